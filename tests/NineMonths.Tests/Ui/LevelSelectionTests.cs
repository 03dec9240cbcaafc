/*
 * Checks the level selection screen: which buttons are playable, unlockable or on trial for a
 * stored unlock count, and what a press or a watched video does to that count and to the next
 * scene. The constructor opens the menu scene of a MenuFixture and builds ten buttons by hand
 * under its LevelSelection menu. Each test then sets the stored progress, calls Show, and reads
 * the result through States or the stored values. Progress must be stored before Show, because the
 * lock states are expected to follow it when the menu appears.
 */
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Services;
using NineMonths.Ui;

namespace NineMonths.Tests.Ui;

public sealed class LevelSelectionTests : IDisposable
{
    private readonly MenuFixture _f = new();
    private readonly LevelSelectionScript _selection;
    private readonly Button[] _buttons = new Button[10];
    private readonly GameManager _game;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts with its own host, menu scene
    /// and buttons.
    /// </summary>
    public LevelSelectionTests()
    {
        _game = new SceneObject("GameManager").AddComponent<GameManager>();
        new SceneObject("Ads").AddComponent<AdsCaller>();
        _f.Open(1);
        // The registry exists only once the menu scene is open, so this lookup has to follow
        // Open(1). The menu it returns is still inactive, which leaves time to assign the buttons
        // before the screen is first shown.
        var menu = Objects.FindObjectOfType<MenusManager>()!.GetMenu("LevelSelection")!;
        _selection = menu.AddComponent<LevelSelectionScript>();
        var transforms = new Transform[10];
        for (int i = 0; i < 10; i++)
        {
            var b = SceneObject.Create("Level" + i, menu.Transform);
            _buttons[i] = b.AddComponent<Button>();
            var lockObject = SceneObject.Create("Lock", b.Transform);
            // Builds the path Lock/Ad/Unlock/Text below each button; States looks the label up by
            // exactly these names.
            var unlock = SceneObject.Create("Unlock", SceneObject.Create("Ad", lockObject.Transform).Transform);
            SceneObject.Create("Text", unlock.Transform).AddComponent<Text>();
            transforms[i] = b.Transform;
        }
        _selection.mode.levelsTransforms = transforms;
    }

    public void Dispose() => _f.Dispose();

    private void Show() => _f.Ui.SwitchMenu("LevelSelection");

    /// <summary>Each button as "P" playable, "U" unlock, "T" try, "-" hidden.</summary>
    private string States()
    {
        var s = new char[10];
        for (int i = 0; i < 10; i++)
        {
            var t = _selection.mode.levelsTransforms[i];
            var lockObject = t.Find("Lock")!.SceneObject;
            string text = t.Find("Lock/Ad/Unlock/Text")!.SceneObject.GetComponent<Text>()!.text;
            // Order matters: a hidden button counts as "-" whatever its lock shows, and the label
            // is only consulted while the lock is visible. An unexpected label gives "?", which no
            // expected string contains, so it fails the comparison.
            s[i] = !t.SceneObject.ActiveSelf ? '-' : !lockObject.ActiveSelf ? 'P' : text == "UNLOCK" ? 'U' : text == "TRY NOW" ? 'T' : '?';
        }
        return new string(s);
    }

    /// <summary>
    /// With count n, buttons 0 to n-1 are playable, button n offers the unlock and later ones a
    /// trial: 4 gives PPPP, U, TTTTT. Mode 2 has nine levels, so its tenth button is hidden and a
    /// count of 99 shows nine playable.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "PUTTTTTTTT")]
    [InlineData(0, 9, "PPPPPPPPPU")]
    [InlineData(0, 10, "PPPPPPPPPP")]
    [InlineData(1, 4, "PPPPUTTTTT")]
    [InlineData(2, 1, "PUTTTTTTT-")]
    [InlineData(2, 9, "PPPPPPPPP-")]
    [InlineData(0, 0, "PUTTTTTTTT")] // a store edited by hand still opens the first level
    [InlineData(2, 99, "PPPPPPPPP-")]
    public void Buttons_follow_the_stored_count_of_the_current_mode(int mode, int unlocked, string states)
    {
        PlayerPrefsHandler.CurrentMode = mode;
        switch (mode)
        {
            case 0: PlayerPrefsHandler.Mode0UnlockLevel = unlocked; break;
            case 1: PlayerPrefsHandler.Mode1UnlockLevel = unlocked; break;
            case 2: PlayerPrefsHandler.Mode2UnlockLevel = unlocked; break;
        }
        Show();
        Assert.Equal(states, States());
    }

