using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A filled rect: a flat colour, or a texture tinted by <see cref="Graphic.color"/>. Rounded corners and a
/// soft drop shadow make panels and buttons; the fill settings make progress bars and timers.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The texture to show; null draws the colour alone.</summary>
    public Texture? sprite;

    /// <summary>A texture made by the backend (an icon rendered from a model), shown instead of <see cref="sprite"/>; set from code.</summary>
    public IUiTexture? ExternalTexture { get; set; }

    /// <summary>Corner radius in canvas units (24 for panels and buttons).</summary>
    public float cornerRadius;

    public bool shadow;
    public Color shadowColor = new(0.227f, 0.188f, 0.259f, 0.22f);

    /// <summary>Offset of the shadow in canvas units (y up, so negative drops it below).</summary>
    public Vector2 shadowOffset = new(0f, -8f);

    /// <summary>How far the shadow fades out, in canvas units.</summary>
    public float shadowBlur = 24f;

    public ImageFillMethod fillMethod = ImageFillMethod.None;
    public float fillAmount = 1f;
    public int fillOrigin;
    public bool fillClockwise = true;

    /// <summary>Fit the sprite inside the rect keeping its width/height ratio.</summary>
    public bool preserveAspect;

    /// <summary>The rect the sprite occupies inside <paramref name="rect"/>, honouring <see cref="preserveAspect"/>.</summary>
    public UiRect FitRect(UiRect rect)
    {
        int tw = ExternalTexture?.Width ?? sprite?.Width ?? 0, th = ExternalTexture?.Height ?? sprite?.Height ?? 0;
        if (!preserveAspect || tw <= 0 || th <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        float aspect = tw / (float)th;
        float w = rect.Width, h = rect.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new UiRect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }
}
