using System.Numerics;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// Base of the 3D colliders. A collider takes part in the host's physics world while it is enabled and its
/// object is active in the hierarchy; leaving (disable, deactivate, destroy) ends its contacts with exit
/// events. A trigger reports overlaps instead of blocking. Colliders on an object or under an object with a
/// <see cref="Rigidbody"/> move with that body; the others are static (they may still be moved by their
/// transform, but then only bodies and character controllers meet them).
/// </summary>
public abstract class Collider : Component, Collections.ISlotted
{
    private static int _nextId;

    public bool isTrigger;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "data files name it 'enabled'")]
    [SerializeField] private bool enabled = true;

    /// <summary>0 keeps a body on the surface, 1 bounces it back at full speed (averaged with the other collider).</summary>
    public float bounciness;

    /// <summary>Coulomb friction coefficient (averaged with the other collider).</summary>
    public float friction = 0.6f;

    internal readonly int Id = Interlocked.Increment(ref _nextId);
    internal WorldShape Shape;
    internal PhysicsWorld? World;
    internal int WorldIndex = -1;
    ref int Collections.ISlotted.Slot => ref WorldIndex;
    internal Rigidbody? Body;
    internal int MoverStamp, MoverIndex;
    private int _shapeVersion = int.MinValue;
    private ShapeInputs _inputs;
    private Transform? _bodyRoot;
    private int _bodyVersion = -1;

    public bool IsTrigger { get => isTrigger; set => isTrigger = value; }

    /// <summary>A disabled collider leaves the world (its contacts end) until enabled again.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Sync();
        }
    }

    /// <summary>True while the collider is part of the physics world.</summary>
    public bool IsInWorld => WorldIndex >= 0;

    /// <summary>The body this collider moves with: a Rigidbody on its object or the nearest ancestor.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (World is not null && IsInWorld) RefreshBody();
            else Body = FindBody();
            return Body;
        }
    }

    /// <summary>The world-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshShape(force: false);
            return Bounds.FromMinMax(Shape.Min, Shape.Max);
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        RefreshShape(force: false);
        return Shape.ClosestPoint(position);
    }

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        RefreshShape(force: false);
        Vector3 d = Vector3.Normalize(direction);
        if (!Sweep.Cast(Shape, origin, d, 0f, maxDistance, out float t, out var n, out var p)) return false;
        hit = new RaycastHit(this, p, n, t);
        return true;
    }

    /// <summary>Builds the world shape from the transform and the collider's fields.</summary>
    internal abstract WorldShape ComputeShape(Transform transform);

    /// <summary>The fields the world shape is built from; comparing them catches a write straight to a field.</summary>
    internal abstract ShapeInputs Inputs { get; }

    /// <summary>
    /// Recomputes the world shape when the transform moved or a shape field changed. Rebuilding every shape each
    /// step cost a fifth of a headless level's time, nearly all of it on scenery that never moves.
    /// </summary>
    internal void RefreshShape(bool force)
    {
        var t = Transform;
        var inputs = Inputs;
        if (!force && t.Version == _shapeVersion && inputs == _inputs) return;
        _shapeVersion = t.Version;
        _inputs = inputs;
        Shape = ComputeShape(t);
    }

    internal void RefreshBody()
    {
        var world = World!;
        var root = Transform.Root;
        if (_bodyVersion == world.BodyVersion && ReferenceEquals(root, _bodyRoot)) return;
        _bodyVersion = world.BodyVersion;
        _bodyRoot = root;
        Body = FindBody();
    }

    private Rigidbody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb is not null && !rb.DestroyPending) return rb;
        }
        return null;
    }

    /// <summary>True for shapes that other colliders must be tested against each step (bodies, character controllers).</summary>
    internal virtual bool IsController => false;

    internal bool ShouldBeInWorld
        => enabled && Awoken && !IsDestroyed && !DestroyPending && !SceneObject.IsDestroyed && !SceneObject.DestroyPending && SceneObject.ActiveInHierarchy;

    internal void Sync()
    {
        if (Awoken) SystemMembership.Follow(this, ShouldBeInWorld, IsInWorld, ref World);
    }

    internal void InvalidateShape() => _shapeVersion = int.MinValue;

    /// <summary>The shape was moved along with its transform by the solver; don't rebuild it.</summary>
    internal void MarkShapeCurrent()
    {
        _shapeVersion = Transform.Version;
        _inputs = Inputs;
    }

    protected internal override void OnActivationChanged(bool activeInHierarchy) => Sync();

    internal override void RefreshState() => Sync();

    internal override void InternalDestroy()
    {
        IsDestroyed = true;
        Sync();
    }
}

/// <summary>A collider's shape fields (those a kind has no use for stay zero).</summary>
internal readonly record struct ShapeInputs(Vector3 Center, Vector3 Size, float Radius, float Height, int Direction);
