using System.Numerics;

namespace CharacterForge.Motion;

/// <summary>
/// The humanoid clip library. Angles are degrees about the bones' rest axes (all bones rest unrotated): on
/// arms and legs a negative X swings forward, a positive X on the lower leg bends the knee and a negative X
/// on the lower arm bends the elbow; +X on the spine or head leans forward; +Y turns to the right; on the
/// left arm -Z lifts it out to the side, on the right arm +Z. "Body" above the hips carries bobbing and sitting.
/// </summary>
public static class HumanClips
{
    /// <summary>Walking pace and running pace of the third-person controller (m/s): the clips cover these per second.</summary>
    public const float WalkSpeed = 1.5f, RunSpeed = 3.5f;

    public const float WalkCycle = 0.62f, RunCycle = 0.6f;

    /// <summary>The pace the heavy late-pregnancy walk is made for (its state plays at "Speed" over this).</summary>
    public const float PregnantWalkSpeed = WalkSpeed * 0.8f;

    private static readonly float Tau = MathF.Tau;
    private static float Cos(float p) => MathF.Cos(Tau * p);
    private static float Sin(float p) => MathF.Sin(Tau * p);
    private static Vector3 X(float v) => new(v, 0, 0);
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A periodic bell around <paramref name="centre"/> (phase units), width <paramref name="w"/>.</summary>
    private static float Bump(float p, float centre, float w)
    {
        float d = p - centre;
        d -= MathF.Round(d);
        return MathF.Exp(-(d / w) * (d / w));
    }

    public static IEnumerable<Clip> All()
    {
        yield return Idle();
        yield return Walk();
        yield return WalkPregnant();
        yield return Run();
        yield return Happy();
        yield return Cheer();
        yield return Throw();
        yield return Kick();
        yield return Punch();
        yield return Block();
        yield return Talk();
        yield return Sit();
        yield return Pose();
        yield return Trumpet();
        yield return Clap();
        yield return Lose();
    }

    public static Clip Idle()
    {
        var c = new Clip("Idle", 4f, loop: true);
        c.Rot("Chest", p => V(-1.5f * Sin(p), 0, 0));
        c.Rot("Spine", p => V(1f + 0.6f * Sin(p), 0, 0.8f * Sin(p * 0.5f + 0.1f)));
        c.Rot("Hips", p => V(0, 0, 1.2f * Sin(p * 0.5f)), 8);
        c.Rot("LeftUpperLeg", p => V(0, 0, -1.2f * Sin(p * 0.5f)), 8);
        c.Rot("RightUpperLeg", p => V(0, 0, -1.2f * Sin(p * 0.5f)), 8);
        c.Rot("Neck", p => V(1.5f, 0, 0));
        c.Rot("Head", p => V(1.5f * Sin(p * 2f), 6f * Sin(p * 0.5f), 2f * Sin(p)), 12);
        c.Rot("LeftShoulder", p => V(0, 0, 1.2f * Sin(p)));
        c.Rot("RightShoulder", p => V(0, 0, -1.2f * Sin(p)));
        c.Rot("LeftUpperArm", p => V(3f, 0, -7f - 1.2f * Sin(p)));
        c.Rot("RightUpperArm", p => V(3f, 0, 7f + 1.2f * Sin(p)));
        c.Rot("LeftLowerArm", p => V(-12f - 2f * Sin(p), 0, 0));
        c.Rot("RightLowerArm", p => V(-12f - 2f * Sin(p), 0, 0));
        c.Rot("LeftHand", _ => V(0, 0, -4f), 1);
        c.Rot("RightHand", _ => V(0, 0, 4f), 1);
        c.Pos("Body", p => V(0, 0.004f * Sin(p * 2f), 0), 8);
        return c;
    }

    /// <summary>Leg of the reference adult rig (1.65 m): hip joint height, thigh, shin and ankle height.</summary>
    private const float HipJoint = 0.815f, ThighLength = 0.377f, ShinLength = 0.363f, AnkleHeight = 0.075f;

    /// <summary>
    /// One cycle (two steps) covers <see cref="WalkSpeed"/> × <see cref="WalkCycle"/> metres. The legs are solved
    /// so that the planted ankle stays on the ground and slides back at exactly that speed (for the reference
    /// leg), while the hips dip when both feet are down.
    /// </summary>
    public static Clip Walk() => Gait("Walk", WalkCycle, WalkSpeed, duty: 0.6f, lift: 0.07f, arms: 20f, lean: 4f, width: 0f,
        body: p => -0.034f - 0.03f * MathF.Cos(Tau * 2f * p));

