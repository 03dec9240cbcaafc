/*
 * Checks the life cycle of a desktop runner with a real window: the order of layer callbacks, the
 * moment a capture completes, and what closing does to a capture still waiting. Two recording
 * layers and the capture callback append to one shared list, so a single comparison covers the
 * order across all of them.
 */
using Engine.Hosting;
using Engine.Raylib;
using Engine.Raylib.Tests.Display;

namespace Engine.Raylib.Tests.Rendering;

public class DesktopRunnerTests
{
    private sealed class RecordingLayer(string name, List<string> log) : IBackendLayer
    {
        /// <summary>
        /// Logs the size the host reports at this moment: 400x240 is expected although the host was
        /// created at 1920x1080, so the runner must apply its window size before it initializes
        /// layers.
        /// </summary>
        public void Initialize(EngineHost host) => log.Add($"{name}.Initialize {host.Application.ScreenWidth}x{host.Application.ScreenHeight}");
        /// <summary>
        /// Four decimals turn the fixed step of 1/60 s into 0.0167.
        /// </summary>
        public void PollInput(EngineHost host, float dt) => log.Add($"{name}.PollInput {dt:F4} frame {host.Time.FrameCount}");
        public void Draw3D(EngineHost host) => log.Add($"{name}.Draw3D");
        public void DrawOverlay(EngineHost host) => log.Add($"{name}.DrawOverlay");
        public void EndFrame(EngineHost host) => log.Add($"{name}.EndFrame frame {host.Time.FrameCount}");
        public void Shutdown(EngineHost host) => log.Add($"{name}.Shutdown disposed={host.IsDisposed}");
    }

    [DisplayFact]
    public void A_window_frame_runs_the_layers_in_order_takes_captures_after_the_overlays_and_closing_fails_the_rest()
    {
        var log = new List<string>();
        using var host = TestHost.Create(o => { o.ScreenWidth = 1920; o.ScreenHeight = 1080; });
        var runner = WindowRender.NewRunner(host, new RunnerOptions { Width = 400, Height = 240, FixedStep = true });
        runner.AddLayer(new RecordingLayer("A", log)).AddLayer(new RecordingLayer("B", log));
        string shot = Path.Combine(WindowRender.OutputDir, "runner-capture.png");
        // An old file would let the existence check below pass without a new capture.
        if (File.Exists(shot)) File.Delete(shot);
        // Null means success for a capture, so shotError starts as text to tell a successful
        // callback from one that never ran.
        string? shotError = "not called", lateError = null;
        try
        {
            runner.Open();
            Assert.True(runner.Step());
            runner.Capture(shot, e => { shotError = e; log.Add("captured"); });
            Assert.True(runner.Step());
            // No step follows, so this request is still pending when the window closes.
            runner.Capture(shot, e => lateError = e);
        }
        finally
        {
            runner.Close();
        }

        // The frame count rises between PollInput and EndFrame, so the host steps in between.
        // Shutdown runs in reverse order of adding, while the host is still alive.
        Assert.Equal(
        [
            "A.Initialize 400x240", "B.Initialize 400x240",
            "A.PollInput 0.0167 frame 0", "B.PollInput 0.0167 frame 0", "A.Draw3D", "B.Draw3D", "A.DrawOverlay", "B.DrawOverlay",
            "A.EndFrame frame 1", "B.EndFrame frame 1",
            "A.PollInput 0.0167 frame 1", "B.PollInput 0.0167 frame 1", "A.Draw3D", "B.Draw3D", "A.DrawOverlay", "B.DrawOverlay",
            "captured", "A.EndFrame frame 2", "B.EndFrame frame 2",
            "B.Shutdown disposed=False", "A.Shutdown disposed=False",
        ], log);
        Assert.Null(shotError);
        Assert.True(File.Exists(shot));
        Assert.Equal("the window closed before the frame was drawn", lateError);
        Assert.Equal(2, runner.Frames);
        Assert.Null(runner.Renderer);
        Assert.False(host.IsDisposed); // the caller owns the host
    }
}
