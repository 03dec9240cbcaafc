namespace NineMonths.Services;

/// <summary>The kind of ad an ad event is about, as the game-analytics service names it.</summary>
public enum GAAdType
{
    Video = 1,
    RewardedVideo = 2,
    Playable = 3,
    Interstitial = 4,
    OfferWall = 5,
    Banner = 6,
}
