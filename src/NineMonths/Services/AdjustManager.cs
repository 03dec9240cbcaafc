using System.Globalization;
using Engine.Hosting;
using Engine.Scene;
using NineMonths.Platform;

namespace NineMonths.Services;

/// <summary>
/// The attribution facade: every paid ad impression goes to the attribution service as an ad-revenue record
/// and to app analytics as "paid_ad_impression" (the mediation network's also as "ad_impression" unless the
/// network is the direct one's own). Revenue reports do not wait for app analytics to be ready.
/// </summary>
public class AdjustManager : Behaviour
{
    public const string Partner = "google_dma";
    public const string Usd = "USD";

    public static AdjustManager? Instance { get; private set; }

    /// <summary>The last consent values sent to the attribution service.</summary>
    public int adsPersonalized, adUserData;

    [ResetStatics]
    private static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The direct network's revenue in single precision, as its SDK reports it, widened.</summary>
    public static double RevenueOf(long valueMicros) => (double)((float)valueMicros / 1_000_000f);

    /// <summary>A paid impression of the direct network; its own currency code is not used (reports are in dollars).</summary>
    public void Admob(long valueMicros, string? currencyCode)
    {
        double revenue = RevenueOf(valueMicros);
        var sink = GameAnalyticsReporter.Sink;
        sink?.Write(AnalyticsService.App, "paid_ad_impression", ("ad_platform", "Admob"), ("value", revenue), ("currency", Usd));
        sink?.Write(AnalyticsService.Attribution, "ad_revenue", ("source", "admob_sdk"), ("revenue", revenue), ("currency", Usd));
    }

    public void Admob(AdNotice paid) => Admob(paid.ValueMicros, paid.Currency);

    /// <summary>A paid impression of the mediation network.</summary>
    public void Max(MaxAdInfo adInfo)
    {
        double revenue = adInfo.Revenue;
        var sink = GameAnalyticsReporter.Sink;
        if (adInfo.NetworkName is not ("AdMob" or "Google Ad Manager Native" or "Google AdMob"))
            sink?.Write(AnalyticsService.App, "ad_impression", ("ad_platform", "Max"), ("value", revenue), ("currency", Usd));
        sink?.Write(AnalyticsService.App, "paid_ad_impression", ("ad_platform", "Max"), ("value", revenue), ("currency", Usd));
        sink?.Write(AnalyticsService.Attribution, "ad_revenue", ("source", "applovin_max_sdk"), ("revenue", revenue), ("currency", Usd),
            ("network", adInfo.NetworkName), ("adUnit", adInfo.AdFormat + "_" + adInfo.AdUnitIdentifier));
    }

    /// <summary>Sends a data-sharing consent record; the one value stands for both personalisation and user data.</summary>
    public void AdjustUpdateOption(string isEea, int adsPersonalised) => AdjustUpdateOption(isEea, adsPersonalised, adsPersonalised);

    public void AdjustUpdateOption(string isEea, int adsPersonalised, int userData)
    {
        adsPersonalized = adsPersonalised;
        adUserData = userData;
        GameAnalyticsReporter.Sink?.Write(AnalyticsService.Attribution, "third_party_sharing", ("partner", Partner), ("eea", isEea),
            ("ad_personalization", adsPersonalized.ToString(CultureInfo.InvariantCulture)),
            ("ad_user_data", adUserData.ToString(CultureInfo.InvariantCulture)));
    }
}
