namespace Engine.Input.OnScreen;

public enum JoystickMode
{
    /// <summary>The base stays where it is laid out; a press must begin on it.</summary>
    Fixed,

    /// <summary>The base jumps to where the press began inside the touch area, and goes back on release.</summary>
    Floating,
}
