using System.Numerics;
using CharacterForge.Yaml;
using Engine.Mathematics;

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
            // Eyes, brows and blush lie on the head ball and turn with its surface, so side-on the far ones
            // stay behind the outline instead of standing out in front of the face.
            var eye = OnHead(head, side + "EyeBall", "Sphere", centre, headRadius, new(x * 0.062f, 0.002f, 0.147f), -0.0045f * k,
                new Vector3(0.052f, 0.062f, 0.014f) * k, Ink, 0f);
            // The highlight sits in the eye's space, so it blinks with it.
            Parts.Sphere(eye, "Highlight", new(x * -0.18f + 0.06f, 0.22f, 0.3f), new Vector3(0.36f, 0.3f, 0.5f), "#FFFFFF");
            OnHead(head, side + "Brow", "Capsule", centre, headRadius, new(x * 0.07f, 0.062f, 0.146f), -0.0005f * k,
                new Vector3(0.012f, 0.024f, 0.005f) * k, browColor, 90f + x * 10f);
            if (look.Blush)
                OnHead(head, side + "Blush", "Sphere", centre, headRadius, new(x * 0.097f, -0.04f, 0.131f), -0.002f * k,
                    new Vector3(0.048f, 0.026f, 0.008f) * k, "#F4A3A3", 0f);
            if (x < 0) left = eye; else right = eye;
        }
        Parts.Sphere(head, "Nose", P(0, -0.022f, 0.163f), new Vector3(0.034f, 0.03f, 0.03f) * k, Parts.Shade(look.Skin, 0.94f));
        Parts.Part(head, "Mouth", "Capsule", P(0, -0.07f, 0.151f), new Vector3(0.014f, 0.024f, 0.012f) * k, "#A4505C", new(0, 0, 90));
        Parts.Sphere(head, "Lip", P(0, -0.079f, 0.148f), new Vector3(0.026f, 0.012f, 0.012f) * k, "#C86A72");

        string fh = look.FacialHairColor ?? look.HairColor;
        switch (look.Face)
        {
            case FacialHair.Stubble:
                Stubble(head, centre, headRadius, k, Parts.Mix(look.Skin, fh, 0.17f));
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

    /// <summary>
    /// A part centred where <paramref name="dir"/> (from the head centre) meets the head ball, pushed out by
    /// <paramref name="lift"/>, its local Z along the surface normal and turned by <paramref name="roll"/> about it.
    /// </summary>
    public static Node OnHead(Node head, string name, string primitive, Vector3 centre, float radius, Vector3 dir, float lift,
        Vector3 size, string color, float roll)
    {
        var n = Vector3.Normalize(dir);
        var q = Quat.LookRotation(n, Vector3.UnitY) * Quat.AngleAxis(roll, Vector3.UnitZ);
        return Parts.Part(head, name, primitive, centre + n * (radius + lift), size, color, Parts.Round(Quat.ToEuler(q)));
    }

    // Shadow over the chin and along the jaw, below the mouth: thin caps that follow the head ball. A shell
    // round the lower head would stand out of the outline and read as a collar.
    private static void Stubble(Node head, Vector3 centre, float r, float k, string color)
    {
        var patches = new (string Name, Vector3 Dir, float HalfAngle)[]
        {
            ("Stubble", new(0f, -0.866f, 0.5f), 28f),
            ("StubbleL", new(-0.6f, -0.7f, 0.39f), 24f),
            ("StubbleR", new(0.6f, -0.7f, 0.39f), 24f),
        };
        foreach (var (name, dir, half) in patches)
        {
            var n = Vector3.Normalize(dir);
            var patch = Parts.Part(head, name, "None", centre, Vector3.One, color,
                Parts.Round(Quat.ToEuler(Quat.FromToRotation(Vector3.UnitY, n))));
            Parts.Lathe(patch, Parts.CapOutline(r + 0.002f * k, half));
        }
    }

    private static void Moustache(Node head, Func<float, float, float, Vector3> p, string color, float size)
    {
        foreach (var x in new[] { -1f, 1f })
            Parts.Part(head, x < 0 ? "MoustacheL" : "MoustacheR", "Capsule", p(x * 0.028f * size, -0.05f, 0.158f),
                new Vector3(0.026f * size, 0.034f * size, 0.02f) * 1f, color, new(0, 0, x * 68f));
    }
}
