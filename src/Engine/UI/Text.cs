using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A text in a UI rect, in one of the shipped fonts (<see cref="FontNames"/>). <see cref="fontSize"/> is the
/// em size in canvas units (reference pixels). Lines wrap at the rect width when <see cref="wrap"/> is on
/// and sit in the rect by <see cref="alignment"/>; text that does not fit overflows the rect. With
/// <see cref="bestFit"/> the largest whole size between the limits that fits the rect is used.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public string font = FontNames.Body;
    public float fontSize = 36f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wrap = true;
    public float lineSpacing = 1f;

    public bool bestFit;
    public float minFontSize = 24f;
    public float maxFontSize = 64f;

    /// <summary>An outline drawn around every glyph, for text over busy backgrounds.</summary>
    public bool outline;
    public Color outlineColor = new(0.227f, 0.188f, 0.259f, 0.85f);
    public float outlineWidth = 2f;

    public bool shadow;
    public Color shadowColor = new(0f, 0f, 0f, 0.35f);

    /// <summary>Offset in canvas units (y up: negative drops the shadow below).</summary>
    public Vector2 shadowOffset = new(2f, -2f);

    private readonly TextLayout _layout = new();

    public Text() => color = Color.Hex("#3A3042");

    /// <summary>The lines for the current rect, laid out again only when the text, font or rect changed.</summary>
    public TextLayout GetLayout()
    {
        var fonts = UiSystem.For(Host).Fonts;
        var rect = RectTransform.Rect;
        _layout.Update(text ?? "", fonts.Get(font), fontSize, rect.Width, rect.Height, wrap, lineSpacing, bestFit, minFontSize, maxFontSize);
        return _layout;
    }

    /// <summary>Where line <paramref name="index"/> starts, in layout units relative to the rect's upper-left corner (x right, y down).</summary>
    public Vector2 LineOrigin(TextLayout layout, int index)
    {
        var rect = RectTransform.Rect;
        var line = layout.Lines[index];
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float x = col switch { 0 => 0f, 1 => (rect.Width - line.Width) * 0.5f, _ => rect.Width - line.Width };
        float block = layout.Height;
        float top = row switch { 0 => 0f, 1 => (rect.Height - block) * 0.5f, _ => rect.Height - block };
        return new Vector2(x, top + index * layout.LineHeight);
    }

    /// <summary>The width and height the text needs at its size (for fitting a rect to its text).</summary>
    public Vector2 PreferredSize(float maxWidth = float.PositiveInfinity)
    {
        var layout = new TextLayout();
        layout.Update(text ?? "", UiSystem.For(Host).Fonts.Get(font), fontSize, maxWidth, 0f, wrap && !float.IsPositiveInfinity(maxWidth), lineSpacing);
        return new Vector2(layout.MaxLineWidth, layout.Height);
    }
}
