using Engine.Scene;
using Engine.UI;

namespace NineMonths.Ui;

/// <summary>
/// Keeps a full-screen UI layer clear of the top banner: while one is shown, the layer's top edge moves
/// down by the banner's height, so the heading, the task panel and the buttons along the top stay in sight.
/// </summary>
public sealed class BannerSafeArea : Behaviour
{
    private RectTransform? _rect;
    private Canvas? _canvas;
    private float _applied;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        _canvas = GetComponentInParent<Canvas>();
    }

    protected override void LateUpdate()
    {
        if (_rect is null || _canvas is not { } canvas) return;
        float inset = AdBannerView.TopInsetPixels() / canvas.ScaleFactor;
        if (MathF.Abs(inset - _applied) < 0.01f) return;
        _applied = inset;
        var max = _rect.OffsetMax;
        _rect.OffsetMax = new(max.X, -inset);
    }
}
