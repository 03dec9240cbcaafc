using System.Collections;
using System.Globalization;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Events;
using Engine.Kit.Components;
using Engine.Scene;
using Engine.Timing;
using Engine.UI;
using NineMonths.Economy;
using NineMonths.Services;
using NineMonths.Ui;

namespace NineMonths.Core;

/// <summary>
/// Lets level assets, cut scenes and screens script the game without code of their own. It fires
/// <see cref="onEnableEvent"/> when its object is shown, <see cref="onDisableEvent"/> when it is hidden,
/// <see cref="customEvent"/> when an asset asks and <see cref="fadeEvent"/> once in its life at the end of a
/// screen fade; and it offers ready-made operations for those lists and for animation events: fades, control
/// back to the player, the level's coin reward, rewarded videos, the prize wheel and a delayed animation.
/// A call that fails inside one of the four lists is reported to game analytics as an error event; the
/// calls after it still run and play goes on.
/// </summary>
public class StageEventTrigger : Behaviour
{
    public const string EnableSource = " : SendByOnEnable";
    public const string DisableSource = " : SendByOnDisable";
    public const string CustomSource = " : SendByOnCustom";
    public const string FadeSource = " : SendByOnFade";

    public LevelEvent onEnableEvent = new();
    public LevelEvent onDisableEvent = new();
    public LevelEvent customEvent = new();
    public LevelEvent fadeEvent = new();

    private bool _isCalled;
    private Text? _coinsText;
    private PrizeWheel? _miniGameController;
    private bool _wheelCallbackRegistered;

    // One reporter per list, made once, so firing a list allocates nothing.
    private readonly Action<Exception> _enableFailed, _disableFailed, _customFailed, _fadeFailed;

    public StageEventTrigger()
    {
        _enableFailed = e => ReportFailure(e, EnableSource);
        _disableFailed = e => ReportFailure(e, DisableSource);
        _customFailed = e => ReportFailure(e, CustomSource);
        _fadeFailed = e => ReportFailure(e, FadeSource);
    }

    /// <summary>Whether <see cref="fadeEvent"/> has fired.</summary>
    public bool IsCalled => _isCalled;

    protected override void OnEnable() => onEnableEvent.InvokeGuarded(_enableFailed);

    protected override void OnDisable() => onDisableEvent.InvokeGuarded(_disableFailed);

    // The reward hub outlives the trigger; a handler left behind would grant spins to a wheel that is gone.
    protected override void OnDestroy() => UnregisterSpinWheelCallback();

    public void InvokeCustomEvent() => customEvent.InvokeGuarded(_customFailed);

    /// <summary>Fires <see cref="fadeEvent"/> the first time only, however many fades end here.</summary>
    public void InvokeEvent()
    {
        if (_isCalled) return;
        _isCalled = true;
        fadeEvent.InvokeGuarded(_fadeFailed);
    }

    private void ReportFailure(Exception e, string source)
    {
        Log.Error($"{SceneObject.Name}: {e.GetType().Name}: {e.Message}{source}");
        GameAnalyticsReporter.ErrorEvent(GAErrorSeverity.Info, e + source);
    }

    public void FadeIn() => ImageFader.Instance?.FadeIn();

    /// <summary>Clears the screen, but only when the fader is up: a hidden fader has nothing to clear.</summary>
    public void FadeOut()
    {
        if (ImageFader.Instance is { IsShown: true } fader) fader.FadeOut();
    }

    public void ShowFadeMenu() => ImageFader.Instance?.FadeInOut(1f);

    /// <summary>Dark for <paramref name="delay"/> seconds; control comes back and <see cref="fadeEvent"/> fires when the hold ends.</summary>
    public void ShowFadeMenu(float delay)
    {
        ImageFader.Instance?.FadeInOut(delay);
        Invoke(nameof(EnablePlayer), delay);
        Invoke(nameof(InvokeEvent), delay);
    }

    /// <summary>The game's opening cut scene is over: the first level loads behind the fade, and <see cref="fadeEvent"/> fires <paramref name="delay"/> seconds later.</summary>
    public void EndGameStartingCutScene(float delay)
    {
        // The end can be reached twice (its last signal and SKIP); a second level and player must not load.
        if (GamePlayManager.Instance is { currentLevel: null } manager) manager.CurrentLevelSettings();
        ImageFader.Instance?.FadeInOut(delay);
        Invoke(nameof(InvokeEvent), delay);
    }

    public void EnablePlayer() => GamePlayManager.Instance?.EnablePlayer();

    public void EnableObject(SceneObject obj) => obj?.SetActive(true);

    /// <summary>Pays the level's coin reward.</summary>
    public void AddReward()
    {
        SoundController.Instance?.PlayBtnClickSound();
        int reward = GamePlayManager.Instance?.coinsReward ?? 0;
        // Without a coin bar the store is still written, so the reward is never lost.
        if (CurrencyCounter.Instance is { } counter) counter.UpdateCurrency(reward);
        else CurrencyCounter.Apply(reward);
    }

    public void GetCoinsText(Text text) => _coinsText = text;

    /// <summary>Raises the level's reward by <paramref name="coins"/> and shows the new reward.</summary>
    public void SetCoinsTextValue(int coins)
    {
        var manager = GamePlayManager.Instance;
        if (manager is not null) manager.coinsReward += coins;
        if (_coinsText is { IsDestroyed: false } text)
            text.text = manager is null ? "" : manager.coinsReward.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowRewardedAd(string rewardType)
    {
        Callbacks.AdType = rewardType;
        AdsCaller.Instance?.ShowRewardedAd();
    }

    public void SetMiniGameController(PrizeWheel controller) => _miniGameController = controller;

    /// <summary>A "SpinWheel" video grants one spin; registering again while registered changes nothing.</summary>
    public void RegisterSpinWheelCallback()
    {
        if (_wheelCallbackRegistered) return;
        _wheelCallbackRegistered = true;
        Callbacks.OnRewardWheel += RewardedAdCallback;
    }

    public void UnregisterSpinWheelCallback()
    {
        if (!_wheelCallbackRegistered) return;
        _wheelCallbackRegistered = false;
        Callbacks.OnRewardWheel -= RewardedAdCallback;
    }

    public void RewardedAdCallback()
    {
        if (_miniGameController is { IsDestroyed: false } wheel) wheel.AllowAnotherSpin();
        else Log.Warning($"{SceneObject.Name}: no prize wheel to grant a spin to");
    }

    /// <summary>Plays the state <paramref name="animationName"/> on this object's animator 1 s from now.</summary>
    public void PlayAnimation(string animationName) => StartRoutine(DelayToPlayAnimation(animationName));

    private IEnumerator DelayToPlayAnimation(string animationName)
    {
        yield return Wait.Seconds(1f);
        if (SceneObject.GetComponent<Animator>() is { } animator) animator.Play(animationName);
        else Log.Warning($"{SceneObject.Name}: no animator to play '{animationName}'");
    }
}
