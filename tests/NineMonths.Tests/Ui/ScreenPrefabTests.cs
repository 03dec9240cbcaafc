/*
 * Loads the real screen prefabs and checks that the child paths, labels and button wiring agree
 * with the behaviours on them. Gameplay screens are built as the Home scene of a MenuFixture and
 * reached through its registry; the other prefabs are placed directly with AddChild. Tests press
 * buttons found by path, then read the effect from the shared UI, the stored values or the host.
 * Renaming a child in a prefab therefore breaks these tests.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Services;
using NineMonths.Ui;

namespace NineMonths.Tests.Ui;

/// <summary>The shipped screen prefabs: laid out with what their behaviours look for, and their buttons wired.</summary>
public sealed class ScreenPrefabTests : IDisposable
{
    /// <summary>
    /// The home builder replaces the fixture's bare registry, and runs only when a test opens build
    /// index 2.
    /// </summary>
    private readonly MenuFixture _f = new(home: _ => Canvas().AddChild("UI/GameplayScreens"));

    public void Dispose() => _f.Dispose();

    private static SceneObject Canvas()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    private static Button ButtonAt(SceneObject root, string path) => root.Find(path)!.GetComponent<Button>()!;

    [Fact]
    public void The_gameplay_screens_register_their_menus_hidden_and_their_buttons_reach_the_screens()
    {
        _f.Open(2);
        var screens = Objects.FindObjectOfType<GamePlayUIManager>()!;
        foreach (var name in new[] { "ObjectivesScreen", "DialoguesPanel", "Pause", "LevelComplete", "LevelFail" })
        {
            Assert.NotNull(screens.GetMenu(name));
            Assert.False(screens.GetActiveMenu(name), name);
        }
        Assert.NotNull(screens.dialoguesPanel);

        screens.SetObjectiveText("Go");
        // The objective text is read only after some frames have run, not straight after the call.
        _f.Host.RunFor(0.1f);
        Assert.Equal("Go", screens.objectiveText!.text);

        _f.Ui.SwitchMenu("LevelComplete");
        ButtonAt(screens.GetMenu("LevelComplete")!, "Card/DoubleBtn").onClick.Invoke();
        Assert.Equal("2xReward", Callbacks.AdType);

        _f.Ui.SwitchMenu("Pause");
        ButtonAt(screens.GetMenu("Pause")!, "Card/HomeBtn").onClick.Invoke();
        Assert.True(_f.Shown("Loading"));
        // Index 1 is MainMenu in the fixture's scene list.
        Assert.Equal(1, _f.Ui.GetNextSceneIndex());
    }

    [Theory]
    [InlineData(3, false, true)]  // after the third level
    [InlineData(4, false, false)]
    [InlineData(6, true, false)]  // rated already
    public void The_level_complete_screen_brings_up_the_rate_prompt_after_every_third_level_until_rated(int level, bool rated, bool prompt)
    {
        _f.Open(2);
        // Level and rated flag must be stored before the screen is shown, since the prompt is
        // decided as it opens.
        PlayerPrefsHandler.CurrentLevel = level;
        PlayerPrefsHandler.SetBool(PopUpUI.RateUsFlag, rated);
        var screens = Objects.FindObjectOfType<GamePlayUIManager>()!;
        _f.Ui.SwitchMenu("LevelComplete");
        _f.Host.Step();
        Assert.Equal(prompt, screens.GetMenu("LevelComplete")!.Find("RateUs")!.ActiveSelf);
    }

    [Fact]
    public void The_settings_prefab_ticks_the_chosen_quality_and_its_slider_sets_the_volume()
    {
        var settings = Canvas().AddChild("UI/Setting");
        // Nothing has been chosen yet, so the first quality is ticked. Pressing the third must
        // also clear that tick, and sets engine level 4, one above the button's number.
        Assert.True(settings.Find("Card/Quality1/Tick")!.ActiveSelf);
        ButtonAt(settings, "Card/Quality3").onClick.Invoke();
        Assert.False(settings.Find("Card/Quality1/Tick")!.ActiveSelf);
        Assert.True(settings.Find("Card/Quality3/Tick")!.ActiveSelf);
        Assert.Equal(4, _f.Host.Application.QualityLevel);

        settings.Find("Card/Volume")!.GetComponent<Slider>()!.Value = 0.4f;
        Assert.Equal(0.4f, AudioSystem.For(_f.Host).ListenerVolume);
    }

    [Fact]
    public void The_level_selection_prefab_shows_a_fresh_installation_s_lock_states()
    {
        var selection = Canvas().AddChild("UI/LevelSelection");
        // Takes a zero-based index although the prefab numbers its levels from 1: Lock(9) reads
        // "Level 10". Gives "open" when the lock is hidden, otherwise the label on it.
        string Lock(int i) => selection.Find($"Levels/Level {i + 1}/Lock")!.ActiveSelf
            ? selection.Find($"Levels/Level {i + 1}/Lock/Ad/Unlock/Text")!.GetComponent<Text>()!.text : "open";
        Assert.Equal("open", Lock(0));
        Assert.Equal("UNLOCK", Lock(1));
        Assert.Equal("TRY NOW", Lock(9));
    }

    [Fact]
    public void The_rate_prompt_prefab_fills_the_stars_chosen()
    {
        var prompt = Canvas().AddChild("UI/RateUs");
        ButtonAt(prompt, "Card/Star3").onClick.Invoke();
        // Star 3 of 5 passes 3 / 5 = 0.6.
        Assert.True(_f.Host.Log.TailContains("fillAmount: 0.6"));
        Assert.True(prompt.Find("Card/Star3/Filled")!.ActiveSelf);
        Assert.False(prompt.Find("Card/Star4/Filled")!.ActiveSelf);
        Assert.False(prompt.Find("Card/Hand")!.ActiveSelf);
        // Three stars are not stored as a rating, so the prompt may return later.
        Assert.False(PlayerPrefsHandler.GetBool("RateUs"));
    }
}

/// <summary>
/// Checks the payment and exit pop-ups from their prefabs, pressing their buttons and reading the
/// coins, the visibility and the quit request.
/// </summary>
public sealed class PopupPrefabTests : IDisposable
{
    private readonly MenuFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_payment_pop_up_shows_the_amount_and_its_pay_button_charges_it()
    {
        _f.Open(2);
        var popup = new SceneObject("Popups").AddChild("UI/PaymentPopup");
        // Hidden first, so that the later check proves ShowPaymentPopup opened it.
        popup.SetActive(false);
        // Puts the real prefab in place of the fixture's empty PaymentPopup entry, which is found
        // by name because the shared UI opens pop-ups from this array.
        _f.Ui.subMenus[Array.FindIndex(_f.Ui.subMenus, m => m.name == "PaymentPopup")].menu = popup;
        var screens = Objects.FindObjectOfType<GamePlayUIManager>()!;
        new SceneObject("GamePlayManager").AddComponent<GamePlayManager>(); // keeps the amount asked

        screens.ShowPaymentPopup(250);

        Assert.True(popup.ActiveSelf);
        Assert.Equal("YOUR PAYMENT IS 250 COINS", popup.Find("Animator/Container/DescriptionText")!.GetComponent<Text>()!.text);
        popup.Find("Animator/Container/PayBtn")!.GetComponent<OnClickEvents>()!.Click();
        // A fresh store starts with DefaultCoins, so the 250 asked for is the whole difference.
        Assert.Equal(PlayerPrefsHandler.DefaultCoins - 250, PlayerPrefsHandler.Coins);
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void The_exit_pop_up_closes_on_no_and_quits_on_yes()
    {
        var exit = new SceneObject("Shared").AddChild("UI/Exit");
        exit.Find("Card/NoBtn")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(exit.ActiveSelf);
        Assert.False(_f.Host.Application.QuitRequested);
        // The No button hid the pop-up, so it is shown again before Yes is pressed.
        exit.SetActive(true);
        exit.Find("Card/YesBtn")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(_f.Host.Application.QuitRequested);
    }
}

/// <summary>
/// Places a prefab from the resources under a parent. Resources.Load names no host, so both test
/// classes above create their MenuFixture before calling it.
/// </summary>
internal static class PrefabPlacing
{
    public static SceneObject AddChild(this SceneObject parent, string path)
        => Resources.Load<Prefab>(path)!.Instantiate(parent.Transform);
}
