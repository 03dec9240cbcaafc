using Engine.UI;
using NineMonths.Core;

namespace NineMonths.Ui;

// Overlay buttons, heading, coin bar, sub menus and special menus.
public partial class SharedUI
{
    /// <summary>Exit and back buttons for what is shown now.</summary>
    public void ExitAndBackButton()
    {
        bool exit, back;
        if (AnyActive(PlayerPrefsHandler.MainMenuStore, PlayerPrefsHandler.LevelSelection, PlayerPrefsHandler.LevelComplete,
                PlayerPrefsHandler.ModeSelection, PlayerPrefsHandler.CharacterSelection, PlayerPrefsHandler.CoinsStore))
            (exit, back) = (false, true);
        else if (AnyActive(PlayerPrefsHandler.HUD, PlayerPrefsHandler.GamePlayStore))
            (exit, back) = (false, false);
        else
            (exit, back) = (true, false);
        exitButton?.SetActive(exit);
        backButton?.SetActive(back);
    }

    /// <summary>Settings and pause buttons for what is shown now.</summary>
    public void SettingAndPauseButton()
    {
        bool setting, pause;
        if (AnyActive(PlayerPrefsHandler.LevelSelection, PlayerPrefsHandler.MainMenu, PlayerPrefsHandler.ModeSelection,
                PlayerPrefsHandler.CharacterSelection, PlayerPrefsHandler.MainMenuStore))
            (setting, pause) = (true, false);
        else if (AnyActive(PlayerPrefsHandler.GamePlayStore, PlayerPrefsHandler.CoinsStore))
            (setting, pause) = (false, false);
        else
            (setting, pause) = (false, true);
        settingButton?.SetActive(setting);
        pauseButton?.SetActive(pause);
    }

    /// <summary>Hides the exit, back, settings and pause buttons and the heading, for a scene that takes the whole screen.</summary>
    public void HideOverlays()
    {
        exitButton?.SetActive(false);
        backButton?.SetActive(false);
        settingButton?.SetActive(false);
        pauseButton?.SetActive(false);
        screenHeading?.SetActive(false);
    }

    /// <summary>The heading text of a menu that shows the coin bar, or null for the others.</summary>
    public static string? HeadingOf(string? menuName) => menuName switch
    {
        PlayerPrefsHandler.HUD => "GAME PLAY",
        PlayerPrefsHandler.CharacterSelection => "CHARACTER SELECTION",
        PlayerPrefsHandler.MainMenuStore => "MAIN MENU STORE",
        PlayerPrefsHandler.CoinsStore => "COINS STORE",
        PlayerPrefsHandler.GamePlayStore => "GAME PLAY STORE",
        PlayerPrefsHandler.MainMenu => "MAIN MENU",
        PlayerPrefsHandler.LevelSelection => "LEVEL SELECTION",
        _ => null,
    };

    /// <summary>Shows the coin bar and the heading over the seven headed menus; hides both otherwise.</summary>
    public void SetCoinsBar(string? menuName)
    {
        string? heading = HeadingOf(menuName);
        if (heading is null)
        {
            CloseSpecialMenu();
            screenHeading?.SetActive(false);
            return;
        }
        SpecialMenus(PlayerPrefsHandler.CoinsBar);
        if (screenHeading is null) return;
        var text = screenHeading.GetComponent<Text>() ?? screenHeading.GetComponentInChildren<Text>(includeInactive: true);
        if (text is not null) text.text = heading;
        screenHeading.SetActive(true);
    }

    /// <summary>Shows one pop-up over the current menu, after hiding the others.</summary>
    public void SubMenu(string menuName)
    {
        HideAllSubMenus();
        var entry = AllMenus.First(subMenus, menuName);
        if (entry is null) return;
        entry.Show(true);
        if (menuName == PlayerPrefsHandler.MainMenuStore) ExitAndBackButton();
    }

    public void HideAllSubMenus() => AllMenus.HideAll(subMenus);

    public void CloseSubMenu() => HideAllSubMenus();

    public Engine.Scene.SceneObject? GetSubMenu(string menuName) => AllMenus.First(subMenus, menuName)?.menu;

    public bool GetActiveSubMenu(string menuName) => AllMenus.AnyShown(subMenus, menuName);

    /// <summary>Shows the first special menu of that name; the others keep their state.</summary>
    public void SpecialMenus(string menuName) => AllMenus.First(specialMenus, menuName)?.Show(true);

    public void CloseSpecialMenu() => AllMenus.HideAll(specialMenus);

    private bool AnyActive(string a, string b) => GetActiveMenu(a) || GetActiveMenu(b);

    private bool AnyActive(string a, string b, string c, string d, string e)
        => GetActiveMenu(a) || GetActiveMenu(b) || GetActiveMenu(c) || GetActiveMenu(d) || GetActiveMenu(e);

    private bool AnyActive(string a, string b, string c, string d, string e, string f)
        => AnyActive(a, b, c, d, e) || GetActiveMenu(f);
}
