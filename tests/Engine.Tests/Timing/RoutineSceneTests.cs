/*
 * Checks routines and calls delayed by method name, both owned by a Probe in a stepped host. Steps
 * is the usual routine: it logs a begin, yields one wait and logs an end, so the log shows whether
 * and when the wait was over. The tests vary the time scale, the frame length and the owner's
 * state, because these decide whether a waiting routine or call goes on.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Scene;
using Engine.Timing;

namespace Engine.Tests.Timing;

public class RoutineSceneTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Owner of the routines and target of the delayed calls, which find Ping and Pong by name.
    /// Ping adds the frame number so that a test can tell in which frame it ran.
    /// </summary>
    public class Probe : Behaviour
    {
        public readonly List<string> Log = new();
        public void Ping() => Log.Add($"Ping@{Host.Time.FrameCount}");
        public void Pong() => Log.Add("Pong");
    }

    private Probe MakeProbe() => SceneObject.Create("P").AddComponent<Probe>();

    /// <summary>
    /// The wait comes as a function so that it is made only when the routine reaches it, not when
    /// the test sets it up. Returning null from it means waiting for the next frame.
    /// </summary>
    private static IEnumerator Steps(List<string> log, Func<object?> wait, string label)
    {
        log.Add(label + ":begin");
        yield return wait();
        log.Add(label + ":end");
    }

    public static TheoryData<string, float, bool> PausedWaits => new()
    {
        // wait kind, seconds, resumes while the time scale is 0
        { "scaled", 0.5f, false },
        { "real", 0.5f, true },
        { "frame", 0f, true },
    };

    [Theory]
    [MemberData(nameof(PausedWaits))]
    public void TimeScaleZeroFreezesOnlyScaledWaits(string kind, float seconds, bool resumesWhilePaused)
    {
        var p = MakeProbe();
        var log = new List<string>();
        _host.Time.TimeScale = 0f;
        Func<object?> wait = kind switch
        {
            "scaled" => () => Wait.Seconds(seconds),
            "real" => () => Wait.RealSeconds(seconds),
            _ => () => null,
        };
        p.StartRoutine(Steps(log, wait, "r"));
        // StartRoutine runs the body up to its first yield at once, so the begin entry is there
        // before any frame has been stepped.
        Assert.Equal(new[] { "r:begin" }, log);
        _host.RunFor(1f);
        Assert.Equal(resumesWhilePaused, log.Contains("r:end"));
        _host.Time.TimeScale = 1f;
        // A scaled wait made no progress during the paused second, so it still needs its full 0.5
        // s, and 0.6 s covers that.
        _host.RunFor(0.6f);
        Assert.Contains("r:end", log);
    }

    [Fact]
    public void ScaledWaitResumesOnTheFrameItsTimeIsReached()
    {
        var p = MakeProbe();
        var log = new List<string>();
        p.StartRoutine(Steps(log, () => Wait.Seconds(0.1f), "r"));
        _host.Step(5, 0.02f); // 0.1 s
        Assert.Contains("r:end", log);
        var log2 = new List<string>();
        p.StartRoutine(Steps(log2, () => Wait.Seconds(0.1f), "s"));
        // Four frames give only 0.08 s of the 0.1 s, so together with the five frames above this
        // pins the resume to the exact frame.
        _host.Step(4, 0.02f);
        Assert.DoesNotContain("s:end", log2);
    }

    [Fact]
    public void NestedRoutinesRunInnerToCompletionFirst()
    {
        var p = MakeProbe();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner1");
            yield return null;
            log.Add("inner2");
        }
        IEnumerator Outer()
        {
            log.Add("outer1");
            // Yielding an enumerator runs it as part of this routine, and "outer2" waits until
            // Inner has finished.
            yield return Inner();
            log.Add("outer2");
            // StartRoutine makes an independent routine that begins right away, so "side:begin" is
            // logged before the yield. Yielding its handle then waits for that routine to end.
            var other = p.StartRoutine(Steps(log, () => Wait.Frames(2), "side"));
            yield return other;
            log.Add("outer3");
        }
        p.StartRoutine(Outer());
        _host.Step(6);
        Assert.Equal(new[] { "outer1", "inner1", "inner2", "outer2", "side:begin", "side:end", "outer3" }, log);
    }

    [Fact]
    public void RoutinesStopWhenOwnerIsDeactivatedOrDestroyed()
    {
        var a = MakeProbe();
        var b = SceneObject.Create("B").AddComponent<Probe>();
        var log = new List<string>();
        var ra = a.StartRoutine(Steps(log, () => Wait.Seconds(0.5f), "a"));
        var rb = b.StartRoutine(Steps(log, () => Wait.Seconds(0.5f), "b"));
        a.SceneObject.SetActive(false);
        Objects.Destroy(b.SceneObject);
        _host.RunFor(1f);
        // Activating the owner again must not revive its routine. Both routines count as done
        // although neither logged its end, so IsDone also covers routines that were cut short.
        a.SceneObject.SetActive(true);
        _host.RunFor(1f);
        Assert.Equal(new[] { "a:begin", "b:begin" }, log);
        Assert.True(ra.IsDone);
        Assert.True(rb.IsDone);
    }

    [Fact]
    public void DelayedCallsRunInOrderMadeAndCanBeCancelled()
    {
        var p = MakeProbe();
        // Uses up frame 1, which makes the next frame number 2, as the expected "Ping@2" requires.
        _host.Step();
        p.Invoke(nameof(Probe.Pong), 0.05f);
        p.Invoke(nameof(Probe.Ping), 0.01f);
        p.Invoke(nameof(Probe.Ping), 0.5f);
        _host.Frame(0.1f); // both short calls fall due in this frame: they run in the order made
        Assert.Equal(new[] { "Pong", "Ping@2" }, p.Log);
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));
        p.CancelInvoke(nameof(Probe.Ping));
        // The third call was due at 0.5 s. Running a full second shows that it was really
        // cancelled and not just hidden from IsInvoking.
        _host.RunFor(1f);
        Assert.Equal(2, p.Log.Count);
    }

    [Fact]
    public void DelayedCallsFreezeAtTimeScaleZeroAndMissingMethodIsLogged()
    {
        var p = MakeProbe();
        p.Invoke(nameof(Probe.Pong), 0.1f);
        _host.Time.TimeScale = 0f;
        _host.RunFor(1f);
        Assert.Empty(p.Log);
        _host.Time.TimeScale = 1f;
        _host.RunFor(0.2f);
        Assert.Equal(new[] { "Pong" }, p.Log);

        // An unknown name is reported in the host's log at the call itself, with no frame stepped
        // and no exception thrown.
        p.Invoke("NoSuchMethod", 0f);
        Assert.True(_host.Log.TailContains("Probe has no parameterless method 'NoSuchMethod'"));
    }

    [Fact]
    public void RepeatingCallKeepsItsRhythm()
    {
        var p = MakeProbe();
        p.InvokeRepeating(nameof(Probe.Pong), 0.1f, 0.25f);
        // The fifth call would fall at 0.1 + 4 * 0.25 = 1.1 s, outside the second that is run.
        _host.Step(100, 0.01f); // 1 s: at 0.1, 0.35, 0.6, 0.85
        Assert.Equal(4, p.Log.Count);
    }
}
