/*
 * Paints shapes into a float buffer and converts it to bytes at the end. Each shape method hands
 * Fill a colour, a bounding box and a function giving the distance to the shape's edge, negative
 * inside and positive outside. Fill turns that distance into coverage for each pixel in the box
 * and blends the colour over the buffer, so later calls cover earlier ones.
 */
using System.Numerics;

namespace IconForge;

/// <summary>
/// A small RGBA canvas that paints flat, anti-aliased shapes in a 100 × 100 unit square (y down), each shape
/// blended over what is there. Shapes are signed distance fields, so edges are soft at any size.
/// </summary>
public sealed class Canvas
{
    public int Size { get; }
    /// <summary>
    /// Red, green, blue and alpha from 0 to 1 for each pixel, row by row from the top; it starts
    /// fully transparent.
    /// </summary>
    private readonly float[] _rgba;
    /// <summary>
    /// Pixels per unit: 2.56 on a canvas of 256.
    /// </summary>
    private readonly float _unit;

    public Canvas(int size)
    {
        Size = size;
        _rgba = new float[size * size * 4];
        _unit = size / 100f;
    }

    public void Circle(float x, float y, float r, string hex) => Fill(hex, new Vector4(x - r, y - r, x + r, y + r), p => Vector2.Distance(p, new(x, y)) - r);

    /// <summary>
    /// The band is centred on r: radius 12 with thickness 2 covers 11 to 13.
    /// </summary>
    public void Ring(float x, float y, float r, float thickness, string hex)
        => Fill(hex, new Vector4(x - r - thickness, y - r - thickness, x + r + thickness, y + r + thickness), p => MathF.Abs(Vector2.Distance(p, new(x, y)) - r) - thickness / 2f);

    public void Ellipse(float x, float y, float rx, float ry, float degrees, string hex)
    {
        float m = MathF.Max(rx, ry);
        Fill(hex, new Vector4(x - m, y - m, x + m, y + m), p =>
        {
            // Turning the point back by the angle lets the shape be measured as if it were
            // upright.
            var q = Rotate(p - new Vector2(x, y), -degrees);
            // a scaled circle: close enough to a true distance for soft edges
            float k = new Vector2(q.X / rx, q.Y / ry).Length();
            // Exact only on the edge: with radii 8 and 4, a point 10 out on the long axis gives
            // (1.25 - 1) * 4 = 1, not 2.
            return (k - 1f) * MathF.Min(rx, ry);
        });
    }

    /// <summary>A box of width w and height h centred at (x, y), corner radius r, turned by degrees.</summary>
    public void Box(float x, float y, float w, float h, float r, string hex, float degrees = 0f)
    {
        // Half the diagonal encloses the box at any angle.
        float m = MathF.Sqrt(w * w + h * h) / 2f;
        Fill(hex, new Vector4(x - m, y - m, x + m, y + m), p =>
        {
            var q = Rotate(p - new Vector2(x, y), -degrees);
            // Measures from a box shrunk by r on each side, then takes r off again to round the
            // corners. With w 40 and r 8, the point (20, 0) gives d.X = 8, and 8 - 8 = 0 puts it
            // on the edge.
            var d = new Vector2(MathF.Abs(q.X) - w / 2f + r, MathF.Abs(q.Y) - h / 2f + r);
            return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - r;
        });
    }

    /// <summary>A stroke from (x1, y1) to (x2, y2) with round ends, radius r.</summary>
    public void Line(float x1, float y1, float x2, float y2, float r, string hex)
    {
        var a = new Vector2(x1, y1);
        var b = new Vector2(x2, y2);
        Fill(hex, new Vector4(MathF.Min(x1, x2) - r, MathF.Min(y1, y2) - r, MathF.Max(x1, x2) + r, MathF.Max(y1, y2) + r), p =>
        {
            var pa = p - a;
            var ba = b - a;
            // The clamp keeps the nearest point on the segment, which makes the round ends; the
            // floor avoids dividing by zero when both ends coincide, leaving a dot.
            float t = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(ba.LengthSquared(), 1e-6f), 0f, 1f);
            return (pa - ba * t).Length() - r;
        });
    }

    /// <summary>A filled polygon from x, y pairs.</summary>
    public void Poly(string hex, params float[] xy)
    {
        // An odd last number is ignored, and at least one pair is needed because Aggregate throws
        // on an empty array.
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new(xy[2 * i], xy[2 * i + 1]);
        var min = pts.Aggregate(Vector2.Min);
        var max = pts.Aggregate(Vector2.Max);
        Fill(hex, new Vector4(min.X, min.Y, max.X, max.Y), p =>
        {
            float d = float.MaxValue;
            bool inside = false;
            // j trails i and starts at the last point, so the closing edge is included.
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var e = pts[j] - pts[i];
                var w = p - pts[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
                d = MathF.Min(d, b.Length());
                // Each edge crossed by a ray towards +x flips inside. Horizontal edges fail the
                // first test, so the division never meets a zero height.
                if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) && p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                    inside = !inside;
            }
            return inside ? -d : d;
        });
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        // With y down, positive degrees turn clockwise on screen.
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        return new(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private void Fill(string hex, Vector4 bounds, Func<Vector2, float> distance)
    {
        var (cr, cg, cb, ca) = Parse(hex);
        float aa = 1f / _unit; // one pixel, in units
        // One spare unit leaves room for soft edges, and clamping to the canvas lets shapes
        // overhang it.
        int x0 = Math.Max(0, (int)MathF.Floor((bounds.X - 1) * _unit)), y0 = Math.Max(0, (int)MathF.Floor((bounds.Y - 1) * _unit));
        int x1 = Math.Min(Size - 1, (int)MathF.Ceiling((bounds.Z + 1) * _unit)), y1 = Math.Min(Size - 1, (int)MathF.Ceiling((bounds.W + 1) * _unit));
        for (int py = y0; py <= y1; py++)
        for (int px = x0; px <= x1; px++)
        {
            var p = new Vector2((px + 0.5f) / _unit, (py + 0.5f) / _unit);
            // Coverage is a half on the edge, full from half a pixel inside and zero from half a
            // pixel outside.
            float cover = Math.Clamp(0.5f - distance(p) / aa, 0f, 1f) * ca;
            // Also keeps oa above zero for the divisions below.
            if (cover <= 0f) continue;
            int i = (py * Size + px) * 4;
            float da = _rgba[i + 3];
            float oa = cover + da * (1f - cover);
            // straight alpha "over"
            _rgba[i] = (cr * cover + _rgba[i] * da * (1f - cover)) / oa;
            _rgba[i + 1] = (cg * cover + _rgba[i + 1] * da * (1f - cover)) / oa;
            _rgba[i + 2] = (cb * cover + _rgba[i + 2] * da * (1f - cover)) / oa;
            _rgba[i + 3] = oa;
        }
    }

    private static (float, float, float, float) Parse(string hex)
    {
        string h = hex.TrimStart('#');
        float C(int at) => Convert.ToInt32(h.Substring(at, 2), 16) / 255f;
        // Six digits mean opaque; an eight-digit colour ending in B3 has alpha 179 / 255, about
        // 0.7.
        return (C(0), C(2), C(4), h.Length >= 8 ? C(6) : 1f);
    }

    public byte[] ToRgba()
    {
        var bytes = new byte[_rgba.Length];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)Math.Clamp(MathF.Round(_rgba[i] * 255f), 0f, 255f);
        return bytes;
    }
}
