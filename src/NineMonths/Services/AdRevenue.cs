using NineMonths.Platform;

namespace NineMonths.Services;

/// <summary>
/// The revenue of each paid ad impression, as the attribution service and app analytics receive it. The
/// direct network's figure is worked out in single precision, so reports match what the phone build
/// sent; every report is in "USD" whatever currency the network named. Revenue reports go out whether
/// or not app analytics is ready.
/// </summary>
public static class AdRevenue
{
    public const string Currency = "USD";
    public const string PaidEvent = "paid_ad_impression";
    public const string ImpressionEvent = "ad_impression";
    public const string RevenueEvent = "ad_revenue";

    // the mediation network already reports these impressions to app analytics itself
    private static readonly string[] SelfReportingNetworks = ["AdMob", "Google Ad Manager Native", "Google AdMob"];

    /// <summary>Micros to currency units in 32-bit float arithmetic, then widened: 1234567 gives 1.2345670461654663.</summary>
    public static double FromMicros(long valueMicros) => (double)((float)valueMicros / 1_000_000f);

    /// <summary>A paid impression of the direct network.</summary>
    public static void ReportAdmob(long valueMicros)
    {
        double revenue = FromMicros(valueMicros);
        var sink = GameAnalyticsReporter.Sink;
        if (sink is null) return;
        sink.Write(AnalyticsService.App, PaidEvent, ("ad_platform", "Admob"), ("value", revenue), ("currency", Currency));
        sink.Write(AnalyticsService.Attribution, RevenueEvent, ("source", "admob_sdk"), ("revenue", revenue), ("currency", Currency));
    }

    /// <summary>A paid impression of the mediation network, served by <paramref name="networkName"/> for <paramref name="adFormat"/> on <paramref name="adUnitId"/>.</summary>
    public static void ReportMax(double revenue, string? networkName, string adFormat, string adUnitId)
    {
        var sink = GameAnalyticsReporter.Sink;
        if (sink is null) return;
        if (Array.IndexOf(SelfReportingNetworks, networkName) < 0)
            sink.Write(AnalyticsService.App, ImpressionEvent, ("ad_platform", "Max"), ("value", revenue), ("currency", Currency));
        sink.Write(AnalyticsService.App, PaidEvent, ("ad_platform", "Max"), ("value", revenue), ("currency", Currency));
        sink.Write(AnalyticsService.Attribution, RevenueEvent, ("source", "applovin_max_sdk"), ("revenue", revenue), ("currency", Currency),
            ("network", networkName ?? ""), ("adUnit", adFormat + "_" + adUnitId));
    }
}
