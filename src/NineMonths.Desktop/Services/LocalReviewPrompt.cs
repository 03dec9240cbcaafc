using System.Globalization;
using Engine.Diagnostics;
using Engine.Hosting;
using NineMonths.Platform;
using NineMonths.Ui;

namespace NineMonths.Desktop.Services;

/// <summary>
/// The review flow of this machine, as a phone's works: a request prepares the flow, a launch shows the
/// game's review card. Like the platform it decides itself whether the card really appears: at most once in
/// <see cref="Quota"/> (the time of the last one is kept in the progress store); a launch inside the quota
/// shows nothing and still succeeds. A second request while one flow is under way fails to request, and a
/// launch without a prepared flow fails to launch. Answers come a frame later through the host's posting.
/// </summary>
public sealed class LocalReviewPrompt : IReviewPrompt
{
    public const string ShownAtKey = "ReviewPromptShownAt";

    private readonly EngineHost _host;
    private bool _prepared;
    private bool _launching;

    public LocalReviewPrompt(EngineHost host) => _host = host;

    public TimeSpan Quota { get; init; } = TimeSpan.FromDays(30);

    public ReviewDialog? Showing { get; private set; }

    public void RequestFlow(Action<ReviewError> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (_prepared || _launching)
        {
            _host.Post(() => done(ReviewError.ErrorRequestingFlow));
            return;
        }
        _prepared = true;
        _host.Post(() => done(ReviewError.NoError));
    }

    public void LaunchFlow(Action<ReviewError> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!_prepared)
        {
            _host.Post(() => done(ReviewError.ErrorLaunchingFlow));
            return;
        }
        _prepared = false;
        var now = _host.Clock.UtcNow;
        if (LastShown() is { } last && now - last < Quota)
        {
            _host.Log.Write(LogLevel.Info, "Review prompt: shown recently, not again");
            _host.Post(() => done(ReviewError.NoError));
            return;
        }
        _launching = true;
        _host.Settings.SetString(ShownAtKey, now.ToString("O", CultureInfo.InvariantCulture));
        var dialog = ReviewDialog.Open();
        Showing = dialog;
        dialog.Closed += opened =>
        {
            Showing = null;
            _launching = false;
            _host.Log.Write(LogLevel.Info, opened ? "Review prompt: the store page was opened" : "Review prompt: closed");
            _host.Post(() => done(ReviewError.NoError));
        };
    }

    private DateTime? LastShown()
    {
        string text = _host.Settings.GetString(ShownAtKey, "");
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t) ? t.ToUniversalTime() : null;
    }
}
