namespace Engine.Raylib;

/// <summary>How <see cref="DesktopRunner"/> opens its window: filled from the command line by the program.</summary>
public sealed record RunnerOptions
{
    /// <summary>Window title (the game sets its own name).</summary>
    public string Title { get; init; } = "Game";

    /// <summary>Start full screen (borderless, at the monitor's size); F11 or Alt+Enter toggles.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Initial window size in pixels.</summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Advance each frame by exactly 1/60 s, whatever the wall clock says (reproducible screenshots).</summary>
    public bool FixedStep { get; init; }

    /// <summary>Four-sample anti-aliasing of the window.</summary>
    public bool Antialias { get; init; } = true;
}
