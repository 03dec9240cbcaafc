/*
 * Exercises the ad managers over the two scripted networks that AdFixture sets up. A test takes
 * the newest ad of a format with Latest, raises notices on it as a network would, and then reads
 * the recorded loads, shows and analytics lines. For retries, LoadTimes moves game time on and
 * notes when new ads appear, and Gaps turns those times into delays. The managers are reached
 * through their static Instance, so a test has to build its fixture first.
 */
using NineMonths.Platform;
using NineMonths.Services;

namespace NineMonths.Tests.Services;

/// <summary>The two ad adapters over scripted networks: mediation retries, rewards, revenue reports, banner sizes and consent.</summary>
public sealed class AdAdapterTests
{
    // Runs the host in small steps and notes the game time of every new ad of the mediation network's format.
    private static List<float> LoadTimes(AdFixture f, AdFormat format, float seconds, Action<float>? each = null)
    {
        var times = new List<float>();
        // Counting starts from the ads already present, so the start-up load is not among the
        // times returned.
        int seen = f.Max.Ads.Count(a => a.Format == format);
        for (float t = 0f; t < seconds; t += 0.05f)
        {
            f.Host.RunFor(0.05f);
            each?.Invoke(t);
            int now = f.Max.Ads.Count(a => a.Format == format);
            // Catches up one ad at a time, so two loads within one step give two entries. The time
            // noted is the end of the step, to one decimal.
            for (; seen < now; seen++) times.Add(MathF.Round(t + 0.05f, 1));
        }
        return times;
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void Failed_mediation_loads_retry_after_2_4_and_8_seconds(AdFormat format)
    {
        using var f = new AdFixture(maxFills: false); // its start-up load failed half a second ago
        var times = LoadTimes(f, format, 14.5f);
        // The fixture has already used 0.5 s, so loads at 2, 6 and 14 s after start-up appear at
        // about 1.5, 5.5 and 13.5 s here, all inside the 14.5 s window.
        Assert.Equal(3, times.Count);
        Assert.InRange(times[0], 1.4f, 1.6f); // 2 s after the start-up load
        Assert.Equal([4f, 8f], Gaps(times));
        // Four failures are counted: the start-up load and the three retries.
        Assert.Equal(4, format == AdFormat.Interstitial ? AdsManager.Instance!.interstitialRetryAttempt : AdsManager.Instance!.rewardedRetryAttempt);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void A_successful_load_resets_the_next_retry_to_two_seconds(AdFormat format)
    {
        using var f = new AdFixture(maxFills: false);
        var max = AdsManager.Instance!;
        LoadTimes(f, format, 6.5f); // failures at 0 (start-up), ~2 and ~6 s: the next retry waits 8 s
        // About 7 s have passed since start-up, so the retry due at 14 s falls inside the 8.5 s
        // window that follows.
        f.Max.Fills = true;
        LoadTimes(f, format, 8.5f); // that retry fills
        Assert.True(format == AdFormat.Interstitial ? max.IsInterstitialReady() : max.IsRewardedAdReady());
        Assert.Equal(0, format == AdFormat.Interstitial ? max.interstitialRetryAttempt : max.rewardedRetryAttempt);

        f.Max.Fills = false;
        // Taken before the notice, because the reload happens inside Raise and is checked without
        // running the host.
        var before = f.Max.Ads.Count(a => a.Format == format);
        f.Max.Latest(format)!.Raise(new AdNotice(AdNoticeKind.Closed)); // dismissed: reloads at once, and that load fails
        Assert.Equal(before + 1, f.Max.Ads.Count(a => a.Format == format));
        var times = LoadTimes(f, format, 2.5f);
        // Had the counter kept its old value, the wait would outlast the 2.5 s window and Single
        // would throw on an empty list.
        Assert.InRange(Assert.Single(times), 1.9f, 2.1f);
    }

    private static List<float> Gaps(List<float> times)
    {
        // Rounding to whole seconds absorbs the 0.05 s step: 1.5, 5.5 and 13.5 give 4 and 8. Fewer
        // than two times give an empty list.
        var gaps = new List<float>();
        for (int i = 1; i < times.Count; i++) gaps.Add(MathF.Round(times[i] - times[i - 1]));
        return gaps;
    }

    public static TheoryData<string, AdNoticeKind[], int> RewardCases => new()
    {
        // network, what the video told, rewards paid
        { "max", [AdNoticeKind.Opened, AdNoticeKind.Rewarded, AdNoticeKind.Closed], 1 },
        { "max", [AdNoticeKind.Opened, AdNoticeKind.Closed], 0 }, // closed early
        { "admob", [AdNoticeKind.Opened, AdNoticeKind.Rewarded, AdNoticeKind.Closed], 1 },
        { "admob", [AdNoticeKind.Opened, AdNoticeKind.Closed], 0 },
        { "max", [AdNoticeKind.ShowFailed], 0 },
    };

    [Theory]
    [MemberData(nameof(RewardCases))]
    public void A_rewarded_video_pays_once_when_earned_and_nothing_when_closed_early_and_the_next_one_loads(string network, AdNoticeKind[] told, int paid)
    {
        // The mediation network is asked first for rewarded videos, so it must stay empty for the
        // direct network's rows to reach that network.
        using var f = new AdFixture(admobFills: true, maxFills: network == "max");
        int rewards = 0;
        Callbacks.OnGift += () => rewards++;
        // Chosen before the show, so that an earned reward is paid out as a gift and counted
        // through OnGift.
        Callbacks.AdType = Callbacks.GiftRewardType;
        var scripted = network == "max" ? f.Max : f.Admob;
        f.Ads.ShowRewardedAd();
        // Kept in a variable because the notices below cause a new load, after which Latest would
        // return a different ad.
        var shown = scripted.Latest(AdFormat.Rewarded)!;
        Assert.Equal("Rewarded@" + network, string.Join(",", f.Shows));
        // Counted after the show, so the one extra load checked at the end can only come from the
        // notices.
        int loads = scripted.Ads.Count(a => a.Format == AdFormat.Rewarded);

        foreach (var kind in told) shown.Raise(new AdNotice(kind, kind == AdNoticeKind.ShowFailed ? "failed" : null));

        Assert.Equal(paid, rewards);
        Assert.Equal(loads + 1, scripted.Ads.Count(a => a.Format == AdFormat.Rewarded)); // a fresh video is asked for
    }

    [Fact]
    public void A_paid_event_of_the_direct_network_reports_revenue_in_single_precision_in_dollars()
    {
        // 1,234,567 micros are 1.234567 units. The nearest single-precision value, widened to
        // double, prints as 1.2345670461654663, so doing the sum in double throughout would break
        // this check.
        Assert.Equal(1.2345670461654663, AdRevenue.FromMicros(1_234_567));
        using var f = new AdFixture();
        // The notice's currency does not reach the reports: both lines say USD and carry the
        // amount unchanged.
        f.Admob.Latest(AdFormat.Banner)!.Raise(new AdNotice(AdNoticeKind.Paid, ValueMicros: 1_234_567, Currency: "EUR"));
        Assert.Equal(
        [
            "app:paid_ad_impression:Admob:1.2345670461654663:USD",
            "attribution:ad_revenue:admob_sdk:1.2345670461654663:USD",
        ], f.Analytics.Lines);
    }

    [Theory]
    [InlineData("Google AdMob", false)]
    [InlineData("AdMob", false)]
    [InlineData("Google Ad Manager Native", false)]
    [InlineData("google admob", true)] // names are compared exactly
    [InlineData("Unity Ads", true)]
    [InlineData(null, true)]
    public void A_mediation_paid_event_logs_ad_impression_first_unless_the_source_reports_it_itself(string? source, bool impression)
    {
        using var f = new AdFixture();
        var ad = f.Max.Latest(AdFormat.Interstitial)!;
        ad.Raise(new AdNotice(AdNoticeKind.Paid, Revenue: 0.0125, NetworkName: source));

        var expected = new List<string>();
        // Order counts here, since the two lists are compared element by element.
        if (impression) expected.Add("app:ad_impression:Max:0.0125:USD");
        expected.Add("app:paid_ad_impression:Max:0.0125:USD");
        // A null source leaves an empty field between two colons, so that line reads "USD::INTER_"
        // followed by the unit id.
        expected.Add($"attribution:ad_revenue:applovin_max_sdk:0.0125:USD:{source}:INTER_{ad.AdUnitId}");
        Assert.Equal(expected, f.Analytics.Lines);
    }

    [Theory]
    [InlineData(1280, 1280f, 1f, 1280)]
    [InlineData(1280, 1180f, 1f, 1180)] // a notch takes 100 px
    [InlineData(1280, 0f, 1f, 1280)]    // a device that reports no safe area: the screen's width
    [InlineData(1281, 0f, 2f, 640)]     // truncated toward zero
    [InlineData(1920, 1920f, 1.5f, 1280)]
    public void The_top_banner_is_as_wide_as_the_safe_area_over_the_device_scale(int screenWidth, float safeWidth, float scale, int units)
    {
        using var f = new AdFixture();
        // Scale, screen width and safe area must be in place before RequestBanner, which works out
        // the width from them. For example, 1281 px over a scale of 2 is 640.5, which becomes 640.
        f.Admob.DeviceScale = scale;
        f.Host.Application.ScreenWidth = screenWidth;
        f.Host.Application.SafeArea = new Engine.UI.UiRect(0f, 0f, safeWidth, 720f);

        AdmobManager.Instance!.RequestBanner();

        var banner = f.Admob.Latest(AdFormat.Banner)!;
        Assert.Equal(units, banner.Size.Width);
        Assert.Equal(AdPosition.Top, banner.Position);
        Assert.Equal(banner.Size, AdmobManager.Instance.rectangleAdSize);
    }

    [Fact]
    public void The_rectangle_is_a_fresh_300_by_250_load_at_the_bottom_left_each_time_it_is_wanted()
    {
        using var f = new AdFixture();
        f.Ads.ShowRectBanner();
        var first = f.Admob.Latest(AdFormat.Banner)!;
        f.Ads.ShowRectBanner();
        var second = f.Admob.Latest(AdFormat.Banner)!;

        Assert.NotSame(first, second);
        // The second request has to destroy the first rectangle, otherwise two banners would be
        // alive at once.
        Assert.True(first.Destroyed);
        Assert.Equal((AdSize.MediumRectangle, AdPosition.BottomLeft), (second.Size, second.Position));
        Assert.True(AdmobManager.Instance!.IsRectBannerReady());
        f.Ads.HideRectBanner();
        // Hiding destroys the rectangle instead of keeping it for later, which is why it no longer
        // counts as ready.
        Assert.True(second.Destroyed);
        Assert.False(AdmobManager.Instance.IsRectBannerReady());
    }

    [Fact]
    public void Both_networks_start_without_consent_to_personalised_ads_and_the_mediation_one_gets_its_key()
    {
        using var f = new AdFixture();
        // The value at start and the current one are checked separately: a switch made after the
        // start would pass these two lines and fail the next.
        Assert.False(f.Admob.ConsentAtStart);
        Assert.False(f.Max.ConsentAtStart);
        Assert.False(f.Admob.PersonalizedAds || f.Max.PersonalizedAds);
        Assert.Equal(AdsManager.Instance!.maxSdkKey, f.Max.SdkKey);
    }
}
