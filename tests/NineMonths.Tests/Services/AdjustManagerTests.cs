/*
 * Checks the lines AdjustManager sends to the analytics sink for ad revenue and consent. Most
 * tests call the component directly and compare the recorded text, while one starts at
 * AdmobManager to show that a paid notice travels through it to the same sink. The host is built
 * first with the sink among its services, and the component is added afterwards.
 */
using Engine.Hosting;
using Engine.Scene;
using NineMonths.Platform;
using NineMonths.Services;

namespace NineMonths.Tests.Services;

public sealed class AdjustManagerTests : IDisposable
{
    private readonly EngineHost _host;
    private readonly ConsentAwareSink _sink = new();
    private readonly AdjustManager _adjust;

    public AdjustManagerTests()
    {
        // Registered while the host is being created, so the sink is in place before any component
        // can report.
        _host = GameHost.Create(services: h => h.Services.Set<IAnalyticsSink>(_sink));
        _adjust = new SceneObject("Adjust").AddComponent<AdjustManager>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_direct_network_payment_is_reported_in_single_precision_and_in_dollars()
    {
        // 1.234567 has no exact single-precision form, so the digits after the sixth decimal show
        // that the amount passed through a float.
        Assert.Equal(1.2345670461654663, AdRevenue.FromMicros(1_234_567));
        _adjust.Admob(1_234_567, "EUR");
        Assert.Equal(["app:paid_ad_impression:Admob:1.2345670461654663:USD", "attribution:ad_revenue:admob_sdk:1.2345670461654663:USD"], _sink.Lines);
    }

    [Theory]
    [InlineData("Google AdMob", new[] { "paid_ad_impression" })]
    [InlineData("AdMob", new[] { "paid_ad_impression" })]
    [InlineData("Google Ad Manager Native", new[] { "paid_ad_impression" })]
    [InlineData("AppLovin", new[] { "ad_impression", "paid_ad_impression" })]
    public void A_mediation_payment_counts_as_an_impression_unless_the_direct_network_served_it(string network, string[] appEvents)
    {
        _adjust.Max(0.0025, network, "INTER", "a1b2c3d4e5f60718");
        // The app events come first and the attribution line last: "AppLovin" gives three lines,
        // "AdMob" only two.
        Assert.Equal(appEvents.Select(e => $"app:{e}:Max:0.0025:USD").Append($"attribution:ad_revenue:applovin_max_sdk:0.0025:USD:{network}:INTER_a1b2c3d4e5f60718"), _sink.Lines);
    }

    [Fact]
    public void A_paid_notice_of_the_direct_network_reaches_the_facade()
    {
        var shows = new List<string>();
        var direct = new ScriptedAdNetwork("admob", shows);
        // The network is registered before AdmobManager is added, so the manager can find it among
        // the services.
        _host.Services.Set<IAdNetwork>(direct);
        var managers = new SceneObject("AdServices");
        managers.AddComponent<AdmobManager>().SendPaidEvent(new AdNotice(AdNoticeKind.Paid, ValueMicros: 2_000_000, Currency: "USD"));
        // Two million micros make exactly 2, which a float holds without error, so no extra digits
        // appear.
        Assert.Equal("app:paid_ad_impression:Admob:2:USD", _sink.Lines[0]);
    }

    [Fact]
    public void The_one_value_consent_record_stands_for_both_options()
    {
        _adjust.AdjustUpdateOption("1", 1);
        // One call fills both fields, and Single below requires that they go out together in one
        // line.
        Assert.Equal((1, 1), (_adjust.adsPersonalized, _adjust.adUserData));
        Assert.Equal("attribution:third_party_sharing:google_dma:1:1:1", Assert.Single(_sink.Lines));
    }
}
