/*
 * Stores axis and button bindings in the order they were added and finds them by name. The
 * position of a binding is also its index in the state arrays of InputSystem, which sizes those
 * arrays once, when it is built; a map should therefore be complete before it is handed over.
 * CreateDefault lets bindings share inputs: Escape feeds both Cancel and Pause, and pad South both
 * Action and Submit, so one press shows on both names.
 */
namespace Engine.Input;

/// <summary>The virtual axes and buttons an input system knows, by name.</summary>
public sealed class InputMap
{
    /// <summary>
    /// These names are what queries must pass, matched exactly and with case, so "mouse x" does not
    /// find "Mouse X". A custom map has to add the names its callers ask for, or InputSystem throws
    /// when they are queried.
    /// </summary>
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string Sprint = "Sprint";
    public const string Action = "Action";
    public const string Cancel = "Cancel";
    public const string Pause = "Pause";
    public const string Submit = "Submit";
    public const string Fire1 = "Fire1";
    /// <summary>Moving the UI's selection between controls (arrow keys, the d-pad; Tab goes to the next, Shift+Tab back).</summary>
    public const string UiUp = "UiUp", UiDown = "UiDown", UiLeft = "UiLeft", UiRight = "UiRight", UiNext = "UiNext";

    /// <summary>
    /// Only ever appended to. Removing or reordering entries would make the indexes used by
    /// InputSystem point at another axis's state.
    /// </summary>
    private readonly List<AxisBinding> _axes = new();
    private readonly List<ButtonBinding> _buttons = new();

    /// <summary>
    /// A live view, not a copy: a later Add shows through it.
    /// </summary>
    public IReadOnlyList<AxisBinding> Axes => _axes;
    public IReadOnlyList<ButtonBinding> Buttons => _buttons;

    /// <summary>
    /// Returns the map itself so that calls can be chained. Axes and buttons are checked
    /// separately, so an axis and a button may carry the same name.
    /// </summary>
    public InputMap Add(AxisBinding axis)
    {
        // A second binding with the same name could never be reached, as lookups stop at the first
        // match; it is refused instead.
        if (IndexOfAxis(axis.Name) >= 0) throw new ArgumentException($"input axis '{axis.Name}' is defined twice");
        _axes.Add(axis);
        return this;
    }

    public InputMap Add(ButtonBinding button)
    {
        if (IndexOfButton(button.Name) >= 0) throw new ArgumentException($"input button '{button.Name}' is defined twice");
        _buttons.Add(button);
        return this;
    }

    /// <summary>
    /// Gives -1 for an unknown name, and InputSystem turns that into an exception. It is a linear
    /// scan run on each query by name, so its cost grows with the number of axes.
    /// </summary>
    public int IndexOfAxis(string name)
    {
        for (int i = 0; i < _axes.Count; i++)
            if (_axes[i].Name == name) return i;
        return -1;
    }

    /// <summary>
    /// The result indexes the named-button states and must not be used with the axis arrays.
    /// </summary>
    public int IndexOfButton(string name)
    {
        for (int i = 0; i < _buttons.Count; i++)
            if (_buttons[i].Name == name) return i;
        return -1;
    }

    /// <summary>
    /// WASD and arrows move, the left stick too; right mouse drag and the right stick turn the camera;
    /// Shift sprints; E, Space or pad South act; Escape or pad East cancels/goes back; Escape or Start pauses.
    /// </summary>
    public static InputMap CreateDefault() => new InputMap()
        .Add(new AxisBinding(Horizontal)
        {
            PositiveKeys = [Key.D, Key.Right],
            NegativeKeys = [Key.A, Key.Left],
            Gamepad = GamepadAxis.LeftX,
        })
        .Add(new AxisBinding(Vertical)
        {
            PositiveKeys = [Key.W, Key.Up],
            NegativeKeys = [Key.S, Key.Down],
            Gamepad = GamepadAxis.LeftY,
        })
        .Add(new AxisBinding(MouseX)
        {
            Mouse = MouseAxis.X,
            MouseScale = 0.1f,
            MouseDragButton = MouseButton.Right,
            Gamepad = GamepadAxis.RightX,
            GamepadScale = 1.5f,
            GamepadIsRate = true,
        })
        .Add(new AxisBinding(MouseY)
        {
            Mouse = MouseAxis.Y,
            MouseScale = -0.1f,
            MouseDragButton = MouseButton.Right,
            Gamepad = GamepadAxis.RightY,
            GamepadScale = 1.5f,
            GamepadIsRate = true,
        })
        .Add(new ButtonBinding(Sprint) { Keys = [Key.LeftShift, Key.RightShift], GamepadButtons = [GamepadButton.LeftStick, GamepadButton.LeftBumper] })
        .Add(new ButtonBinding(Action) { Keys = [Key.E, Key.Space], GamepadButtons = [GamepadButton.South] })
        .Add(new ButtonBinding(Cancel) { Keys = [Key.Escape], GamepadButtons = [GamepadButton.East] })
        .Add(new ButtonBinding(Pause) { Keys = [Key.Escape], GamepadButtons = [GamepadButton.Start] })
        .Add(new ButtonBinding(Submit) { Keys = [Key.Enter, Key.KeypadEnter], GamepadButtons = [GamepadButton.South] })
        .Add(new ButtonBinding(Fire1) { MouseButtons = [MouseButton.Left], Keys = [Key.LeftControl] })
        .Add(new ButtonBinding(UiUp) { Keys = [Key.Up], GamepadButtons = [GamepadButton.DpadUp] })
        .Add(new ButtonBinding(UiDown) { Keys = [Key.Down], GamepadButtons = [GamepadButton.DpadDown] })
        .Add(new ButtonBinding(UiLeft) { Keys = [Key.Left], GamepadButtons = [GamepadButton.DpadLeft] })
        .Add(new ButtonBinding(UiRight) { Keys = [Key.Right], GamepadButtons = [GamepadButton.DpadRight] })
        .Add(new ButtonBinding(UiNext) { Keys = [Key.Tab] });
}
