namespace NineMonths.Platform;

/// <summary>
/// Where the game's measurement events go: one call per event, named by the service that would receive it
/// (<see cref="AnalyticsService"/>) and the event's name, with its parameters in the order the game sends them.
/// Never throws into the game: a sink that cannot write drops the event.
/// </summary>
public interface IAnalyticsSink
{
    /// <summary>
    /// Whether events may carry an identifier of this installation. Off until the player agrees: without it
    /// a sink writes nothing that identifies the device or the player.
    /// </summary>
    void SetConsent(bool allowIdentifiers) { }

    void Write(string service, string eventName, params (string Key, object? Value)[] parameters);
}
