/*
 * Pairs the engine's key and gamepad button values with the raylib values that report their state.
 * Both tables are filled once, when the class is initialised, and RaylibInputLayer walks them on
 * each poll that has window focus. Keys serves two ways there: forwards to copy held state into
 * the input system, and backwards to turn a code from raylib's pressed-key queue into an engine
 * key. A key or button without an entry here does not reach the input system through that layer.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.Raylib.Input;

/// <summary>Engine keys and the raylib keys they are read from.</summary>
internal static class KeyTable
{
    /// <summary>
    /// Keep both sides unique: the queue lookup stops at the first matching raylib key, and a
    /// second row for the same engine key would overwrite the held state set by the first.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Keys = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Enum plus offset works only while both enums number the run consecutively and in the
        // same order; i = 2 pairs Key.A + 2 with KeyboardKey.A + 2, which is C. The compiler does
        // not check this, so a member inserted inside a run of Key would silently shift the pairs
        // after it.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        // F11 also toggles fullscreen in DesktopRunner, and the game still sees the press.
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        // These keys form no shared run, so each is paired by hand.
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
            (Key.KeypadMultiply, KeyboardKey.KpMultiply), (Key.KeypadDivide, KeyboardKey.KpDivide), (Key.KeypadDecimal, KeyboardKey.KpDecimal),
        });
        return list.ToArray();
    }

    /// <summary>
    /// Raylib names buttons by position, so South is the lower button of the right-hand cluster.
    /// The triggers appear here as buttons and are also polled as axes. When the pad disconnects,
    /// the layer releases exactly the buttons listed here.
    /// </summary>
    public static readonly (Engine.Input.GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] PadButtons =
    {
        (Engine.Input.GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (Engine.Input.GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (Engine.Input.GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (Engine.Input.GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (Engine.Input.GamepadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1),
        (Engine.Input.GamepadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (Engine.Input.GamepadButton.LeftTrigger, Raylib_cs.GamepadButton.LeftTrigger2),
        (Engine.Input.GamepadButton.RightTrigger, Raylib_cs.GamepadButton.RightTrigger2),
        (Engine.Input.GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (Engine.Input.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Engine.Input.GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (Engine.Input.GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (Engine.Input.GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Engine.Input.GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Engine.Input.GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Engine.Input.GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    };
}
