using Engine.Scene;

namespace Engine.Physics;

/// <summary>Base of the 2D (UI-space) trigger shapes.</summary>
public abstract class Collider2D : Component
{
}
