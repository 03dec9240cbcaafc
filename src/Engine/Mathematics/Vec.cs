/*
 * Stateless Vector3 helpers for stepping, clamping, projecting, rotating and smoothing. Scalar
 * limits and easing come from Mathx, and a helper that divides by a length first tests for one
 * near zero, so a zero vector yields a defined result instead of NaN. RotateTowards falls back to
 * MoveTowards when either vector is too short to have a direction.
 */
using System.Numerics;

namespace Engine.Mathematics;

/// <summary>Vector helpers missing from System.Numerics.</summary>
public static class Vec
{
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Right = Vector3.UnitX;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current;
        float len = d.Length();
        // Snapping once the gap fits in the step prevents overshoot: from 0 to 10 on one axis with
        // maxDelta 3, successive calls give 3, 6, 9, 10.
        return len <= maxDelta || len < Mathx.Epsilon ? target : current + d / len * maxDelta;
    }

    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        float len = v.Length();
        return len < Mathx.Epsilon ? Vector3.Zero : v / len;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float len = v.Length();
        return len > max && len > Mathx.Epsilon ? v / len * max : v;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sq = normal.LengthSquared();
        // Dividing by the squared length lets the normal have any length: (1, 1, 0) against normal
        // (0, 2, 0) loses 2/4 of the normal and becomes (1, 0, 0).
        return sq < Mathx.Epsilon ? v : v - normal * (Vector3.Dot(v, normal) / sq);
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-12f) return 0f;
        // Rounding can push the cosine just past 1, where Acos returns NaN, hence the clamp.
        return MathF.Acos(Mathx.Clamp(Vector3.Dot(a, b) / denom, -1f, 1f)) * Mathx.Rad2Deg;
    }

    /// <summary>
    /// Turns <paramref name="current"/> toward the direction of <paramref name="target"/> by at most
    /// <paramref name="maxRadians"/>, changing its length by at most <paramref name="maxMagnitudeDelta"/> toward the
    /// target's. Opposite directions turn about an axis perpendicular to them.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians, float maxMagnitudeDelta)
    {
        float lenA = current.Length(), lenB = target.Length();
        if (lenA < Mathx.Epsilon || lenB < Mathx.Epsilon) return MoveTowards(current, target, maxMagnitudeDelta);
        Vector3 a = current / lenA, b = target / lenB;
        float angle = MathF.Acos(Mathx.Clamp(Vector3.Dot(a, b), -1f, 1f));
        float len = Mathx.MoveTowards(lenA, lenB, maxMagnitudeDelta);
        if (angle <= maxRadians) return b * len;
        Vector3 axis = Vector3.Cross(a, b);
        // Opposite directions have a vanishing cross product, which cannot be normalized; UnitY
        // then supplies the axis, or UnitX when a is itself vertical.
        if (axis.LengthSquared() < 1e-12f)
        {
            axis = Vector3.Cross(a, Vector3.UnitY);
            if (axis.LengthSquared() < 1e-12f) axis = Vector3.Cross(a, Vector3.UnitX);
        }
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians);
        return Vector3.Normalize(Vector3.Transform(a, turn)) * len;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathx.Clamp01(t));

    /// <summary>
    /// Damps each axis on its own. The velocity carries state between calls, so the caller must
    /// keep one variable per smoothed value and pass it back unchanged.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            Mathx.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            Mathx.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            Mathx.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }
}
