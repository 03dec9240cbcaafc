/*
 * Drives the promotion feed from the connection check to the finished list, then checks how one
 * promotion is drawn from that list. Download tests script the feed and picture answers on a
 * FeedFixture first and then call Run, which steps the host until the handler settles; the
 * assertions read the handler's lists, the log and the addresses requested. Draw tests start
 * without a connection, so the list stays empty, and fill cpDownloadedData by hand. Each test owns
 * its fixture, and so its host, data folder and seed.
 */
using Engine.Rendering;
using Engine.Scene;
using NineMonths.CrossPromo;
using NineMonths.Platform;

namespace NineMonths.Tests.CrossPromo;

public class CPHandlerTests
{
    [Fact]
    public void A_feed_downloads_to_cp_json_and_each_used_entry_gets_both_pictures_in_feed_order()
    {
        using var f = new FeedFixture();
        // Alpha names neither active nor priority and ends up with 1 and 0, the values for missing
        // keys. Beta's "Active" is an unknown key, so it stays active, and its nested "extra"
        // value must be skipped without upsetting the parse.
        f.Serve(
                FeedFixture.Entry("Alpha", "com.maker.alpha"),
                FeedFixture.Entry("Off", "com.maker.off", "\"active\": 0, \"priority\": 1"),
                FeedFixture.Entry("Self", GameInfo.Identifier),
                FeedFixture.Entry("Beta", "com.maker.beta", "\"priority\": 1, \"Active\": 0, \"extra\": [1, {}]"))
            .Pictures("Alpha", "Off", "Self", "Beta");

        var cp = f.Run();

        Assert.True(cp.isInternetConnected);
        Assert.True(f.Logged("Internet Available"));
        Assert.True(File.Exists(Path.Combine(f.DataDir, "cp.json")));
        // The parsed feed keeps all four entries; the filtering shows only in cpDownloadedData.
        Assert.Equal(4, cp.crossPromotionData.Length);
        // inactive and this game's entries are never downloaded; keys are case-sensitive, so "Active" is not "active"
        Assert.Equal(["Alpha", "Beta"], cp.cpDownloadedData.Select(d => d.gameName));
        Assert.Equal(["com.maker.alpha", "com.maker.beta"], cp.cpDownloadedData.Select(d => d.bundleID));
        Assert.Equal([0, 1], cp.cpDownloadedData.Select(d => d.priority));
        Assert.All(cp.cpDownloadedData, d => Assert.Equal(1, d.active));
        var alpha = cp.cpDownloadedData[0];
        // The large picture is the 3×2 PNG and the small one the 8×8 JPEG, so swapped pictures
        // would show up in these sizes.
        Assert.Equal((3, 2), (alpha.largeCP!.Width, alpha.largeCP.Height));
        Assert.Equal((8, 8), (alpha.smallCP!.Width, alpha.smallCP.Height));
        // Pictures for Off and Self are scripted as well, so their absence here comes from the
        // handler's choice and not from a missing answer.
        Assert.DoesNotContain(f.Http.Requested, u => u.Contains("Off-") || u.Contains("Self-"));
        // large before small, one entry at a time
        Assert.Equal(
            ["https://pics.test/Alpha-large.png", "https://pics.test/Alpha-small.jpg", "https://pics.test/Beta-large.png", "https://pics.test/Beta-small.jpg"],
            f.Http.Requested.Where(u => u.StartsWith("https://pics.test/")));
        Assert.True(cp.AllCPDataDownloaded());
        // PriorityCheck gives an index into the downloaded list: Beta, the entry with priority 1,
        // is at 1.
        Assert.Equal(1, cp.PriorityCheck());
        Assert.Same(cp, CPHandler.Instance);
    }

    [Fact]
    public void Without_a_connection_nothing_is_downloaded_and_game_analytics_hears_of_it()
    {
        using var f = new FeedFixture(connected: false);
        // Feed and pictures could be fetched, so only the unanswered check can stop the download.
        f.Serve(FeedFixture.Entry("Alpha", "com.maker.alpha")).Pictures("Alpha");

        var cp = f.Run();

        Assert.False(cp.isInternetConnected);
        Assert.True(f.Logged("Internet Not Available"));
        Assert.Contains("game:Error:Debug:Internet Not Available", f.Analytics.Lines);
        // Comparing the whole request list proves that the check is the only address tried.
        Assert.Equal([FeedFixture.CheckUrl], f.Http.Requested);
        Assert.Empty(cp.cpDownloadedData);
        Assert.Null(cp.GetCrossPromotion());
    }

