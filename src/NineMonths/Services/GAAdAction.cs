namespace NineMonths.Services;

/// <summary>What happened to an ad, as the game-analytics service names it.</summary>
public enum GAAdAction
{
    Clicked = 1,
    Show = 2,
    FailedShow = 3,
    RewardReceived = 4,
}
