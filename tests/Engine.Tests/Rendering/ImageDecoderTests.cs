/*
 * Exercises ImageDecoder with pictures encoded in memory and with hand-made bad bytes. Good input
 * must come back as RGBA with four bytes per pixel; bad input must make TryDecode return false
 * with a reason and Decode throw a FormatException with that same text. The small JPEG and PNG
 * helpers use seeded noise, so every run sees the same bytes. Size limits and cut-off files are
 * covered too, the latter under a timeout.
 */
using System.Buffers.Binary;
using Engine.Rendering;
using StbImageWriteSharp;

namespace Engine.Tests.Rendering;

public class ImageDecoderTests
{
    [Fact]
    public void A_jpeg_decodes_to_its_size_and_near_its_colours()
    {
        // left half red, right half blue: a JPEG keeps flat areas within a few levels
        const int w = 32, h = 16;
        var rgb = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 3;
                // The other channels stay at the zero they were allocated with, giving pure red
                // 220 and pure blue 200.
                if (x < w / 2) rgb[i] = 220; else rgb[i + 2] = 200;
            }
        var jpeg = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, w, h, ColorComponents.RedGreenBlue, jpeg, 95);

        var image = ImageDecoder.Decode(jpeg.ToArray());

        Assert.Equal((w, h), (image.Width, image.Height));
        Assert.Equal(w * h * 4, image.Rgba.Length);
        // Both samples lie 12 columns from the colour edge at x = 16, where JPEG loss would blur
        // red into blue.
        AssertNear(image, 4, 8, 220, 0, 0);
        AssertNear(image, 28, 8, 0, 0, 200);
        // JPEG has no alpha channel, so the decoder has to fill in 255.
        Assert.Equal(255, image.Rgba[3]);
    }

    [Fact]
    public void A_png_with_transparency_keeps_its_alpha()
    {
        // The first pixel has alpha 0 but a colour of 10, 20, 30; the exact comparison fails if
        // transparent pixels are cleared or colours are multiplied by alpha.
        var rgba = new byte[] { 10, 20, 30, 0, 40, 50, 60, 128, 70, 80, 90, 255, 1, 2, 3, 4 };
        var png = new MemoryStream();
        new ImageWriter().WritePng(rgba, 2, 2, ColorComponents.RedGreenBlueAlpha, png);
        Assert.Equal(rgba, ImageDecoder.Decode(png.ToArray()).Rgba);
    }

    /// <summary>
    /// Each row holds a label, the bytes and a part of the expected reason. A recognised signature
    /// turns the reason from "not a PNG or JPEG" into "damaged". The 30 bytes kept of the PNG cover
    /// the 8-byte signature, the 8-byte chunk head, the 13 header bytes and one checksum byte, so
    /// the size is readable but the picture is not.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "text", "{\"cp\": []}"u8.ToArray(), "not a PNG or JPEG" },
        { "gif", "GIF89a\x01\x00\x01\x00\x00\x00\x00"u8.ToArray(), "not a PNG or JPEG" },
        { "empty", [], "not a PNG or JPEG" },
        { "png signature only", [137, 80, 78, 71, 13, 10, 26, 10], "damaged" },
        { "jpeg start only", [0xFF, 0xD8, 0xFF, 0xE0, 0, 16], "damaged" },
        { "truncated png", Truncated(SmallPng(), 30), "damaged" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bytes_that_are_not_a_whole_picture_are_refused_with_a_reason(string what, byte[] bytes, string reason)
    {
        // The label is passed as the failure message, so a failing row can be told from the
        // others.
        Assert.False(ImageDecoder.TryDecode(bytes, ImageDecoder.DefaultMaxPixels, out var image, out string error), what);
        Assert.Null(image);
        Assert.Contains(reason, error);
        var thrown = Assert.Throws<FormatException>(() => ImageDecoder.Decode(bytes));
        Assert.Equal(error, thrown.Message);
    }

    [Fact]
    public void A_picture_over_the_pixel_cap_is_refused_from_its_header()
    {
        var png = SmallPng();
        // The cap is inclusive: 4×4 is 16 pixels, which passes at 16 and fails at 15.
        Assert.True(ImageDecoder.TryDecode(png, 16, out _, out _));
        Assert.False(ImageDecoder.TryDecode(png, 15, out _, out string error));
        Assert.Contains("4×4, more than 15 pixels", error);

        // a header that claims 5000×5000 is refused before anything that size is unpacked
        var huge = (byte[])png.Clone();
        // In a PNG the width sits at byte 16, after the signature (8), chunk length (4) and chunk
        // type (4), and the height follows at 20. The chunk checksum is left as it was, so the
        // size must be judged before a bad checksum is reported.
        BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(16), 5000);
        BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(20), 5000);
        Assert.False(ImageDecoder.TryDecode(huge, ImageDecoder.DefaultMaxPixels, out _, out error));
        Assert.Contains("5000×5000", error);
    }

    [Theory]
    [InlineData("jpeg")]
    [InlineData("png")]
    public async Task Every_cut_of_a_real_picture_is_decoded_or_refused_and_never_hangs(string kind)
    {
        // the library loops for ever on some cut JPEG segments; each cut gets a generous few seconds
        byte[] whole = kind == "jpeg" ? SmallJpeg() : SmallPng();
        // The loop runs on another thread because a synchronous call that never returns could not
        // be timed out from its own. The 30 seconds cover all cuts together.
        var cuts = Task.Run(() =>
        {
            // Results are ignored, since a cut near the end may still decode; only a hang or an
            // exception counts. The cuts run from zero bytes to one short of the whole.
            for (int keep = 0; keep < whole.Length; keep++)
                ImageDecoder.TryDecode(whole[..keep], ImageDecoder.DefaultMaxPixels, out _, out _);
        });
        Assert.True(await Task.WhenAny(cuts, Task.Delay(TimeSpan.FromSeconds(30))) == cuts, $"a cut {kind} hung the decoder");
        // WhenAny does not rethrow, so this await is what surfaces an exception from a cut.
        await cuts;
        Assert.True(ImageDecoder.TryDecode(whole, ImageDecoder.DefaultMaxPixels, out _, out _));
    }

    private static byte[] SmallJpeg()
    {
        var rgb = new byte[16 * 8 * 3];
        new Random(5).NextBytes(rgb);
        var jpeg = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, 16, 8, ColorComponents.RedGreenBlue, jpeg, 90);
        return jpeg.ToArray();
    }

    private static byte[] SmallPng()
    {
        var rgba = new byte[4 * 4 * 4];
        new Random(3).NextBytes(rgba);
        var png = new MemoryStream();
        new ImageWriter().WritePng(rgba, 4, 4, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }

    private static byte[] Truncated(byte[] b, int keep) => b[..keep];

    private static void AssertNear(DecodedImage image, int x, int y, int r, int g, int b)
    {
        // Pixels are stored row by row, four bytes each. Alpha is not compared here.
        int i = (y * image.Width + x) * 4;
        Assert.InRange(image.Rgba[i], r - 8, r + 8);
        Assert.InRange(image.Rgba[i + 1], g - 8, g + 8);
        Assert.InRange(image.Rgba[i + 2], b - 8, b + 8);
    }
}
