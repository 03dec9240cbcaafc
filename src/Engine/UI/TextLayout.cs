namespace Engine.UI;

/// <summary>
/// Lines of a text broken to fit a width: hard breaks at '\n', soft breaks at spaces when wrapping, and a
/// word wider than the whole line broken between letters. Sizes are in canvas units. The result is kept
/// until an input changes, so drawing a still text costs no work and no allocation.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = new();
    private string? _kText;
    private FontMetrics? _kFont;
    private float _kSize, _kWidth, _kHeight, _kSpacing, _kMin, _kMax;
    private bool _kWrap, _kBestFit, _valid;

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>The font size used (differs from the asked size with best fit).</summary>
    public float FontSize { get; private set; }

    /// <summary>Baseline-to-baseline distance in canvas units.</summary>
    public float LineHeight { get; private set; }

    public float Height => _lines.Count == 0 ? 0f : _lines.Count * LineHeight;

    public float MaxLineWidth
    {
        get
        {
            float w = 0f;
            for (int i = 0; i < _lines.Count; i++) w = MathF.Max(w, _lines[i].Width);
            return w;
        }
    }

    /// <summary>Lays out when anything differs from last time; returns whether it did.</summary>
    public bool Update(string text, FontMetrics font, float size, float width, float height, bool wrap, float lineSpacing,
        bool bestFit = false, float minSize = 0f, float maxSize = 0f)
    {
        if (_valid && ReferenceEquals(font, _kFont) && size == _kSize && width == _kWidth && wrap == _kWrap && lineSpacing == _kSpacing
            && bestFit == _kBestFit && (!bestFit || (height == _kHeight && minSize == _kMin && maxSize == _kMax))
            && (ReferenceEquals(text, _kText) || string.Equals(text, _kText, StringComparison.Ordinal)))
            return false;
        _kText = text; _kFont = font; _kSize = size; _kWidth = width; _kHeight = height; _kWrap = wrap; _kSpacing = lineSpacing;
        _kBestFit = bestFit; _kMin = minSize; _kMax = maxSize;
        _valid = true;

        if (!bestFit)
        {
            Run(text, font, size, width, wrap, lineSpacing);
            return true;
        }
        // Largest whole size that fits, searched by halving.
        int lo = (int)MathF.Ceiling(MathF.Max(1f, minSize)), hi = (int)MathF.Floor(MathF.Max(lo, maxSize));
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            Run(text, font, mid, width, wrap, lineSpacing);
            if (Fits(width, height)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        Run(text, font, best, width, wrap, lineSpacing);
        return true;
    }

    private bool Fits(float width, float height) => Height <= height + 0.01f && MaxLineWidth <= width + 0.01f;

    private void Run(string text, FontMetrics font, float size, float width, bool wrap, float lineSpacing)
    {
        _lines.Clear();
        FontSize = size;
        LineHeight = font.LineHeight * size * lineSpacing;
        int lineStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > lineStart && text[i - 1] == '\r' ? i - 1 : i;
            if (wrap) Wrap(text, lineStart, end, font, size, width);
            else _lines.Add(new TextLine(lineStart, end - lineStart, font.Measure(text.AsSpan(lineStart, end - lineStart)) * size));
            lineStart = i + 1;
        }
    }

    private void Wrap(string text, int start, int end, FontMetrics font, float size, float width)
    {
        if (start == end)
        {
            _lines.Add(new TextLine(start, 0, 0f));
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            float w = 0f;
            int lastBreak = -1;      // index of the space that ends the best line so far
            float widthAtBreak = 0f;
            int i = lineStart;
            for (; i < end; i++)
            {
                char c = text[i];
                float adv = font.Advance(c) * size;
                if (c == ' ')
                {
                    lastBreak = i;
                    widthAtBreak = w;
                }
                else if (w + adv > width && i > lineStart)
                {
                    break;
                }
                w += adv;
            }
            if (i >= end)
            {
                _lines.Add(new TextLine(lineStart, end - lineStart, TrimmedWidth(text, lineStart, end, w, font, size)));
                return;
            }
            if (lastBreak > lineStart)
            {
                int lineEnd = lastBreak;
                while (lineEnd > lineStart && text[lineEnd - 1] == ' ') lineEnd--;
                _lines.Add(new TextLine(lineStart, lineEnd - lineStart, TrimmedWidth(text, lineStart, lastBreak, widthAtBreak, font, size)));
                lineStart = lastBreak + 1;
            }
            else
            {
                _lines.Add(new TextLine(lineStart, i - lineStart, w));
                lineStart = i;
            }
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    private static float TrimmedWidth(string text, int start, int end, float width, FontMetrics font, float size)
    {
        while (end > start && text[end - 1] == ' ')
        {
            end--;
            width -= font.Advance(' ') * size;
        }
        return MathF.Max(0f, width);
    }
}
