/*
 * Checks that the splash loads scene 1 after three seconds of scaled time.
 */
using Engine.Scene;
using NineMonths.Ui;

namespace NineMonths.Tests.Ui;

public sealed class SplashTests
{
    [Fact]
    public void The_splash_opens_the_menu_scene_three_seconds_of_game_time_after_it_starts()
    {
        using var f = new MenuFixture();
        new SceneObject("Splash").AddComponent<Splash>();
        f.Host.RunFor(1f);
        Engine.Timing.Time.TimeScale = 0f; // paused time does not count
        f.Host.RunFor(5f);
        Engine.Timing.Time.TimeScale = 1f;
        // Counted time reaches 1 + 1.9 = 2.9 s here, and the next 0.15 s takes it past three.
        f.Host.RunFor(1.9f);
        Assert.Equal(0, f.Host.Scenes.ActiveSceneIndex);
        f.Host.RunFor(0.15f);
        Assert.Equal(1, f.Host.Scenes.ActiveSceneIndex);
    }
}
