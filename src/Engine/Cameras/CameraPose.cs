using System.Numerics;
using Engine.Mathematics;

namespace Engine.Cameras;

/// <summary>Where a camera is, where it looks and how wide it sees (vertical field of view in degrees).</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>Position and field of view interpolated, rotation slerped, with <paramref name="t"/> in 0..1.</summary>
    public static CameraPose Lerp(CameraPose a, CameraPose b, float t)
    {
        t = Mathx.Clamp01(t);
        return new CameraPose(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t),
            Mathx.Lerp(a.FieldOfView, b.FieldOfView, t));
    }
}
