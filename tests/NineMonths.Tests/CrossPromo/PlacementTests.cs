/*
 * Follows both placements from activation to tap: which promotion they pick, which address reaches
 * the opener, and what state they leave behind. Activating the object triggers the choice, from
 * the handler's list if it has something to offer and otherwise from the placement's own backups.
 * The recording opener, the log and the analytics lines serve as evidence. The last class checks a
 * poster in a level, which opens a configured address instead of building one from an identifier.
 */
using System.Numerics;
using Engine.Timing;
using NineMonths.CrossPromo;
using NineMonths.Platform;
using static NineMonths.Tests.CrossPromo.PlacementFixture;

namespace NineMonths.Tests.CrossPromo;

/// <summary>The full-screen promotion and the promotion tile: what they show, where a tap leads and how they give the game back.</summary>
public sealed class PlacementTests : IDisposable
{
    private readonly PlacementFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Known as this game by its identifier alone, since isCurrentGame is not set on it.
    /// </summary>
    private static readonly CPDownloadData Self = Promotion("Nine Months", GameInfo.Identifier);

    [Fact]
    public void The_interstitial_shows_the_feeds_promotion_and_install_opens_its_store_page()
    {
        // The feed's entry must win over the backup, which is there to be ignored.
        _f.Handler.cpDownloadedData.Add(Promotion("Alpha"));
        var cp = Interstitial(Promotion("Backup"));

        cp.SceneObject.SetActive(true);

        // Showing the card stops game time; the install tap below must start it again as well as
        // open the page and hide the card.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("Alpha", cp.gameNameText!.text);
        Assert.Equal("Alpha-large", cp.largeCPImage!.sprite!.Name);
        Assert.Equal("Alpha-small", cp.smallCPImage!.sprite!.Name);
        // The info overlay starts hidden, although the fixture leaves its object active.
        Assert.False(cp.info!.ActiveSelf);
        Assert.Contains(_f.Feed.Analytics.Lines, l => l.Contains("CrossPromotion") && l.EndsWith("Online_CP"));

        cp.OnInterstitialCPClick();

        Assert.Equal(["market://details?id=com.maker.alpha"], _f.Opener.Opened);
        Assert.Contains("game:Error:Info:Interstitial_CP:com.maker.alpha", _f.Feed.Analytics.Lines);
        Assert.False(cp.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    // Whichever way the card goes away, the game runs again.
    [Theory]
    [InlineData("install")]
    [InlineData("close")]
    [InlineData("hidden from outside")]
    public void Every_way_out_of_the_interstitial_restores_time(string how)
    {
        var cp = Interstitial(Promotion("Backup"));
        cp.SceneObject.SetActive(true);
        Assert.Equal(0f, Time.TimeScale);

        switch (how)
        {
            case "install": cp.OnInterstitialCPClick(); break;
            case "close": cp.OnInterstitialCPClose(); break;
            // Hides the object without calling the component's own close method, so time has to be
            // restored by the deactivation itself.
            default: cp.SceneObject.SetActive(false); break;
        }

        Assert.False(cp.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Without_a_feed_the_backups_are_shown_but_never_this_game()
    {
        var cp = Interstitial(Self, Promotion("Other"));
        var tile = Tile(Self, Promotion("Other"));
        // Each activation chooses anew. If this game could be drawn half the time, forty clean
        // rounds would have a chance of 1 in 2 to the 40th.
        for (int i = 0; i < 40; i++)
        {
            cp.SceneObject.SetActive(true);
            Assert.Equal("Other", cp.gameNameText!.text);
            cp.OnInterstitialCPClose();
            tile.SceneObject.SetActive(true);
            Assert.Equal("Other", tile.gameNameText!.text);
            tile.SceneObject.SetActive(false);
        }
        Assert.Contains(_f.Feed.Analytics.Lines, l => l.EndsWith("Offline_CP"));
        Assert.True(_f.Feed.Logged("Backup CP"));
    }

    [Fact]
    public void Backups_are_drawn_evenly_from_the_seeded_random()
    {
        // This game sits between two others on purpose. Stepping on to the next entry after
        // drawing it would give B half of all draws and A and C a quarter each; an even choice
        // gives each a third.
        var tile = Tile(Promotion("A"), Self, Promotion("B"), Promotion("C"));
        var counts = new Dictionary<string, int> { ["A"] = 0, ["B"] = 0, ["C"] = 0 };
        const int draws = 3000;
        for (int i = 0; i < draws; i++)
        {
            tile.SceneObject.SetActive(true);
            counts[tile.gameNameText!.text]++;
            tile.SceneObject.SetActive(false);
        }
        // The band around 0.333 is about five standard deviations wide on either side for 3000
        // draws.
        foreach (var n in counts.Keys) Assert.InRange(counts[n] / (double)draws, 0.29, 0.38);
    }

    [Fact]
    public void A_backup_list_holding_only_this_game_hides_the_placement_instead_of_looping()
    {
        var cp = Interstitial(Self, Self);
        var tile = Tile(Self);

        cp.SceneObject.SetActive(true);
        tile.SceneObject.SetActive(true);

        // With nothing to show, the card switches itself off during activation and must not leave
        // the game paused.
        Assert.False(cp.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(tile.SceneObject.ActiveSelf);
        Assert.Empty(_f.Opener.Opened);
    }

    [Fact]
    public void The_tile_shows_the_feeds_small_or_large_picture_and_a_tap_opens_the_store_and_stays()
    {
        _f.Handler.cpDownloadedData.Add(Promotion("Alpha"));
        // No backups are given, so the pictures can only come from the feed. The first tile also
        // shows that the small picture is the default.
        var small = Tile();
        var large = Tile();
        large.isSmallCP = false;

        small.SceneObject.SetActive(true);
        large.SceneObject.SetActive(true);
        small.OnSingleCPClick();

        Assert.Equal("Alpha-small", small.cpImage!.sprite!.Name);
        Assert.Equal("Alpha-large", large.cpImage!.sprite!.Name);
        Assert.True(_f.Feed.Logged("Downloaded CP"));
        Assert.Equal(["market://details?id=com.maker.alpha"], _f.Opener.Opened);
        Assert.Contains("game:Error:Info:Single_CP:com.maker.alpha", _f.Feed.Analytics.Lines);
        // Unlike the interstitial, the tile stays in place after a tap.
        Assert.True(small.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_tile_without_a_feed_handler_keeps_its_asset_and_opens_this_games_page()
    {
        Engine.Scene.Objects.Destroy(_f.Handler.SceneObject);
        // The destroyed handler gives up the instance only once the host has been stepped.
        _f.Feed.Host.Step();
        Assert.Null(CPHandler.Instance);
        // The backup is left unused: without a handler the tile makes no choice at all, so the
        // text set below survives activation and the tap leads to this game's own page.
        var tile = Tile(Promotion("Backup"));
        tile.gameNameText!.text = "as authored";

        tile.SceneObject.SetActive(true);
        tile.OnSingleCPClick();

        Assert.Equal("as authored", tile.gameNameText.text);
        Assert.Equal(["market://details?id=" + GameInfo.Identifier], _f.Opener.Opened);
    }

    [Fact]
    public void The_tile_pulses_between_its_scale_and_the_added_value_ten_times_a_second()
    {
        var tile = Tile(Promotion("Backup"));
        tile.SceneObject.SetActive(true);
        var xs = new List<float>();
        for (int i = 0; i < 50; i++) // one second of physics steps
        {
            // The pulse is sampled once for each fixed step, so the comparison five samples back
            // lines up exactly with one period.
            _f.Feed.Host.Step(1, Time.FixedDeltaTime);
            var s = tile.ad!.Transform.LocalScale;
            // The scale runs from 1 to 1 + 0.2, with a small margin for rounding. X and Y move
            // together so that the picture keeps its shape, while Z stays at 1.
            Assert.InRange(s.X, 1f - 1e-4f, 1.2f + 1e-4f);
            Assert.Equal(s.X, s.Y, 1e-5f);
            Assert.Equal(1f, s.Z, 1e-5f);
            xs.Add(s.X);
        }
        // These two rule out a tile that stands still, which would satisfy the range and the
        // repetition alike.
        Assert.Contains(xs, x => x > 1.15f);
        Assert.Contains(xs, x => x < 1.05f);
        // a period of 0.1 s is five fixed steps: the pattern repeats every five samples
        for (int i = 5; i < xs.Count; i++) Assert.Equal(xs[i - 5], xs[i], 1e-3f);
    }

    // What a store page may be made of: a feed or an asset can put nothing else into the address.
    [Theory]
    [InlineData("com.quillberrygames.tidepoolpetrescue", true)]
    [InlineData("com.maker.game_2", true)]
    [InlineData("", false)]
    [InlineData("justoneword", false)]
    [InlineData("com.maker.game&referrer=evil", false)]
    [InlineData("com.maker.game/../../x", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("com.maker.game\nINFO forged line", false)]
    [InlineData("com.maker. game", false)]
    [InlineData("com..maker", false)]
    [InlineData("com.maker.game?id=other", false)]
    [InlineData("1com.maker", false)]
    public void A_store_identifier_reaches_the_opener_only_as_a_reverse_domain_name(string id, bool opened)
    {
        // The same identifier goes through both placements, so an accepted one is opened twice and
        // a refused one is logged twice.
        var tile = Tile(Promotion("Backup", id));

        tile.SceneObject.SetActive(true);
        tile.OnSingleCPClick();
        var cp = Interstitial(Promotion("Backup", id));
        cp.SceneObject.SetActive(true);
        cp.OnInterstitialCPClick();

        if (opened) Assert.Equal(["market://details?id=" + id, "market://details?id=" + id], _f.Opener.Opened);
        else
        {
            Assert.Empty(_f.Opener.Opened);
            Assert.Equal(2, _f.Feed.Log.Count(l => l.Contains("Store page refused: the store identifier")));
            // One identifier contains a line break; written out raw, its second half would look
            // like a log entry of its own.
            Assert.DoesNotContain(_f.Feed.Log, l => l.StartsWith("INFO forged"));
        }
    }

    [Fact]
    public void The_info_button_toggles_the_overlay()
    {
        // Two taps bring the overlay back to hidden, and neither of them closes the card.
        var cp = Interstitial(Promotion("Backup"));
        cp.SceneObject.SetActive(true);
        cp.OnInfoClick();
        Assert.True(cp.info!.ActiveSelf);
        cp.OnInfoClick();
        Assert.False(cp.info.ActiveSelf);
        Assert.True(cp.SceneObject.ActiveSelf);
    }
}

/// <summary>The 3D promotion in a level: a tap on it opens its page, a store page only with a proper identifier.</summary>
public sealed class GamePlayCrossPromotionTests : IDisposable
{
    private readonly PlacementFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A web page over https may be opened as it stands. A market address must carry one proper
    /// identifier: an added parameter or an empty id is refused, and so is the file scheme.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.quillberrygames.cinnamonlanebakery", true)]
    [InlineData("https://quillberrygames.com/games", true)]
    [InlineData("market://details?id=com.maker.game&referrer=x", false)]
    [InlineData("market://details?id=", false)]
    [InlineData("file:///etc/passwd", false)]
    public void A_tap_opens_the_configured_page_when_it_is_fit_to_open(string url, bool opened)
    {
        var poster = new Engine.Scene.SceneObject("Billboard").AddComponent<GamePlayCrossPromotion>();
        poster.url = url;

        poster.OnPointerDown(new Engine.UI.PointerEventData());

        // A refused address must not reach the opener in any altered form, so the list has to be
        // empty.
        Assert.Equal(opened ? [url] : [], _f.Opener.Opened);
    }
}
