/*
 * Builds the line GameLauncher logs right after the host is created, writing options back in
 * command-line form. Time and numbers use the invariant culture, so the line looks the same on
 * every machine.
 */
using System.Globalization;
using System.Reflection;
using System.Text;

namespace NineMonths.Desktop;

/// <summary>The first log line of each run, so runs appended to one game.log can be told apart.</summary>
public static class RunHeader
{
    /// <summary>
    /// Falls back to "unknown" when the assembly carries no informational version.
    /// </summary>
    public static string Version { get; } =
        typeof(RunHeader).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>"Run started 2026-12-24 14:20:03 +00:00, ninemonths 1.0.0, seed 7, options --data-dir /d --headless".</summary>
    public static string Line(CommandLineOptions o, int seed, DateTimeOffset now, string version)
    {
        var sb = new StringBuilder();
        sb.Append("Run started ").Append(now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture));
        sb.Append(", ninemonths ").Append(version);
        // The seed the host runs with, written even when none was given; --seed further down
        // appears only if it was.
        sb.Append(", seed ").Append(seed.ToString(CultureInfo.InvariantCulture));
        sb.Append(", options --data-dir ").Append(o.DataDir).Append(" --log ").Append(o.LogFile);
        if (o.Headless) sb.Append(" --headless");
        if (o.Display == DisplayMode.Windowed) sb.Append(" --windowed");
        if (o.Display == DisplayMode.Fullscreen) sb.Append(" --fullscreen");
        if (o.ScriptFile is { } script) sb.Append(" --script ").Append(script);
        // The parser accepts --screenshot only together with --at, so the 0 stands in only for
        // options built another way.
        if (o.ScreenshotFile is { } shot) sb.Append(" --screenshot ").Append(shot).Append(" --at ").Append(Seconds(o.ScreenshotAt ?? 0f));
        if (o.QuitAfter is { } q) sb.Append(" --quit-after ").Append(Seconds(q));
        if (o.Seed is { } given) sb.Append(" --seed ").Append(given.ToString(CultureInfo.InvariantCulture));
        if (o.Validate) sb.Append(" --validate");
        return sb.ToString();
    }

    private static string Seconds(float s) => s.ToString("0.###", CultureInfo.InvariantCulture);
}
