/*
 * Finds which colliders touch or overlap, tracks each contact across steps and tells behaviours
 * when it begins, lasts and ends. DetectContacts passes each meeting pair to Touch, which stamps
 * it with the current step and queues an enter or stay; tracked pairs left without that stamp get
 * an exit. DispatchEvents later runs the queue and calls the hooks on both sides. Contacts of a
 * collider that leaves the world take a separate path through EndContactsOf and the pending exits.
 * Pair objects are pooled, so one may be recycled only after its exit has been handled.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private enum EventKind : byte { Enter, Stay, Exit }

    private readonly struct QueuedEvent(EventKind kind, ContactPair pair)
    {
        public readonly EventKind Kind = kind;
        public readonly ContactPair Pair = pair;
    }

    /// <summary>
    /// Current contacts, one per key built from the two collider ids. A pair leaves this table
    /// before its exit is delivered.
    /// </summary>
    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly Stack<ContactPair> _pairPool = new();
    private readonly List<Collider> _movers = new();
    private readonly List<QueuedEvent> _events = new();
    private readonly List<ContactPair> _pendingExits = new();
    private readonly List<long> _keyScratch = new();
    /// <summary>
    /// True while hooks run. It makes a nested DeliverPendingExits return at once, so a hook that
    /// removes a collider does not set off a second delivery inside the first.
    /// </summary>
    private bool _dispatching;

    /// <summary>Number of contacts (trigger overlaps and touching solids) currently tracked.</summary>
    public int ContactCount => _pairs.Count;

    /// <summary>
    /// Tests every moving collider (with a simulated body, or a character controller) against the others.
    /// Static against static never meets. Solid pairs need a dynamic body to report collisions.
    /// </summary>
    private void DetectContacts()
    {
        _movers.Clear();
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (SimBody(c) is not null || c.IsController)
            {
                // The step number marks c as a mover of this step, so marks from earlier steps
                // need no clearing.
                c.MoverStamp = _step;
                c.MoverIndex = _movers.Count;
                _movers.Add(c);
            }
        }
        for (int i = 0; i < _movers.Count; i++)
        {
            var a = _movers[i];
            var ab = SimBody(a);
            for (int j = 0; j < Colliders.Count; j++)
            {
                var b = Colliders[j];
                // Two movers meet once, from the lower index: at i = 3 the mover with index 1 is
                // skipped, as it already tested this one. Non-movers never run the outer loop, so
                // they are not skipped.
                if (b == a || (b.MoverStamp == _step && b.MoverIndex < i)) continue;
                var bb = SimBody(b);
                if (ab is not null && ab == bb) continue;
                if (b.SceneObject == a.SceneObject) continue;
                if (Ignored(a, b)) continue;
                bool trigger = a.isTrigger || b.isTrigger;
                if (!trigger && !(ab is { isKinematic: false } || bb is { isKinematic: false })) continue;
                if (!trigger && ab is not null && ab.SweepHit == b)
                {
                    // A fast ball that struck and bounced away within the step still met the surface.
                    Touch(a, b, false, ab.SweepHitNormal, ab.SweepHitPoint, ab, bb);
                    continue;
                }
                if (!trigger && bb is not null && bb.SweepHit == a)
                {
                    // The sweep normal points towards the ball, which is b here, while Touch
                    // expects it to point towards a; hence the minus sign.
                    Touch(a, b, false, -bb.SweepHitNormal, bb.SweepHitPoint, ab, bb);
                    continue;
                }
                // The solver pushes solids out until they barely touch, so the margin keeps a
                // resting contact from flickering between exit and enter. Triggers need real
                // overlap.
                float margin = trigger ? 0f : ContactOffset;
                if (!a.Shape.BoundsOverlap(b.Shape, margin)) continue;
                if (!Geometry.Contact(a.Shape, b.Shape, margin, out var n, out float depth, out var point)) continue;
                if (trigger && depth <= 1e-5f) continue;
                Touch(a, b, trigger, n, point, ab, bb);
            }
        }
        // Pairs not stamped in this step no longer touch. Removing entries while enumerating a
        // Dictionary is allowed in modern .NET; adding them is not.
        foreach (var kv in _pairs)
        {
            if (kv.Value.Stamp == _step) continue;
            _pairs.Remove(kv.Key);
            _events.Add(new QueuedEvent(EventKind.Exit, kv.Value));
        }
    }

    /// <summary>
    /// Turns one detected meeting into an event: a known pair of the same kind gets a stay,
    /// anything else an enter. The normal has to point from b towards a.
    /// </summary>
    private void Touch(Collider a, Collider b, bool trigger, Vector3 n, Vector3 point, Rigidbody? ab, Rigidbody? bb)
    {
        long key = ContactPair.Key(a.Id, b.Id);
        if (_pairs.TryGetValue(key, out var pair))
        {
            if (pair.Trigger == trigger)
            {
                pair.Stamp = _step;
                if (!trigger) FillCollision(pair, a, n, point, ab, bb);
                _events.Add(new QueuedEvent(EventKind.Stay, pair));
                return;
            }
            // A collider switched between trigger and solid: that contact ends, a new kind begins.
            _pairs.Remove(key);
            _events.Add(new QueuedEvent(EventKind.Exit, pair));
        }
        // A pooled pair still carries state from its last use, so Reset has to run before anything
        // else reads it.
        pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        pair.Reset(a, b, trigger, _step);
        if (!trigger) FillCollision(pair, a, n, point, ab, bb);
        _pairs.Add(key, pair);
        _events.Add(new QueuedEvent(EventKind.Enter, pair));
    }

    private static void FillCollision(ContactPair pair, Collider a, Vector3 n, Vector3 point, Rigidbody? ab, Rigidbody? bb)
    {
        // Velocities from before the bounce, because after the solver the bodies may already be
        // moving apart. A collider without a body counts as standing still.
        Vector3 va = ab?.StepStartVelocity ?? Vector3.Zero, vb = bb?.StepStartVelocity ?? Vector3.Zero;
        // The stored pair may hold the two colliders in the opposite order to this call, so the
        // sides are matched first; otherwise normals and relative velocities would reach the wrong
        // object.
        bool aFirst = pair.A == a;
        var forA = aFirst ? pair.ForA : pair.ForB;
        var forB = aFirst ? pair.ForB : pair.ForA;
        // A fast ball's sweep knows where it struck, which beats the contact after the rest of the step.
        var other = aFirst ? pair.B : pair.A;
        if (ab is not null && ab.SweepHit == other) point = ab.SweepHitPoint;
        else if (bb is not null && bb.SweepHit == a) point = bb.SweepHitPoint;
        forA.Point = point;
        forA.Normal = n;
        forA.RelativeVelocity = va - vb;
        forB.Point = point;
        forB.Normal = -n;
        forB.RelativeVelocity = vb - va;
    }

    /// <summary>A collider left the world: its contacts end now and their exits go out with the next delivery.</summary>
    private void EndContactsOf(Collider c)
    {
        _keyScratch.Clear();
        // Keys are gathered first and the pairs removed afterwards, in a reused list that avoids
        // an allocation per call.
        foreach (var kv in _pairs)
            if (kv.Value.A == c || kv.Value.B == c) _keyScratch.Add(kv.Key);
        for (int i = 0; i < _keyScratch.Count; i++)
        {
            var pair = _pairs[_keyScratch[i]];
            _pairs.Remove(_keyScratch[i]);
            // Events already queued for this pair are still in the list; this flag makes
            // DispatchEvents skip its enter and stay.
            pair.Ended = true;
            _pendingExits.Add(pair);
        }
    }

    private void DispatchEvents()
    {
        if (_events.Count == 0) return;
        _dispatching = true;
        try
        {
            // Handlers may add to the list (a contact switching kind); index through it as it grows.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                var pair = e.Pair;
                if (e.Kind == EventKind.Exit)
                {
                    // An exit goes out only if the enter was delivered, so behaviours never see an
                    // end without a beginning.
                    if (pair.Entered) Deliver(pair, EventKind.Exit);
                    Recycle(pair);
                }
                else if (!pair.Ended)
                {
                    // Set before delivery, so if a hook removes one of the colliders the matching
                    // exit still follows.
                    if (e.Kind == EventKind.Enter) pair.Entered = true;
                    Deliver(pair, e.Kind);
                }
            }
        }
        finally
        {
            // A HookException passes through DeliverTo, so the queue and the flag are reset here
            // even then.
            _events.Clear();
            _dispatching = false;
        }
        DeliverPendingExits();
    }

    private void DeliverPendingExits()
    {
        if (_dispatching || _pendingExits.Count == 0) return;
        _dispatching = true;
        try
        {
            // Count is read on each turn, so exits added by a hook during this loop are delivered
            // too.
            for (int i = 0; i < _pendingExits.Count; i++)
            {
                var pair = _pendingExits[i];
                if (pair.Entered) Deliver(pair, EventKind.Exit);
            }
        }
        finally
        {
            for (int i = 0; i < _pendingExits.Count; i++) Recycle(_pendingExits[i]);
            _pendingExits.Clear();
            _dispatching = false;
        }
    }

    /// <summary>
    /// Clears the collider references so the pool does not hold on to them through A and B. The
    /// pair has to be out of the table already, since the next Touch may hand it out again.
    /// </summary>
    private void Recycle(ContactPair pair)
    {
        pair.A = null!;
        pair.B = null!;
        _pairPool.Push(pair);
    }

    /// <summary>
    /// Each side gets its own Collision data, with normal and relative velocity seen from that
    /// side.
    /// </summary>
    private void Deliver(ContactPair pair, EventKind kind)
    {
        Deliver(pair.A, pair.B, pair.ForA, pair.Trigger, kind);
        Deliver(pair.B, pair.A, pair.ForB, pair.Trigger, kind);
    }

    /// <summary>To every behaviour of the collider's object, and of its body's object when that is another one.</summary>
    private static void Deliver(Collider self, Collider other, Collision collision, bool trigger, EventKind kind)
    {
        var obj = self.SceneObject;
        DeliverTo(obj, other, collision, trigger, kind);
        var body = self.Body;
        if (body is not null && !body.IsDestroyed && body.SceneObject != obj) DeliverTo(body.SceneObject, other, collision, trigger, kind);
    }

    private static void DeliverTo(SceneObject obj, Collider other, Collision collision, bool trigger, EventKind kind)
    {
        // Checked at each delivery, because an earlier hook may have destroyed or deactivated the
        // object since the event was queued.
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.Awoken || b.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    // The guarded trigger cases come first, so the plain cases below are reached
                    // by solid contacts alone, and the default is the solid exit.
                    case EventKind.Enter when trigger: b.OnTriggerEnter(other); break;
                    case EventKind.Stay when trigger: b.OnTriggerStay(other); break;
                    case EventKind.Exit when trigger: b.OnTriggerExit(other); break;
                    case EventKind.Enter: b.OnCollisionEnter(collision); break;
                    case EventKind.Stay: b.OnCollisionStay(collision); break;
                    default: b.OnCollisionExit(collision); break;
                }
            }
            catch (Exception ex) when (ex is not Hosting.HookException)
            {
                // Names the failing hook for the host. A HookException is not caught here and
                // travels up through the dispatch.
                obj.Host.ReportHookException(b, HookName(kind, trigger), ex);
            }
        }
    }

    /// <summary>
    /// Has to stay in step with the switch in DeliverTo, or an error report would name a hook that
    /// did not run.
    /// </summary>
    private static string HookName(EventKind kind, bool trigger) => (kind, trigger) switch
    {
        (EventKind.Enter, true) => "OnTriggerEnter",
        (EventKind.Stay, true) => "OnTriggerStay",
        (EventKind.Exit, true) => "OnTriggerExit",
        (EventKind.Enter, false) => "OnCollisionEnter",
        (EventKind.Stay, false) => "OnCollisionStay",
        _ => "OnCollisionExit",
    };
}
