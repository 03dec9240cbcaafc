using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// A contact between two solid colliders, as seen from one of them: <see cref="Collider"/> is the other one.
/// The engine reuses one instance per contact and side while the contact lasts; copy values to keep them.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>This side's own collider.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A point in the contact region.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Points from the other collider towards this one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>This side's velocity minus the other's, as they met in this step (before the contact changed them).</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
