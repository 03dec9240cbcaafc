/*
 * Holds a circle or a rotated box as one value and tests it against points and other shapes.
 * Overlap picks its test by the two kinds: centre distance for circles, the nearest box point for
 * a mixed pair, separating axes for two boxes. Shapes that merely touch do not overlap, whereas
 * Contains accepts points on the edge.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A circle or an oriented rectangle in the plane.</summary>
internal struct Shape2D
{
    /// <summary>
    /// False in a default value, which is therefore a circle of radius 0.
    /// </summary>
    public bool IsBox;
    public Vector2 Center;
    public float Radius;
    public Vector2 AxisX, AxisY;
    public Vector2 Half;

    public static Shape2D Circle(Vector2 c, float r) => new() { Center = c, Radius = r };

    public static Shape2D Box(Vector2 c, float angle, Vector2 half)
    {
        // The angle is in radians. The axes come out perpendicular and of unit length, which lets
        // ToLocal use plain dot products.
        float cs = MathF.Cos(angle), sn = MathF.Sin(angle);
        return new Shape2D { IsBox = true, Center = c, AxisX = new Vector2(cs, sn), AxisY = new Vector2(-sn, cs), Half = half };
    }

    private readonly Vector2 ToLocal(Vector2 p)
    {
        Vector2 d = p - Center;
        return new Vector2(Vector2.Dot(d, AxisX), Vector2.Dot(d, AxisY));
    }

    public readonly bool Contains(Vector2 p)
    {
        if (!IsBox) return Vector2.DistanceSquared(p, Center) <= Radius * Radius;
        Vector2 l = ToLocal(p);
        return MathF.Abs(l.X) <= Half.X && MathF.Abs(l.Y) <= Half.Y;
    }

    public static bool Overlap(in Shape2D a, in Shape2D b)
    {
        if (!a.IsBox && !b.IsBox)
        {
            float r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) < r * r;
        }
        if (a.IsBox && b.IsBox) return BoxBox(a, b);
        var box = a.IsBox ? a : b;
        var circle = a.IsBox ? b : a;
        Vector2 l = box.ToLocal(circle.Center);
        // The box point nearest the circle's centre. With Half (2, 1), centre (3, 0) and radius
        // 1.5, q is (2, 0) and 1 < 2.25, an overlap. A centre inside the box is its own nearest
        // point.
        Vector2 q = Vector2.Clamp(l, -box.Half, box.Half);
        return Vector2.DistanceSquared(l, q) < circle.Radius * circle.Radius;
    }

    private static bool BoxBox(in Shape2D a, in Shape2D b)
    {
        Vector2 d = b.Center - a.Center;
        // Separate rectangles always have a gap along one of these four axes, so overlap on all of
        // them proves contact.
        return OverlapOn(a.AxisX, a, b, d) && OverlapOn(a.AxisY, a, b, d) && OverlapOn(b.AxisX, a, b, d) && OverlapOn(b.AxisY, a, b, d);
    }

    // True when the projections on the axis overlap, i.e. the axis does not separate the boxes.
    private static bool OverlapOn(Vector2 axis, in Shape2D a, in Shape2D b, Vector2 d)
    {
        // Half the length of the box's projection: Half (1, 1) turned 45 degrees to the axis
        // reaches about 1.41.
        float ra = a.Half.X * MathF.Abs(Vector2.Dot(a.AxisX, axis)) + a.Half.Y * MathF.Abs(Vector2.Dot(a.AxisY, axis));
        float rb = b.Half.X * MathF.Abs(Vector2.Dot(b.AxisX, axis)) + b.Half.Y * MathF.Abs(Vector2.Dot(b.AxisY, axis));
        return MathF.Abs(Vector2.Dot(d, axis)) < ra + rb;
    }
}
