/*
 * Tests cut scenes in a gameplay scene: skipping by a rewarded video, hiding the shared overlays
 * while one plays, and the ending with its timed caption and buttons. The tests build a cut scene
 * by hand or let GamePlayManager bring up the shipped ending, advance the host, and read the
 * result from the shared UI. Leaving the ending goes through that UI too: it stores the next scene
 * index and shows Loading.
 */
using Engine.Assets;
using Engine.Scene;
using Engine.Timeline;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Services;
using NineMonths.Tests.Ui;
using NineMonths.World;

namespace NineMonths.Tests.World;

public sealed class CutSceneTests : IDisposable
{
    private readonly MenuFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_watched_skip_video_skips_the_cut_scene_only_while_it_is_shown(bool stillShown, int skips)
    {
        _f.Open(2);
        var scene = new SceneObject("MiddleCutScene");
        var cut = scene.AddComponent<CutScene>();
        int skipped = 0;
        cut.onSkip.AddListener(() => skipped++);
        _f.Host.Step();

        // Only registers the kind of reward; nothing is skipped until the reward arrives.
        cut.WatchVideoToSkipCutScene();
        Assert.Equal("SkipCutScene", Callbacks.AdType);
        // Hides the scene between asking for the video and its reward, so the reward finds nothing
        // left to skip.
        if (!stillShown) scene.SetActive(false);
        Callbacks.RewardedAdWatched();
        // The two runs bracket the delay: no skip at 0.25 s, and at 0.35 s one skip if the scene
        // is still shown.
        _f.Host.RunFor(0.25f);
        Assert.Equal(0, skipped); // the skip waits for the video to close
        _f.Host.RunFor(0.1f);
        Assert.Equal(skips, skipped);
    }

    [Fact]
    public void The_ending_scene_goes_home_through_loading_and_restarts_the_current_level_scene()
    {
        _f.Open(2);
        var ending = new SceneObject("GameEndingCutScene").AddComponent<GameEndingCutScene>();
        ending.Home();
        Assert.Equal(1, _f.Ui.GetNextSceneIndex());
        Assert.True(_f.Shown("Loading"));

        // Restart finds its scene through this table: mode 0, level 0 names "Hospital", which is
        // scene index 3. Home above needs no table and picks index 1.
        _f.Ui.levelsData = new MissionObjectives
        {
            modes = [new MissionObjectives.Mode { modeName = "EarlyDays", levels = [new MissionObjectives.Level { levelSceneName = "Hospital" }] }],
        };
        PlayerPrefsHandler.CurrentMode = 0;
        PlayerPrefsHandler.CurrentLevel = 0;
        ending.Restart();
        Assert.Equal(3, _f.Ui.GetNextSceneIndex());
    }

    [Fact]
    public void The_shipped_ending_scene_is_what_the_level_shows_after_the_last_level_and_its_home_button_goes_home()
    {
        _f.Open(2);
        var gpm = new SceneObject("GamePlayManager").AddComponent<GamePlayManager>();
        // With the component disabled, the manager does not run a level of its own here, while the
        // direct call below still brings up the ending.
        gpm.Enabled = false;
        gpm.ShowGameEndCutScene();
        _f.Host.Step();
        var ending = Objects.FindObjectOfType<GameEndingCutScene>()!;
        ending.SceneObject.Find("EndingCanvas/Buttons/HomeBtn")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(1, _f.Ui.GetNextSceneIndex());
        Assert.True(_f.Shown("Loading"));
    }

    public enum CutSceneEnd { Hidden, TimelineRanOut }

    /// <summary>
    /// An overlay counts as seen if it is active in the hierarchy and its own CanvasGroup, if it
    /// has one, is not at alpha 0. Checking only the active flag would miss the way a cut scene
    /// hides overlays, since the menu rules keep setting that flag meanwhile. Without a group the
    /// pattern does not match and the active state alone decides.
    /// </summary>
    private static bool Seen(SceneObject o) => o.ActiveInHierarchy && o.GetComponent<CanvasGroup>() is not { alpha: 0f };

