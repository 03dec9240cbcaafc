using System.Numerics;

namespace Engine.Input;

// What game code reads; the state settled at the start of the current frame.
public sealed partial class InputSystem
{
    /// <summary>The axis in -1..1 (mouse axes can exceed it), keys smoothed toward their direction.</summary>
    public float GetAxis(string name) => _axisValue[AxisIndex(name)];

    /// <summary>The axis without smoothing: keys give exactly -1, 0 or 1.</summary>
    public float GetAxisRaw(string name) => _axisRaw[AxisIndex(name)];

    public bool GetButton(string name) => _buttons.Now[ButtonIndex(name)];
    public bool GetButtonDown(string name) => _buttons.Down(ButtonIndex(name));
    public bool GetButtonUp(string name) => _buttons.Up(ButtonIndex(name));

    public bool GetKey(Key key) => _keys.Now[(int)key];
    public bool GetKeyDown(Key key) => _keys.Down((int)key);
    public bool GetKeyUp(Key key) => _keys.Up((int)key);

    public bool AnyKey
    {
        get
        {
            for (int i = 1; i < _keys.Now.Length; i++)
                if (_keys.Now[i]) return true;
            return false;
        }
    }

    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < _keys.Now.Length; i++)
                if (_keys.Down(i)) return true;
            return false;
        }
    }

    public bool GetMouseButton(MouseButton button) => _mouse.Now[(int)button];
    public bool GetMouseButtonDown(MouseButton button) => _mouse.Down((int)button);
    public bool GetMouseButtonUp(MouseButton button) => _mouse.Up((int)button);

    public bool GetGamepadButton(GamepadButton button) => _pad.Now[(int)button];
    public bool GetGamepadButtonDown(GamepadButton button) => _pad.Down((int)button);
    public float GetGamepadAxis(GamepadAxis axis) => _padAxes[(int)axis];

    /// <summary>Window pixels, origin top-left, y down.</summary>
    public Vector2 MousePosition => _mousePosition;

    /// <summary>Pixels the pointer moved since the previous frame.</summary>
    public Vector2 MouseDelta => _mouseDelta;

    public float MouseWheel => _wheel;

    /// <summary>Characters typed since the previous frame, in order (control characters left out).</summary>
    public string InputString => _typed;
}
