namespace NineMonths.Desktop.Services;

/// <summary>What the command line says about the local ad networks; each value given wins over the data folder's ads.json for both networks.</summary>
public sealed record AdSwitches
{
    public double? Fill { get; init; }
    public double? LatencySeconds { get; init; }

    /// <summary>Injected failures: every load fails, every show fails; null leaves the file's choice.</summary>
    public bool? FailLoads { get; init; }
    public bool? FailShows { get; init; }

    public static AdSwitches None { get; } = new();
}
