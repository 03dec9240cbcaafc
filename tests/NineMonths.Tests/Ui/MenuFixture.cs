using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Ui;

namespace NineMonths.Tests.Ui;

/// <summary>
/// The six scenes of the build list in small: the splash holds the menu system (shared registry, sub menus,
/// coin bar, overlay buttons, heading); the menu scene a <see cref="MenusManager"/>; Home and Hospital a
/// <see cref="GamePlayUIManager"/> each.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public static readonly string[] MenuSceneMenus = ["MainMenu", "ModeSelection", "LevelSelection", "CharacterSelection", "MainMenuStore"];
    public static readonly string[] GameplayMenus = ["HUD", "ObjectivesScreen", "DialoguesPanel", "GamePlayStore", "CoinsStore", "Pause", "LevelComplete", "LevelFail"];
    public static readonly string[] SharedMenus = ["Loading", "Setting", "Exit"];
    public static readonly string[] SubMenus = ["ComingSoon", "noCoins", "noVideo", "MainMenuStore", "Setting", "PaymentPopup", "Exit"];

    public EngineHost Host { get; }
    public SharedUI Ui { get; private set; } = null!;
    public SceneObject Exit = null!, Back = null!, Pause = null!, Settings = null!, Heading = null!;

    /// <param name="loadingBehaviour">Put the loading behaviour on the "Loading" menu, so showing it changes scene.</param>
    /// <param name="contentRoot">Content folder for the resources the scenes load (null: the shipped one).</param>
    /// <param name="home">Builds the Home scene instead of a bare registry.</param>
    public MenuFixture(bool loadingBehaviour = false, string? contentRoot = null, Action<EngineHost>? home = null)
    {
        Host = GameHost.Create(o => { if (contentRoot is not null) o.ContentRoot = contentRoot; });
        Host.Scenes.Add("MySplash", _ => BuildSharedUi(loadingBehaviour));
        Host.Scenes.Add("MainMenu", _ => Registry<MenusManager>("MenuCanvas", MenuSceneMenus, (m, list) => m.allMenus = list));
        Host.Scenes.Add("Home", home ?? (_ => Registry<GamePlayUIManager>("GameplayCanvas", GameplayMenus, (m, list) => m.allMenus = list)));
        Host.Scenes.Add("Hospital", _ => Registry<GamePlayUIManager>("GameplayCanvas", GameplayMenus, (m, list) => m.allMenus = list));
        Host.Scenes.Add("City");
        Host.Scenes.Add("Market");
        Host.Scenes.LoadSceneNow(0);
    }

    public void Dispose() => Host.Dispose();

    private void BuildSharedUi(bool loadingBehaviour)
    {
        var root = new SceneObject("SharedUI");
        root.SetActive(false);
        var ui = root.AddComponent<SharedUI>();
        ui.allMenus = Menus(root, SharedMenus);
        if (loadingBehaviour) ui.allMenus[0].menu!.AddComponent<Loading>();
        ui.subMenus = Menus(SceneObject.Create("Popups", root.Transform), SubMenus);
        ui.specialMenus = Menus(SceneObject.Create("Specials", root.Transform), ["CoinsBar"]);
        ui.exitButton = Exit = SceneObject.Create("ExitButton", root.Transform);
        ui.backButton = Back = SceneObject.Create("BackButton", root.Transform);
        ui.pauseButton = Pause = SceneObject.Create("PauseButton", root.Transform);
        ui.settingButton = Settings = SceneObject.Create("SettingButton", root.Transform);
        ui.screenHeading = Heading = SceneObject.Create("Heading", root.Transform);
        Heading.AddComponent<Text>();
        Ui = ui;
        root.SetActive(true);
    }

    public static T Registry<T>(string name, string[] names, Action<T, AllMenus[]> assign) where T : Behaviour, new()
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        var holder = root.AddComponent<T>();
        assign(holder, Menus(root, names));
        root.SetActive(true);
        return holder;
    }

    public static AllMenus[] Menus(SceneObject parent, string[] names)
    {
        var list = new AllMenus[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            list[i] = new AllMenus { name = names[i], menu = SceneObject.Create(names[i], parent.Transform) };
            list[i].menu!.SetActive(false);
        }
        return list;
    }

    /// <summary>Opens a scene at once and runs its first frame (the registries' Start).</summary>
    public void Open(int buildIndex)
    {
        Host.Scenes.LoadSceneNow(buildIndex);
        Host.Step();
    }

    public bool Shown(string menu) => Ui.GetActiveMenu(menu);

    public bool CoinsBarShown => Ui.specialMenus[0].IsShown;

    public string HeadingText => Heading.GetComponent<Text>()!.text;

    /// <summary>Exit, back, settings, pause, heading, coin bar: 1 shown, 0 hidden.</summary>
    public string Overlays => $"{B(Exit)}{B(Back)}{B(Settings)}{B(Pause)}{B(Heading)}{(CoinsBarShown ? 1 : 0)}";

    private static int B(SceneObject o) => o.ActiveSelf ? 1 : 0;
}
