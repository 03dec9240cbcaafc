/*
 * Turns the bytes of a TrueType file into character widths and line heights measured in em. Load
 * reads the file and Parse locates the tables, scales the numbers by the font's units per em and
 * has ReadCmap build the codepoint-to-glyph map. The private constructor then caches the widths of
 * low codepoints, and Fallback enters there directly with made-up numbers. Nothing is written
 * after construction, so Advance and Measure are plain lookups.
 */
using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>
/// Horizontal and vertical metrics of a TrueType font, read from its cmap, hhea and hmtx tables, in em
/// units (1 = the font size). The same numbers lay out text headless and in the window, so wrapping does
/// not depend on the backend. Kerning is not applied.
/// </summary>
public sealed class FontMetrics
{
    /// <summary>
    /// Codepoints 0 to 1023 are answered from an array; the rest go through the dictionary. Advance
    /// compares as uint, so a negative codepoint also skips the array instead of indexing it.
    /// </summary>
    private const int FastRange = 0x400;
    private readonly float[] _fast = new float[FastRange];
    private readonly Dictionary<int, ushort> _glyphOf;
    private readonly float[] _advance;
    private readonly float _missingAdvance;

    public string Name { get; }

    /// <summary>Height above the baseline, in em.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline (positive), in em.</summary>
    public float Descent { get; }

    public float LineGap { get; }

    /// <summary>Baseline-to-baseline distance at line spacing 1, in em.</summary>
    public float LineHeight => Ascent + Descent + LineGap;

    /// <summary>Font units per em, for backends that rasterise by ascent-descent height.</summary>
    public int UnitsPerEm { get; }

    private FontMetrics(string name, int unitsPerEm, float ascent, float descent, float lineGap, Dictionary<int, ushort> glyphOf, float[] advance)
    {
        Name = name;
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        _glyphOf = glyphOf;
        _advance = advance;
        // Glyph 0 is the missing-glyph box in TrueType, so its width serves for unmapped
        // codepoints.
        _missingAdvance = advance.Length > 0 ? advance[0] : 0.5f;
        // Must stay last: LookUp reads the map, the advances and the missing advance assigned
        // above.
        for (int c = 0; c < FastRange; c++) _fast[c] = LookUp(c);
    }

    /// <summary>Advance width of a codepoint in em; unmapped codepoints use the font's missing-glyph advance.</summary>
    public float Advance(int codepoint) => (uint)codepoint < FastRange ? _fast[codepoint] : LookUp(codepoint);

    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Width of a run of text in em.</summary>
    public float Measure(ReadOnlySpan<char> text)
    {
        float w = 0f;
        // The sum stays in em, so callers multiply by the font size: 2.5 em at size 24 is 60
        // units.
        for (int i = 0; i < text.Length; i++) w += Advance(text[i]);
        return w;
    }

    /// <summary>
    /// A glyph id beyond the advance array takes the last entry rather than throwing.
    /// </summary>
    private float LookUp(int codepoint)
        => _glyphOf.TryGetValue(codepoint, out var g) ? _advance[Math.Min(g, _advance.Length - 1)] : _missingAdvance;

    /// <summary>A stand-in when a font file is missing: every glyph half an em wide.</summary>
    public static FontMetrics Fallback(string name)
        => new(name, 1000, 0.8f, 0.2f, 0.1f, new Dictionary<int, ushort>(), new[] { 0.5f });

