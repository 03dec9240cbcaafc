using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;
using Engine.Timing;

namespace Engine.Kit.Characters;

/// <summary>
/// A camera rig that moves its own transform behind and above a target, looking at its chest: at rest
/// <see cref="distance"/> metres behind and <see cref="height"/> above the target's feet, aimed at
/// <see cref="lookHeight"/>. The "Mouse X" / "Mouse Y" axes orbit it (pitch clamped) unless
/// <see cref="lockCamera"/> is set. A sphere cast from the chest to the wanted place keeps it in front of
/// walls: it pulls in quickly when something comes between and eases back out when the way is clear.
/// Without a target it follows the scene's <see cref="ThirdPersonController"/>. A virtual camera on the same
/// object reads the transform.
/// </summary>
public class ThirdPersonCamera : Behaviour
{
    public Transform? target;
    public float distance = 4.5f;
    public float height = 2.2f;
    public float lookHeight = 1.2f;

    /// <summary>Degrees of orbit per unit of the look axes.</summary>
    public float xSensitivity = 3f, ySensitivity = 3f;

    /// <summary>Limits of the pitch, in degrees above (positive) or below the horizontal.</summary>
    public float minPitch = -20f, maxPitch = 70f;

    public bool lockCamera;
    public bool useInput = true;
    public string lookXAxis = "Mouse X";
    public string lookYAxis = "Mouse Y";

    /// <summary>Radius of the sphere that keeps the lens off walls, and the layers it meets (triggers never).</summary>
    public float collisionRadius = 0.25f;
    public int collisionLayers = Physics.Physics.DefaultRaycastLayers;
    public float minDistance = 0.5f;

    /// <summary>Seconds to pull in towards a wall (short) and to ease back out (longer).</summary>
    public float pullInTime = 0.05f, easeOutTime = 0.4f;

    private float _yaw, _pitchOffset;
    private float _current = -1f, _distanceVelocity;
    private bool _placed;
    private long _nextSearchFrame;

    /// <summary>Look input for this frame: +x turns right, +y looks up (the rig sinks); read from the axes while <see cref="useInput"/>.</summary>
    public Vector2 LookInput { get; set; }

    /// <summary>Heading in degrees (0 looks along +Z).</summary>
    public float Yaw { get => _yaw; set => _yaw = value; }

    /// <summary>Pitch in degrees above the rest angle, within the limits.</summary>
    public float Pitch => Mathx.Clamp(RestPitch + _pitchOffset, minPitch, maxPitch);

    /// <summary>How far the rig is from the chest now (shorter than the rest length near walls).</summary>
    public float CurrentDistance => _current;

    /// <summary>The full length from the chest to the rest place.</summary>
    public float RestDistance => new Vector2(distance, height - lookHeight).Length();

    private float RestPitch => MathF.Atan2(height - lookHeight, distance) * Mathx.Rad2Deg;

    /// <summary>The most recently enabled rig of a host, which character controllers steer by.</summary>
    public static ThirdPersonCamera? Active(EngineHost host) => host.GetSystem<ThirdPersonRigs>()?.Newest;

    protected override void OnEnable() => SystemMembership.Follow<ThirdPersonRigs, ThirdPersonCamera>(this, true);

    protected override void OnDisable() => SystemMembership.Follow<ThirdPersonRigs, ThirdPersonCamera>(this, false);

    /// <summary>Puts the rig behind the target at once, facing the way the target faces.</summary>
    public void SnapBehindTarget()
    {
        var t = ResolveTarget();
        if (t is null) return;
        _yaw = YawOf(t.Forward);
        _pitchOffset = 0f;
        _current = -1f;
        Place(t, 0f);
    }

    protected override void LateUpdate()
    {
        var t = ResolveTarget();
        if (t is null) return;
        if (!_placed)
        {
            _yaw = YawOf(t.Forward);
            _placed = true;
        }
        if (useInput) ReadInput();
        if (!lockCamera)
        {
            _yaw = Mathx.Repeat(_yaw + LookInput.X * xSensitivity, 360f);
            float pitch = Mathx.Clamp(RestPitch + _pitchOffset - LookInput.Y * ySensitivity, minPitch, maxPitch);
            _pitchOffset = pitch - RestPitch;
        }
        Place(t, Time.DeltaTime);
    }

    private void Place(Transform t, float dt)
    {
        Vector3 pivot = t.Position + new Vector3(0f, lookHeight, 0f);
        Quaternion rot = Quat.Euler(Pitch, _yaw, 0f);
        Vector3 back = Vector3.Transform(-Vector3.UnitZ, rot);
        float rest = RestDistance;

        float wanted = rest;
        var world = PhysicsWorld.Of(Host);
        if (world.Cast(pivot, back, collisionRadius, out var hit, rest, collisionLayers, QueryTriggerInteraction.Ignore, t.Root))
            wanted = MathF.Max(minDistance, hit.Distance);
        if (_current < 0f || dt <= 0f) _current = wanted;
        else
        {
            // In fast (never through the wall), out slowly.
            float smooth = wanted < _current ? pullInTime : easeOutTime;
            _current = Mathx.SmoothDamp(_current, wanted, ref _distanceVelocity, smooth, dt);
            if (wanted < _current && _current - wanted > collisionRadius) _current = wanted + collisionRadius;
        }
        Transform.Position = pivot + back * _current;
        Transform.Rotation = Quat.LookRotation(-back, Vector3.UnitY);
    }

    private Transform? ResolveTarget()
    {
        if (target is not null && !target.IsDestroyed) return target;
        // Searching the scene allocates, so look for a character twice a second at most.
        long frame = Time.FrameCount;
        if (frame < _nextSearchFrame) return null;
        _nextSearchFrame = frame + 30;
        var controller = FindObjectOfType<ThirdPersonController>();
        if (controller is not null) target = controller.Transform;
        return target;
    }

    private void ReadInput()
    {
        var input = Input.Input.System;
        float x = input.HasAxis(lookXAxis) ? input.GetAxis(lookXAxis) : 0f;
        float y = input.HasAxis(lookYAxis) ? input.GetAxis(lookYAxis) : 0f;
        LookInput = new Vector2(x, y);
    }

    private static float YawOf(Vector3 forward)
    {
        Vector3 f = Vec.Flat(forward);
        return f.LengthSquared() < 1e-8f ? 0f : Mathx.Repeat(MathF.Atan2(f.X, f.Z) * Mathx.Rad2Deg, 360f);
    }
}
