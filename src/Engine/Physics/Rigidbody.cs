using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// Moves its object by forces, gravity and contacts each physics step. The colliders of the object and of its
/// descendants (those without a body of their own) form the body. A kinematic body is moved only by its
/// transform (or <see cref="MovePosition"/>) and pushes dynamic bodies as a static shape would. Removing the
/// component leaves the object where it is; its colliders become static.
/// </summary>
public sealed class Rigidbody : Component, Collections.ISlotted
{
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;
    public float maxAngularVelocity = 7f;
    public RigidbodyConstraints constraints;

    /// <summary>Spheres sweep along each step's motion so that fast balls do not pass through thin walls.</summary>
    public bool continuousCollision = true;

    internal PhysicsWorld? World;
    internal int WorldIndex = -1;
    ref int Collections.ISlotted.Slot => ref WorldIndex;
    internal readonly List<Collider> Colliders = new(2);
    internal Vector3 PendingForce, PendingAcceleration, PendingVelocityChange;
    internal Vector3 PendingTorque, PendingAngularAcceleration, PendingAngularChange;
    internal Vector3? PendingPosition;
    internal Quaternion? PendingRotation;
    internal Vector3 StepStartVelocity;
    internal Vector3 StepDelta;
    internal Collider? SweepHit;     // what the step's sweep struck first, and where
    internal Vector3 SweepHitPoint, SweepHitNormal;
    private Vector3 _velocity, _angularVelocity;

    public float Mass { get => mass; set => mass = MathF.Max(value, 1e-6f); }
    public bool IsKinematic { get => isKinematic; set => isKinematic = value; }
    public bool UseGravity { get => useGravity; set => useGravity = value; }
    public float Drag { get => drag; set => drag = MathF.Max(0f, value); }
    public float AngularDrag { get => angularDrag; set => angularDrag = MathF.Max(0f, value); }
    public RigidbodyConstraints Constraints { get => constraints; set => constraints = value; }

    /// <summary>The spin rate (rad/s) the body is clamped to after each step.</summary>
    public float MaxAngularVelocity { get => maxAngularVelocity; set => maxAngularVelocity = MathF.Max(0f, value); }

    public Vector3 Velocity { get => _velocity; set => _velocity = value; }

    /// <summary>World-space spin in radians per second.</summary>
    public Vector3 AngularVelocity { get => _angularVelocity; set => _angularVelocity = value; }

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
    public Quaternion Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }

    /// <summary>True while the body is part of the physics world (component live on an active object).</summary>
    public bool IsSimulated => WorldIndex >= 0;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingVelocityChange += force / SafeMass; break;
            default: PendingVelocityChange += force; break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Adds a torque about world axes (N·m for Force and Impulse modes; rad/s² or rad/s for the others).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: PendingAngularChange += ApplyInverseInertia(torque); break;
            default: PendingAngularChange += torque; break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>A force applied at a world point: the force itself plus the torque about the body's centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        Vector3 torque = Vector3.Cross(position - Transform.Position, force);
        AddTorque(torque, mode == ForceMode.VelocityChange ? ForceMode.Impulse : mode == ForceMode.Acceleration ? ForceMode.Force : mode);
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => _velocity + Vector3.Cross(_angularVelocity, worldPoint - Transform.Position);

    /// <summary>Puts the body at a position at the next step (a kinematic body gets the matching velocity for contacts).</summary>
    public void MovePosition(Vector3 position) => PendingPosition = position;

    public void MoveRotation(Quaternion rotation) => PendingRotation = Quaternion.Normalize(rotation);

    /// <summary>Stops all motion at once.</summary>
    public void ResetMotion()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        ClearPending();
    }

    internal float SafeMass => MathF.Max(mass, 1e-6f);
    internal bool IsDynamic => !isKinematic && IsSimulated;

    internal void ClearPending()
    {
        PendingForce = PendingAcceleration = PendingVelocityChange = Vector3.Zero;
        PendingTorque = PendingAngularAcceleration = PendingAngularChange = Vector3.Zero;
    }

    /// <summary>Principal moments of inertia in the object's axes, from the first solid collider (a 1 m sphere without one).</summary>
    internal Vector3 LocalInertia()
    {
        float m = SafeMass;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.isTrigger) continue;
            var s = c.Shape;
            switch (s.Kind)
            {
                case ShapeKind.Sphere:
                    return new Vector3(0.4f * m * s.Radius * s.Radius);
                case ShapeKind.Box:
                {
                    Vector3 d = s.HalfExtents * 2f;
                    return new Vector3(d.Y * d.Y + d.Z * d.Z, d.X * d.X + d.Z * d.Z, d.X * d.X + d.Y * d.Y) * (m / 12f);
                }
                default:
                {
                    float r = s.Radius, h = Vector3.Distance(s.A, s.B) + 2f * r;
                    float across = m * (3f * r * r + h * h) / 12f, along = 0.5f * m * r * r;
                    Vector3 axis = Vector3.Transform(s.B - s.A, Quaternion.Inverse(Transform.Rotation));
                    axis = Vector3.Abs(Vec.NormalizedOrZero(axis));
                    return new Vector3(across) + (along - across) * axis;
                }
            }
        }
        return new Vector3(0.1f * m);
    }

    internal Vector3 ApplyInverseInertia(Vector3 worldTorque)
    {
        Quaternion rot = Transform.Rotation;
        Vector3 local = Vector3.Transform(worldTorque, Quaternion.Inverse(rot));
        Vector3 inertia = LocalInertia();
        local = new Vector3(local.X / MathF.Max(inertia.X, 1e-9f), local.Y / MathF.Max(inertia.Y, 1e-9f), local.Z / MathF.Max(inertia.Z, 1e-9f));
        return Vector3.Transform(local, rot);
    }

    internal void ApplyConstraints(ref Vector3 position, Vector3 previous)
    {
        if (constraints == RigidbodyConstraints.None) return;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) { position.X = previous.X; _velocity.X = 0f; }
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) { position.Y = previous.Y; _velocity.Y = 0f; }
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) { position.Z = previous.Z; _velocity.Z = 0f; }
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) _angularVelocity.X = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) _angularVelocity.Y = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) _angularVelocity.Z = 0f;
    }

    internal bool ShouldBeSimulated
        => Awoken && !IsDestroyed && !DestroyPending && !SceneObject.IsDestroyed && SceneObject.ActiveInHierarchy;

    internal void Sync()
    {
        if (Awoken) SystemMembership.Follow(this, ShouldBeSimulated, IsSimulated, ref World);
    }

    protected internal override void OnActivationChanged(bool activeInHierarchy) => Sync();

    internal override void RefreshState() => Sync();

    internal override void InternalDestroy()
    {
        IsDestroyed = true;
        Sync();
    }
}
