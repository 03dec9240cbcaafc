using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all. Without a display the window library fails to start and raylib
/// crashes on the next call, so ask this before <see cref="DesktopRunner.Open"/>. Ask once, before the
/// first window of the process: a probe connection opened and closed after the GL driver has seen the
/// display makes later windows crash at random.
/// </summary>
public static class DisplayProbe
{
    /// <summary>True when the X display named by $DISPLAY accepts a connection (on Linux; elsewhere always).</summary>
    public static bool IsAvailable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
