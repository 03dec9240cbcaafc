using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Keeps the GL driver's libraries loaded for the life of the process once a window has opened. Closing the
/// last window lets the driver unload, but threads that made a context current still hold exit handlers that
/// point into it; when such a thread ends later (a pool thread retiring long after its window closed), it
/// jumps into unmapped memory and the process dies. Pinned, the handlers always find their code.
/// </summary>
internal static class GlDriverPin
{
    private const int RtldNow = 0x2, RtldNoDelete = 0x1000; // glibc
    private static readonly string[] DriverParts = ["libGL", "libEGL", "libglapi", "libgallium", "_dri.so", "libLLVM", "libGLX", "libvulkan"];
    private static readonly HashSet<string> Pinned = new(StringComparer.Ordinal);

    /// <summary>Pins every GL driver library mapped into the process now (Linux with glibc; elsewhere nothing).</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        string[] maps;
        try { maps = File.ReadAllLines("/proc/self/maps"); }
        catch (IOException) { return; }
        catch (UnauthorizedAccessException) { return; }
        foreach (var line in maps)
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            string path = line[slash..];
            if (Pinned.Contains(path) || !IsDriver(path)) continue;
            Pinned.Add(path);
            try { dlopen(path, RtldNow | RtldNoDelete); }
            catch (DllNotFoundException) { return; }
            catch (EntryPointNotFoundException) { return; }
        }
    }

    private static bool IsDriver(string path)
    {
        string name = Path.GetFileName(path);
        foreach (var part in DriverParts)
            if (name.Contains(part, StringComparison.Ordinal)) return true;
        return false;
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern IntPtr dlopen(string file, int mode);
}
