/*
 * Answers spatial questions about the world's colliders: what a ray or swept sphere meets, and
 * which colliders a probe shape touches. Each query walks the Colliders list, filters with
 * Accepts, rejects by bounds, and only then runs the exact test in Sweep or Geometry. The
 * array-returning and array-filling variants run the list versions into scratch lists owned by the
 * world, so two such calls must not overlap; each copies its results out before it returns.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<RaycastHit> _hitScratch = new();
    private readonly List<Collider> _overlapScratch = new();
    private static readonly Comparison<RaycastHit> ByDistance = (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>
    /// Decides whether a query may test the collider and, as a side effect, brings its shape up to
    /// date. Callers read c.Shape right after a true result, so the refresh must stay; it comes
    /// last so that rejected colliders do not pay for it.
    /// </summary>
    private bool Accepts(Collider c, int layerMask, QueryTriggerInteraction triggers, Transform? ignore)
    {
        // Layer n is bit n of the mask: layer 3 gives 8, which passes a mask of 12 (8 + 4) but not
        // a mask of 4.
        if (((1 << (c.SceneObject.Layer & 31)) & layerMask) == 0) return false;
        if (c.isTrigger)
        {
            // Ignore matches neither test, so triggers drop out.
            bool hit = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
            if (!hit) return false;
        }
        if (ignore is not null && c.Transform.IsChildOf(ignore)) return false;
        c.RefreshShape(force: false);
        return true;
    }

    /// <summary>
    /// Slab test against the shape's bounds grown by r, which reduces a swept sphere to a ray. The
    /// interval from tmin to tmax narrows axis by axis, and an empty one is a miss. Starting tmin
    /// at 0 drops boxes behind the origin, while an origin inside still passes. With o.X = 0, d.X =
    /// 1, bounds 4 to 6 and r = 0.5, the X axis gives 3.5 to 6.5, so a maxDistance of 3 misses.
    /// </summary>
    private static bool SlabHit(in WorldShape s, Vector3 o, Vector3 d, float r, float maxDistance)
    {
        float tmin = 0f, tmax = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float lo = (i == 0 ? s.Min.X : i == 1 ? s.Min.Y : s.Min.Z) - r;
            float hi = (i == 0 ? s.Max.X : i == 1 ? s.Max.Y : s.Max.Z) + r;
            // A ray parallel to these planes never crosses them, so it lies between them for its
            // whole length or misses. This also avoids dividing by zero.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float t1 = (lo - oi) / di, t2 = (hi - oi) / di;
            // A negative direction meets the hi plane first.
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) tmin = t1;
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        return true;
    }

    /// <summary>
    /// The nearest hit of a ray (<paramref name="radius"/> 0) or a swept sphere. Colliders under
    /// <paramref name="ignore"/> (a camera's own target, say) are skipped.
    /// </summary>
    public bool Cast(Vector3 origin, Vector3 direction, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Transform? ignore = null)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        // With a unit direction, t is a distance in world units whatever length the caller passed.
        Vector3 d = Vector3.Normalize(direction);
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!Accepts(c, layerMask, triggers, ignore)) continue;
            // Passing best instead of maxDistance lets each hit shorten the search for the
            // colliders after it.
            if (!SlabHit(c.Shape, origin, d, radius, best)) continue;
            // The !found test admits a first hit at exactly maxDistance. After that, the strict
            // comparison keeps the collider listed earlier on a tie.
            if (Sweep.Cast(c.Shape, origin, d, radius, best, out float t, out var n, out var p) && (!found || t < best))
            {
                best = t;
                hit = new RaycastHit(c, p, n, t);
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every hit along the ray or sweep, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int CastAll(Vector3 origin, Vector3 direction, float radius, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Transform? ignore = null)
    {
        results.Clear();
        if (direction.LengthSquared() < 1e-12f || float.IsNaN(maxDistance) || maxDistance < 0f) return 0;
        Vector3 d = Vector3.Normalize(direction);
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!Accepts(c, layerMask, triggers, ignore)) continue;
            // The full maxDistance stays in force here, because farther hits are wanted too.
            if (!SlabHit(c.Shape, origin, d, radius, maxDistance)) continue;
            if (Sweep.Cast(c.Shape, origin, d, radius, maxDistance, out float t, out var n, out var p))
                results.Add(new RaycastHit(c, p, n, t));
        }
        // List.Sort is not stable, so hits at equal distances may come out in any order.
        results.Sort(ByDistance);
        return results.Count;
    }

    internal RaycastHit[] CastAllArray(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        CastAll(origin, direction, radius, _hitScratch, maxDistance, layerMask, triggers);
        return _hitScratch.ToArray();
    }

    internal int CastNonAlloc(Vector3 origin, Vector3 direction, float radius, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        CastAll(origin, direction, radius, _hitScratch, maxDistance, layerMask, triggers);
        // The hits are already sorted, so a short array keeps the nearest: 5 hits into 3 slots
        // returns 3. Slots past n keep their old values.
        int n = Math.Min(results.Length, _hitScratch.Count);
        for (int i = 0; i < n; i++) results[i] = _hitScratch[i];
        return n;
    }

    /// <summary>Colliders overlapping a probe shape, into <paramref name="results"/> (cleared first).</summary>
    internal int Overlap(in WorldShape probe, List<Collider> results, int layerMask, QueryTriggerInteraction triggers)
    {
        results.Clear();
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!Accepts(c, layerMask, triggers, null)) continue;
            if (!probe.BoundsOverlap(c.Shape, 0f)) continue;
            // Bounds can overlap where the shapes do not, so the exact contact decides. A depth of
            // 0 is accepted.
            if (Geometry.Contact(probe, c.Shape, 0f, out _, out float depth, out _) && depth >= 0f) results.Add(c);
        }
        return results.Count;
    }

    public int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Overlap(WorldShape.Sphere(position, radius), results, layerMask, triggers);

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Overlap(WorldShape.Box(center, orientation, halfExtents), results, layerMask, triggers);

    internal Collider[] OverlapArray(in WorldShape probe, int layerMask, QueryTriggerInteraction triggers)
    {
        Overlap(probe, _overlapScratch, layerMask, triggers);
        return _overlapScratch.ToArray();
    }

    internal int OverlapNonAlloc(in WorldShape probe, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        Overlap(probe, _overlapScratch, layerMask, triggers);
        // Overlaps come in Colliders order, not by distance, so a short array keeps those listed
        // first.
        int n = Math.Min(results.Length, _overlapScratch.Count);
        for (int i = 0; i < n; i++) results[i] = _overlapScratch[i];
        return n;
    }
}