    /// <summary>Late in pregnancy: a wider, slower, rolling gait with a backward lean and a hand near the bump.</summary>
    public static Clip WalkPregnant()
    {
        float cycle = WalkCycle * 1.15f;
        var c = Gait("WalkPregnant", cycle, PregnantWalkSpeed, duty: 0.64f, lift: 0.05f, arms: 10f, lean: -4f, width: 5f,
            body: p => -0.03f - 0.025f * MathF.Cos(Tau * 2f * p));
        c.Rot("Hips", p => V(0, 4f * Cos(p), 4.5f * Sin(p)));
        c.Rot("LeftUpperArm", p => V(-24f, 0, 12f), 1);
        c.Rot("LeftLowerArm", p => V(-62f, 0, 0), 1);
        return c;
    }

    /// <summary>One cycle covers <see cref="RunSpeed"/> × <see cref="RunCycle"/> metres, with a flight between steps.</summary>
    public static Clip Run()
    {
        var c = Gait("Run", RunCycle, RunSpeed, duty: 0.3f, lift: 0.2f, arms: 34f, lean: 10f, width: 0f,
            body: p => -0.07f - 0.03f * MathF.Cos(Tau * 2f * (p - 0.15f)));
        foreach (var (side, shift) in new[] { ("Left", 0f), ("Right", 0.5f) })
        {
            float sign = side == "Left" ? 1f : -1f;
            c.Rot(side + "UpperArm", p => V(34f * Cos(p + shift) - 6f, 0, -sign * 9f));
            c.Rot(side + "LowerArm", p => X(-80f - 12f * (1f - Cos(p + shift)) * 0.5f));
        }
        c.Rot("Chest", p => V(3f, -6f * Cos(p), 0));
        c.Rot("Head", p => V(-8f, 4f * Cos(p), 0));
        return c;
    }

    internal static Clip Gait(string name, float cycle, float speed, float duty, float lift, float arms, float lean, float width, Func<float, float> body)
    {
        var c = new Clip(name, cycle, loop: true);
        const int keys = 24;
        float stride = speed * cycle * duty;
        foreach (var (side, shift) in new[] { ("Left", 0f), ("Right", 0.5f) })
        {
            float sign = side == "Left" ? 1f : -1f;
            // The left heel strikes at phase 0, the right at 0.5.
            c.Rot(side + "UpperLeg", p => V(Leg(p, shift, duty, stride, lift, body).Thigh, 0, -sign * width), keys);
            c.Rot(side + "LowerLeg", p => X(Leg(p, shift, duty, stride, lift, body).Knee), keys);
            c.Rot(side + "Foot", p => X(Leg(p, shift, duty, stride, lift, body).Foot), keys);
            // Arms swing against the legs: the left arm is back while the left foot is in front.
            c.Rot(side + "UpperArm", p => V(arms * Cos(p + shift) + 2f, 0, -sign * 7f));
            c.Rot(side + "LowerArm", p => X(-15f - 10f * (1f - Cos(p + shift)) * 0.5f));
        }
        c.Rot("Hips", p => V(0, 5f * Cos(p), 2f * Sin(p)));
        c.Rot("Spine", p => V(lean, -4f * Cos(p), -1f * Sin(p)));
        c.Rot("Chest", p => V(0, -4f * Cos(p), 0));
        c.Rot("Head", p => V(-1f, 3f * Cos(p), 0));
        c.Pos("Body", p => V(0, body(p), 0), keys);
        return c;
    }

    /// <summary>
    /// The angles of one leg at a phase: the ankle's place relative to the hip (planted and sweeping back evenly
    /// while down, lifted and carried forward in the swing), reached by two-bone IK in the side plane.
    /// </summary>
    private static (float Thigh, float Knee, float Foot) Leg(float p, float shift, float duty, float stride, float lift, Func<float, float> body)
    {
        float q = p + shift;
        q -= MathF.Floor(q);
        float z, y = AnkleHeight;
        bool planted = q < duty;
        if (planted) z = stride * 0.5f - stride * (q / duty);
        else
        {
            float s = (q - duty) / (1f - duty);
            z = -stride * 0.5f + stride * s * s * (3f - 2f * s);
            y += lift * MathF.Sin(MathF.PI * s);
        }
        float hipY = HipJoint + body(p);
        float dz = z, dy = y - hipY;
        float dist = Math.Clamp(MathF.Sqrt(dz * dz + dy * dy), 0.2f, ThighLength + ShinLength - 1e-4f);
        float interior = MathF.Acos(Math.Clamp((ThighLength * ThighLength + ShinLength * ShinLength - dist * dist) / (2f * ThighLength * ShinLength), -1f, 1f));
        float knee = MathF.PI - interior;
        float towards = MathF.Atan2(-dz, -dy);
        float alpha = MathF.Acos(Math.Clamp((ThighLength * ThighLength + dist * dist - ShinLength * ShinLength) / (2f * ThighLength * dist), -1f, 1f));
        float thigh = towards - alpha;
        float deg = 180f / MathF.PI;
        // Flat on the ground while planted, rolling onto the toes at push-off, toes up to land.
        float foot = -(thigh + knee) * deg;
        if (planted) foot += 18f * MathF.Max(0f, (q / duty - 0.7f) / 0.3f);
        else foot += 12f * MathF.Sin(MathF.PI * MathF.Min(1f, (q - duty) / (1f - duty) * 1.6f)) - 8f * MathF.Max(0f, ((q - duty) / (1f - duty) - 0.75f) / 0.25f);
        return (thigh * deg, knee * deg, foot);
    }

