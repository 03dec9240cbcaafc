namespace Engine.Input;

/// <summary>Gamepad analog axes in -1..1; stick Y is positive when pushed up (devices flip it if theirs is not).</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
