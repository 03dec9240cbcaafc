using Engine.Assets;
using Engine.Scene;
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

        cut.WatchVideoToSkipCutScene();
        Assert.Equal("SkipCutScene", Callbacks.AdType);
        if (!stillShown) scene.SetActive(false);
        Callbacks.RewardedAdWatched();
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
        gpm.Enabled = false;
        gpm.ShowGameEndCutScene();
        _f.Host.Step();
        var ending = Objects.FindObjectOfType<GameEndingCutScene>()!;
        ending.SceneObject.Find("EndingCanvas/Card/HomeBtn")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(1, _f.Ui.GetNextSceneIndex());
        Assert.True(_f.Shown("Loading"));
    }
}