    private static readonly Vector3 Zero = Vector3.Zero;

    public static Clip Happy()
    {
        var c = new Clip("Happy", 2f, loop: false);
        c.PosKeys("Body", (0, Zero), (0.2f, V(0, -0.06f, 0)), (0.4f, V(0, 0.08f, 0)), (0.58f, V(0, -0.04f, 0)), (0.78f, V(0, 0.07f, 0)),
            (0.96f, V(0, -0.03f, 0)), (1.3f, Zero), (2f, Zero));
        foreach (var (side, s) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            c.Keys(side + "UpperLeg", (0, Zero), (0.2f, X(-18)), (0.4f, X(-4)), (0.58f, X(-14)), (0.78f, X(-4)), (0.96f, X(-10)), (1.3f, Zero), (2f, Zero));
            c.Keys(side + "LowerLeg", (0, Zero), (0.2f, X(34)), (0.4f, X(12)), (0.58f, X(28)), (0.78f, X(12)), (0.96f, X(20)), (1.3f, Zero), (2f, Zero));
            c.Keys(side + "Foot", (0, Zero), (0.2f, X(-14)), (0.4f, X(10)), (0.58f, X(-12)), (0.78f, X(10)), (0.96f, X(-8)), (1.3f, Zero), (2f, Zero));
            c.Keys(side + "UpperArm", (0, V(0, 0, s * 7)), (0.2f, V(-10, 0, s * 30)), (0.4f, V(-15, 0, s * 150)), (0.6f, V(-15, 0, s * 140)),
                (0.8f, V(-15, 0, s * 155)), (1.2f, V(-15, 0, s * 145)), (1.6f, V(-5, 0, s * 40)), (2f, V(0, 0, s * 7)));
            c.Keys(side + "LowerArm", (0, X(-12)), (0.4f, X(-20)), (0.8f, X(-10)), (1.2f, X(-25)), (1.6f, X(-20)), (2f, X(-12)));
            c.Keys(side + "Hand", (0, Zero), (0.6f, V(0, s * 20, 0)), (0.9f, V(0, s * -20, 0)), (1.2f, V(0, s * 20, 0)), (2f, Zero));
        }
        c.Keys("Spine", (0, Zero), (0.2f, X(8)), (0.4f, X(-6)), (1.2f, X(-4)), (2f, Zero));
        c.Keys("Head", (0, Zero), (0.4f, V(-12, 0, 0)), (0.8f, V(-10, 0, 8)), (1.2f, V(-10, 0, -8)), (1.6f, V(-4, 0, 0)), (2f, Zero));
        return c;
    }

