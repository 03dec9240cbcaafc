namespace Engine.Hosting;

/// <summary>Facts about the running application that game code asks for.</summary>
public sealed class ApplicationState
{
    private readonly EngineHost _host;

    internal ApplicationState(EngineHost host)
    {
        _host = host;
        ScreenWidth = host.Options.ScreenWidth;
        ScreenHeight = host.Options.ScreenHeight;
    }

    /// <summary>The store identifier of the game (set by the program).</summary>
    public string Identifier { get; set; } = "";

    public string Version { get; set; } = "1.0.0";

    /// <summary>Folder for the game's own files (progress, logs, analytics); null when none was given.</summary>
    public string? DataPath => _host.Options.DataDir;

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    private UI.UiRect? _safeArea;

    /// <summary>
    /// The part of the screen, in pixels, that no notch or rounded corner covers. A desktop window is all
    /// safe, so it follows the screen size until a platform sets one; a device may report an empty one.
    /// </summary>
    public UI.UiRect SafeArea
    {
        get => _safeArea ?? new UI.UiRect(0f, 0f, ScreenWidth, ScreenHeight);
        set => _safeArea = value;
    }

    /// <summary>Graphics quality level chosen by the player (0 = lowest).</summary>
    public int QualityLevel { get; set; } = 2;

    public bool IsPaused { get; internal set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Opens a web address through the platform (set by the backend); the address is checked there.</summary>
    public Func<string, bool>? UrlOpener { get; set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Asks the platform to open an http(s) or store address; anything else is refused and logged.</summary>
    public bool OpenUrl(string url)
    {
        if (!IsOpenableUrl(url))
        {
            Diagnostics.Log.Error($"Refused to open address '{Printable(url)}'");
            return false;
        }
        Diagnostics.Log.Info($"Open URL {Printable(url)}");
        return UrlOpener?.Invoke(url) ?? false;
    }

    // an address from a feed must not split or forge log lines
    private static string Printable(string? url)
    {
        if (url is null) return "";
        if (url.Length > 300) url = url[..300] + "...";
        var sb = new System.Text.StringBuilder(url.Length);
        foreach (char c in url)
            if (char.IsControl(c)) sb.Append($"\\u{(int)c:X4}");
            else sb.Append(c);
        return sb.ToString();
    }

    public static bool IsOpenableUrl(string url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme is "http" or "https" or "market";
    }
}
