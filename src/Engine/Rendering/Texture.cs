using Engine.Assets;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// An RGBA image kept in C# (8 bits per channel, rows top to bottom), generated from a pattern or read from a
/// PNG or JPEG. As a data asset (<c>type: Texture</c>) its fields choose the pattern:
/// <code>pattern: Stripes
/// colorA: "#F28C7C"
/// colorB: "#FFF6E8"
/// scale: 6</code>
/// Edit pixels with <see cref="SetPixel"/> and call <see cref="Apply"/> so the backend uploads them again.
/// </summary>
public sealed class Texture : DataAsset
{
    public TexturePattern pattern = TexturePattern.Solid;
    public Color colorA = Color.White;
    public Color colorB = Color.Gray;
    /// <summary>Width and height in pixels of a generated texture.</summary>
    public int size = 128;
    /// <summary>Repeats of the pattern across the texture (stripe pairs, checker cells, tiles, planks).</summary>
    public int scale = 4;
    public int seed = 1;
    /// <summary>PNG or JPEG path relative to the content folder, for <see cref="TexturePattern.File"/>.</summary>
    public string file = "";
    /// <summary>Nearest-pixel sampling (crisp pixel art) instead of smooth.</summary>
    public bool point;

    private byte[] _pixels = [];

    public Texture() { }

    public Texture(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("a texture needs a positive size");
        rgba ??= new byte[width * height * 4];
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{width}×{height} RGBA needs {width * height * 4} bytes, got {rgba.Length}");
        Width = width;
        Height = height;
        _pixels = rgba;
        Version++;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>RGBA bytes, row 0 at the top.</summary>
    public byte[] Pixels => _pixels;

    /// <summary>Incremented by <see cref="Apply"/> and every regeneration.</summary>
    public int Version { get; private set; }

    public string Name { get; set; } = "Texture";

    /// <summary>Builds the pixels from the fields after loading.</summary>
    public override void OnLoaded()
    {
        if (pattern == TexturePattern.File)
        {
            if (string.IsNullOrWhiteSpace(file)) throw new FormatException("pattern File needs a 'file' relative to the content folder");
            var path = ContentFiles.Resolve(file);
            var image = ImageDecoder.Decode(File.ReadAllBytes(path));
            Width = image.Width;
            Height = image.Height;
            _pixels = image.Rgba;
            Version++;
            return;
        }
        if (size < 1 || size > 4096) throw new FormatException($"texture size {size} is outside 1..4096");
        if (scale < 1) throw new FormatException($"texture scale {scale} must be at least 1");
        Generate();
    }

    /// <summary>A new generated texture.</summary>
    public static Texture Create(TexturePattern pattern, Color a, Color b, int size = 128, int scale = 4, int seed = 1)
    {
        if (pattern == TexturePattern.File) throw new ArgumentException("use FromPng for files");
        var t = new Texture { pattern = pattern, colorA = a, colorB = b, size = size, scale = scale, seed = seed, Name = pattern.ToString() };
        t.OnLoaded();
        return t;
    }

    /// <summary>A texture of PNG or JPEG bytes; throws <see cref="FormatException"/> when they are not one.</summary>
    public static Texture FromPng(byte[] png, string name = "Png") => FromImage(ImageDecoder.Decode(png), name);

    /// <summary>A texture holding decoded pixels (safe on a worker thread: nothing is uploaded until drawn).</summary>
    public static Texture FromImage(DecodedImage image, string name = "Image")
        => new(image.Width, image.Height, image.Rgba) { pattern = TexturePattern.File, Name = name };

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        _pixels[i] = ToByte(c.R);
        _pixels[i + 1] = ToByte(c.G);
        _pixels[i + 2] = ToByte(c.B);
        _pixels[i + 3] = ToByte(c.A);
    }

    /// <summary>Marks edited pixels for upload.</summary>
    public void Apply() => Version++;

    private void Generate()
    {
        Width = Height = size;
        _pixels = new byte[size * size * 4];
        var noise = new ValueNoise(seed);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                SetPixel(x, y, Color.Lerp(colorA, colorB, Mix(u, v, noise)));
            }
        Version++;
    }

    /// <summary>0 = colorA, 1 = colorB at a point of the unit square; every pattern tiles seamlessly.</summary>
    private float Mix(float u, float v, ValueNoise noise)
    {
        switch (pattern)
        {
            case TexturePattern.Stripes:
                return Frac(u * scale) < 0.5f ? 0f : 1f;
            case TexturePattern.Checker:
                return ((int)MathF.Floor(u * scale) + (int)MathF.Floor(v * scale)) % 2 == 0 ? 0f : 1f;
            case TexturePattern.Tiles:
            {
                float fu = Frac(u * scale), fv = Frac(v * scale);
                float grout = 0.04f;
                return fu < grout || fv < grout ? 1f : 0f;
            }
            case TexturePattern.Wood:
            {
                // Planks along u; each plank has its own shade and a wavy grain.
                float pv = v * scale;
                int plank = (int)MathF.Floor(pv);
                float fv = Frac(pv);
                if (fv < 0.03f) return 0.9f;
                float shade = noise.Hash(plank) * 0.25f;
                float grain = noise.Periodic(u * 3f, fv * 2f + plank * 7f, 3) ;
                float streak = MathF.Pow(MathF.Abs(MathF.Sin((fv * 6f + grain * 2.5f) * MathF.PI)), 8f) * 0.35f;
                return Mathx.Clamp01(shade + streak);
            }
            case TexturePattern.Noise:
            {
                float n = 0f, amp = 0.5f, total = 0f;
                int freq = scale;
                for (int o = 0; o < 4; o++, freq *= 2, amp *= 0.5f)
                {
                    n += noise.Periodic(u * freq, v * freq, freq) * amp;
                    total += amp;
                }
                return n / total;
            }
            default:
                return 0f;
        }
    }

    private static float Frac(float x) => x - MathF.Floor(x);
    private static byte ToByte(float v) => (byte)MathF.Round(Mathx.Clamp01(v) * 255f);

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
