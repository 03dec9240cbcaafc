using System.Numerics;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// Base of the 2D shapes in the x–y plane of their object's world position (UI-space markers). Two 2D
/// colliders that overlap, at least one of them a trigger, send OnTriggerEnter2D once and OnTriggerExit2D
/// once to the behaviours of both objects; the exit also comes when one of them is disabled, deactivated
/// or destroyed. They are checked every physics step.
/// </summary>
public abstract class Collider2D : Component, Collections.ISlotted
{
    private static int _nextId;

    public bool isTrigger;
    public Vector2 offset;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "data files name it 'enabled'")]
    [SerializeField] private bool enabled = true;

    internal readonly int Id = Interlocked.Increment(ref _nextId);
    internal PhysicsWorld? World;
    internal int WorldIndex = -1;
    ref int Collections.ISlotted.Slot => ref WorldIndex;
    internal Shape2D Shape;

    public bool IsTrigger { get => isTrigger; set => isTrigger = value; }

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

    public bool IsInWorld => WorldIndex >= 0;

    /// <summary>True when the two shapes overlap now.</summary>
    public bool IsTouching(Collider2D other)
    {
        Shape = ComputeShape(Transform);
        other.Shape = other.ComputeShape(other.Transform);
        return Shape2D.Overlap(Shape, other.Shape);
    }

    /// <summary>True when the point (x, y) lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        Shape = ComputeShape(Transform);
        return Shape.Contains(point);
    }

    internal abstract Shape2D ComputeShape(Transform transform);

    /// <summary>The offset and rotation about Z of the object, with its x–y scale.</summary>
    internal static (Vector2 Center, float Angle, Vector2 Scale) Placement(Transform t, Vector2 offset)
    {
        Vector3 s = t.LossyScale;
        Vector3 right = t.TransformDirection(Vector3.UnitX);
        float angle = MathF.Atan2(right.Y, right.X);
        Vector2 scaled = offset * new Vector2(s.X, s.Y);
        float c = MathF.Cos(angle), sn = MathF.Sin(angle);
        Vector3 p = t.Position;
        Vector2 center = new Vector2(p.X, p.Y) + new Vector2(scaled.X * c - scaled.Y * sn, scaled.X * sn + scaled.Y * c);
        return (center, angle, new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }

    internal bool ShouldBeInWorld
        => enabled && Awoken && !IsDestroyed && !DestroyPending && !SceneObject.IsDestroyed && !SceneObject.DestroyPending && SceneObject.ActiveInHierarchy;

    internal void Sync()
    {
        if (Awoken) SystemMembership.Follow(this, ShouldBeInWorld, IsInWorld, ref World);
    }

    protected internal override void OnActivationChanged(bool activeInHierarchy) => Sync();

    internal override void RefreshState() => Sync();

    internal override void InternalDestroy()
    {
        IsDestroyed = true;
        Sync();
    }
}
