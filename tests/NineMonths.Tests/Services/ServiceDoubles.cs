using Engine.Hosting;
using NineMonths.Platform;

namespace NineMonths.Tests.Services;

/// <summary>A sink that records each event as "service:event:values" and the consent it was given.</summary>
internal sealed class ConsentAwareSink : IAnalyticsSink
{
    public List<string> Lines { get; } = new();
    public bool? AllowsIdentifiers { get; private set; }

    public void SetConsent(bool allowIdentifiers) => AllowsIdentifiers = allowIdentifiers;

    public void Write(string service, string eventName, params (string Key, object? Value)[] parameters)
        => Lines.Add($"{service}:{eventName}" + string.Concat(parameters.Select(p => ":" + p.Value)));
}

/// <summary>
/// A consent service whose answers are set by the test; callbacks come a frame later through the host,
/// as a real service's do. <see cref="Answer"/> plays the player closing the shown form.
/// </summary>
internal sealed class ScriptedConsentService(EngineHost host) : IConsentService
{
    private Action<string?>? _dismissed;

    public ConsentStatus StatusAfterUpdate { get; set; } = ConsentStatus.Required;
    public ConsentChoices ChoicesOnRecord { get; set; }
    public string? UpdateError { get; set; }
    public string? LoadError { get; set; }
    public List<string> Calls { get; } = new();

    public ConsentStatus Status { get; private set; } = ConsentStatus.Unknown;
    public ConsentChoices Choices { get; private set; }
    public bool IsEea { get; set; } = true;
    public bool IsFormAvailable { get; private set; }
    public ConsentRequest? Request { get; private set; }

    public void RequestUpdate(ConsentRequest request, Action<string?> done)
    {
        Calls.Add("update");
        Request = request;
        if (UpdateError is null)
        {
            Status = StatusAfterUpdate;
            Choices = ChoicesOnRecord;
            IsFormAvailable = true;
        }
        host.Post(() => done(UpdateError));
    }

    public void LoadForm(Action<string?> done)
    {
        Calls.Add("load");
        host.Post(() => done(LoadError));
    }

    public void ShowForm(Action<string?> dismissed)
    {
        Calls.Add("show");
        _dismissed = dismissed;
    }

    public void Answer(ConsentChoices choices)
    {
        Choices = choices;
        Status = ConsentStatus.Obtained;
        var d = _dismissed!;
        _dismissed = null;
        host.Post(() => d(null));
    }
}
