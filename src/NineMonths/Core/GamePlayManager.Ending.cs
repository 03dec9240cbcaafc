using System.Collections;
using Engine.Diagnostics;
using Engine.Timing;
using NineMonths.Services;
using NineMonths.Ui;

namespace NineMonths.Core;

// The end of a level: reports, the interstitial behind its countdown, the unlock rules, the result screen.
public partial class GamePlayManager
{
    /// <summary>Ends the level successfully; the result screen opens after <paramref name="delay"/> seconds.</summary>
    public void GameComplete(float delay)
    {
        GaProgressEvent(2);
        StartRoutine(WaitForGameComplete(delay));
    }

    private IEnumerator WaitForGameComplete(float delay)
    {
        SetGameToPlay(3);
        UiManager?.CloseMenu(PlayerPrefsHandler.HUD);
        HudControls?.EnableCurrentTaskUI(false);
        if (!PlayerPrefsHandler.HideExtraInterstitial) yield return ShowInterstitialBehindCountdown();
        HideAdCounter();
        yield return Wait.Seconds(delay);
        if (GameManager.Instance is not { levelTry: true }) UnlockNextLevel();
        SharedUI.Instance?.SwitchMenu(PlayerPrefsHandler.LevelComplete);
    }

    /// <summary>Ends the level in failure.</summary>
    public void GameOver()
    {
        GaProgressEvent(3);
        StartRoutine(WaitForGameOver());
    }

    private IEnumerator WaitForGameOver()
    {
        Log.Info("GameOver");
        SetGameToPlay(2);
        UiManager?.CloseMenu(PlayerPrefsHandler.HUD);
        HudControls?.EnableCurrentTaskUI(false);
        yield return ShowInterstitialBehindCountdown();
        HideAdCounter();
        yield return null;
        SharedUI.Instance?.SwitchMenu(PlayerPrefsHandler.LevelFail);
    }

    // Unless ads are removed and when one is ready: the countdown panel runs, and play waits until it has shown its ad.
    private IEnumerator ShowInterstitialBehindCountdown()
    {
        if (PlayerPrefsHandler.GetBool("RemoveAds") || AdsCaller.Instance is not { } ads || !ads.IsInterstitialReady()) yield break;
        if (UiManager?.adCounter is not { } counter) yield break;
        counter.SceneObject.SetActive(true);
        yield return Wait.Until(() => counter.IsDestroyed || counter.showAd);
    }

    private void HideAdCounter()
    {
        if (UiManager?.adCounter is { IsDestroyed: false } counter) counter.SceneObject.SetActive(false);
    }

    /// <summary>Reports a level's start (1), completion (2) or failure (3) to both analytics services.</summary>
    public static void GaProgressEvent(int status)
    {
        string mode = GameManager.Instance?.GetCurrentModeName() ?? GameManager.UnknownModeName;
        int levelNumber = PlayerPrefsHandler.CurrentLevel + 1;
        var gaStatus = (GAProgressionStatus)status;
        GameAnalyticsReporter.ProgressionEvent(gaStatus, mode + " Level " + levelNumber);
        string statusName = status switch { 1 => "Start", 2 => "Complete", _ => "Fail" };
        FirebaseManager.Instance?.ReportEvent(statusName + "_Mode_" + mode + "_Level_" + levelNumber);
    }
}
