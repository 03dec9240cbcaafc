using System.Collections;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Timing;
using NineMonths.Platform;

namespace NineMonths.Services;

/// <summary>
/// Asks the platform's in-app review prompt to appear once, when its object first starts, and reports a
/// failing request or launch to analytics. Without a review service on this platform it does nothing.
/// </summary>
public class ReviewManger : Behaviour
{
    private IReviewPrompt? _reviewManager;
    private ReviewError? _requested, _launched;

    protected override void Start()
    {
        // Coming back from the prompt must not count as a return to the game that earns an app-open ad.
        AppOpenAdCaller.IsInterstitialAdPresent = true;
        StartRoutine(RequestReviews());
    }

    private IEnumerator RequestReviews()
    {
        _reviewManager = Host.Services.Get<IReviewPrompt>();
        if (_reviewManager is null)
        {
            Log.Info("No review prompt on this platform");
            yield break;
        }
        _requested = null;
        _reviewManager.RequestFlow(e => _requested = e);
        yield return Wait.Until(() => _requested is not null);
        if (_requested != ReviewError.NoError)
        {
            FirebaseManager.Instance?.ReportEvent("RateUs_Error_" + _requested);
            yield break;
        }
        _launched = null;
        _reviewManager.LaunchFlow(e => _launched = e);
        yield return Wait.Until(() => _launched is not null);
        if (_launched != ReviewError.NoError) FirebaseManager.Instance?.ReportEvent("RateUs_Error_Lunch_" + _launched);
    }
}
