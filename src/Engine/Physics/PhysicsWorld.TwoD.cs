/*
 * Tracks which 2D colliders overlap and turns changes into OnTriggerEnter2D and OnTriggerExit2D
 * calls; it pushes nothing apart. Step2D compares the colliders pairwise, stamps overlapping pairs
 * with the current step, and treats pairs with an old stamp as ended. Pairs ended by a collider
 * leaving the world go to _pendingExit2D instead, which DeliverPendingExits2D empties. Handlers
 * may remove colliders while events go out, so a pair is recycled only when no list in the
 * dispatch still needs it.
 */
using Engine.Collections;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private sealed class Pair2D
    {
        public Collider2D A = null!, B = null!;
        /// <summary>
        /// The _step value at which the pair was last seen overlapping.
        /// </summary>
        public int Stamp;
        /// <summary>
        /// Set when the enter events go out; a pair without it gets no exit events.
        /// </summary>
        public bool Entered;
    }

    internal readonly List<Collider2D> Colliders2D = new();
    private readonly Dictionary<long, Pair2D> _pairs2D = new();
    private readonly Stack<Pair2D> _pool2D = new();
    private readonly List<Pair2D> _enter2D = new(), _exit2D = new(), _pendingExit2D = new();
    /// <summary>
    /// Makes DeliverPendingExits2D return at once while events go out, because a pair it would
    /// recycle may still be waiting in _enter2D.
    /// </summary>
    private bool _dispatching2D;

    void ISystemMembers<Collider2D>.Join(Collider2D c) => SlotList.Add(Colliders2D, c);

    void ISystemMembers<Collider2D>.Leave(Collider2D c)
    {
        if (!SlotList.Remove(Colliders2D, c)) return;
        // Keys are collected first and removed afterwards. The exits only queue up here, so no
        // handler runs in the middle of a removal.
        _keyScratch.Clear();
        foreach (var kv in _pairs2D)
            if (kv.Value.A == c || kv.Value.B == c) _keyScratch.Add(kv.Key);
        for (int k = 0; k < _keyScratch.Count; k++)
        {
            _pendingExit2D.Add(_pairs2D[_keyScratch[k]]);
            _pairs2D.Remove(_keyScratch[k]);
        }
    }

    private void Step2D()
    {
        // Old exits go first, so a collider that left and rejoined gets its exit before any new
        // enter.
        DeliverPendingExits2D();
        if (Colliders2D.Count == 0 && _pairs2D.Count == 0) return;
        for (int i = 0; i < Colliders2D.Count; i++) Colliders2D[i].Shape = Colliders2D[i].ComputeShape(Colliders2D[i].Transform);
        for (int i = 0; i < Colliders2D.Count; i++)
        {
            var a = Colliders2D[i];
            // Starting at i + 1 tests each pair once: 4 colliders make 6 tests.
            for (int j = i + 1; j < Colliders2D.Count; j++)
            {
                var b = Colliders2D[j];
                // At least one of the two must be a trigger; two solid colliders produce no 2D
                // events.
                if (!a.isTrigger && !b.isTrigger) continue;
                if (a.SceneObject == b.SceneObject) continue;
                if (!Shape2D.Overlap(a.Shape, b.Shape)) continue;
                long key = ContactPair.Key(a.Id, b.Id);
                if (_pairs2D.TryGetValue(key, out var pair))
                {
                    pair.Stamp = _step;
                    continue;
                }
                pair = _pool2D.Count > 0 ? _pool2D.Pop() : new Pair2D();
                pair.A = a;
                pair.B = b;
                pair.Stamp = _step;
                pair.Entered = false;
                _pairs2D.Add(key, pair);
                _enter2D.Add(pair);
            }
        }
        // A pair stamped 7 that is not found again in step 8 ends here. Dictionary on modern .NET
        // allows Remove during enumeration, but not Add.
        foreach (var kv in _pairs2D)
        {
            if (kv.Value.Stamp == _step) continue;
            _pairs2D.Remove(kv.Key);
            _exit2D.Add(kv.Value);
        }

        _dispatching2D = true;
        try
        {
            for (int i = 0; i < _enter2D.Count; i++)
            {
                var p = _enter2D[i];
                if (!p.A.IsInWorld || !p.B.IsInWorld) continue; // removed by an earlier handler: no enter, so no exit
                // Set before the calls, so that the pair still gets its exit if one of these
                // handlers removes a collider.
                p.Entered = true;
                Deliver2D(p.A, p.B, enter: true);
                Deliver2D(p.B, p.A, enter: true);
            }
            for (int i = 0; i < _exit2D.Count; i++)
            {
                var p = _exit2D[i];
                if (p.Entered)
                {
                    Deliver2D(p.A, p.B, enter: false);
                    Deliver2D(p.B, p.A, enter: false);
                }
                Recycle2D(p);
            }
        }
        finally
        {
            // Runs even when a HookException escapes, so the next step starts with empty lists and
            // delivery unlocked.
            _enter2D.Clear();
            _exit2D.Clear();
            _dispatching2D = false;
        }
        DeliverPendingExits2D();
    }

    private void DeliverPendingExits2D()
    {
        if (_dispatching2D || _pendingExit2D.Count == 0) return;
        _dispatching2D = true;
        try
        {
            // Count is read again each round, so exits queued by these handlers are delivered in
            // the same pass.
            for (int i = 0; i < _pendingExit2D.Count; i++)
            {
                var p = _pendingExit2D[i];
                if (!p.Entered) continue;
                Deliver2D(p.A, p.B, enter: false);
                Deliver2D(p.B, p.A, enter: false);
            }
        }
        finally
        {
            for (int i = 0; i < _pendingExit2D.Count; i++) Recycle2D(_pendingExit2D[i]);
            _pendingExit2D.Clear();
            _dispatching2D = false;
        }
    }

    /// <summary>
    /// Drops the references so that the pool does not keep colliders alive. Pass a pair in only
    /// once, or two contacts would later share one object.
    /// </summary>
    private void Recycle2D(Pair2D p)
    {
        p.A = null!;
        p.B = null!;
        _pool2D.Push(p);
    }

    /// <summary>
    /// Calls the hook on the awake behaviours of self's object. A destroyed or inactive object
    /// hears nothing, though the other side still may.
    /// </summary>
    private static void Deliver2D(Collider2D self, Collider2D other, bool enter)
    {
        var obj = self.SceneObject;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.Awoken || b.IsDestroyed) continue;
            // Ordinary exceptions go to the host's report; a HookException passes through and
            // stops the dispatch.
            try
            {
                if (enter) b.OnTriggerEnter2D(other);
                else b.OnTriggerExit2D(other);
            }
            catch (Exception ex) when (ex is not Hosting.HookException)
            {
                obj.Host.ReportHookException(b, enter ? "OnTriggerEnter2D" : "OnTriggerExit2D", ex);
            }
        }
    }
}
