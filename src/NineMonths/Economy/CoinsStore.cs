/*
 * Pays coins for watched videos and for one-time item sales, and keeps the store's entries in step
 * with the saved state. Showing the store registers the reward handlers and redraws the entries;
 * ShowRewardedVideoAd only asks for a video, and the coins come later through a Callbacks event.
 * The 1000 gift pays on each event, while the larger rewards go through a VideoPack whose Watched
 * result decides whether to pay. Sales skip the videos: a saved flag per item index blocks a
 * second payment.
 */
using System.Globalization;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Services;

namespace NineMonths.Economy;

/// <summary>
/// The level scenes' coin store: a one-video gift of 1000 coins, three coin packs paid after a number of
/// videos, and things from the spare room the player sells once each. Handlers are registered only while
/// the store is shown, so a video finished elsewhere pays nothing here.
/// </summary>
public class CoinsStore : Behaviour
{
    public const string SoldPrefix = "SellItem_";
    public const string SoldText = "SOLD FOR ";
    public const string ValuePath = "AddToCartBG/ValueText";
    public const string DescriptionPath = "AddToCartBG/Description";

    /// <summary>
    /// Shares its index with sellingItems and the saved sold flag, so reordering the rates alone
    /// would attach old flags and entries to other prices.
    /// </summary>
    public int[] sellingRates = [];
    public Transform?[] sellingItems = [];
    /// <summary>The video entries; 1 to 3 are the packs (3000, 5000 and 10000 coins), entry 0 is the one-video gift.</summary>
    public Transform?[] videoItems = [];

    /// <summary>
    /// Pack i is drawn on videoItems[i + 1], because entry 0 is the gift.
    /// </summary>
    private readonly VideoPack[] _packs =
    [
        new(3, () => PlayerPrefsHandler.VideoPack1CounterGpStore, v => PlayerPrefsHandler.VideoPack1CounterGpStore = v, " / 3 VIDEOS"),
        new(3, () => PlayerPrefsHandler.VideoPack2CounterGpStore, v => PlayerPrefsHandler.VideoPack2CounterGpStore = v, " / 3 VIDEOS"),
        new(4, () => PlayerPrefsHandler.VideoPack3CounterGpStore, v => PlayerPrefsHandler.VideoPack3CounterGpStore = v, " / 4 VIDEOS"),
    ];

    protected override void OnEnable()
    {
        Callbacks.OnRewardCoins_1000 += GiveCoinsReward_1000;
        Callbacks.OnRewardCoins_3000 += GiveCoinsReward_3000;
        Callbacks.OnRewardCoins_5000 += GiveCoinsReward_5000;
        Callbacks.OnRewardCoins_10000 += GiveCoinsReward_10000;
        RefreshUI();
    }

    /// <summary>
    /// Mirrors OnEnable exactly; a handler left registered would be added again on the next show
    /// and pay twice for one event.
    /// </summary>
    protected override void OnDisable()
    {
        Callbacks.OnRewardCoins_1000 -= GiveCoinsReward_1000;
        Callbacks.OnRewardCoins_3000 -= GiveCoinsReward_3000;
        Callbacks.OnRewardCoins_5000 -= GiveCoinsReward_5000;
        Callbacks.OnRewardCoins_10000 -= GiveCoinsReward_10000;
    }

    public static bool IsSold(int itemNo) => PlayerPrefsHandler.GetBool(SoldPrefix + itemNo.ToString(CultureInfo.InvariantCulture));

    public void ShowRewardedVideoAd(string pack) => VideoPack.AskForVideo(pack);

    public void RefreshUI()
    {
        for (int i = 0; i < sellingItems.Length; i++)
        {
            if (sellingItems[i] is not { } entry) continue;
            bool sold = IsSold(i);
            if (ButtonOf(entry) is { } b) b.interactable = !sold;
            if (sold) SetText(entry, DescriptionPath, SoldText);
            else if (i < sellingRates.Length) SetText(entry, ValuePath, sellingRates[i].ToString(CultureInfo.InvariantCulture));
        }
        for (int i = 0; i < _packs.Length; i++) _packs[i].ShowOn(VideoItem(i + 1));
    }

    /// <summary>Sells item <paramref name="itemNo"/> once; a sold or unknown item pays nothing.</summary>
    public void SellItem(int itemNo)
    {
        // The range check also protects the sellingRates lookup at the end, and the sold check
        // makes a repeated press harmless.
        if (itemNo < 0 || itemNo >= sellingRates.Length || IsSold(itemNo)) return;
        Ui.SoundController.Instance?.PlayBtnClickSound();
        PlayerPrefsHandler.SetBool(SoldPrefix + itemNo.ToString(CultureInfo.InvariantCulture), true);
        // An item with a rate but no entry is still sold and paid; only the display update is
        // skipped.
        if (itemNo < sellingItems.Length && sellingItems[itemNo] is { } entry)
        {
            if (ButtonOf(entry) is { } b) b.interactable = false;
            SetText(entry, DescriptionPath, SoldText);
        }
        VideoPack.PayCoins(sellingRates[itemNo]);
    }

    public void GiveCoinsReward_1000() => VideoPack.PayCoins(1000);

    public void GiveCoinsReward_3000() => CoinPack(0, 3000);

    public void GiveCoinsReward_5000() => CoinPack(1, 5000);

    public void GiveCoinsReward_10000() => CoinPack(2, 10000);

    /// <summary>
    /// For example, the 5000 reward uses _packs[1] and videoItems[2]. The counter returns to 0 only
    /// after a payment, and ShowOn runs last so the entry shows the count after any reset.
    /// </summary>
    private void CoinPack(int index, int coins)
    {
        var pack = _packs[index];
        if (pack.Watched())
        {
            VideoPack.PayCoins(coins);
            pack.Counter = 0;
        }
        pack.ShowOn(VideoItem(index + 1));
    }

    /// <summary>
    /// Checks only the upper bound; callers pass 1 to 3, and a short array gives null.
    /// </summary>
    private Transform? VideoItem(int i) => i < videoItems.Length ? videoItems[i] : null;

    private static Button? ButtonOf(Transform entry) => entry.SceneObject.GetComponentInChildren<Button>(includeInactive: true);

    private static void SetText(Transform entry, string path, string value)
    {
        if (entry.Find(path)?.SceneObject.GetComponent<Text>() is { } text) text.text = value;
    }
}
