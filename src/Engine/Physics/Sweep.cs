using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Rays and swept spheres against world shapes. A cast that starts inside (or, for a swept sphere,
/// overlapping) a shape does not hit that shape, so casts from within a body ignore it.
/// </summary>
internal static class Sweep
{
    /// <summary>
    /// First contact of a sphere of radius <paramref name="r"/> moving from <paramref name="o"/> along the unit
    /// direction <paramref name="d"/> (r = 0 is a ray). Returns the travel <paramref name="t"/>, the surface
    /// normal and the contact point on the shape.
    /// </summary>
    public static bool Cast(in WorldShape s, Vector3 o, Vector3 d, float r, float maxDistance, out float t, out Vector3 normal, out Vector3 point)
    {
        bool hit = s.Kind == ShapeKind.Box
            ? (r <= 0f ? RayBox(s, o, d, out t, out normal) : RoundedBox(s, o, d, r, out t, out normal))
            : RayCapsule(o, d, s.A, s.B, s.Radius + r, out t, out normal);
        if (!hit || t > maxDistance)
        {
            t = 0f;
            point = default;
            return false;
        }
        point = o + d * t - normal * r;
        return true;
    }

    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        Vector3 m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = Vector3.Dot(m, m) - r * r;
        t = 0f;
        if (cc <= 0f) return false; // starts inside
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t, out Vector3 normal)
    {
        t = float.MaxValue;
        normal = default;
        Vector3 nearest = Geometry.ClosestOnSegment(o, a, b);
        if (Vector3.DistanceSquared(o, nearest) <= r * r) return false; // starts inside

        Vector3 ba = b - a;
        float baba = ba.LengthSquared();
        bool found = false;
        if (baba > 1e-10f)
        {
            // Side of the cylinder: |(p - a) x ba|^2 = r^2 |ba|^2 with p = o + t d.
            Vector3 oa = o - a;
            float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa);
            float qa = baba - bard * bard;
            float qb = baba * Vector3.Dot(oa, d) - baoa * bard;
            float qc = baba * Vector3.Dot(oa, oa) - baoa * baoa - r * r * baba;
            if (qa > 1e-10f)
            {
                float h = qb * qb - qa * qc;
                if (h >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(h)) / qa;
                    float y = baoa + tc * bard;
                    if (tc >= 0f && y > 0f && y < baba)
                    {
                        t = tc;
                        found = true;
                    }
                }
            }
        }
        if (RaySphere(o, d, a, r, out float ta) && ta < t) { t = ta; found = true; }
        if (baba > 1e-10f && RaySphere(o, d, b, r, out float tb) && tb < t) { t = tb; found = true; }
        if (!found) return false;
        Vector3 p = o + d * t;
        Vector3 n = p - Geometry.ClosestOnSegment(p, a, b);
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -d;
        return true;
    }

    public static bool RayBox(in WorldShape box, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        Vector3 lo = box.ToLocal(o);
        Vector3 ld = new(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
        Vector3 h = box.HalfExtents;
        t = 0f;
        normal = default;
        if (MathF.Abs(lo.X) <= h.X && MathF.Abs(lo.Y) <= h.Y && MathF.Abs(lo.Z) <= h.Z) return false;

        float tmin = 0f, tmax = float.MaxValue;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Comp(lo, i), di = Comp(ld, i), hi = Comp(h, i);
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (axis < 0) return false;
        t = tmin;
        normal = box.LocalDirToWorld(Unit(axis, sign));
        return true;
    }

    /// <summary>A sphere swept against a box: the box grown by r, with rounded edges and corners.</summary>
    private static bool RoundedBox(in WorldShape box, Vector3 o, Vector3 d, float r, out float t, out Vector3 normal)
    {
        t = float.MaxValue;
        normal = default;
        Vector3 lo = box.ToLocal(o);
        Vector3 h = box.HalfExtents;
        Vector3 q = Vector3.Clamp(lo, -h, h);
        if (Vector3.DistanceSquared(lo, q) <= r * r) return false; // starts overlapping

        Vector3 ld = new(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
        bool found = false;
        // Faces pushed out by r.
        for (int i = 0; i < 3; i++)
        {
            float di = Comp(ld, i);
            if (MathF.Abs(di) < 1e-9f) continue;
            float s = di < 0f ? 1f : -1f;
            float tf = (s * (Comp(h, i) + r) - Comp(lo, i)) / di;
            if (tf < 0f || tf >= t) continue;
            Vector3 p = lo + ld * tf;
            int j = (i + 1) % 3, k = (i + 2) % 3;
            if (MathF.Abs(Comp(p, j)) <= Comp(h, j) && MathF.Abs(Comp(p, k)) <= Comp(h, k))
            {
                t = tf;
                normal = box.LocalDirToWorld(Unit(i, s));
                found = true;
            }
        }
        // Edges as capsules; their ends cover the corners.
        for (int i = 0; i < 3; i++)
        {
            int j = (i + 1) % 3, k = (i + 2) % 3;
            for (int sj = -1; sj <= 1; sj += 2)
                for (int sk = -1; sk <= 1; sk += 2)
                {
                    Vector3 c = Unit(j, sj * Comp(h, j)) + Unit(k, sk * Comp(h, k));
                    Vector3 ea = c - Unit(i, Comp(h, i)), eb = c + Unit(i, Comp(h, i));
                    if (RayCapsule(lo, ld, ea, eb, r, out float te, out var ne) && te < t)
                    {
                        t = te;
                        normal = box.LocalDirToWorld(ne);
                        found = true;
                    }
                }
        }
        return found;
    }

    private static float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private static Vector3 Unit(int i, float value) => i == 0 ? new Vector3(value, 0f, 0f) : i == 1 ? new Vector3(0f, value, 0f) : new Vector3(0f, 0f, value);
}
