using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>A sphere around <see cref="center"/>; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    public Vector3 Center { get => center; set { center = value; InvalidateShape(); } }
    public float Radius { get => radius; set { radius = value; InvalidateShape(); } }

    internal override ShapeInputs Inputs => new(center, default, radius, 0f, 0);

    internal override WorldShape ComputeShape(Transform transform)
    {
        Vector3 s = Vector3.Abs(transform.LossyScale);
        return WorldShape.Sphere(transform.TransformPoint(center), MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
