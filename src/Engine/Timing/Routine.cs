using System.Collections;
using Engine.Scene;

namespace Engine.Timing;

/// <summary>A running routine: a stack of iterators owned by a behaviour, resumed once per frame when its wait is over.</summary>
public sealed class Routine
{
    internal static readonly Routine Finished = new() { IsDone = true };

    private readonly Stack<IEnumerator> _stack = new();
    internal Behaviour? Owner;
    internal Wait? CurrentWait;
    internal WaitState WaitState;
    internal Routine? Awaited;
    internal long LastStepFrame = -1;

    public bool IsDone { get; private set; }

    private Routine() { }

    internal Routine(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        _stack.Push(steps);
    }

    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
    }

    /// <summary>Runs steps until the routine yields a wait that is not over yet, or ends.</summary>
    internal void Step(GameTime time)
    {
        LastStepFrame = time.FrameCount;
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (e is not Hosting.HookException)
            {
                // Reported like a failing hook, so hosts that rethrow hook failures (tests) see it too.
                Stop();
                Owner!.Host.ReportHookException(Owner, "routine", e);
                return;
            }
            if (IsDone) return;
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    CurrentWait = null;
                    return;
                case Wait w:
                    CurrentWait = w;
                    w.Begin(time, ref WaitState);
                    if (w.IsOver(time, ref WaitState) && w is Wait.Condition) continue;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    if (other.IsDone) continue;
                    Awaited = other;
                    return;
                default:
                    CurrentWait = null;
                    return;
            }
        }
        IsDone = true;
    }

    /// <summary>True when the routine should step this frame.</summary>
    internal bool Ready(GameTime time)
    {
        if (LastStepFrame == time.FrameCount) return false;
        if (Awaited is not null)
        {
            if (!Awaited.IsDone) return false;
            Awaited = null;
            return true;
        }
        if (CurrentWait is null) return true;
        return CurrentWait.IsOver(time, ref WaitState);
    }
}
