namespace NineMonths.Platform;

/// <summary>What the in-game advertising service reports of one impression on a billboard.</summary>
public sealed record InGameImpression(string PlacementId, string GameId, string CountryCode, string Currency, double NetRevenue,
    string LineItemType, string Platform);
