using System.ComponentModel;
using System.Diagnostics;
using System.Text.RegularExpressions;
using Engine.Diagnostics;
using NineMonths.Platform;

namespace NineMonths.Desktop.Services;

/// <summary>
/// Opens web addresses in the desktop's browser: http and https as they stand, and the store's
/// "market://details?id=X" as the store's web page for X. Anything else, and any address holding a control
/// character, is refused with a log line. The opener (xdg-open, open, explorer) gets the address as its one
/// argument, never through a shell.
/// </summary>
public sealed partial class DesktopUrlOpener : IUrlOpener
{
    public const int MaxLength = 2048;
    public const string StoreWebPage = "https://play.google.com/store/apps/details?id=";

    private readonly EngineLog _log;
    private readonly Func<ProcessStartInfo, bool> _start;
    private readonly string _opener;

    /// <param name="start">Launches the process (tests record it instead); false when it could not start.</param>
    /// <param name="opener">The platform's opener program; by default the one of the running system.</param>
    public DesktopUrlOpener(EngineLog log, Func<ProcessStartInfo, bool>? start = null, string? opener = null)
    {
        _log = log;
        _start = start ?? StartProcess;
        _opener = opener ?? PlatformOpener();
    }

    public bool Open(string url)
    {
        string? target = Resolve(url, out string reason);
        if (target is null)
        {
            _log.Write(LogLevel.Warning, $"Refused to open address {Describe(url)}: {reason}");
            return false;
        }
        var info = new ProcessStartInfo(_opener) { UseShellExecute = false };
        info.ArgumentList.Add(target);
        try
        {
            if (_start(info)) return true;
            _log.Write(LogLevel.Warning, $"Could not open {target}: {_opener} did not start");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            _log.Write(LogLevel.Warning, $"Could not open {target}: {_opener}: {e.Message}");
        }
        return false;
    }

    /// <summary>The address to hand to the opener, or null with the reason it is refused.</summary>
    public static string? Resolve(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(url)) { reason = "the address is empty"; return null; }
        if (url.Length > MaxLength) { reason = $"the address is longer than {MaxLength} characters"; return null; }
        foreach (char c in url)
            if (char.IsControl(c)) { reason = "the address holds a control character"; return null; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { reason = "it is not an absolute address"; return null; }

        switch (uri.Scheme)
        {
            case "http" or "https":
                if (uri.Host.Length == 0) { reason = "the address names no host"; return null; }
                return uri.AbsoluteUri;
            case "market":
                var m = StoreDetails().Match(url);
                if (!m.Success) { reason = "only store addresses of the form market://details?id=NAME can be opened"; return null; }
                return StoreWebPage + m.Groups[1].Value;
            default:
                reason = $"addresses of the scheme '{uri.Scheme}' are not opened";
                return null;
        }
    }

    // store identifiers are dotted names of letters, digits and underscores
    [GeneratedRegex(@"^market://details\?id=([A-Za-z][A-Za-z0-9_]*(?:\.[A-Za-z0-9_]+)+)$", RegexOptions.CultureInvariant)]
    private static partial Regex StoreDetails();

    /// <summary>The address quoted for the log with control characters shown as escapes, cut to a readable length.</summary>
    private static string Describe(string? url)
    {
        if (url is null) return "(none)";
        var sb = new System.Text.StringBuilder("'");
        int shown = Math.Min(url.Length, 200);
        for (int i = 0; i < shown; i++)
        {
            char c = url[i];
            if (char.IsControl(c)) sb.Append($"\\u{(int)c:X4}");
            else sb.Append(c);
        }
        sb.Append('\'');
        if (url.Length > shown) sb.Append($" (+{url.Length - shown} more characters)");
        return sb.ToString();
    }

    private static string PlatformOpener()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}
