using System.Diagnostics;

namespace Engine.Raylib.Tests.Display;

/// <summary>
/// Gives window tests an X display: the one in $DISPLAY, or a private Xvfb started once per test run
/// (stopped when the process exits). <see cref="Available"/> is false when neither exists.
/// </summary>
public static class VirtualDisplay
{
    private static readonly Lazy<string?> Display = new(Acquire);
    private static Process? _xvfb;

    public static bool Available => Display.Value is not null;

    public static string? Reason { get; private set; }

    /// <summary>
    /// Why a window test should be skipped, or null when it should run. A CI run (CI set) never skips: the
    /// test fails instead, so a machine without a display cannot pass by skipping every window test.
    /// </summary>
    public static string? SkipReason => Available || RequiredByCi ? null : Reason ?? "no display";

    public static bool RequiredByCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    private static string? Acquire()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return existing;
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            Reason = "no DISPLAY and no Xvfb on PATH (install xvfb to run window tests)";
            return null;
        }
        for (int n = 90; n < 400; n++)
        {
            if (InUse(n)) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1920x1080x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (p is null) continue;
            bool ready = false;
            for (int i = 0; i < 100 && !p.HasExited && !ready; i++)
            {
                ready = Listening(n);
                if (!ready) Thread.Sleep(50);
            }
            if (!ready)
            {
                if (!p.HasExited) p.Kill();
                continue;
            }
            _xvfb = p;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            // .NET keeps its own copy of the environment; native code (GLFW) reads the process's.
            setenv("DISPLAY", $":{n}", 1);
            return $":{n}";
        }
        Reason = "could not start Xvfb";
        return null;
    }

    [System.Runtime.InteropServices.DllImport("libc", CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    /// <summary>
    /// A display is taken while its lock file names a live process. Sockets left by servers that died are
    /// no obstacle: a new server replaces them.
    /// </summary>
    private static bool InUse(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return false;
        try
        {
            if (int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && pid > 0)
                return Directory.Exists($"/proc/{pid}");
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return true;
    }

    private static bool Listening(int n)
    {
        try
        {
            using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            socket.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{n}"));
            return true;
        }
        catch (System.Net.Sockets.SocketException) { return false; }
    }

    private static void Stop()
    {
        try { if (_xvfb is { HasExited: false }) _xvfb.Kill(); }
        catch (InvalidOperationException) { }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
