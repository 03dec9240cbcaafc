namespace NineMonths.Services;

/// <summary>Where an interstitial placement sits: the menu scene's are optional, gameplay's are not.</summary>
public enum AdPlacement
{
    MainMenu = 0,
    GamePlay = 1,
}
