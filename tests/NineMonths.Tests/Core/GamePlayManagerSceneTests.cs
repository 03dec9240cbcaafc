/*
 * Plays through the gameplay scene from its opening to completion, failure, payment and driving.
 * LevelFixture supplies the content, the scene and a recording analytics sink, and its seed
 * callback stores preferences before the scene opens, which decides how the scene starts. Tests
 * about later phases begin with Started, which brings the level into play and empties the
 * recorder. Much of the behaviour is delayed, so the tests step the host by hand and often check
 * just before and just after a delay.
 */
using Engine.Scene;
using NineMonths.Core;
using NineMonths.Services;

namespace NineMonths.Tests.Core;

public sealed class GamePlayManagerSceneTests
{
    /// <summary>
    /// Marks the opening cut scene as already played. Without it, level zero plays the cut scene
    /// and currentLevel stays null, so most tests here pass it as the seed.
    /// </summary>
    private static void Seen() => PlayerPrefsHandler.SetBool("StartingCutScene", true);

    [Fact]
    public void The_very_first_gameplay_scene_on_level_zero_plays_the_opening_cut_scene_and_loads_no_level()
    {
        using var f = new LevelFixture();
        f.OpenHome();

        // The flag is already stored while the cut scene is still present, so the next visit to
        // the scene goes straight to the level.
        Assert.True(PlayerPrefsHandler.GetBool("StartingCutScene"));
        Assert.NotNull(Objects.Find("GameStartingCutScene"));
        Assert.Null(f.Manager.currentLevel);
        Assert.Null(Objects.FindObjectOfType<LevelBasedParams>());
    }

    [Fact]
    public void Later_level_zero_loads_at_once_and_places_the_player_on_its_spawn_point()
    {
        using var f = new LevelFixture(Seen);
        f.OpenHome();

        Assert.NotNull(f.Manager.currentLevel);
        Assert.Null(Objects.Find("GameStartingCutScene"));
        // Compares with the position that the fixture gives to Mode0/Level0, which differs from
        // the origin, so a player who was never moved would fail here.
        Assert.Equal(LevelFixture.Spawn00, f.Manager.currentPlayer!.Transform.Position);
        Assert.True(f.Manager.playerCamera!.SceneObject.ActiveSelf);
        Assert.False(f.Manager.playerCamera.lockCamera);
    }

    [Fact]
    public void A_first_scene_on_another_level_sets_the_flag_and_never_plays_the_opening()
    {
        // CurrentLevel is 1 and the cut scene flag is left unset, which separates the two
        // conditions: being the first visit is not enough, the level must also be zero.
        using var f = new LevelFixture(() => PlayerPrefsHandler.CurrentLevel = 1);
        f.OpenHome();

        Assert.True(PlayerPrefsHandler.GetBool("StartingCutScene"));
        Assert.Null(Objects.Find("GameStartingCutScene"));
        Assert.Equal(new System.Numerics.Vector3(-1f, 0f, 2f), f.Manager.currentPlayer!.Transform.Position);
    }

    [Fact]
    public void The_objectives_screen_types_the_objective_and_nothing_starts_until_it_is_confirmed()
    {
        using var f = new LevelFixture(Seen);
        f.OpenHome();
        Assert.True(f.Menus.Shown("ObjectivesScreen"));
        f.Menus.Host.RunFor(0.1f);
        Assert.True(f.ObjectiveText.Length is > 0 and < 10, f.ObjectiveText);
        f.Menus.Host.RunFor(1f);
        Assert.Equal("Find out.", f.ObjectiveText);
        // The full text is on screen but play still waits: no start flag, a hidden play area and
        // no analytics until the button is clicked.
        Assert.False(f.Manager.gameStartFlag);
        Assert.False(f.Manager.currentLevel!.playArea!.ActiveSelf);
        Assert.Empty(f.Analytics.Lines);

        // OkBtnClicked hides the object handed to it, so a loose object can stand for the button.
        var ok = new SceneObject("Ok");
        f.Manager.UiManager!.OkBtnClicked(ok);
        f.Menus.Host.Step();

        Assert.True(f.Manager.IsGameReadyToPlay());
        Assert.False(ok.ActiveSelf);
        Assert.True(f.Menus.Shown("HUD"));
        Assert.False(f.Menus.Shown("ObjectivesScreen"));
        Assert.Equal("T0", f.TaskText);
        Assert.True(f.Manager.currentLevel.playArea.ActiveSelf);
        Assert.True(f.Manager.currentLevel.isCustomTask); // onLevelStart fired
        Assert.Equal(["game:Progression:Start:EarlyDays Level 1", "app:Start_Mode_EarlyDays_Level_1"], f.Analytics.Lines);
        Assert.True(f.Menus.Host.Log.TailContains("True Start_Mode_EarlyDays_Level_1"));
    }

