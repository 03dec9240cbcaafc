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
        // The adapter's own hide: the prompt covers the rectangle without dropping the loaded one.
        AdmobManager.Instance?.HideRectBanner();
        rateUsPanel?.SetActive(true);
    }
}
