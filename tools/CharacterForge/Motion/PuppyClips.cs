/*
 * Builds the two looping clips of a four-legged rig out of sine curves. All builds both afresh on
 * each enumeration, and each builder gives Clip one function of p per bone channel. Sin and Cos
 * count p in turns, so every curve has the same value at p 0 and p 1 and the loop closes without a
 * jump.
 */
using System.Numerics;

namespace CharacterForge.Motion;

/// <summary>Biscuit's clips: a waggy idle and a bounding run (front legs together, back legs together).</summary>
public static class PuppyClips
{
    /// <summary>The run covers about 3 m/s, the followers' default pace.</summary>
    public const float RunCycle = 0.3f;

    private static float Sin(float p) => MathF.Sin(MathF.Tau * p);
    private static float Cos(float p) => MathF.Cos(MathF.Tau * p);
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static IEnumerable<Clip> All()
    {
        yield return Idle();
        yield return Run();
    }

    public static Clip Idle()
    {
        var c = new Clip("PuppyIdle", 2f, loop: true);
        c.Rot("Tail", p => V(-25f, 32f * Sin(p * 4f), 0), 32);
        // The roll makes only half a turn: 0 at p 0, 9 at p 0.5 and 0 again at p 1, so the ends
        // still meet.
        c.Rot("Head", p => V(-4f + 3f * Sin(p), 0, 9f * Sin(p * 0.5f)), 12);
        c.Rot("Neck", p => V(-6f, 6f * Sin(p * 0.5f), 0), 8);
        c.Rot("LeftEar", p => V(0, 0, -4f * Sin(p * 2f)), 8);
        c.Rot("RightEar", p => V(0, 0, 4f * Sin(p * 2f)), 8);
        c.Rot("Body", p => V(1.5f * Sin(p * 2f), 0, 0), 8);
        c.Pos("Body", p => V(0, 0.31f + 0.004f * Sin(p * 2f), 0), 8);
        return c;
    }

    public static Clip Run()
    {
        var c = new Clip("PuppyRun", RunCycle, loop: true);
        // Front and back legs swing with opposite signs: at p 0 the front left is at -42 and the
        // back left at 42.
        c.Rot("FrontLeftLeg", p => V(-42f * Cos(p), 0, 0));
        c.Rot("FrontRightLeg", p => V(-42f * Cos(p - 0.06f), 0, 0));
        c.Rot("BackLeftLeg", p => V(42f * Cos(p), 0, 0));
        c.Rot("BackRightLeg", p => V(42f * Cos(p - 0.06f), 0, 0));
        c.Rot("Body", p => V(8f * Sin(p), 0, 0));
        // Abs gives two bounds per turn, 0.34 high at p 0.25 and 0.75, and never below 0.31.
        c.Pos("Body", p => V(0, 0.31f + 0.03f * MathF.Abs(Sin(p)), 0));
        c.Rot("Neck", p => V(-8f - 6f * Sin(p), 0, 0));
        c.Rot("Head", p => V(-6f * Sin(p), 0, 0));
        c.Rot("LeftEar", p => V(-30f * Sin(p - 0.15f), 0, -10f));
        c.Rot("RightEar", p => V(-30f * Sin(p - 0.15f), 0, 10f));
        c.Rot("Tail", p => V(-35f + 10f * Sin(p), 15f * Sin(p * 2f), 0));
        return c;
    }
}