    public static FontMetrics Load(string path) => Parse(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));

    /// <summary>
    /// Throws InvalidDataException when a needed table is absent; data cut short makes the span
    /// slicing throw ArgumentOutOfRangeException.
    /// </summary>
    public static FontMetrics Parse(string name, byte[] data)
    {
        var span = data.AsSpan();
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (int i = 0; i < numTables; i++)
        {
            // The table directory follows a 12-byte header in 16-byte records, with the tag at
            // byte 0 and the table's offset from the file start at byte 8.
            var rec = span.Slice(12 + 16 * i, 16);
            string tag = System.Text.Encoding.ASCII.GetString(rec[..4]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
                case "maxp": maxp = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0) throw new InvalidDataException($"font '{name}' lacks a required table");

        int upem = BinaryPrimitives.ReadUInt16BigEndian(span[(head + 18)..]);
        float em = upem;
        short ascender = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 4)..]);
        short descender = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 6)..]);
        short lineGap = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 8)..]);
        int numHMetrics = BinaryPrimitives.ReadUInt16BigEndian(span[(hhea + 34)..]);
        int numGlyphs = BinaryPrimitives.ReadUInt16BigEndian(span[(maxp + 4)..]);

        var advance = new float[Math.Max(1, numGlyphs)];
        float last = 0f;
        for (int g = 0; g < advance.Length; g++)
        {
            // Only the first numHMetrics glyphs store an advance, in 4-byte records shared with
            // the side bearing. Later glyphs repeat the last one: with 3 records, glyph 3 onwards
            // has the width of glyph 2.
            if (g < numHMetrics) last = BinaryPrimitives.ReadUInt16BigEndian(span[(hmtx + 4 * g)..]) / em;
            advance[g] = last;
        }
        var glyphOf = ReadCmap(span, cmap);
        // The file stores the descender as a negative number below the baseline, so it is negated:
        // -200 at 1000 units per em becomes 0.2.
        return new FontMetrics(name, upem, ascender / em, -descender / em, lineGap / em, glyphOf, advance);
    }

    private static Dictionary<int, ushort> ReadCmap(ReadOnlySpan<byte> span, int cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(span[(cmap + 2)..]);
        int best = -1, bestRank = -1;
        for (int i = 0; i < count; i++)
        {
            var rec = span.Slice(cmap + 4 + 8 * i, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(span[offset..]);
            // Format 12 wins because it reaches codepoints above 0xFFFF; format 4 is limited to 16
            // bits. Other formats rank -1 and are never picked.
            int rank = (format, platform, encoding) switch
            {
                (12, _, _) => 3,
                (4, 3, 1) => 2,
                (4, 0, _) => 1,
                _ => -1,
            };
            if (rank > bestRank) { best = offset; bestRank = rank; }
        }
        var map = new Dictionary<int, ushort>();
        // With no readable subtable the map is empty and all text is measured with the
        // missing-glyph advance.
        if (best < 0) return map;
        int fmt = BinaryPrimitives.ReadUInt16BigEndian(span[best..]);
        if (fmt == 4)
        {
            int segX2 = BinaryPrimitives.ReadUInt16BigEndian(span[(best + 6)..]);
            // Four parallel arrays follow the 14-byte header, and the extra 2 skips a padding word
            // after the end codes. With segX2 = 8 they start at 14, 24, 32 and 40 from the
            // subtable.
            int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
            for (int s = 0; s < segX2 / 2; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(span[(ends + 2 * s)..]);
                int start = BinaryPrimitives.ReadUInt16BigEndian(span[(starts + 2 * s)..]);
                short delta = BinaryPrimitives.ReadInt16BigEndian(span[(deltas + 2 * s)..]);
                int rangeOffsetPos = ranges + 2 * s;
                int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(span[rangeOffsetPos..]);
                // 0xFFFF only marks the closing segment, so it is not mapped.
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    // Glyph arithmetic wraps at 65536: character 65 with delta -29 gives glyph 36.
                    if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        // The range offset counts bytes from its own position in the file, not
                        // from the subtable start.
                        int at = rangeOffsetPos + rangeOffset + 2 * (c - start);
                        glyph = BinaryPrimitives.ReadUInt16BigEndian(span[at..]);
                        // Zero means no glyph and must stay zero, so the delta is applied only to
                        // real ids.
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    if (glyph != 0) map[c] = (ushort)glyph;
                }
            }
        }
        else if (fmt == 12)
        {
            int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(best + 12)..]);
            for (int g = 0; g < groups; g++)
            {
                var rec = span.Slice(best + 16 + 12 * g, 12);
                int start = (int)BinaryPrimitives.ReadUInt32BigEndian(rec);
                int end = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
                int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
                // A group maps consecutive codepoints to consecutive glyphs: start 100 with glyph
                // 40 sends 102 to 42. At most 65536 codepoints are taken per group, which bounds
                // the loop when the end value is huge.
                for (int c = start; c <= end && c - start < 0x10000; c++) map[c] = (ushort)(glyph + c - start);
            }
        }
        return map;
    }
}
