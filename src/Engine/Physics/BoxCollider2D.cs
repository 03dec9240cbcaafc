using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>A rectangle of <see cref="size"/> in the x–y plane; it turns about Z and scales with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    internal override Shape2D ComputeShape(Transform transform)
    {
        var (center, angle, scale) = Placement(transform, offset);
        return Shape2D.Box(center, angle, Vector2.Abs(size * scale) * 0.5f);
    }
}
