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
        // Xvfb picks a free display itself and writes its number once it accepts connections. Choosing the
        // number here raced with other test runs: two could settle on one server, and the first to finish
        // killed it under the other.
        var p = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1920x1080x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        });
        if (p is not null)
        {
            p.BeginErrorReadLine(); // keep its messages from filling the pipe
            var line = p.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result?.Trim(), out int n))
            {
                _xvfb = p;
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
                Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
                setenv("DISPLAY", $":{n}", 1);
                return $":{n}";
            }
            if (!p.HasExited) p.Kill();
        }
        Reason = "could not start Xvfb";
        return null;
    }

    [System.Runtime.InteropServices.DllImport("libc", CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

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