    [Fact]
    public void The_feed_waits_three_seconds_of_game_time_after_the_check()
    {
        using var f = new FeedFixture();
        f.Serve();
        // The handler is added by hand because Run would step straight past the wait being
        // measured.
        new SceneObject("CPHandler").AddComponent<CPHandler>();
        // The check is answered in real time, so the host is stepped until its log line appears.
        // Stopping at that very step makes the wait count from there: after 2.8 s the feed must
        // still be untouched, and after 2.8 + 0.3 = 3.1 s it must have been requested.
        Assert.True(SpinWait.SpinUntil(() => { f.Host.Step(1, 0.001f); return f.Logged("Internet Available"); }, TimeSpan.FromSeconds(10)));
        f.Host.RunFor(2.8f);
        Assert.DoesNotContain(FeedFixture.FeedUrl, f.Http.Requested);
        f.Host.RunFor(0.3f);
        Assert.Contains(FeedFixture.FeedUrl, f.Http.Requested);
    }

    /// <summary>
    /// Each row is a label for the failure message and a raw feed body. The bodies range from
    /// broken JSON to valid JSON of the wrong shape or with values that do not fit their fields.
    /// </summary>
    public static TheoryData<string, string> MalformedFeeds => new()
    {
        { "not json", "this is not json" },
        { "cut short", "{\"cp\": [{\"gameName\": \"Alpha\"" },
        { "an array", "[{\"gameName\": \"Alpha\"}]" },
        { "cp not an array", "{\"cp\": 5}" },
        { "a word for a number", "{\"cp\": [{\"bundleID\": \"com.maker.alpha\", \"active\": \"yes\"}]}" },
        { "a fraction for a number", "{\"cp\": [{\"bundleID\": \"com.maker.alpha\", \"priority\": 0.5}]}" },
        { "null", "null" },
        { "too deep", "{\"cp\": [" + new string('[', 40) + new string(']', 40) + "]}" },
    };

    [Theory]
    [MemberData(nameof(MalformedFeeds))]
    public void A_malformed_feed_ends_the_download_with_an_empty_list_and_a_log_line(string what, string body)
    {
        using var f = new FeedFixture();
        // The body is answered directly, since Serve would wrap it in a "cp" array and so change
        // what is malformed about it.
        f.Http.Answer(FeedFixture.FeedUrl, body);
        var cp = f.Run();
        // Either message will do: a body can fail to parse, or parse to nothing as the text null
        // does.
        Assert.True(f.Logged("The promotion feed is not readable") || f.Logged("The promotion feed is empty"), what);
        Assert.Empty(cp.cpDownloadedData);
        Assert.DoesNotContain(f.Http.Requested, u => u.StartsWith("https://pics.test/"));
    }

    [Fact]
    public void A_feed_error_is_logged_and_an_older_cp_json_is_not_read()
    {
        using var f = new FeedFixture();
        // The older file is well formed, so had the handler fallen back to it, Old would appear in
        // crossPromotionData.
        File.WriteAllText(Path.Combine(f.DataDir, "cp.json"), "{\"cp\": [" + FeedFixture.Entry("Old", "com.maker.old") + "]}");
        f.Http.Answer(FeedFixture.FeedUrl, () => HttpResult.Failed("HTTP 503 Service Unavailable", 503));
        var cp = f.Run();
        Assert.True(f.Logged("HTTP 503 Service Unavailable"));
        Assert.Empty(cp.crossPromotionData);
        Assert.Empty(cp.cpDownloadedData);
    }

    /// <summary>
    /// Each row holds a label, the answer for one picture and a part of the expected log line. The
    /// last two depend on the caps set in the test: 5000 bytes exceed 4096, and the 8×8 JPEG has 64
    /// pixels, one more than 63.
    /// </summary>
    public static TheoryData<string, Func<HttpResult>, string> FailingPictures => new()
    {
        { "missing", () => HttpResult.Failed("HTTP 404 Not Found", 404), "HTTP 404 Not Found" },
        { "not an image", () => new HttpResult(200, "<html>moved</html>"u8.ToArray(), null), "not a PNG or JPEG" },
        { "cut short", () => new HttpResult(200, FeedFixture.Jpeg[..40], null), "damaged" },
        { "over the byte cap", () => new HttpResult(200, new byte[5000], null), "5000 bytes, more than 4096" },
        { "over the pixel cap", () => new HttpResult(200, FeedFixture.Jpeg, null), "more than 63 pixels" },
    };

