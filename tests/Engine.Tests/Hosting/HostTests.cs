/*
 * Checks what an EngineHost sets up and how it deals with failing code. Creating a host resets
 * marked statics, makes it the current one and seeds the random numbers. The log cases cover an
 * unwritable file and the difference between file lines and tail lines. The remaining cases put
 * throwing behaviours and routines beside a Counter or read the log, to show whether the failure
 * was contained or, with RethrowHookExceptions on, raised as a HookException.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;

namespace Engine.Tests.Hosting;

public class HostTests
{
    public static class GameSingleton
    {
        public static object? Instance;
        public static readonly List<Action> Handlers = new();

        /// <summary>
        /// The attribute is what gets this private method run when a host is created; no test calls
        /// it directly.
        /// </summary>
        [ResetStatics]
        private static void Reset()
        {
            Instance = null;
            Handlers.Clear();
        }
    }

    [Fact]
    public void NewHostClearsRegisteredStaticsAndBecomesCurrent()
    {
        using (var first = TestHost.Create())
        {
            GameSingleton.Instance = new object();
            GameSingleton.Handlers.Add(() => { });
            Assert.Same(first, EngineHost.Current);
        }
        // The first host is already disposed here, yet the statics it left behind are still filled
        // until this creation resets them.
        using var second = TestHost.Create();
        Assert.Null(GameSingleton.Instance);
        Assert.Empty(GameSingleton.Handlers);
        Assert.Same(second, EngineHost.Current);
    }

    [Fact]
    public void SameSeedGivesSameRandomSequence()
    {
        int[] Draw()
        {
            using var h = TestHost.Create(o => o.Seed = 7);
            // ToArray draws the numbers before the host is disposed; a lazy sequence would draw
            // them after the method had returned.
            return Enumerable.Range(0, 5).Select(_ => Rand.Range(0, 1000)).ToArray();
        }
        Assert.Equal(Draw(), Draw());
    }

    [Fact]
    public void A_log_that_cannot_be_written_drops_its_lines_and_says_so_once()
    {
        var errors = new StringWriter();
        // Console.Error is shared by the whole process, so the writer is kept and put back in the
        // finally block even when an assertion fails.
        var stderr = Console.Error;
        Console.SetError(errors);
        try
        {
            // On Linux, /dev/full opens normally but refuses writes for lack of space, so the
            // failure comes from writing and not from opening.
            using (var log = new EngineLog("/dev/full", console: false))
            {
                for (int i = 0; i < 3; i++) log.Write(LogLevel.Error, $"line {i}");
                // The in-memory tail still holds the line that the file refused.
                Assert.True(log.TailContains("line 2"));
            }
        }
        finally
        {
            Console.SetError(stderr);
        }
        string said = errors.ToString();
        Assert.StartsWith("The log /dev/full cannot be written (", said);
        // Three failed writes must leave exactly one line on the error stream.
        Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void LogWritesLevelledPlainLinesWithTheirGameTimeToItsFile()
    {
        string file = Path.Combine(Path.GetTempPath(), $"nm-log-{Guid.NewGuid():N}.log");
        try
        {
            // The host is disposed at the end of this block, before the file is read back.
            using (var host = TestHost.Create(o => o.LogFile = file))
            {
                Log.Info("No Menu Found! Shop");
                // Ninety default steps make 1.5 seconds of game time, at 60 frames a second, which
                // gives the 1.500 stamps expected below.
                for (int i = 0; i < 90; i++) host.Step();
                Log.Warning("careful");
                Log.Error("broken");
                Assert.Equal("WARN careful", host.Log.Tail()[^2]); // the tail and the console keep the plain line
            }
            Assert.Equal(new[] { "0.000 INFO Random seed 12345", "0.000 INFO No Menu Found! Shop", "1.500 WARN careful", "1.500 ERROR broken" }, File.ReadAllLines(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void HookExceptionIsLoggedAndTheFrameGoesOn()
    {
        // Rethrowing is turned off here, so the exception goes to the log instead of ending the
        // Step call.
        using var host = TestHost.Create(o => o.RethrowHookExceptions = false);
        var o = Engine.Scene.SceneObject.Create("Bad");
        var thrower = o.AddComponent<Thrower>();
        var ok = Engine.Scene.SceneObject.Create("Good").AddComponent<Counter>();
        host.Step(3);
        // Three updates in three frames show that the throwing object did not cost the other one a
        // single frame.
        Assert.Equal(3, ok.Updates);
        Assert.True(host.Log.TailContains("Thrower.Update on 'Bad' threw InvalidOperationException: boom"));
    }

    [Fact]
    public void FailingAwakeIsLoggedAndTheRestOfTheBatchStillWakes()
    {
        using var host = TestHost.Create(o => o.RethrowHookExceptions = false);
        var root = Engine.Scene.SceneObject.Create("Root");
        // With the root inactive, adding components does not wake them yet; SetActive(true) then
        // wakes root and child in one batch, with the failing one in it.
        root.SetActive(false);
        root.AddComponent<BadAwake>();
        var child = Engine.Scene.SceneObject.Create("Child", root.Transform).AddComponent<Counter>();
        root.SetActive(true);
        host.Step(2);
        Assert.Equal(2, child.Updates);
        Assert.True(host.Log.TailContains("BadAwake.Awake on 'Root' threw InvalidOperationException: no"));
    }

    /// <summary>
    /// The yield puts the throw in a later step of the routine, so the failure arises while the
    /// routine is being resumed.
    /// </summary>
    private static System.Collections.IEnumerator FailsOnSecondStep()
    {
        yield return null;
        throw new InvalidOperationException("bad step");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FailingRoutineIsReportedLikeAFailingHook(bool rethrow)
    {
        using var host = TestHost.Create(o => o.RethrowHookExceptions = rethrow);
        var counter = Engine.Scene.SceneObject.Create("P").AddComponent<Counter>();
        var routine = counter.StartRoutine(FailsOnSecondStep());
        if (rethrow) Assert.Throws<HookException>(() => host.Frame(0.01f));
        else
        {
            host.Frame(0.01f);
            Assert.True(host.Log.TailContains("Counter.routine on 'P' threw InvalidOperationException: bad step"));
        }
        // A failed routine counts as done in both modes, so code waiting on it is not left
        // hanging.
        Assert.True(routine.IsDone);
    }

    public class BadAwake : Engine.Scene.Behaviour
    {
        protected override void Awake() => throw new InvalidOperationException("no");
    }

    public class Thrower : Engine.Scene.Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    public class Counter : Engine.Scene.Behaviour
    {
        /// <summary>
        /// The count of updates is the evidence that a frame went on past another object's failure.
        /// </summary>
        public int Updates;
        protected internal override void Update() => Updates++;
    }
}
