using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// An upright capsule moved only by <see cref="Move"/>: it slides along solid colliders (triggers are passed
/// through and report to both sides at the next physics step), climbs ledges up to <see cref="stepOffset"/>,
/// treats surfaces steeper than <see cref="slopeLimit"/> as walls, and reports what it touched. The capsule
/// ignores the object's rotation; <see cref="center"/> is relative to the object's position (feet at the
/// origin by default). Colliders under the controller's own object never block it.
/// </summary>
public sealed class CharacterController : Collider
{
    public Vector3 center = new(0f, 0.9f, 0f);
    public float radius = 0.3f;
    public float height = 1.8f;
    public float stepOffset = 0.3f;
    public float slopeLimit = 45f;
    public float skinWidth = 0.08f;
    public float minMoveDistance = 0.001f;

    private readonly List<Collider> _nearby = new();
    private float _simpleFall;

    public Vector3 Center { get => center; set { center = value; InvalidateShape(); } }
    public float Radius { get => radius; set { radius = value; InvalidateShape(); } }
    public float Height { get => height; set { height = value; InvalidateShape(); } }

    /// <summary>What the last <see cref="Move"/> touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The last move touched ground (a surface no steeper than the slope limit) below the capsule.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>Velocity of the last move: the distance actually covered over the frame time.</summary>
    public Vector3 Velocity { get; private set; }

    internal override bool IsController => true;

    internal override ShapeInputs Inputs => new(center, default, radius, height, 0);

    internal override WorldShape ComputeShape(Transform transform) => ShapeAt(transform.Position, Vector3.Abs(transform.LossyScale));

    private WorldShape ShapeAt(Vector3 position, Vector3 scale)
        => CapsuleCollider.Build(position + center * scale, Quaternion.Identity, scale, radius, height, 1);

    /// <summary>
    /// Moves by <paramref name="motion"/> (world metres), stopping at and sliding along what is in the way.
    /// Does nothing while the controller is disabled or its object inactive.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsInWorld || !float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) return CollisionFlags.None;
        var t = Transform;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        Vector3 start = t.Position;
        bool wasGrounded = IsGrounded;
        if (motion.LengthSquared() < minMoveDistance * minMoveDistance) motion = Vector3.Zero;

        GatherNearby(start, motion, scale);
        var flags = CollisionFlags.None;
        Vector3 pos = Slide(start, motion, scale, ref flags);

        Vector3 flat = new(motion.X, 0f, motion.Z);
        if ((flags & CollisionFlags.Sides) != 0 && stepOffset > 0f && flat.LengthSquared() > 1e-10f && (wasGrounded || (flags & CollisionFlags.Below) != 0))
            TryStep(start, motion, flat, scale, ref pos, ref flags);

        if (motion.Y <= 0f && Grounded(pos, scale)) flags |= CollisionFlags.Below;

