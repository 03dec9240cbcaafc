/*
 * Holds an immutable four-float colour, blends it channel by channel and converts it to and from
 * hex text. The constructor and the operators clamp nothing, so components can leave 0..1 until
 * ToString limits them. Hex relies on TryParseHex and turns its failure into an exception.
 */
using System.Globalization;

namespace Engine.Mathematics;

/// <summary>A linear RGBA colour with components in 0..1 (authored as sRGB hex, used as is).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// Alpha is blended like the other channels: Red to Clear at 0.5 gives (0.5, 0, 0, 0.5).
    /// </summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathx.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales alpha too; chain WithAlpha to keep the opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text) || text[0] != '#' || (text.Length != 7 && text.Length != 9)) return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits gain an opaque alpha byte, so both lengths unpack alike: FF8000 becomes
        // FF8000FF.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public static Color Hex(string text)
        => TryParseHex(text, out var c) ? c : throw new FormatException($"'{text}' is not a colour; use #RRGGBB or #RRGGBBAA");

    /// <summary>
    /// Always writes eight digits, which TryParseHex accepts, but rounding loses precision: Gray
    /// prints #808080FF and reads back as 128/255, about 0.502.
    /// </summary>
    public override string ToString()
        => $"#{(int)MathF.Round(Mathx.Clamp01(R) * 255):X2}{(int)MathF.Round(Mathx.Clamp01(G) * 255):X2}{(int)MathF.Round(Mathx.Clamp01(B) * 255):X2}{(int)MathF.Round(Mathx.Clamp01(A) * 255):X2}";
}
