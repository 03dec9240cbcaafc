/*
 * Exercises the shared menu controller through a MenuFixture. A test opens a scene by index,
 * drives the controller with SwitchMenu, SubMenu, OpenStore, BackButton or a named button, then
 * reads back which menu, pop-up and overlays are on. The scene index matters because it decides
 * which menus can be shown and where the store leads. Progress and the pending reward live in the
 * static PlayerPrefsHandler and Callbacks, so the reward and button tests read their results from
 * there as well as from the screen.
 */
using Engine.Scene;
using NineMonths.Core;
using NineMonths.Services;
using NineMonths.Ui;

namespace NineMonths.Tests.Ui;

public sealed class SharedUITests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every theory row starts
    /// with its own fixture and Dispose takes it down afterwards.
    /// </summary>
    private readonly MenuFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Created_in_the_splash_it_opens_loading_from_the_shared_registry_and_keeps_itself_across_loads()
    {
        Assert.Same(_f.Ui, SharedUI.Instance);
        Assert.True(_f.Shown("Loading"));
        // Read from the left, exit and pause are on and the other four are off.
        Assert.Equal("100100", _f.Overlays);
        _f.Open(1);
        // Scene 1 replaces the splash, yet the controller from the splash must outlive that load
        // and swap Loading for the main menu by itself.
        Assert.False(_f.Ui.IsDestroyed);
        Assert.True(_f.Shown("MainMenu"));
        Assert.False(_f.Shown("Loading"));
    }

    // Overlays read exit, back, settings, pause, heading, coin bar.
    [Theory]
    [InlineData(1, "MainMenu", "101011", "MAIN MENU")]
    [InlineData(1, "LevelSelection", "011011", "LEVEL SELECTION")]
    [InlineData(1, "ModeSelection", "011000", null)]
    [InlineData(1, "CharacterSelection", "011011", "CHARACTER SELECTION")]
    [InlineData(1, "MainMenuStore", "011011", "MAIN MENU STORE")]
    [InlineData(2, "HUD", "000111", "GAME PLAY")]
    [InlineData(2, "GamePlayStore", "000011", "GAME PLAY STORE")]
    [InlineData(2, "CoinsStore", "010011", "COINS STORE")]
    [InlineData(2, "Pause", "100100", null)]
    [InlineData(2, "LevelComplete", "010100", null)]
    [InlineData(2, "ObjectivesScreen", "100100", null)]
    [InlineData(3, "DialoguesPanel", "100100", null)]
    public void Overlay_buttons_heading_and_coin_bar_follow_the_menu_opened(int scene, string menu, string overlays, string? heading)
    {
        // The scene has to be open before the switch, because the gameplay menus belong to the
        // gameplay scenes and the main menu's to scene 1. For MainMenu, "101011" means exit,
        // settings, heading and coin bar on, back and pause off. A null heading means the text is
        // not checked, as the heading overlay is off in those rows.
        _f.Open(scene);
        _f.Ui.SwitchMenu(menu);

        Assert.True(_f.Shown(menu));
        Assert.Equal(overlays, _f.Overlays);
        if (heading is not null) Assert.Equal(heading, _f.HeadingText);
        // Counting over all three name lists proves that the menu shown before was hidden: a
        // leftover one would make the count 2.
        int shown = 0;
        foreach (var name in MenuFixture.MenuSceneMenus.Concat(MenuFixture.GameplayMenus).Concat(MenuFixture.SharedMenus))
            if (_f.Shown(name)) shown++;
        Assert.Equal(1, shown);
    }

    [Fact]
    public void Opening_the_menu_already_shown_logs_it_and_changes_nothing()
    {
        _f.Open(2);
        _f.Ui.SwitchMenu("HUD");
        // The open pop-up is a second marker beside the exit button below: both must survive the
        // repeated call, which shows that it returns before touching pop-ups or overlays.
        _f.Ui.SubMenu("PaymentPopup");
        _f.Exit.SetActive(true); // would be hidden again by a recompute

        _f.Ui.SwitchMenu("HUD");

        Assert.True(_f.Host.Log.TailContains("Same Menu Repeating: HUD"));
        Assert.True(_f.Ui.GetActiveSubMenu("PaymentPopup"));
        Assert.True(_f.Exit.ActiveSelf);
    }

    [Fact]
    public void An_unknown_menu_is_logged_after_every_menu_was_hidden_and_the_overlays_stay()
    {
        _f.Open(2);
        _f.Ui.SwitchMenu("HUD");
        // The HUD's overlays are remembered because an unknown name stops the switch halfway: the
        // HUD is already hidden by then, but the overlays are not worked out again and still
        // belong to it.
        string before = _f.Overlays;

        _f.Ui.SwitchMenu("Shop");

        Assert.True(_f.Host.Log.TailContains("No Menu Found! Shop"));
        Assert.False(_f.Shown("HUD"));
        Assert.Equal(before, _f.Overlays);
    }

    [Fact]
    public void A_sub_menu_replaces_the_other_pop_ups_over_the_current_menu_and_an_unknown_one_only_hides()
    {
        _f.Open(2);
        _f.Ui.SwitchMenu("HUD");
        _f.Ui.SubMenu("noCoins");
        _f.Ui.SubMenu("PaymentPopup");
        Assert.False(_f.Ui.GetActiveSubMenu("noCoins"));
        Assert.True(_f.Ui.GetActiveSubMenu("PaymentPopup"));
        Assert.True(_f.Shown("HUD"));

        // The line count is taken before the unknown name so that the last assertion can show that
        // SubMenu logs nothing for it, unlike SwitchMenu. The open pop-up is still closed.
        int lines = _f.Host.Log.Tail().Count;
        _f.Ui.SubMenu("Nothing");
        Assert.False(_f.Ui.GetActiveSubMenu("PaymentPopup"));
        Assert.Equal(lines, _f.Host.Log.Tail().Count);
    }

    /// <summary>
    /// Each row holds the scene, the menu shown, and the menu expected after one press of back.
    /// Pause leads to itself, so back has no effect on it.
    /// </summary>
    public static TheoryData<int, string, string> BackCases => new()
    {
        { 1, "LevelSelection", "MainMenu" },
        { 1, "MainMenuStore", "MainMenu" },
        { 1, "ModeSelection", "MainMenu" },
        { 1, "CharacterSelection", "MainMenu" },
        { 2, "GamePlayStore", "HUD" },
        { 2, "LevelComplete", "Loading" },
        { 2, "Pause", "Pause" },
    };

    [Theory]
    [MemberData(nameof(BackCases))]
    public void Back_follows_the_chain_of_the_shown_menu(int scene, string shown, string after)
    {
        _f.Open(scene);
        // Index 4 is a marker set before the press. It must still read 4 after back from any
        // listed menu except LevelComplete, which has to replace it with 1 before Loading takes
        // over.
        _f.Ui.SetNextSceneIndex(4);
        _f.Ui.SwitchMenu(shown);

        _f.Ui.BackButton();

        Assert.True(_f.Shown(after));
        // Back from the level-complete screen goes to the menu scene, not on to the next level.
        Assert.Equal(shown == "LevelComplete" ? 1 : 4, _f.Ui.GetNextSceneIndex());
    }

    [Fact]
    public void The_coins_store_returns_to_the_menu_it_was_opened_from_and_pause_keeps_the_old_one()
    {
        _f.Open(2);
        _f.Ui.SwitchMenu("DialoguesPanel");
        _f.Ui.OpenStore();
        Assert.True(_f.Shown("CoinsStore"));
        _f.Ui.BackButton();
        Assert.True(_f.Shown("DialoguesPanel"));

        // Opening the store from the dialogue panel recorded that panel as the place to return to.
        // Opening it from Pause leaves the record alone, so back from the store skips Pause and
        // lands on the dialogue panel.
        _f.Ui.SwitchMenu("Pause");
        _f.Ui.OpenStore();
        Assert.Equal("DialoguesPanel", _f.Ui.GetLastMenu());
        _f.Ui.BackButton();
        Assert.True(_f.Shown("DialoguesPanel"));
    }

    [Fact]
    public void In_the_menu_scene_the_store_is_the_main_menu_store()
    {
        _f.Open(1);
        _f.Ui.OpenStore();
        Assert.True(_f.Shown("MainMenuStore"));
        // The last menu still reads HUD, so opening the store here does not record MainMenu. The
        // way back from this store comes from the back chain instead.
        Assert.Equal("HUD", _f.Ui.GetLastMenu());
    }

    [Theory]
    [InlineData("MySplash", 0)]
    [InlineData("MainMenu", 1)]
    [InlineData("Home", 2)]
    [InlineData("Hospital", 3)]
    [InlineData("City", 4)]
    [InlineData("Market", 5)]
    [InlineData("Garden", 3)]
    [InlineData("home", 3)]
    [InlineData("", 3)]
    public void A_scene_is_chosen_by_its_name_and_an_unknown_name_keeps_the_last_choice(string name, int index)
    {
        // The choice is preset to 3 so that a name without a match shows up as an unchanged 3. The
        // row "home" relies on this: a match that ignored case would give 2.
        _f.Ui.SetNextSceneIndex(3);
        _f.Ui.SetNextSceneIndex(name);
        Assert.Equal(index, _f.Ui.GetNextSceneIndex());
    }

    [Fact]
    public void A_locked_chapter_asks_for_a_video_and_the_mode_reward_opens_it()
    {
        _f.Open(1);
        var ads = new SceneObject("Ads").AddComponent<AdsCaller>();
        var manager = Objects.FindObjectOfType<MenusManager>()!;
        var button = new SceneObject("Chapter3");
        // The button stays inactive while its lock, name and manager reference are put in place,
        // because the lock state is decided when it becomes active. The icon is switched off
        // first, so finding it on afterwards proves that the activation did it.
        button.SetActive(false);
        var lockIcon = SceneObject.Create("Lock", button.Transform);
        button.AddComponent<OnClickEvents>().buttonName = "Chapter 3";
        manager.chapter3 = button.Transform;
        lockIcon.SetActive(false);
        button.SetActive(true);
        Assert.True(lockIcon.ActiveSelf);

        button.GetComponent<OnClickEvents>()!.Click();

        // Modes count from zero, so chapter 3 is mode 2. The click selects the mode even though it
        // is still locked, and the reward then has a mode to unlock.
        Assert.Equal(2, PlayerPrefsHandler.CurrentMode);
        Assert.Equal("UnlockMode", Callbacks.AdType);
        Assert.False(_f.Shown("LevelSelection"));
        Assert.True(_f.Ui.GetActiveSubMenu("noVideo")); // no network holds a video here

        // Called by hand in place of a finished video. The reward acts on the ad type and the mode
        // that the click left behind, and the icon must go off without the button being enabled
        // again.
        Callbacks.RewardedAdWatched();

        Assert.True(PlayerPrefsHandler.IsModeUnlocked(2));
        Assert.False(lockIcon.ActiveSelf);
        button.GetComponent<OnClickEvents>()!.Click();
        Assert.True(_f.Shown("LevelSelection"));
        Assert.NotNull(ads);
    }

    [Theory]
    [InlineData("Play", "LevelSelection", null)]
    [InlineData("Chapter 1", "LevelSelection", null)]
    [InlineData("Store", "MainMenuStore", null)]
    [InlineData("Setting", "MainMenu", "Setting")]
    [InlineData("Exit", "MainMenu", "Exit")]
    [InlineData("ComingSoon", "MainMenu", "ComingSoon")]
    [InlineData("noMoreCoinsOk", "MainMenu", "MainMenuStore")]
    [InlineData("Nothing", "MainMenu", null)]
    public void Named_buttons_open_their_menu_or_pop_up(string buttonName, string menu, string? popup)
    {
        _f.Open(1);
        // Starting from mode 2 makes the change visible: "Chapter 1" must set it to 0, and the
        // other names must leave it at 2.
        PlayerPrefsHandler.CurrentMode = 2;
        var button = new SceneObject("Button");
        var click = button.AddComponent<OnClickEvents>();
        click.buttonName = buttonName;

        click.Click();

        Assert.True(_f.Shown(menu));
        // Every pop-up is checked, so a null popup means that none may be open. "noMoreCoinsOk"
        // brings up MainMenuStore as a pop-up over the main menu, whereas "Store" switches to the
        // menu of that name.
        foreach (var name in MenuFixture.SubMenus)
            Assert.Equal(name == popup, _f.Ui.GetActiveSubMenu(name));
        Assert.Equal(buttonName == "Chapter 1" ? 0 : 2, PlayerPrefsHandler.CurrentMode);
    }

    [Fact]
    public void The_store_buttons_open_pages_by_address_only_when_one_is_set()
    {
        var opened = new List<string>();
        // The opener records addresses instead of starting a browser, and returns true to report
        // success. Three buttons are clicked but two addresses are expected, in click order: the
        // rating page is built from the identifier, the games page comes from its field, and no
        // privacy address was set.
        _f.Host.Application.UrlOpener = url => { opened.Add(url); return true; };
        _f.Host.Application.Identifier = "com.example.game";
        _f.Ui.moreGamesLink = "https://example.com/more";
        foreach (var name in new[] { "RateUs", "MoreGames", "PrivacyPolicy" })
        {
            var click = new SceneObject(name).AddComponent<OnClickEvents>();
            click.buttonName = name;
            click.Click();
        }
        Assert.Equal(["market://details?id=com.example.game", "https://example.com/more"], opened);
    }

    [Fact]
    public void After_a_tried_level_the_menu_scene_opens_on_level_selection_and_forgets_the_trial()
    {
        var gm = new SceneObject("GameManager").AddComponent<GameManager>();
        // The flag must be set before the scene opens, since the opening picks its first menu from
        // it. It is used up in doing so, and a later opening will not be sent to level selection
        // by the same trial.
        gm.levelTry = true;
        _f.Open(1);
        Assert.True(_f.Shown("LevelSelection"));
        Assert.False(gm.levelTry);
    }
}
