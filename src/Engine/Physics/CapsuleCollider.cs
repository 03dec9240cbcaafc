/*
 * Turns a capsule's fields and its object's transform into a world shape made of two core ends and
 * a radius. The property setters mark the cached shape stale, and Inputs lets the base class
 * notice direct field writes; ComputeShape then passes the placed centre, rotation and absolute
 * scale to Build. CharacterController calls the same static Build with an identity rotation.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// A capsule around <see cref="center"/>: total <see cref="height"/> (end to end, caps included) along the
/// local axis <see cref="direction"/> (0 = X, 1 = Y, 2 = Z), with <see cref="radius"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    public Vector3 Center { get => center; set { center = value; InvalidateShape(); } }
    public float Radius { get => radius; set { radius = value; InvalidateShape(); } }
    public float Height { get => height; set { height = value; InvalidateShape(); } }
    public int Direction { get => direction; set { direction = value; InvalidateShape(); } }

    internal override ShapeInputs Inputs => new(center, default, radius, height, direction);

    internal override WorldShape ComputeShape(Transform transform)
        => Build(transform.TransformPoint(center), transform.Rotation, Vector3.Abs(transform.LossyScale), radius, height, direction);

    internal static WorldShape Build(Vector3 worldCenter, Quaternion rotation, Vector3 scale, float radius, float height, int direction)
    {
        Vector3 axis;
        float along, across;
        switch (direction)
        {
            case 0: axis = Vector3.UnitX; along = scale.X; across = MathF.Max(scale.Y, scale.Z); break;
            case 2: axis = Vector3.UnitZ; along = scale.Z; across = MathF.Max(scale.X, scale.Y); break;
            // Any direction other than 0 or 2 counts as Y. The larger cross-axis scale sets the
            // radius, so the section stays circular under uneven scale.
            default: axis = Vector3.UnitY; along = scale.Y; across = MathF.Max(scale.X, scale.Z); break;
        }
        float r = MathF.Abs(radius) * across;
        // The caps are part of the height: height 2 and radius 0.5 at scale 1 put the core ends
        // 0.5 from the centre. Height 0.8 would give -0.1, so it becomes 0 and the result is a
        // sphere of radius 0.5.
        float half = MathF.Max(0f, MathF.Abs(height) * along * 0.5f - r);
        Vector3 w = Vector3.Transform(axis, rotation) * half;
        return half <= 0f ? WorldShape.Sphere(worldCenter, r) : WorldShape.Capsule(worldCenter - w, worldCenter + w, r);
    }
}