    public static Clip Cheer()
    {
        var c = new Clip("Cheer", 2.2f, loop: false);
        c.Keys("RightUpperArm", (0, V(0, 0, 7)), (0.3f, V(-10, 0, 160)), (0.5f, V(-8, 0, 168)), (0.7f, V(-10, 0, 158)), (0.9f, V(-8, 0, 168)),
            (1.1f, V(-10, 0, 158)), (1.3f, V(-8, 0, 168)), (1.8f, V(-5, 0, 40)), (2.2f, V(0, 0, 7)));
        c.Keys("RightLowerArm", (0, X(-12)), (0.3f, X(-70)), (0.5f, X(-5)), (0.7f, X(-70)), (0.9f, X(-5)), (1.1f, X(-70)), (1.3f, X(-5)), (1.8f, X(-30)), (2.2f, X(-12)));
        c.Keys("RightHand", (0, Zero), (0.3f, X(-20)), (2.2f, Zero));
        // The other fist on the hip.
        c.Keys("LeftUpperArm", (0, V(0, 0, -7)), (0.3f, V(18, 0, -32)), (1.8f, V(18, 0, -32)), (2.2f, V(0, 0, -7)));
        c.Keys("LeftLowerArm", (0, X(-12)), (0.3f, X(-95)), (1.8f, X(-95)), (2.2f, X(-12)));
        c.Keys("LeftHand", (0, Zero), (0.3f, V(0, 0, 25)), (1.8f, V(0, 0, 25)), (2.2f, Zero));
        c.PosKeys("Body", (0, Zero), (0.3f, V(0, -0.03f, 0)), (0.5f, V(0, 0.04f, 0)), (0.7f, V(0, -0.02f, 0)), (0.9f, V(0, 0.04f, 0)),
            (1.1f, V(0, -0.02f, 0)), (1.3f, V(0, 0.04f, 0)), (1.8f, Zero), (2.2f, Zero));
        foreach (var side in new[] { "Left", "Right" })
        {
            c.Keys(side + "UpperLeg", (0, Zero), (0.3f, X(-8)), (0.5f, X(-2)), (0.7f, X(-8)), (0.9f, X(-2)), (1.1f, X(-8)), (1.3f, X(-2)), (1.8f, Zero), (2.2f, Zero));
            c.Keys(side + "LowerLeg", (0, Zero), (0.3f, X(16)), (0.5f, X(4)), (0.7f, X(16)), (0.9f, X(4)), (1.1f, X(16)), (1.3f, X(4)), (1.8f, Zero), (2.2f, Zero));
            c.Keys(side + "Foot", (0, Zero), (0.3f, X(-8)), (0.5f, X(-2)), (0.7f, X(-8)), (0.9f, X(-2)), (1.1f, X(-8)), (1.3f, X(-2)), (1.8f, Zero), (2.2f, Zero));
        }
        c.Keys("Chest", (0, Zero), (0.3f, V(-6, 10, 0)), (1.3f, V(-6, 10, 0)), (2.2f, Zero));
        c.Keys("Head", (0, Zero), (0.3f, V(-14, -8, 0)), (1.3f, V(-14, -8, 0)), (2.2f, Zero));
        return c;
    }

    public static Clip Throw()
    {
        var c = new Clip("Throw", 1.4f, loop: false);
        c.Keys("RightUpperArm", (0, V(0, 0, 7)), (0.35f, V(45, 0, 60)), (0.55f, V(-40, 0, 150)), (0.62f, V(-120, 0, 30)), (0.9f, V(-70, 0, 10)), (1.4f, V(0, 0, 7)));
        c.Keys("RightLowerArm", (0, X(-12)), (0.35f, X(-80)), (0.55f, X(-60)), (0.62f, X(-10)), (0.9f, X(-20)), (1.4f, X(-12)));
        c.Keys("LeftUpperArm", (0, V(0, 0, -7)), (0.35f, V(-55, 0, -20)), (0.62f, V(10, 0, -30)), (0.9f, V(15, 0, -20)), (1.4f, V(0, 0, -7)));
        c.Keys("LeftLowerArm", (0, X(-12)), (0.35f, X(-30)), (0.62f, X(-50)), (1.4f, X(-12)));
        c.Keys("Chest", (0, Zero), (0.35f, V(-6, 28, 0)), (0.62f, V(10, -22, 0)), (0.9f, V(12, -15, 0)), (1.4f, Zero));
        c.Keys("Spine", (0, Zero), (0.35f, V(-4, 10, 0)), (0.62f, V(12, -10, 0)), (0.9f, V(14, -6, 0)), (1.4f, Zero));
        c.Keys("LeftUpperLeg", (0, Zero), (0.35f, X(-22)), (0.62f, X(-28)), (0.9f, X(-20)), (1.4f, Zero));
        c.Keys("LeftLowerLeg", (0, Zero), (0.35f, X(12)), (0.62f, X(24)), (0.9f, X(18)), (1.4f, Zero));
        c.Keys("RightUpperLeg", (0, Zero), (0.35f, X(12)), (0.62f, X(14)), (0.9f, X(8)), (1.4f, Zero));
        c.Keys("RightLowerLeg", (0, Zero), (0.35f, X(8)), (0.62f, X(18)), (0.9f, X(10)), (1.4f, Zero));
        c.Keys("Head", (0, Zero), (0.35f, V(-5, -20, 0)), (0.62f, V(-4, 15, 0)), (1.4f, Zero));
        c.PosKeys("Body", (0, Zero), (0.35f, V(0, -0.04f, -0.03f)), (0.62f, V(0, -0.06f, 0.08f)), (0.9f, V(0, -0.04f, 0.06f)), (1.4f, Zero));
        return c;
    }

