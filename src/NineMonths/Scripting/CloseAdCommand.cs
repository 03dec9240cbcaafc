using System.Globalization;
using Engine.Scene;
using Engine.Scripting;
using NineMonths.Ui;

namespace NineMonths.Scripting;

/// <summary>
/// close-ad SECONDS [SHOWN]: what a player does when a full-screen ad may come up. If a break shows within
/// SECONDS, it waits for the break to run to its end and presses its close button through the pointer;
/// if none shows, the run goes on after SECONDS, or as soon as the object or menu SHOWN is up (the screen
/// the ad would have stood in front of). Breaks come from the ad policy, so a script cannot know
/// beforehand whether one will be shown, and must neither hang on one nor close it before its end.
/// </summary>
internal sealed class CloseAdCommand(float window, string? shown) : ScriptCommand
{
    private bool _seen;
    private bool _pressing;
    private string _lastReason = "";

    public override void Begin(ScriptContext context)
    {
        _seen = false;
        _pressing = false;
        _lastReason = "";
    }

    public override bool Tick(ScriptContext c)
    {
        var pointer = c.Pointer ?? throw new ScriptFailure("no pointer is installed to reach the ad's close button");
        if (_pressing) return !pointer.IsBusy;

        var overlay = AdBreakOverlay.Current;
        if (overlay is { IsDestroyed: false })
        {
            _seen = true;
            if (overlay.WatchedToEnd && overlay.SceneObject.Transform.FindDeep(AdBreakOverlay.CloseButtonName) is { } close)
            {
                string? reason = close.SceneObject.ActiveInHierarchy ? pointer.BeginPress(close.SceneObject) : "the close button is hidden";
                if (reason is null)
                {
                    _pressing = true;
                    return false;
                }
                _lastReason = reason;
            }
            else _lastReason = "the break is still running";
        }
        else if (_seen) return true; // closed meanwhile (Esc, a menu): nothing left to press
        else if (c.Elapsed >= window || (shown is not null && c.Resolve(shown) is not null)) return true;

        if (c.Elapsed >= window + ScriptContext.DefaultTimeout)
            c.Fail($"the ad break could not be closed: {_lastReason} (gave up after {(window + ScriptContext.DefaultTimeout).ToString("0", CultureInfo.InvariantCulture)} s)");
        return false;
    }
}
