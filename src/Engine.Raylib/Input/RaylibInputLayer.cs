using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using MouseButton = Engine.Input.MouseButton;

namespace Engine.Raylib.Input;

/// <summary>
/// Reads keyboard, mouse, the first gamepad and typed characters from the window each frame and writes
/// them into the host's <see cref="InputSystem"/>, and the pointer and typed text into the <see cref="UiSystem"/>
/// (which reads its editing keys, Backspace and the like, from the input system). Losing window focus lets
/// go of everything, so a key released while another window had focus does not stay held.
/// </summary>
public sealed class RaylibInputLayer : IBackendLayer
{
    private InputSystem? _input;
    private UiSystem? _ui;
    private bool _hadFocus = true;

    /// <summary>
    /// Whether the mouse drives the UI pointer. Turn it off while a script plays its own pointer
    /// gestures, or the two would mix (a scripted press released by the idle mouse).
    /// </summary>
    public bool PointerToUi { get; set; } = true;

    public void Initialize(EngineHost host)
    {
        _input = InputSystem.For(host);
        _ui = UiSystem.For(host);
    }

    public void PollInput(EngineHost host, float dt)
    {
        var input = _input ??= InputSystem.For(host);
        var ui = _ui ??= UiSystem.For(host);
        bool focused = IsWindowFocused();
        if (!focused)
        {
            if (_hadFocus) input.ReleaseAllDevices();
            _hadFocus = false;
            while (GetCharPressed() != 0) { }
            return;
        }
        _hadFocus = true;

        var keys = KeyTable.Keys;
        for (int i = 0; i < keys.Length; i++) input.SetKey(keys[i].Key, IsKeyDown(keys[i].Raylib));

        // a press and release that both fall between two polls would otherwise be missed
        for (int k = GetKeyPressed(); k != 0; k = GetKeyPressed())
        {
            for (int i = 0; i < keys.Length; i++)
                if ((int)keys[i].Raylib == k) { input.PressKey(keys[i].Key); break; }
        }

        var pos = GetMousePosition();
        input.SetMousePosition(pos);
        bool left = IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        bool right = IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        input.SetMouseButton(MouseButton.Left, left);
        input.SetMouseButton(MouseButton.Right, right);
        input.SetMouseButton(MouseButton.Middle, IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        if (IsMouseButtonPressed(Raylib_cs.MouseButton.Left)) input.PressMouseButton(MouseButton.Left);
        float wheel = GetMouseWheelMove();
        input.AddMouseWheel(wheel);

        if (PointerToUi) ui.FeedPointer(pos, left, wheel);

        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            if (c <= 0xFFFF) AddChar(input, ui, (char)c);
            else if (c <= 0x10FFFF)
            {
                int v = c - 0x10000;
                AddChar(input, ui, (char)(0xD800 + (v >> 10)));
                AddChar(input, ui, (char)(0xDC00 + (v & 0x3FF)));
            }
        }

        PollGamepad(input);
    }

    private static void AddChar(InputSystem input, UiSystem ui, char c)
    {
        if (char.IsControl(c)) return;
        input.AddTypedChar(c);
        ui.FeedText(c);
    }

    private static void PollGamepad(InputSystem input)
    {
        bool available = IsGamepadAvailable(0);
        if (available != input.GamepadConnected)
        {
            input.GamepadConnected = available;
            if (!available)
            {
                foreach (var (b, _) in KeyTable.PadButtons) input.SetGamepadButton(b, false);
                for (int a = 0; a <= (int)Engine.Input.GamepadAxis.RightTrigger; a++) input.SetGamepadAxis((Engine.Input.GamepadAxis)a, 0f);
            }
        }
        if (!available) return;
        var pad = KeyTable.PadButtons;
        for (int i = 0; i < pad.Length; i++) input.SetGamepadButton(pad[i].Button, IsGamepadButtonDown(0, pad[i].Raylib));
        input.SetGamepadAxis(Engine.Input.GamepadAxis.LeftX, GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX));
        input.SetGamepadAxis(Engine.Input.GamepadAxis.LeftY, -GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
        input.SetGamepadAxis(Engine.Input.GamepadAxis.RightX, GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX));
        input.SetGamepadAxis(Engine.Input.GamepadAxis.RightY, -GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY));
        // raylib reports triggers in -1 (released) .. 1 (pressed)
        input.SetGamepadAxis(Engine.Input.GamepadAxis.LeftTrigger, (GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        input.SetGamepadAxis(Engine.Input.GamepadAxis.RightTrigger, (GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
    }

    public void Draw3D(EngineHost host) { }

    public void DrawOverlay(EngineHost host) { }

    public void EndFrame(EngineHost host) { }

    public void Shutdown(EngineHost host)
    {
        _input = null;
        _ui = null;
    }
}
