using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>What a ray or swept sphere met: the collider, the contact point on it, the surface normal and the travel.</summary>
public readonly struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Collider Collider { get; } = collider;
    public Vector3 Point { get; } = point;
    public Vector3 Normal { get; } = normal;

    /// <summary>How far the ray (or the centre of the swept sphere) travelled to the contact.</summary>
    public float Distance { get; } = distance;

    public Transform Transform => Collider.Transform;
    public SceneObject SceneObject => Collider.SceneObject;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
