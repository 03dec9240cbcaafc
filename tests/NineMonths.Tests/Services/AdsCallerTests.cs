/*
 * Checks which ad, if any, a request leads to, mostly by comparing the fixture's Shows log, where
 * shows and hides stand in order as format@network. A test sets the stored flags and decides which
 * networks hold ads, makes the request, and compares the joined log, an empty text meaning that
 * nothing was asked. Failed requests are read from the analytics lines instead. The later tests
 * follow the callers around AdsCaller: the placement component, the level countdown, app-open ads
 * and the cut scene.
 */
using NineMonths.Core;
using NineMonths.Platform;
using NineMonths.Services;

namespace NineMonths.Tests.Services;

/// <summary>Whether an ad may be shown, and from which network: the remove-ads flag, priorities, the double tap.</summary>
public sealed class AdsCallerTests
{
    public static TheoryData<string, bool, string> RemoveAdsCases => new()
    {
        // request, "RemoveAds" set, what the networks were asked to show
        { "ShowBanner", false, "Banner@admob" },
        { "ShowBanner", true, "" },
        { "ShowRectBanner", false, "hide Banner@admob" }, // the fresh rectangle loads, the top banner makes way
        { "ShowRectBanner", true, "" },
        { "ShowInterstitialAd", false, "Interstitial@admob" },
        { "ShowInterstitialAd", true, "" },
        { "InterstitialCaller", false, "Interstitial@max" },
        { "InterstitialCaller", true, "" },
        { "ShowRewardedAd", false, "Rewarded@max" },
        { "ShowRewardedAd", true, "Rewarded@max" },
        { "HideBanner", true, "hide Banner@admob" },
    };

    [Theory]
    [MemberData(nameof(RemoveAdsCases))]
    public void Remove_ads_switches_off_banners_and_interstitials_but_never_rewarded_videos(string request, bool removeAds, string shown)
    {
        using var f = new AdFixture();
        // The top banner is told that it has loaded before it is asked for, so the request has an
        // ad to act on.
        f.Admob.Latest(AdFormat.Banner)!.Raise(new AdNotice(AdNoticeKind.Loaded));
        PlayerPrefsHandler.SetBool("RemoveAds", removeAds);
        // The rectangle and the top banner share the Banner format, so a unit id of its own lets
        // the rectangle be counted separately.
        string rectId = AdmobManager.Instance!.rectBannerID = "rect";
        int rectBanners = f.Admob.Ads.Count(a => a.AdUnitId == rectId);

        switch (request)
        {
            case "ShowBanner": f.Ads.ShowBanner(); break;
            case "HideBanner": f.Ads.HideBanner(); break;
            case "ShowRectBanner": f.Ads.ShowRectBanner(); break;
            // This priority puts the direct network first, which is why the row expects admob
            // while the placement row expects max.
            case "ShowInterstitialAd": f.Ads.ShowInterstitialAd("admobMax"); break;
            case "ShowRewardedAd": f.Ads.ShowRewardedAd(); break;
            case "InterstitialCaller":
                var caller = new Engine.Scene.SceneObject("Placement");
                // The object stays inactive until the placement is set, because activating it
                // makes the request. Adding the component to an active object would ask with the
                // default placement.
                caller.SetActive(false);
                caller.AddComponent<InterstitialCaller>().adPlacement = AdPlacement.GamePlay;
                caller.SetActive(true);
                break;
        }

        Assert.Equal(shown, string.Join(",", f.Shows));
        // Loading a rectangle leaves no show entry in the log, so it is checked by the number of
        // ads: one more normally, none when ads are removed.
        if (request == "ShowRectBanner")
            Assert.Equal(removeAds ? rectBanners : rectBanners + 1, f.Admob.Ads.Count(a => a.AdUnitId == rectId));
    }

    [Theory]
    [InlineData(AdPlacement.GamePlay, false, false, "Interstitial@max")]
    [InlineData(AdPlacement.GamePlay, false, true, "Interstitial@max")]
    [InlineData(AdPlacement.GamePlay, true, false, "")]
    [InlineData(AdPlacement.MainMenu, false, false, "Interstitial@admob")]
    [InlineData(AdPlacement.MainMenu, false, true, "")]
    [InlineData(AdPlacement.MainMenu, true, false, "")]
    public void A_placement_asks_each_time_it_opens_and_the_menus_one_only_while_extra_interstitials_are_wanted(
        AdPlacement placement, bool removeAds, bool hideExtra, string shown)
    {
        using var f = new AdFixture();
        // Both flags must be stored before the object is activated, since the decision is made at
        // that moment. HideExtraInterstitial silences only the MainMenu row; GamePlay still shows
        // from max with it set.
        PlayerPrefsHandler.SetBool("RemoveAds", removeAds);
        PlayerPrefsHandler.HideExtraInterstitial = hideExtra;
        var obj = new Engine.Scene.SceneObject("Placement");
        obj.SetActive(false);
        obj.AddComponent<InterstitialCaller>().adPlacement = placement;
        obj.SetActive(true);
        Assert.Equal(shown, string.Join(",", f.Shows));
    }

