using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// The look of a scene's air and sky: hemisphere ambient light, distance fog and the background. Put one on
/// any object of the scene; the most recently activated one counts. Without one, <see cref="Defaults"/> apply
/// (outdoor daylight in the game's palette).
/// </summary>
public sealed class RenderSettings : Component
{
    /// <summary>Ambient light from above and from below; a normal between them gets a mix.</summary>
    public Color ambientSky = Color.Hex("#DDEBFF");
    public Color ambientGround = Color.Hex("#E8D8C8");
    public float ambientIntensity = 0.7f;

    public bool fog = true;
    public Color fogColor = Color.Hex("#D6ECF7");
    /// <summary>Linear fog: none before <see cref="fogStart"/> metres, full at <see cref="fogEnd"/>.</summary>
    public float fogStart = 35f;
    public float fogEnd = 140f;
    /// <summary>When above zero, exponential-squared fog of this density replaces the linear ramp.</summary>
    public float fogDensity;

    /// <summary>Vertical gradient behind everything; when off, the background is <see cref="clearColor"/>.</summary>
    public bool skyGradient = true;
    public Color skyTop = Color.Hex("#8FCBEF");
    public Color skyHorizon = Color.Hex("#DCEFF8");
    public Color clearColor = Color.Hex("#BFE3F5");

    internal long ActivationStamp;

    /// <summary>The values used when a scene has no settings of its own. Not attached to any object.</summary>
    public static RenderSettings Defaults { get; } = new();

    /// <summary>Indoor preset: brighter ambient, no fog, plain warm background.</summary>
    public void UseIndoorPreset()
    {
        ambientIntensity = 0.8f;
        fog = false;
        skyGradient = false;
        clearColor = Color.Hex("#F6EBDD");
    }

    protected internal override void OnActivationChanged(bool activeInHierarchy) => SystemMembership.Follow<RenderRegistry, RenderSettings>(this, activeInHierarchy);

    internal override void InternalDestroy() => SystemMembership.Follow<RenderRegistry, RenderSettings>(this, false);
}
