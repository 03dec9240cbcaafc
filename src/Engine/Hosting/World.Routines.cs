/*
 * Runs routines and delayed method calls for behaviours, once per frame from RunFrame. Both kinds
 * live in lists that are only marked while a pass is under way and swept at its end, so user code
 * may start, stop or cancel entries from inside a step or call. Each pass fixes its count up
 * front, which leaves newly added entries for a later frame.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Timing;

namespace Engine.Hosting;

internal sealed partial class World
{
    private readonly List<Routine> _routines = new();
    private readonly List<DelayedCall> _invokes = new();
    /// <summary>
    /// Shared by all worlds. Failed lookups are cached as null too, so a wrong name is searched
    /// once but still logged on each Invoke.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> InvokeTargets = new();

    private sealed class DelayedCall
    {
        public required Behaviour Target;
        public required string Method;
        public required MethodInfo Info;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    public Routine StartRoutine(Behaviour owner, IEnumerator steps)
    {
        var r = new Routine(owner, steps);
        // The first step runs inside this call, not in the next frame; a routine that finishes in
        // it is never listed.
        r.Step(_host.Time);
        if (!r.IsDone) _routines.Add(r);
        return r;
    }

    /// <summary>
    /// Leaves the entries in place for RunRoutines to sweep, so its indexes stay valid when a
    /// routine calls this during the pass.
    /// </summary>
    public void StopRoutinesOf(Behaviour owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].Stop();
    }

    private void RunRoutines()
    {
        var time = _host.Time;
        int count = _routines.Count; // routines started during this pass wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            // A routine with a null owner does not match this pattern and keeps running.
            if (r.Owner is { IsDestroyed: true }) { r.Stop(); continue; }
            if (r.Ready(time)) r.Step(time);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    public void Invoke(Behaviour target, string method, float delay, float repeat)
    {
        // The lookup uses the target's runtime type and matches only a method without parameters;
        // private methods declared on a base class are not found.
        var info = InvokeTargets.GetOrAdd((target.GetType(), method), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (info is null)
        {
            Log.Error($"Invoke: class {target.GetType().Name} has no parameterless method '{method}'");
            return;
        }
        // A negative delay counts as zero. The call still waits for a RunInvokes pass and never
        // runs inside this method.
        _invokes.Add(new DelayedCall
        {
            Target = target,
            Method = method,
            Info = info,
            Due = _host.Time.TimeAsDouble + Math.Max(0f, delay),
            Repeat = repeat,
        });
    }

    /// <summary>
    /// A null method cancels all calls of the target. Entries are only marked, since this may be
    /// called from a method RunInvokes is running.
    /// </summary>
    public void CancelInvokes(Behaviour target, string? method)
    {
        foreach (var c in _invokes)
            if (c.Target == target && (method is null || c.Method == method)) c.Cancelled = true;
    }

    public bool IsInvoking(Behaviour target, string? method)
    {
        foreach (var c in _invokes)
            if (!c.Cancelled && c.Target == target && (method is null || c.Method == method)) return true;
        return false;
    }

    /// <summary>Runs calls that are due, in the order they were made; calls added meanwhile wait for the next frame.</summary>
    private void RunInvokes()
    {
        if (_invokes.Count == 0) return;
        double now = _host.Time.TimeAsDouble;
        int count = _invokes.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _invokes[i];
            if (c.Cancelled || now < c.Due - 1e-7) continue;
            if (c.Target.IsDestroyed) { c.Cancelled = true; continue; }
            // Rescheduling before the call lets the method cancel its own repetition. The next
            // time counts from Due, not from now: due at 1.0, repeating every 0.5 and run at 1.2,
            // it is next due at 1.5. An entry runs at most once per pass, even when several
            // periods have gone by.
            if (c.Repeat > 0f) c.Due += c.Repeat;
            else c.Cancelled = true;
            // Reflection wraps what the method throws, so the inner exception is the one reported.
            try { c.Info.Invoke(c.Target, null); }
            catch (TargetInvocationException e) { _host.ReportHookException(c.Target, c.Method, e.InnerException ?? e); }
        }
        _invokes.RemoveAll(static c => c.Cancelled);
    }
}
