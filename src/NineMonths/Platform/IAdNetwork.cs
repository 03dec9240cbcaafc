namespace NineMonths.Platform;

/// <summary>
/// An advertising network: initialise it, then create ads by ad-unit id and load, show and destroy them.
/// Its answers arrive on the main thread (a network that hears them on a worker posts them to the host).
/// </summary>
public interface IAdNetwork
{
    bool IsInitialized { get; }

    /// <summary>Starts the network with the player's consent answer; <paramref name="done"/> once it is ready.</summary>
    void Initialize(bool hasUserConsent, Action done);

    /// <summary>
    /// Whether the player agreed to personalised ads. Until someone says so it is false: the network then
    /// serves contextual ads only and remembers nothing about the player.
    /// </summary>
    bool PersonalizedAds { get; }

    /// <summary>The player's consent answer, given at start and whenever it changes; later loads follow it.</summary>
    void SetConsent(bool personalizedAds);

    /// <summary>Screen pixels per ad size unit.</summary>
    float DeviceScale { get; }

    /// <summary>The anchored adaptive banner size for a width in ad units, in the current orientation.</summary>
    AdSize AdaptiveBannerSize(int width);

    /// <summary>A new, unloaded ad; <paramref name="size"/> and <paramref name="position"/> matter only for banners.</summary>
    IAd Create(AdFormat format, string adUnitId, AdSize size = default, AdPosition position = AdPosition.Top);
}
