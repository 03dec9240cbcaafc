/*
 * Gives game code static access to the input of whichever host is current. Each member goes
 * through System, which remembers the last host and its InputSystem and looks the system up again
 * when the current host is a different one. Results and exceptions for unknown names come from
 * that InputSystem.
 */
using System.Numerics;
using Engine.Hosting;

namespace Engine.Input;

/// <summary>The current host's input, for game code. State is settled once at the start of each frame.</summary>
public static class Input
{
    /// <summary>
    /// Belongs with _system: the cached system is valid only while this is the current host.
    /// </summary>
    private static EngineHost? _host;
    private static InputSystem? _system;

    /// <summary>The current host's input system (added with the default map on first use if the host has none).</summary>
    public static InputSystem System
    {
        get
        {
            var host = EngineHost.RequireCurrent();
            // Compared by reference, so switching hosts never reads the previous host's input. The
            // host is stored after the lookup, so a lookup that throws is tried again on the next
            // read.
            if (!ReferenceEquals(host, _host) || _system is null)
            {
                _system = InputSystem.For(host);
                _host = host;
            }
            return _system;
        }
    }

    public static float GetAxis(string name) => System.GetAxis(name);
    public static float GetAxisRaw(string name) => System.GetAxisRaw(name);
    public static bool GetButton(string name) => System.GetButton(name);
    public static bool GetButtonDown(string name) => System.GetButtonDown(name);
    public static bool GetButtonUp(string name) => System.GetButtonUp(name);
    public static bool GetKey(Key key) => System.GetKey(key);
    public static bool GetKeyDown(Key key) => System.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => System.GetKeyUp(key);
    public static bool AnyKey => System.AnyKey;
    public static bool AnyKeyDown => System.AnyKeyDown;

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => System.GetMouseButton(Mouse(button));
    public static bool GetMouseButtonDown(int button) => System.GetMouseButtonDown(Mouse(button));
    public static bool GetMouseButtonUp(int button) => System.GetMouseButtonUp(Mouse(button));
    public static Vector2 MousePosition => System.MousePosition;
    public static Vector2 MouseDelta => System.MouseDelta;
    public static float MouseWheel => System.MouseWheel;
    public static string InputString => System.InputString;

    /// <summary>
    /// The cast to uint turns negative numbers into very large ones, so one comparison rejects both
    /// sides: -1 becomes 4294967295. The cast to MouseButton relies on its values following the
    /// same 0, 1, 2 order.
    /// </summary>
    private static MouseButton Mouse(int button) =>
        (uint)button <= 2 ? (MouseButton)button : throw new ArgumentOutOfRangeException(nameof(button), button, "mouse buttons are 0 (left), 1 (right) and 2 (middle)");

    /// <summary>
    /// Clears both fields together, so the next read asks for the current host again and the old
    /// one is not kept alive from here.
    /// </summary>
    [ResetStatics]
    private static void Reset()
    {
        _host = null;
        _system = null;
    }
}
