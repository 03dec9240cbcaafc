/*
 * Stands in for a direct or a mediation ad network, with no host and no delay. Create hands out
 * ScriptedAd objects and keeps them in Ads, where a test can find one and raise notices on it. The
 * ads read Fills from their network and write to its Shows list. That list comes from the caller,
 * so two networks given the same list produce one transcript in call order.
 */
using NineMonths.Platform;

namespace NineMonths.Tests.Services;

/// <summary>
/// An ad network under the test's hand: it answers on the calling thread at once, loads fill while
/// <see cref="Fills"/> is set, and every show is recorded as "format@network" in <see cref="Shows"/>.
/// </summary>
internal sealed class ScriptedAdNetwork(string name, List<string> shows) : IMediationAdNetwork
{
    /// <summary>
    /// Read at the moment of each load. Turning it off makes later loads fail but leaves loaded ads
    /// as they are.
    /// </summary>
    public bool Fills { get; set; } = true;
    public List<ScriptedAd> Ads { get; } = new();
    public List<string> Shows => shows;
    public string Name => name;
    public bool IsInitialized { get; private set; }
    public float DeviceScale { get; set; } = 1f;
    public bool PersonalizedAds { get; private set; }
    /// <summary>
    /// Null until Initialize is called, which tells "not started" from "started without consent".
    /// </summary>
    public bool? ConsentAtStart { get; private set; }
    public string? SdkKey { get; private set; }

    public void SetConsent(bool personalizedAds) => PersonalizedAds = personalizedAds;

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;

    public void Initialize(bool hasUserConsent, Action done)
    {
        ConsentAtStart = hasUserConsent;
        // Set before done runs, because done is called inside this method and may look at it.
        IsInitialized = true;
        done();
    }

    public AdSize AdaptiveBannerSize(int width) => new(width, 50);

    public IAd Create(AdFormat format, string adUnitId, AdSize size = default, AdPosition position = AdPosition.Top)
    {
        var ad = new ScriptedAd(this, format, adUnitId) { Size = size, Position = position };
        Ads.Add(ad);
        return ad;
    }

    /// <summary>The newest live ad of a format.</summary>
    public ScriptedAd? Latest(AdFormat format) => Ads.LastOrDefault(a => a.Format == format && !a.Destroyed);

    internal sealed class ScriptedAd(ScriptedAdNetwork network, AdFormat format, string adUnitId) : IAd
    {
        public AdFormat Format => format;
        public AdSize Size { get; init; }
        public AdPosition Position { get; init; }
        public string AdUnitId => adUnitId;
        public bool IsLoaded { get; private set; }
        public bool Shown { get; private set; }
        public bool Destroyed { get; private set; }
        /// <summary>
        /// A full-screen ad can be shown once: Show sets Shown, and loading again does not clear
        /// it, so another show needs a new ad. A banner leaves Shown false and stays showable until
        /// it is destroyed.
        /// </summary>
        public bool CanShow => IsLoaded && !Shown && !Destroyed;
        public event Action<IAd, AdNotice>? Notified;

        public void Load()
        {
            // The state changes before the notice goes out, so a handler that checks CanShow
            // during the notice sees the result of this load.
            IsLoaded = network.Fills;
            Raise(IsLoaded ? new AdNotice(AdNoticeKind.Loaded) : new AdNotice(AdNoticeKind.LoadFailed, "no fill", 3));
        }

        public void Show()
        {
            // Recorded without looking at CanShow, so a show attempted on an ad that is not ready
            // also appears in the list.
            network.Shows.Add($"{Format}@{network.Name}");
            if (Format != AdFormat.Banner) Shown = true;
        }

        public void Hide() => network.Shows.Add($"hide {Format}@{network.Name}");

        public void Destroy()
        {
            Destroyed = true;
            // Drops the subscribers, so a notice raised on a destroyed ad reaches nobody.
            Notified = null;
        }

        public void Raise(AdNotice notice) => Notified?.Invoke(this, notice);
    }
}
