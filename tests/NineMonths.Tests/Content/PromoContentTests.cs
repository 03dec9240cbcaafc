/*
 * Boots the game on its shipped content, loads scene 0 and plays the menus with short scripts,
 * then compares the live components and the coin balance with what the player should see. xUnit
 * builds the class anew for each case, so each has its own host and log. Run leaves the host where
 * its script ended, so later commands and asserts continue from there. Rewards are granted without
 * playing an ad: Callbacks.AdType names the reward, and only then may RewardedAdWatched be called.
 */
using Engine.Assets;
using Engine.Hosting;
using Engine.Scene;
using Engine.Scripting;
using Engine.Timing;
using Engine.UI;
using NineMonths.Core;
using NineMonths.CrossPromo;
using NineMonths.Economy;
using NineMonths.Platform;
using NineMonths.Services;
using NineMonths.Ui;

namespace NineMonths.Tests.Content;

/// <summary>
/// The shipped menus' stores, gift, prize wheel and promotions, played through the pointer: offline, the
/// promotions are Quillberry Games' other games, and every payout lands in the coin balance.
/// </summary>
public sealed class PromoContentTests : IDisposable
{
    /// <summary>
    /// Matches BackupIds index by index. Both are compared in order, so a game added to the content
    /// needs an entry at the same place in each.
    /// </summary>
    private static readonly string[] BackupGames = ["Cinnamon Lane Bakery", "Tidepool Pet Rescue", "Maple Street Movers", "Twin Cribs Nanny Day"];
    private static readonly string[] BackupIds =
        ["com.quillberrygames.cinnamonlanebakery", "com.quillberrygames.tidepoolpetrescue", "com.quillberrygames.maplestreetmovers", "com.quillberrygames.twincribsnanny"];

    private readonly EngineHost _host;
    private readonly ScriptActionRegistry _actions = ScriptActionRegistry.CreateCore();
    private readonly List<string> _log = new();

