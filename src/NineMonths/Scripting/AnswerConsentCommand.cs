using System.Globalization;
using Engine.Scene;
using Engine.Scripting;
using NineMonths.Platform;
using NineMonths.Ui;

namespace NineMonths.Scripting;

/// <summary>
/// answer-consent BUTTON: what a player does on first start. While the consent service still has to find
/// out whether consent is needed, it waits; when it is needed, it waits for the form and presses its BUTTON
/// ("Consent", "DoNotConsent", or "Manage" and then "Confirm" in two steps) through the pointer. With consent
/// already on record, or no consent service on this platform, there is nothing to answer and the run goes on.
/// </summary>
internal sealed class AnswerConsentCommand(string button) : ScriptCommand
{
    private bool _pressing;
    private string _lastReason = "";

    public override void Begin(ScriptContext context)
    {
        _pressing = false;
        _lastReason = "";
    }

    public override bool Tick(ScriptContext c)
    {
        var pointer = c.Pointer ?? throw new ScriptFailure("no pointer is installed to answer the consent form");
        if (_pressing) return !pointer.IsBusy;

        var form = ConsentForm.Current;
        if (form is { IsDestroyed: false, IsAnswered: false })
        {
            if (form.SceneObject.Transform.FindDeep(button) is { } target && target.SceneObject.ActiveInHierarchy)
            {
                string? reason = pointer.BeginPress(target.SceneObject);
                if (reason is null)
                {
                    _pressing = true;
                    return false;
                }
                _lastReason = reason;
            }
            else _lastReason = $"the consent form shows no '{button}'";
        }
        else
        {
            var status = c.Host.Services.Get<IConsentService>()?.Status;
            if (status is null or ConsentStatus.Obtained or ConsentStatus.NotRequired) return true;
            _lastReason = status == ConsentStatus.Unknown ? "the consent service has not answered" : "the consent form did not show";
        }
        if (c.Elapsed >= ScriptContext.DefaultTimeout)
            c.Fail($"the consent form could not be answered: {_lastReason} (gave up after {ScriptContext.DefaultTimeout.ToString("0", CultureInfo.InvariantCulture)} s)");
        return false;
    }
}
