/*
 * Runs the state machine of one layer, on the playback record that holds its state indices, times
 * and pending request. UpdateLayer drives it: requests go through ApplyPending, conditions through
 * FindTransition, and both start blends with StartTransition and end them with FinishTransition.
 * Current is the state that plays and Next the one being blended in; a state gets its Enter when
 * it takes either place and its Exit when it leaves. Time moves only in Advance, which also fires
 * clip events, and state behaviours are reached only through Call.
 */
namespace Engine.Animation;

public sealed partial class Animator
{
    private enum Callback { Enter, Update, Exit, IK }

    // Per frame: apply a pending Play/CrossFade, advance the playing states (firing clip events), look for a
    // transition when none runs, call OnStateUpdate, and end a blend that has run its time.
    private void UpdateLayer(LayerPlayback l, float dt)
    {
        // Current is negative until the layer's first update. A pending CrossFade is not handled
        // here: the default state is entered first, and ApplyPending then blends away from it.
        if (l.Current < 0)
        {
            // A Play before the first frame starts there instead of passing through the default state.
            if (l.HasPending && l.PendingFade < 0f)
            {
                // Cleared before entering, since OnStateEnter may itself call Play; the check
                // below then applies that new request in the same update.
                l.HasPending = false;
                EnterCurrent(l, l.PendingState, float.IsNegativeInfinity(l.PendingTime) ? 0f : l.PendingTime);
            }
            else EnterCurrent(l, l.Def.DefaultIndex, 0f);
        }
        if (l.HasPending) ApplyPending(l);

        // Read after ApplyPending, which can change Current.
        var current = l.Def.states[l.Current];
        // Taken before Advance moves CurrentTime by reference; the exit time test needs both ends
        // of the step.
        float prevNorm = l.CurrentTime / current.Length;
        Advance(l, l.Current, ref l.CurrentTime, ref l.CurrentFresh, dt * StateSpeed(current));
        // Transitions are looked for only outside a blend, so conditions cannot interrupt one;
        // only Play or CrossFade can. Elapsed time uses the absolute step, so a blend also ends
        // when the animator runs backwards.
        if (l.InTransition)
        {
            Advance(l, l.Next, ref l.NextTime, ref l.NextFresh, dt * StateSpeed(l.Def.states[l.Next]));
            l.TransitionElapsed += MathF.Abs(dt);
        }
        else
        {
            float norm = l.CurrentTime / current.Length;
            var t = FindTransition(l, current, prevNorm, norm);
            if (t is not null) StartTransition(l, t.TargetIndex, t.duration, t.offset, t);
        }

        Call(l, l.Current, l.CurrentTime, Callback.Update);
        if (l.InTransition)
        {
            Call(l, l.Next, l.NextTime, Callback.Update);
            // A transition of duration 0 started above ends here in the same update, since 0 >= 0.
            if (l.TransitionElapsed >= l.TransitionDuration) FinishTransition(l);
        }
    }

    private float StateSpeed(AnimatorState s) => s.SpeedParameterIndex >= 0 ? s.speed * _floats[s.SpeedParameterIndex] : s.speed;