        t.Position = pos;
        float dt = Host.Time.CurrentDelta;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        return flags;
    }

    /// <summary>Moves at <paramref name="speed"/> (m/s, y ignored) for this frame with gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Host.Time.CurrentDelta;
        var world = World ?? PhysicsWorld.Of(Host);
        _simpleFall = IsGrounded ? 0f : _simpleFall + world.Gravity.Y * dt;
        Move(new Vector3(speed.X, 0f, speed.Z) * dt + new Vector3(0f, MathF.Min(_simpleFall, -0.5f) * dt, 0f));
        return IsGrounded;
    }

    /// <summary>Solid colliders near the whole move, found once so the substeps test only those.</summary>
    private void GatherNearby(Vector3 start, Vector3 motion, Vector3 scale)
    {
        _nearby.Clear();
        var world = World!;
        var s0 = ShapeAt(start, scale);
        float grow = stepOffset + skinWidth + 0.05f;
        Vector3 min = Vector3.Min(s0.Min, s0.Min + motion) - new Vector3(grow);
        Vector3 max = Vector3.Max(s0.Max, s0.Max + motion) + new Vector3(grow);
        var own = Transform;
        for (int i = 0; i < world.Colliders.Count; i++)
        {
            var c = world.Colliders[i];
            if (c == this || c.isTrigger || world.Ignored(this, c)) continue;
            c.RefreshShape(force: false);
            ref readonly var s = ref c.Shape;
            if (s.Min.X > max.X || s.Max.X < min.X || s.Min.Y > max.Y || s.Max.Y < min.Y || s.Min.Z > max.Z || s.Max.Z < min.Z) continue;
            if (c.Transform.IsChildOf(own)) continue;
            _nearby.Add(c);
        }
    }

    private Vector3 Slide(Vector3 from, Vector3 motion, Vector3 scale, ref CollisionFlags flags)
    {
        float r = radius * MathF.Max(scale.X, scale.Z);
        float len = motion.Length();
        int steps = Math.Clamp((int)MathF.Ceiling(len / MathF.Max(r * 0.5f, 0.01f)), 1, 64);
        Vector3 step = motion / steps;
        Vector3 pos = from;
        var shape = ShapeAt(pos, scale);
        for (int i = 0; i < steps; i++)
        {
            pos += step;
            shape.Translate(step);
            Depenetrate(ref pos, ref shape, ref flags);
        }
        return pos;
    }

    private void Depenetrate(ref Vector3 pos, ref WorldShape shape, ref CollisionFlags flags)
    {
        float cosLimit = MathF.Cos(Mathx.Clamp(slopeLimit, 0f, 90f) * Mathx.Deg2Rad);
        for (int iter = 0; iter < 4; iter++)
        {
            bool any = false;
            for (int i = 0; i < _nearby.Count; i++)
            {
                var c = _nearby[i];
                if (!shape.BoundsOverlap(c.Shape, 0f)) continue;
                if (!Geometry.Contact(shape, c.Shape, 0f, out var n, out float depth, out var point) || depth <= 1e-5f) continue;
                any = true;
                Vector3 push;
                if (n.Y >= cosLimit - 1e-4f)
                {
                    // Ground: lift straight up, so walking keeps its pace up a slope and standing on one does not slide.
                    flags |= CollisionFlags.Below;
                    push = new Vector3(0f, MathF.Min(depth / MathF.Max(n.Y, 1e-3f), depth / MathF.Max(cosLimit, 0.05f)), 0f);
                }
                else if (n.Y <= -cosLimit)
                {
                    flags |= CollisionFlags.Above;
                    push = n * depth;
                }
                else if (n.Y > 0f && point.Y < shape.A.Y && IsLedge(c, shape, point, cosLimit))
                {
                    // The foot sphere rests on the edge of a step low enough to climb: rise onto it.
                    flags |= CollisionFlags.Below;
                    Vector3 off = point - shape.A;
                    float hd2 = off.X * off.X + off.Z * off.Z, r = shape.Radius;
                    float rise = point.Y + MathF.Sqrt(MathF.Max(0f, r * r - hd2)) - shape.A.Y;
                    push = new Vector3(0f, MathF.Max(rise, 0f) + 1e-4f, 0f);
                }
                else
                {
                    flags |= CollisionFlags.Sides;
                    // Too steep to walk up: push straight back, not up the slope.
                    Vector3 h = new(n.X, 0f, n.Z);
                    float hl = h.Length();
                    push = n.Y > 0f && hl > 0.2f ? h / hl * MathF.Min(depth / hl, depth * 4f) : n * depth;
                }
                pos += push;
                shape.Translate(push);
            }
            if (!any) break;
        }
    }

    /// <summary>
    /// True when the contact is the edge of a walkable top no higher than the step offset above the feet:
    /// a ray dropped just beyond the contact point meets a flat enough surface of the same collider.
    /// </summary>
    private bool IsLedge(Collider c, in WorldShape shape, Vector3 point, float cosLimit)
    {
        float feet = shape.A.Y - shape.Radius;
        if (point.Y - feet > stepOffset) return false;
        Vector3 into = new(point.X - shape.A.X, 0f, point.Z - shape.A.Z);
        float len = into.Length();
        if (len < 1e-5f) return false;
        Vector3 origin = new Vector3(point.X, feet + stepOffset + 0.02f, point.Z) + into / len * 0.02f;
        if (!Sweep.Cast(c.Shape, origin, -Vector3.UnitY, 0f, stepOffset + 0.04f, out _, out var n, out var p)) return false;
        return n.Y >= cosLimit - 1e-4f && p.Y - feet <= stepOffset + 1e-3f;
    }

    /// <summary>Up by the step height, along, then down: kept when it gets further and ends on walkable ground.</summary>
    private void TryStep(Vector3 start, Vector3 motion, Vector3 flat, Vector3 scale, ref Vector3 pos, ref CollisionFlags flags)
    {
        var upFlags = CollisionFlags.None;
        Vector3 up = Slide(start, new Vector3(0f, stepOffset, 0f), scale, ref upFlags);
        float lifted = up.Y - start.Y;
        if (lifted < 1e-4f) return;
        var alongFlags = CollisionFlags.None;
        Vector3 along = Slide(up, flat, scale, ref alongFlags);
        var downFlags = CollisionFlags.None;
        float drop = lifted + MathF.Max(0f, -motion.Y) + skinWidth;
        Vector3 down = Slide(along, new Vector3(0f, -drop, 0f), scale, ref downFlags);
        bool landed = (downFlags & CollisionFlags.Below) != 0 || Grounded(down, scale);
        if (!landed) return;

        Vector3 dir = Vector3.Normalize(flat);
        float plain = Vector3.Dot(pos - start, dir), stepped = Vector3.Dot(down - start, dir);
        if (stepped <= plain + 1e-3f || down.Y - start.Y > stepOffset + 1e-3f) return;
        pos = down;
        flags = (alongFlags & CollisionFlags.Sides) | CollisionFlags.Below | (upFlags & CollisionFlags.Above);
    }

    /// <summary>Walkable ground within the skin width below the capsule.</summary>
    private bool Grounded(Vector3 pos, Vector3 scale)
    {
        float cosLimit = MathF.Cos(Mathx.Clamp(slopeLimit, 0f, 90f) * Mathx.Deg2Rad);
        var probe = ShapeAt(pos - new Vector3(0f, MathF.Max(skinWidth, 0.01f), 0f), scale);
        for (int i = 0; i < _nearby.Count; i++)
        {
            var c = _nearby[i];
            if (!probe.BoundsOverlap(c.Shape, 0f)) continue;
            if (Geometry.Contact(probe, c.Shape, 0f, out var n, out float depth, out _) && depth > 1e-5f && n.Y >= cosLimit - 1e-4f) return true;
        }
        return false;
    }
}
