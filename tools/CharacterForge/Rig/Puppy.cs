/*
 * Builds the puppy as a tree of nodes in which the joints are empty nodes and the visible shapes
 * hang under them. The body hangs from the root, the neck, tail and four legs hang from the body,
 * and the head with its ears hangs from the neck, so turning one joint carries everything below
 * it. Build adds the joints and their shapes from the body outwards, then puts the animator and
 * the blink component on the root once the eyes they need exist.
 */
using System.Numerics;
using CharacterForge.Yaml;

namespace CharacterForge.Rig;

/// <summary>Biscuit: a four-legged rig (body, neck, head, ears, tail, four legs) of fluffy golden spheres.</summary>
public static class Puppy
{
    /// <summary>
    /// These strings equal the names Build gives its joint nodes, so a joint renamed in one place
    /// must be renamed in the other. BoneTag is left out although it is a node of its own.
    /// </summary>
    public static readonly string[] BoneNames =
    {
        "Body", "Neck", "Head", "LeftEar", "RightEar", "Tail", "FrontLeftLeg", "FrontRightLeg", "BackLeftLeg", "BackRightLeg",
    };

    public const string Gold = "#E8B86D", Cream = "#F6D9A0", Dark = "#C98F4A", Collar = "#D8433A", Tag = "#F5C542";

    public static Node Build(string name, string controller)
    {
        var root = new Node(name);
        var body = root.Add("Body", new(0, 0.31f, 0));
        Parts.Part(body, "Torso", "Sphere", new(0, 0, 0), new(0.3f, 0.27f, 0.46f), Gold, shadow: true);
        Parts.Sphere(body, "ChestFluff", new(0, -0.02f, 0.17f), new Vector3(0.25f, 0.25f, 0.2f), Cream);
        Parts.Sphere(body, "BellyFluff", new(0, -0.07f, 0.0f), new Vector3(0.22f, 0.14f, 0.32f), Cream);
        Parts.Sphere(body, "Rump", new(0, 0.01f, -0.15f), new Vector3(0.29f, 0.27f, 0.25f), Gold);
        for (int i = 0; i < 5; i++)
        {
            // The angle starts at -90 degrees and grows by 36 per tuft, ending at 54, so x goes
            // from -0.11 to about 0.089 while z climbs evenly from -0.12 to 0.12.
            float a = i / 5f * MathF.PI - MathF.PI * 0.5f;
            Parts.Sphere(body, $"Tuft{i}", new(MathF.Sin(a) * 0.11f, 0.1f + MathF.Cos(a) * 0.03f, -0.12f + i * 0.06f), new Vector3(0.11f), i % 2 == 0 ? Gold : Parts.Mix(Gold, Cream, 0.4f));
        }

        var neck = body.Add("Neck", new(0, 0.08f, 0.19f));
        Parts.Sphere(neck, "NeckFluff", new(0, 0.02f, 0.02f), new Vector3(0.17f, 0.18f, 0.16f), Cream);
        Parts.Part(neck, "CollarBand", "Torus", new(0, 0.0f, 0.02f), new(0.235f, 0.3f, 0.225f), Collar, new(-25, 0, 0));
        var tag = neck.Add("BoneTag", new(0, -0.065f, 0.13f));
        Parts.Part(tag, "TagBar", "Capsule", Vector3.Zero, new(0.018f, 0.028f, 0.012f), Tag, new(0, 0, 90));
        foreach (var x in new[] { -1f, 1f })
            foreach (var y in new[] { -1f, 1f })
                Parts.Sphere(tag, $"TagKnob{(x < 0 ? "L" : "R")}{(y < 0 ? "D" : "U")}", new(x * 0.028f, y * 0.009f, 0), new Vector3(0.02f, 0.02f, 0.012f), Tag);

        var head = neck.Add("Head", new(0, 0.1f, 0.07f));
        Parts.Sphere(head, "HeadBall", Vector3.Zero, new Vector3(0.25f, 0.23f, 0.24f), Gold);
        Parts.Sphere(head, "Muzzle", new(0, -0.045f, 0.1f), new Vector3(0.14f, 0.1f, 0.13f), Cream);
        Parts.Sphere(head, "Nose", new(0, -0.025f, 0.165f), new Vector3(0.05f, 0.035f, 0.035f), "#2B2233");
        Parts.Sphere(head, "Tongue", new(0, -0.085f, 0.135f), new Vector3(0.04f, 0.015f, 0.04f), "#F28C9C");
        Node? leftEye = null, rightEye = null;
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var eye = Parts.Sphere(head, side + "EyeBall", new(x * 0.055f, 0.025f, 0.1f), new Vector3(0.042f, 0.046f, 0.03f), "#2B2233");
            // The highlight is a child of the scaled eye, so its numbers are shares of the eye's
            // size: 0.36 of 0.042 makes it about 0.015 wide.
            Parts.Sphere(eye, "Highlight", new(0.1f, 0.22f, 0.4f), new Vector3(0.36f, 0.3f, 0.3f), "#FFFFFF");
            Parts.Sphere(head, side + "Brow", new(x * 0.055f, 0.07f, 0.095f), new Vector3(0.05f, 0.025f, 0.03f), Parts.Mix(Gold, Cream, 0.5f));
            if (x < 0) leftEye = eye; else rightEye = eye;
            // The ear node sits at the joint and the flap hangs 0.07 below it, so turning the node
            // swings the flap from its upper end.
            var ear = head.Add(side + "Ear", new(x * 0.1f, 0.07f, -0.01f));
            Parts.Part(ear, "Flap", "Sphere", new(x * 0.02f, -0.07f, 0), new(0.06f, 0.15f, 0.1f), Dark, new(0, 0, x * -14f));
        }

        var tail = body.Add("Tail", new(0, 0.09f, -0.25f));
        Parts.Stick(tail, "TailBase", Vector3.Zero, new(0, 0.09f, -0.07f), 0.06f, Gold);
        Parts.Sphere(tail, "TailTip", new(0, 0.14f, -0.1f), new Vector3(0.085f, 0.11f, 0.085f), Cream);

        // Body at 0.31, leg joint 0.07 lower and paw centre another 0.2 lower put the paw at 0.04;
        // with half its height being 0.035, it ends just above the floor.
        foreach (var (legName, x, z, back) in new[]
                 {
                     ("FrontLeftLeg", -0.085f, 0.14f, false), ("FrontRightLeg", 0.085f, 0.14f, false),
                     ("BackLeftLeg", -0.09f, -0.15f, true), ("BackRightLeg", 0.09f, -0.15f, true),
                 })
        {
            var leg = body.Add(legName, new(x, -0.07f, z));
            if (back) Parts.Sphere(leg, "Haunch", new(0, -0.01f, 0), new Vector3(0.12f, 0.16f, 0.17f), Gold);
            Parts.Stick(leg, "LegPart", new(0, -0.02f, 0), new(0, -0.18f, 0), 0.08f, Gold);
            Parts.Sphere(leg, "Paw", new(0, -0.2f, 0.02f), new Vector3(0.095f, 0.07f, 0.12f), Cream);
        }

        root.Component("Animator").Set("controller", Y.Asset(controller));
        // The paths can be read here because Part has already attached both eyes to the tree. The
        // loop runs once for each sign of x, so neither eye is null.
        root.Component("EyeBlink").Set("leftEye", Y.Ref(leftEye!.PathFromRoot)).Set("rightEye", Y.Ref(rightEye!.PathFromRoot)).Set("interval", "2.8");
        return root;
    }
}
