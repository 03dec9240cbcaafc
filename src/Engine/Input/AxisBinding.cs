namespace Engine.Input;

/// <summary>
/// How a named virtual axis is fed. Keys give a digital -1/0/+1 that <see cref="Input.GetAxis"/> smooths
/// (rises at <see cref="Sensitivity"/>, falls back at <see cref="Gravity"/> units per second); analog
/// sources (gamepad, mouse, on-screen and scripted contributions) pass through unsmoothed. The strongest
/// value wins.
/// </summary>
public sealed class AxisBinding
{
    public AxisBinding(string name) => Name = name;

    public string Name { get; }
    public Key[] PositiveKeys { get; init; } = [];
    public Key[] NegativeKeys { get; init; } = [];

    /// <summary>Units per second the smoothed key value falls back toward 0 once no key is held.</summary>
    public float Gravity { get; init; } = 3f;

    /// <summary>Units per second the smoothed key value rises toward the held direction.</summary>
    public float Sensitivity { get; init; } = 3f;

    /// <summary>Reversing direction jumps to 0 first instead of sliding through it.</summary>
    public bool Snap { get; init; } = true;

    public GamepadAxis? Gamepad { get; init; }
    public float GamepadScale { get; init; } = 1f;

    /// <summary>Stick values below this are read as 0; the rest is rescaled to start at 0.</summary>
    public float DeadZone { get; init; } = 0.2f;

    /// <summary>
    /// When true the gamepad value is a rate: it is scaled by the frame time (×60), so a held stick turns the
    /// camera at the same speed at any frame rate, like a mouse moving a fixed number of pixels per 1/60 s.
    /// </summary>
    public bool GamepadIsRate { get; init; }

    public MouseAxis Mouse { get; init; } = MouseAxis.None;

    /// <summary>Axis units per pixel of mouse movement (negative to flip screen-down into axis-up).</summary>
    public float MouseScale { get; init; } = 0.1f;

    /// <summary>Mouse movement only counts while this button is held (drag to turn); null = always.</summary>
    public MouseButton? MouseDragButton { get; init; }
}
