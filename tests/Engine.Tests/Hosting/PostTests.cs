/*
 * Checks host.Post, which queues work from any thread to run on the thread that steps the host.
 * Each Step takes the batch waiting at its start and runs it before systems and behaviours; work
 * posted meanwhile stays for a later frame. Recorder and Updater write into the same list as the
 * posted work, which makes the order inside a frame visible. Other cases cover nested frames,
 * failures with and without rethrowing, a closed host and the allocations of idle frames.
 */
using System.Collections.Concurrent;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Hosting;

public class PostTests
{
    [Fact]
    public void WorkFromManyThreadsRunsOnceEachOnTheMainThreadInEachThreadsOrder()
    {
        const int threads = 8, perThread = 2000;
        using var host = TestHost.Create();
        int main = Environment.CurrentManagedThreadId;
        // A plain list without a lock is enough because posted work is meant to run on the main
        // thread only, which wrongThread verifies.
        var ran = new List<(int Thread, int Seq)>();
        var wrongThread = 0;
        // Holds the workers back until they have all been started, so that their posts overlap as
        // much as possible.
        using var go = new ManualResetEventSlim();
        var workers = new Thread[threads];
        for (int t = 0; t < threads; t++)
        {
            // The lambda would otherwise capture the loop variable itself, which has moved on by
            // the time the thread reads it.
            int id = t;
            workers[t] = new Thread(() =>
            {
                go.Wait();
                for (int i = 0; i < perThread; i++)
                {
                    // Each posted action needs its own copy; captured directly, i would show a
                    // later value when the action finally runs.
                    int seq = i;
                    host.Post(() =>
                    {
                        if (Environment.CurrentManagedThreadId != main) Interlocked.Increment(ref wrongThread);
                        ran.Add((id, seq));
                    });
                }
            });
            workers[t].Start();
        }
        go.Set();
        // frames run while the workers post, so batches are cut at arbitrary points
        while (workers.Any(w => w.IsAlive)) host.Step();
        foreach (var w in workers) w.Join();
        // Work posted after the last frame in the loop is still queued once the threads have
        // ended, and this step drains it.
        host.Step();

        Assert.Equal(0, wrongThread);
        Assert.Equal(threads * perThread, ran.Count);
        // Only the order within one thread is promised; how the eight threads interleave is left
        // open, so each is checked separately.
        for (int t = 0; t < threads; t++)
            Assert.Equal(Enumerable.Range(0, perThread), ran.Where(r => r.Thread == t).Select(r => r.Seq));
        Assert.Equal(0, host.PendingPosts);
    }

    [Fact]
    public void WorkRunsAtTheStartOfTheNextFrameBeforeSystemsAndUpdates()
    {
        using var host = TestHost.Create();
        var calls = new List<string>();
        host.AddSystem(new Recorder(calls));
        var obj = new SceneObject("o");
        obj.AddComponent<Updater>().Calls = calls;
        // A first frame gets start-up out of the way, and its entries are cleared so that the list
        // holds one ordinary frame.
        host.Step();
        calls.Clear();

        // The text is built when the work runs, not when it is posted, so it shows that the frame
        // count has already advanced by then.
        host.Post(() => calls.Add($"posted at frame {host.Time.FrameCount}"));
        Assert.Empty(calls);
        host.Step();
        Assert.Equal(new[] { $"posted at frame {host.Time.FrameCount}", "BeginFrame", "Update" }, calls);
    }

    [Fact]
    public void WorkPostedByPostedWorkWaitsForTheFollowingFrame()
    {
        using var host = TestHost.Create();
        var order = new List<string>();
        host.Post(() =>
        {
            order.Add("first");
            // This lands in the queue during the current batch; running it at once would let work
            // that reposts itself keep a frame from ending.
            host.Post(() => order.Add("nested"));
        });
        host.Post(() => order.Add("second"));
        host.Step();
        Assert.Equal(new[] { "first", "second" }, order);
        host.Step();
        Assert.Equal(new[] { "first", "second", "nested" }, order);
    }

    [Fact]
    public void AFrameRunInsidePostedWorkDoesNotRunTheRestOfTheBatch()
    {
        using var host = TestHost.Create();
        var order = new List<string>();
        host.Post(() =>
        {
            order.Add("outer start");
            // The inner frame must leave "second" alone; otherwise it would run between "outer
            // start" and "outer end", ahead of the action posted before it.
            host.Step();
            order.Add("outer end");
        });
        host.Post(() => order.Add("second"));
        host.Step();
        Assert.Equal(new[] { "outer start", "outer end", "second" }, order);
    }

    [Fact]
    public void WorkPostedToAClosedHostIsDropped()
    {
        var host = TestHost.Create();
        host.Dispose();
        // No frame follows, so the evidence is the empty queue: the closed host never stored the
        // action.
        host.Post(() => throw new InvalidOperationException("must not run"));
        Assert.Equal(0, host.PendingPosts);
    }

    [Fact]
    public void FailingWorkIsReportedAndTheRestStillRuns()
    {
        using var logged = TestHost.Create(o => o.RethrowHookExceptions = false);
        var errors = new ConcurrentQueue<string>();
        // Keeps error lines only, so other log output cannot satisfy the check.
        logged.Log.LineWritten += (level, line) => { if (level == Diagnostics.LogLevel.Error) errors.Enqueue(line); };
        var ran = new List<int>();
        logged.Post(() => ran.Add(1));
        logged.Post(() => throw new InvalidOperationException("boom"));
        logged.Post(() => ran.Add(3));
        logged.Step();
        Assert.Equal(new[] { 1, 3 }, ran);
        Assert.Contains(errors, e => e.Contains("Posted work threw InvalidOperationException: boom"));
    }

    [Fact]
    public void WhenTheHostRethrowsTheWorkAfterTheFailureRunsNextFrameAheadOfNewerWork()
    {
        using var host = TestHost.Create();
        var ran = new List<string>();
        host.Post(() => throw new InvalidOperationException("boom"));
        host.Post(() => ran.Add("older"));
        // This host rethrows, so the frame ends at the failing action with "older" still unrun; it
        // must keep its place ahead of work posted later.
        Assert.Throws<HookException>(() => host.Step());
        host.Post(() => ran.Add("newer"));
        host.Step();
        Assert.Equal(new[] { "older", "newer" }, ran);
    }

    [Fact]
    public void SteadyFramesWithNothingPostedAllocateNothing()
    {
        using var host = TestHost.Create();
        host.Services.Set<IClock>(new ManualClock());
        var obj = new SceneObject("o");
        // With no list, Updater still runs each frame but records nothing, so the list's growth
        // cannot count as an allocation.
        obj.AddComponent<Updater>().Calls = null;
        host.Post(() => { });
        // Thirty frames let one-time costs pass before measuring begins.
        host.Step(30);
        // The lowest of three windows is compared, so a stray allocation in one does not fail the
        // test, while one made on every frame shows in all three.
        long least = long.MaxValue;
        for (int w = 0; w < 3; w++)
        {
            // The counter covers this thread alone, so work on other threads does not disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++)
            {
                host.Step();
                _ = host.Services.Get<IClock>();
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    private sealed class Recorder(List<string> calls) : EngineSystem
    {
        public override void BeginFrame() => calls.Add("BeginFrame");
    }

    private sealed class Updater : Behaviour
    {
        public List<string>? Calls;
        protected internal override void Update() => Calls?.Add("Update");
    }
}
