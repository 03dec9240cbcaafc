/*
 * Runs the world's frame and keeps the lists that decide which behaviours receive which hook.
 * Register only queues a behaviour; RunFrame first drains the start queue, then merges newcomers
 * into the fixed, update and late lists, and only then walks those lists. Near the end of the
 * frame CompactLists drops entries that are off, after the hook loops have finished with them.
 * ListedMask on a behaviour records which lists hold it, so it has to change together with the
 * lists. Exceptions from Start and the hooks go to the host's report and the frame carries on.
 */
using Engine.Scene;

namespace Engine.Hosting;

internal sealed partial class World
{
    private readonly List<Behaviour> _fixedList = new();
    private readonly List<Behaviour> _updateList = new();
    private readonly List<Behaviour> _lateList = new();
    /// <summary>
    /// Can hold the same behaviour twice, because Register does not look for it here;
    /// MergePendingLists works out the missing bits again, so the second entry adds nothing.
    /// </summary>
    private readonly List<Behaviour> _pendingLists = new();
    /// <summary>
    /// Filled by Register and swapped with _runningStarts, so a Start call can queue more
    /// behaviours without changing the list being walked.
    /// </summary>
    private List<Behaviour> _pendingStarts = new();
    private List<Behaviour> _runningStarts = new();
    /// <summary>
    /// Seconds not yet used up by fixed steps; the remainder carries over to the next frame.
    /// </summary>
    private double _fixedAccumulator;
    private bool _listsDirty;

