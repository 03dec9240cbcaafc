/*
 * Advances rigid bodies by one time step: moves them, pushes overlapping ones apart and changes
 * their velocities for bounce and friction. SimulateBodies first integrates every body, then runs
 * solver passes over the dynamic ones, and last writes the gathered corrections to the transforms.
 * In between, a correction lives in StepDelta and in the already translated collider shapes, so
 * solver code has to read positions from the shapes and move bodies through MoveBody. Fast
 * single-sphere bodies are also swept inside Integrate, and the first hit is kept on the body for
 * contact detection.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private void SimulateBodies(float dt)
    {
        for (int i = 0; i < Bodies.Count; i++) Integrate(Bodies[i], dt);
        for (int iter = 0; iter < SolverIterations; iter++)
        {
            bool any = false;
            // The |= operator does not short-circuit, so each dynamic body is still resolved after
            // an earlier one has reported contact.
            for (int i = 0; i < Bodies.Count; i++)
                if (Bodies[i].IsDynamic) any |= ResolveBody(Bodies[i]);
            // A pass without contact moved nothing, so another pass would find the same.
            if (!any) break;
        }
        for (int i = 0; i < Bodies.Count; i++)
        {
            var b = Bodies[i];
            if (b.StepDelta != Vector3.Zero)
            {
                b.Transform.Position += b.StepDelta;
                b.StepDelta = Vector3.Zero;
                // The shapes were moved along already; only the transform's cache stamp needs catching up.
                for (int c = 0; c < b.Colliders.Count; c++) b.Colliders[c].MarkShapeCurrent();
            }
        }
    }

    private void Integrate(Rigidbody b, float dt)
    {
        var t = b.Transform;
        b.StepDelta = Vector3.Zero;
        b.SweepHit = null;
        if (b.isKinematic)
        {
            // Kinematic bodies follow their target and take no pending forces. Velocity is derived
            // from the move: a target 0.1 away with dt 0.02 gives speed 5, which bodies touching
            // it then feel through RespondStatic.
            Vector3 from = t.Position;
            if (b.PendingPosition is { } target)
            {
                b.Velocity = (target - from) / dt;
                t.Position = target;
            }
            else b.Velocity = Vector3.Zero;
            if (b.PendingRotation is { } rot) t.Rotation = rot;
            b.PendingPosition = null;
            b.PendingRotation = null;
            b.ClearPending();
            b.StepStartVelocity = b.Velocity;
            RefreshShapes(b);
            return;
        }
        // For a dynamic body a pending pose is a jump: it changes where the step starts and adds
        // no velocity.
        if (b.PendingPosition is { } p) t.Position = p;
        if (b.PendingRotation is { } r) t.Rotation = r;
        b.PendingPosition = null;
        b.PendingRotation = null;

        Vector3 pos = t.Position;
        Quaternion q = t.Rotation;
        float invMass = 1f / b.SafeMass;

        // Exact for a constant acceleration over the step: x += v·dt + a·dt²/2.
        Vector3 v = b.Velocity + b.PendingVelocityChange;
        Vector3 a = b.PendingForce * invMass + b.PendingAcceleration + (b.useGravity ? Gravity : Vector3.Zero);
        // From rest with a = -10 and dt = 0.1, position changes by -0.05 and velocity becomes -1.
        // Position comes first because adding a * dt to v beforehand would count the acceleration
        // again.
        Vector3 newPos = pos + v * dt + a * (0.5f * dt * dt);
        v += a * dt;
        // The clamp lets heavy drag stop the body but not reverse it: with dt 0.02, drag 2 keeps
        // 0.96 of the speed and drag 60 keeps none.
        if (b.drag > 0f) v *= Mathx.Clamp01(1f - b.drag * dt);

        Vector3 w = b.AngularVelocity + b.PendingAngularChange
                    + (b.ApplyInverseInertia(b.PendingTorque) + b.PendingAngularAcceleration) * dt;
        if (b.angularDrag > 0f) w *= Mathx.Clamp01(1f - b.angularDrag * dt);
        float wl = w.Length();
        if (wl > b.maxAngularVelocity && wl > 0f) w *= b.maxAngularVelocity / wl;

        b.Velocity = v;
        b.AngularVelocity = w;
        // Velocities are stored before this call and the angular one is read back after it, so a
        // change made by the constraints also governs the rotation below.
        b.ApplyConstraints(ref newPos, pos);
        w = b.AngularVelocity;
        wl = w.Length();
        if (wl > 1e-9f) q = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / wl, wl * dt) * q);
        b.ClearPending();

        // Taken before the transform moves, because refreshing the shapes replaces the centre the
        // sweep has to start from.
        Vector3 oldCenter = b.Colliders.Count == 1 ? b.Colliders[0].Shape.Center : default;
        t.Position = newPos;
        if (wl > 1e-9f) t.Rotation = q;
        RefreshShapes(b);
        // Recorded before the sweep or the solver can bounce the body, so collision events report
        // the speed of approach.
        b.StepStartVelocity = b.Velocity;

        if (b.continuousCollision && b.Colliders.Count == 1 && b.Colliders[0] is { isTrigger: false, Shape.Kind: ShapeKind.Sphere } ball)
            SweepBall(b, ball, oldCenter, dt);
    }

    private static void RefreshShapes(Rigidbody b)
    {
        for (int i = 0; i < b.Colliders.Count; i++) b.Colliders[i].RefreshShape(force: true);
    }

    /// <summary>
    /// Shifts the shapes now and notes the same delta for the transform, which SimulateBodies
    /// writes at the end. Changing one without the other would leave shape and transform apart.
    /// </summary>
    private static void MoveBody(Rigidbody b, Vector3 delta)
    {
        b.StepDelta += delta;
        for (int i = 0; i < b.Colliders.Count; i++) b.Colliders[i].Shape.Translate(delta);
    }

    /// <summary>
    /// Moves a fast sphere back to where its path first met a static shape and bounces it there, so it
    /// cannot pass through thin walls; what is left of the step continues along the new velocity.
    /// </summary>
    private void SweepBall(Rigidbody b, Collider ball, Vector3 from, float dt)
    {
        float radius = ball.Shape.Radius;
        Vector3 to = ball.Shape.Center;
        for (int pass = 0; pass < 3; pass++)
        {
            Vector3 path = to - from;
            float len = path.Length();
            // Paths shorter than a quarter of the radius are left to the overlap solver; for
            // radius 0.5 that is 0.125.
            if (len < radius * 0.25f) return;
            Vector3 dir = path / len;
            if (!SweepStatic(ball, b, from, dir, radius, len, out float tHit, out Vector3 n, out Collider other)) return;
            // Stops 0.0001 short of the surface, but never behind the start of the path.
            Vector3 contact = from + dir * MathF.Max(0f, tHit - 1e-4f);
            // Later passes may strike other colliders, but contact detection reads a single sweep
            // hit per body, so the first one stays.
            if (b.SweepHit is null)
            {
                b.SweepHit = other;
                b.SweepHitPoint = from + dir * tHit - n * radius;
                b.SweepHitNormal = n;
            }
            // The shape already stands at the end of the path, so this delta pulls it back to the
            // contact.
            MoveBody(b, contact - ball.Shape.Center);
            RespondStatic(b, ball, other, n);
            float left = (len - tHit) / len;
            from = contact;
            to = contact + b.Velocity * (dt * left);
            MoveBody(b, to - contact);
        }
    }

    /// <summary>
    /// Finds the nearest hit among solid colliders that have no dynamic body; kinematic ones are
    /// tested where they stand now. The hit outputs are meaningful only when it returns true, since
    /// hitCollider starts as null.
    /// </summary>
    private bool SweepStatic(Collider self, Rigidbody body, Vector3 from, Vector3 dir, float radius, float len,
        out float tBest, out Vector3 nBest, out Collider hitCollider)
    {
        tBest = float.MaxValue;
        nBest = default;
        hitCollider = null!;
        Vector3 end = from + dir * len;
        // Box around the whole swept sphere, used to reject distant colliders before the exact
        // cast.
        Vector3 min = Vector3.Min(from, end) - new Vector3(radius), max = Vector3.Max(from, end) + new Vector3(radius);
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.isTrigger || c == self) continue;
            var ob = SimBody(c);
            if (ob == body || ob is { isKinematic: false }) continue;
            if (Ignored(self, c)) continue;
            ref readonly var s = ref c.Shape;
            if (s.Min.X > max.X || s.Max.X < min.X || s.Min.Y > max.Y || s.Max.Y < min.Y || s.Min.Z > max.Z || s.Max.Z < min.Z) continue;
            if (Sweep.Cast(s, from, dir, radius, len, out float t, out var n, out _) && t < tBest)
            {
                tBest = t;
                nBest = n;
                hitCollider = c;
            }
        }
        return tBest <= len;
    }

    /// <summary>Pushes one dynamic body out of everything it overlaps; true if it touched anything.</summary>
    private bool ResolveBody(Rigidbody b)
    {
        bool any = false;
        for (int ci = 0; ci < b.Colliders.Count; ci++)
        {
            var ca = b.Colliders[ci];
            if (ca.isTrigger) continue;
            for (int j = 0; j < Colliders.Count; j++)
            {
                var cb = Colliders[j];
                if (cb.isTrigger || cb == ca) continue;
                var ob = SimBody(cb);
                if (ob == b) continue;
                bool otherDynamic = ob is { isKinematic: false };
                if (otherDynamic && ob!.WorldIndex < b.WorldIndex) continue; // that body handles the pair
                if (Ignored(ca, cb)) continue;
                if (!ca.Shape.BoundsOverlap(cb.Shape, 0f)) continue;
                // Depths up to 0.000001 count as resolved, so rounding leftovers do not keep the
                // solver passes running. The normal points from cb towards ca.
                if (!Geometry.Contact(ca.Shape, cb.Shape, 0f, out var n, out float depth, out _) || depth <= 1e-6f) continue;
                any = true;
                if (otherDynamic) ResolvePair(b, ca, ob!, cb, n, depth);
                else
                {
                    MoveBody(b, n * depth);
                    RespondStatic(b, ca, cb, n);
                }
            }
        }
        return any;
    }

    /// <summary>Velocity response against a static or kinematic surface: bounce along the normal, Coulomb friction along it.</summary>
    private void RespondStatic(Rigidbody b, Collider self, Collider other, Vector3 n)
    {
        Vector3 surfaceVelocity = SimBody(other) is { } kb ? kb.Velocity : Vector3.Zero;
        Vector3 v = b.Velocity;
        Vector3 rel = v - surfaceVelocity;
        float vn = Vector3.Dot(rel, n);
        // Already separating or sliding: an impulse here would be negative and pull the body back
        // to the surface.
        if (vn >= 0f) return;
        // Impacts at or below the threshold get no bounce, which lets resting bodies settle.
        float e = -vn > BounceThreshold ? (self.bounciness + other.bounciness) * 0.5f : 0f;
        float mu = (self.friction + other.friction) * 0.5f;
        // With vn = -4 and e = 0.5 this is 6, turning an approach at 4 into a departure at 2.
        float jn = -(1f + e) * vn;
        v += n * jn;

        if (self.Shape.Kind == ShapeKind.Sphere && b.Colliders.Count == 1)
        {
            // A ball: friction acts at the contact point, so sliding turns into rolling.
            float r = self.Shape.Radius;
            Vector3 arm = -n * r;
            Vector3 w = b.AngularVelocity;
            Vector3 slip = rel + Vector3.Cross(w, arm);
            slip -= n * Vector3.Dot(slip, n);
            float slipLen = slip.Length();
            if (slipLen > 1e-6f)
            {
                Vector3 dir = slip / slipLen;
                // With the solid-sphere inertia 0.4·r² used below, a change dv in velocity alters
                // the slip by 3.5·dv, counting the spin. A slip of 7 therefore needs 2 to reach
                // pure rolling, unless the friction limit mu * jn is lower.
                float dv = MathF.Min(slipLen / 3.5f, mu * jn);
                v -= dir * dv;
                b.AngularVelocity = w - Vector3.Cross(arm, dir) * (dv / (0.4f * r * r));
            }
        }
        else
        {
            Vector3 vt = rel - n * vn;
            float vtLen = vt.Length();
            // Capped at the sliding speed, so friction can stop the slide but not reverse it. Spin
            // is left unchanged for these shapes.
            if (vtLen > 1e-6f) v -= vt / vtLen * MathF.Min(vtLen, mu * jn);
        }
        b.Velocity = v;
    }

    private void ResolvePair(Rigidbody a, Collider ca, Rigidbody b, Collider cb, Vector3 n, float depth)
    {
        // Inverse masses share out the push: with masses 1 and 3, a moves 3/4 of the depth and b
        // 1/4, so the heavier body gives way less.
        float wa = 1f / a.SafeMass, wb = 1f / b.SafeMass, sum = wa + wb;
        MoveBody(a, n * (depth * wa / sum));
        MoveBody(b, -n * (depth * wb / sum));
        Vector3 rel = a.Velocity - b.Velocity;
        float vn = Vector3.Dot(rel, n);
        if (vn >= 0f) return;
        float e = -vn > BounceThreshold ? (ca.bounciness + cb.bounciness) * 0.5f : 0f;
        float mu = (ca.friction + cb.friction) * 0.5f;
        // An impulse here, unlike the velocity change in RespondStatic: two unit masses closing at
        // 2 without bounce give 1, and each body changes speed by 1.
        float jn = -(1f + e) * vn / sum;
        Vector3 va = a.Velocity + n * (jn * wa), vb = b.Velocity - n * (jn * wb);
        Vector3 vt = rel - n * vn;
        float vtLen = vt.Length();
        if (vtLen > 1e-6f)
        {
            // The impulse vtLen / sum would end the sliding exactly; Coulomb's limit may allow
            // less.
            float jt = MathF.Min(vtLen / sum, mu * jn);
            Vector3 dir = vt / vtLen;
            va -= dir * (jt * wa);
            vb += dir * (jt * wb);
        }
        a.Velocity = va;
        b.Velocity = vb;
    }
}
