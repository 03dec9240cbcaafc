using Engine.Assets;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using NineMonths.Core;

namespace NineMonths.Ui;

/// <summary>
/// The menu system, created in the splash scene and kept for the whole run. Every screen is a named menu
/// in one of three registries (this shared one, the menu scene's <see cref="MenusManager"/>, a level scene's
/// <see cref="GamePlayUIManager"/>); opening one hides the others and recomputes the overlay buttons, the
/// heading and the coin bar. Sub menus are pop-ups over the current menu; special menus (the coin bar)
/// are independent overlays. It also carries the scene switch behind the "Loading" menu.
/// </summary>
public partial class SharedUI : Behaviour
{
    public static SharedUI? Instance { get; private set; }

    public MissionObjectives? levelsData;

    /// <summary>Shared registry; its first entry is the loading menu, which a level scene hides by position.</summary>
    public AllMenus[] allMenus = Array.Empty<AllMenus>();
    public AllMenus[] subMenus = Array.Empty<AllMenus>();
    public AllMenus[] specialMenus = Array.Empty<AllMenus>();

    public MenusManager? menuUIManager;
    public GamePlayUIManager? gamePlayUIManager;

    public SceneObject? exitButton, backButton, pauseButton, settingButton;

    /// <summary>The heading over some menus; its text is on the object or its children.</summary>
    public SceneObject? screenHeading;

    public string privacyPolicyLink = "";
    public string moreGamesLink = "";

    private string _lastMenuName = PlayerPrefsHandler.HUD;
    private int _sceneIndexToOpen = 1;

    [ResetStatics]
    private static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        Objects.DontDestroyOnLoad(SceneObject);
        levelsData ??= Resources.Load<MissionObjectives>(GameManager.LevelsDataPath);
        SwitchMenu(PlayerPrefsHandler.Loading);
        HideAllSubMenus();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The menu scene's registry, or null when none is loaded.</summary>
    private MenusManager? MenuRegistry => menuUIManager is { IsDestroyed: false } m ? m : null;

    /// <summary>The level scene's registry, or null when none is loaded.</summary>
    private GamePlayUIManager? GameplayRegistry => gamePlayUIManager is { IsDestroyed: false } g ? g : null;

    public void MenuUIActivated(MenusManager manager) => menuUIManager = manager;

    public void GameplayUIActivated(GamePlayUIManager manager) => gamePlayUIManager = manager;

    /// <summary>Opens one menu exclusively; a menu already shown is left as it is.</summary>
    public void SwitchMenu(string menuName)
    {
        RefreshRegistries();
        if (GetActiveMenu(menuName))
        {
            Log.Info("Same Menu Repeating: " + menuName);
            return;
        }
        HideAll();
        var entry = AllMenus.First(MenuRegistry?.allMenus, menuName)
            ?? AllMenus.First(GameplayRegistry?.allMenus, menuName)
            ?? AllMenus.First(allMenus, menuName);
        if (entry is null)
        {
            Log.Info("No Menu Found! " + menuName);
            return;
        }
        entry.Show(true);
        ExitAndBackButton();
        SettingAndPauseButton();
        SetCoinsBar(menuName);
    }

    // Only the menu scene and the Home scene are searched; the other level scenes register their
    // registry themselves when it is created.
    private void RefreshRegistries()
    {
        int index = Host.Scenes.ActiveSceneIndex;
        if (index == 2) gamePlayUIManager = Objects.FindObjectOfType<GamePlayUIManager>();
        else if (index == 1) menuUIManager = Objects.FindObjectOfType<MenusManager>();
    }

    public bool GetActiveMenu(string menuName)
        => AllMenus.AnyShown(MenuRegistry?.allMenus, menuName)
        || AllMenus.AnyShown(GameplayRegistry?.allMenus, menuName)
        || AllMenus.AnyShown(allMenus, menuName);

    /// <summary>A menu of the shared registry, or null.</summary>
    public SceneObject? GetMenu(string menuName) => AllMenus.First(allMenus, menuName)?.menu;

    /// <summary>Hides every menu of the three registries; sub menus and special menus stay.</summary>
    public void HideAll()
    {
        GameplayRegistry?.HideAll();
        MenuRegistry?.HideAll();
        AllMenus.HideAll(allMenus);
    }
}
