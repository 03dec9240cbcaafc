namespace NineMonths.Desktop;

/// <summary>What the command line asked for, with defaults filled in and paths made absolute.</summary>
public sealed record CommandLineOptions
{
    public required string DataDir { get; init; }
    public required string LogFile { get; init; }
    public bool Headless { get; init; }
    public DisplayMode Display { get; init; }
    public string? ScriptFile { get; init; }
    public string? ScreenshotFile { get; init; }
    public float? ScreenshotAt { get; init; }
    public float? QuitAfter { get; init; }
    public bool Validate { get; init; }

    /// <summary>Seed of the game's random numbers; null draws one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The level to play from the splash through its walkthrough, or null.</summary>
    public AutoplayTarget? Autoplay { get; init; }

    /// <summary>The local ad networks' fill, latency and injected failures, over the data folder's ads.json.</summary>
    public Services.AdSwitches Ads { get; init; } = Services.AdSwitches.None;
}
