namespace Engine.Raylib;

/// <summary>How <see cref="DesktopRunner"/> runs: filled from the command line by the program.</summary>
public sealed record RunnerOptions
{
    /// <summary>Window title (the game sets its own name).</summary>
    public string Title { get; init; } = "Game";

    /// <summary>No window: fixed 60 Hz steps as fast as the machine allows; nothing is drawn.</summary>
    public bool Headless { get; init; }

    /// <summary>Start full screen (borderless, at the monitor's size); F11 or Alt+Enter toggles.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Initial window size in pixels.</summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Save a PNG of the window once the host's unscaled time reaches <see cref="ScreenshotAt"/> seconds.</summary>
    public string? ScreenshotFile { get; init; }
    public float ScreenshotAt { get; init; }

    /// <summary>Quit once the host's unscaled time reaches this many seconds.</summary>
    public float? QuitAfter { get; init; }

    /// <summary>Advance each windowed frame by exactly 1/60 s, whatever the wall clock says (reproducible screenshots).</summary>
    public bool FixedStep { get; init; }

    /// <summary>Four-sample anti-aliasing of the window.</summary>
    public bool Antialias { get; init; } = true;

    /// <summary>Dispose the host when the run ends (flushes the settings store).</summary>
    public bool DisposeHost { get; init; } = true;
}
