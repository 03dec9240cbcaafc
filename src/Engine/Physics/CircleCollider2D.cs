using Engine.Scene;

namespace Engine.Physics;

/// <summary>A circle in the x–y plane; the radius grows with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    internal override Shape2D ComputeShape(Transform transform)
    {
        var (center, _, scale) = Placement(transform, offset);
        return Shape2D.Circle(center, MathF.Abs(radius) * MathF.Max(scale.X, scale.Y));
    }
}