    /// <summary>Called at OnEnable: the behaviour joins the per-frame lists and, once, the start queue, from the next frame.</summary>
    public void Register(Behaviour b)
    {
        // StartQueued keeps a behaviour that is switched off and on again before the next frame
        // from being queued twice.
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _pendingStarts.Add(b);
        }
        // Keeps the hooks the behaviour has but is not listed for: with Update and LateUpdate
        // present and only Update listed, the LateUpdate bit remains. A behaviour re-enabled
        // before compaction still has its bits set and is not listed twice.
        if ((b.Hooks.Mask & ~b.ListedMask) != 0) _pendingLists.Add(b);
    }

    /// <summary>
    /// One frame, in this order: clock → posted work (what other threads handed over with
    /// <see cref="EngineHost.Post"/> before this frame, in posting order) → systems' BeginFrame → Start calls →
    /// fixed steps (FixedUpdate, then systems' FixedStep, per step) → Update → systems' AfterUpdate → routines and due delayed calls →
    /// systems' Animate → LateUpdate → systems' AfterLateUpdate → destroys → pending scene load → systems' EndFrame.
    /// </summary>
    public void RunFrame(float dt)
    {
        var time = _host.Time;
        time.BeginFrame(dt);
        _host.RunPostedWork();
        var systems = _host.SystemList;
        for (int i = 0; i < systems.Count; i++) systems[i].BeginFrame();

        // Starts go before the merge, so behaviours enabled by a Start call are listed this frame,
        // but the Started test in the hook loops holds them back until their own Start has run.
        RunStarts();
        MergePendingLists();

        // The cap limits catching up after a long frame: with a 0.02 step and a 0.1 maximum, a
        // one-second hitch adds 0.1 and so about five steps, not fifty.
        _fixedAccumulator += Math.Min(time.DeltaTime, time.MaximumDeltaTime);
        float step = time.FixedDeltaTime;
        // A step of zero or less skips the loop, which could otherwise never finish. The 1e-7
        // tolerance lets a step run when rounding leaves the sum just short of it. With a 0.02
        // step, 0.05 gathered seconds give two steps and leave 0.01.
        while (step > 0f && _fixedAccumulator >= step - 1e-7)
        {
            _fixedAccumulator -= step;
            time.InFixedStep = true;
            for (int i = 0; i < _fixedList.Count; i++)
            {
                var b = _fixedList[i];
                // Tested at the moment of the call, so a behaviour switched off by an earlier one
                // in the same pass is skipped although its entry is still listed.
                if (b.IsOn && b.Started) Call(b, HookSet.FixedUpdateBit);
            }
            for (int i = 0; i < systems.Count; i++) systems[i].FixedStep(step);
            time.InFixedStep = false;
        }

        for (int i = 0; i < _updateList.Count; i++)
        {
            var b = _updateList[i];
            if (b.IsOn && b.Started) Call(b, HookSet.UpdateBit);
        }
        for (int i = 0; i < systems.Count; i++) systems[i].AfterUpdate();

        RunRoutines();
        RunInvokes();
        for (int i = 0; i < systems.Count; i++) systems[i].Animate();

        for (int i = 0; i < _lateList.Count; i++)
        {
            var b = _lateList[i];
            if (b.IsOn && b.Started) Call(b, HookSet.LateUpdateBit);
        }
        for (int i = 0; i < systems.Count; i++) systems[i].AfterLateUpdate();

        RunDestroys();
        // Comes after the destroys, so entries they switch off can leave the lists in the same
        // frame.
        CompactLists();
        _host.Scenes.ApplyPendingLoad();
        for (int i = 0; i < systems.Count; i++) systems[i].EndFrame();
    }

    private void RunStarts()
    {
        if (_pendingStarts.Count == 0) return;
        // Swap so that behaviours enabled by a Start call wait for the next frame.
        (_pendingStarts, _runningStarts) = (_runningStarts, _pendingStarts);
        for (int i = 0; i < _runningStarts.Count; i++)
        {
            var b = _runningStarts[i];
            // Cleared before the checks, so a behaviour skipped for being off can be queued again
            // by its next Register.
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed) continue;
            if (!b.IsOn)
            {
                continue; // starts when enabled again
            }
            try { b.CallStart(); }
            catch (Exception e) { _host.ReportHookException(b, "Start", e); }
        }
        _runningStarts.Clear();
    }

    private void MergePendingLists()
    {
        if (_pendingLists.Count == 0) return;
        for (int i = 0; i < _pendingLists.Count; i++)
        {
            var b = _pendingLists[i];
            if (b.IsDestroyed) continue;
            // Computed from the current mask, not the one Register saw, which is what makes
            // duplicate entries harmless.
            int missing = b.Hooks.Mask & ~b.ListedMask;
            if ((missing & HookSet.FixedUpdateBit) != 0) _fixedList.Add(b);
            if ((missing & HookSet.UpdateBit) != 0) _updateList.Add(b);
            if ((missing & HookSet.LateUpdateBit) != 0) _lateList.Add(b);
            b.ListedMask |= missing;
        }
        _pendingLists.Clear();
    }

    internal void MarkListsDirty() => _listsDirty = true;

    private void CompactLists()
    {
        if (!_listsDirty) return;
        _listsDirty = false;
        Compact(_fixedList, HookSet.FixedUpdateBit);
        Compact(_updateList, HookSet.UpdateBit);
        Compact(_lateList, HookSet.LateUpdateBit);
    }

    /// <summary>
    /// Compacts in place and keeps the order of the survivors: w never passes r, so no unread entry
    /// is overwritten. For on, off, on the third entry moves to index 1 and one is cut from the
    /// end. Clearing the bit of a dropped behaviour is what lets Register list it again.
    /// </summary>
    private static void Compact(List<Behaviour> list, int bit)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b.IsOn) list[w++] = b;
            else b.ListedMask &= ~bit;
        }
        list.RemoveRange(w, list.Count - w);
    }

    /// <summary>
    /// Any bit other than the fixed and update ones lands on LateUpdate; a new hook needs its own
    /// case here and its own name in the catch.
    /// </summary>
    private void Call(Behaviour b, int hook)
    {
        try
        {
            switch (hook)
            {
                case HookSet.FixedUpdateBit: b.FixedUpdate(); break;
                case HookSet.UpdateBit: b.Update(); break;
                default: b.LateUpdate(); break;
            }
        }
        catch (Exception e)
        {
            _host.ReportHookException(b, hook == HookSet.FixedUpdateBit ? "FixedUpdate" : hook == HookSet.UpdateBit ? "Update" : "LateUpdate", e);
        }
    }

    /// <summary>Calls a hook on every live, enabled behaviour (application pause and quit).</summary>
    public void Broadcast(Action<Behaviour> call)
    {
        // Works on a collected list, so a call may create or remove objects; IsOn is tested again
        // because an earlier call may have switched a later behaviour off.
        var list = new List<Behaviour>();
        FindComponents(list, includeInactive: false);
        foreach (var b in list)
        {
            if (!b.IsOn) continue;
            try { call(b); }
            catch (Exception e) { _host.ReportHookException(b, "broadcast", e); }
        }
    }
}
