/*
 * Plays the consent form through from first start to a changed answer, against real files in a
 * temporary folder. Start builds a host and can be called again within a test to act as the next
 * launch: the folder stays, so only what was saved carries over. Click presses a named part of the
 * shown form and steps the host, after which tests compare the service's choices, the ad network's
 * flag and the analytics lines on disk. The current form, the reporter's sink and UmpManager are
 * reached through statics, so read them again after each Start.
 */
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using NineMonths.Desktop.Services;
using NineMonths.Platform;
using NineMonths.Services;
using NineMonths.Ui;

namespace NineMonths.Desktop.Tests.Services;

/// <summary>
/// The consent form as a player meets it: the shipped form over a game host with a data folder, answered
/// by clicks, the answer kept in the progress store and passed on to what the sink writes.
/// </summary>
public sealed class LocalConsentServiceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("nm-consent").FullName;
    /// <summary>
    /// Null until a test calls Start, which also replaces it on each further call.
    /// </summary>
    private EngineHost? _host;

    public void Dispose()
    {
        _host?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string AnalyticsPath => Path.Combine(_dir, JsonLinesAnalyticsSink.FileName);

    /// <summary>A host on the data folder, the way the program starts: consent service, sink, ad network and the consent flow.</summary>
    private LocalConsentService Start()
    {
        // Ends the previous run before the next begins, so two hosts never work on the folder
        // together.
        _host?.Dispose();
        LocalConsentService? consent = null;
        _host = new GameSetup
        {
            Options = new HostOptions { LogToConsole = false, RethrowHookExceptions = true, DataDir = _dir },
            Seed = 7,
            Services = h =>
            {
                // The callback stores the service in the outer variable while the host is being
                // created, which is why the return below can rely on it being set.
                h.Services.Set<IConsentService>(consent = new LocalConsentService(h));
                var time = h.Time;
                // The sink receives a function instead of a number, so it can read the clock
                // whenever it needs the time.
                h.Services.Set<IAnalyticsSink>(new JsonLinesAnalyticsSink(AnalyticsPath, () => time.UnscaledTimeAsDouble, h.Log));
                h.Services.Set<IAdNetwork>(new LocalAdNetwork(h, "direct"));
            },
        }.CreateHost();
        GameSetup.InstallContent(_host);
        var managers = new SceneObject("AdServices");
        managers.AddComponent<AdjustManager>();
        managers.AddComponent<UmpManager>();
        // These steps give the managers time to bring up the form or to apply a kept answer; tests
        // check for either directly after Start.
        _host.Step(6);
        return consent!;
    }

    /// <summary>
    /// Works only while a form is shown and looks only inside it. The steps after the press let the
    /// answer take effect before the caller asserts.
    /// </summary>
    private void Click(string name)
    {
        var form = ConsentForm.Current ?? throw new InvalidOperationException("no consent form is shown");
        var target = form.SceneObject.Transform.FindDeep(name)!.SceneObject;
        Assert.True(UiSystem.For(_host!).Click(target), $"the click did not land on {name}");
        _host!.Step(4);
    }

    /// <summary>
    /// A file that does not exist yet counts as no records.
    /// </summary>
    private string[] Analytics() => File.Exists(AnalyticsPath) ? File.ReadAllLines(AnalyticsPath) : [];

    [Fact]
    public void Consent_on_first_start_is_kept_and_identifies_the_installation_in_this_run_and_the_next()
    {
        var consent = Start();
        Assert.Equal(ConsentStatus.Required, consent.Status);
        Assert.NotNull(ConsentForm.Current);

        Click("Consent");
        Assert.Null(ConsentForm.Current);
        Assert.Equal((ConsentStatus.Obtained, ConsentChoices.All), (consent.Status, consent.Choices));
        Assert.True(((LocalAdNetwork)_host!.Services.Get<IAdNetwork>()!).PersonalizedAds);
        string record = Assert.Single(Analytics());
        Assert.Contains("\"event\":\"third_party_sharing\"", record);
        Assert.Contains("\"ad_personalization\":\"1\",\"ad_user_data\":\"1\"", record);
        // Trimmed so that a trailing line break does not spoil the match with the quoted id in the
        // records.
        string id = File.ReadAllText(Path.Combine(_dir, JsonLinesAnalyticsSink.InstallIdFileName)).Trim();
        Assert.Contains($"\"user\":\"{id}\"", record);

        consent = Start();
        Assert.Null(ConsentForm.Current); // answered once, never asked again
        Assert.Equal((ConsentStatus.Obtained, ConsentChoices.All), (consent.Status, consent.Choices));
        // The file holds both runs by now, so this also proves that the second run reused the
        // first one's id.
        Assert.All(Analytics(), line => Assert.Contains($"\"user\":\"{id}\"", line));
    }

    [Fact]
    public void Without_consent_nothing_written_identifies_the_machine()
    {
        var consent = Start();
        Click("DoNotConsent");
        Assert.Equal(ConsentChoices.None, consent.Choices);
        GameAnalyticsReporter.Sink!.Write(AnalyticsService.App, "ad_inter");
        // Nothing is clicked in this run: the refusal comes from the store, and the run still
        // writes a consent record of its own.
        Start();
        GameAnalyticsReporter.Sink!.Write(AnalyticsService.App, "ad_inter");

        Assert.Equal(4, Analytics().Length); // a consent record and an event in each run
        Assert.All(Analytics(), line => Assert.DoesNotContain("\"user\"", line));
        // The id must not even be created on disk, beyond being absent from the records.
        Assert.False(File.Exists(Path.Combine(_dir, JsonLinesAnalyticsSink.InstallIdFileName)));
        Assert.Contains("\"ad_personalization\":\"0\",\"ad_user_data\":\"0\"", Analytics()[0]);
    }

    [Fact]
    public void Managed_options_start_off_and_keep_only_what_the_player_switched_on()
    {
        var consent = Start();
        Click("Manage");
        Assert.True(ConsentForm.Current!.options!.ActiveSelf);
        var form = ConsentForm.Current!;
        // A choice's tick is its graphic, so a disabled graphic means switched off.
        Assert.False(form.personalisedAds!.graphic!.Enabled);
        Click("PersonalisedAds");
        // the tick shows on the switched-on choice, and only there
        Assert.True(form.personalisedAds.graphic.Enabled && form.personalisedAds.graphic.SceneObject.ActiveInHierarchy);
        Assert.False(form.measurement!.graphic!.Enabled);
        Click("Confirm");
        // Personalised ads alone are not enough for an identifier: with measurement off, the
        // single record carries no user.
        Assert.Equal(new ConsentChoices(PersonalisedAds: true, Measurement: false), consent.Choices);
        Assert.DoesNotContain("\"user\"", Assert.Single(Analytics()));
    }

    [Fact]
    public void The_privacy_button_brings_back_the_form_and_a_withdrawn_consent_stops_the_identifier()
    {
        var consent = Start();
        Click("Consent");
        var settings = new SceneObject("Canvas");
        settings.AddComponent<Canvas>();
        // The button belongs to the shipped settings prefab, which gets a canvas of its own here.
        // It is pressed through UiSystem because Click searches only the consent form.
        var button = Engine.Assets.Resources.Load<Engine.Assets.Prefab>("UI/Setting")!.Instantiate(settings.Transform).Find("Card/PrivacyBtn")!;
        _host!.Step();
        Assert.True(button.ActiveInHierarchy);
        Assert.True(UiSystem.For(_host).Click(button));
        _host.Step(2);
        Assert.NotNull(ConsentForm.Current);

        Click("DoNotConsent");
        Assert.Equal(ConsentChoices.None, consent.Choices);
        GameAnalyticsReporter.Sink!.Write(AnalyticsService.App, "ad_inter");
        // Only the last line is checked, as earlier ones were written under the consent first
        // given and may carry the id.
        Assert.DoesNotContain("\"user\"", Analytics()[^1]);
        Assert.False(((LocalAdNetwork)_host.Services.Get<IAdNetwork>()!).PersonalizedAds);
        consent = Start();
        Assert.Equal(ConsentChoices.None, consent.Choices); // the changed answer is the one kept
        Assert.True(UmpManager.Instance!.HasLoadedForm); // and a form stays ready for the next change
    }

    [Fact]
    public void The_form_takes_every_press_meant_for_what_lies_under_it()
    {
        // No answer is stored yet, so the form stays open and covers the button created below.
        Start();
        var canvas = new SceneObject("Menu");
        canvas.AddComponent<Canvas>();
        var under = UiBuilder.CreateButton("Under", canvas.Transform, "Play");
        int clicks = 0;
        under.onClick.AddListener(() => clicks++);
        _host!.Step();
        // Click returns false when the press does not land on its target; the counter confirms
        // that the listener stayed silent too.
        Assert.False(UiSystem.For(_host).Click(under.SceneObject));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_second_form_is_refused_while_one_is_shown()
    {
        var consent = Start();
        // The starting text tells a callback that never came from one that reported null.
        string? error = "none yet";
        consent.ShowForm(e => error = e);
        _host!.Step(2);
        Assert.Equal("A consent form is already shown", error);
    }
}
