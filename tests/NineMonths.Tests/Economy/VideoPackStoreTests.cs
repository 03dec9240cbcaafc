/*
 * Checks the rewards that finished videos bring in the main-menu store and the coin store, and the
 * sale of items for coins. MenuStore and CoinsStore build the stores, Watch delivers finished
 * videos for a reward name, and the tests compare balance, counter text and button state around
 * it. Settings are kept in _dir, so Restart can swap the host while counts and unlocks survive.
 * Scene objects do not survive it, so a store has to be built again after each restart.
 */
using NineMonths.Core;
using NineMonths.Services;
using static NineMonths.Tests.Economy.CoinStoreFixture;

namespace NineMonths.Tests.Economy;

/// <summary>The main-menu store and the level scenes' coin store: counted videos, payouts, unlock packs and sold items.</summary>
public sealed class VideoPackStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own directory
    /// and no case sees another's counts.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("nm-store").FullName;
    private Engine.Hosting.EngineHost _host;

    public VideoPackStoreTests() => _host = Host(_dir);

    public void Dispose()
    {
        // The host goes first, so it is finished with its files before the directory is deleted.
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private void Restart()
    {
        // The old host is closed before the new one opens the same directory, so the new one
        // starts from what the old one stored.
        _host.Dispose();
        _host = Host(_dir);
    }

    // Each coin pack counts its videos and pays on the last, then starts over.
    [Theory]
    [InlineData("5000Coins", 0, 3, 5000, "/3")]
    [InlineData("12000Coins", 1, 4, 12000, "/4")]
    public void A_menu_coin_pack_counts_to_its_total_pays_and_starts_over(string reward, int button, int needed, int coins, string suffix)
    {
        MenuStore(out var buttons);
        int before = PlayerPrefsHandler.Coins;
        // Covers the videos before the paying one. For 5000Coins these are two, showing "1/3" and
        // "2/3" with the balance unchanged; the third pays 5000 and shows "0/3".
        for (int i = 1; i < needed; i++)
        {
            Watch(reward);
            Assert.Equal(i + suffix, Text(buttons[button], "CounterText"));
            Assert.Equal(before, PlayerPrefsHandler.Coins);
        }
        Watch(reward);
        Assert.Equal(before + coins, PlayerPrefsHandler.Coins);
        Assert.Equal("0" + suffix, Text(buttons[button], "CounterText"));
        // A coin pack can be earned repeatedly, so its button stays usable after the payout,
        // unlike the unlock packs.
        Assert.True(Interactable(buttons[button]));
    }

    [Fact]
    public void Unlock_everything_pays_once_on_its_tenth_video_and_leaves_the_unlock_packs_full_and_disabled()
    {
        var store = MenuStore(out var buttons);
        int before = PlayerPrefsHandler.Coins;
        Watch("UnlockEverything", 9);
        Assert.Equal("9/10", Text(buttons[4], "CounterText"));
        // Nine of ten videos grant nothing: the flag is written only with the last one.
        Assert.False(PlayerPrefsHandler.GetBool("UnlockEverything"));

        Watch("UnlockEverything");

        Assert.Equal(before + 10000, PlayerPrefsHandler.Coins);
        Assert.True(PlayerPrefsHandler.GetBool("RemoveAds"));
        Assert.True(PlayerPrefsHandler.GetBool("UnlockAllLevels"));
        Assert.Equal((10, 10, 9), (PlayerPrefsHandler.Mode0UnlockLevel, PlayerPrefsHandler.Mode1UnlockLevel, PlayerPrefsHandler.Mode2UnlockLevel));
        // a repeated callback for the same video grants nothing more
        Watch("UnlockEverything");
        Assert.Equal(before + 10000, PlayerPrefsHandler.Coins);

        store.SceneObject.SetActive(false);
        Restart();
        MenuStore(out buttons);
        // Only UnlockEverything videos were watched, yet the two smaller unlock packs also show
        // full counters, because their rewards are included in it.
        Assert.Equal(["5/5", "7/7", "10/10"], buttons[2..].Select(b => Text(b, "CounterText")));
        // The first two buttons are the repeatable coin packs and stay on; the three unlock packs
        // are off.
        Assert.Equal([true, true, false, false, false], buttons.Select(Interactable));
    }

    [Theory]
    [InlineData("RemoveAds", 2, 5, new[] { true, true, false, true, true })]
    [InlineData("UnlockAllLevels", 3, 7, new[] { true, true, true, false, true })]
    public void An_unlock_pack_pays_its_routine_once_and_only_its_button_goes_off(string reward, int button, int needed, bool[] interactable)
    {
        MenuStore(out var buttons);
        Watch(reward, needed);
        Assert.True(PlayerPrefsHandler.GetBool(reward));
        Assert.Equal(needed + "/" + needed, Text(buttons[button], "CounterText"));

        Restart();
        MenuStore(out buttons);
        // The last button stays on in both cases, so owning one unlock pack does not count as
        // owning everything.
        Assert.Equal(interactable, buttons.Select(Interactable));
    }

    [Fact]
    public void A_coin_store_pack_keeps_its_count_across_a_restart_and_pays_on_the_fourth_video()
    {
        var store = CoinsStore(out var videos, out _, [300]);
        Watch("10000Coins", 3);
        Assert.Equal("3 / 4 VIDEOS", Text(videos[3], "CounterText"));
        store.SceneObject.SetActive(false);
        Restart();
        int before = PlayerPrefsHandler.Coins;

        CoinsStore(out videos, out _, [300]);
        // The count of 3 is read back from the stored settings, so a single further video
        // completes the pack.
        Assert.Equal("3 / 4 VIDEOS", Text(videos[3], "CounterText"));
        Watch("10000Coins");

        Assert.Equal(before + 10000, PlayerPrefsHandler.Coins);
        Assert.Equal("0 / 4 VIDEOS", Text(videos[3], "CounterText"));
        // Each pack counts separately: the ten thousand pack's videos left its neighbours at 0.
        Assert.Equal(["", "0 / 3 VIDEOS", "0 / 3 VIDEOS"], videos[..3].Select(v => Text(v, "CounterText")));
    }

    [Fact]
    public void Selling_an_item_pays_its_rate_once_and_it_stays_sold()
    {
        var store = CoinsStore(out _, out var sells, [300, 250, 400]);
        Assert.Equal(["300", "250", "400"], sells.Select(s => Text(s, "ValueText")));
        int before = PlayerPrefsHandler.Coins;

        store.SellItem(1);
        // The repeated sale must do nothing. The balance check below expects 250 more, where two
        // payouts would give 500.
        store.SellItem(1);

        Assert.Equal(before + 250, PlayerPrefsHandler.Coins);
        Assert.Equal("SOLD FOR ", Text(sells[1], "Description"));
        Assert.False(Interactable(sells[1]));
        Restart();
        CoinsStore(out _, out sells, [300, 250, 400]);
        Assert.Equal([true, false, true], sells.Select(Interactable));
        Assert.Equal(["SELL FOR ", "SOLD FOR ", "SELL FOR "], sells.Select(s => Text(s, "Description")));
        // The sold state is stored per item under its index, which is why only the middle button
        // is off after the restart.
        Assert.True(PlayerPrefsHandler.GetBool("SellItem_1"));
    }

    [Fact]
    public void A_video_finished_while_a_store_is_closed_pays_nothing_through_it()
    {
        var coins = CoinsStore(out _, out _, [300]);
        var menu = MenuStore(out _);
        int before = PlayerPrefsHandler.Coins;
        Watch("1000Coins");
        Assert.Equal(before + 2000, PlayerPrefsHandler.Coins); // both shown: each pays its own gift

        coins.SceneObject.SetActive(false);
        menu.SceneObject.SetActive(false);
        Watch("1000Coins");
        // Three videos would complete the menu's 5000 pack and bring its counter back to 0, so a
        // counter of 0 alone proves little. The unchanged balance below shows that no payout took
        // place.
        Watch("5000Coins", 3);

        Assert.Equal(before + 2000, PlayerPrefsHandler.Coins);
        Assert.Equal(0, PlayerPrefsHandler.VideoPack1CounterMmStore);
        Assert.Equal(0, PlayerPrefsHandler.VideoPack2CounterGpStore);
    }

    [Fact]
    public void A_pack_button_asks_for_a_rewarded_video_of_its_type()
    {
        var store = MenuStore(out _);
        // Only the request is made here. The reward name passed in is kept in Callbacks.AdType.
        store.ShowRewardedVideoAd("12000Coins");
        Assert.Equal("12000Coins", Callbacks.AdType);
    }
}