    /// <summary>
    /// A front kick from the guard: the knee comes up with the shin tucked, the foot snaps out straight at
    /// hip height and back, and the leg sets down. The snap (the straight leg held out) is what tells it
    /// from a knee lift, so it holds a moment; the trunk leans back against it and turns into it a little.
    /// </summary>
    public static Clip Kick()
    {
        var c = new Clip("Kick", 1.1f, loop: false);
        var guardL = V(-38, 0, -10);
        var guardR = V(-34, 0, 12);
        // A little out to the side, so the leg still shows beside the body when seen from in front.
        c.Keys("RightUpperLeg", (0, Zero), (0.2f, V(-92, 0, 8)), (0.34f, V(-86, 0, 16)), (0.5f, V(-84, 0, 16)), (0.64f, V(-88, 0, 8)), (0.86f, X(-12)), (1.1f, Zero));
        c.Keys("RightLowerLeg", (0, Zero), (0.2f, X(118)), (0.34f, X(4)), (0.5f, X(6)), (0.64f, X(112)), (0.86f, X(18)), (1.1f, Zero));
        c.Keys("RightFoot", (0, Zero), (0.2f, X(30)), (0.34f, X(-12)), (0.5f, X(-12)), (0.64f, X(25)), (1.1f, Zero));
        c.Keys("LeftUpperLeg", (0, Zero), (0.2f, X(-8)), (0.5f, X(-8)), (0.86f, X(-4)), (1.1f, Zero));
        c.Keys("LeftLowerLeg", (0, Zero), (0.2f, X(16)), (0.5f, X(16)), (0.86f, X(8)), (1.1f, Zero));
        c.Keys("LeftFoot", (0, Zero), (0.2f, X(-8)), (0.5f, X(-8)), (0.86f, X(-4)), (1.1f, Zero));
        c.Keys("Spine", (0, Zero), (0.2f, V(-6, -6, 0)), (0.34f, V(-14, -10, 0)), (0.5f, V(-14, -10, 0)), (0.64f, V(-6, -6, 0)), (1.1f, Zero));
        c.Keys("Head", (0, Zero), (0.2f, X(6)), (0.34f, X(12)), (0.5f, X(12)), (0.64f, X(6)), (1.1f, Zero));
        c.Keys("LeftUpperArm", (0, V(0, 0, -7)), (0.2f, guardL), (0.34f, V(-30, 0, -16)), (0.5f, V(-30, 0, -16)), (0.64f, guardL), (0.9f, guardL), (1.1f, V(0, 0, -7)));
        c.Keys("RightUpperArm", (0, V(0, 0, 7)), (0.2f, guardR), (0.34f, V(-20, 0, 20)), (0.5f, V(-20, 0, 20)), (0.64f, guardR), (0.9f, guardR), (1.1f, V(0, 0, 7)));
        c.Keys("LeftLowerArm", (0, X(-12)), (0.2f, X(-110)), (0.5f, X(-105)), (0.9f, X(-110)), (1.1f, X(-12)));
        c.Keys("RightLowerArm", (0, X(-12)), (0.2f, X(-110)), (0.5f, X(-105)), (0.9f, X(-110)), (1.1f, X(-12)));
        c.PosKeys("Body", (0, Zero), (0.2f, V(0, -0.025f, 0)), (0.5f, V(0, -0.025f, 0)), (0.86f, V(0, -0.01f, 0)), (1.1f, Zero));
        return c;
    }

    /// <summary>A reverse punch from the guard, and back.</summary>
    public static Clip Punch()
    {
        var c = new Clip("Punch", 0.8f, loop: false);
        var guardR = V(-30, 0, -8);
        var guardL = V(-35, 0, 8);
        c.Keys("RightUpperArm", (0, V(0, 0, 7)), (0.12f, guardR), (0.3f, V(-86, 0, -6)), (0.45f, V(-86, 0, -6)), (0.8f, V(0, 0, 7)));
        c.Keys("RightLowerArm", (0, X(-12)), (0.12f, X(-105)), (0.3f, X(-3)), (0.45f, X(-3)), (0.8f, X(-12)));
        c.Keys("LeftUpperArm", (0, V(0, 0, -7)), (0.12f, guardL), (0.3f, V(28, 0, -10)), (0.45f, V(28, 0, -10)), (0.8f, V(0, 0, -7)));
        c.Keys("LeftLowerArm", (0, X(-12)), (0.12f, X(-105)), (0.3f, X(-115)), (0.45f, X(-115)), (0.8f, X(-12)));
        c.Keys("Chest", (0, Zero), (0.12f, V(0, 12, 0)), (0.3f, V(0, -24, 0)), (0.45f, V(0, -24, 0)), (0.8f, Zero));
        c.Keys("Spine", (0, Zero), (0.3f, V(4, -10, 0)), (0.45f, V(4, -10, 0)), (0.8f, Zero));
        c.Keys("Head", (0, Zero), (0.3f, V(0, 30, 0)), (0.45f, V(0, 30, 0)), (0.8f, Zero));
        c.Keys("LeftUpperLeg", (0, Zero), (0.12f, X(-22)), (0.45f, X(-22)), (0.8f, Zero));
        c.Keys("LeftLowerLeg", (0, Zero), (0.12f, X(22)), (0.45f, X(22)), (0.8f, Zero));
        c.Keys("RightUpperLeg", (0, Zero), (0.12f, X(16)), (0.45f, X(16)), (0.8f, Zero));
        c.Keys("RightLowerLeg", (0, Zero), (0.12f, X(10)), (0.45f, X(10)), (0.8f, Zero));
        c.PosKeys("Body", (0, Zero), (0.12f, V(0, -0.05f, 0)), (0.3f, V(0, -0.05f, 0.04f)), (0.45f, V(0, -0.05f, 0.04f)), (0.8f, Zero));
        return c;
    }

