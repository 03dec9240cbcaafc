namespace NineMonths.Platform;

/// <summary>The names of the measurement services an analytics event is meant for.</summary>
public static class AnalyticsService
{
    public const string App = "app";
    public const string Game = "game";
    public const string Attribution = "attribution";
    public const string InGame = "ingame";
}