    [Theory]
    [MemberData(nameof(FailingPictures))]
    public void A_picture_that_fails_leaves_its_entry_without_it_and_no_promotion_is_offered(string what, Func<HttpResult> answer, string logged)
    {
        // The caps hold for every row and every picture, so the pictures meant to succeed must fit
        // them too; the 3×2 PNG has just 6 pixels.
        using var f = new FeedFixture(FeedFixture.Settings with { MaxPictureBytes = 4096, MaxPicturePixels = 63 });
        // Beta's small picture would be the 64-pixel JPEG and fail as well, so the PNG replaces
        // it. A later answer for an address takes the place of the earlier one, which is also how
        // Alpha's small picture is made to fail below.
        f.Serve(FeedFixture.Entry("Alpha", "com.maker.alpha"), FeedFixture.Entry("Beta", "com.maker.beta"))
            .Pictures("Alpha", "Beta")
            .Picture("https://pics.test/Beta-small.jpg", FeedFixture.Png); // under the pixel cap
        f.Http.Answer("https://pics.test/Alpha-small.jpg", answer);

        var cp = f.Run();

        Assert.True(f.Logged(logged), what);
        Assert.True(f.Logged("TempSprite is Null"), what);
        // A failed picture neither removes its entry nor stops the download: Alpha stays with its
        // large picture, and Beta is still fetched in full.
        Assert.Equal(2, cp.cpDownloadedData.Count);
        Assert.NotNull(cp.cpDownloadedData[0].largeCP);
        Assert.Null(cp.cpDownloadedData[0].smallCP);
        Assert.NotNull(cp.cpDownloadedData[1].smallCP);
        // One missing picture holds back the whole list, so no promotion is offered even though
        // Beta is complete.
        Assert.False(cp.AllCPDataDownloaded());
        Assert.Null(cp.GetCrossPromotion());
        Assert.True(f.Logged("Data is not downloaded Yet"));
    }

    [Fact]
    public void A_feed_over_the_size_cap_is_refused()
    {
        // The four picture links alone take 130 characters, so this feed is over 100 bytes
        // whatever else it holds.
        using var f = new FeedFixture(FeedFixture.Settings with { MaxFeedBytes = 100 });
        f.Serve(FeedFixture.Entry("Alpha", "com.maker.alpha"), FeedFixture.Entry("Beta", "com.maker.beta")).Pictures("Alpha", "Beta");
        var cp = f.Run();
        Assert.True(f.Logged("more than 100: refused"));
        Assert.Empty(cp.crossPromotionData);
        Assert.Empty(cp.cpDownloadedData);
    }

    [Fact]
    public void A_feed_entry_whose_store_identifier_is_not_a_reverse_domain_name_is_refused()
    {
        using var f = new FeedFixture();
        // Three ways to fail the identifier rule: a character that does not belong in a name, an
        // empty text and no bundleID at all. The good entry comes last to show that refusing one
        // entry does not end the walk through the feed.
        f.Serve(
                FeedFixture.Entry("Sneaky", "com.maker.x&referrer=evil"),
                FeedFixture.Entry("Nameless", ""),
                "{\"gameName\": \"NoId\"}",
                FeedFixture.Entry("Alpha", "com.maker.alpha"))
            .Pictures("Sneaky", "Nameless", "Alpha");
        var cp = f.Run();
        Assert.Equal(["Alpha"], cp.cpDownloadedData.Select(d => d.gameName));
        Assert.True(f.Logged("Promotion 'Sneaky' refused: its store identifier 'com.maker.x&referrer=evil' is not a reverse-domain name"));
        // An absent identifier is logged as (none), which tells it apart from one with a bad
        // value.
        Assert.True(f.Logged("Promotion 'NoId' refused: its store identifier (none)"));
    }

    [Fact]
    public void A_feed_whose_only_active_entry_is_this_game_offers_nothing()
    {
        using var f = new FeedFixture();
        // Self has priority 1, which must not win it a place in the list.
        f.Serve(FeedFixture.Entry("Self", GameInfo.Identifier, "\"priority\": 1"), FeedFixture.Entry("Off", "com.maker.off", "\"active\": 0"))
            .Pictures("Self", "Off");
        var cp = f.Run();
        Assert.Empty(cp.cpDownloadedData);
        Assert.Null(cp.GetCrossPromotion());
    }

