using Engine.Scene;
using NineMonths.Core;
using NineMonths.Services;

namespace NineMonths.Ui;

/// <summary>
/// The menu scene's registry of menus. Opens "MainMenu" when the scene starts (or "LevelSelection" after a
/// tried level), and pays the "UnlockMode" reward while it is active.
/// </summary>
public class MenusManager : Behaviour
{
    public AllMenus[] allMenus = Array.Empty<AllMenus>();

    /// <summary>The chapter buttons of modes 1 and 2; each has a child "Lock".</summary>
    public Transform? chapter2, chapter3;

    protected override void Awake()
    {
        HideAll();
        if (SharedUI.Instance is { } ui) ui.menuUIManager = this;
    }

    protected override void OnEnable() => Callbacks.OnRewardMode += RewardMode;

    protected override void OnDisable() => Callbacks.OnRewardMode -= RewardMode;

    protected override void Start()
    {
        var ui = SharedUI.Instance;
        var gm = GameManager.Instance;
        if (gm is { levelTry: true })
        {
            gm.levelTry = false;
            ui?.SwitchMenu(PlayerPrefsHandler.LevelSelection);
        }
        else ui?.SwitchMenu(PlayerPrefsHandler.MainMenu);
        AdsCaller.Instance?.ShowBanner();
        AdsCaller.Instance?.HideRectBanner();
    }

    public SceneObject? GetMenu(string menuName) => AllMenus.First(allMenus, menuName)?.menu;

    public bool GetActiveMenu(string menuName) => AllMenus.AnyShown(allMenus, menuName);

    public void HideAll() => AllMenus.HideAll(allMenus);

    /// <summary>Opens a menu by name; what the scene's own buttons call for the screens no named button opens.</summary>
    public void OpenMenu(string menuName)
    {
        SoundController.Instance?.PlayBtnClickSound();
        SharedUI.Instance?.SwitchMenu(menuName);
    }

    /// <summary>Opens the current level's scene through "Loading".</summary>
    public void OpenScene() => SharedUI.Instance?.OpenCurrentLevelScene();

    /// <summary>The "UnlockMode" reward: unlocks the chosen chapter and takes its lock off.</summary>
    public void RewardMode()
    {
        switch (PlayerPrefsHandler.CurrentMode)
        {
            case 1:
                PlayerPrefsHandler.UnlockMode = 1;
                HideLock(chapter2);
                break;
            case 2:
                PlayerPrefsHandler.UnlockMode = 2;
                HideLock(chapter3);
                break;
        }
    }

    private static void HideLock(Transform? chapter) => chapter?.Find("Lock")?.SceneObject.SetActive(false);
}
