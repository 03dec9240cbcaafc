/*
 * Turns a PNG held in memory into its width, height and RGBA bytes. Decode walks the chunks to
 * gather the header, palette, palette alpha and compressed data, rejects formats it can't handle,
 * inflates the data, then rebuilds it row by row. Each row must pass through Unfilter before its
 * pixels are read, and it then serves as the previous row for the next one. SampleIndex unpacks
 * samples of 8 bits or fewer, and Sample also stretches grey ones to 0–255. No state outlives a
 * call.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Rendering;

/// <summary>
/// Reads non-interlaced PNG images of 8-bit grey, grey+alpha, RGB, RGBA or palette colour (bit depths 1–8)
/// into RGBA bytes, rows top to bottom.
/// </summary>
public static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(Signature)) throw new FormatException("not a PNG file");
        int width = 0, height = 0, depth = 0, colorType = 0, interlace = 0;
        byte[]? palette = null, paletteAlpha = null;
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            // A chunk takes 12 bytes besides its data: a 4-byte length, a 4-byte type and a 4-byte
            // CRC that is stepped over.
            if (len < 0 || pos + 12 + len > png.Length) throw new FormatException("PNG chunk runs past the end of the file");
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, len);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    depth = data[8];
                    colorType = data[9];
                    interlace = data[12];
                    break;
                case "PLTE": palette = data.ToArray(); break;
                case "tRNS": paletteAlpha = data.ToArray(); break;
                // The image is one zlib stream that may be split over several IDAT chunks, so
                // their data is joined before inflating.
                case "IDAT": idat.Write(data); break;
            }
            pos += 12 + len;
            if (type == "IEND") break;
        }
        // The size limit also keeps the buffer sizes below within an int: 16384 × 16384 × 4 is
        // 1,073,741,824 bytes.
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384) throw new FormatException($"PNG size {width}×{height} is not supported");
        if (interlace != 0) throw new FormatException("interlaced PNG files are not supported");
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new FormatException($"PNG colour type {colorType} is not supported") };
        if (depth > 8 || (colorType is 2 or 4 or 6 && depth != 8)) throw new FormatException($"PNG bit depth {depth} is not supported");
        if (colorType == 3 && palette is null) throw new FormatException("palette PNG without a palette");

        int bitsPerPixel = channels * depth;
        // Rows start on a byte boundary, so the bit count is rounded up: 10 pixels of 1 bit need 2
        // bytes.
        int stride = (width * bitsPerPixel + 7) / 8;
        // Filters work on whole bytes; when a pixel is smaller than a byte, the left neighbour is
        // simply the byte before.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        // The extra byte per row holds that row's filter number.
        var raw = new byte[height * (stride + 1)];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < raw.Length)
            {
                // Read may return fewer bytes than asked for, hence the loop; zero means the
                // stream ended before all rows were filled.
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new FormatException("PNG image data is truncated");
                read += n;
            }
        }

        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what the filters expect above the first row.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            Unfilter(filter, line, prev, bpp);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                switch (colorType)
                {
                    case 0:
                    {
                        byte g = Sample(line, x, depth);
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = g;
                        rgba[o + 3] = 255;
                        break;
                    }
                    case 3:
                    {
                        int i = SampleIndex(line, x, depth);
                        if (i * 3 + 2 >= palette!.Length) throw new FormatException("PNG palette index out of range");
                        rgba[o] = palette[i * 3];
                        rgba[o + 1] = palette[i * 3 + 1];
                        rgba[o + 2] = palette[i * 3 + 2];
                        // The alpha table may be shorter than the palette; entries beyond its end
                        // are opaque.
                        rgba[o + 3] = paletteAlpha is not null && i < paletteAlpha.Length ? paletteAlpha[i] : (byte)255;
                        break;
                    }
                    case 2:
                        rgba[o] = line[x * 3];
                        rgba[o + 1] = line[x * 3 + 1];
                        rgba[o + 2] = line[x * 3 + 2];
                        rgba[o + 3] = 255;
                        break;
                    case 4:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = line[x * 2];
                        rgba[o + 3] = line[x * 2 + 1];
                        break;
                    // Only colour type 6 gets here, since the channel lookup has rejected unknown
                    // types; its bytes are already in RGBA order.
                    default:
                        Array.Copy(line, x * 4, rgba, o, 4);
                        break;
                }
            }
            (prev, line) = (line, prev);
        }
        return (width, height, rgba);
    }

    /// <summary>
    /// Works in place from left to right, because a and c need bytes already restored. Sums wrap
    /// modulo 256 through the byte cast, while the average is taken on ints so that a + b keeps its
    /// carry.
    /// </summary>
    private static void Unfilter(int filter, byte[] line, byte[] prev, int bpp)
    {
        for (int i = 0; i < line.Length; i++)
        {
            int a = i >= bpp ? line[i - bpp] : 0;
            int b = prev[i];
            int c = i >= bpp ? prev[i - bpp] : 0;
            line[i] = filter switch
            {
                0 => line[i],
                1 => (byte)(line[i] + a),
                2 => (byte)(line[i] + b),
                3 => (byte)(line[i] + ((a + b) >> 1)),
                4 => (byte)(line[i] + Paeth(a, b, c)),
                _ => throw new FormatException($"PNG filter {filter} is not valid"),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a=10, b=20, c=12
    /// the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Samples are packed from the high bits down. At depth 2, x=5 lies in byte 1 with shift 4, so
    /// bits 5 and 4 are returned.
    /// </summary>
    private static int SampleIndex(byte[] line, int x, int depth)
    {
        if (depth == 8) return line[x];
        int perByte = 8 / depth;
        int shift = 8 - depth * (x % perByte + 1);
        return (line[x / perByte] >> shift) & ((1 << depth) - 1);
    }

    /// <summary>
    /// Scales so that the largest sample becomes 255: at depth 2, the value 2 gives 2 * 255 / 3 =
    /// 170.
    /// </summary>
    private static byte Sample(byte[] line, int x, int depth)
    {
        int v = SampleIndex(line, x, depth);
        return (byte)(v * 255 / ((1 << depth) - 1));
    }
}