    [Fact]
    public void A_list_holding_only_this_game_offers_nothing_instead_of_drawing_for_ever()
    {
        using var f = new FeedFixture(connected: false);
        var cp = f.Run();
        // The download filters this game out, so such entries can only get into the list by hand.
        cp.cpDownloadedData.Add(Promotion("Self", 1, GameInfo.Identifier, current: true));
        cp.cpDownloadedData.Add(Promotion("Self again", 0, GameInfo.Identifier, current: true));
        // All pictures are present, so the null below comes from the rule against promoting this
        // game and not from an unfinished download.
        Assert.True(cp.AllCPDataDownloaded());
        Assert.Null(cp.GetCrossPromotion());
        Assert.True(f.Logged("CP is same as this game Choosing Again:" + GameInfo.Identifier));

        // with another game beside it the draw goes on until it lands on that one
        cp.cpDownloadedData.Add(Promotion("Alpha", 0));
        // Self still holds priority 1 in this list, so the fifty draws also show that priority
        // cannot bring this game back.
        for (int i = 0; i < 50; i++) Assert.Equal("Alpha", cp.GetCrossPromotion()!.gameName);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(77)]
    public void The_priority_entry_is_chosen_eight_times_in_ten_plus_its_share_of_the_rest(int seed)
    {
        // A fixed seed makes the draws repeatable; two seeds show that the shares do not hang on
        // one lucky sequence.
        using var f = new FeedFixture(connected: false, seed: seed);
        var cp = f.Run();
        cp.cpDownloadedData.AddRange([Promotion("A", 0), Promotion("B", 1), Promotion("C", 0), Promotion("D", 1)]);
        // With 20000 draws the standard deviation of B's share is about 0.0025, so the band of
        // 0.01 either side of 0.85 is some four deviations wide: loose enough for chance, tight
        // enough to notice a changed rule.
        const int draws = 20000;
        var counts = new Dictionary<string, int> { ["A"] = 0, ["B"] = 0, ["C"] = 0, ["D"] = 0 };
        for (int i = 0; i < draws; i++) counts[cp.GetCrossPromotion()!.gameName]++;

        // B, the first priority entry: 0.8 + 0.2 / 4; the others 0.05 each, D's priority counting for nothing
        Assert.InRange(counts["B"] / (double)draws, 0.84, 0.86);
        foreach (var other in new[] { "A", "C", "D" }) Assert.InRange(counts[other] / (double)draws, 0.04, 0.06);
    }

    [Fact]
    public void Without_a_priority_entry_every_promotion_is_equally_likely()
    {
        using var f = new FeedFixture(connected: false, seed: 5);
        var cp = f.Run();
        // Only a priority of exactly 1 counts; 2 and -1 are treated like 0, so PriorityCheck finds
        // nothing and gives -1.
        cp.cpDownloadedData.AddRange([Promotion("A", 0), Promotion("B", 2), Promotion("C", -1)]);
        Assert.Equal(-1, cp.PriorityCheck());
        const int draws = 15000;
        var counts = new Dictionary<string, int> { ["A"] = 0, ["B"] = 0, ["C"] = 0 };
        for (int i = 0; i < draws; i++) counts[cp.GetCrossPromotion()!.gameName]++;
        // An even share is 1/3, about 0.333, and the band leaves roughly 0.023 either side of it.
        foreach (var n in counts.Keys) Assert.InRange(counts[n] / (double)draws, 0.31, 0.356);
    }

    [Fact]
    public void A_later_handler_takes_over_the_instance_and_the_interstitial_is_shown_on_request()
    {
        using var f = new FeedFixture(connected: false);
        var first = f.Run();
        // The first handler is still alive here, so the instance passes to the newer one without
        // the older being destroyed.
        var second = f.Run();
        Assert.Same(second, CPHandler.Instance);
        var promo = new SceneObject("CP_Interstitial");
        // The object starts inactive so that the call below is what makes it active.
        promo.SetActive(false);
        second.interstitialCP = promo;
        second.ShowInterstitialCP();
        Assert.True(promo.ActiveSelf);
        Assert.NotSame(first, CPHandler.Instance);
    }

    /// <summary>
    /// Builds a finished list entry: both pictures are set, because a single missing one would make
    /// GetCrossPromotion return null. Without an id the name supplies it, so "Alpha" becomes
    /// com.maker.alpha.
    /// </summary>
    private static CPDownloadData Promotion(string name, int priority, string? id = null, bool current = false) => new()
    {
        gameName = name,
        bundleID = id ?? "com.maker." + name.ToLowerInvariant(),
        priority = priority,
        isCurrentGame = current,
        largeCP = new Texture(1, 1),
        smallCP = new Texture(1, 1),
    };
}
