using System.Numerics;
using CharacterForge.Yaml;

namespace CharacterForge.Rig;

/// <summary>
/// The humanoid rig: bone objects named as the animator's humanoid lookup expects, with identity rest
/// rotations (so clip angles read the same on every character), under a "Body" object that clips may shift
/// (bobbing, sitting) without knowing the character's size.
/// </summary>
public sealed class Humanoid
{
    public static readonly string[] BoneNames =
    {
        "Hips", "Spine", "Chest", "Neck", "Head",
        "LeftShoulder", "LeftUpperArm", "LeftLowerArm", "LeftHand",
        "RightShoulder", "RightUpperArm", "RightLowerArm", "RightHand",
        "LeftUpperLeg", "LeftLowerLeg", "LeftFoot",
        "RightUpperLeg", "RightLowerLeg", "RightFoot",
    };

    public Humanoid(string name, Build b)
    {
        B = b;
        float s = b.Height / 1.65f;
        Scale = s;
        float r = b.HeadRadius;
        float headCentre = b.Height - r;
        HeadCentre = new Vector3(0, 0.85f * r, 0);
        float headBone = headCentre - HeadCentre.Y;
        float neck = headBone - 0.05f * s;
        float chest = neck - 0.17f * s;
        float spine = chest - 0.14f * s;
        float hips = spine - 0.12f * s;
        float hipJoint = hips - 0.04f * s;
        Ankle = 0.075f * s;
        float leg = hipJoint - Ankle;
        Thigh = leg * 0.51f;
        Shin = leg - Thigh;
        UpperArm = 0.25f * s;
        LowerArm = 0.22f * s;
        HipHeight = hips;
        ShoulderY = 0.13f * s;

        Root = new Node(name);
        Body = Root.Add("Body");
        Hips = Body.Add("Hips", new(0, hips, 0));
        Spine = Hips.Add("Spine", new(0, spine - hips, 0));
        Chest = Spine.Add("Chest", new(0, chest - spine, 0));
        Neck = Chest.Add("Neck", new(0, neck - chest, 0));
        Head = Neck.Add("Head", new(0, headBone - neck, 0));
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var shoulder = Chest.Add(side + "Shoulder", new(x * 0.07f * s, ShoulderY, 0));
            var upper = shoulder.Add(side + "UpperArm", new(x * (b.Shoulders - 0.07f * s), 0, 0));
            var lower = upper.Add(side + "LowerArm", new(0, -UpperArm, 0));
            lower.Add(side + "Hand", new(0, -LowerArm, 0));
            var thigh = Hips.Add(side + "UpperLeg", new(x * b.Hips, hipJoint - hips, 0));
            var shin = thigh.Add(side + "LowerLeg", new(0, -Thigh, 0));
            shin.Add(side + "Foot", new(0, -Shin, 0));
        }
    }

    public Build B { get; }
    public float Scale { get; }
    public Node Root { get; }
    public Node Body { get; }
    public Node Hips { get; }
    public Node Spine { get; }
    public Node Chest { get; }
    public Node Neck { get; }
    public Node Head { get; }
    /// <summary>Centre of the head sphere in the Head bone's space.</summary>
    public Vector3 HeadCentre { get; }
    public float Thigh { get; }
    public float Shin { get; }
    public float Ankle { get; }
    public float UpperArm { get; }
    public float LowerArm { get; }
    public float HipHeight { get; }
    public float ShoulderY { get; }
    public float Limb => B.Limbs * Scale;

    /// <summary>The dressed trunk of the outfit being built, for pieces laid on it.</summary>
    public Trunk Trunk { get; set; } = new();

    /// <summary>Where a bone sits at rest in the Body object's space.</summary>
    public Vector3 At(Node bone)
    {
        var p = Vector3.Zero;
        for (var n = bone; n is not null && n != Body; n = n.Parent) p += n.Position;
        return p;
    }

    public Node Bone(string name) => Root.Find(name) ?? throw new KeyOutOfRange(name);

    /// <summary>The bone of a side ("Left"/"Right") and part ("UpperArm").</summary>
    public Node Side(string side, string part) => Bone(side + part);

    /// <summary>The always-there skin parts: neck, head sphere, ears and hands.</summary>
    public void BuildBase(Look look)
    {
        float r = B.HeadRadius;
        float l = Limb;
        Parts.Part(Neck, "NeckPart", "Capsule", new(0, 0.03f * Scale, 0), new(0.1f * l, 0.06f * Scale, 0.1f * l), look.Skin);
        Parts.Sphere(Head, "HeadBall", HeadCentre, 2f * r, look.Skin);
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            // Close enough to the head that hair falling past it hides it instead of a pale dot poking through.
            Parts.Sphere(Head, side + "Ear", HeadCentre + new Vector3(x * 0.975f * r, -0.01f * r / 0.17f, -0.005f), new Vector3(0.04f, 0.065f, 0.04f) * (r / 0.17f), Parts.Shade(look.Skin, 0.96f));
            var hand = Side(side, "Hand");
            Parts.Sphere(hand, side + "Palm", new(0, -0.045f * Scale, 0.005f), new Vector3(0.08f, 0.095f, 0.07f) * l, look.Skin);
            Parts.Sphere(hand, side + "Thumb", new(-x * 0.03f * l, -0.03f * Scale, 0.03f * l), new Vector3(0.032f, 0.045f, 0.032f) * l, look.Skin);
        }
    }

    public sealed class KeyOutOfRange(string name) : Exception($"no bone '{name}'");
}
