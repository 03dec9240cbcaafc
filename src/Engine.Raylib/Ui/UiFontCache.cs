using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Ui;

/// <summary>
/// Raylib fonts rasterised at the exact pixel sizes the UI draws at, so glyphs map one texel to one pixel
/// and stay sharp at every window size. Least recently used sizes are unloaded past <see cref="Capacity"/>.
/// </summary>
internal sealed class UiFontCache : IDisposable
{
    public sealed unsafe class Entry
    {
        public Font Font;
        public int[] Fast = new int[0x180];          // glyph index by codepoint below 0x180, -1 when missing
        public Dictionary<int, int> Other = new();   // the rest
        public int Fallback;
        public long LastUse;

        public int IndexOf(int codepoint)
        {
            if ((uint)codepoint < (uint)Fast.Length)
            {
                int i = Fast[codepoint];
                return i >= 0 ? i : Fallback;
            }
            return Other.TryGetValue(codepoint, out var j) ? j : Fallback;
        }
    }

    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<(string, int), Entry> _fonts = new();
    private readonly FontLibrary _library;
    private long _clock;

    public int Capacity { get; set; } = 32;

    public UiFontCache(FontLibrary library) => _library = library;

    /// <summary>The font rasterised so that its ascent-to-descent height is <paramref name="pixelHeight"/>; null when the file is missing.</summary>
    public Entry? Get(string name, int pixelHeight)
    {
        _clock++;
        if (_fonts.TryGetValue((name, pixelHeight), out var e))
        {
            e.LastUse = _clock;
            return e;
        }
        var path = _library.PathOf(name);
        if (path is null) return null;
        if (_fonts.Count >= Capacity) EvictOldest();
        e = Load(path, pixelHeight);
        e.LastUse = _clock;
        _fonts[(name, pixelHeight)] = e;
        return e;
    }

    private static unsafe Entry Load(string path, int size)
    {
        var font = RL.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var e = new Entry { Font = font };
        Array.Fill(e.Fast, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if ((uint)cp < (uint)e.Fast.Length) e.Fast[cp] = i;
            else e.Other[cp] = i;
        }
        e.Fallback = e.Fast['?'] >= 0 ? e.Fast['?'] : 0;
        return e;
    }

    private void EvictOldest()
    {
        (string, int) oldest = default;
        long best = long.MaxValue;
        foreach (var kv in _fonts)
            if (kv.Value.LastUse < best) { best = kv.Value.LastUse; oldest = kv.Key; }
        if (_fonts.Remove(oldest, out var e)) RL.UnloadFont(e.Font);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 0x180; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192 });
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var e in _fonts.Values) RL.UnloadFont(e.Font);
        _fonts.Clear();
    }
}
