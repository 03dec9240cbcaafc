using System.Globalization;
using Engine.Scene;
using Engine.UI;

namespace Engine.Kit.Components;

/// <summary>
/// Keeps a spin button in step with its <see cref="PrizeWheel"/>: interactable only while a spin can
/// start. Wire the wheel's onSpinStarted and onSpinAvailable to <see cref="Refresh"/> (and the button's
/// onClick to PrizeWheel.Spin); it also refreshes at Start. When <see cref="prizeText"/> is set, each prize
/// is shown there through <see cref="prizeFormat"/>.
/// </summary>
public sealed class PrizeWheelButton : Behaviour
{
    /// <summary>The wheel to follow; when not set, the nearest one in the parents.</summary>
    public PrizeWheel? prizeWheel;

    /// <summary>The button to switch; when not set, the one on this object.</summary>
    public Button? button;

    public Text? prizeText;

    /// <summary>How a prize is shown; {0} is the amount.</summary>
    public string prizeFormat = "+{0}";

    private Action<int>? _show;

    public Button? Button => button ??= SceneObject.GetComponent<Button>();

    protected override void Start()
    {
        prizeWheel ??= SceneObject.GetComponentInParent<PrizeWheel>();
        if (prizeWheel is not null && prizeText is not null)
        {
            _show = ShowPrize;
            prizeWheel.onPrize.AddListener(_show);
        }
        Refresh();
    }

    /// <summary>Makes the button interactable exactly when the wheel can spin.</summary>
    public void Refresh()
    {
        var b = Button;
        if (b is not null) b.interactable = prizeWheel is not null && prizeWheel.CanSpin;
    }

    public void ShowPrize(int amount)
    {
        if (prizeText is not null) prizeText.text = string.Format(CultureInfo.InvariantCulture, prizeFormat, amount);
    }

    protected override void OnDestroy()
    {
        if (_show is not null) prizeWheel?.onPrize.RemoveListener(_show);
    }
}