    [Fact]
    public void A_level_arriving_from_another_scene_starts_at_once_and_fades_in()
    {
        using var f = new LevelFixture(Seen);
        // Two flags act together here. SceneChangerTask skips the objectives screen, and
        // levelPlayingAgain selects onSecondTimeStart and suppresses the start report. Both are
        // used up by the start, as the checks below show.
        PlayerPrefsHandler.SetBool("SceneChangerTask", true); // set by the scene the level left
        f.Game.levelPlayingAgain = true;
        f.OpenHome();

        Assert.False(PlayerPrefsHandler.GetBool("SceneChangerTask"));
        Assert.False(f.Menus.Shown("ObjectivesScreen"));
        Assert.True(f.Manager.IsGameReadyToPlay());
        // Played again: the second-start event instead of the first, and no start report.
        Assert.False(f.Manager.currentLevel!.isCustomTask);
        Assert.False(f.Game.levelPlayingAgain);
        Assert.Empty(f.Analytics.Lines);
        Assert.True(f.Manager.IsInvoking(nameof(GamePlayManager.InvokeFadeOut)));
    }

    /// <summary>
    /// Brings level zero into play by calling GameStart directly, without the confirm button. The
    /// extra frame lets the first task appear, and clearing the recorder drops the start events, so
    /// a test sees only what it causes itself. The caller owns the fixture and must dispose it.
    /// </summary>
    private static LevelFixture Started(Action? seed = null)
    {
        var f = new LevelFixture(() => { Seen(); seed?.Invoke(); });
        f.OpenHome();
        f.Manager.GameStart();
        f.Menus.Host.Step();
        f.Analytics.Lines.Clear();
        return f;
    }

    [Fact]
    public void Tasks_advance_only_when_asked_stay_at_the_last_and_can_jump_back()
    {
        using var f = Started();
        var level = f.Manager.currentLevel!;
        var host = f.Menus.Host;
        Assert.Equal("T0", f.TaskText);

        // The 0.5 second delay is bracketed: after 0.45 seconds T0 still stands, and after 0.55
        // seconds in total T1 is shown.
        level.SetNextTask(0.5f);
        host.RunFor(0.45f);
        Assert.Equal("T0", f.TaskText);
        host.RunFor(0.1f);
        Assert.Equal("T1", f.TaskText);

        // Two advances from T1: the first reaches T2, and the second finds no further entry and
        // stays there.
        level.SetNextTask(0f);
        host.Step();
        level.SetNextTask(0f);
        host.Step();
        Assert.Equal("T2", f.TaskText);
        Assert.True(host.Log.TailContains("_currentTaskNo: 2"));

        // The jump also resets where counting goes on, so the following advance shows T1 and not
        // T2.
        level.SetNextTaskNo(0);
        host.Step();
        Assert.Equal("T0", f.TaskText);
        level.SetNextTask(0f);
        host.Step();
        Assert.Equal("T1", f.TaskText);

        // Two pending calls: the one without delay shows the current entry, the other the following one later.
        f.Hud.SetCurrentTask(2f);
        f.Hud.SetCurrentTask(0f);
        host.Step();
        Assert.Equal("T2", f.TaskText);
        // The call with the 2 second delay is still pending and picks its entry when it fires, not
        // when it was made. After this jump shows T0, it therefore brings up T1.
        level.SetNextTaskNo(0);
        host.Step();
        host.RunFor(2f);
        Assert.Equal("T1", f.TaskText);
    }

