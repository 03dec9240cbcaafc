/*
 * Runs whole scripts against a test host and checks their outcome, failure text and the time they
 * took. Run parses a script, gives it to a ScriptRunner and steps the host until the script
 * finishes or fails, so a test must set up its objects and timed events first. ScriptedWalker
 * stands for a game reacting to scripted input, and RecordingPointer for a user interface that
 * notes gestures. AtEndOfFrame lets a test change the scene in the middle of a run. Time is the
 * host's own, so a 60 s timeout can be checked by its counters.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Engine.Scripting;
using Engine.Timing;

namespace Engine.Tests.Scripting;

public class ScriptRunnerSceneTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    private readonly ScriptActionRegistry _actions = ScriptActionRegistry.CreateCore();

    public void Dispose() => _host.Dispose();

    /// <summary>Walks forward at 1 m/s per unit of the Vertical axis and logs presses of E.</summary>
    public sealed class ScriptedWalker : Behaviour
    {
        public int Presses;

        protected internal override void Update()
        {
            // Multiplying by the frame time makes the distance depend on how long the axis is
            // held: 1 for 2 s gives 2 m.
            Transform.LocalPosition += new Vector3(0, 0, Engine.Input.Input.GetAxisRaw("Vertical") * Time.DeltaTime);
            if (Engine.Input.Input.GetKeyDown(Key.E))
            {
                Presses++;
                // The number makes each line different, so a script can wait for one particular
                // press.
                Log.Info($"Pressed E {Presses}");
            }
        }
    }

    private sealed class RecordingPointer : IScriptPointer
    {
        public readonly List<string> Gestures = new();
        /// <summary>
        /// While this is set, gestures are turned down with this text and not recorded.
        /// </summary>
        public string? Refuse;
        private int _busyTicks;

        public string? BeginPress(SceneObject target) => Start($"press {target.Name}");
        public string? BeginTap(SceneObject target) => Start($"tap {target.Name}");
        public string? BeginDrag(SceneObject slider, float value, float seconds) => Start(seconds > 0f ? $"drag {slider.Name} {value} {seconds}" : $"drag {slider.Name} {value}");

        private string? Start(string gesture)
        {
            if (Refuse is not null) return Refuse;
            Gestures.Add(gesture);
            // Keeps the gesture busy for two checks, so the runner has to wait for it before
            // moving on.
            _busyTicks = 2;
            return null;
        }

        /// <summary>
        /// Reading this counts down: after a gesture begins it gives true, true, then false, and
        /// stays false until the next one begins.
        /// </summary>
        public bool IsBusy => _busyTicks-- > 0;

        public void Cancel() { }
    }

    /// <summary>
    /// The caller owns the returned runner and disposes it. Without a pointer argument the runner
    /// keeps the one it already has.
    /// </summary>
    private ScriptRunner Run(string text, IScriptPointer? pointer = null)
    {
        var runner = new ScriptRunner(Script.Parse(text, "walk.txt", _actions), _host, _actions);
        if (pointer is not null) runner.Pointer = pointer;
        runner.RunToEnd();
        return runner;
    }

    [Fact]
    public void WaitPressKeyAndHoldAxisDriveTheGame()
    {
        // The walker must exist before Run, which does not return until the script has ended.
        var walker = new SceneObject("Mother").AddComponent<ScriptedWalker>();
        using var runner = Run(
            "wait 0.5\n" +
            "press-key E\n" +
            "press-key E\n" +
            "hold-axis Vertical 1 2.0\n" +
            "wait-log \"Pressed E 2\"\n");

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.Equal(2, walker.Presses);
        Assert.Equal(2f, walker.Transform.LocalPosition.Z, 2);
        // 0.5 s wait + two presses (down frame, up frame each) + 2 s hold + its release frame
        Assert.Equal(30 + 4 + 120 + 1, _host.Time.FrameCount);
    }

    [Fact]
    public void WaitLogTimesOutNamingFileLineAndAction()
    {
        using var runner = Run("wait 0.1\n\n# the level never ends\nwait-log \"LevelComplete\"\nwait 1\n");

        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Equal("walk.txt:4: wait-log \"LevelComplete\": no log line contained \"LevelComplete\" within 60 s", runner.Failure);
        // The 0.1 s wait plus the 60 s limit, with a tolerance a little wider than one frame of
        // 1/60 s.
        Assert.InRange(_host.Time.UnscaledTime, 60.1f - 0.02f, 60.1f + 0.02f);
        Assert.True(_host.Log.TailContains("Script failed at walk.txt:4"));
    }

    [Fact]
    public void WaitLogSeesALineWrittenBeforeItBegan()
    {
        new SceneObject("Mother").AddComponent<ScriptedWalker>();
        // The press logs its line before the second step begins, so wait-log has to look back as
        // well as ahead.
        using var runner = Run("press-key E\nwait-log \"Pressed E 1\"\n");
        Assert.Equal(ScriptStatus.Finished, runner.Status);
    }

    [Fact]
    public void WaitLogNeedsANewLineEachTimeAndIgnoresLinesFromBeforeTheScript()
    {
        Log.Info("LevelComplete 0");
        var script = Script.Parse("wait 0.1\nwait-log LevelComplete\nwait-log LevelComplete\n", "walk.txt", _actions);
        // The runner's view of the log starts here: "LevelComplete 0" is too old to count, while
        // "LevelComplete 1" does, even though no step is running yet.
        using var runner = new ScriptRunner(script, _host, _actions);
        Log.Info("LevelComplete 1");
        runner.RunToEnd();
        Assert.StartsWith("walk.txt:3:", runner.Failure);
    }

    [Fact]
    public void WaitMenuWaitsForTheObjectToBecomeActive()
    {
        var menu = new SceneObject("LevelSelection");
        menu.SetActive(false);
        _host.AtEndOfFrame(90, () => menu.SetActive(true));
        using var runner = Run("wait-menu LevelSelection\n");
        Assert.Equal(ScriptStatus.Finished, runner.Status);
        // The wait ends in the very frame in which the menu appears, without spending another one.
        Assert.Equal(90, _host.Time.FrameCount);
    }

    [Fact]
    public void PressFindsNamesThroughResolversAndRetriesUntilShown()
    {
        var pointer = new RecordingPointer();
        var play = new SceneObject("PlayButton");
        play.SetActive(false);
        // The resolver links the script's word "Play" to an object with another name. The button
        // is inactive until frame 10, so the press has to be tried again until then.
        _actions.AddResolver(name => name == "Play" ? Objects.Find("PlayButton") : null);
        _host.AtEndOfFrame(10, () => play.SetActive(true));

        using var runner = Run("press Play\ntap PlayButton\ndrag PlayButton 0.9\n", pointer);

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        // Gestures carry the object's real name, not the script's word, and the tries made before
        // frame 10 leave no entries.
        Assert.Equal(new[] { "press PlayButton", "tap PlayButton", "drag PlayButton 0.9" }, pointer.Gestures);
    }

    [Fact]
    public void PressThatTheUiKeepsRefusingFailsWithItsReason()
    {
        new SceneObject("Play");
        using var runner = Run("press Play\n", new RecordingPointer { Refuse = "'Play' is not interactable" });
        // A refusal is not final at first: the press is retried for 60 s and the pointer's own
        // reason is then reported.
        Assert.Equal("walk.txt:1: press Play: 'Play' is not interactable (gave up after 60 s)", runner.Failure);
    }

    [Fact]
    public void PressWithoutAPointerFailsAtOnce()
    {
        var script = Script.Parse("press Play\n", "walk.txt", _actions);
        using var runner = new ScriptRunner(script, _host, _actions) { Pointer = null };
        runner.RunToEnd();
        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Contains("no pointer is installed", runner.Failure);
        // No frame has passed, so a missing pointer is not retried the way a refusal is.
        Assert.Equal(0, _host.Time.FrameCount);
    }

    [Fact]
    public void HoldOfAnUnknownAxisFailsWhenItRuns()
    {
        // Parsing accepts any axis name; whether it exists is known only when the step runs, so
        // the error comes from the runner.
        using var runner = Run("hold-axis Jump 1 1\n");
        Assert.Equal("walk.txt:1: hold-axis Jump 1 1: there is no input axis 'Jump'", runner.Failure);
    }

    [Fact]
    public void A_failure_escapes_what_the_script_named_and_cuts_it_short()
    {
        // The line stays under 1000 characters, so it parses and the failure text is what must
        // escape and shorten the name.
        using var runner = Run("hold-axis \"\u001b[2J" + new string('x', 900) + "\" 1 1\n");
        Assert.StartsWith("walk.txt:1: hold-axis \"\\x1B[2Jxxx", runner.Failure);
        Assert.DoesNotContain('\u001b', runner.Failure!);
        Assert.True(runner.Failure!.Length < 600, $"{runner.Failure.Length} characters");
        Assert.Contains("more characters)", runner.Failure);
    }

    [Fact]
    public void ScreenshotWithoutAWindowIsSkippedWithAWarning()
    {
        using var runner = Run("screenshot shots/a.png\n");
        // A skipped screenshot still counts as done, so the same script can run with or without a
        // window.
        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.True(_host.Log.TailContains("WARN Screenshot shots/a.png skipped"));
    }
}

internal static class HostTestExtensions
{
    /// <summary>Runs an action at the end of the given frame, through a tiny system.</summary>
    public static void AtEndOfFrame(this EngineHost host, long frame, Action action) => host.AddSystem(new AtFrame(action, frame));

    private sealed class AtFrame(Action action, long frame) : EngineSystem
    {
        public override void EndFrame()
        {
            // Compares for equality, so the action runs only when that frame ends; a number
            // already passed would never match.
            if (Host.Time.FrameCount == frame) action();
        }
    }
}
