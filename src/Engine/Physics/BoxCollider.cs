using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> in the object's local space; it turns and scales with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    public Vector3 Center { get => center; set { center = value; InvalidateShape(); } }
    public Vector3 Size { get => size; set { size = value; InvalidateShape(); } }

    internal override ShapeInputs Inputs => new(center, size, 0f, 0f, 0);

    internal override WorldShape ComputeShape(Transform transform)
    {
        Vector3 scale = transform.LossyScale;
        return WorldShape.Box(transform.TransformPoint(center), transform.Rotation, size * scale * 0.5f);
    }
}
