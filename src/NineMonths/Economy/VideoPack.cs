using System.Globalization;
using Engine.Scene;
using Engine.UI;
using NineMonths.Services;

namespace NineMonths.Economy;

/// <summary>
/// A store entry paid after a number of watched videos: its counter lives in the progress store, so the
/// count survives a restart. Each watched video moves the counter one step; the last step pays.
/// </summary>
public sealed class VideoPack(int videosNeeded, Func<int> read, Action<int> write, string suffix)
{
    public const string CounterPath = "AddToCartBG/CounterText";

    public int VideosNeeded { get; } = videosNeeded;
    public string Suffix { get; } = suffix;

    public int Counter
    {
        get => read();
        set => write(value);
    }

    /// <summary>One watched video: true when it completes the pack (the caller pays and sets the counter), else the counter moves on.</summary>
    public bool Watched()
    {
        int c = Counter;
        // at or past the last step pays: a counter pushed past it by an old build still pays instead of never again
        if (c >= VideosNeeded - 1) return true;
        Counter = c + 1;
        return false;
    }

    public string Label => Counter.ToString(CultureInfo.InvariantCulture) + Suffix;

    /// <summary>Writes the label into the entry's counter text.</summary>
    public void ShowOn(Transform? entry)
    {
        if (entry?.Find(CounterPath)?.SceneObject.GetComponent<Text>() is { } text) text.text = Label;
    }

    /// <summary>Pays coins through the coin bar (or straight into the store when no bar is there).</summary>
    public static void PayCoins(int coins)
    {
        if (CurrencyCounter.Instance is { } counter) counter.UpdateCurrency(coins);
        else CurrencyCounter.Apply(coins);
    }

    /// <summary>Asks for a rewarded video that pays <paramref name="rewardType"/>.</summary>
    public static void AskForVideo(string rewardType)
    {
        Ui.SoundController.Instance?.PlayBtnClickSound();
        Callbacks.AdType = rewardType;
        AdsCaller.Instance?.ShowRewardedAd();
    }
}
