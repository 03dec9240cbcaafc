namespace Engine.Physics;

/// <summary>
/// How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its value. Force and
/// Acceleration act over the next physics step only (newtons, or m/s² regardless of mass); Impulse and
/// VelocityChange change the velocity at once at the next step (N·s, or m/s regardless of mass).
/// </summary>
public enum ForceMode
{
    Force,
    Acceleration,
    Impulse,
    VelocityChange,
}
