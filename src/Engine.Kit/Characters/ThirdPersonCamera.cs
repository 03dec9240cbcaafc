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
/// walls: it pulls in at once when something comes between (climbing a little, to look down over the
/// shoulder in small rooms) and eases back out when the way is clear.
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

    /// <summary>Seconds to ease back out once the way clears (pulling in is immediate).</summary>
    public float easeOutTime = 0.4f;

    /// <summary>
    /// Degrees the rig climbs above its pitch when walls press it in all the way, less as the way clears: in a
    /// small room it looks down over the shoulder instead of into the back of the head. Eased over <see cref="liftTime"/>.
    /// </summary>
    public float tightLift = 25f, liftTime = 0.35f;

    private float _yaw, _pitchOffset;
    private float _current = -1f, _distanceVelocity;
    private float _lift, _liftVelocity;
    private bool _placed;
    private long _nextSearchFrame;

    /// <summary>Look input for this frame: +x turns right, +y looks up (the rig sinks); read from the axes while <see cref="useInput"/>.</summary>
    public Vector2 LookInput { get; set; }

    /// <summary>Heading in degrees (0 looks along +Z).</summary>
    public float Yaw { get => _yaw; set => _yaw = value; }

    /// <summary>Pitch in degrees above the rest angle, within the limits.</summary>
    public float Pitch => Mathx.Clamp(RestPitch + _pitchOffset, minPitch, maxPitch);

    /// <summary>The pitch the rig looks down at now: <see cref="Pitch"/> plus the climb in tight places.</summary>
    public float ViewPitch => MathF.Min(maxPitch, Pitch + _lift);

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
        float rest = RestDistance;
        bool snap = _current < 0f || dt <= 0f;

        // How hard the walls press on the rest view decides how far the rig climbs.
        float free = FreeDistance(t, pivot, Pitch, rest, out _);
        float span = rest - minDistance;
        float pressed = span > 1e-4f ? 1f - Math.Clamp((free - minDistance) / span, 0f, 1f) : 0f;
        float liftWanted = tightLift * pressed;
        _lift = snap ? liftWanted : Mathx.SmoothDamp(_lift, liftWanted, ref _liftVelocity, liftTime, dt);

        float wanted = FreeDistance(t, pivot, ViewPitch, rest, out var back);
        if (snap || wanted <= _current)
        {
            // In at once, never past the free length: the lens stays in front of the wall.
            _current = wanted;
            _distanceVelocity = 0f;
        }
        else _current = Mathx.SmoothDamp(_current, wanted, ref _distanceVelocity, easeOutTime, dt);
        Transform.Position = pivot + back * _current;
        Transform.Rotation = Quat.LookRotation(-back, Vector3.UnitY);
    }

    /// <summary>How far back from the chest the lens may go at <paramref name="pitch"/>, up to <paramref name="rest"/>.</summary>
    private float FreeDistance(Transform t, Vector3 pivot, float pitch, float rest, out Vector3 back)
    {
        back = Vector3.Transform(-Vector3.UnitZ, Quat.Euler(pitch, _yaw, 0f));
        var world = PhysicsWorld.Of(Host);
        return world.Cast(pivot, back, collisionRadius, out var hit, rest, collisionLayers, QueryTriggerInteraction.Ignore, t.Root)
            ? MathF.Max(minDistance, hit.Distance)
            : rest;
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
