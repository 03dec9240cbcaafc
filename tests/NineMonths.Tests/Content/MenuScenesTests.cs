/*
 * Drives the shipped splash and menu scenes in a real host, by stepping time or by running short
 * menu scripts. xUnit builds a new instance for each test, so each one starts with scene 0 just
 * loaded and no frame stepped. A test must therefore let the splash run out, with RunFor or a
 * wait-menu command, before it touches the main menu. The tests cover the hand-over between
 * scenes, the lock states of chapters and levels, and a fade that spans a scene change.
 */
using Engine.Hosting;
using Engine.Scene;
using Engine.Scripting;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Economy;
using NineMonths.Services;
using NineMonths.Ui;

namespace NineMonths.Tests.Content;

/// <summary>
/// The shipped splash and menu scenes: the splash creates the managers that live for the whole run and hands
/// over to the menu scene through "Loading"; the menu scene's chapter buttons lead to the level selection.
/// </summary>
public sealed class MenuScenesTests : IDisposable
{
    private readonly EngineHost _host;
    /// <summary>
    /// Run uses this registry both to parse and to execute a script, so the game's own commands
    /// have to be added before the first call.
    /// </summary>
    private readonly ScriptActionRegistry _actions = ScriptActionRegistry.CreateCore();

    public MenuScenesTests()
    {
        _host = GameHost.Create();
        GameSetup.InstallContent(_host);
        _actions.AddExtensionsFrom(typeof(GamePlayManager).Assembly);
        _host.Scenes.LoadSceneNow(0);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Returns null when the script succeeds and the failure otherwise, so Assert.Null prints the
    /// reason. The frame cap ends a script whose awaited menu never opens.
    /// </summary>
    private string? Run(string text)
    {
        using var runner = new ScriptRunner(Script.Parse(text, "menus.txt", _actions), _host, _actions);
        runner.RunToEnd(maxFrames: 10_000);
        return runner.Failure;
    }

    [Fact]
    public void The_splash_shows_loading_then_the_menu_scene_opens_its_main_menu_with_the_managers_alive()
    {
        // Taken before the scene switch so that Assert.Same below can show the same instance
        // survived it, not a new one created by the menu scene.
        var ui = SharedUI.Instance!;
        _host.Step();
        Assert.True(ui.GetActiveMenu("Loading"));
        var bar = Objects.FindObjectOfType<LoadingBar>()!;
        _host.RunFor(1f);
        Assert.InRange(bar.Progress, 0.3f, 0.7f); // the bar moves while the switch waits

        // With the step and the second above, about 2.5 seconds have now passed, by which time the
        // switch must be done.
        _host.RunFor(1.5f);

        Assert.Equal(1, _host.Scenes.ActiveSceneIndex);
        Assert.Same(ui, SharedUI.Instance);
        Assert.True(ui.GetActiveMenu("MainMenu"));
        Assert.False(ui.GetActiveMenu("Loading"));
        Assert.Equal("MAIN MENU", ui.screenHeading!.GetComponentInChildren<Text>()!.text);
        Assert.True(ui.settingButton!.ActiveSelf);
        Assert.NotNull(GameManager.Instance);
        Assert.NotNull(SoundController.Instance);
        Assert.NotNull(AdsCaller.Instance);
        Assert.NotNull(FirebaseManager.Instance);
        Assert.NotNull(ImageFader.Instance);
        Assert.Equal(PlayerPrefsHandler.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture),
            CurrencyCounter.Instance!.coinsText!.text);
        Assert.False(Lock("Chapter 1"));
        Assert.True(Lock("Chapter 2"));
        Assert.True(Lock("Chapter 3"));
    }

    [Fact]
    public void Chapter_1_opens_ten_level_buttons_with_a_fresh_installation_s_lock_states()
    {
        // The script waits for MainMenu first because the host is still on the splash here.
        Assert.Null(Run("wait-menu MainMenu\npress \"Chapter 1\"\nwait-menu LevelSelection\n"));

        Assert.Equal(0, PlayerPrefsHandler.CurrentMode);
        var states = new string[10];
        for (int i = 0; i < 10; i++)
        {
            var button = SceneObjectNamed("Level " + (i + 1));
            Assert.True(button.ActiveInHierarchy, button.Name);
            var lockObject = button.Find("Lock")!;
            // The label is read only while the lock is shown; a hidden lock counts as "open"
            // whatever its text says.
            states[i] = lockObject.ActiveSelf ? lockObject.Find("Ad/Unlock/Text")!.GetComponent<Text>()!.text : "open";
        }
        Assert.Equal(["open", "UNLOCK", "TRY NOW", "TRY NOW", "TRY NOW", "TRY NOW", "TRY NOW", "TRY NOW", "TRY NOW", "TRY NOW"], states);
        Assert.True(SharedUI.Instance!.backButton!.ActiveSelf);

        // the back chain leads home again
        SharedUI.Instance.BackButton();
        // No frame is stepped after BackButton, so the menu has to change within the call itself.
        Assert.True(SharedUI.Instance.GetActiveMenu("MainMenu"));
    }

    [Fact]
    public void A_fade_to_black_before_a_scene_change_clears_in_the_next_scene()
    {
        // Long enough to leave the splash, so the fade starts in the menu scene.
        _host.RunFor(2.5f);
        var fader = ImageFader.Instance!;
        fader.FadeIn();
        _host.RunFor(1.5f);
        Assert.True(fader.IsShown);

        // Loads the menu scene again by its index. Nothing here asks the fader to clear, so the
        // load itself has to bring that about.
        _host.Scenes.LoadSceneNow(1);
        _host.RunFor(2.5f);

        Assert.Same(fader, ImageFader.Instance);
        Assert.False(fader.IsShown);
    }

    private static bool Lock(string chapter) => SceneObjectNamed(chapter).Find("Lock")!.ActiveSelf;

    // shown objects only: a button of a hidden menu is not what the player sees
    private static SceneObject SceneObjectNamed(string name)
        => Objects.Find(name) ?? throw new InvalidOperationException("no shown object " + name);
}
