/*
 * Presses the gameplay screens' buttons and checks what that leaves in the menus, the time scale,
 * the next scene index and the stored progress. Playing opens the home scene with a level started,
 * Screens hands out the object under test, and PopUp puts a pop-up component on one of the menus.
 * The time scale, the preferences and Callbacks are reached through static members, so a change
 * made by a button is read back there. Order matters: the home scene opens before the screens are
 * used, and a pause works only once the level has started.
 */
using Engine.Scene;
using Engine.Timing;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Services;
using NineMonths.Tests.Core;
using NineMonths.Ui;

namespace NineMonths.Tests.Ui;

public sealed class GamePlayScreensTests
{
    private static void Seen() => PlayerPrefsHandler.SetBool("StartingCutScene", true);

    /// <summary>Home open on the given level with the level started and nothing custom about it.</summary>
    private static LevelFixture Playing(int level = 0, Action? seed = null)
    {
        // The seed runs last, so it can override the flag and the level set before it.
        var f = new LevelFixture(() => { Seen(); PlayerPrefsHandler.CurrentLevel = level; seed?.Invoke(); });
        f.OpenHome();
        f.Manager.GameStart();
        f.Menus.Host.Step();
        // A custom task resumes with only the coin bar, so this is cleared to let Resume bring
        // back the HUD.
        f.Manager.currentLevel!.isCustomTask = false;
        return f;
    }

    /// <summary>
    /// Call this after OpenHome. The ! checks nothing at run time, so a missing screens object
    /// fails only at its first use.
    /// </summary>
    private static GamePlayUIManager Screens(LevelFixture f) => f.Manager.UiManager!;

    [Fact]
    public void A_two_character_objective_types_a_step_apart_and_ok_starts_the_level_before_typing_ends()
    {
        using var f = new LevelFixture(Seen);
        f.OpenHome();
        var host = f.Menus.Host;
        host.RunFor(1f); // the level's own objective is typed by now
        f.Manager.UiManager!.objectiveText!.text = "";
        // With every menu hidden first, finding ObjectivesScreen open below shows that
        // SetObjectiveText opened it.
        f.Ui.HideAll();

        Screens(f).SetObjectiveText("Hi");
        // The first letter is there at once; the second comes on the second 0.02 s frame, not the
        // first.
        Assert.Equal("H", f.ObjectiveText);
        host.Step(1, 0.02f);
        Assert.Equal("H", f.ObjectiveText);
        host.Step(1, 0.02f);
        Assert.Equal("Hi", f.ObjectiveText);
        Assert.True(f.Menus.Shown("ObjectivesScreen"));

        var ok = new SceneObject("Ok");
        Screens(f).OkBtnClicked(ok);

        Assert.True(f.Manager.IsGameReadyToPlay());
        Assert.True(f.Menus.Shown("HUD"));
        Assert.False(ok.ActiveSelf);
    }

    /// <summary>
    /// Columns are the button, the menu shown afterwards and the next scene index. Resume expects
    /// 4, the value the test stores beforehand, so it must leave the index alone; the empty name
    /// acts like Home.
    /// </summary>
    public static TheoryData<string, string, int> PauseExits => new()
    {
        { "Resume", "HUD", 4 },
        { "Replay", "Loading", 2 },
        { "Home", "Loading", 1 },
        { "", "Loading", 1 },
    };