    /// <summary>A rising block with the left forearm over the head.</summary>
    public static Clip Block()
    {
        var c = new Clip("Block", 0.9f, loop: false);
        c.Keys("LeftUpperArm", (0, V(0, 0, -7)), (0.25f, V(-82, 0, -28)), (0.6f, V(-82, 0, -28)), (0.9f, V(0, 0, -7)));
        c.Keys("LeftLowerArm", (0, X(-12)), (0.25f, X(-100)), (0.6f, X(-100)), (0.9f, X(-12)));
        c.Keys("RightUpperArm", (0, V(0, 0, 7)), (0.25f, V(25, 0, 12)), (0.6f, V(25, 0, 12)), (0.9f, V(0, 0, 7)));
        c.Keys("RightLowerArm", (0, X(-12)), (0.25f, X(-105)), (0.6f, X(-105)), (0.9f, X(-12)));
        c.Keys("Chest", (0, Zero), (0.25f, V(-4, 14, 0)), (0.6f, V(-4, 14, 0)), (0.9f, Zero));
        c.Keys("Head", (0, Zero), (0.25f, V(6, -10, 0)), (0.6f, V(6, -10, 0)), (0.9f, Zero));
        c.Keys("LeftUpperLeg", (0, Zero), (0.25f, X(-20)), (0.6f, X(-20)), (0.9f, Zero));
        c.Keys("LeftLowerLeg", (0, Zero), (0.25f, X(24)), (0.6f, X(24)), (0.9f, Zero));
        c.Keys("RightUpperLeg", (0, Zero), (0.25f, X(10)), (0.6f, X(10)), (0.9f, Zero));
        c.Keys("RightLowerLeg", (0, Zero), (0.25f, X(14)), (0.6f, X(14)), (0.9f, Zero));
        c.PosKeys("Body", (0, Zero), (0.25f, V(0, -0.05f, 0)), (0.6f, V(0, -0.05f, 0)), (0.9f, Zero));
        return c;
    }

    public static Clip Talk()
    {
        var c = new Clip("Talk", 4f, loop: true);
        c.Keys("RightUpperArm", (0, V(-18, 0, 14)), (0.6f, V(-38, 0, 22)), (1.2f, V(-24, 0, 16)), (1.8f, V(-8, 0, 10)), (2.6f, V(-8, 0, 10)), (3.3f, V(-32, 0, 20)), (4f, V(-18, 0, 14)));
        c.Keys("RightLowerArm", (0, X(-62)), (0.6f, V(-80, -25, 0)), (1.2f, V(-55, 10, 0)), (1.8f, X(-30)), (2.6f, X(-30)), (3.3f, V(-75, -20, 0)), (4f, X(-62)));
        c.Keys("RightHand", (0, V(0, 0, 10)), (0.6f, V(0, -30, 25)), (1.2f, V(0, 10, 5)), (3.3f, V(0, -25, 20)), (4f, V(0, 0, 10)));
        c.Keys("LeftUpperArm", (0, V(-6, 0, -9)), (1.0f, V(-6, 0, -9)), (1.7f, V(-34, 0, -20)), (2.4f, V(-22, 0, -14)), (3.0f, V(-8, 0, -9)), (4f, V(-6, 0, -9)));
        c.Keys("LeftLowerArm", (0, X(-20)), (1.0f, X(-22)), (1.7f, V(-78, 25, 0)), (2.4f, V(-60, -5, 0)), (3.0f, X(-25)), (4f, X(-20)));
        c.Keys("LeftHand", (0, V(0, 0, -5)), (1.7f, V(0, 30, -25)), (2.4f, V(0, 0, -8)), (4f, V(0, 0, -5)));
        c.Keys("Head", (0, V(0, 0, 0)), (0.5f, V(5, 5, 3)), (1.0f, V(-2, 6, 4)), (1.6f, V(4, -4, -3)), (2.3f, V(-2, -7, -2)), (3.0f, V(5, 0, 3)), (3.5f, V(0, 4, 0)), (4f, V(0, 0, 0)));
        c.Keys("Chest", (0, Zero), (0.8f, V(0, 5, 0)), (2.0f, V(0, -4, 0)), (3.2f, V(0, 3, 0)), (4f, Zero));
        c.Rot("Spine", p => V(1f + 0.6f * Sin(p * 2f), 0, 0), 8);
        c.Pos("Body", p => V(0, 0.004f * Sin(p * 2f), 0), 8);
        return c;
    }

