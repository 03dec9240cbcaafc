using StbImageSharp;

namespace Engine.Rendering;

/// <summary>
/// Turns PNG and JPEG bytes into RGBA pixels, for content files and for pictures from the network alike.
/// The bytes are untrusted: anything else, a picture larger than the caller's pixel cap (checked from the
/// header before any pixel is unpacked) and a damaged file are refused with a one-line reason, never an
/// exception from inside the library. Safe to call from worker threads.
/// </summary>
public static class ImageDecoder
{
    /// <summary>The cap content pictures get: a 4096×4096 texture.</summary>
    public const long DefaultMaxPixels = 4096L * 4096L;

    private static ReadOnlySpan<byte> PngSignature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The pixels of <paramref name="bytes"/>; throws <see cref="FormatException"/> with the reason it cannot.</summary>
    public static DecodedImage Decode(byte[] bytes, long maxPixels = DefaultMaxPixels)
        => TryDecode(bytes, maxPixels, out var image, out string error) ? image! : throw new FormatException(error);

    /// <summary>The pixels of <paramref name="bytes"/>, or false with why not.</summary>
    public static bool TryDecode(byte[] bytes, long maxPixels, out DecodedImage? image, out string error)
    {
        image = null;
        error = "";
        ArgumentNullException.ThrowIfNull(bytes);
        bool jpeg = IsJpeg(bytes);
        if (!IsPng(bytes) && !jpeg)
        {
            error = "not a PNG or JPEG picture";
            return false;
        }
        // the library spins for ever on a JPEG segment that runs past the end, so those never reach it
        if (jpeg && !JpegSegmentsFit(bytes))
        {
            error = "the picture's data is damaged (a JPEG segment runs past the end)";
            return false;
        }
        try
        {
            using (var header = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(header);
                if (info is not { } i || i.Width <= 0 || i.Height <= 0)
                {
                    error = "the picture's header is damaged";
                    return false;
                }
                if ((long)i.Width * i.Height > maxPixels)
                {
                    error = $"the picture is {i.Width}×{i.Height}, more than {maxPixels} pixels";
                    return false;
                }
            }
            var result = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (result.Data is null || result.Data.Length != result.Width * result.Height * 4)
            {
                error = "the picture's data is damaged";
                return false;
            }
            image = new DecodedImage(result.Width, result.Height, result.Data);
            return true;
        }
        // the library reports damage with whatever it trips over; none of it may escape as a crash
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = $"the picture's data is damaged ({e.Message})";
            return false;
        }
    }

    /// <summary>
    /// Walks the JPEG's markers from the start: every segment that carries a length must end inside the
    /// bytes, and a frame and a scan must come before the data ends. Entropy-coded data after a scan is
    /// skipped up to the next marker (a 0xFF not followed by a stuffed 0 or a restart marker).
    /// </summary>
    private static bool JpegSegmentsFit(byte[] b)
    {
        bool frame = false, scan = false;
        int pos = 2;
        while (pos < b.Length)
        {
            if (b[pos] != 0xFF) return false;
            while (pos < b.Length && b[pos] == 0xFF) pos++; // fill bytes
            if (pos >= b.Length) break;
            byte marker = b[pos++];
            if (marker == 0xD9) return frame && scan;
            if (marker is >= 0xD0 and <= 0xD7 or 0x01) continue; // no length
            if (pos + 2 > b.Length) return false;
            int length = (b[pos] << 8) | b[pos + 1];
            if (length < 2 || pos + length > b.Length) return false;
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC) frame = true;
            pos += length;
            if (marker != 0xDA) continue;
            scan = true;
            while (pos < b.Length)
            {
                if (b[pos] == 0xFF && pos + 1 < b.Length && b[pos + 1] != 0x00 && b[pos + 1] is not (>= 0xD0 and <= 0xD7)) break;
                pos++;
            }
        }
        // a missing end marker is tolerated as the library pads the scan; a missing frame or scan is not
        return frame && scan;
    }

    private static bool IsPng(byte[] b) => b.AsSpan().StartsWith(PngSignature);

    private static bool IsJpeg(byte[] b) => b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;
}