    [Fact]
    public void A_task_number_past_the_list_shows_the_last_task_instead_of_failing()
    {
        using var f = Started();
        // The list has three tasks, so number 7 is held to the last index, 2.
        f.Manager.currentLevel!.SetNextTaskNo(7);
        f.Menus.Host.Step();
        Assert.Equal("T2", f.TaskText);
    }

    [Theory]
    [InlineData(false, 2, 1)]
    [InlineData(true, 1, 0)]
    public void Completing_opens_the_result_screen_after_exactly_the_delay_and_a_tried_level_unlocks_nothing(bool tried, int unlocked, int level)
    {
        using var f = Started();
        // With levelTry set, the level counts as a trial: the unlocked count stays at 1 and the
        // current level at 0. Otherwise they move on to 2 and 1.
        f.Game.levelTry = tried;
        var host = f.Menus.Host;

        f.Manager.currentLevel!.LevelComplete(1.5f);

        // Flag, HUD and task panel react within the call itself; only the result screen and the
        // saved progress wait for the delay.
        Assert.True(f.Manager.gameCompleteFlag);
        Assert.False(f.Menus.Shown("HUD"));
        Assert.False(f.Hud.currentTaskUI!.ActiveSelf);
        // The two runs bracket the 1.5 second delay at 1.45 and 1.55 seconds. Progress is checked
        // on both sides, so an unlock that comes too early would be noticed.
        host.RunFor(1.45f);
        Assert.False(f.Menus.Shown("LevelComplete"));
        Assert.Equal(1, PlayerPrefsHandler.Mode0UnlockLevel);
        host.RunFor(0.1f);
        Assert.True(f.Menus.Shown("LevelComplete"));
        Assert.Equal(unlocked, PlayerPrefsHandler.Mode0UnlockLevel);
        Assert.Equal(level, PlayerPrefsHandler.CurrentLevel);
        // The same two lines are expected for both rows, so a trial level reports its completion
        // even though it unlocks nothing.
        Assert.Equal(["game:Progression:Complete:EarlyDays Level 1", "app:Complete_Mode_EarlyDays_Level_1"], f.Analytics.Lines);
    }

    [Fact]
    public void Failing_opens_the_failure_screen_one_frame_later()
    {
        using var f = Started();
        // Play ends within this call, but the failure screen needs one more frame, hence the check
        // for its absence before the step.
        f.Manager.GameOver();

        Assert.True(f.Menus.Host.Log.TailContains("GameOver"));
        Assert.True(f.Manager.gameOverFlag);
        Assert.False(f.Manager.IsGameReadyToPlay());
        Assert.False(f.Menus.Shown("LevelFail"));
        f.Menus.Host.Step();
        Assert.True(f.Menus.Shown("LevelFail"));
        Assert.Equal(["game:Progression:Fail:EarlyDays Level 1", "app:Fail_Mode_EarlyDays_Level_1"], f.Analytics.Lines);
    }

    [Fact]
    public void Without_a_sink_or_before_the_service_starts_no_event_is_sent()
    {
        using var f = Started();
        // The recorder is detached but still readable: the call below must neither throw on the
        // missing sink nor reach the old one.
        GameAnalyticsReporter.Sink = null;
        GamePlayManager.GaProgressEvent(3);
        Assert.Empty(f.Analytics.Lines);
    }

    [Fact]
    public void Pause_stops_play_and_time_only_while_the_level_is_being_played()
    {
        using var f = Started();
        f.Manager.UiManager!.PauseBtnClicked();
        Assert.Equal(0f, Engine.Timing.Time.TimeScale);
        Assert.True(f.Menus.Shown("Pause"));
        Assert.True(f.Manager.gamePauseFlag);
        Assert.Equal("HUD", f.Ui.GetLastMenu());

        // Time scale and menu are put back by hand, so that a scale of 1 and a visible HUD after
        // the second click show that it did nothing once SetGameToPlay(2) had been called.
        Engine.Timing.Time.TimeScale = 1f;
        f.Ui.SwitchMenu("HUD");
        f.Manager.SetGameToPlay(2);
        f.Manager.UiManager.PauseBtnClicked();
        Assert.Equal(1f, Engine.Timing.Time.TimeScale);
        Assert.True(f.Menus.Shown("HUD"));
    }

