using System.Numerics;

namespace CharacterForge.Motion;

/// <summary>
/// Clips for the story's cut scenes (timeline-played, not in any state machine): a morning stretch, the queasy
/// hand at the mouth (the face going pale, through <c>Complexion.pale</c>), the hurry to the bathroom,
/// counting on the fingers, the wide-eyed surprise and a goodbye kiss. The one-shots end on their held pose,
/// since a timeline clip keeps its last frame until the next.
/// </summary>
public static class StoryClips
{
    /// <summary>The hurry's pace (m/s): a timeline moving the character should cover about this.</summary>
    public const float HurrySpeed = 2.4f;

    private static Vector3 X(float v) => new(v, 0, 0);
    private static Vector3 V(float x, float y, float z) => new(x, y, z);
    private static readonly Vector3 Zero = Vector3.Zero;

    // The right hand pressed to the mouth, the left on the tummy.
    private static readonly Vector3 MouthUpper = V(-70, 0, -30), MouthLower = X(-118);
    private static readonly Vector3 TummyUpper = V(-24, 0, 12), TummyLower = X(-64);

    public static IEnumerable<Clip> All()
    {
        yield return Stretch();
        yield return Queasy();
        yield return Hurry();
        yield return Reach();
        yield return CountFingers();
        yield return Surprise();
        yield return Kiss();
    }

    /// <summary>Both arms up over the head with a lean back and a rise onto the toes, then down again.</summary>
    public static Clip Stretch()
    {
        var c = new Clip("Stretch", 3f, loop: false);
        foreach (var (side, s) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            c.Keys(side + "UpperArm", (0, V(0, 0, s * 7)), (0.7f, V(-12, 0, s * 165)), (1.3f, V(-8, 0, s * 172)), (1.9f, V(-12, 0, s * 165)), (2.6f, V(0, 0, s * 12)), (3f, V(0, 0, s * 7)));
            c.Keys(side + "LowerArm", (0, X(-12)), (0.7f, X(-18)), (1.3f, X(-6)), (1.9f, X(-18)), (2.6f, X(-14)), (3f, X(-12)));
            c.Keys(side + "Foot", (0, Zero), (0.7f, X(22)), (1.9f, X(22)), (2.5f, Zero), (3f, Zero));
        }
        c.Keys("Spine", (0, Zero), (0.7f, X(-9)), (1.3f, V(-11, 0, 4)), (1.9f, V(-9, 0, -4)), (2.6f, Zero), (3f, Zero));
        c.Keys("Head", (0, Zero), (0.7f, X(-16)), (1.9f, X(-16)), (2.6f, Zero), (3f, Zero));
        c.PosKeys("Body", (0, Zero), (0.7f, V(0, 0.035f, 0)), (1.9f, V(0, 0.035f, 0)), (2.5f, Zero), (3f, Zero));
        return c;
    }

    /// <summary>A wave of nausea: the hand flies to the mouth, the other to the tummy, and she folds a little.</summary>
    public static Clip Queasy()
    {
        var c = new Clip("Queasy", 1.6f, loop: false);
        c.Keys("RightUpperArm", (0, V(0, 0, 7)), (0.35f, MouthUpper), (1.6f, MouthUpper));
        c.Keys("RightLowerArm", (0, X(-12)), (0.35f, MouthLower), (1.6f, MouthLower));
        c.Keys("LeftUpperArm", (0, V(0, 0, -7)), (0.5f, TummyUpper), (1.6f, TummyUpper));
        c.Keys("LeftLowerArm", (0, X(-12)), (0.5f, TummyLower), (1.6f, TummyLower));
        c.Keys("Spine", (0, Zero), (0.4f, X(14)), (0.9f, X(10)), (1.6f, X(13)));
        c.Keys("Chest", (0, Zero), (0.4f, X(6)), (1.6f, X(6)));
        c.Keys("Head", (0, Zero), (0.4f, V(14, 0, 0)), (0.9f, V(10, 8, 0)), (1.3f, V(12, -6, 0)), (1.6f, V(12, 0, 0)));
        foreach (var side in new[] { "Left", "Right" })
        {
            c.Keys(side + "UpperLeg", (0, Zero), (0.4f, X(-10)), (1.6f, X(-10)));
            c.Keys(side + "LowerLeg", (0, Zero), (0.4f, X(18)), (1.6f, X(18)));
            c.Keys(side + "Foot", (0, Zero), (0.4f, X(-8)), (1.6f, X(-8)));
        }
        c.PosKeys("Body", (0, Zero), (0.4f, V(0, -0.035f, 0)), (1.6f, V(0, -0.035f, 0)));
        c.Float("Complexion", "pale", (0, 0), (0.35f, 1), (1.6f, 1));
        return c;
    }

