using Engine.Input;
using NineMonths.Core;

namespace NineMonths.Ui;

// The desktop's back key (Escape, a pad's B): it closes a pop-up first; otherwise it does what the back
// button on screen does, and only while that button is shown; on the main menu it asks whether to quit.
public partial class SharedUI
{
    protected override void Update()
    {
        if (!Input.GetButtonDown(InputMap.Cancel)) return;
        if (ConsentForm.Current is { IsDestroyed: false }) return; // the form over the menus must be answered first
        if (AnySubMenuShown())
        {
            SoundController.Instance?.PlayBtnClickSound();
            HideAllSubMenus();
        }
        else if (!CutScenePlaying && backButton is { IsDestroyed: false, ActiveInHierarchy: true }) BackButton();
        else if (GetActiveMenu(PlayerPrefsHandler.MainMenu))
        {
            SoundController.Instance?.PlayBtnClickSound();
            SubMenu(PlayerPrefsHandler.Exit);
        }
    }

    private bool AnySubMenuShown()
    {
        for (int i = 0; i < subMenus.Length; i++)
            if (subMenus[i] is { IsShown: true }) return true;
        return false;
    }
}
