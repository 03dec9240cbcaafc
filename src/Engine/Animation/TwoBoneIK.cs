using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// Analytic two-bone IK (upper arm, forearm, hand or thigh, shin, foot). The limb keeps its bone lengths:
/// the end reaches a target within reach, and points straight at one beyond reach.
/// </summary>
public static class TwoBoneIK
{
    /// <summary>
    /// Turns <paramref name="upper"/> and <paramref name="mid"/> so that <paramref name="end"/> moves toward
    /// <paramref name="target"/> by <paramref name="weight"/> (0 leaves the pose, 1 reaches it). The middle
    /// joint bends in the plane of the hint by <paramref name="hintWeight"/>, otherwise in its current plane.
    /// </summary>
    public static void Solve(Transform upper, Transform mid, Transform end, Vector3 target, float weight, Vector3 hint, float hintWeight)
    {
        weight = Mathx.Clamp01(weight);
        hintWeight = Mathx.Clamp01(hintWeight);
        if (weight <= 0f) return;
        Vector3 a = upper.Position, b = mid.Position, c = end.Position;
        Vector3 t = Vector3.Lerp(c, target, weight);
        float l1 = Vector3.Distance(a, b), l2 = Vector3.Distance(b, c);
        if (l1 < 1e-5f || l2 < 1e-5f) return;

        Vector3 at = t - a;
        float d = at.Length();
        if (d < 1e-5f) return;
        Vector3 dir = at / d;
        float reach = MathF.Min(MathF.Max(d, MathF.Abs(l1 - l2) + 1e-4f), l1 + l2 - 1e-5f);

        Vector3 bend = Perpendicular(b - a, dir);
        if (hintWeight > 0f)
        {
            Vector3 toHint = Perpendicular(hint - a, dir);
            if (toHint != Vector3.Zero) bend = bend == Vector3.Zero ? toHint : Vec.NormalizedOrZero(Vector3.Lerp(bend, toHint, hintWeight));
        }
        if (bend == Vector3.Zero) bend = AnyPerpendicular(dir, upper.Forward);

        float cos = Mathx.Clamp((l1 * l1 + reach * reach - l2 * l2) / (2f * l1 * reach), -1f, 1f);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        Vector3 newMid = a + dir * (l1 * cos) + bend * (l1 * sin);

        upper.Rotation = Quat.FromToRotation(b - a, newMid - a) * upper.Rotation;
        Vector3 midPos = mid.Position, endPos = end.Position;
        Vector3 goal = a + dir * reach;
        mid.Rotation = Quat.FromToRotation(endPos - midPos, goal - midPos) * mid.Rotation;
    }

    /// <summary>The unit part of <paramref name="v"/> across <paramref name="axis"/>, or zero when <paramref name="v"/> lies along it.</summary>
    private static Vector3 Perpendicular(Vector3 v, Vector3 axis)
    {
        Vector3 p = v - axis * Vector3.Dot(v, axis);
        return p.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(p);
    }

    private static Vector3 AnyPerpendicular(Vector3 axis, Vector3 preferred)
    {
        var p = Perpendicular(preferred, axis);
        if (p != Vector3.Zero) return p;
        p = Perpendicular(Vector3.UnitY, axis);
        return p != Vector3.Zero ? p : Perpendicular(Vector3.UnitX, axis);
    }
}