    /// <summary>A quick, bent-forward walk with the hand still at the mouth.</summary>
    public static Clip Hurry()
    {
        var c = HumanClips.Gait("Hurry", 0.52f, HurrySpeed, duty: 0.46f, lift: 0.11f, arms: 26f, lean: 12f, width: 0f,
            body: p => -0.05f - 0.025f * MathF.Cos(MathF.Tau * 2f * p));
        c.Rot("RightUpperArm", _ => MouthUpper, 1);
        c.Rot("RightLowerArm", _ => MouthLower, 1);
        c.Rot("Head", p => V(8f, 3f * MathF.Cos(MathF.Tau * p), 0));
        c.Float("Complexion", "pale", (0, 1), (c.Length, 1));
        return c;
    }

    /// <summary>Bending at the knees to reach into a low cupboard in front, and half up again with what was there.</summary>
    public static Clip Reach()
    {
        var c = new Clip("Reach", 1.1f, loop: false);
        c.Keys("Spine", (0, Zero), (0.4f, X(30)), (0.8f, X(30)), (1.1f, X(12)));
        c.Keys("Chest", (0, Zero), (0.4f, X(10)), (0.8f, X(10)), (1.1f, X(4)));
        c.Keys("Head", (0, Zero), (0.4f, X(12)), (1.1f, X(14)));
        c.Keys("RightUpperArm", (0, V(0, 0, 7)), (0.4f, V(-42, 0, 4)), (0.8f, V(-40, 0, 4)), (1.1f, V(-30, 0, -8)));
        c.Keys("RightLowerArm", (0, X(-12)), (0.4f, X(-10)), (0.8f, X(-20)), (1.1f, X(-80)));
        c.Keys("LeftUpperArm", (0, V(0, 0, -7)), (0.4f, V(-10, 0, -14)), (1.1f, V(-8, 0, -10)));
        foreach (var side in new[] { "Left", "Right" })
        {
            c.Keys(side + "UpperLeg", (0, Zero), (0.4f, X(-34)), (0.8f, X(-34)), (1.1f, X(-10)));
            c.Keys(side + "LowerLeg", (0, Zero), (0.4f, X(58)), (0.8f, X(58)), (1.1f, X(18)));
            c.Keys(side + "Foot", (0, Zero), (0.4f, X(-24)), (0.8f, X(-24)), (1.1f, X(-8)));
        }
        c.PosKeys("Body", (0, Zero), (0.4f, V(0, -0.1f, -0.06f)), (0.8f, V(0, -0.1f, -0.06f)), (1.1f, V(0, -0.03f, 0)));
        c.Float("Complexion", "pale", (0, 1), (1.1f, 0.7f));
        return c;
    }

