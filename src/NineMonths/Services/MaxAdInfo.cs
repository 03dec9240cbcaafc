namespace NineMonths.Services;

/// <summary>What the mediation network tells of a paid impression.</summary>
public sealed record MaxAdInfo(double Revenue, string? NetworkName, string AdFormat, string AdUnitIdentifier);
