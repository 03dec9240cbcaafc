using Engine.Collections;
using Engine.Cameras;
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// What a host has to draw: renderers, lights, cameras and scene settings register here when their objects
/// become active and leave when they are deactivated or destroyed, so the backend never walks the scene.
/// One per host, created on first use.
/// </summary>
public sealed class RenderRegistry : EngineSystem, ISystemMembers<MeshRenderer>, ISystemMembers<Light>, ISystemMembers<Camera>, ISystemMembers<RenderSettings>
{
    public const int MaxPointLights = 4;

    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<RenderSettings> _settings = new();
    private readonly List<StaticBatch> _static = new();
    private long _stamp;

    public static RenderRegistry For(EngineHost host) => host.GetOrAddSystem<RenderRegistry>();

    /// <summary>Active renderers in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Baked static scenery; each batch draws its parts, which stay in <see cref="Renderers"/>.</summary>
    public IReadOnlyList<StaticBatch> StaticBatches => _static;

    /// <summary>Lets each batch drop the parts that changed since last frame, and forgets empty batches.</summary>
    public void RefreshStatic()
    {
        for (int i = _static.Count - 1; i >= 0; i--)
            if (!_static[i].Refresh()) _static.RemoveAt(i);
    }

    /// <summary>The most recently activated settings, or the defaults.</summary>
    public RenderSettings Settings
    {
        get
        {
            RenderSettings? best = null;
            for (int i = 0; i < _settings.Count; i++)
                if (best is null || _settings[i].ActivationStamp > best.ActivationStamp) best = _settings[i];
            return best ?? RenderSettings.Defaults;
        }
    }

    /// <summary>The first active camera tagged "MainCamera", else the first active camera; null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].CompareTag(Camera.MainCameraTag)) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The brightest active directional light, or null (the renderer then uses a default sun).</summary>
    public Light? Sun
    {
        get
        {
            Light? best = null;
            for (int i = 0; i < _lights.Count; i++)
            {
                var l = _lights[i];
                if (l.type == LightType.Directional && (best is null || l.intensity > best.intensity)) best = l;
            }
            return best;
        }
    }

    void ISystemMembers<MeshRenderer>.Join(MeshRenderer r) => SlotList.Add(_renderers, r);

    void ISystemMembers<MeshRenderer>.Leave(MeshRenderer r) => SlotList.Remove(_renderers, r);

    internal void Add(StaticBatch b) => _static.Add(b);

    internal void Remove(StaticBatch b) => _static.Remove(b);

    void ISystemMembers<Light>.Join(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    void ISystemMembers<Light>.Leave(Light l) => _lights.Remove(l);

    void ISystemMembers<Camera>.Join(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    void ISystemMembers<Camera>.Leave(Camera c) => _cameras.Remove(c);

    void ISystemMembers<RenderSettings>.Join(RenderSettings s)
    {
        s.ActivationStamp = ++_stamp;
        if (!_settings.Contains(s)) _settings.Add(s);
    }

    void ISystemMembers<RenderSettings>.Leave(RenderSettings s) => _settings.Remove(s);
}