    /// <summary>
    /// Seated on a chair-height seat (about 0.5 m) with hands on the lap: "Body" drops the hips so the seat takes
    /// them, the thighs run forward and a little down, and the shins stand straight so the feet rest flat on
    /// the floor. The character's origin is where the hips sit; the feet land about 0.35 m in front of it.
    /// </summary>
    public static Clip Sit()
    {
        var c = new Clip("Sit", 3f, loop: true);
        c.Pos("Body", p => V(0, -0.235f + 0.003f * Sin(p), -0.02f), 4);
        c.Rot("LeftUpperLeg", _ => V(-70, 0, 3), 1);
        c.Rot("RightUpperLeg", _ => V(-70, 0, -3), 1);
        c.Rot("LeftLowerLeg", _ => X(70), 1);
        c.Rot("RightLowerLeg", _ => X(70), 1);
        c.Rot("LeftFoot", _ => X(0), 1);
        c.Rot("RightFoot", _ => X(0), 1);
        c.Rot("Spine", p => V(-3f + 0.8f * Sin(p), 0, 0), 8);
        c.Rot("Chest", p => V(-1.5f * Sin(p), 0, 0), 8);
        c.Rot("LeftUpperArm", _ => V(-30, 0, -6), 1);
        c.Rot("RightUpperArm", _ => V(-30, 0, 6), 1);
        c.Rot("LeftLowerArm", _ => X(-38), 1);
        c.Rot("RightLowerArm", _ => X(-38), 1);
        c.Rot("Head", p => V(3f, 5f * Sin(p), 0), 8);
        return c;
    }

    /// <summary>The shop pose: hand on hip, a wave, a hip tilt and a head tilt.</summary>
    public static Clip Pose()
    {
        var c = new Clip("Pose", 2.5f, loop: false);
        c.Keys("RightUpperArm", (0, V(0, 0, 7)), (0.4f, V(15, 0, 38)), (2.1f, V(15, 0, 38)), (2.5f, V(0, 0, 7)));
        c.Keys("RightLowerArm", (0, X(-12)), (0.4f, X(-95)), (2.1f, X(-95)), (2.5f, X(-12)));
        c.Keys("RightHand", (0, Zero), (0.4f, V(0, 0, -25)), (2.1f, V(0, 0, -25)), (2.5f, Zero));
        c.Keys("LeftUpperArm", (0, V(0, 0, -7)), (0.4f, V(-10, 0, -135)), (2.1f, V(-10, 0, -135)), (2.5f, V(0, 0, -7)));
        c.Keys("LeftLowerArm", (0, X(-12)), (0.4f, V(-25, 0, 0)), (0.7f, V(-25, 0, -25)), (1.0f, V(-25, 0, 20)), (1.3f, V(-25, 0, -25)), (1.6f, V(-25, 0, 20)), (2.1f, V(-25, 0, 0)), (2.5f, X(-12)));
        c.Keys("Hips", (0, Zero), (0.4f, V(0, 0, 5)), (2.1f, V(0, 0, 5)), (2.5f, Zero));
        c.Keys("Spine", (0, Zero), (0.4f, V(0, 0, -4)), (2.1f, V(0, 0, -4)), (2.5f, Zero));
        c.Keys("Chest", (0, Zero), (0.4f, V(-3, 6, -3)), (2.1f, V(-3, 6, -3)), (2.5f, Zero));
        c.Keys("Head", (0, Zero), (0.4f, V(-4, 0, -10)), (2.1f, V(-4, 0, -10)), (2.5f, Zero));
        c.Keys("LeftUpperLeg", (0, Zero), (0.4f, V(-6, 0, -5)), (2.1f, V(-6, 0, -5)), (2.5f, Zero));
        c.Keys("LeftLowerLeg", (0, Zero), (0.4f, X(12)), (2.1f, X(12)), (2.5f, Zero));
        c.Keys("RightUpperLeg", (0, Zero), (0.4f, V(0, 0, -5)), (2.1f, V(0, 0, -5)), (2.5f, Zero));
        return c;
    }

