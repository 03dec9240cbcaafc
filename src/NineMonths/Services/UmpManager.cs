using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using NineMonths.Platform;

namespace NineMonths.Services;

/// <summary>
/// Asks the consent service what is known of the player's consent and shows its form when consent is
/// required; after the form is dismissed a fresh one is loaded. Once the answer is known (at start from an
/// earlier answer, or when the form closes) it is passed on: to both ad networks, to the attribution
/// record and to the analytics sink, which writes no identifier of the installation without it.
/// </summary>
public class UmpManager : Behaviour
{
    /// <summary>The test device the debug settings name (32 hexadecimal digits).</summary>
    public string testDeviceId = "";

    private IConsentService? _consent;
    private bool _consentForm;

    public static UmpManager? Instance { get; private set; }

    [ResetStatics]
    private static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Whether a form is loaded and ready to be shown.</summary>
    public bool HasLoadedForm => _consentForm;

    protected override void Start()
    {
        _consent = Host.Services.Get<IConsentService>();
        if (_consent is null) return;
        var request = new ConsentRequest(UnderAgeOfConsent: false, DebugGeographyEea: true, TestDeviceIds: ["", testDeviceId]);
        _consent.RequestUpdate(request, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(string? error)
    {
        if (IsDestroyed || _consent is null) return;
        if (error is not null)
        {
            Log.Error(error);
            return;
        }
        // an answer given in an earlier run holds from the start; a required one is passed on when given
        if (_consent.Status is ConsentStatus.Obtained or ConsentStatus.NotRequired) PassOn(_consent);
        if (_consent.IsFormAvailable) LoadForm();
    }

    public void LoadForm() => _consent?.LoadForm(OnLoadConsentForm);

    public void OnLoadConsentForm(string? error)
    {
        if (IsDestroyed || _consent is null) return;
        if (error is not null)
        {
            Log.Error(error);
            return;
        }
        _consentForm = true;
        if (_consent.Status == ConsentStatus.Required)
        {
            _consentForm = false;
            _consent.ShowForm(OnShowForm);
        }
    }

    /// <summary>
    /// The settings screen's privacy button: shows the form kept loaded since the last answer, so the player
    /// can change it. False when no form is ready (none loaded yet, or no consent service here).
    /// </summary>
    public bool ShowPrivacyOptions()
    {
        if (_consent is null || !_consentForm)
        {
            Log.Info("No consent form is ready to show");
            return false;
        }
        _consentForm = false;
        _consent.ShowForm(OnShowForm);
        return true;
    }

    public void OnShowForm(string? error)
    {
        if (IsDestroyed || _consent is null) return;
        if (error is not null)
        {
            Log.Error(error);
            return;
        }
        PassOn(_consent);
        LoadForm();
    }

    private void PassOn(IConsentService consent)
    {
        var choices = consent.Choices;
        Log.Info("Consent: personalised ads " + (choices.PersonalisedAds ? "yes" : "no") + ", measurement " + (choices.Measurement ? "yes" : "no"));
        Host.Services.Get<IAdNetwork>()?.SetConsent(choices.PersonalisedAds);
        Host.Services.Get<IMediationAdNetwork>()?.SetConsent(choices.PersonalisedAds);
        GameAnalyticsReporter.Sink?.SetConsent(choices.Measurement);
        AdjustManager.Instance?.AdjustUpdateOption(consent.IsEea ? "1" : "0", choices.PersonalisedAds ? 1 : 0, choices.Measurement ? 1 : 0);
    }
}