    [Theory]
    [InlineData("admobMax", true, true, "Interstitial@admob")]
    [InlineData("admobMax", false, true, "Interstitial@max")]
    [InlineData("maxAdmob", true, true, "Interstitial@max")]
    [InlineData("maxAdmob", true, false, "Interstitial@admob")]
    [InlineData("AdmobMax", true, true, "Interstitial@max")] // any other text: the mediation network first
    [InlineData("", true, true, "Interstitial@max")]
    public void The_priority_names_which_network_is_tried_first(string priority, bool admobReady, bool maxReady, string shown)
    {
        // Readiness is set by which network fills its loads. With "maxAdmob", true, false the
        // mediation network has nothing, so the request falls through to admob.
        using var f = new AdFixture(admobReady, maxReady);
        f.Ads.ShowInterstitialAd(priority);
        Assert.Equal(shown, string.Join(",", f.Shows));
        // Falling back to the second network is not a failure, so nothing may be reported as long
        // as one of them shows.
        Assert.DoesNotContain(f.Analytics.Lines, l => l.Contains("FailedShow"));
    }

    [Theory]
    [InlineData("admobMax", "game:Ad:FailedShow:Interstitial:admob + max:Interstitial_Failed", "app:FailedShow_Interstitial_Admob_Max_Interstitial_Failed")]
    [InlineData("maxAdmob", "game:Ad:FailedShow:Interstitial:max + admob:Interstitial_Failed", "app:FailedShow_Interstitial_Max_Admob_Interstitial_Failed")]
    public void An_interstitial_no_network_holds_is_reported_under_the_pair_tried(string priority, string gameEvent, string appEvent)
    {
        using var f = new AdFixture(admobFills: false, maxFills: false);
        // The "app:FailedShow" line needs this component; the double-tap test below runs without
        // it and sees only the "game:" line.
        new Engine.Scene.SceneObject("Firebase").AddComponent<FirebaseManager>();
        f.Ads.ShowInterstitialAd(priority);
        Assert.Empty(f.Shows);
        Assert.Equal([gameEvent, appEvent], f.Analytics.Lines);
    }

    [Fact]
    public void A_second_tap_within_half_a_second_is_ignored_and_a_later_one_accepted()
    {
        using var f = new AdFixture(admobFills: false, maxFills: false);
        f.Ads.ShowRewardedAd();
        Assert.True(f.NoVideoShown);
        f.Host.RunFor(0.2f);
        f.Ads.ShowRewardedAd();
        // Still one line: the tap at 0.2 s got no answer, not even a failure report.
        Assert.Single(f.Analytics.Lines);
        // The ignored tap does not restart the half second. Measured from it, this tap would come
        // after only 0.4 s and be refused too.
        f.Host.RunFor(0.4f); // 0.6 s after the first
        f.Ads.ShowRewardedAd();
        Assert.Equal(["game:Ad:FailedShow:RewardedVideo:max + admob:Rewarded_Failed", "game:Ad:FailedShow:RewardedVideo:max + admob:Rewarded_Failed"], f.Analytics.Lines);
    }

    [Theory]
    [InlineData(true, true, "Rewarded@max")]
    [InlineData(false, true, "Rewarded@admob")]
    public void A_rewarded_video_comes_from_the_mediation_network_first(bool maxReady, bool admobReady, string shown)
    {
        using var f = new AdFixture(admobReady, maxReady);
        // Either network holding a video is enough, as the second row shows with the mediation
        // network empty.
        Assert.True(AdsCaller.IsRewardedAdAvailable());
        f.Ads.ShowRewardedAd();
        Assert.Equal(shown, string.Join(",", f.Shows));
        Assert.False(f.NoVideoShown);
    }

