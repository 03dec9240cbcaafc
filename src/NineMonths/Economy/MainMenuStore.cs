using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Services;

namespace NineMonths.Economy;

/// <summary>
/// The menu scene's store: a one-video gift of 1000 coins and five video packs (5000 and 12000 coins,
/// which start over after paying, and remove ads, unlock all levels and unlock everything, which pay once
/// and then stay disabled). Its reward handlers are registered only while it is shown.
/// </summary>
public class MainMenuStore : Behaviour
{
    /// <summary>The pack buttons in pack order: 5000 coins, 12000 coins, remove ads, unlock all levels, unlock everything.</summary>
    public Button?[] buttons = new Button?[5];

    private readonly VideoPack[] _packs =
    [
        new(3, () => PlayerPrefsHandler.VideoPack1CounterMmStore, v => PlayerPrefsHandler.VideoPack1CounterMmStore = v, "/3"),
        new(4, () => PlayerPrefsHandler.VideoPack2CounterMmStore, v => PlayerPrefsHandler.VideoPack2CounterMmStore = v, "/4"),
        new(5, () => PlayerPrefsHandler.VideoPack3CounterMmStore, v => PlayerPrefsHandler.VideoPack3CounterMmStore = v, "/5"),
        new(7, () => PlayerPrefsHandler.VideoPack4CounterMmStore, v => PlayerPrefsHandler.VideoPack4CounterMmStore = v, "/7"),
        new(10, () => PlayerPrefsHandler.VideoPack5CounterMmStore, v => PlayerPrefsHandler.VideoPack5CounterMmStore = v, "/10"),
    ];

    protected override void OnEnable()
    {
        Callbacks.OnRewardCoins_1000 += GiveCoinsReward_1000;
        Callbacks.OnRewardCoins_5000 += GiveCoinsReward_5000;
        Callbacks.OnRewardCoins_12000 += GiveCoinsReward_12000;
        Callbacks.OnRemoveAds += RemoveAds;
        Callbacks.OnUnlockAllMission += UnlockAllLevels;
        Callbacks.OnUnlockEverything += UnlockEverything;
        Init();
    }

    protected override void OnDisable()
    {
        Callbacks.OnRewardCoins_1000 -= GiveCoinsReward_1000;
        Callbacks.OnRewardCoins_5000 -= GiveCoinsReward_5000;
        Callbacks.OnRewardCoins_12000 -= GiveCoinsReward_12000;
        Callbacks.OnRemoveAds -= RemoveAds;
        Callbacks.OnUnlockAllMission -= UnlockAllLevels;
        Callbacks.OnUnlockEverything -= UnlockEverything;
    }

    /// <summary>Bound to each pack's control with its reward type.</summary>
    public void ShowRewardedVideoAd(string pack) => VideoPack.AskForVideo(pack);

    /// <summary>Writes every pack's count and disables the unlock packs already paid.</summary>
    public void Init()
    {
        for (int i = 0; i < _packs.Length; i++) _packs[i].ShowOn(Entry(i));
        if (PlayerPrefsHandler.GetBool(Callbacks.UnlockEverythingFlag))
        {
            Disable(2);
            Disable(3);
            Disable(4);
            return;
        }
        if (PlayerPrefsHandler.GetBool(Callbacks.RemoveAdsFlag)) Disable(2);
        if (PlayerPrefsHandler.GetBool(Callbacks.UnlockAllLevelsFlag)) Disable(3);
    }

    public void GiveCoinsReward_1000() => VideoPack.PayCoins(1000);

    public void GiveCoinsReward_5000() => CoinPack(0, 5000);

    public void GiveCoinsReward_12000() => CoinPack(1, 12000);

    public void RemoveAds()
    {
        if (!UnlockPack(2)) return;
        Callbacks.RemoveAdsPurchased();
    }

    public void UnlockAllLevels()
    {
        if (!UnlockPack(3)) return;
        Callbacks.UnlockAllLevelsPurchased();
    }

    public void UnlockEverything()
    {
        if (!UnlockPack(4)) return;
        Callbacks.UnlockEverythingPurchased();
        _packs[2].Counter = _packs[2].VideosNeeded;
        _packs[3].Counter = _packs[3].VideosNeeded;
        for (int i = 2; i <= 4; i++)
        {
            _packs[i].ShowOn(Entry(i));
            Disable(i);
        }
    }

    private void CoinPack(int index, int coins)
    {
        var pack = _packs[index];
        if (pack.Watched())
        {
            VideoPack.PayCoins(coins);
            pack.Counter = 0;
        }
        pack.ShowOn(Entry(index));
    }

    // True when this video completes the pack; the pack then stays full and its button off.
    private bool UnlockPack(int index)
    {
        var pack = _packs[index];
        // a pack already paid stays paid: a repeated reward callback grants nothing twice
        if (pack.Counter >= pack.VideosNeeded) return false;
        bool done = pack.Watched();
        if (done)
        {
            pack.Counter = pack.VideosNeeded;
            Disable(index);
        }
        pack.ShowOn(Entry(index));
        return done;
    }

    private Transform? Entry(int index) => index < buttons.Length ? buttons[index]?.SceneObject.Transform : null;

    private void Disable(int index)
    {
        if (index < buttons.Length && buttons[index] is { } b) b.interactable = false;
    }
}