    [Theory]
    [MemberData(nameof(PauseExits))]
    public void Pause_stops_time_and_every_way_out_of_it_starts_it_again(string button, string shownAfter, int nextScene)
    {
        using var f = Playing(level: 1);
        // No exit that loads a scene expects 4, so a button that forgot to set the index would be
        // caught.
        f.Ui.SetNextSceneIndex(4);
        Screens(f).PauseBtnClicked();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(f.Menus.Shown("Pause"));
        Assert.False(f.Manager.IsGameReadyToPlay());

        Screens(f).PauseScreenBtnClicked(button);

        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.Menus.Shown(shownAfter));
        Assert.Equal(nextScene, f.Ui.GetNextSceneIndex());
        Assert.Equal(1, PlayerPrefsHandler.CurrentLevel); // replay keeps the level
        // Only Resume makes the level playable again; the other exits are on their way to another
        // scene.
        Assert.Equal(button == "Resume", f.Manager.IsGameReadyToPlay());
    }

    [Fact]
    public void Resume_returns_to_the_dialogue_it_paused_and_a_custom_task_gets_only_its_coin_bar_back()
    {
        // The dialogue panel replaces the HUD before the pause, so Resume must remember which menu
        // it covered instead of opening the HUD each time.
        using var f = Playing();
        f.Ui.SwitchMenu("DialoguesPanel");
        Screens(f).PauseBtnClicked();
        Screens(f).PauseScreenBtnClicked("Resume");
        Assert.True(f.Menus.Shown("DialoguesPanel"));

        f.Manager.currentLevel!.isCustomTask = true;
        f.Ui.SwitchMenu("HUD");
        Screens(f).PauseBtnClicked();
        f.Ui.CloseSpecialMenu();
        Screens(f).PauseScreenBtnClicked("Resume");
        // For a custom task no gameplay menu may return, not even the HUD that was open when the
        // pause began.
        foreach (var menu in MenuFixture.GameplayMenus) Assert.False(f.Menus.Shown(menu), menu);
        Assert.True(f.Menus.CoinsBarShown);
        Assert.True(f.Manager.IsGameReadyToPlay());
    }

    [Fact]
    public void Pause_does_nothing_before_the_level_starts_or_while_already_paused()
    {
        using var f = new LevelFixture(Seen);
        f.OpenHome();
        // GameStart has not run yet, so the press must change neither the time scale nor the menu.
        Screens(f).PauseBtnClicked();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(f.Menus.Shown("Pause"));

        f.Manager.GameStart();
        Screens(f).PauseBtnClicked();
        Time.TimeScale = 0.5f; // a second press while paused must not touch it
        Screens(f).PauseBtnClicked();
        // A second pause that went through would have left 0 here, as the first one does.
        Assert.Equal(0.5f, Time.TimeScale);
    }

    // Level 0 of EarlyDays is finished; completion moved the current level to 1 (unless the level was tried).
    [Theory]
    [InlineData(false, "Next", 2, 1)]
    [InlineData(false, "Replay", 2, 0)]
    [InlineData(false, "Home", 1, 1)]
    [InlineData(false, "", 1, 1)]
    [InlineData(true, "Next", 1, 0)]
    [InlineData(true, "Replay", 2, 0)]
    [InlineData(true, "Home", 1, 0)]
    public void Level_complete_buttons_restart_time_and_open_the_expected_level(bool tried, string button, int nextScene, int levelAfter)
    {
        using var f = Playing();
        f.Game.levelTry = tried;
        f.Manager.GameComplete(0f);
        // The complete screen is not expected in the same call, even with a delay of 0, so a few
        // frames run first.
        f.Menus.Host.RunFor(0.1f);
        Assert.True(f.Menus.Shown("LevelComplete"));
        f.Ui.SetNextSceneIndex(4);
        // Time is stopped by hand so that the 1 checked below can come only from the button.
        Time.TimeScale = 0f;

        Screens(f).GameCompleteScreenBtnClicked(button);

        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.Menus.Shown("Loading"));
        Assert.Equal(nextScene, f.Ui.GetNextSceneIndex());
        // Untried, completing level 0 stores 1: Next keeps 1, while Replay goes back to 0. Tried,
        // the stored level stays 0, and Next leads to scene 1, just as Home does.
        Assert.Equal(levelAfter, PlayerPrefsHandler.CurrentLevel);
    }

    [Fact]
    public void Replay_after_a_completion_that_wrapped_to_level_zero_reopens_the_level_played()
    {
        using var f = Playing(level: 1);
        PlayerPrefsHandler.CurrentLevel = 0; // what completing a mode's last level leaves
        // Replay cannot work by taking one from the stored level: 0 would give -1. It has to know
        // that level 1 was the one played.
        Screens(f).GameCompleteScreenBtnClicked("Replay");
        Assert.Equal(1, PlayerPrefsHandler.CurrentLevel);
        Assert.Equal(0, PlayerPrefsHandler.CurrentMode);
    }

    /// <summary>
    /// Tags the component with the menu's own name, so a test picks the kind of pop-up by naming
    /// the menu. Call it before the menu is shown, or the enable event is missed.
    /// </summary>
    private static PopUpUI PopUp(LevelFixture f, string menu)
    {
        var popup = Screens(f).GetMenu(menu)!.AddComponent<PopUpUI>();
        popup.tag = menu;
        return popup;
    }

    /// <summary>
    /// For LevelComplete, unrated levels 3 and 9 give no banner, while level 1, or level 6 once
    /// rated, does. LevelFail shows it at 3 even when unrated, and Pause shows none.
    /// </summary>
    [Theory]
    [InlineData("LevelComplete", 1, false, true)] // completion of level 0 leaves 1 as current
    [InlineData("LevelComplete", 3, false, false)] // the rate prompt takes the banner's place
    [InlineData("LevelComplete", 6, true, true)]
    [InlineData("LevelComplete", 9, false, false)]
    [InlineData("LevelFail", 3, false, true)]
    [InlineData("Pause", 1, false, false)]
    public void A_pop_up_shows_the_rectangle_banner_by_its_kind_and_the_rate_prompt(string menu, int currentLevel, bool rated, bool banner)
    {
        using var f = Playing();
        new SceneObject("Ads").AddComponent<AdsCaller>();
        new SceneObject("Admob").AddComponent<AdmobManager>();
        bool requested = false; // the direct network was asked for a rectangle
        // The request is seen only as a log line, compared whole. The |= keeps a match once found,
        // whatever is logged later.
        f.Menus.Host.Log.LineWritten += (_, line) => requested |= line == "Admob RequestRectBanner";
        var popup = PopUp(f, menu);
        int fired = 0;
        popup.onEnableEvent.AddListener(() => fired++);
        // Set after Playing, which starts level 0, so only the stored number differs when the
        // pop-up opens.
        PlayerPrefsHandler.CurrentLevel = currentLevel;
        PlayerPrefsHandler.SetBool("RateUs", rated);

        f.Ui.SwitchMenu(menu);

        Assert.Equal(banner, requested);
        Assert.Equal(1, fired);
    }

    /// <summary>
    /// With a reward of 500 the first video pays 500 and the text turns to 1000; the second pays
    /// that 1000, 1500 in all, and the text turns to 2000.
    /// </summary>
    [Fact]
    public void Each_double_reward_video_pays_the_reward_again_and_doubles_it_while_the_pop_up_is_shown()
    {
        using var f = Playing();
        var popup = PopUp(f, "LevelComplete");
        var text = SceneObject.Create("Reward", popup.Transform).AddComponent<Text>();
        f.Manager.coinsReward = 500;
        popup.RegisterRewardText(text);
        Assert.Equal("500", text.text);
        f.Ui.SwitchMenu("LevelComplete");
        // Read after the pop-up opens, so the differences below come from the videos alone.
        int coins = PlayerPrefsHandler.Coins;

        popup.WatchVideoToDoubleReward();
        Assert.Equal("2xReward", Callbacks.AdType);
        Callbacks.RewardedAdWatched();
        Assert.Equal(coins + 500, PlayerPrefsHandler.Coins);
        Assert.Equal("1000", text.text);

        // WatchVideoToDoubleReward is not called again: its handler stays in place for as long as
        // the pop-up is shown.
        Callbacks.RewardedAdWatched();
        Assert.Equal(coins + 1500, PlayerPrefsHandler.Coins);
        Assert.Equal("2000", text.text);

        f.Ui.SwitchMenu("HUD"); // the pop-up goes away and with it its handler
        Callbacks.RewardedAdWatched();
        Assert.Equal(coins + 1500, PlayerPrefsHandler.Coins);
    }

    [Fact]
    public void Paying_exactly_the_balance_leaves_no_coins()
    {
        using var f = Playing(seed: () => PlayerPrefsHandler.Coins = 250);
        // Builds the Animator/Container/DescriptionText branch before the pop-up is shown, since
        // ShowPaymentPopup writes the price into that text.
        var description = SceneObject.Create("Animator", f.Ui.GetSubMenu("PaymentPopup")!.Transform);
        var text = SceneObject.Create("DescriptionText", SceneObject.Create("Container", description.Transform).Transform).AddComponent<Text>();

        Screens(f).ShowPaymentPopup(250);
        Assert.Equal("YOUR PAYMENT IS 250 COINS", text.text);
        Screens(f).PayBtnClicked();

        // A balance equal to the price is enough: 250 - 250 leaves 0, and the noCoins pop-up stays
        // shut.
        Assert.Equal(0, PlayerPrefsHandler.Coins);
        Assert.False(f.Ui.GetActiveSubMenu("noCoins"));
    }

    [Fact]
    public void The_exit_pop_up_quits_the_game()
    {
        using var f = Playing();
        PopUp(f, "Pause").Quit();
        // Quitting only raises a request on the host, so the test can go on and read it.
        Assert.True(f.Menus.Host.Application.QuitRequested);
    }

    [Fact]
    public void The_pause_key_pauses_play_and_pressed_again_resumes_it()
    {
        using var f = Playing();
        var keys = new Engine.Input.ScriptedInput();
        Engine.Input.InputSystem.For(f.Menus.Host).AddSource(keys);

        keys.PressKey(Engine.Input.Key.Escape);
        f.Menus.Host.Step(2);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(f.Menus.Shown("Pause"));

        // Time stands still now, so the key has to be watched on every frame, whatever the time
        // scale.
        keys.PressKey(Engine.Input.Key.Escape);
        f.Menus.Host.Step(2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.Menus.Shown("HUD"));
        Assert.True(f.Manager.IsGameReadyToPlay());
    }

    [Fact]
    public void A_failed_level_opens_its_screen_and_replay_there_reopens_the_same_level()
    {
        using var f = Playing(level: 1);
        f.Manager.GameOver();
        f.Menus.Host.RunFor(0.1f);
        Assert.True(f.Menus.Shown("LevelFail"));
        Assert.False(f.Manager.IsGameReadyToPlay());
        // A failed level is no longer ready to play, and the pause button is ignored then, as it
        // is before the start.
        Screens(f).PauseBtnClicked(); // no pause over a failed level
        Assert.Equal(1f, Time.TimeScale);

        // The fail screen shares the pause screen's button handler, so Replay means the same on
        // both.
        Screens(f).PauseScreenBtnClicked("Replay");

        Assert.True(f.Menus.Shown("Loading"));
        Assert.Equal(2, f.Ui.GetNextSceneIndex());
        Assert.Equal(1, PlayerPrefsHandler.CurrentLevel);
        // A failure moves neither the stored level nor the unlocked one past 1.
        Assert.Equal(1, PlayerPrefsHandler.Mode0UnlockLevel);
    }
}
