using NineMonths.Platform;

namespace NineMonths.Ui;

/// <summary>
/// What a full-screen ad break shows: its kind (a rewarded break pays only when watched to the end), how
/// long it runs, and the house creative: the maker and the names of its other games, or one promoted game
/// with the picture the cross-promotion feed brought for it.
/// </summary>
public sealed record AdBreak(AdFormat Format, float Seconds, string Maker, IReadOnlyList<string> Games, AdCreative? Featured = null);
