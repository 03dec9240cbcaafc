using System.Globalization;
using Engine.Scene;
using Engine.Timing;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Services;
using NineMonths.Ui;

namespace NineMonths.Economy;

/// <summary>
/// The timed gift on the main menu: a button counts down, then offers its coins for one rewarded video;
/// claiming starts the next, longer timer, through five steps that then start over. The countdown runs in
/// scaled game time and only while the menu is shown; nothing of it is stored, so every run starts at the
/// first step.
/// </summary>
public class Gift : Behaviour
{
    public SceneObject? gift;
    public Text? timerText;
    public Image? fillbar;
    public float[] timerArray = [10f, 30f, 60f, 120f, 180f];
    public int[] reward = [50, 75, 100, 175, 200];

    public int timerCount = -1;
    public float timer;
    public int time;
    public bool showingGift;

    /// <summary>Seconds after the menu shows before the gift's timer starts.</summary>
    public const float StartDelay = 5f;

    protected override void OnEnable()
    {
        Callbacks.OnGift += Reward;
        if (fillbar is not null) fillbar.fillAmount = 0f;
        InitGiftSystem();
    }

    protected override void OnDisable() => Callbacks.OnGift -= Reward;

    public void InitGiftSystem() => Invoke(nameof(ShowGift), StartDelay);

    /// <summary>True while the gift's coins wait to be claimed.</summary>
    public bool IsClaimable => timerCount >= 0 && !showingGift && timer <= 0f;

    public void ShowGift()
    {
        if (PlayerPrefsHandler.CurrentLevel == 0 || timer > 0f) return;
        timerCount = (timerCount + 1) % Steps;
        timer = timerArray[timerCount];
        if (gift is not null)
        {
            gift.SetActive(true);
            SetInteractable(false);
        }
        showingGift = true;
        timerText?.SceneObject.SetActive(true);
        ShowTime((int)MathF.Round(timer, MidpointRounding.AwayFromZero));
    }

    protected override void Update()
    {
        if (!showingGift) return;
        if (timer > 0f)
        {
            timer -= Time.DeltaTime;
            int shown = (int)MathF.Round(MathF.Max(timer, 0f), MidpointRounding.AwayFromZero);
            // the text changes once a second, not every frame
            if (shown != time) ShowTime(shown);
            return;
        }
        SetInteractable(true);
        showingGift = false;
        if (timerText is not null) timerText.text = reward[timerCount].ToString(CultureInfo.InvariantCulture) + " Coins";
        if (fillbar is not null) fillbar.fillAmount = (timerCount + 1) / (float)Steps;
    }

    public void TimerButtonPress()
    {
        SoundController.Instance?.PlayBtnClickSound();
        if (!IsClaimable) return;
        Callbacks.AdType = Callbacks.GiftRewardType;
        AdsCaller.Instance?.ShowRewardedAd();
    }

    /// <summary>The "Gift" reward: pays the waiting step's coins and starts the next timer.</summary>
    public void Reward()
    {
        // a repeated reward callback while the next timer runs must not pay that step early
        if (!IsClaimable) return;
        VideoPack.PayCoins(reward[timerCount]);
        ShowGift();
    }

    /// <summary>Whole seconds as hh:mm:ss.</summary>
    public static string ConvertToTime(int seconds)
    {
        // minutes within the hour: the timers stay under an hour, but a longer one must not read 01:62:05
        int h = seconds / 3600, m = seconds / 60 % 60, s = seconds % 60;
        return Two(h) + ":" + Two(m) + ":" + Two(s);
    }

    private void ShowTime(int seconds)
    {
        time = seconds;
        if (timerText is not null) timerText.text = ConvertToTime(seconds);
    }

    private int Steps => Math.Min(timerArray.Length, reward.Length);

    private static string Two(int v) => v <= 9 ? "0" + v.ToString(CultureInfo.InvariantCulture) : v.ToString(CultureInfo.InvariantCulture);

    private void SetInteractable(bool on)
    {
        if (gift?.GetComponent<Button>() is { } b) b.interactable = on;
    }
}
