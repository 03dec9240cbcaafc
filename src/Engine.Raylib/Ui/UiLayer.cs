using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EColor = Engine.Mathematics.Color;
using UiImage = Engine.UI.Image;
using UiText = Engine.UI.Text;

namespace Engine.Raylib.Ui;

/// <summary>
/// Draws the UI over the 3D view: every enabled root canvas in sort order, each tree in hierarchy order
/// (children over their parent, later siblings over earlier ones). Canvas groups and disabled controls fade
/// their subtree, rect masks clip it with a scissor (a turned mask clips to the box around it). A turned
/// element is drawn upright in its own frame with the drawing matrix turned about its centre, so images,
/// fills, rounded corners and text all follow. Steady frames allocate nothing: text layouts are
/// cached on the Text components and fonts per pixel size here.
/// </summary>
public sealed class UiLayer : IBackendLayer, IDisposable
{
    private const int MaxClipDepth = 16;
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private UiSystem? _ui;
    private UiShader? _shader;
    private UiFontCache? _fonts;
    private UiTextureCache? _textures;
    private readonly Rectangle[] _clips = new Rectangle[MaxClipDepth];
    private int _clipDepth;

    /// <summary>Finds the raylib texture of external textures that are not <see cref="RaylibUiTexture"/>.</summary>
    public Func<IUiTexture, Texture2D?>? TextureResolver { get; set; }

    /// <summary>Uploads engine textures (sprites); set to share the renderer's uploads.</summary>
    public Func<Engine.Rendering.Texture, Texture2D?>? SpriteResolver { get; set; }

    public void Initialize(EngineHost host)
    {
        _ui = UiSystem.For(host);
        _fonts ??= new UiFontCache(_ui.Fonts);
    }

    // GL objects need the window's context, which may come after Initialize.
    private void EnsureGraphics(EngineHost host)
    {
        if (_shader is not null) return;
        _textures = new UiTextureCache(this);
        _shader = new UiShader();
        if (!_shader.IsValid) host.Log.Write(Diagnostics.LogLevel.Warning, "UI shader did not compile; rounded corners and shadows are drawn plain");
    }

    // The runner reports the window size to the host; canvases read it from there.
    public void PollInput(EngineHost host, float dt) { }

    public void Draw3D(EngineHost host) { }

