using System.Globalization;
using Engine.Events;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Economy;
using NineMonths.Services;

namespace NineMonths.Ui;

/// <summary>
/// The behaviour of the level-complete, level-failed, pause and exit pop-ups: their sound, whether the
/// rectangle banner shows, the doubled level reward for a rewarded video, and quitting from the exit pop-up.
/// </summary>
public class PopUpUI : Behaviour
{
    public const string RateUsFlag = "RateUs";

    /// <summary>Which pop-up this is: "LevelComplete", "LevelFail", "Pause" or "Exit"; another value gets only the common part.</summary>
    public string tag = "";

    /// <summary>Fired every time the pop-up becomes active.</summary>
    public LevelEvent onEnableEvent = new();

    private Text? _rewardText;

    protected override void OnEnable()
    {
        Callbacks.On2xReward += GiveDoubleReward;
        onEnableEvent.Invoke();
        switch (tag)
        {
            case PlayerPrefsHandler.LevelComplete:
                SoundController.Instance?.PlayGameCompleteSound();
                // The rate prompt takes this place after every third level until the player has rated.
                if (!RatePromptDue()) AdsCaller.Instance?.ShowRectBanner();
                break;
            case PlayerPrefsHandler.LevelFail:
                SoundController.Instance?.PlayGameOverSound();
                AdsCaller.Instance?.ShowRectBanner();
                break;
        }
    }

    protected override void OnDisable() => Callbacks.On2xReward -= GiveDoubleReward;

    /// <summary>Whether the rate prompt opens now: a non-zero multiple of 3 as the current level and no rating yet.</summary>
    public static bool RatePromptDue()
    {
        int level = PlayerPrefsHandler.CurrentLevel;
        return level != 0 && level % 3 == 0 && !PlayerPrefsHandler.GetBool(RateUsFlag);
    }

    public void OnEnableEventFunction() => onEnableEvent.Invoke();

    public void HideRectBanner() => AdsCaller.Instance?.HideRectBanner();

    /// <summary>The exit pop-up's confirm button.</summary>
    public void Quit() => Host.Application.Quit();

    public void PlayBtnSound() => SoundController.Instance?.PlayBtnClickSound();

    public void WatchVideoToDoubleReward()
    {
        Callbacks.AdType = Callbacks.DoubleRewardType;
        AdsCaller.Instance?.ShowRewardedAd();
    }

    /// <summary>
    /// The "2xReward" video was watched: the reward already paid at completion is paid once more, so the total
    /// matches the doubled figure the text then shows.
    /// </summary>
    public void GiveDoubleReward()
    {
        if (GamePlayManager.Instance is not { } gpm) return;
        int reward = gpm.coinsReward;
        if (CurrencyCounter.Instance is { } counter) counter.UpdateCurrency(reward);
        else CurrencyCounter.Apply(reward);
        // Doubling again and again must not wrap into a negative reward.
        gpm.coinsReward = reward > int.MaxValue / 2 ? int.MaxValue : reward * 2;
        if (_rewardText is not null) _rewardText.text = gpm.coinsReward.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The text that shows the level's coin reward (bound by the pop-up's assets); it shows the current reward at once.</summary>
    public void RegisterRewardText(Text text)
    {
        _rewardText = text;
        if (text is not null && GamePlayManager.Instance is { } gpm) text.text = gpm.coinsReward.ToString(CultureInfo.InvariantCulture);
    }
}
