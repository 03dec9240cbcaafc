/*
 * Draws shapes with Painter, takes the pixels from ToRgba and checks them directly or after a trip
 * through PngWriter and ImageDecoder. The buffer is row by row with four bytes per pixel, which
 * the index arithmetic relies on.
 */
using Engine.Rendering;
using PromoArt;

namespace Engine.Tests.Rendering;

/// <summary>The content tool's pictures: its PNGs read back through the engine's decoder as painted, edges soft, ground clear.</summary>
public class PaintedPictureTests
{
    [Fact]
    public void A_painted_picture_reads_back_through_the_decoder_pixel_for_pixel()
    {
        // Unequal odd sides make swapped axes or a wrong row length show up.
        var p = new Painter(37, 21);
        p.RoundRect(2, 3, 30, 14, 5, Painter.Rgb.Hex("#F28C7C"));
        p.Circle(20, 10, 6.3f, Painter.Rgb.Hex("#7CCFB3"), 0.5f);
        var rgba = p.ToRgba();

        var image = ImageDecoder.Decode(PngWriter.Encode(37, 21, rgba));

        Assert.Equal((37, 21), (image.Width, image.Height));
        Assert.Equal(rgba, image.Rgba);
    }

    [Fact]
    public void Shapes_cover_what_they_span_with_soft_edges_on_a_transparent_ground()
    {
        var p = new Painter(20, 20);
        // The circle reaches x = 15.5, halfway through pixel 15, which gives the partial alpha
        // tested below.
        p.Circle(10, 10, 5.5f, Painter.Rgb.Hex("#FF0000"));
        var rgba = p.ToRgba();
        byte Alpha(int x, int y) => rgba[(y * 20 + x) * 4 + 3];

        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(255, Alpha(10, 10));
        Assert.Equal((255, 0, 0), (rgba[(10 * 20 + 10) * 4], rgba[(10 * 20 + 10) * 4 + 1], rgba[(10 * 20 + 10) * 4 + 2]));
        // the rim pixel is partly covered, and keeps the shape's colour rather than darkening towards black
        Assert.InRange(Alpha(15, 10), 40, 215);
        Assert.Equal(255, rgba[(10 * 20 + 15) * 4]);
    }

    [Fact]
    public void A_half_transparent_shape_over_another_blends_with_it()
    {
        var p = new Painter(4, 4);
        p.Rect(0, 0, 4, 4, Painter.Rgb.Hex("#000000"));
        p.Rect(0, 0, 4, 4, Painter.Rgb.Hex("#FFFFFF"), 0.5f);
        var rgba = p.ToRgba();
        Assert.Equal(255, rgba[3]);
        // Half of 255 is 127.5, so either rounding is accepted.
        Assert.InRange(rgba[0], 127, 128);
    }

    /// <summary>
    /// A 3×3 picture needs 36 bytes and gets 32, so the encoder must throw rather than write a
    /// short picture.
    /// </summary>
    [Fact]
    public void A_size_that_does_not_match_the_pixels_is_refused()
        => Assert.Throws<ArgumentException>(() => PngWriter.Encode(3, 3, new byte[4 * 8]));
}
