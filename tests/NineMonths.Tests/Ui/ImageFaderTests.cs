/*
 * Runs the screen fader frame by frame and measures how long it takes and how dark it gets. Fader
 * builds one that starts its opening fade when activated, and RunUntilHidden steps the host until
 * the fader switches its own object off.
 */
using Engine.Scene;
using Engine.UI;
using NineMonths.Ui;

namespace NineMonths.Tests.Ui;

public sealed class ImageFaderTests : IDisposable
{
    private readonly Engine.Hosting.EngineHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    private ImageFader Fader(float rate)
    {
        var obj = new SceneObject("Fader");
        // Kept inactive while the image and rate are assigned, so the fader does not start without
        // them.
        obj.SetActive(false);
        var img = obj.AddComponent<Image>();
        var fader = obj.AddComponent<ImageFader>();
        fader.img = img;
        fader.fadeRate = rate;
        obj.SetActive(true);
        return fader;
    }

    /// <summary>Frames until the fader hides, and the highest opacity seen.</summary>
    private (float Seconds, float Peak) RunUntilHidden(ImageFader fader)
    {
        int frames = 0;
        float peak = 0f;
        // The cap of 2000 frames, about 33 s, ends the loop if the fader never hides.
        while (fader.SceneObject.ActiveSelf && frames < 2000)
        {
            _host.Step();
            frames++;
            peak = MathF.Max(peak, fader.img!.color.A);
        }
        // A step counts as 1/60 s, so 90 frames give 1.5 s.
        return (frames / 60f, peak);
    }

    [Fact]
    public void The_scene_opens_by_clearing_and_a_faster_rate_clears_sooner()
    {
        var fader = Fader(2f);
        Assert.Same(fader, ImageFader.Instance);
        var (seconds, _) = RunUntilHidden(fader);
        Assert.InRange(seconds, 1.45f, 1.6f); // 0.5 s to clear, 1 s before hiding
        Assert.InRange(fader.img!.color.A, 0f, 0.05f);
    }

    [Fact]
    public void Fade_out_and_in_goes_dark_holds_clears_and_hides()
    {
        var fader = Fader(1f);
        // Lets the opening fade finish, so only the next fade is timed.
        RunUntilHidden(fader);

        fader.FadeInOut(1f);
        Assert.True(fader.SceneObject.ActiveSelf);
        var (seconds, peak) = RunUntilHidden(fader);

        Assert.InRange(seconds, 3.2f, 3.35f);
        Assert.Equal(1f, peak);
        Assert.Equal(0f, fader.img!.color.A);
    }

    [Fact]
    public void Fade_in_leaves_the_screen_dark_and_a_pause_freezes_it()
    {
        var fader = Fader(1f);
        RunUntilHidden(fader);
        fader.FadeIn();
        _host.RunFor(0.5f);
        Engine.Timing.Time.TimeScale = 0f;
        float frozen = fader.img!.color.A;
        // Frames still run here, so an unchanged opacity shows that the fade follows scaled time.
        _host.RunFor(1f);
        Assert.Equal(frozen, fader.img.color.A);
        Engine.Timing.Time.TimeScale = 1f;
        _host.RunFor(2f);
        // Unlike FadeInOut, FadeIn must not hide the object when it ends.
        Assert.True(fader.SceneObject.ActiveSelf);
        Assert.InRange(fader.img.color.A, 0.95f, 1f);
    }
}
