using Engine.Mathematics;
using Engine.Rendering;

namespace NineMonths.Desktop.Services;

/// <summary>
/// Paints a billboard poster of a house game: a coloured ground with a soft frame, the game's name in big
/// letters over one or two lines, the maker below and a "PLAY FREE" pill, in the game's palette.
/// </summary>
internal static class PosterPainter
{
    public const int Width = 512, Height = 256;

    private static readonly Color Ink = Color.Hex("#3A3042");
    private static readonly Color Cream = Color.Hex("#FFF6E8");
    private static readonly Color Coral = Color.Hex("#F28C7C");

    public static Texture Paint(string game, string maker, Color ground)
    {
        var px = new byte[Width * Height * 4];
        Fill(px, 0, 0, Width, Height, ground);
        Fill(px, 14, 14, Width - 14, Height - 14, Cream);
        Fill(px, 22, 22, Width - 22, Height - 22, ground);

        var lines = Split(game.ToUpperInvariant());
        int scale = lines.Max(l => PixelFont.Measure(l, 6)) <= Width - 60 ? 6 : 4;
        int lineHeight = (PixelFont.Height + 3) * scale;
        int y = 44 + (lines.Count == 1 ? lineHeight / 2 : 0);
        foreach (string line in lines)
        {
            Text(px, line, (Width - PixelFont.Measure(line, scale)) / 2, y, scale, Cream);
            y += lineHeight;
        }
        string by = maker.ToUpperInvariant();
        Text(px, by, (Width - PixelFont.Measure(by, 2)) / 2, 178, 2, Ink);
        const string play = "PLAY FREE";
        int w = PixelFont.Measure(play, 2) + 28;
        Fill(px, (Width - w) / 2, 200, (Width + w) / 2, 228, Coral);
        Text(px, play, (Width - PixelFont.Measure(play, 2)) / 2, 207, 2, Cream);
        return new Texture(Width, Height, Mirrored(px)) { Name = "Poster " + game };
    }

    // A board's face shows its texture mirrored left to right to one standing before it.
    private static byte[] Mirrored(byte[] px)
    {
        var flipped = new byte[px.Length];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Array.Copy(px, (y * Width + x) * 4, flipped, (y * Width + Width - 1 - x) * 4, 4);
        return flipped;
    }

    // Two lines of about equal length when one line would be long.
    private static List<string> Split(string text)
    {
        if (text.Length <= 12) return [text];
        int mid = text.Length / 2, best = -1;
        for (int i = 0; i < text.Length; i++)
            if (text[i] == ' ' && (best < 0 || Math.Abs(i - mid) < Math.Abs(best - mid))) best = i;
        return best < 0 ? [text] : [text[..best], text[(best + 1)..]];
    }

    private static void Text(byte[] px, string text, int x, int y, int scale, Color color)
    {
        for (int i = 0; i < text.Length; i++)
            for (int gy = 0; gy < PixelFont.Height; gy++)
                for (int gx = 0; gx < PixelFont.Width; gx++)
                    if (PixelFont.IsSet(text[i], gx, gy))
                    {
                        int x0 = x + (i * (PixelFont.Width + 1) + gx) * scale;
                        Fill(px, x0, y + gy * scale, x0 + scale, y + (gy + 1) * scale, color);
                    }
    }

    private static void Fill(byte[] px, int x0, int y0, int x1, int y1, Color c)
    {
        byte r = (byte)(c.R * 255f + 0.5f), g = (byte)(c.G * 255f + 0.5f), b = (byte)(c.B * 255f + 0.5f);
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                int i = (y * Width + x) * 4;
                px[i] = r;
                px[i + 1] = g;
                px[i + 2] = b;
                px[i + 3] = 255;
            }
    }
}