    /// <summary>The left hand held up in front, the right forefinger ticking off its fingers one by one, head bent over them.</summary>
    public static Clip CountFingers()
    {
        var c = new Clip("CountFingers", 3.2f, loop: false);
        var upL = V(-34, 0, 10);
        var upR = V(-36, 0, -12);
        c.Keys("LeftUpperArm", (0, V(0, 0, -7)), (0.4f, upL), (3.2f, upL));
        c.Keys("LeftLowerArm", (0, X(-12)), (0.4f, X(-96)), (3.2f, X(-96)));
        c.Keys("LeftHand", (0, Zero), (0.4f, V(0, 0, 70)), (3.2f, V(0, 0, 70)));
        c.Keys("RightUpperArm", (0, V(0, 0, 7)), (0.5f, upR), (3.2f, upR));
        // Four taps, each on the next finger (the hand turns a little further each time).
        var taps = new List<(float, Vector3)> { (0, X(-12)), (0.5f, X(-92)) };
        var turns = new List<(float, Vector3)> { (0, Zero), (0.5f, Zero) };
        for (int i = 0; i < 4; i++)
        {
            float t = 0.8f + i * 0.55f;
            taps.Add((t, X(-100)));
            taps.Add((t + 0.25f, X(-88)));
            turns.Add((t, V(0, -18 + i * 12, 0)));
        }
        taps.Add((3.2f, X(-92)));
        turns.Add((3.2f, V(0, 18, 0)));
        c.Keys("RightLowerArm", taps.ToArray());
        c.Keys("RightHand", turns.ToArray());
        c.Keys("Head", (0, Zero), (0.4f, V(24, 0, 0)), (1.4f, V(24, -4, 4)), (2.4f, V(24, 4, -4)), (3.2f, V(22, 0, 0)));
        c.Keys("Spine", (0, Zero), (0.4f, X(5)), (3.2f, X(5)));
        // The colour comes back as the count adds up.
        c.Float("Complexion", "pale", (0, 0.7f), (3.2f, 0.2f));
        return c;
    }

    /// <summary>The penny drops: a start, the hands to the cheeks, and the eyes open wide and stay so.</summary>
    public static Clip Surprise()
    {
        var c = new Clip("Surprise", 1.5f, loop: false);
        foreach (var (side, s) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            c.Keys(side + "UpperArm", (0, V(0, 0, s * 7)), (0.25f, V(-52, 0, s * 14)), (1.5f, V(-50, 0, s * 12)));
            c.Keys(side + "LowerArm", (0, X(-12)), (0.25f, X(-138)), (1.5f, X(-136)));
        }
        c.Keys("Spine", (0, Zero), (0.2f, X(-8)), (1.5f, X(-6)));
        c.Keys("Head", (0, Zero), (0.2f, X(-10)), (0.6f, X(-6)), (1.5f, X(-7)));
        c.PosKeys("Body", (0, Zero), (0.12f, V(0, 0.04f, 0)), (0.3f, Zero), (1.5f, Zero));
        c.Float("EyeBlink", "wide", (0, 0), (0.2f, 1), (1.5f, 1));
        c.Float("Complexion", "pale", (0, 0.2f), (0.3f, 0), (1.5f, 0));
        return c;
    }

    /// <summary>Leaning in for a goodbye kiss, a hand on her shoulder, and back.</summary>
    public static Clip Kiss()
    {
        var c = new Clip("Kiss", 2.4f, loop: false);
        c.Keys("Spine", (0, Zero), (0.6f, X(20)), (1.6f, X(20)), (2.4f, Zero));
        c.Keys("Chest", (0, Zero), (0.6f, X(8)), (1.6f, X(8)), (2.4f, Zero));
        c.Keys("Head", (0, Zero), (0.6f, V(12, 0, 14)), (1.6f, V(12, 0, 14)), (2.4f, Zero));
        c.Keys("RightUpperArm", (0, V(0, 0, 7)), (0.6f, V(-58, 0, -4)), (1.6f, V(-58, 0, -4)), (2.4f, V(0, 0, 7)));
        c.Keys("RightLowerArm", (0, X(-12)), (0.6f, X(-34)), (1.6f, X(-34)), (2.4f, X(-12)));
        c.Keys("LeftUpperLeg", (0, Zero), (0.6f, X(-14)), (1.6f, X(-14)), (2.4f, Zero));
        c.Keys("LeftLowerLeg", (0, Zero), (0.6f, X(14)), (1.6f, X(14)), (2.4f, Zero));
        c.PosKeys("Body", (0, Zero), (0.6f, V(0, -0.03f, -0.04f)), (1.6f, V(0, -0.03f, -0.04f)), (2.4f, Zero));
        return c;
    }
}
