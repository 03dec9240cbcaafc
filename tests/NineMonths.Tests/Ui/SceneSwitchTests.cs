/*
 * Checks that the Loading menu, with its loading behaviour attached, changes scene about two
 * seconds after it is shown: from the splash to the main menu, elsewhere to the chosen scene.
 */
using NineMonths.Ui;

namespace NineMonths.Tests.Ui;

public sealed class SceneSwitchTests : IDisposable
{
    private readonly MenuFixture _f = new(loadingBehaviour: true);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_splash_opens_the_menu_scene_two_seconds_after_loading_shows_whatever_was_chosen_before()
    {
        _f.Host.Step();
        _f.Ui.SetNextSceneIndex(4);
        _f.Ui.SwitchMenu("Setting");
        _f.Ui.SwitchMenu("Loading");
        // 1.9 seconds is just short of the wait and the further 0.15 just past it. Index 4 would
        // be City, so arriving at MainMenu shows the splash ignores the choice.
        _f.Host.RunFor(1.9f);
        Assert.Equal(0, _f.Host.Scenes.ActiveSceneIndex);

        _f.Host.RunFor(0.15f);

        Assert.Equal("MainMenu", _f.Host.Scenes.ActiveSceneName);
        _f.Host.Step();
        Assert.True(_f.Shown("MainMenu"));
        Assert.False(_f.Shown("Loading"));
    }

    [Fact]
    public void Showing_loading_opens_the_chosen_scene_and_its_registry_takes_over()
    {
        _f.Host.RunFor(2.1f);
        _f.Host.Step();
        _f.Ui.SetNextSceneIndex("Hospital");

        _f.Ui.SwitchMenu("Loading");
        _f.Ui.SetNextSceneIndex("Market"); // the index is read when the wait ends
        _f.Ui.SetNextSceneIndex("Hospital");
        _f.Host.RunFor(2.05f);

        Assert.Equal("Hospital", _f.Host.Scenes.ActiveSceneName);
        Assert.NotNull(_f.Ui.gamePlayUIManager);
        Assert.False(_f.Ui.gamePlayUIManager!.IsDestroyed);
        // HUD is listed only by the gameplay registry, so showing it proves the shared UI now uses
        // the new scene's menus.
        _f.Ui.SwitchMenu("HUD");
        Assert.True(_f.Shown("HUD"));
        Assert.False(_f.Shown("Loading"));
    }
}
