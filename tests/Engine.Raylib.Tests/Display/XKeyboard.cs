using System.Runtime.InteropServices;

namespace Engine.Raylib.Tests.Display;

/// <summary>
/// Types on the test display's keyboard through the X test extension, so key presses reach a window the
/// way a player's do (X server → GLFW → raylib → our input layer). The window under test must have focus.
/// Hold keys across a few frames, as fingers do: a press and release inside one poll looks different to raylib.
/// </summary>
internal sealed class XKeyboard : IDisposable
{
    public const ulong Shift = 0xFFE1, BackSpace = 0xFF08, Escape = 0xFF1B;

    private readonly IntPtr _display;

    public XKeyboard()
    {
        _display = XOpenDisplay(null);
        if (_display == IntPtr.Zero) throw new InvalidOperationException($"cannot open the X display '{Environment.GetEnvironmentVariable("DISPLAY")}'");
    }

    /// <summary>Presses (or releases) a key: a keysym, ASCII for letters and digits or one of the constants.</summary>
    public void Send(ulong keysym, bool down)
    {
        byte code = XKeysymToKeycode(_display, keysym);
        if (code == 0) throw new InvalidOperationException($"the test display has no key for keysym 0x{keysym:X}");
        XTestFakeKeyEvent(_display, code, down, 0);
        XSync(_display, false);
    }

    /// <summary>
    /// Puts the pointer at a point of the screen. A display without a window manager sends keys to whatever
    /// window the pointer is over, which need not be the one under test.
    /// </summary>
    public void PointAt(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XSync(_display, false);
    }

    public void Dispose() => XCloseDisplay(_display);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, bool discard);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, ulong delay);
}
