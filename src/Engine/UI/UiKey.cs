namespace Engine.UI;

/// <summary>Editing keys for the focused input field.</summary>
public enum UiKey
{
    Backspace,
    Delete,
    Enter,
    Escape,
    Left,
    Right,
    Home,
    End,
}