    /// <summary>
    /// The order counts: the log is hooked up before content and scene are loaded so that their
    /// lines are kept, and the game's own script actions are registered before a script is parsed.
    /// </summary>
    public PromoContentTests()
    {
        _host = GameHost.Create();
        _host.Log.LineWritten += (_, line) => _log.Add(line);
        GameSetup.InstallContent(_host);
        _actions.AddExtensionsFrom(typeof(GamePlayManager).Assembly);
        PlayerPrefsHandler.CurrentLevel = 1;
        _host.Scenes.LoadSceneNow(0);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Parses the commands, one per line, and plays them on the shared host. The frame limit bounds
    /// a wait that never comes true, and a failed step shows up in Failure, which fails the test
    /// here.
    /// </summary>
    private void Run(string text)
    {
        using var runner = new ScriptRunner(Script.Parse(text, "promo.txt", _actions), _host, _actions);
        runner.RunToEnd(maxFrames: 20_000);
        Assert.Null(runner.Failure);
    }

    private static void AssertBackups(CPDownloadData[] backups)
    {
        Assert.Equal(BackupGames, backups.Select(b => b.gameName));
        Assert.Equal(BackupIds, backups.Select(b => b.bundleID));
        Assert.All(backups, b =>
        {
            Assert.False(b.isCurrentGame);
            Assert.NotEqual(GameInfo.Identifier, b.bundleID);
            Assert.True(StoreLink.IsValidIdentifier(b.bundleID));
            // A missing picture fails here too, since a property pattern does not match null.
            Assert.True(b.largeCP is { Width: > 300 } && b.smallCP is { Width: > 100 }, b.gameName);
        });
    }

    [Fact]
    public void Offline_the_menu_promotions_show_the_makers_other_games_and_the_card_holds_the_game_until_closed()
    {
        Run("wait-menu MainMenu\n");
        Assert.True(_log.Exists(l => l.Contains("Internet Not Available")));
        var handler = CPHandler.Instance!;
        var card = handler.interstitialCP!.GetComponent<CP_Interstitial>()!;
        AssertBackups(card.backupCP);
        var tile = Objects.FindObjectOfType<CP_Single>()!;
        AssertBackups(tile.backupCP);
        Assert.Contains(tile.gameNameText!.text, BackupGames);
        Assert.NotNull(tile.cpImage!.sprite);

        Run("press GamesBtn\nwait 0.5\n");
        Assert.True(card.SceneObject.ActiveInHierarchy);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains(card.gameNameText!.text, BackupGames);
        // Which game the card picks is left open, so the expected picture is looked up by the name
        // on show. This proves that name and picture belong together.
        Assert.Same(BackupPicture(card), card.largeCPImage!.sprite);

        // TimeScale is 0 while the card is open, so the test counts on script waits ending even
        // though the game is held.
        Run("press InfoBtn\nwait 0.2\n");
        Assert.True(card.info!.ActiveSelf);
        Run("press InfoBtn\npress CloseBtn\nwait 0.2\n");
        Assert.False(card.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    private static Engine.Rendering.Texture? BackupPicture(CP_Interstitial card)
        => card.backupCP.First(b => b.gameName == card.gameNameText!.text).largeCP;

    [Fact]
    public void The_main_menu_store_counts_pack_videos_and_pays_through_the_coin_bar()
    {
        Run("wait-menu MainMenu\npress Store\nwait-menu MainMenuStore\n");
        var store = Objects.FindObjectOfType<MainMenuStore>()!;
        Assert.Equal(["0/3", "0/4", "0/5", "0/7", "0/10"], store.buttons.Select(Counter));
        Assert.Equal("MAIN MENU STORE", SharedUI.Instance!.screenHeading!.GetComponentInChildren<Text>()!.text);
        int before = PlayerPrefsHandler.Coins;

        // The first ad only moves the second button's counter from 0/4 to 1/4, while the second
        // pays 1000 for a single video. A balance up by exactly 1000 shows that the unfinished
        // pack paid nothing.
        Callbacks.AdType = "12000Coins";
        Callbacks.RewardedAdWatched();
        Callbacks.AdType = "1000Coins";
        Callbacks.RewardedAdWatched();
        Run("wait 3\n");

        Assert.Equal("1/4", Counter(store.buttons[1]));
        Assert.Equal(before + 1000, PlayerPrefsHandler.Coins);
        Assert.Equal((before + 1000).ToString(System.Globalization.CultureInfo.InvariantCulture), CurrencyCounter.Instance!.coinsText!.text);
    }

    private static string Counter(Button? b) => b!.SceneObject.Transform.Find("AddToCartBG/CounterText")!.SceneObject.GetComponent<Text>()!.text;

    [Fact]
    public void The_gift_and_the_prize_wheel_pay_into_the_coin_balance()
    {
        // About 5 seconds into the menu the gift shows a 10 second countdown. The extra 0.2 in
        // each wait steps just past the change.
        Run("wait-menu MainMenu\nwait 5.2\n");
        var gift = Objects.FindObjectOfType<Gift>()!;
        Assert.True(gift.gift!.ActiveSelf);
        Assert.Equal("00:00:10", gift.timerText!.text);
        Run("wait 10.2\n");
        Assert.Equal("50 Coins", gift.timerText.text);
        int before = PlayerPrefsHandler.Coins;
        Callbacks.AdType = "Gift";
        Callbacks.RewardedAdWatched();
        Assert.Equal(before + 50, PlayerPrefsHandler.Coins);

        // Taken afresh so that the gift's 50 coins do not count towards the wheel's win. The
        // winning segment is not fixed here, so the amount is read from the wheel itself.
        before = PlayerPrefsHandler.Coins;
        Run("press WheelBtn\npress Spin\nwait 5\n");
        var wheel = Objects.FindObjectOfType<Engine.Kit.Components.PrizeWheel>()!;
        int won = wheel.segments[wheel.LastSegment].amount;
        Assert.Equal(before + won, PlayerPrefsHandler.Coins);
        Assert.True(_log.Exists(l => l.Contains($"Prize wheel paid {won} coins")));
        Assert.False(wheel.CanSpin);
        Callbacks.AdType = "SpinWheel";
        Callbacks.RewardedAdWatched();
        Assert.True(wheel.CanSpin);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void The_coin_store_of_a_level_scene_opens_from_the_coin_bar_and_sells_the_spare_rooms_things(int scene)
    {
        Run("wait-menu MainMenu\n");
        _host.Scenes.LoadSceneNow(scene);
        _host.RunFor(1f);
        Run("press CoinsPlus\nwait-menu CoinsStore\n");
        var ui = SharedUI.Instance!;
        Assert.True(ui.GetActiveMenu("CoinsStore"));
        Assert.Equal("COINS STORE", ui.screenHeading!.GetComponentInChildren<Text>()!.text);
        var store = Objects.FindObjectOfType<CoinsStore>()!;

        // Rates and items are matched by index: the treadmill is entry 3, so selling it below has
        // to pay 600.
        Assert.Equal([300, 250, 400, 600, 800], store.sellingRates);
        Assert.Equal(["Old Bicycle", "Vinyl Record Box", "Spare Armchair", "Treadmill", "Gaming Console"],
            store.sellingItems.Select(i => i!.Find("Title")!.SceneObject.GetComponent<Text>()!.text));
        Assert.All(store.sellingItems, i => Assert.Equal("SELL FOR ", i!.Find("AddToCartBG/Description")!.SceneObject.GetComponent<Text>()!.text));
        Assert.Equal(["0 / 3 VIDEOS", "0 / 3 VIDEOS", "0 / 4 VIDEOS"],
            store.videoItems[1..].Select(i => i!.Find("AddToCartBG/CounterText")!.SceneObject.GetComponent<Text>()!.text));

        int before = PlayerPrefsHandler.Coins;
        Run("press SellTreadmill\nwait 3\n");
        Assert.Equal(before + 600, PlayerPrefsHandler.Coins);
        Assert.Equal("SOLD FOR ", store.sellingItems[3]!.Find("AddToCartBG/Description")!.SceneObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_city_parks_billboard_opens_a_store_page_of_one_of_the_makers_games()
    {
        var city = Resources.Load<Prefab>("Places/City")!.Instantiate();
        var poster = city.GetComponentInChildren<GamePlayCrossPromotion>()!;
        Assert.Equal("BakeryBillboard", poster.SceneObject.Name);
        Assert.StartsWith(StoreLink.Prefix, poster.url);
        // What follows the prefix has to be one of the known identifiers. The StartsWith assert
        // comes first because the slice only counts characters and would cut into an unrelated
        // text.
        Assert.Contains(poster.url[StoreLink.Prefix.Length..], BackupIds);
        Assert.True(poster.SceneObject.GetComponent<Engine.Physics.BoxCollider>()!.isTrigger);
    }
}