    [Theory]
    [InlineData(CutSceneEnd.Hidden)]
    [InlineData(CutSceneEnd.TimelineRanOut)]
    public void The_shared_overlays_stay_off_a_playing_cut_scene_and_come_back_as_the_menus_left_them(CutSceneEnd end)
    {
        _f.Open(2);
        _f.Ui.SwitchMenu("HUD");
        var coinsBar = _f.Ui.specialMenus[0].menu!;
        // Three overlays must be visible first, otherwise their absence during the cut scene would
        // prove nothing.
        Assert.True(Seen(_f.Pause) && Seen(_f.Heading) && Seen(coinsBar));

        var scene = new SceneObject("CutScene");
        // Kept inactive until the one-second timeline is on the director, so the cut scene wakes
        // with a length it can run out of.
        scene.SetActive(false);
        scene.AddComponent<Director>().asset = new TimelineAsset { duration = 1f };
        scene.AddComponent<CutScene>();
        scene.SetActive(true);
        _f.Host.Step();
        foreach (var overlay in new[] { _f.Exit, _f.Back, _f.Pause, _f.Settings, _f.Heading, coinsBar }) Assert.False(Seen(overlay), overlay.Name);
        Assert.False(CanvasGroup.AllowsInteraction(_f.Pause), "a hidden pause button could still be pressed");

        // The level moves on behind the cut scene: the rules still run, and nothing shows yet.
        _f.Ui.SwitchMenu("DialoguesPanel");
        _f.Host.Step();
        Assert.False(Seen(_f.Exit) || Seen(_f.Pause));

        // Two ways to end: the object is switched off, or it stays active and its 1 s timeline
        // runs out within 1.3 s. Both must give the overlays back, and in the state set by
        // DialoguesPanel, not the HUD's state from before the cut scene.
        if (end == CutSceneEnd.Hidden) scene.SetActive(false);
        else _f.Host.RunFor(1.3f);
        _f.Host.Step();
        // The dialogue panel's overlays: exit and pause, no heading, no coin bar.
        Assert.True(Seen(_f.Exit) && Seen(_f.Pause));
        Assert.False(Seen(_f.Heading) || Seen(coinsBar) || Seen(_f.Back) || Seen(_f.Settings));
        Assert.True(CanvasGroup.AllowsInteraction(_f.Pause));
    }

    [Fact]
    public void The_ending_shows_its_caption_at_20_s_and_its_buttons_at_24_s_and_keeps_them_once_played()
    {
        _f.Open(2);
        // Forced on so that finding it off later can only come from the ending having hidden it.
        _f.Pause.SetActive(true);
        var gpm = new SceneObject("GamePlayManager").AddComponent<GamePlayManager>();
        gpm.Enabled = false;
        gpm.ShowGameEndCutScene();
        _f.Host.Step();
        // nothing left on screen to pause the ending with
        Assert.False(_f.Pause.ActiveSelf);
        var root = Objects.FindObjectOfType<GameEndingCutScene>()!.SceneObject;
        var caption = root.Find("EndingCanvas/Caption")!;
        var buttons = root.Find("EndingCanvas/Buttons")!;
        Assert.Equal("THE END... AND EVERYTHING BEGINS", caption.GetComponent<Text>()!.text);

        // (time into the ending, caption shown, buttons shown)
        float elapsed = 0f;
        // The first four checks lie 0.2 s either side of 20 s and 24 s. The last one, at 40 s,
        // makes sure that the caption and buttons do not vanish when the timeline has finished.
        foreach (var (at, captionShown, buttonsShown) in new[] { (19.8f, false, false), (20.2f, true, false), (23.8f, true, false), (24.2f, true, true), (40f, true, true) })
        {
            // The table holds times since the start, so only the difference is run: 20.2 - 19.8 =
            // 0.4 s for the second row.
            _f.Host.RunFor(at - elapsed);
            elapsed = at;
            Assert.True(captionShown == caption.ActiveInHierarchy, $"caption at {at} s");
            Assert.True(buttonsShown == buttons.ActiveInHierarchy, $"buttons at {at} s");
        }
    }
}
