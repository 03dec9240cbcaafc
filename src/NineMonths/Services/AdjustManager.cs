using System.Globalization;
using Engine.Hosting;
using Engine.Scene;
using NineMonths.Platform;

namespace NineMonths.Services;

/// <summary>
/// The attribution facade: paid impressions (reported through <see cref="AdRevenue"/>) and the player's
/// data-sharing consent, sent as a "third_party_sharing" record under the partner "google_dma".
/// </summary>
public class AdjustManager : Behaviour
{
    public const string Partner = "google_dma";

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

    /// <summary>A paid impression of the direct network; its own currency code is not used (reports are in dollars).</summary>
    public void Admob(long valueMicros, string? currencyCode) => AdRevenue.ReportAdmob(valueMicros);

    public void Admob(AdNotice paid) => AdRevenue.ReportAdmob(paid.ValueMicros);

    /// <summary>A paid impression of the mediation network.</summary>
    public void Max(double revenue, string? networkName, string adFormat, string adUnitId) => AdRevenue.ReportMax(revenue, networkName, adFormat, adUnitId);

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
