/*
 * Tests two world shapes for overlap and reports a unit push-out normal, a depth and a contact
 * point. Contact picks the method by roundness: two round shapes compare the closest points of
 * their core segments, a round shape and a box are solved in the box's local frame, and two boxes
 * are tested on separating axes. Each path lets a gap up to the margin through as a hit with
 * negative depth, so callers that want real overlap must check the depth too. No state is kept
 * between calls.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Closest points and penetration between world shapes.</summary>
internal static class Geometry
{
    private const float Eps = 1e-9f;

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment shorter than about 0.00003 is treated as the point a, which avoids dividing by
        // almost zero.
        if (len2 < Eps) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of segments p1–q1 and p2–q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        // Positions along the two segments, 0 at p and 1 at q. A segment too short to have a
        // direction keeps 0, and only the other one is solved.
        float s, t;
        if (a <= Eps && e <= Eps) { s = 0f; t = 0f; }
        else if (a <= Eps) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Nearest position on the first segment to the second one's infinite line. A
                // near-zero denominator means parallel segments, where s starts at 0 and t is
                // fitted to it.
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves the segment it is pinned to that end and s is solved again for it.
                // For (0,0,0)–(10,0,0) and (4,1,0)–(4,5,0), t comes out as -0.25, so t = 0 and s =
                // 0.4, giving (4,0,0) and (4,1,0).
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Penetration of <paramref name="a"/> into <paramref name="b"/>. <paramref name="normal"/> points from b
    /// towards a (the way to push a out), <paramref name="depth"/> is positive when they overlap and
    /// negative (the gap) when apart; false when the gap is wider than <paramref name="margin"/>.
    /// </summary>
    public static bool Contact(in WorldShape a, in WorldShape b, float margin, out Vector3 normal, out float depth, out Vector3 point)
    {
        if (a.IsRound && b.IsRound) return RoundRound(a, b, margin, out normal, out depth, out point);
        if (a.IsRound) return RoundBox(a, b, margin, out normal, out depth, out point);
        if (b.IsRound)
        {
            // RoundBox takes the round shape first, so the arguments are swapped; its normal then
            // points from a to b and must be flipped.
            bool hit = RoundBox(b, a, margin, out normal, out depth, out point);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, margin, out normal, out depth, out point);
    }

    private static bool RoundRound(in WorldShape a, in WorldShape b, float margin, out Vector3 normal, out float depth, out Vector3 point)
    {
        ClosestSegmentSegment(a.A, a.B, b.A, b.B, out var ca, out var cb);
        Vector3 d = ca - cb;
        float dist = d.Length();
        depth = a.Radius + b.Radius - dist;
        if (depth < -margin)
        {
            normal = default;
            point = default;
            return false;
        }
        if (dist > 1e-6f) normal = d / dist;
        else
        {
            // Cores that touch or cross give no direction to push along, so the line between the
            // centres is used, and straight up when those coincide as well.
            Vector3 cc = a.Center - b.Center;
            normal = cc.LengthSquared() > 1e-12f ? Vector3.Normalize(cc) : Vector3.UnitY;
        }
        // Halfway between the two surfaces: with b's radius 0.5 and depth 0.2 it lies 0.4 from b's
        // core.
        point = cb + normal * (b.Radius - depth * 0.5f);
        return true;
    }

    private static float DistSqToBox(Vector3 p, Vector3 h)
    {
        // Clamping yields the box's nearest point, or p itself when inside, so the distance is
        // then zero.
        Vector3 q = Vector3.Clamp(p, -h, h);
        return Vector3.DistanceSquared(p, q);
    }

    /// <summary>How deep a local point lies inside the box (negative outside): the distance to the nearest face.</summary>
    private static float InsideDepth(Vector3 p, Vector3 h)
        => MathF.Min(h.X - MathF.Abs(p.X), MathF.Min(h.Y - MathF.Abs(p.Y), h.Z - MathF.Abs(p.Z)));

    private static bool RoundBox(in WorldShape round, in WorldShape box, float margin, out Vector3 normal, out float depth, out Vector3 point)
    {
        Vector3 h = box.HalfExtents;
        // In this frame the box is axis-aligned and spans -h to h, so clamping is enough to find
        // nearest points.
        Vector3 p0 = box.ToLocal(round.A), p1 = box.ToLocal(round.B);
        bool segment = Vector3.DistanceSquared(p0, p1) > 1e-10f;

        // Distance to a box along a segment is convex, so a ternary search finds the nearest point.
        float t = 0f;
        if (segment)
        {
            float lo = 0f, hi = 1f;
            // Each pass keeps two thirds of the span, so 40 passes narrow it to about a
            // ten-millionth. A tie drops the upper third, which pulls a flat stretch towards p0.
            for (int i = 0; i < 40; i++)
            {
                float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
                if (DistSqToBox(Vector3.Lerp(p0, p1, m1), h) <= DistSqToBox(Vector3.Lerp(p0, p1, m2), h)) hi = m2;
                else lo = m1;
            }
            t = (lo + hi) * 0.5f;
            // The ends may be exactly as near (a segment parallel to a face); prefer the middle of the span.
            float dt = DistSqToBox(Vector3.Lerp(p0, p1, t), h);
            // By convexity, if both ends are as near as the minimum, so is everything between
            // them.
            if (DistSqToBox(p0, h) <= dt + 1e-9f && DistSqToBox(p1, h) <= dt + 1e-9f) t = 0.5f;
        }
        Vector3 p = Vector3.Lerp(p0, p1, t);
        float distSq = DistSqToBox(p, h);
        // Below this the core point is in or on the box, and p - q no longer gives a usable
        // direction.
        if (distSq > 1e-12f)
        {
            Vector3 q = Vector3.Clamp(p, -h, h);
            float dist = MathF.Sqrt(distSq);
            depth = round.Radius - dist;
            if (depth < -margin)
            {
                normal = default;
                point = default;
                return false;
            }
            normal = Vector3.Normalize(box.LocalDirToWorld((p - q) / dist));
            // The point sits on the box's surface, not midway through the overlap as in
            // RoundRound.
            point = box.LocalToWorld(q);
            return true;
        }

        // The core segment reaches inside: take its deepest point and leave through the nearest face.
        if (segment)
        {
            // The inside depth is concave along the segment, so the same search works with the
            // comparison reversed to find a maximum.
            float lo = 0f, hi = 1f;
            for (int i = 0; i < 40; i++)
            {
                float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
                if (InsideDepth(Vector3.Lerp(p0, p1, m1), h) >= InsideDepth(Vector3.Lerp(p0, p1, m2), h)) hi = m2;
                else lo = m1;
            }
            p = Vector3.Lerp(p0, p1, (lo + hi) * 0.5f);
        }
        float dx = h.X - MathF.Abs(p.X), dy = h.Y - MathF.Abs(p.Y), dz = h.Z - MathF.Abs(p.Z);
        Vector3 n;
        float inside;
        // Ties go to Y, then X. For h (1,1,1) and p (0.2, 0.7, 0) the gaps are 0.8, 0.3 and 1, so
        // the exit is +Y with inside 0.3; a radius of 0.5 makes the depth 0.8.
        if (dy <= dx && dy <= dz) { n = new Vector3(0f, p.Y >= 0f ? 1f : -1f, 0f); inside = dy; }
        else if (dx <= dz) { n = new Vector3(p.X >= 0f ? 1f : -1f, 0f, 0f); inside = dx; }
        else { n = new Vector3(0f, 0f, p.Z >= 0f ? 1f : -1f); inside = dz; }
        depth = round.Radius + inside;
        normal = box.LocalDirToWorld(n);
        point = box.LocalToWorld(p + n * inside);
        return true;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, float margin, out Vector3 normal, out float depth, out Vector3 point)
    {
        // Room for three face normals of each box plus the nine cross products of their edges.
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX; axes[1] = a.AxisY; axes[2] = a.AxisZ;
        axes[3] = b.AxisX; axes[4] = b.AxisY; axes[5] = b.AxisZ;
        int n = 6;
        for (int i = 0; i < 3; i++)
            for (int j = 3; j < 6; j++)
            {
                Vector3 c = Vector3.Cross(axes[i], axes[j]);
                float len = c.LengthSquared();
                // Parallel edges give almost no cross product and are skipped. The rest are scaled
                // to unit length so that overlaps on different axes compare as distances.
                if (len > 1e-6f) axes[n++] = c / MathF.Sqrt(len);
            }

        Vector3 delta = a.Center - b.Center;
        float best = float.MaxValue;
        Vector3 bestAxis = Vector3.UnitY;
        for (int i = 0; i < n; i++)
        {
            Vector3 l = axes[i];
            float ra = Project(a, l), rb = Project(b, l);
            float dist = Vector3.Dot(delta, l);
            float overlap = ra + rb - MathF.Abs(dist);
            // One axis with a gap wider than the margin proves the boxes apart. The depth returned
            // is the gap on that axis, which may be less than the true distance.
            if (overlap < -margin)
            {
                normal = default;
                depth = overlap;
                point = default;
                return false;
            }
            // Edge axes win only when clearly shallower, which keeps resting boxes on their faces.
            float score = i < 6 ? overlap : overlap * 1.05f + 1e-4f;
            if (score < best)
            {
                best = score;
                // The sign is chosen so that the axis points from b towards a.
                bestAxis = dist >= 0f ? l : -l;
            }
        }
        normal = bestAxis;
        // The depth is measured again because best may hold an edge axis's padded score.
        depth = Project(a, normal) + Project(b, normal) - MathF.Abs(Vector3.Dot(delta, normal));
        // Starts at a's furthest point into b and backs out half the depth, to the middle of the
        // overlap.
        point = Support(a, -normal) + normal * (depth * 0.5f);
        return true;
    }

    /// <summary>
    /// Half the box's extent along the axis, which must be a unit vector: a cube of half size 1
    /// seen along a face diagonal gives about 1.41.
    /// </summary>
    private static float Project(in WorldShape box, Vector3 axis)
        => box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis))
         + box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis))
         + box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    /// <summary>The box's furthest point along <paramref name="dir"/>; axes nearly square to it contribute their middle.</summary>
    private static Vector3 Support(in WorldShape box, Vector3 dir)
    {
        Vector3 p = box.Center;
        p += box.AxisX * (box.HalfExtents.X * SignOrZero(Vector3.Dot(box.AxisX, dir)));
        p += box.AxisY * (box.HalfExtents.Y * SignOrZero(Vector3.Dot(box.AxisY, dir)));
        p += box.AxisZ * (box.HalfExtents.Z * SignOrZero(Vector3.Dot(box.AxisZ, dir)));
        return p;
    }

    /// <summary>
    /// The dead band keeps rounding noise in a flat contact from throwing the support point from
    /// the middle of the face to a corner.
    /// </summary>
    private static float SignOrZero(float v) => v > 1e-3f ? 1f : v < -1e-3f ? -1f : 0f;
}
