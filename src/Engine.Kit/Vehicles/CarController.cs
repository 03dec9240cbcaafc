using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Kit.Vehicles;

/// <summary>
/// A wheeled car on level ground, simulated in fixed steps: the drive torque summed over all wheels
/// accelerates it up to <see cref="topSpeed"/> (m/s), the brake and rolling drag slow it, and the front
/// wheels steer it along a bicycle model. Wheel objects, when given, spin and steer to match.
/// </summary>
public sealed class CarController : Behaviour
{
    /// <summary>Drive torque summed over all wheels (N·m).</summary>
    public float fullTorqueOverAllWheels = 500f;
    public float topSpeed = 20f;
    public float brakeTorque = 3000f;
    public float mass = 1200f;
    public float wheelRadius = 0.34f;
    public float wheelBase = 2.5f;
    public float maximumSteerAngle = 30f;
    public float rollingDrag = 0.6f;
    public List<Transform> frontWheels = new();
    public List<Transform> rearWheels = new();

    private float _steer;
    private float _accel;
    private float _brake;
    private float _wheelSpin;

    /// <summary>Forward speed in m/s (negative when rolling backwards).</summary>
    public float CurrentSpeed { get; private set; }
    public float CurrentSteerAngle => _steer * maximumSteerAngle;

    /// <summary>Driver input for the next steps: steering and accelerator in [-1, 1], footbrake in [0, 1].</summary>
    public void Move(float steering, float accel, float footBrake)
    {
        _steer = Mathx.Clamp(steering, -1f, 1f);
        _accel = Mathx.Clamp(accel, -1f, 1f);
        _brake = Mathx.Clamp01(footBrake);
    }

    protected override void FixedUpdate()
    {
        float dt = Timing.Time.DeltaTime;
        float driveForce = fullTorqueOverAllWheels * _accel / MathF.Max(0.05f, wheelRadius);
        float speed = CurrentSpeed + driveForce / MathF.Max(1f, mass) * dt;

        float decel = (_brake * brakeTorque / MathF.Max(0.05f, wheelRadius)) / MathF.Max(1f, mass) + rollingDrag;
        if (_accel == 0f || _brake > 0f) speed = Mathx.MoveTowards(speed, 0f, decel * dt);
        speed = Math.Clamp(speed, -topSpeed * 0.3f, MathF.Max(0f, topSpeed));
        CurrentSpeed = speed;

        // Bicycle model: yaw rate = v · tan(steer) / wheel base.
        float steerRad = CurrentSteerAngle * Mathx.Deg2Rad;
        float yawRate = MathF.Abs(steerRad) < 1e-5f ? 0f : speed * MathF.Tan(steerRad) / MathF.Max(0.5f, wheelBase);
        var t = Transform;
        t.Rotation = Quat.AngleAxis(yawRate * Mathx.Rad2Deg * dt, Vector3.UnitY) * t.Rotation;
        t.Position += t.Forward * (speed * dt);

        _wheelSpin += speed / MathF.Max(0.05f, wheelRadius) * Mathx.Rad2Deg * dt;
        foreach (var w in frontWheels) w.LocalRotation = Quat.Euler(_wheelSpin, CurrentSteerAngle, 0f);
        foreach (var w in rearWheels) w.LocalRotation = Quat.Euler(_wheelSpin, 0f, 0f);
    }
}
