using Engine.Hosting;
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
    /// <summary>Scale of the colour; 0.5 for the sun balances the default ambient (lit tops come out at about their own colour).</summary>
    public float intensity = 0.5f;
    /// <summary>Reach of a point light in metres.</summary>
    public float range = 6f;

    protected internal override void OnActivationChanged(bool activeInHierarchy) => SystemMembership.Follow<RenderRegistry, Light>(this, activeInHierarchy);

    internal override void InternalDestroy() => SystemMembership.Follow<RenderRegistry, Light>(this, false);
}
