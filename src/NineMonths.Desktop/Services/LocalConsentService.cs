using Engine.Hosting;
using NineMonths.Platform;
using NineMonths.Ui;

namespace NineMonths.Desktop.Services;

/// <summary>
/// The consent service of this machine: the answer is kept in the progress store, so consent is required
/// until the player has answered the game's own consent form once. A desktop cannot tell where the player
/// is, so the EEA's rules are taken to apply to everyone. Every answer reaches the game a frame later, as a
/// real service's would, through <see cref="EngineHost.Post"/>.
/// </summary>
public sealed class LocalConsentService : IConsentService
{
    public const string AnsweredKey = "ConsentAnswered";
    public const string PersonalisedAdsKey = "ConsentPersonalisedAds";
    public const string MeasurementKey = "ConsentMeasurement";

    private readonly EngineHost _host;
    private bool _updated;
    private bool _formLoaded;

    public LocalConsentService(EngineHost host) => _host = host;

    public ConsentStatus Status { get; private set; } = ConsentStatus.Unknown;

    public ConsentChoices Choices { get; private set; }

    public bool IsEea => true;

    public bool IsFormAvailable => _updated;

    /// <summary>The form on screen, if any.</summary>
    public ConsentForm? Showing { get; private set; }

    public void RequestUpdate(ConsentRequest request, Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var store = _host.Settings;
        if (store.GetInt(AnsweredKey, 0) != 0)
        {
            Status = ConsentStatus.Obtained;
            Choices = new ConsentChoices(store.GetInt(PersonalisedAdsKey, 0) != 0, store.GetInt(MeasurementKey, 0) != 0);
        }
        else
        {
            Status = ConsentStatus.Required;
            Choices = ConsentChoices.None;
        }
        _updated = true;
        _host.Post(() => done(null));
    }

    public void LoadForm(Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!_updated)
        {
            _host.Post(() => done("Consent information must be updated before a form is loaded"));
            return;
        }
        _formLoaded = ConsentForm.IsAvailable;
        string? error = _formLoaded ? null : $"The consent form {ConsentForm.PrefabPath} could not be loaded";
        _host.Post(() => done(error));
    }

    public void ShowForm(Action<string?> dismissed)
    {
        ArgumentNullException.ThrowIfNull(dismissed);
        var form = _formLoaded && Showing is null ? ConsentForm.Open() : null;
        if (form is null)
        {
            string error = Showing is not null ? "A consent form is already shown" : "No consent form is loaded";
            _host.Post(() => dismissed(error));
            return;
        }
        _formLoaded = false; // a form is shown once; the next show needs a fresh load
        Showing = form;
        form.Answered += choices =>
        {
            Showing = null;
            Record(choices);
            _host.Post(() => dismissed(null));
        };
    }

    private void Record(ConsentChoices choices)
    {
        var store = _host.Settings;
        store.SetInt(PersonalisedAdsKey, choices.PersonalisedAds ? 1 : 0);
        store.SetInt(MeasurementKey, choices.Measurement ? 1 : 0);
        store.SetInt(AnsweredKey, 1);
        Choices = choices;
        Status = ConsentStatus.Obtained;
    }
}