    [Theory]
    [InlineData(3, "Interstitial@max")]
    [InlineData(2, "Interstitial@admob")]
    public void The_level_countdown_shows_three_to_zero_then_asks_by_how_far_the_first_mode_is_open(int mode0Unlocked, string shown)
    {
        using var f = new AdFixture();
        // Stored before the countdown runs, because the level decides the network at its end: 3
        // leads to max, 2 to admob.
        PlayerPrefsHandler.Mode0UnlockLevel = mode0Unlocked;
        var panel = new Engine.Scene.SceneObject("AdCounter");
        var text = Engine.Scene.SceneObject.Create("Count", panel.Transform).AddComponent<Engine.UI.Text>();
        var counter = panel.AddComponent<AdCounter>();
        // The text must be assigned before the first Step, when the counter starts to write to it.
        counter.adCounter = text;
        var seen = new List<string>();
        // The limit of 90 frames ends the loop if the countdown never finishes; the check on
        // showAd then fails instead of the test hanging.
        for (int frame = 0; frame < 90 && !counter.showAd; frame++)
        {
            f.Host.Step();
            // Only changes are kept, so many frames showing "3" leave one entry. The leading empty
            // entry is the text before the countdown first writes.
            if (seen.Count == 0 || seen[^1] != text.text) seen.Add(text.text);
        }
        Assert.Equal(["", "3", "2", "1", "0"], seen);
        Assert.True(counter.showAd);
        Assert.Equal(shown, string.Join(",", f.Shows));
    }

    [Fact]
    public void Returning_from_a_full_screen_ad_shows_no_app_open_ad_and_the_next_return_does()
    {
        using var f = new AdFixture();
        var appOpen = AdmobManager.Instance!.GetComponent<AppOpenAdCaller>()!;
        appOpen.RequestAndLoadAppOpenAd();
        // Available straight after the request, without a frame having run.
        Assert.True(appOpen.IsAppOpenAdAvailable);

        f.Ads.ShowInterstitialAd("admobMax");
        Assert.True(AppOpenAdCaller.IsInterstitialAdPresent);
        // Pausing and resuming stands for leaving the game and coming back. The first return finds
        // the flag set by the interstitial, clears it and shows nothing; the second finds it clear
        // and shows the app-open ad.
        f.Host.SetApplicationPaused(true);
        f.Host.SetApplicationPaused(false);
        Assert.False(AppOpenAdCaller.IsInterstitialAdPresent);
        Assert.Equal("Interstitial@admob", string.Join(",", f.Shows));

        f.Host.SetApplicationPaused(true);
        f.Host.SetApplicationPaused(false);
        Assert.Equal("Interstitial@admob,AppOpen@admob,hide Banner@admob", string.Join(",", f.Shows)); // the banner makes way
    }

    [Fact]
    public void An_app_open_ad_older_than_four_hours_is_not_shown_but_replaced()
    {
        using var f = new AdFixture();
        var appOpen = AdmobManager.Instance!.GetComponent<AppOpenAdCaller>()!;
        appOpen.RequestAndLoadAppOpenAd();
        // Moving the clock by hand ages the loaded ad without stepping the host.
        f.Clock.Advance(TimeSpan.FromHours(4));
        Assert.False(appOpen.IsAppOpenAdAvailable);
        // Counted after the ad has expired and before the show, so the extra load can only come
        // from ShowAppOpenAd replacing the old ad.
        int before = f.Admob.Ads.Count(a => a.Format == AdFormat.AppOpen);
        appOpen.ShowAppOpenAd();
        Assert.Empty(f.Shows);
        Assert.Equal(before + 1, f.Admob.Ads.Count(a => a.Format == AdFormat.AppOpen));
    }

    [Theory]
    // what happens before the cut scene, during it, and what the networks were asked from its start on
    [InlineData("ShowBanner", "", "hide Banner@admob,Banner@admob")]              // up before: back after
    [InlineData("", "ShowBanner", "hide Banner@admob,Banner@admob")]              // asked for during: shown after
    [InlineData("ShowBanner", "HideBanner", "hide Banner@admob,hide Banner@admob")] // put away during: stays away
    [InlineData("", "", "hide Banner@admob")]                                      // never wanted: stays away
    public void The_top_banner_steps_aside_for_a_cut_scene_and_follows_what_was_asked_meanwhile(string before, string during, string shown)
    {
        using var f = new AdFixture();
        f.Admob.Latest(AdFormat.Banner)!.Raise(new AdNotice(AdNoticeKind.Loaded));
        // An empty request matches neither branch and does nothing, which gives the rows where
        // nobody asks for the banner.
        void Ask(string request)
        {
            if (request == "ShowBanner") f.Ads.ShowBanner();
            else if (request == "HideBanner") f.Ads.HideBanner();
        }
        Ask(before);
        // Drops what the first request logged, so the expected text starts with the hide made by
        // the cut scene itself.
        f.Shows.Clear();

        // Covering hides the banner even if it was never wanted, hence the leading hide in each
        // row. In the third row HideBanner logs a second hide and cancels the earlier wish, so
        // uncovering adds nothing.
        f.Ads.CutSceneCovers(true);
        Ask(during);
        f.Ads.CutSceneCovers(false);

        Assert.Equal(shown, string.Join(",", f.Shows));
    }
}
