using System.Numerics;
using CharacterForge.Yaml;

namespace CharacterForge.Rig;

/// <summary>Eyes with highlights, brows, nose, mouth, blush and facial hair on the Head bone.</summary>
public static class Face
{
    public const string Ink = "#2B2233";

    /// <summary>Builds the face; returns the two eye objects (the blink squashes them).</summary>
    public static (Node Left, Node Right) Build(Humanoid h, Look look, float headRadius, Vector3 centre, Node? head = null)
    {
        head ??= h.Head;
        float k = headRadius / 0.17f;
        Vector3 P(float x, float y, float z) => centre + new Vector3(x, y, z) * k;
        string browColor = look.Hair is HairStyle.Bald or HairStyle.None ? Parts.Shade(look.FacialHairColor ?? look.HairColor, 0.9f) : Parts.Shade(look.HairColor, 0.85f);
        Node left = null!, right = null!;
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var eye = Parts.Sphere(head, side + "EyeBall", P(x * 0.062f, 0.002f, 0.147f), new Vector3(0.048f, 0.058f, 0.036f) * k, Ink);
            // The highlight sits in the eye's space, so it blinks with it.
            Parts.Sphere(eye, "Highlight", new(x * -0.18f + 0.06f, 0.22f, 0.4f), new Vector3(0.36f, 0.3f, 0.3f), "#FFFFFF");
            Parts.Part(head, side + "Brow", "Capsule", P(x * 0.064f, 0.06f, 0.148f), new Vector3(0.012f, 0.028f, 0.01f) * k, browColor,
                new(0, x * -12f, 90f + x * 10f));
            if (look.Blush)
                Parts.Part(head, side + "Blush", "Sphere", P(x * 0.097f, -0.04f, 0.131f), new Vector3(0.048f, 0.026f, 0.014f) * k, "#F4A3A3", new(0, x * -36f, 0));
            if (x < 0) left = eye; else right = eye;
        }
        Parts.Sphere(head, "Nose", P(0, -0.022f, 0.163f), new Vector3(0.034f, 0.03f, 0.03f) * k, Parts.Shade(look.Skin, 0.94f));
        Parts.Part(head, "Mouth", "Capsule", P(0, -0.07f, 0.151f), new Vector3(0.014f, 0.024f, 0.012f) * k, "#A4505C", new(0, 0, 90));
        Parts.Sphere(head, "Lip", P(0, -0.079f, 0.148f), new Vector3(0.026f, 0.012f, 0.012f) * k, "#C86A72");

        string fh = look.FacialHairColor ?? look.HairColor;
        switch (look.Face)
        {
            case FacialHair.Stubble:
                Parts.Sphere(head, "Stubble", P(0, -0.105f, 0.0f), new Vector3(0.33f, 0.15f, 0.3f) * k, Parts.Mix(look.Skin, fh, 0.16f));
                break;
            case FacialHair.Beard:
                Parts.Sphere(head, "Beard", P(0, -0.125f, 0.03f), new Vector3(0.27f, 0.15f, 0.22f) * k, fh);
                Moustache(head, P, fh, 1f);
                break;
            case FacialHair.Moustache:
                Moustache(head, P, fh, 1f);
                break;
            case FacialHair.BigMoustache:
                Moustache(head, P, fh, 1.5f);
                break;
        }
        return (left, right);
    }

    private static void Moustache(Node head, Func<float, float, float, Vector3> p, string color, float size)
    {
        foreach (var x in new[] { -1f, 1f })
            Parts.Part(head, x < 0 ? "MoustacheL" : "MoustacheR", "Capsule", p(x * 0.028f * size, -0.05f, 0.158f),
                new Vector3(0.026f * size, 0.034f * size, 0.02f) * 1f, color, new(0, 0, x * 68f));
    }
}
