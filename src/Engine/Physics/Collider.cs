using Engine.Scene;

namespace Engine.Physics;

/// <summary>Base of the 3D colliders. A trigger reports overlaps instead of blocking.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    public bool IsTrigger { get => isTrigger; set => isTrigger = value; }
}
