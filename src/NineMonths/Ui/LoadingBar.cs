using System.Numerics;
using Engine.Scene;
using Engine.Timing;
using Engine.UI;

namespace NineMonths.Ui;

/// <summary>
/// The loading menu's bar: it fills over the wait before the scene switch, so the screen never looks stuck,
/// and a pip runs along under it for as long as the menu stays up after the bar is full.
/// </summary>
public class LoadingBar : Behaviour
{
    public Image? fill;

    /// <summary>The pip that keeps moving once the bar is full (optional).</summary>
    public RectTransform? pip;

    /// <summary>How far the pip travels either side of its start, in canvas units.</summary>
    public float pipTravel = 300f;

    /// <summary>Seconds to fill the bar; the scene switch waits this long.</summary>
    public float seconds = SharedUI.SceneSwitchDelay;

    private float _elapsed;
    private float _pipStart;
    private bool _pipStartKnown;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        if (pip is not null && !_pipStartKnown)
        {
            _pipStart = pip.anchoredPosition.X;
            _pipStartKnown = true;
        }
        Write();
    }

    // Scaled time, like the switch itself: the bar is full exactly when the next scene opens.
    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        Write();
    }

    /// <summary>How full the bar is now (0..1).</summary>
    public float Progress => seconds <= 0f ? 1f : Math.Clamp(_elapsed / seconds, 0f, 1f);

    private void Write()
    {
        if (fill is not null) fill.fillAmount = Progress;
        if (pip is null) return;
        // a slow back-and-forth, one sweep a second
        float phase = _elapsed % 2f;
        float t = phase < 1f ? phase : 2f - phase;
        var p = pip.anchoredPosition;
        pip.anchoredPosition = new Vector2(_pipStart - pipTravel + 2f * pipTravel * t, p.Y);
    }
}
