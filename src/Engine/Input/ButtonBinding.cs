namespace Engine.Input;

/// <summary>A named virtual button: held while any of its keys, mouse buttons or gamepad buttons is held.</summary>
public sealed class ButtonBinding
{
    public ButtonBinding(string name) => Name = name;

    public string Name { get; }
    public Key[] Keys { get; init; } = [];
    public MouseButton[] MouseButtons { get; init; } = [];
    public GamepadButton[] GamepadButtons { get; init; } = [];
}
