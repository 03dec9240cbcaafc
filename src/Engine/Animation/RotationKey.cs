using System.Numerics;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>A local rotation at a time: Euler degrees, or a quaternion [x, y, z, w] when one is given.</summary>
public sealed class RotationKey
{
    public float time;
    public Vector3 euler;
    public Vector4 quaternion;

    public RotationKey() { }

    public RotationKey(float time, Vector3 euler)
    {
        this.time = time;
        this.euler = euler;
    }

    public RotationKey(float time, Quaternion rotation)
    {
        this.time = time;
        quaternion = new Vector4(rotation.X, rotation.Y, rotation.Z, rotation.W);
    }

    public Quaternion ToQuaternion()
        => quaternion.LengthSquared() > 1e-12f
            ? Quaternion.Normalize(new Quaternion(quaternion.X, quaternion.Y, quaternion.Z, quaternion.W))
            : Quat.Euler(euler);
}
