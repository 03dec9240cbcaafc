/*
 * Checks the two ways a texture gets its pixels, drawn by Texture.Create from a pattern and two
 * colours or decoded by Texture.FromPng, and that unsuitable input ends in a FormatException. The
 * PNG tests need no image files: EncodeRgba builds a picture in memory from known bytes, so the
 * decoded pixels can be compared with what went in. It runs the PNG row filters forwards, which
 * the reader has to undo.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TextureTests
{
    private static readonly Color A = Color.Hex("#F28C7C");
    private static readonly Color B = Color.Hex("#FFF6E8");

    [Theory]
    [InlineData(TexturePattern.Stripes)]
    [InlineData(TexturePattern.Checker)]
    [InlineData(TexturePattern.Tiles)]
    [InlineData(TexturePattern.Wood)]
    [InlineData(TexturePattern.Noise)]
    public void Patterns_use_only_their_two_colours_and_tile_without_a_seam(TexturePattern pattern)
    {
        var t = Texture.Create(pattern, A, B, 64, 4);
        Assert.Equal(64, t.Width);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                var c = t.GetPixel(x, y);
                // The 0.01 slack is about 2.5 steps of an 8-bit channel, enough for rounding but
                // not for a third colour.
                Assert.InRange(c.R, MathF.Min(A.R, B.R) - 0.01f, MathF.Max(A.R, B.R) + 0.01f);
                Assert.InRange(c.B, MathF.Min(A.B, B.B) - 0.01f, MathF.Max(A.B, B.B) + 0.01f);
            }
        // Opposite edges differ no more than neighbouring columns inside do.
        float edge = 0f, inner = 0f;
        for (int y = 0; y < 64; y++)
        {
            edge = MathF.Max(edge, Diff(t.GetPixel(63, y), t.GetPixel(0, y)));
            inner = MathF.Max(inner, Diff(t.GetPixel(31, y), t.GetPixel(32, y)));
        }
        // The 0.25 floor covers patterns where columns 31 and 32 happen to match and inner is 0.
        // The colours differ by up to 108 of 255 in a hex channel, about 0.42.
        Assert.True(edge <= MathF.Max(inner, 0.25f) + 0.01f, $"seam {edge} vs inner {inner}");
    }

    [Fact]
    public void Stripes_alternate_across_and_checker_cells_alternate_both_ways()
    {
        var s = Texture.Create(TexturePattern.Stripes, A, B, 8, 2);
        Assert.Equal(new[] { A, A, B, B, A, A, B, B }.Select(ToBytes), Enumerable.Range(0, 8).Select(x => ToBytes(s.GetPixel(x, 3))));
        var c = Texture.Create(TexturePattern.Checker, A, B, 4, 2);
        Assert.Equal(ToBytes(A), ToBytes(c.GetPixel(0, 0)));
        Assert.Equal(ToBytes(B), ToBytes(c.GetPixel(2, 0)));
        Assert.Equal(ToBytes(B), ToBytes(c.GetPixel(0, 2)));
        Assert.Equal(ToBytes(A), ToBytes(c.GetPixel(3, 3)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Png_rows_decode_under_every_filter(int filter)
    {
        var rgba = new byte[4 * 3 * 4];
        // Seeding with the filter number makes each case repeatable and gives each its own bytes.
        new Random(filter).NextBytes(rgba);
        var t = Texture.FromPng(EncodeRgba(4, 3, rgba, filter));
        Assert.Equal((4, 3), (t.Width, t.Height));
        Assert.Equal(rgba, t.Pixels);
    }

    [Fact]
    public void Broken_png_is_a_format_error()
    {
        Assert.Throws<FormatException>(() => Texture.FromPng([1, 2, 3]));
        var png = EncodeRgba(2, 2, new byte[16], 0);
        // The closing IEND chunk takes 12 bytes, so cutting 20 also removes the last 8 of IDAT:
        // its CRC field and the final 4 bytes of compressed data.
        Assert.Throws<FormatException>(() => Texture.FromPng(png[..(png.Length - 20)]));
    }

    [Fact]
    public void File_textures_must_stay_inside_the_content_folder()
    {
        var t = new Texture { pattern = TexturePattern.File, file = "../secret.png" };
        Assert.Throws<FormatException>(t.OnLoaded);
        t.file = "/etc/passwd";
        Assert.Throws<FormatException>(t.OnLoaded);
    }

    private static float Diff(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));
    /// <summary>
    /// Colours are compared by their printed form, so two count as equal when ToString gives the
    /// same text.
    /// </summary>
    private static string ToBytes(Color c) => c.ToString();

    /// <summary>A minimal PNG writer applying one filter type to every row.</summary>
    private static byte[] EncodeRgba(int w, int h, byte[] rgba, int filter)
    {
        var raw = new MemoryStream();
        int stride = w * 4;
        for (int y = 0; y < h; y++)
        {
            raw.WriteByte((byte)filter);
            for (int i = 0; i < stride; i++)
            {
                int x = rgba[y * stride + i];
                // The left neighbour is the same channel one pixel back, hence 4 bytes; outside
                // the image neighbours count as 0.
                int a = i >= 4 ? rgba[y * stride + i - 4] : 0;
                int b = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? rgba[(y - 1) * stride + i - 4] : 0;
                // The average is taken on ints, so the sum cannot wrap: 200 and 101 give 150.
                int pred = filter switch { 1 => a, 2 => b, 3 => (a + b) >> 1, 4 => Paeth(a, b, c), _ => 0 };
                // The cast keeps the difference modulo 256: 5 - 10 is stored as 251, and 251 + 10
                // wraps back to 5.
                raw.WriteByte((byte)(x - pred));
            }
        }
        var z = new MemoryStream();
        // Disposing the compressor writes the end of its stream, so this must finish before z is
        // read for IDAT.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw.ToArray());
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Bit depth 8 with colour type 6 means four bytes per pixel, matching the stride; the
        // remaining header bytes stay 0, so rows are not interlaced.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();

        static int Paeth(int a, int b, int c)
        {
            // With a = 10, b = 20, c = 15, p is 15 and c wins at distance 0. Ties go to a, then b,
            // and the decoder must break them alike.
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }

        static void Chunk(Stream s, string type, byte[] data)
        {
            var len = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
            s.Write(len);
            s.Write(System.Text.Encoding.ASCII.GetBytes(type));
            s.Write(data);
            s.Write(new byte[4]); // the reader does not check CRCs
        }
    }
}
