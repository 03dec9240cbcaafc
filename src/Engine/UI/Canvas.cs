using System.Numerics;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A screen-space overlay drawn over the 3D view. Its rect covers the whole screen in canvas units, which
/// are reference-resolution pixels: with <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the scale
/// factor is the width ratio and the height ratio blended in log space by <see cref="matchWidthOrHeight"/>
/// (0 = match width, 1 = match height, 0.5 = the geometric mean), so a 1280×720 window shows a 1920×1080
/// layout at 2/3 and a wider window grows the canvas sideways without squashing anything.
/// Root canvases draw and take the pointer in <see cref="sortOrder"/> order (higher on top); a canvas
/// nested inside another canvas is laid out as an ordinary rect of its parent.
/// </summary>
[Require(typeof(RectTransform))]
public sealed class Canvas : Behaviour
{
    public int sortOrder;
    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1920f, 1080f);
    public float matchWidthOrHeight = 0.5f;
    public float constantScale = 1f;

    internal int RegistrationIndex;
    private UiSystem? _system;

    public UiSystem System => _system ??= UiSystem.For(Host);

    /// <summary>Screen size in pixels this canvas is laid out for.</summary>
    public Vector2 ScreenSize => System.ScreenSize;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => scaleMode == CanvasScaleMode.ConstantPixelSize
        ? MathF.Max(1e-4f, constantScale)
        : ComputeScale(ScreenSize, referenceResolution, matchWidthOrHeight);

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>True when no ancestor carries a canvas: this one draws and sorts on its own.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>Reference-resolution scale: the two axis ratios blended in log space.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        float m = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    /// <summary>Converts a screen pixel position (origin top-left, y down) to canvas units (origin bottom-left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float k = ScaleFactor;
        return new Vector2(screen.X / k, (ScreenSize.Y - screen.Y) / k);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        float k = ScaleFactor;
        return new Vector2(canvas.X * k, ScreenSize.Y - canvas.Y * k);
    }

    protected override void OnEnable() => SystemMembership.Follow<UiSystem, Canvas>(this, true);
    protected override void OnDisable() => SystemMembership.Follow<UiSystem, Canvas>(this, false);
}
