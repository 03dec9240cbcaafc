/*
 * Follows a consent answer from the scripted consent service through UmpManager to both ad
 * networks, the attribution record and the analytics sink. The constructor registers the doubles
 * in the host, a test scripts _consent, and StartManagers adds the components and steps the host.
 * Where a form is shown, the flow then waits until the test calls Answer and steps again.
 * _consent.Calls shows how far the flow got.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using NineMonths.Platform;
using NineMonths.Services;

namespace NineMonths.Tests.Services;

public sealed class UmpManagerTests : IDisposable
{
    private readonly EngineHost _host;
    private readonly ScriptedConsentService _consent;
    private readonly ScriptedAdNetwork _direct = new("admob", new());
    private readonly ScriptedAdNetwork _mediation = new("max", new());
    private readonly ConsentAwareSink _sink = new();
    private readonly List<string> _errors = new();

    public UmpManagerTests()
    {
        ScriptedConsentService? consent = null;
        _host = GameHost.Create(services: h =>
        {
            h.Services.Set<IConsentService>(consent = new ScriptedConsentService(h));
            h.Services.Set<IAdNetwork>(_direct);
            h.Services.Set<IMediationAdNetwork>(_mediation);
            h.Services.Set<IAnalyticsSink>(_sink);
        });
        _consent = consent!;
        // Keeps error lines only, so Assert.Single(_errors) is not disturbed by ordinary logging.
        _host.Log.LineWritten += (level, line) => { if (level == LogLevel.Error) _errors.Add(line); };
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Adds the attribution component before the consent one, then runs enough frames for the
    /// posted update and load answers. The script in _consent must be set before this call.
    /// </summary>
    private void StartManagers()
    {
        var obj = new SceneObject("AdServices");
        obj.AddComponent<AdjustManager>();
        obj.AddComponent<UmpManager>().testDeviceId = "5A397C79A1FCC91AD3B280C0BA399D44";
        _host.Step(5);
    }

    /// <summary>
    /// The two choices are independent. The mixed row would fail if they were swapped or merged
    /// into one.
    /// </summary>
    [Theory]
    [InlineData(true, true, "1", "1")]
    [InlineData(false, false, "0", "0")]
    [InlineData(true, false, "1", "0")]
    public void The_answer_on_the_form_reaches_both_networks_the_attribution_record_and_the_sink(bool ads, bool measurement, string personalisation, string userData)
    {
        StartManagers();
        Assert.Equal(["update", "load", "show"], _consent.Calls);
        // nothing is passed on while the player has not answered
        Assert.False(_direct.PersonalizedAds);
        // Null means the sink has not been told anything yet, which differs from being told no.
        Assert.Null(_sink.AllowsIdentifiers);

        _consent.Answer(new ConsentChoices(ads, measurement));
        // The dismissal is posted by Answer, so it and the form load that follows need further
        // frames.
        _host.Step(3);

        Assert.Equal(ads, _direct.PersonalizedAds);
        Assert.Equal(ads, _mediation.PersonalizedAds);
        Assert.Equal(measurement, _sink.AllowsIdentifiers);
        // After google_dma come the EEA flag, ad personalisation and measurement, as 1 or 0.
        // Choices of true and false in the EEA therefore end in 1:1:0.
        Assert.Equal($"attribution:third_party_sharing:google_dma:1:{personalisation}:{userData}", Assert.Single(_sink.Lines));
        // a fresh form is loaded after the dismissal, and not shown again: consent is on record now
        Assert.Equal(["update", "load", "show", "load"], _consent.Calls);
    }

    [Fact]
    public void An_answer_from_an_earlier_run_is_passed_on_at_start_without_a_form()
    {
        // RequestUpdate copies these scripted values into Status and Choices, so they must be set
        // before the managers start.
        _consent.StatusAfterUpdate = ConsentStatus.Obtained;
        _consent.ChoicesOnRecord = new ConsentChoices(PersonalisedAds: false, Measurement: true);
        _consent.IsEea = false;
        StartManagers();

        Assert.DoesNotContain("show", _consent.Calls);
        // False is also the starting value, so it is the sink and the attribution line below that
        // show the recorded answer was passed on.
        Assert.False(_direct.PersonalizedAds);
        Assert.True(_sink.AllowsIdentifiers);
        Assert.Equal("attribution:third_party_sharing:google_dma:0:0:1", Assert.Single(_sink.Lines));
    }

    [Fact]
    public void The_request_is_not_tagged_under_age_and_debugs_the_eea_with_the_test_device()
    {
        StartManagers();
        var r = _consent.Request!;
        Assert.False(r.UnderAgeOfConsent);
        Assert.True(r.DebugGeographyEea);
        // The list starts with an empty id, and the component's testDeviceId follows it.
        Assert.Equal(["", "5A397C79A1FCC91AD3B280C0BA399D44"], r.TestDeviceIds);
    }

    /// <summary>
    /// A failed update stops before the load, and a failed load stops before the show. Each row
    /// sets one error, which must be the single error logged.
    /// </summary>
    [Theory]
    [InlineData("network down", null, new[] { "update" })]
    [InlineData(null, "form broken", new[] { "update", "load" })]
    public void A_failed_update_or_load_is_logged_as_an_error_and_stops(string? updateError, string? loadError, string[] calls)
    {
        _consent.UpdateError = updateError;
        _consent.LoadError = loadError;
        StartManagers();
        Assert.Equal(calls, _consent.Calls);
        Assert.Equal(updateError ?? loadError, Assert.Single(_errors));
        Assert.False(_direct.PersonalizedAds);
    }
}
