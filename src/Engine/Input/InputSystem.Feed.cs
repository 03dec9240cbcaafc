using System.Numerics;

namespace Engine.Input;

// What devices and sources write. Calls made before a frame's BeginFrame (or from a source's Feed) show
// in that frame; calls made during a frame show in the next.
public sealed partial class InputSystem
{
    /// <summary>The keyboard's state of a key; stays until set again.</summary>
    public void SetKey(Key key, bool down)
    {
        if (key != Key.None) _keys.Device[(int)key] = down;
    }

    /// <summary>Holds a key for the coming frame only (scripted input, on-screen keys).</summary>
    public void HoldKey(Key key)
    {
        if (key != Key.None) _keys.HeldThisFrame[(int)key] = true;
    }

    /// <summary>A press that shows as held for one frame even if the key is already up again.</summary>
    public void PressKey(Key key)
    {
        if (key != Key.None) _keys.Tap[(int)key] = true;
    }

    public void SetMouseButton(MouseButton button, bool down) => _mouse.Device[(int)button] = down;
    public void HoldMouseButton(MouseButton button) => _mouse.HeldThisFrame[(int)button] = true;
    public void PressMouseButton(MouseButton button) => _mouse.Tap[(int)button] = true;

    /// <summary>Pointer position in window pixels, origin at the top-left, y down.</summary>
    public void SetMousePosition(Vector2 position) => _mouseDevicePosition = position;

    /// <summary>Adds wheel movement (positive = away from the player) to the coming frame.</summary>
    public void AddMouseWheel(float amount) => _wheelPending += amount;

    public void AddTypedChar(char c)
    {
        if (!char.IsControl(c)) _typedPending.Append(c);
    }

    public void SetGamepadButton(GamepadButton button, bool down) => _pad.Device[(int)button] = down;

    /// <summary>Analog value in -1..1; stick Y positive when pushed up.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value) => _padAxes[(int)axis] = value;

    public bool GamepadConnected { get; set; }

    /// <summary>The named button's device state (e.g. an on-screen button while pressed); stays until set again.</summary>
    public void SetButton(string name, bool down) => _buttons.Device[ButtonIndex(name)] = down;

    /// <summary>Holds the named button for the coming frame only.</summary>
    public void HoldButton(string name) => _buttons.HeldThisFrame[ButtonIndex(name)] = true;

    /// <summary>A press of the named button that shows as held for one frame.</summary>
    public void PressButton(string name) => _buttons.Tap[ButtonIndex(name)] = true;

    /// <summary>
    /// An analog contribution to the named axis for the coming frame (on-screen joystick, touchpad, scripts).
    /// Several contributions do not add up: the strongest wins, as it does against keys and sticks.
    /// </summary>
    public void AddAxisContribution(string name, float value)
    {
        int i = AxisIndex(name);
        if (float.IsNaN(value)) return;
        if (MathF.Abs(value) > MathF.Abs(_axisPending[i])) _axisPending[i] = value;
    }

    /// <summary>Lets go of everything the devices hold (the window lost focus), so nothing sticks down.</summary>
    public void ReleaseAllDevices()
    {
        _keys.ReleaseDevice();
        _mouse.ReleaseDevice();
        _pad.ReleaseDevice();
        _buttons.ReleaseDevice();
        Array.Clear(_padAxes);
    }
}
