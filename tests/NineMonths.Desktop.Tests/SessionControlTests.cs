/*
 * Runs SessionControl in the loop a window would: BeforeFrame decides whether to go on, the host
 * runs a frame, then the sink completes the waiting captures. A screenshot due no later than the
 * quit time must be taken once before the loop ends.
 */
using Engine.Hosting;
using Engine.Scripting;

namespace NineMonths.Desktop.Tests;

public class SessionControlTests
{
    /// <summary>Takes a capture when the next frame is "drawn", as the window does.</summary>
    private sealed class FrameSink : IScreenshotSink
    {
        /// <summary>
        /// Capture only queues its callback. It stays pending until Draw, which reports success by
        /// passing null.
        /// </summary>
        private readonly List<Action<string?>> _pending = new();
        public int Taken;
        public void Capture(string path, Action<string?> done) => _pending.Add(done);

        public void Draw()
        {
            foreach (var done in _pending) { Taken++; done(null); }
            _pending.Clear();
        }
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.5f, 1f)]
    public void A_screenshot_due_at_or_before_the_quit_time_is_taken_before_the_run_ends(float at, float quit)
    {
        using var host = new EngineHost(new HostOptions { LogToConsole = false });
        var errors = new StringWriter();
        var options = new CommandLineOptions { DataDir = "/d", LogFile = "/d/game.log", ScreenshotFile = "/d/a.png", ScreenshotAt = at, QuitAfter = quit };
        var sink = new FrameSink();
        var control = new SessionControl(host, options, null, errors) { Screenshots = sink };
        int frames = 0;
        while (control.BeforeFrame() && frames++ < 600)
        {
            host.Frame(EngineHost.DefaultStep);
            sink.Draw();
        }
        Assert.Equal((0, 1, ""), (control.ExitCode, sink.Taken, errors.ToString()));
        // The run can only end between frames, so it may overshoot a little: a quit time of 0.5
        // accepts 0.499 to 0.54.
        Assert.InRange(host.Time.UnscaledTime, quit - 0.001f, quit + 0.04f);
    }
}
