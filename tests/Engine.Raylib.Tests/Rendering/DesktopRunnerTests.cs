using Engine.Hosting;
using Engine.Raylib;
using Engine.Scene;

namespace Engine.Raylib.Tests.Rendering;

public class DesktopRunnerTests
{
    private sealed class RecordingLayer(string name, List<string> log) : IBackendLayer
    {
        public void Initialize(EngineHost host) => log.Add($"{name}.Initialize");
        public void PollInput(EngineHost host, float dt) => log.Add($"{name}.PollInput {dt:F4} frame {host.Time.FrameCount}");
        public void Draw3D(EngineHost host) => log.Add($"{name}.Draw3D");
        public void DrawOverlay(EngineHost host) => log.Add($"{name}.DrawOverlay");
        public void EndFrame(EngineHost host) => log.Add($"{name}.EndFrame frame {host.Time.FrameCount}");
        public void Shutdown(EngineHost host) => log.Add($"{name}.Shutdown disposed={host.IsDisposed}");
    }

    private sealed class QuitOnFrame : Behaviour
    {
        public int frame;
        protected internal override void Update()
        {
            if (Host.Time.FrameCount == frame) Host.Application.Quit();
        }
    }

    [Fact]
    public void Headless_runs_fixed_steps_through_the_layers_in_order_until_quit_after()
    {
        var log = new List<string>();
        var host = TestHost.Create();
        var runner = new DesktopRunner(host, new RunnerOptions { Headless = true, QuitAfter = 0.05f });
        runner.AddLayer(new RecordingLayer("A", log)).AddLayer(new RecordingLayer("B", log));

        Assert.Equal(0, runner.Run());

        Assert.Equal(3, runner.Frames); // 3 × 1/60 s reaches 0.05 s
        Assert.Equal(
        [
            "A.Initialize", "B.Initialize",
            "A.PollInput 0.0167 frame 0", "B.PollInput 0.0167 frame 0", "A.EndFrame frame 1", "B.EndFrame frame 1",
            "A.PollInput 0.0167 frame 1", "B.PollInput 0.0167 frame 1", "A.EndFrame frame 2", "B.EndFrame frame 2",
            "A.PollInput 0.0167 frame 2", "B.PollInput 0.0167 frame 2", "A.EndFrame frame 3", "B.EndFrame frame 3",
            "B.Shutdown disposed=False", "A.Shutdown disposed=False",
        ], log);
        Assert.True(host.IsDisposed);
        Assert.Null(runner.Renderer);
    }

    [Fact]
    public void The_game_quitting_ends_the_run_and_a_failing_frame_exits_non_zero()
    {
        var host = TestHost.Create();
        new SceneObject("Quitter").AddComponent<QuitOnFrame>().frame = 5;
        var runner = new DesktopRunner(host, new RunnerOptions { Headless = true, DisposeHost = false });
        Assert.Equal(0, runner.Run());
        Assert.Equal(5, runner.Frames);
        host.Dispose();

        using var failing = TestHost.Create();
        new SceneObject("Thrower").AddComponent<Thrower>();
        Assert.Equal(1, new DesktopRunner(failing, new RunnerOptions { Headless = true, QuitAfter = 1f }).Run());
    }

    [Fact]
    public void Before_frame_can_end_the_run_and_headless_captures_report_an_error()
    {
        using var host = TestHost.Create();
        var runner = new DesktopRunner(host, new RunnerOptions { Headless = true, DisposeHost = false });
        string? error = null;
        int asked = 0;
        runner.BeforeFrame = () =>
        {
            if (++asked == 2) runner.Capture("/tmp/never.png", e => error = e);
            return asked < 4;
        };
        runner.Run();
        Assert.Equal(3, runner.Frames);
        Assert.Equal("no window in headless mode", error);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
