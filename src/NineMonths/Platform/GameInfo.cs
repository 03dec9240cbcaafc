namespace NineMonths.Platform;

/// <summary>The game's name as the window shows it and its store identifier.</summary>
public static class GameInfo
{
    public const string Title = "Nine Months";
    public const string Identifier = "com.quillberrygames.ninemonths";
}