    public void DrawOverlay(EngineHost host)
    {
        if (_ui is null) Initialize(host);
        if (!RL.IsWindowReady()) return;
        EnsureGraphics(host);
        var canvases = _ui!.SortedCanvases;
        if (canvases.Count == 0) return;
        // "Over" for the alpha channel too, so the target stays opaque where it was (screenshots, render textures).
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            _clipDepth = 0;
            DrawNode(c.SceneObject, 1f);
            if (_clipDepth > 0) RL.EndScissorMode();
            _clipDepth = 0;
        }
        RL.EndBlendMode();
    }

    public void EndFrame(EngineHost host) { }

    public void Shutdown(EngineHost host) => Dispose();

    public void Dispose()
    {
        _shader?.Dispose();
        _shader = null;
        _fonts?.Dispose();
        _fonts = null;
        _textures?.Dispose();
        _textures = null;
    }

    private void DrawNode(SceneObject o, float alpha)
    {
        if (!o.ActiveInHierarchy || o.DestroyPending) return;
        RectTransform? rt = null;
        Graphic? graphic = null;
        InputField? field = null;
        Selectable? selectable = null;
        bool mask = false;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g when !g.IsDestroyed: alpha *= Math.Clamp(g.alpha, 0f, 1f); break;
                case Graphic gr when graphic is null && !gr.IsDestroyed: graphic = gr; break;
                case InputField f when !f.IsDestroyed:
                    field = f;
                    alpha *= f.DrawAlpha;
                    break;
                case Selectable s when !s.IsDestroyed:
                    selectable = s;
                    alpha *= s.DrawAlpha;
                    break;
                case RectMask m when !m.IsDestroyed: mask = true; break;
            }
        }
        if (rt is null || alpha <= 0.002f) return;
        rt.RefreshTopDown();

        if (graphic is not null && graphic.IsActiveAndEnabled)
        {
            bool turned = BeginTurn(rt);
            if (graphic is UiImage img) DrawImage(img, rt, alpha);
            else if (graphic is UiText text) DrawText(text, rt, alpha);
            if (turned) EndTurn();
        }

        bool pushed = mask && PushClip(rt.CachedDrawScreenRect);
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i].SceneObject, alpha);
        if (field is not null && field.CaretVisible) DrawCaret(field, alpha);
        if (pushed) PopClip();
        if (selectable is not null && selectable == _ui!.Selected) DrawSelectionRing(rt, graphic as UiImage, alpha);
    }

    /// <summary>A rounded ring just outside the selected control, following its corners.</summary>
    private static void DrawSelectionRing(RectTransform rt, UiImage? shape, float alpha)
    {
        var r = rt.CachedDrawFrame;
        float s = rt.CachedDrawScale;
        float gap = UiTheme.SelectionRingGap * s, width = MathF.Max(2f, UiTheme.SelectionRingWidth * s);
        var ring = new Rectangle(r.X - gap - width, r.Y - gap - width, r.Width + 2f * (gap + width), r.Height + 2f * (gap + width));
        float radius = (shape is null ? 0f : MathF.Max(0f, shape.cornerRadius * s)) + gap + width;
        float roundness = MathF.Min(1f, 2f * radius / MathF.Max(1f, MathF.Min(ring.Width, ring.Height)));
        RL.DrawRectangleRoundedLinesEx(ring, roundness, 12, width, ToRaylib(UiTheme.SelectionRing, alpha));
    }

    #region Turns

    // The turn of the element being drawn, in screen space: vertices are turned on the CPU by the matrix,
    // and the shader turns its pixel positions back to test them against the upright shape.
    private Vector2 _turnPivot;
    private float _turnCos = 1f, _turnSin;

    private bool BeginTurn(RectTransform rt)
    {
        if (!rt.CachedTurned) return false;
        float degrees = rt.CachedDrawAngle;
        var pivot = rt.CachedDrawPivot;
        float radians = degrees * (MathF.PI / 180f);
        _turnPivot = pivot;
        _turnCos = MathF.Cos(radians);
        _turnSin = MathF.Sin(radians);
        _shader?.SetTurn(pivot, _turnCos, _turnSin);
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivot.X, pivot.Y, 0f);
        Rlgl.Rotatef(degrees, 0f, 0f, 1f);
        Rlgl.Translatef(-pivot.X, -pivot.Y, 0f);
        return true;
    }

    private void EndTurn()
    {
        Rlgl.PopMatrix();
        _turnPivot = Vector2.Zero;
        _turnCos = 1f;
        _turnSin = 0f;
        _shader?.SetTurn(Vector2.Zero, 1f, 0f);
    }

    /// <summary>A screen-space offset expressed in the current element's upright frame (shadows fall the same way whatever the turn).</summary>
    private Vector2 ScreenOffsetInFrame(Vector2 offset)
        => new(offset.X * _turnCos + offset.Y * _turnSin, -offset.X * _turnSin + offset.Y * _turnCos);

    #endregion

    #region Clipping

    private bool PushClip(UiRect r)
    {
        if (_clipDepth >= MaxClipDepth) return false;
        var rect = new Rectangle(MathF.Floor(r.X), MathF.Floor(r.Y), MathF.Ceiling(r.Width), MathF.Ceiling(r.Height));
        if (_clipDepth > 0)
        {
            var p = _clips[_clipDepth - 1];
            float x0 = MathF.Max(p.X, rect.X), y0 = MathF.Max(p.Y, rect.Y);
            float x1 = MathF.Min(p.X + p.Width, rect.X + rect.Width), y1 = MathF.Min(p.Y + p.Height, rect.Y + rect.Height);
            rect = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        _clips[_clipDepth++] = rect;
        ApplyClip(rect);
        return true;
    }

    private void PopClip()
    {
        _clipDepth--;
        if (_clipDepth > 0) ApplyClip(_clips[_clipDepth - 1]);
        else RL.EndScissorMode();
    }

    private static void ApplyClip(Rectangle r) => RL.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);

    #endregion

    #region Images

    private void DrawImage(UiImage img, RectTransform rt, float alpha)
    {
        var r = rt.CachedDrawFrame;
        float s = rt.CachedDrawScale;
        float radius = MathF.Max(0f, img.cornerRadius * s);
        var tint = img.TintedColor;
        if (img.shadow && img.shadowColor.A > 0f && tint.A > 0f)
        {
            float blur = MathF.Max(1f, img.shadowBlur * s);
            var drop = ScreenOffsetInFrame(new Vector2(img.shadowOffset.X * s, -img.shadowOffset.Y * s));
            var shape = new Rectangle(r.X + drop.X, r.Y + drop.Y, r.Width, r.Height);
            var quad = new Rectangle(shape.X - blur, shape.Y - blur, shape.Width + 2 * blur, shape.Height + 2 * blur);
            var shadowColor = ToRaylib(img.shadowColor, alpha * tint.A);
            if (_shader!.IsValid)
            {
                _shader.Begin(shape, radius + blur * 0.5f, blur * 0.5f, Vector4.Zero, new Rectangle(r.X, r.Y, r.Width, r.Height), radius);
                RL.DrawRectangleRec(quad, shadowColor);
                _shader.End();
            }
        }
        if (tint.A * alpha <= 0.002f) return;

        Texture2D? tex = null;
        if (img.ExternalTexture is RaylibUiTexture own) tex = own.Texture;
        else if (img.ExternalTexture is not null) tex = TextureResolver?.Invoke(img.ExternalTexture);
        else if (img.sprite is not null) tex = _textures!.Get(img.sprite);

        var full = img.FitRect(r);
        var dst = new Rectangle(full.X, full.Y, full.Width, full.Height);
        // Source rect in texture pixels, cut the same way as the quad for linear fills.
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        var radial = Vector4.Zero;
        float amount = Math.Clamp(img.fillAmount, 0f, 1f);
        switch (img.fillMethod)
        {
            case ImageFillMethod.Horizontal:
                if (amount <= 0f) return;
                if (img.fillOrigin == 1) { dst.X += dst.Width * (1f - amount); u0 = 1f - amount; }
                else u1 = amount;
                dst.Width *= amount;
                break;
            case ImageFillMethod.Vertical:
                if (amount <= 0f) return;
                if (img.fillOrigin == 1) v1 = amount;                       // from the top down
                else { dst.Y += dst.Height * (1f - amount); v0 = 1f - amount; }
                dst.Height *= amount;
                break;
            case ImageFillMethod.Radial360:
                if (amount <= 0f) return;
                if (amount < 1f) radial = new Vector4(1f, amount, (img.fillOrigin & 3) * MathF.PI * 0.5f, img.fillClockwise ? 1f : 0f);
                break;
        }

        var color = ToRaylib(tint, alpha);
        // A turned edge is no longer on the pixel grid, so the shader smooths it; a plain quad grows by a
        // pixel so the outer half of the edge pixels is drawn too (the shape still ends at the rect).
        bool turned = rt.CachedTurned;
        bool shaped = _shader!.IsValid && (radius > 0.5f || radial.X > 0f || turned);
        var shapeRect = new Rectangle(full.X, full.Y, full.Width, full.Height);
        if (shaped && turned && tex is null && img.fillMethod is ImageFillMethod.None or ImageFillMethod.Radial360)
            dst = new Rectangle(dst.X - 1f, dst.Y - 1f, dst.Width + 2f, dst.Height + 2f);
        if (shaped) _shader.Begin(shapeRect, radius, 0f, radial);
        if (tex is { } t)
        {
            var src = new Rectangle(t.Width * u0, t.Height * v0, t.Width * (u1 - u0), t.Height * (v1 - v0));
            RL.DrawTexturePro(t, src, dst, Vector2.Zero, 0f, color);
        }
        else if (!shaped && radius > 0.5f)
        {
            RL.DrawRectangleRounded(dst, MathF.Min(1f, 2f * radius / MathF.Max(1f, MathF.Min(dst.Width, dst.Height))), 8, color);
        }
        else
        {
            RL.DrawRectangleRec(dst, color);
        }
        if (shaped) _shader.End();
    }

    #endregion

    #region Text

    private void DrawText(UiText t, RectTransform rt, float alpha)
    {
        if (string.IsNullOrEmpty(t.text)) return;
        var layout = t.GetLayout();
        if (layout.Lines.Count == 0) return;
        var metrics = _ui!.Fonts.Get(t.font);
        float s = rt.CachedDrawScale;
        float em = layout.FontSize * s;
        // The raster follows the layout scale; press and hover feedback only stretch its quads for a moment.
        float layoutScale = rt.CachedLayoutScale;
        int pixelHeight = (int)MathF.Round(layout.FontSize * layoutScale * (metrics.Ascent + metrics.Descent));
        if (pixelHeight < 4 || pixelHeight > 600) return;
        float glyphScale = layoutScale > 0f && MathF.Abs(s - layoutScale) > 1e-4f ? s / layoutScale : 1f;
        var font = _fonts!.Get(t.font, pixelHeight) ?? _fonts.Get(FontNames.Body, pixelHeight);
        if (font is null) return;
        var r = rt.CachedDrawFrame;
        var color = t.TintedColor;

        if (t.shadow && t.shadowColor.A > 0f)
            DrawLines(t, layout, font, metrics, r, s, em, glyphScale, ScreenOffsetInFrame(new Vector2(t.shadowOffset.X * s, -t.shadowOffset.Y * s)), ToRaylib(t.shadowColor, alpha * color.A));
        if (t.outline && t.outlineColor.A > 0f)
        {
            float w = MathF.Max(1f, MathF.Round(t.outlineWidth * s));
            var oc = ToRaylib(t.outlineColor, alpha * color.A);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI * 0.25f;
                DrawLines(t, layout, font, metrics, r, s, em, glyphScale, new Vector2(MathF.Round(MathF.Cos(a) * w), MathF.Round(MathF.Sin(a) * w)), oc);
            }
        }
        DrawLines(t, layout, font, metrics, r, s, em, glyphScale, Vector2.Zero, ToRaylib(color, alpha));
    }

    private static unsafe void DrawLines(UiText t, TextLayout layout, UiFontCache.Entry font, FontMetrics metrics, UiRect r, float s, float em,
        float glyphScale, Vector2 offset, Raylib_cs.Color color)
    {
        var text = t.text;
        var f = font.Font;
        // Drawn unscaled at whole pixels the raster stays sharp; glyphScale differs from 1 only during feedback.
        float pad = f.GlyphPadding;
        // The raster's line box (ascent + descent) sits in the middle of the layout's line height.
        float boxOffset = (layout.LineHeight - (metrics.Ascent + metrics.Descent) * layout.FontSize) * 0.5f * s;
        for (int li = 0; li < layout.Lines.Count; li++)
        {
            var line = layout.Lines[li];
            var origin = t.LineOrigin(layout, li);
            float x = r.X + origin.X * s + offset.X;
            float y = MathF.Round(r.Y + origin.Y * s + boxOffset + offset.Y);
            int end = line.Start + line.Length;
            for (int i = line.Start; i < end; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
                {
                    cp = char.ConvertToUtf32(text[i], text[i + 1]);
                    i++;
                }
                float advance = metrics.Advance(cp) * em;
                if (cp != ' ')
                {
                    int gi = font.IndexOf(cp);
                    var g = f.Glyphs[gi];
                    var rec = f.Recs[gi];
                    float gx = MathF.Round(x) + (g.OffsetX - pad) * glyphScale;
                    float gy = y + (g.OffsetY - pad) * glyphScale;
                    var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                    var dst = new Rectangle(gx, gy, src.Width * glyphScale, src.Height * glyphScale);
                    RL.DrawTexturePro(f.Texture, src, dst, Vector2.Zero, 0f, color);
                }
                x += advance;
            }
        }
    }

    private void DrawCaret(InputField field, float alpha)
    {
        var text = field.textComponent;
        if (text is null || !text.IsActiveAndEnabled || !field.GetCaretPlacement(out var topLeft, out var height)) return;
        var trt = text.RectTransform;
        var r = trt.CachedDrawFrame;
        float s = trt.CachedDrawScale;
        var dst = new Rectangle(MathF.Round(r.X + topLeft.X * s), MathF.Round(r.Y + topLeft.Y * s), MathF.Max(1f, MathF.Round(field.caretWidth * s)), height * s);
        bool turned = BeginTurn(trt);
        RL.DrawRectangleRec(dst, ToRaylib(field.caretColor, alpha));
        if (turned) EndTurn();
    }

    #endregion

    private static Raylib_cs.Color ToRaylib(EColor c, float alpha)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new Raylib_cs.Color(B(c.R), B(c.G), B(c.B), B(c.A * alpha));
    }
}
