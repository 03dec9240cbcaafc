using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// A light of the scene. A directional light shines along its object's forward axis; the renderer uses the
/// brightest active directional light and up to <see cref="RenderRegistry.MaxPointLights"/> point lights.
/// </summary>
public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Color color = Color.Hex("#FFF3E0");
    public float intensity = 1f;
    /// <summary>Reach of a point light in metres.</summary>
    public float range = 6f;

    protected internal override void OnActivationChanged(bool activeInHierarchy)
    {
        var registry = RenderRegistry.For(Host);
        if (activeInHierarchy) registry.Add(this);
        else registry.Remove(this);
    }

    internal override void InternalDestroy()
    {
        if (SceneObject.Host.GetSystem<RenderRegistry>() is { } registry) registry.Remove(this);
    }
}