    [Fact]
    public void Paying_charges_the_price_and_shows_the_next_task_or_asks_for_coins()
    {
        using var f = Started(() => PlayerPrefsHandler.Coins = 300);
        var ui = f.Manager.UiManager!;
        var host = f.Menus.Host;
        var next = new SceneObject("Counter");
        next.SetActive(false);
        // Registers the object that a successful payment switches on. It was hidden above, so its
        // later state can be credited to the payment.
        f.Manager.currentLevel!.SetNextGenericActionPoint(next);

        // 400 is more than the 300 coins held, so the coin notice opens and the balance is
        // untouched. The second price of 250 can be paid and leaves 50.
        f.Manager.currentLevel.OpenPaymentPopup(400);
        Assert.True(f.Ui.GetActiveSubMenu("PaymentPopup"));
        ui.PayBtnClicked();
        Assert.True(f.Ui.GetActiveSubMenu("noCoins"));
        Assert.Equal(300, PlayerPrefsHandler.Coins);

        f.Manager.currentLevel.OpenPaymentPopup(250);
        ui.PayBtnClicked();
        Assert.Equal(50, PlayerPrefsHandler.Coins);
        Assert.True(next.ActiveSelf);
        Assert.False(f.Ui.GetActiveSubMenu("PaymentPopup"));
        Assert.False(f.Hud.actionBtn!.ActiveSelf);
        // The next task is not shown at once after paying; 0.55 seconds is enough for it to
        // arrive.
        host.RunFor(0.55f);
        Assert.Equal("T1", f.TaskText);
    }

    [Fact]
    public void Starting_the_car_hands_the_controls_to_the_pedal_even_without_a_race()
    {
        using var f = Started();
        // Hidden beforehand, so finding it active at the end proves that starting the car showed
        // it.
        f.Hud.carRaceBtn!.SetActive(false);

        f.Manager.currentLevel!.RegisterCar();
        f.Manager.CarRace();
        f.Manager.AllowDriving(false);

        Assert.False(f.Manager.currentPlayer!.SceneObject.ActiveSelf);
        Assert.False(f.Manager.playerCamera!.SceneObject.ActiveSelf);
        Assert.True(f.Hud.carRaceBtn.ActiveSelf);
        Assert.False(f.Hud.actionBtn!.ActiveSelf);
    }

    [Fact]
    public void Handing_control_back_brings_player_rig_hud_and_movement_back()
    {
        using var f = Started();
        var host = f.Menus.Host;
        // Movement is stopped before the player is hidden, so that EnablePlayer has this to undo
        // as well; the last check covers it.
        f.Manager.currentLevel!.StopMovement(true);
        f.Manager.currentLevel.DisableHumanPlayer(0.5f);
        host.RunFor(0.45f);
        Assert.True(f.Manager.currentPlayer!.SceneObject.ActiveSelf);
        host.RunFor(0.1f);
        Assert.False(f.Manager.currentPlayer.SceneObject.ActiveSelf);
        Assert.False(f.Menus.Shown("HUD"));
        Assert.False(f.Manager.playerCamera!.SceneObject.ActiveSelf);

        // Unlike the delayed hiding, the return needs no frame: everything is checked straight
        // after the call.
        f.Manager.currentLevel.EnablePlayer();

        Assert.True(f.Manager.currentPlayer.SceneObject.ActiveSelf);
        Assert.True(f.Manager.playerCamera.SceneObject.ActiveSelf);
        Assert.True(f.Menus.Shown("HUD"));
        Assert.True(f.Hud.currentTaskUI!.ActiveSelf);
        Assert.False(f.Manager.currentPlayer.IsMovementStopped);
    }
}
