using Engine.Scene;
using NineMonths.Services;

namespace NineMonths.Ui;

/// <summary>Opens the rate prompt after every third level until the player has rated the game.</summary>
public class RateUsInvoker : Behaviour
{
    public SceneObject? rateUsPanel;

    protected override void OnEnable()
    {
        if (!PopUpUI.RatePromptDue()) return;
        AdsCaller.Instance?.HideRectBanner();
        rateUsPanel?.SetActive(true);
    }
}
