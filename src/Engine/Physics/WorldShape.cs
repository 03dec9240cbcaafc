/*
 * Holds a collider's shape in world space and answers bounds and nearest-point questions about it.
 * The three factories fill the fields for their kind and then call UpdateBounds, so Min and Max
 * are ready on return. Translate shifts the stored points and bounds together; after an edit to
 * the other geometry fields, UpdateBounds must run again before BoundsOverlap is used.
 * ClosestPoint takes boxes through ToLocal and LocalToWorld, and round shapes from the segment
 * A–B.
 */
using System.Numerics;

namespace Engine.Physics;

internal enum ShapeKind : byte { Sphere, Capsule, Box }

/// <summary>
/// A collider's shape placed in the world. Spheres and capsules are both a segment A–B swept by
/// <see cref="Radius"/> (a sphere has A == B); boxes are oriented by three unit axes.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 A, B;
    public float Radius;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;
    public Vector3 Min, Max;

    public readonly bool IsRound => Kind != ShapeKind.Box;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Sphere, Center = center, A = center, B = center, Radius = radius };
        s.UpdateBounds();
        return s;
    }

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Capsule, Center = (a + b) * 0.5f, A = a, B = b, Radius = radius };
        s.UpdateBounds();
        return s;
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            A = center,
            B = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            HalfExtents = Vector3.Abs(halfExtents),
        };
        s.UpdateBounds();
        return s;
    }

    public void Translate(Vector3 delta)
    {
        Center += delta;
        A += delta;
        B += delta;
        Min += delta;
        Max += delta;
    }

    public void UpdateBounds()
    {
        if (Kind == ShapeKind.Box)
        {
            // On each world axis the reach is the sum of the three half extents, weighted by how
            // far their axes lean along it; half extents of 1 turned 45° about Y reach about 0.707
            // + 0.707 = 1.414 on X.
            Vector3 e = Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z;
            Min = Center - e;
            Max = Center + e;
        }
        else
        {
            var r = new Vector3(Radius);
            Min = Vector3.Min(A, B) - r;
            Max = Vector3.Max(A, B) + r;
        }
    }

    /// <summary>
    /// Margin grows this shape's bounds but not the other's, and touching counts: Max.X = 1 with
    /// margin 0.5 still meets o.Min.X = 1.5.
    /// </summary>
    public readonly bool BoundsOverlap(in WorldShape o, float margin)
        => Min.X - margin <= o.Max.X && Max.X + margin >= o.Min.X
        && Min.Y - margin <= o.Max.Y && Max.Y + margin >= o.Min.Y
        && Min.Z - margin <= o.Max.Z && Max.Z + margin >= o.Min.Z;

    /// <summary>
    /// The dot products undo the rotation only while the axes stay unit length and perpendicular.
    /// </summary>
    public readonly Vector3 ToLocal(Vector3 p)
    {
        Vector3 d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 LocalDirToWorld(Vector3 v) => AxisX * v.X + AxisY * v.Y + AxisZ * v.Z;
    public readonly Vector3 LocalToWorld(Vector3 p) => Center + LocalDirToWorld(p);

    /// <summary>The point of the shape (surface or inside) nearest to <paramref name="p"/>.</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        if (Kind == ShapeKind.Box)
        {
            Vector3 l = Vector3.Clamp(ToLocal(p), -HalfExtents, HalfExtents);
            return LocalToWorld(l);
        }
        Vector3 c = Geometry.ClosestOnSegment(p, A, B);
        Vector3 d = p - c;
        float len = d.Length();
        // A point within Radius is its own answer, which for a non-negative Radius also keeps a
        // zero len out of the division.
        return len <= Radius ? p : c + d * (Radius / len);
    }
}
