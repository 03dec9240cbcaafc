/*
 * Removes objects and components from the world at the end of a frame instead of in the middle of
 * game code. QueueDestroy marks the target and lists it, or stores a due time; RunDestroys moves
 * due entries to the lists and empties them, components before objects. DestroyNow does the work
 * for an object, going down through its children first.
 */
using Engine.Scene;

namespace Engine.Hosting;

internal sealed partial class World
{
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<(double Due, SceneObject Obj)> _timedDestroys = new();

    public void QueueDestroy(SceneObject obj, float delay)
    {
        if (obj.IsDestroyed || obj.DestroyPending) return;
        if (delay > 0f)
        {
            // The pending flag stays unset, so the object can still be destroyed sooner; the entry
            // then does nothing when due. A delay of 2 at time 10 is due at 12.
            _timedDestroys.Add((_host.Time.TimeAsDouble + delay, obj));
            return;
        }
        obj.DestroyPending = true;
        _destroyObjects.Add(obj);
    }

    public void QueueDestroy(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("a Transform is removed only with its object; destroy the object instead");
        if (c.IsDestroyed || c.DestroyPending) return;
        c.DestroyPending = true;
        _destroyComponents.Add(c);
        c.RefreshState();
    }

    /// <summary>End of frame: destroys requested this frame take effect; OnDestroy may ask for more, handled in the same pass.</summary>
    private void RunDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            double now = _host.Time.TimeAsDouble;
            // Walks backwards because RemoveAt shifts the later entries. The small tolerance keeps
            // rounding in the summed time from costing an extra frame.
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
                if (now >= _timedDestroys[i].Due - 1e-7)
                {
                    var obj = _timedDestroys[i].Obj;
                    _timedDestroys.RemoveAt(i);
                    QueueDestroy(obj, 0f);
                }
        }
        // Stops after 64 rounds, so OnDestroy calls that keep queueing cannot hang the frame; what
        // is left waits in the lists for the next call.
        int guard = 0;
        while ((_destroyComponents.Count > 0 || _destroyObjects.Count > 0) && guard++ < 64)
        {
            if (_destroyComponents.Count > 0)
            {
                var comps = _destroyComponents.ToArray();
                _destroyComponents.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (_destroyObjects.Count > 0)
            {
                var objs = _destroyObjects.ToArray();
                _destroyObjects.Clear();
                foreach (var o in objs) DestroyNow(o);
            }
        }
    }

    private void DestroyComponentNow(Component c)
    {
        // An object destroyed in an earlier round may have taken this component with it.
        if (c.IsDestroyed) return;
        var owner = c.SceneObject;
        try { c.InternalDestroy(); }
        catch (Exception e) { _host.ReportHookException(c, "OnDestroy", e); }
        c.IsDestroyed = true;
        owner.RemoveComponent(c);
        MarkListsDirty();
    }

    /// <summary>Destroys an object and its descendants at once: OnDisable, then OnDestroy, children first.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Set before any callback, so a QueueDestroy of this same object from one returns at once.
        obj.DestroyPending = true;
        // This is the live list, and each child removes itself from it. If child 4 of 5 goes and
        // takes two siblings out, two remain and the next index is Min(4, 2) - 1 = 1.
        var children = obj.Transform.ChildList;
        // A child's OnDisable/OnDestroy may move siblings out, so the list can shrink by more than one.
        for (int i = children.Count - 1; i >= 0; i = Math.Min(i, children.Count) - 1) DestroyNow(children[i].SceneObject);

        var comps = obj.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            try
            {
                c.InternalDestroy();
                c.OnActivationChanged(false);
            }
            catch (Exception e) { _host.ReportHookException(c, "OnDestroy", e); }
            c.IsDestroyed = true;
        }
        obj.IsDestroyed = true;
        var parent = obj.Transform.Parent;
        if (parent is not null) parent.ChildList.Remove(obj.Transform);
        else RemoveRoot(obj);
        MarkListsDirty();
    }
}
