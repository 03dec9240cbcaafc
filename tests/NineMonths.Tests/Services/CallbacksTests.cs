/*
 * Exercises the static Callbacks hub and compares what it did with two transcripts. The
 * constructor makes a host, puts a recording sink behind analytics and hangs a logging handler on
 * the reward lists, so _fired holds the raised lists in order. The video tests choose the payout
 * by setting Callbacks.AdType, then call RewardedAdWatched. The purchase tests call the grant
 * methods directly and also read PlayerPrefsHandler, since those grants change saved state.
 * Callbacks and PlayerPrefsHandler are static, so the tests depend on a fresh host for a fresh
 * start.
 */
using Engine.Hosting;
using Engine.Scene;
using NineMonths.Core;
using NineMonths.Economy;
using NineMonths.Services;
using NineMonths.Tests.Core;

namespace NineMonths.Tests.Services;

/// <summary>The reward hub: which handler list each reward type pays, what analytics hears, and the pack grants.</summary>
public sealed class CallbacksTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before anything is
    /// subscribed. Making a host resets game statics, so subscribing first would lose the handlers.
    /// </summary>
    private readonly EngineHost _host = GameHost.Create();
    private readonly LevelFixture.RecordingSink _analytics = new();
    private readonly List<string> _fired = new();

    public CallbacksTests()
    {
        // The sink is static too, so it is replaced after the host is made, and before the first
        // reward is reported.
        GameAnalyticsReporter.Sink = _analytics;
        GameAnalyticsReporter.Initialize();
        Callbacks.OnRemoveAds += () => _fired.Add("OnRemoveAds");
        Callbacks.OnUnlockAllMission += () => _fired.Add("OnUnlockAllMission");
        Callbacks.OnUnlockEverything += () => _fired.Add("OnUnlockEverything");
        Callbacks.OnRewardCoins_1000 += () => _fired.Add("OnRewardCoins_1000");
        Callbacks.OnRewardCoins_3000 += () => _fired.Add("OnRewardCoins_3000");
        Callbacks.OnRewardCoins_5000 += () => _fired.Add("OnRewardCoins_5000");
        Callbacks.OnRewardCoins_10000 += () => _fired.Add("OnRewardCoins_10000");
        Callbacks.OnRewardCoins_12000 += () => _fired.Add("OnRewardCoins_12000");
        // This list and OnRewardLevel pass a number. It goes into the entry so that a test can
        // check the argument too: a grant of 500 is logged as "OnPurchaseCoins(500)".
        Callbacks.OnPurchaseCoins += c => _fired.Add("OnPurchaseCoins(" + c + ")");
        Callbacks.OnRewardLevel += n => _fired.Add("OnRewardLevel(" + n + ")");
        Callbacks.OnRewardMode += () => _fired.Add("OnRewardMode");
        Callbacks.OnRewardItem += () => _fired.Add("OnRewardItem");
        Callbacks.OnRewardWheel += () => _fired.Add("OnRewardWheel");
        Callbacks.OnTryLevel += () => _fired.Add("OnTryLevel");
        Callbacks.OnGift += () => _fired.Add("OnGift");
        Callbacks.On2xReward += () => _fired.Add("On2xReward");
        Callbacks.OnSkippingCutScene += () => _fired.Add("OnSkippingCutScene");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Columns are the reward type, the entry expected in _fired, and the placement that ends the
    /// analytics line. UnlockLevel expects 1 because this test sets no level count, and a fresh
    /// host starts the current mode with one level unlocked.
    /// </summary>
    public static TheoryData<string, string, string> Table => new()
    {
        { "ShopVideo", "OnRewardItem", "Unlock Item" },
        { "Gift", "OnGift", "Gift" },
        { "UnlockMode", "OnRewardMode", "Mode Unlock" },
        { "TryLevel", "OnTryLevel", "Try Level" },
        { "SpinWheel", "OnRewardWheel", "Reward Spin Wheel" },
        { "10000Coins", "OnRewardCoins_10000", "10000 Coins" },
        { "UnlockLevel", "OnRewardLevel(1)", "Level Unlock" },
        { "UnlockEverything", "OnUnlockEverything", "Unlock Everything" },
        { "SkipCutScene", "OnSkippingCutScene", "Skip CutScene" },
        { "5000Coins", "OnRewardCoins_5000", "5000 Coins" },
        { "12000Coins", "OnRewardCoins_12000", "12000 Coins" },
        { "2xReward", "On2xReward", "2x Reward" },
        { "UnlockAllLevels", "OnUnlockAllMission", "Unlock All Levels" },
        { "RemoveAds", "OnRemoveAds", "Remove Ads" },
        { "3000Coins", "OnRewardCoins_3000", "3000 Coins" },
        { "1000Coins", "OnRewardCoins_1000", "1000 Coins" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void A_watched_video_pays_only_its_reward_types_list_and_reports_the_placement(string rewardType, string fired, string placement)
    {
        Callbacks.AdType = rewardType;
        Callbacks.RewardedAdWatched();
        // The whole list is compared, so a second handler list firing for the same reward type
        // would fail here.
        Assert.Equal([fired], _fired);
        Assert.Equal(["game:Ad:RewardReceived:RewardedVideo:Admob:" + placement], _analytics.Lines);
        Assert.Equal(rewardType, Callbacks.AdType); // kept: a second callback pays the same again
        Assert.Equal(placement, Callbacks.PlacementOf(rewardType));
    }

    /// <summary>
    /// The rows differ from real reward types in case or by a leading space, or are empty or null.
    /// Matching neither trims nor ignores case.
    /// </summary>
    [Theory]
    [InlineData("unlocklevel")]
    [InlineData("UNLOCKMODE")]
    [InlineData("2XReward")]
    [InlineData("1000coins")]
    [InlineData(" Gift")]
    [InlineData("")]
    [InlineData(null)]
    public void A_reward_type_not_written_exactly_pays_nothing_and_reports_nothing(string? rewardType)
    {
        Callbacks.AdType = rewardType;
        Callbacks.RewardedAdWatched();
        Assert.Empty(_fired);
        Assert.Empty(_analytics.Lines);
    }

    [Theory]
    [InlineData(0, "OnRewardLevel(7)")]
    [InlineData(1, "OnRewardLevel(4)")]
    [InlineData(2, "OnRewardLevel(2)")]
    [InlineData(3, null)]
    public void The_level_reward_passes_the_unlocked_count_of_the_current_mode(int mode, string? fired)
    {
        // Three different counts show which counter was read. Mode 3 has none of its own, so no
        // handler runs, yet the placement is still reported.
        PlayerPrefsHandler.Mode0UnlockLevel = 7;
        PlayerPrefsHandler.Mode1UnlockLevel = 4;
        PlayerPrefsHandler.Mode2UnlockLevel = 2;
        PlayerPrefsHandler.CurrentMode = mode;
        Callbacks.AdType = "UnlockLevel";
        Callbacks.RewardedAdWatched();
        Assert.Equal(fired is null ? [] : [fired], _fired);
        Assert.Equal(["game:Ad:RewardReceived:RewardedVideo:Admob:Level Unlock"], _analytics.Lines); // reported either way
    }

    [Fact]
    public void A_handler_subscribed_twice_runs_twice_and_one_removal_takes_one_out()
    {
        int runs = 0;
        // The delegate is kept in a variable because -= needs an equal delegate. Writing the
        // lambda again would make another delegate, and the removal would take nothing out.
        Callbacks.GiftReward handler = () => runs++;
        Callbacks.OnGift += handler;
        Callbacks.OnGift += handler;
        Callbacks.AdType = "Gift";
        Callbacks.RewardedAdWatched();
        Assert.Equal(2, runs);
        Callbacks.OnGift -= handler;
        Callbacks.RewardedAdWatched();
        // Two runs from the first video plus one from the second, after one of the two
        // subscriptions is gone.
        Assert.Equal(3, runs);
    }

    [Fact]
    public void Unlock_everything_grants_every_pack_in_order_and_fires_only_the_coins_list()
    {
        var log = new List<string>();
        _host.Log.LineWritten += (_, line) => log.Add(line);
        // A balance above zero shows that the pack adds to it: 1000 + 10000 = 11000.
        PlayerPrefsHandler.Coins = 1000;
        new SceneObject("Ads").AddComponent<AdmobManager>();
        var bar = new SceneObject("CoinsBar").AddComponent<CurrencyCounter>();

        Callbacks.UnlockEverythingPurchased();

        Assert.True(PlayerPrefsHandler.GetBool("UnlockEverything") && PlayerPrefsHandler.GetBool("RemoveAds") && PlayerPrefsHandler.GetBool("UnlockAllLevels"));
        Assert.Equal((10, 10, 9), (PlayerPrefsHandler.Mode0UnlockLevel, PlayerPrefsHandler.Mode1UnlockLevel, PlayerPrefsHandler.Mode2UnlockLevel));
        Assert.True(PlayerPrefsHandler.IsModeUnlocked(1) && PlayerPrefsHandler.IsModeUnlocked(2));
        Assert.Equal(11000, PlayerPrefsHandler.Coins);
        // The pack sets the same flags that the RemoveAds and UnlockEverything rewards concern,
        // but their lists stay silent here. The coin grant is what raises a list.
        Assert.Equal(["OnPurchaseCoins(10000)"], _fired);
        // The log order is the grant order: ads, levels, coins, then the pack itself. The host's
        // random seed lines are filtered out because they are not part of the grant.
        Assert.Equal(["Admob DestroyBanner", "Admob DestroyRectBanner", "Remove Ads Purchased", "UnlockAllLevels Purchased", "10000 Coins Added", "Unlock All Purchased"],
            log.Where(l => !l.StartsWith("Random seed", StringComparison.Ordinal)));
        // The balance is checked at once, but the bar's figure only after 2.1 simulated seconds,
        // which give it time to reach the new total.
        _host.RunFor(2.1f);
        Assert.Equal(11000, bar.Displayed);
    }

    [Fact]
    public void Coins_granted_with_no_coin_bar_in_the_scene_still_reach_the_balance()
    {
        // No CurrencyCounter is created here, so the grant has no bar to update: 50 + 500 = 550.
        PlayerPrefsHandler.Coins = 50;
        Callbacks.CoinsAddition(500);
        Assert.Equal(550, PlayerPrefsHandler.Coins);
        Assert.Equal(["OnPurchaseCoins(500)"], _fired);
    }
}
