/*
 * Rasterises simple shapes into a float buffer and hands the result out as RGBA bytes. A shape
 * method supplies a bounding box and a point test to Shape, which counts the samples inside for a
 * pixel and passes colour and coverage to Put. Put blends over what is already there, so the order
 * of calls decides what is visible. ToRgba converts without altering the buffer, so painting can
 * go on afterwards.
 */
namespace PromoArt;

/// <summary>
/// A small soft-edged painter: flat shapes laid one over another on a transparent ground, each edge smoothed by 4×4 samples per
/// pixel. Enough for picture-book promotions built from circles, rounded boxes and triangles.
/// </summary>
public sealed class Painter
{
    private const int Samples = 4;
    // premultiplied colour and coverage per pixel; a new picture is fully transparent
    private readonly float[] _rgba;

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public readonly record struct Rgb(float R, float G, float B)
    {
        /// <summary>
        /// Expects six digits: "#4A7FB5" gives 74, 127 and 181, each divided by 255. A short "#FFF"
        /// would be read as 000FFF, and text that is not hex throws.
        /// </summary>
        public static Rgb Hex(string hex)
        {
            int v = Convert.ToInt32(hex.TrimStart('#'), 16);
            return new Rgb(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
        }

        public Rgb Mix(Rgb o, float t) => new(R + (o.R - R) * t, G + (o.G - G) * t, B + (o.B - B) * t);
    }

    /// <summary>A top-to-bottom blend between two colours over the whole picture.</summary>
    public void VerticalGradient(Rgb top, Rgb bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            // A picture one row high would otherwise divide 0 by 0 and get NaN colours.
            var c = top.Mix(bottom, Height == 1 ? 0 : y / (float)(Height - 1));
            // Full alpha replaces earlier painting, so a gradient belongs first.
            for (int x = 0; x < Width; x++) Put(x, y, c, 1f);
        }
    }

    /// <summary>
    /// Left and top edges are included, right and bottom are not, so rectangles sharing an edge
    /// never both claim a sample on it.
    /// </summary>
    public void Rect(float x, float y, float w, float h, Rgb c, float alpha = 1f)
        => Shape(x, y, x + w, y + h, c, alpha, (px, py) => px >= x && px < x + w && py >= y && py < y + h);

    public void RoundRect(float x, float y, float w, float h, float r, Rgb c, float alpha = 1f)
    {
        // A radius above half the shorter side would make the straight part negative.
        r = MathF.Min(r, MathF.Min(w, h) / 2f);
        Shape(x, y, x + w, y + h, c, alpha, (px, py) =>
        {
            // Measures how far the point lies beyond the inner box that the corner arcs are
            // centred on. For a 40 by 10 box with r 4, an offset of (18, 4) from the centre gives
            // (2, 3), and 13 <= 16 is inside; the corner (20, 5) gives 32 and is outside.
            float qx = MathF.Max(MathF.Abs(px - (x + w / 2)) - (w / 2 - r), 0);
            float qy = MathF.Max(MathF.Abs(py - (y + h / 2)) - (h / 2 - r), 0);
            return qx * qx + qy * qy <= r * r && px >= x && px <= x + w && py >= y && py <= y + h;
        });
    }

    /// <summary>
    /// Takes radii, not full widths. A zero radius paints nothing, as the division yields infinity
    /// or NaN and the comparison fails.
    /// </summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Rgb c, float alpha = 1f)
        => Shape(cx - rx, cy - ry, cx + rx, cy + ry, c, alpha, (px, py) =>
        {
            float dx = (px - cx) / rx, dy = (py - cy) / ry;
            return dx * dx + dy * dy <= 1f;
        });

    public void Circle(float cx, float cy, float r, Rgb c, float alpha = 1f) => Ellipse(cx, cy, r, r, c, alpha);

    /// <summary>A ring between radii <paramref name="inner"/> and <paramref name="outer"/>.</summary>
    public void Ring(float cx, float cy, float inner, float outer, Rgb c, float alpha = 1f)
        => Shape(cx - outer, cy - outer, cx + outer, cy + outer, c, alpha, (px, py) =>
        {
            float d = (px - cx) * (px - cx) + (py - cy) * (py - cy);
            return d <= outer * outer && d >= inner * inner;
        });

    public void Polygon(Rgb c, params (float X, float Y)[] points) => Polygon(c, 1f, points);

    public void Polygon(Rgb c, float alpha, params (float X, float Y)[] points)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        Shape(x0, y0, x1, y1, c, alpha, (px, py) =>
        {
            bool inside = false;
            // Counts edges crossed to the right of the sample; an odd count means inside. Starting
            // j at the last point closes the outline, so the first point need not be repeated.
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var a = points[i];
                var b = points[j];
                // The first test also rules out horizontal edges, so the division never meets a
                // zero height.
                if ((a.Y > py) != (b.Y > py) && px < (b.X - a.X) * (py - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            return inside;
        });
    }

    /// <summary>A thick straight stroke with round ends.</summary>
    public void Line(float ax, float ay, float bx, float by, float width, Rgb c, float alpha = 1f)
    {
        float r = width / 2;
        Shape(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r, c, alpha, (px, py) =>
        {
            float vx = bx - ax, vy = by - ay;
            float len2 = vx * vx + vy * vy;
            // Clamping the projection to the segment gives the round ends; equal end points give a
            // dot.
            float t = len2 == 0 ? 0 : Math.Clamp(((px - ax) * vx + (py - ay) * vy) / len2, 0, 1);
            float dx = px - (ax + vx * t), dy = py - (ay + vy * t);
            return dx * dx + dy * dy <= r * r;
        });
    }

    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < Width * Height; i++)
        {
            float a = _rgba[i * 4 + 3];
            for (int k = 0; k < 3; k++)
                bytes[i * 4 + k] = a <= 0f ? (byte)0 : (byte)Math.Clamp(MathF.Round(_rgba[i * 4 + k] / a * 255f), 0, 255);
            bytes[i * 4 + 3] = (byte)Math.Clamp(MathF.Round(a * 255f), 0, 255);
        }
        return bytes;
    }

    private void Shape(float x0, float y0, float x1, float y1, Rgb c, float alpha, Func<float, float, bool> inside)
    {
        // Clips to the picture, so shapes may hang over its edges; Put itself checks no bounds.
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), iy0 = Math.Max(0, (int)MathF.Floor(y0));
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1)), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        if (inside(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples)) hits++;
                // With 8 of 16 samples inside and alpha 0.15, the pixel receives 0.075.
                if (hits > 0) Put(x, y, c, alpha * hits / (Samples * Samples));
            }
    }

    /// <summary>
    /// Source-over blending on premultiplied values: painting at 0.5 over an opaque pixel keeps
    /// half the old colour and leaves alpha at 1.
    /// </summary>
    private void Put(int x, int y, Rgb c, float a)
    {
        int i = (y * Width + x) * 4;
        float keep = 1f - a;
        _rgba[i] = c.R * a + _rgba[i] * keep;
        _rgba[i + 1] = c.G * a + _rgba[i + 1] * keep;
        _rgba[i + 2] = c.B * a + _rgba[i + 2] * keep;
        _rgba[i + 3] = a + _rgba[i + 3] * keep;
    }
}
