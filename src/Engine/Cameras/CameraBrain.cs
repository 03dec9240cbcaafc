using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Cameras;

/// <summary>
/// Drives the main camera from the virtual cameras, after LateUpdate each frame. The live camera is the
/// enabled virtual camera with the highest priority; on a tie the one enabled (or prioritised) last wins.
/// When the live camera changes, the main camera moves from the pose it had to the new camera's pose over
/// <see cref="BlendTime"/> seconds of real time with ease in-out, following the new camera as it moves.
/// A camera marked <see cref="VirtualCamera.cutIn"/> is cut to instead. The first live camera, and the first after the previous one was destroyed (a scene load), is taken at once. With no virtual camera the main camera is left alone.
/// </summary>
public sealed class CameraBrain : EngineSystem, ISystemMembers<VirtualCamera>
{
    private readonly List<VirtualCamera> _cameras = new();
    private long _stamp;
    private CameraPose _from;
    private float _elapsed;

    public static CameraBrain For(EngineHost host) => host.GetOrAddSystem<CameraBrain>();

    /// <summary>After other systems' AfterLateUpdate (camera rigs, follow logic).</summary>
    public override int Order => SystemOrder.Cameras;

    /// <summary>Length of a blend in seconds; 0 cuts.</summary>
    public float BlendTime { get; set; } = 1f;

    public VirtualCamera? LiveCamera { get; private set; }

    /// <summary>The pose given to the main camera this frame.</summary>
    public CameraPose CurrentPose { get; private set; } = new(default, System.Numerics.Quaternion.Identity, 55f);

    public bool HasPose { get; private set; }
    public bool IsBlending { get; private set; }

    /// <summary>0..1 through the current blend (1 when not blending).</summary>
    public float BlendProgress => IsBlending && BlendTime > 0f ? Math.Clamp(_elapsed / BlendTime, 0f, 1f) : 1f;

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    internal long NextStamp() => ++_stamp;

    void ISystemMembers<VirtualCamera>.Join(VirtualCamera cam)
    {
        cam.Stamp = NextStamp();
        if (!_cameras.Contains(cam)) _cameras.Add(cam);
    }

    void ISystemMembers<VirtualCamera>.Leave(VirtualCamera cam) => _cameras.Remove(cam);

    /// <summary>The camera that should be live now.</summary>
    public VirtualCamera? ChooseLive()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (best is null || c.priority > best.priority || (c.priority == best.priority && c.Stamp > best.Stamp)) best = c;
        }
        return best;
    }

    public override void AfterLateUpdate()
    {
        var live = ChooseLive();
        if (live is null)
        {
            LiveCamera = null;
            IsBlending = false;
            return;
        }
        var target = live.ComputePose();
        if (live != LiveCamera)
        {
            // A destroyed predecessor means a new scene: cut rather than sweep across worlds.
            bool hadView = LiveCamera is not null && !LiveCamera.IsDestroyed;
            if (hadView && BlendTime > 0f && !live.cutIn)
            {
                // Blend from wherever the view is now, even mid-way through another blend.
                _from = CurrentPose;
                _elapsed = 0f;
                IsBlending = true;
            }
            else IsBlending = false;
            LiveCamera = live;
        }
        else if (IsBlending)
        {
            _elapsed += Host.Time.UnscaledDeltaTime;
        }

        // A small slack so that 60 steps of 1/60 s end a one-second blend despite rounding.
        if (IsBlending && _elapsed >= BlendTime - 1e-4f) IsBlending = false;
        CurrentPose = IsBlending ? CameraPose.Lerp(_from, target, EaseInOut(_elapsed / BlendTime)) : target;
        HasPose = true;
        Host.GetSystem<RenderRegistry>()?.MainCamera?.Apply(CurrentPose);
    }

    /// <summary>Smooth start and stop; 0.5 at the half-way time.</summary>
    public static float EaseInOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
