using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Kit.Vehicles;

/// <summary>
/// Drives its <see cref="CarController"/> toward <see cref="target"/> while <see cref="driving"/> is set:
/// steers by the angle to the target, and eases off the accelerator for sharp turns. When not driving it
/// brakes.
/// </summary>
[Require(typeof(CarController))]
public sealed class CarAIControl : Behaviour
{
    public Transform? target;
    public bool driving;
    public float steerSensitivity = 0.05f;
    public float cautiousAngle = 50f;

    /// <summary>Fraction of the throttle kept at the cautious angle.</summary>
    public float cautiousThrottle = 0.4f;

    private CarController? _car;

    public bool Driving { get => driving; set => driving = value; }

    protected override void Awake() => _car = GetComponent<CarController>();

    protected override void FixedUpdate()
    {
        if (_car is null) return;
        if (!driving || target is null)
        {
            _car.Move(0f, 0f, 1f);
            return;
        }
        Vector3 local = Transform.InverseTransformPoint(target.Position);
        float angle = MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg;
        float steer = Mathx.Clamp(angle * steerSensitivity, -1f, 1f);
        float caution = Mathx.InverseLerp(0f, cautiousAngle, MathF.Abs(angle));
        float throttle = Mathx.Lerp(1f, cautiousThrottle, caution);
        _car.Move(steer, throttle, 0f);
    }
}