    private AnimatorTransition? FindTransition(LayerPlayback l, AnimatorState current, float prevNorm, float norm)
    {
        // Any-state transitions are tested before the state's own, each list in order, and the
        // first match wins. A negative TargetIndex marks a target name that was not found.
        var any = l.Def.anyState;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.TargetIndex < 0 || (t.TargetIndex == l.Current && !t.canTransitionToSelf)) continue;
            if (ExitTimeReached(t, current, prevNorm, norm) && Holds(t)) return t;
        }
        var own = current.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.TargetIndex < 0) continue;
            if (ExitTimeReached(t, current, prevNorm, norm) && Holds(t)) return t;
        }
        return null;
    }

    // A looping state with an exit time below 1 may leave each time its playback passes that fraction of a
    // loop; otherwise once the normalized time has reached the exit time.
    private static bool ExitTimeReached(AnimatorTransition t, AnimatorState s, float prevNorm, float norm)
    {
        if (!t.hasExitTime) return true;
        // Subtracting the exit time puts the whole numbers at the crossings. With exitTime 0.75, a
        // step from 1.7 to 1.8 gives floors 0 and 1 and passes; the next step, 1.8 to 1.9, gives 1
        // and 1 and does not. If the conditions fail on the crossing step, the transition waits
        // for the next loop.
        if (s.Loop && t.exitTime < 1f)
            return norm >= t.exitTime && MathF.Floor(prevNorm - t.exitTime) < MathF.Floor(norm - t.exitTime);
        return norm >= t.exitTime;
    }

    private void StartTransition(LayerPlayback l, int target, float duration, float offset, AnimatorTransition? t)
    {
        // Null for a Play or CrossFade request, which leaves triggers alone.
        if (t is not null) ConsumeTriggers(t);
        var state = l.Def.states[target];
        l.Next = target;
        // The offset is a fraction of the target's length: 0.25 in a 2 second state starts at 0.5
        // seconds.
        l.NextTime = offset * state.Length;
        l.NextFresh = true;
        l.TransitionElapsed = 0f;
        l.TransitionDuration = MathF.Max(0f, duration);
        Call(l, target, l.NextTime, Callback.Enter);
    }

    /// <summary>
    /// Time and fresh flag move over with the state, so playback goes on without a jump and a start
    /// event that has not fired yet is kept. Enter is not called again, because StartTransition did
    /// that. Exit comes last, with the saved index and time, so behaviours that query the animator
    /// there already see the new state.
    /// </summary>
    private void FinishTransition(LayerPlayback l)
    {
        int old = l.Current;
        float oldTime = l.CurrentTime;
        l.Current = l.Next;
        l.CurrentTime = l.NextTime;
        l.CurrentFresh = l.NextFresh;
        l.Next = -1;
        Call(l, old, oldTime, Callback.Exit);
    }

    private void EnterCurrent(LayerPlayback l, int state, float normalizedTime)
    {
        l.Current = state;
        l.CurrentTime = normalizedTime * l.Def.states[state].Length;
        l.CurrentFresh = true;
        Call(l, state, l.CurrentTime, Callback.Enter);
    }

    private void ApplyPending(LayerPlayback l)
    {
        // Cleared first, so a request made by a callback below survives until the next update.
        l.HasPending = false;
        int target = l.PendingState;
        bool keepTime = float.IsNegativeInfinity(l.PendingTime);
        float time = keepTime ? 0f : l.PendingTime;
        // Play passes a fade of -1, while CrossFade clamps its own to 0 or more, so the sign tells
        // them apart. Negative infinity as the time means that none was given.
        if (l.PendingFade < 0f)
        {
            if (keepTime && target == l.Current && !l.InTransition) return;
            // Next has had its Enter, so a cut during a blend calls Exit for it as well as for
            // Current.
            if (l.InTransition)
            {
                int next = l.Next;
                l.Next = -1;
                Call(l, next, l.NextTime, Callback.Exit);
            }
            int old = l.Current;
            Call(l, old, l.CurrentTime, Callback.Exit);
            EnterCurrent(l, target, time);
            return;
        }
        // A blend that is still running ends where it was headed, then the new one starts from there.
        if (l.InTransition) FinishTransition(l);
        // Measured after the old blend has ended, so the length is that of the state now current:
        // 0.25 of 2 seconds gives 0.5 seconds.
        float seconds = l.PendingFadeNormalized ? l.PendingFade * l.Def.states[l.Current].Length : l.PendingFade;
        StartTransition(l, target, seconds, time, null);
        if (l.TransitionDuration <= 0f) FinishTransition(l);
    }

    private void Call(LayerPlayback l, int state, float time, Callback which)
    {
        var list = l.Behaviours[state];
        if (list.Length == 0) return;
        var info = Info(l, state, time);
        for (int i = 0; i < list.Length; i++)
        {
            var b = list[i];
            // Caught per behaviour, so one that throws does not keep the rest of the list from
            // being called.
            try
            {
                switch (which)
                {
                    case Callback.Enter: b.OnStateEnter(this, info, l.Index); break;
                    case Callback.Update: b.OnStateUpdate(this, info, l.Index); break;
                    case Callback.Exit: b.OnStateExit(this, info, l.Index); break;
                    default: b.OnStateIK(this, info, l.Index); break;
                }
            }
            catch (Exception e)
            {
                Host.ReportHookException(this, $"{b.GetType().Name}.OnState{which}", e);
            }
        }
    }

    // Moves a state's time and fires the clip events passed on the way, in time order across loop ends.
    private void Advance(LayerPlayback l, int state, ref float time, ref bool fresh, float delta)
    {
        // Time is not wrapped at the clip's end; it keeps growing over the loops, which the exit
        // time test and FireEvents rely on. Steps of zero or backwards move it without firing
        // events.
        float from = time;
        time += delta;
        bool inclusive = fresh;
        fresh = false;
        var clip = l.Def.states[state].clip;
        if (clip is null || clip.events.Count == 0 || delta <= 0f) return;
        FireEvents(clip, from, time, inclusive);
    }

    /// <summary>
    /// Covers the times after from, up to and including to, so an event exactly on a frame boundary
    /// fires once, in the step that reaches it. The first step of a state also includes from, or an
    /// event at its start time would be lost.
    /// </summary>
    private void FireEvents(AnimationClip clip, float from, float to, bool inclusive)
    {
        var events = clip.events;
        float len = clip.length;
        if (!clip.loop)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float e = events[i].time;
                if ((e > from || (inclusive && e >= from)) && e <= to) AnimationEventDispatch.Fire(this, events[i]);
            }
            return;
        }
        // Each loop touched by the step is scanned with its events shifted by the loop's start.
        // With length 1, events at 0 and 0.95 and a step from 0.9 to 2.1, loops 0 to 2 fire at
        // 0.95, 1, 1.95 and 2. Within a loop, events fire in list order.
        int firstLoop = (int)MathF.Floor(from / len), lastLoop = (int)MathF.Floor(to / len);
        for (int k = firstLoop; k <= lastLoop; k++)
        {
            float start = k * len;
            for (int i = 0; i < events.Count; i++)
            {
                float e = start + events[i].time;
                if ((e > from || (inclusive && e >= from)) && e <= to) AnimationEventDispatch.Fire(this, events[i]);
            }
        }
    }
}