    [Fact]
    public void A_playable_level_is_stored_and_its_scene_opens_through_loading()
    {
        PlayerPrefsHandler.Mode0UnlockLevel = 3;
        Show();
        _buttons[2].onClick.Invoke();

        Assert.Equal(2, PlayerPrefsHandler.CurrentLevel);
        Assert.True(_f.Shown("Loading"));
        // Build indices follow the order in which MenuFixture adds its scenes, from MySplash at 0
        // to Market at 5.
        Assert.Equal(5, _f.Ui.GetNextSceneIndex()); // level 2 of EarlyDays is played in the Market
        Assert.False(_game.levelTry);
    }

    [Fact]
    public void Unlocking_the_tenth_level_by_video_opens_every_level_and_the_next_mode()
    {
        PlayerPrefsHandler.Mode0UnlockLevel = 9;
        Show();
        // Nine levels are open, so index 9 is the one button offering an unlock.
        _buttons[9].onClick.Invoke();
        Assert.Equal("UnlockLevel", Callbacks.AdType);
        Assert.True(_f.Ui.GetActiveSubMenu("noVideo"));
        Assert.Equal(9, PlayerPrefsHandler.Mode0UnlockLevel); // nothing until the video is watched

        // Stands for the end of the video; the handler is chosen by the AdType the press left
        // behind.
        Callbacks.RewardedAdWatched();

        Assert.Equal(10, PlayerPrefsHandler.Mode0UnlockLevel);
        Assert.True(PlayerPrefsHandler.IsModeUnlocked(1));
        Assert.Equal("PPPPPPPPPP", States());

        Callbacks.RewardedAdWatched(); // the same reward again cannot pass the mode's size
        Assert.Equal(10, PlayerPrefsHandler.Mode0UnlockLevel);
    }

    [Fact]
    public void A_level_tried_by_video_is_opened_on_trial_and_nothing_is_paid_while_the_selection_is_away()
    {
        Show();
        // Only level 0 is open here, so button 4 is beyond the unlockable one and offers a trial.
        // The level is stored at the press, but the trial flag waits for the reward.
        _buttons[4].onClick.Invoke();
        Assert.Equal(4, PlayerPrefsHandler.CurrentLevel);
        Assert.Equal("TryLevel", Callbacks.AdType);
        Assert.False(_game.levelTry);

        Callbacks.RewardedAdWatched();

        Assert.True(_game.levelTry);
        Assert.False(_selection.SceneObject.ActiveSelf);
        Assert.True(_f.Shown("Loading"));
        Assert.Equal(4, _f.Ui.GetNextSceneIndex()); // level 4 of EarlyDays is played in the City
        Assert.Equal(1, PlayerPrefsHandler.Mode0UnlockLevel);

        // Hidden, the selection no longer takes rewards.
        _game.levelTry = false;
        // With this type a selection that still listened would raise the count from 1 to 2, so the
        // unchanged 1 proves it stopped.
        Callbacks.AdType = "UnlockLevel";
        Callbacks.RewardedAdWatched();
        Assert.Equal(1, PlayerPrefsHandler.Mode0UnlockLevel);
    }

    [Fact]
    public void A_mode_with_fewer_buttons_than_levels_is_reported()
    {
        // Keeps buttons 0 to 7, two fewer than mode 0 needs.
        _selection.mode.levelsTransforms = _selection.mode.levelsTransforms[..8];
        Show();
        Assert.True(_f.Host.Log.TailContains("Level selection has 8 level buttons; mode 0 has 10 levels"));
    }
}