    /// <summary>Both hands at the mouth, leaning back a little and swaying to the tune.</summary>
    public static Clip Trumpet()
    {
        var c = new Clip("Trumpet", 3f, loop: false);
        c.Keys("RightUpperArm", (0, V(0, 0, 7)), (0.35f, V(-62, 0, -16)), (2.6f, V(-62, 0, -16)), (3f, V(0, 0, 7)));
        c.Keys("RightLowerArm", (0, X(-12)), (0.35f, X(-105)), (2.6f, X(-105)), (3f, X(-12)));
        c.Keys("LeftUpperArm", (0, V(0, 0, -7)), (0.35f, V(-55, 0, 14)), (2.6f, V(-55, 0, 14)), (3f, V(0, 0, -7)));
        c.Keys("LeftLowerArm", (0, X(-12)), (0.35f, X(-100)), (2.6f, X(-100)), (3f, X(-12)));
        c.Keys("Chest", (0, Zero), (0.35f, V(-6, 0, 0)), (0.8f, V(-7, 0, 4)), (1.3f, V(-5, 0, -4)), (1.8f, V(-7, 0, 4)), (2.3f, V(-5, 0, -4)), (2.6f, V(-6, 0, 0)), (3f, Zero));
        c.Keys("Head", (0, Zero), (0.35f, X(-10)), (2.6f, X(-10)), (3f, Zero));
        c.PosKeys("Body", (0, Zero), (0.55f, V(0, -0.02f, 0)), (0.8f, Zero), (1.05f, V(0, -0.02f, 0)), (1.3f, Zero), (1.55f, V(0, -0.02f, 0)), (1.8f, Zero),
            (2.05f, V(0, -0.02f, 0)), (2.3f, Zero), (3f, Zero));
        return c;
    }

    public static Clip Clap()
    {
        var c = new Clip("Clap", 0.5f, loop: true);
        c.Rot("LeftUpperArm", p => V(-48, 0, 16f + 10f * (0.5f + 0.5f * Cos(p))), 8);
        c.Rot("RightUpperArm", p => V(-48, 0, -16f - 10f * (0.5f + 0.5f * Cos(p))), 8);
        c.Rot("LeftLowerArm", p => V(-58, 0, 0), 1);
        c.Rot("RightLowerArm", p => V(-58, 0, 0), 1);
        c.Rot("LeftHand", _ => V(0, 0, 30), 1);
        c.Rot("RightHand", _ => V(0, 0, -30), 1);
        c.Rot("Head", p => V(-4f + 3f * Cos(p), 0, 0), 8);
        c.Pos("Body", p => V(0, -0.01f + 0.01f * Cos(p), 0), 8);
        return c;
    }

    /// <summary>Losing: the shoulders drop, the head hangs and shakes, and stays down.</summary>
    public static Clip Lose()
    {
        var c = new Clip("Lose", 2f, loop: false);
        c.Keys("Head", (0, Zero), (0.6f, X(26)), (0.9f, V(26, 12, 0)), (1.2f, V(26, -12, 0)), (1.5f, V(26, 10, 0)), (1.8f, V(28, 0, 0)), (2f, X(28)));
        c.Keys("Neck", (0, Zero), (0.6f, X(10)), (2f, X(10)));
        c.Keys("Spine", (0, Zero), (0.6f, X(12)), (2f, X(14)));
        c.Keys("Chest", (0, Zero), (0.6f, X(8)), (2f, X(8)));
        c.Keys("LeftShoulder", (0, Zero), (0.6f, V(0, 0, 6)), (2f, V(0, 0, 6)));
        c.Keys("RightShoulder", (0, Zero), (0.6f, V(0, 0, -6)), (2f, V(0, 0, -6)));
        c.Keys("LeftUpperArm", (0, V(0, 0, -7)), (0.6f, V(-14, 0, -2)), (2f, V(-16, 0, -2)));
        c.Keys("RightUpperArm", (0, V(0, 0, 7)), (0.6f, V(-14, 0, 2)), (2f, V(-16, 0, 2)));
        c.Keys("LeftLowerArm", (0, X(-12)), (0.6f, X(-6)), (2f, X(-6)));
        c.Keys("RightLowerArm", (0, X(-12)), (0.6f, X(-6)), (2f, X(-6)));
        c.Keys("LeftUpperLeg", (0, Zero), (0.6f, X(-6)), (2f, X(-6)));
        c.Keys("RightUpperLeg", (0, Zero), (0.6f, X(-6)), (2f, X(-6)));
        c.Keys("LeftLowerLeg", (0, Zero), (0.6f, X(12)), (2f, X(12)));
        c.Keys("RightLowerLeg", (0, Zero), (0.6f, X(12)), (2f, X(12)));
        c.PosKeys("Body", (0, Zero), (0.6f, V(0, -0.03f, 0)), (2f, V(0, -0.03f, 0)));
        return c;
    }
}
