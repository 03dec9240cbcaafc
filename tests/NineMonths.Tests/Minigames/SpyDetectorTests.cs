/*
 * Tests a watcher that measures its distance to the player, shows it on a meter, raises an alert
 * inside its radius and fails the level when the player is too close. Started opens a level and
 * sets it going, and Watcher then places a detector relative to the current player, so it must be
 * called second. Each test steps the level's host and reads the meter, the alert and the game
 * manager's failure flag.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Minigames.Sneak;
using NineMonths.Tests.Core;

namespace NineMonths.Tests.Minigames;

public sealed class SpyDetectorTests
{
    private static LevelFixture Started()
    {
        var f = new LevelFixture(() => PlayerPrefsHandler.SetBool("StartingCutScene", true));
        f.OpenHome();
        f.Manager.GameStart();
        f.Menus.Host.Step();
        // Drops what starting the level wrote, so a test can compare the whole list with only the
        // lines that follow.
        f.Analytics.Lines.Clear();
        return f;
    }

    // A watcher standing east of the player at the given distance, with its meter and alert.
    private static (SpyDetector Detector, Slider Meter, SceneObject Alert) Watcher(LevelFixture f, float distance)
    {
        var alert = new SceneObject("DangerAlert");
        alert.SetActive(false);
        var meter = new SceneObject("Meter").AddComponent<Slider>();
        // Starting full makes an untouched meter recognisable: outside the radius it must still
        // read 1.
        meter.Value = 1f;
        var watcher = new SceneObject("Watcher");
        watcher.Transform.Position = f.Manager.currentPlayer!.Transform.Position + new Vector3(distance, 0f, 0f);
        var detector = watcher.AddComponent<SpyDetector>();
        // With 12 m a tenth is 1.2 m, which is why the cases at 1.3 m and 1.1 m fall on either
        // side of being caught.
        detector.detectionRadius = 12f;
        detector.followingSlider = meter;
        detector.dangerAlert = alert;
        return (detector, meter, alert);
    }

    [Theory]
    [InlineData(13f, 1f, false, false)]   // outside the radius: nothing shows, the meter keeps its value
    [InlineData(12f, 1f, true, false)]    // at the edge the alert comes up with a full meter
    [InlineData(6f, 0.5f, true, false)]
    [InlineData(1.3f, 0.1083f, true, false)]
    [InlineData(1.1f, 0.0917f, true, true)] // closer than a tenth of the radius: caught
    public void The_meter_falls_with_the_distance_and_a_tenth_of_the_radius_fails_the_level(float distance, float meter, bool alert, bool failed)
    {
        using var f = Started();
        var (detector, slider, alertObject) = Watcher(f, distance);
        f.Menus.Host.Step();
        f.Menus.Host.Step();

        // The meter reads distance over radius: 6 / 12 = 0.5, 1.3 / 12 = 0.1083 and 1.1 / 12 =
        // 0.0917.
        Assert.Equal(meter, slider.Value, 3);
        Assert.Equal(alert, alertObject.ActiveSelf);
        Assert.Equal(failed, detector.Caught);
        Assert.Equal(failed, f.Manager.gameOverFlag);
    }

    [Fact]
    public void A_player_who_stays_too_close_fails_the_level_once_and_the_failure_screen_opens_once()
    {
        using var f = Started();
        Watcher(f, 0.5f);
        int screens = 0;
        // Counts log lines that mention GameOver, so a second opening of the failure screen would
        // show up as a second line.
        f.Menus.Host.Log.LineWritten += (_, line) => { if (line.Contains("GameOver", StringComparison.Ordinal)) screens++; };

        // The player stays 0.5 m away for two seconds of frames, which gives the detector many
        // chances to fail the level again.
        f.Menus.Host.RunFor(2f);

        Assert.True(f.Menus.Shown("LevelFail"));
        Assert.Equal(1, screens);
        // Comparing the whole list also proves that the failure was reported once to each of the
        // two analytics channels.
        Assert.Equal(["game:Progression:Fail:EarlyDays Level 1", "app:Fail_Mode_EarlyDays_Level_1"], f.Analytics.Lines);
    }

    [Fact]
    public void The_alert_goes_when_the_player_leaves_the_radius_or_the_watcher_is_sent_away()
    {
        using var f = Started();
        var (detector, _, alert) = Watcher(f, 5f);
        f.Menus.Host.Step();
        Assert.True(alert.ActiveSelf);

        // The watcher moves from 5 m to 15 m away, beyond its 12 m radius.
        detector.Transform.Position += new Vector3(10f, 0f, 0f);
        f.Menus.Host.Step();
        Assert.False(alert.ActiveSelf);

        detector.Transform.Position -= new Vector3(10f, 0f, 0f);
        f.Menus.Host.Step();
        Assert.True(alert.ActiveSelf);
        // No frame is stepped before the check, so switching the watcher off must itself take the
        // alert down.
        detector.SceneObject.SetActive(false);
        Assert.False(alert.ActiveSelf);
        Assert.False(f.Manager.gameOverFlag);
    }
}
