using System.ComponentModel;
using System.Diagnostics;
using NineMonths.Platform;

namespace NineMonths.Desktop.Services;

/// <summary>
/// Shows notifications through the desktop's notify-send, found on PATH. The texts are arguments of their
/// own after "--", so no title or text is ever read as an option or by a shell.
/// </summary>
public sealed class NotifySendNotifier : INotifier
{
    public const string Program = "notify-send";

    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="path">notify-send's full path; null when the desktop has none.</param>
    /// <param name="start">Launches the process (tests record it instead); false when it could not start.</param>
    public NotifySendNotifier(string? path, Func<ProcessStartInfo, bool>? start = null)
    {
        ProgramPath = path;
        _start = start ?? StartProcess;
    }

    public string? ProgramPath { get; }

    /// <summary>notify-send from the PATH of this process, or null.</summary>
    public static string? Find(string? pathVariable = null)
    {
        pathVariable ??= Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(pathVariable)) return null;
        foreach (string dir in pathVariable.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir)) continue; // a relative PATH entry would depend on where the game was started
            string candidate = Path.Combine(dir, Program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static ProcessStartInfo StartInfo(string program, string title, string text, string icon)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (string a in new[] { "--app-name", GameInfo.Title, "--icon", icon, "--urgency", "normal", "--", title, text })
            start.ArgumentList.Add(a);
        return start;
    }

    public bool Show(string title, string text, string icon)
        => ProgramPath is not null && _start(StartInfo(ProgramPath, title, text, icon));

    private static bool StartProcess(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }
}
