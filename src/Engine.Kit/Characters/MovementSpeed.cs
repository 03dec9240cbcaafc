namespace Engine.Kit.Characters;

/// <summary>Speeds of one way of moving (free or strafing), in metres per second, and how fast the body turns.</summary>
public sealed class MovementSpeed
{
    /// <summary>The stick gives walking pace only (a slow, careful walk).</summary>
    public bool walkByDefault;
    public float walkSpeed = 1.5f;
    public float runningSpeed = 3.5f;
    public float sprintSpeed = 5f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float rotationSpeed = 540f;

    /// <summary>How quickly the speed follows the stick (per second; higher is snappier).</summary>
    public float movementSmooth = 8f;
}
