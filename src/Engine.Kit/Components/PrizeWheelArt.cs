using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Kit.Components;

/// <summary>
/// Paints the textures of a prize wheel: the face (pie slices, dividers, a rim with pegs, a hub) and the
/// pointer. Edges are smoothed by their distance in pixels, so the textures stay clean when turned.
/// </summary>
internal static class PrizeWheelArt
{
    /// <summary>
    /// The face for <paramref name="segments"/> slices: slice i is centred at i·360/n degrees clockwise from
    /// the top, as <see cref="PrizeWheel"/> places its segments. Repaints <paramref name="reuse"/> when it has the size.
    /// </summary>
    public static Texture Face(PrizeWheelFace f, int segments, Texture? reuse = null)
    {
        int size = Math.Clamp(f.textureSize, 16, 2048);
        var tex = reuse is not null && reuse.Width == size && reuse.Height == size ? reuse : new Texture(size, size) { Name = "PrizeWheelFace" };
        var px = tex.Pixels;
        float half = size * 0.5f;
        float pixel = 1f / half;                                 // one pixel in radius units
        float slice = MathF.Tau / segments;
        float rimInner = 1f - Math.Clamp(f.rimWidth, 0f, 0.5f);
        float hub = Math.Clamp(f.hubRadius, 0f, rimInner);
        float hubRing = MathF.Min(hub, MathF.Max(2f * pixel, hub * 0.18f));
        float divider = MathF.Max(0f, f.dividerWidth) * 0.5f;
        float pegRadius = (1f - rimInner) * 0.32f;
        float pegRing = (1f + rimInner) * 0.5f;
        var colours = new Color[segments];
        for (int i = 0; i < segments; i++) colours[i] = SliceColour(f.sliceColors, i, segments);

        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Radius units, y up, origin at the centre.
                var p = new Vector2((x + 0.5f - half) / half, (half - y - 0.5f) / half);
                float r = p.Length();
                float outside = Coverage(r - 1f, pixel);          // 1 beyond the rim's outer edge
                if (outside >= 1f) { Put(px, x, y, size, Color.Clear); continue; }

                float angle = Mathx.Repeat(MathF.Atan2(p.X, p.Y), MathF.Tau);   // clockwise from the top
                int index = (int)MathF.Floor(angle / slice + 0.5f) % segments;
                var c = colours[index];
                // A soft darkening towards the rim gives the face some depth.
                float t = Mathx.InverseLerp(0.6f, rimInner, r);
                float shade = t * t * (3f - 2f * t) * 0.1f;
                c = new Color(c.R * (1f - shade), c.G * (1f - shade), c.B * (1f - shade), 1f);
                if (segments > 1 && divider > 0f)
                {
                    // Distance across the nearest boundary, along the circle.
                    float toEdge = MathF.Abs(Mathx.Repeat(angle + slice * 0.5f, slice) - slice * 0.5f);
                    float across = MathF.Abs(slice * 0.5f - toEdge) * r;
                    c = Color.Lerp(c, f.dividerColor, 1f - Coverage(across - divider, pixel));
                }
                c = Color.Lerp(c, f.rimColor, Coverage(r - rimInner, pixel));
                if (pegRadius > pixel)
                {
                    float boundary = MathF.Round(angle / slice - 0.5f) + 0.5f;
                    float a = boundary * slice;
                    var peg = new Vector2(MathF.Sin(a), MathF.Cos(a)) * pegRing;
                    c = Color.Lerp(c, f.pegColor, 1f - Coverage(Vector2.Distance(p, peg) - pegRadius, pixel));
                }
                if (hub > 0f)
                {
                    c = Color.Lerp(c, f.hubRimColor, 1f - Coverage(r - hub, pixel));
                    c = Color.Lerp(c, f.hubColor, 1f - Coverage(r - (hub - hubRing), pixel));
                }
                Put(px, x, y, size, new Color(c.R, c.G, c.B, 1f - outside));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>A pointer aiming down: a rounded triangle with a darker edge and a pin near its top.</summary>
    public static Texture Pointer(Color fill, Color edge, Color pin, int width = 96, int height = 128)
    {
        var tex = new Texture(width, height) { Name = "PrizeWheelPointer" };
        var px = tex.Pixels;
        float unit = width;                                     // shape units: the width is 1
        float pixel = 1f / unit;
        float h = height / unit;
        float round = 0.12f;
        // Corners inset by the rounding, so the rounded shape just fills the texture.
        var a = new Vector2(round + pixel, h - round - pixel);
        var b = new Vector2(1f - round - pixel, h - round - pixel);
        var tip = new Vector2(0.5f, round + pixel);
        var pinCentre = new Vector2(0.5f, h * 0.68f);
        float edgeWidth = 0.07f, pinRadius = 0.13f;

        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2((x + 0.5f) / unit, (height - y - 0.5f) / unit);
                float d = TriangleDistance(p, a, b, tip) - round;
                var c = Color.Lerp(edge, fill, 1f - Coverage(d + edgeWidth, pixel));
                c = Color.Lerp(c, pin, 1f - Coverage(Vector2.Distance(p, pinCentre) - pinRadius, pixel));
                Put(px, x, y, width, new Color(c.R, c.G, c.B, 1f - Coverage(d, pixel)));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Colour of slice i: the list in turn, never the same as a neighbour when the list allows.</summary>
    public static Color SliceColour(IReadOnlyList<Color> colours, int i, int segments)
    {
        if (colours.Count == 0) return Color.White;
        var c = colours[i % colours.Count];
        // With a count the list does not divide, the last slice would repeat the first beside it.
        if (i == segments - 1 && i > 0 && segments % colours.Count != 0 && c == colours[0])
        {
            var before = colours[(i - 1) % colours.Count];
            for (int k = 0; k < colours.Count; k++)
                if (colours[k] != c && colours[k] != before) return colours[k];
            return Color.Lerp(colours[0], before, 0.5f);
        }
        return c;
    }

    /// <summary>0 inside, 1 outside, a pixel-wide ramp across the edge (distance d, positive outside).</summary>
    private static float Coverage(float d, float pixel) => Mathx.Clamp01(d / pixel + 0.5f);

    private static float TriangleDistance(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(SegmentDistance(p, a, b), MathF.Min(SegmentDistance(p, b, c), SegmentDistance(p, c, a)));
        return Inside(p, a, b, c) ? -d : d;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Mathx.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static void Put(byte[] px, int x, int y, int width, Color c)
    {
        int i = (y * width + x) * 4;
        px[i] = B(c.R);
        px[i + 1] = B(c.G);
        px[i + 2] = B(c.B);
        px[i + 3] = B(c.A);
    }

    private static byte B(float v) => (byte)MathF.Round(Mathx.Clamp01(v) * 255f);
}
