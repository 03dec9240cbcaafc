/*
 * Plays the game's ad managers against two local ad networks, one direct and one for mediation.
 * The constructor builds the host, both networks and the NoVideo menu; StartManagers then
 * activates the managers, which load their first ads. An answer goes from a network's worker to
 * the host's posted work and reaches the game in a later step, so tests call Settle before they
 * look at results. Network settings such as Fill or FailLoads have to be set before StartManagers
 * if the first loads are to feel them. Other tests use a network alone.
 */
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Desktop.Services;
using NineMonths.Platform;
using NineMonths.Services;
using NineMonths.Ui;

namespace NineMonths.Desktop.Tests.Services;

/// <summary>
/// The local ad network behind the game's ad managers, through the real path: answers come from a worker,
/// reach the game only when the host runs its posted work, and a rewarded break pays only when watched to its end.
/// </summary>
public sealed class LocalAdNetworkTests : IDisposable
{
    private readonly EngineHost _host;
    private readonly LocalAdNetwork _direct;
    private readonly LocalAdNetwork _mediation;
    private readonly SharedUI _ui;
    /// <summary>
    /// Stays null until StartManagers has run; tests that use a network directly do not need it.
    /// </summary>
    private AdsCaller _ads = null!;

    public LocalAdNetworkTests()
    {
        // The networks need the host, which exists only inside the callback, and a readonly field
        // cannot be assigned in a lambda. Locals carry them out.
        LocalAdNetwork? direct = null, mediation = null;
        _host = new GameSetup
        {
            Options = new HostOptions { LogToConsole = false, RethrowHookExceptions = true },
            Seed = 7,
            Services = h =>
            {
                // Zero latency lets a load answer without any host time passing, so Settle alone
                // is enough to receive it.
                h.Services.Set<IAdNetwork>(direct = new LocalAdNetwork(h, "direct") { LoadLatency = TimeSpan.Zero });
                h.Services.Set<IMediationAdNetwork>(mediation = new LocalAdNetwork(h, "mediation") { LoadLatency = TimeSpan.Zero });
            },
        }.CreateHost();
        _direct = direct!;
        _mediation = mediation!;
        // The watching times in the tests are chosen around these: 10 s for a rewarded break, 5 s
        // for an interstitial.
        _direct.RewardedSeconds = _mediation.RewardedSeconds = 10f;
        _direct.InterstitialSeconds = _mediation.InterstitialSeconds = 5f;

        var uiRoot = new SceneObject("SharedUI");
        // Kept inactive while it is put together, so that SharedUI becomes active only when its
        // list of menus is filled.
        uiRoot.SetActive(false);
        _ui = uiRoot.AddComponent<SharedUI>();
        var noVideo = SceneObject.Create(PlayerPrefsHandler.NoVideo, uiRoot.Transform);
        noVideo.SetActive(false);
        _ui.subMenus = [new AllMenus { name = PlayerPrefsHandler.NoVideo, menu = noVideo }];
        uiRoot.SetActive(true);
    }

    public void Dispose() => _host.Dispose();

    private void StartManagers()
    {
        var managers = new SceneObject("AdServices");
        // All managers are added while the object is inactive and start together, so none runs
        // before the others exist.
        managers.SetActive(false);
        _ads = managers.AddComponent<AdsCaller>();
        managers.AddComponent<Callbacks>();
        managers.AddComponent<AdmobManager>();
        managers.AddComponent<AppOpenAdCaller>();
        managers.AddComponent<AdsManager>();
        managers.SetActive(true);
        Settle();
        // The 0.4 s pass the delay and start the direct loads; the second Settle brings their
        // answers in.
        _host.RunFor(0.4f); // the direct network loads 0.3 s after it is ready
        Settle();
    }

    /// <summary>
    /// Waits until the workers have posted their answers but does not run them. A worker that hangs
    /// fails the test after 10 s.
    /// </summary>
    private void WaitForWorkers() => Assert.True(Task.WhenAll(_direct.WhenIdle(), _mediation.WhenIdle()).Wait(TimeSpan.FromSeconds(10)));

    // Lets every worker post its answer, then runs the posted work on this (the main) thread, until quiet.
    private void Settle()
    {
        // Handling one answer can start another load, hence the loop. At least one step is made
        // even if nothing is waiting, and after 20 rounds it returns whether or not things are
        // quiet.
        for (int i = 0; i < 20; i++)
        {
            WaitForWorkers();
            if (_host.PendingPosts == 0 && i > 0) return;
            _host.Step();
        }
    }

    /// <summary>
    /// Invokes the click handler directly, so it works even when the button is not showing and a
    /// break can be closed at any moment.
    /// </summary>
    private static void Press(AdBreakOverlay overlay)
        => overlay.Transform.Find(AdBreakOverlay.CloseButtonName)!.GetComponent<Button>()!.onClick.Invoke();

    /// <summary>
    /// The break lasts 10 s: 10.1 earns the reward, 9.5 does not, and 0 closes it at once.
    /// </summary>
    [Theory]
    [InlineData(10.1f, 1)]
    [InlineData(9.5f, 0)]
    [InlineData(2f, 0)]
    [InlineData(0f, 0)]
    public void A_rewarded_break_pays_once_and_only_when_watched_to_its_end(float watched, int paid)
    {
        StartManagers();
        int rewards = 0;
        Callbacks.On2xReward += () => rewards++;
        // AdType decides which event the reward raises, so it is set before the ad is shown.
        Callbacks.AdType = Callbacks.DoubleRewardType;

        _ads.ShowRewardedAd();
        var overlay = _mediation.Showing;
        Assert.NotNull(overlay); // the mediation network is asked first
        Assert.False(_ui.GetActiveSubMenu(PlayerPrefsHandler.NoVideo));
        if (watched > 0f) _host.RunFor(watched);
        Press(overlay);

        Assert.Equal(0, rewards); // the answer is still on its way from the network's worker
        Settle();
        Assert.Equal(paid, rewards);
        Assert.Null(_mediation.Showing);
        Assert.True(AdsCaller.IsRewardedAdAvailable()); // the next one loaded after the close
        // Another second and another round of answers must not pay the same break again.
        _host.RunFor(1f);
        Settle();
        Assert.Equal(paid, rewards);
    }

    [Fact]
    public void Without_a_mediation_video_the_direct_network_plays_the_break_and_pays_through_the_hub()
    {
        // Set before StartManagers, where the first loads happen; with no mediation video loaded,
        // the request falls to the direct network.
        _mediation.Fill = 0;
        StartManagers();
        int rewards = 0;
        Callbacks.OnTryLevel += () => rewards++;
        Callbacks.AdType = Callbacks.TryLevelReward;

        _ads.ShowRewardedAd();
        var overlay = _direct.Showing;
        Assert.NotNull(overlay);
        _host.RunFor(10.1f);
        Press(overlay);
        Settle();

        Assert.Equal(1, rewards);
        Assert.True(AdmobManager.Instance!.IsRewardedAdReady()); // reloaded on close
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // opened over the pause screen: still paused afterwards
    public void Play_stands_still_under_a_break_and_goes_on_as_before_when_it_closes(float timeScale)
    {
        StartManagers();
        Engine.Timing.Time.TimeScale = timeScale;
        // Taken before the break opens, as the value that game time must still have afterwards.
        float gameTime = Engine.Timing.Time.TimeSinceStart;
        _ads.ShowInterstitialAd(AdsCaller.MaxFirst);
        var overlay = _mediation.Showing!;

        // Six seconds of host time, more than the 5 s countdown, must add nothing to game time.
        _host.RunFor(6f);
        Assert.Equal(gameTime, Engine.Timing.Time.TimeSinceStart);
        Press(overlay);
        // Checked without Settle: the press itself restores the scale. It has to be the earlier
        // value and not simply 1, or a paused game would start running.
        Assert.Equal(timeScale, Engine.Timing.Time.TimeScale);
    }

    /// <summary>
    /// Leaving early and collecting are different keys. Escape and East close at any time, and the
    /// time watched decides the payment. Enter does nothing at 3 s, so the break stays open.
    /// </summary>
    [Theory]
    [InlineData("Escape", 10.1f, true, 1)]
    [InlineData("Escape", 3f, true, 0)]   // leaving early forfeits the reward
    [InlineData("Enter", 3f, false, 0)]   // Enter only presses Collect once it is earned
    [InlineData("Enter", 10.1f, true, 1)]
    [InlineData("East", 3f, true, 0)]     // the gamepad's B
    [InlineData("South", 10.1f, true, 1)] // the gamepad's A
    public void Keys_close_a_rewarded_break_as_its_button_does(string key, float watched, bool closes, int paid)
    {
        StartManagers();
        int rewards = 0;
        Callbacks.OnGift += () => rewards++;
        Callbacks.AdType = Callbacks.GiftRewardType;
        _ads.ShowRewardedAd();
        _host.RunFor(watched);

        var input = Engine.Input.Input.System;
        // A name that is no keyboard key is taken as a gamepad button, which is how East and South
        // get there.
        if (Enum.TryParse<Engine.Input.Key>(key, out var k)) input.PressKey(k);
        else input.SetGamepadButton(Enum.Parse<Engine.Input.GamepadButton>(key), true);
        // The input is held for one step so that the overlay can see it, then released for another
        // before the answers are collected.
        _host.Step();
        input.ReleaseAllDevices();
        _host.Step();
        Settle();

        Assert.Equal(closes, _mediation.Showing is null);
        Assert.Equal(paid, rewards);
    }

    [Fact]
    public void Answers_reach_the_game_on_the_main_thread_only_when_the_host_runs_its_posted_work()
    {
        var ad = _direct.Create(AdFormat.Rewarded, "unit");
        var seen = new List<(AdNoticeKind Kind, int Thread)>();
        ad.Notified += (_, n) => seen.Add((n.Kind, Environment.CurrentManagedThreadId));

        ad.Load();
        // The worker has finished here, yet the ad does not count as loaded: its answer only waits
        // in the host's queue until the next step.
        WaitForWorkers();
        Assert.Empty(seen);
        Assert.False(ad.IsLoaded);

        _host.Step();
        // The thread number equals the test's own, so the notice was raised by Step and not by the
        // worker.
        Assert.Equal([(AdNoticeKind.Loaded, Environment.CurrentManagedThreadId)], seen);
        Assert.True(ad.CanShow);
    }

    [Fact]
    public void A_load_answers_after_its_latency_in_host_time()
    {
        // Overrides the zero latency of the constructor. After 0.9 s the load is still open; after
        // 1.1 s the latency is over, and the worker's answer needs one more step to arrive.
        _direct.LoadLatency = TimeSpan.FromSeconds(1);
        var ad = _direct.Create(AdFormat.Interstitial, "unit");
        ad.Load();
        _host.RunFor(0.9f);
        Assert.False(ad.IsLoaded);
        _host.RunFor(0.2f);
        WaitForWorkers();
        _host.Step();
        Assert.True(ad.CanShow);
    }

    [Fact]
    public void With_no_fill_a_rewarded_request_opens_no_video_and_no_break()
    {
        // Both networks must be empty, since either one alone would supply the break.
        _direct.Fill = 0;
        _mediation.Fill = 0;
        StartManagers();
        Assert.False(AdsCaller.IsRewardedAdAvailable());

        _ads.ShowRewardedAd();

        Assert.True(_ui.GetActiveSubMenu(PlayerPrefsHandler.NoVideo));
        Assert.Null(_direct.Showing);
        Assert.Null(_mediation.Showing);
    }

    [Fact]
    public void An_interstitial_can_be_closed_once_its_countdown_has_run_and_the_next_one_loads()
    {
        StartManagers();
        Assert.True(_ads.IsInterstitialReady());
        _ads.ShowInterstitialAd(AdsCaller.AdmobFirst);
        var overlay = _direct.Showing!;
        Assert.NotNull(overlay);
        var close = overlay.Transform.Find(AdBreakOverlay.CloseButtonName)!.SceneObject;

        _host.RunFor(4.5f);
        // At 4.5 s of 5 the button is hidden, at 5.1 s it shows. ActiveSelf is read because Press
        // would work on a hidden button too.
        Assert.False(close.ActiveSelf);
        _host.RunFor(0.6f);
        Assert.True(close.ActiveSelf);
        Press(overlay);
        Settle();

        Assert.Null(_direct.Showing);
        Assert.True(_ads.IsInterstitialReady());
    }

    [Fact]
    public void A_second_break_cannot_open_over_one_on_screen()
    {
        var first = _direct.Create(AdFormat.Interstitial, "a");
        var second = _direct.Create(AdFormat.Interstitial, "b");
        var failures = new List<string?>();
        // Only refused shows are recorded; the Loaded notice of the same ad is passed over.
        second.Notified += (_, n) => { if (n.Kind == AdNoticeKind.ShowFailed) failures.Add(n.Message); };
        first.Load();
        second.Load();
        Settle();

        first.Show();
        second.Show();
        Settle();

        Assert.Equal(["Another ad is on screen"], failures);
        // A refused show does not use up the ad: it stays loaded and can be shown later.
        Assert.True(second.CanShow);
    }

    [Fact]
    public void The_desktop_fills_both_ad_slots_with_local_networks()
    {
        // A host of its own with the real desktop services, in place of the networks set up in the
        // constructor.
        using var host = new GameSetup
        {
            Options = new HostOptions { LogToConsole = false },
            Services = DesktopServices.Install,
        }.CreateHost();
        Assert.IsType<LocalAdNetwork>(host.Services.Get<IAdNetwork>());
        Assert.IsType<LocalAdNetwork>(host.Services.Get<IMediationAdNetwork>());
        // Each slot needs its own network, or settings and the break on screen would be shared
        // between the two.
        Assert.NotSame(host.Services.Get<IAdNetwork>(), host.Services.Get<IMediationAdNetwork>());
    }

    /// <summary>
    /// Catches only what is logged after the call, so it comes before StartManagers in tests about
    /// loading.
    /// </summary>
    private List<string> RecordLog()
    {
        var lines = new List<string>();
        _host.Log.LineWritten += (_, message) => lines.Add(message);
        return lines;
    }

    [Fact]
    public void Banners_sit_in_place_the_top_one_across_the_top_and_the_rectangle_bottom_left_and_each_showing_is_paid()
    {
        _host.Application.ScreenWidth = 1280;
        _host.Application.ScreenHeight = 720;
        var log = RecordLog();
        StartManagers();
        var top = TopBanner();
        Assert.True(top.Visible);
        var rect = top.ScreenRect();
        // The y axis runs downwards: the top banner starts at 0, and the rectangle below has its
        // lower edge at 720, the window's height.
        Assert.Equal((0f, 0f, 1280f), (rect.X, rect.Y, rect.Width));
        Assert.Contains("Banner ad recorded an impression.", log);
        Assert.Contains("Banner view paid 1250 USD.", log);

        _ads.ShowRectBanner();
        Settle();
        var box = RectBanner().ScreenRect();
        // The rectangle is 300 by 250 units, multiplied by the network's DeviceScale to get
        // pixels.
        Assert.Equal((0f, 720f, 300f * _direct.DeviceScale, 250f * _direct.DeviceScale), (box.X, box.YMax, box.Width, box.Height));
        Assert.False(top.Visible); // the top banner makes way
        Assert.Contains("RectBanner view paid 1250 USD.", log);

        _ads.HideRectBanner();
        _ads.ShowBanner();
        _host.Step();
        // Hiding the rectangle takes its view away for good, while the top banner was only made
        // invisible and comes back as the same view.
        Assert.Null(RectBanner(allowMissing: true));
        Assert.True(top.Visible);
        Assert.Single(log, l => l == "Banner ad recorded an impression."); // shown again, not a new impression
    }

    [Fact]
    public void A_banner_keeps_its_share_of_the_window_when_the_window_grows()
    {
        _host.Application.ScreenWidth = 1280;
        _host.Application.ScreenHeight = 720;
        StartManagers();
        var top = TopBanner();
        // The window grows by 1.5 in both directions, so the height must grow by 1.5 as well to
        // keep this share.
        float share = top.ScreenRect().Height / 720f;

        _host.Application.ScreenWidth = 1920;
        _host.Application.ScreenHeight = 1080;
        // The banner takes up the new window size during a step.
        _host.Step();

        var rect = top.ScreenRect();
        Assert.Equal(1920f, rect.Width, 0.5f);
        Assert.Equal(share, rect.Height / 1080f, 0.001f);
    }

    private AdBannerView TopBanner() => Banner(AdPosition.Top)!;

    /// <summary>
    /// A missing rectangle fails the test here unless the caller expects it to be gone.
    /// </summary>
    private AdBannerView? RectBanner(bool allowMissing = false)
    {
        var view = Banner(AdPosition.BottomLeft);
        if (!allowMissing) Assert.NotNull(view);
        return view;
    }

    private AdBannerView? Banner(AdPosition position)
    {
        // Inactive views are included so that a hidden banner is still found; the IsDestroyed
        // check keeps a removed one from being returned.
        foreach (var view in Engine.Scene.Objects.FindObjectsOfType<AdBannerView>(includeInactive: true))
            if (view.Position == position && !view.IsDestroyed) return view;
        return null;
    }

    [Fact]
    public void Pressing_a_banner_tells_its_click_and_the_landing_page_opening_and_closing()
    {
        var log = RecordLog();
        StartManagers();
        TopBanner().GetComponentInChildren<Button>()!.onClick.Invoke();
        Settle();
        // The other log lines are filtered out, so the comparison fixes the order of the three as
        // well as their number.
        Assert.Equal(["Banner ad recorded a click.", "Banner ad opening.", "Banner ad closed."],
            log.Where(l => l is "Banner ad recorded a click." or "Banner ad opening." or "Banner ad closed."));
    }

    /// <summary>
    /// The first word of the case picks the network and its ending picks the setting to change; a
    /// text with another ending would inject nothing.
    /// </summary>
    public static TheoryData<string, string> FailureCases => new()
    {
        // what is injected, a line the game logs for it
        { "direct loads", "Interstitial ad failed to load with error: Network error" },
        { "direct loads", "Banner ad failed to load with error: Network error" },
        { "direct fill 0", "Rewarded ad failed to load with error: No fill" },
        { "mediation loads", "Interstitial failed to load with error code: 2" },
        { "mediation fill 0", "Rewarded ad failed to load with error code: 3" },
        { "mediation shows", "Interstitial failed to display with error code: 1" },
        { "direct shows", "Interstitial ad failed to show with error: The ad could not be shown" },
    };

    [Theory]
    [MemberData(nameof(FailureCases))]
    public void Injected_failures_reach_the_game_as_the_networks_failures(string injected, string line)
    {
        var network = injected.StartsWith("direct", StringComparison.Ordinal) ? _direct : _mediation;
        // All settings are in place before the managers start, because the load failures are
        // already logged during StartManagers.
        if (injected.EndsWith("loads", StringComparison.Ordinal)) network.FailLoads = true;
        if (injected.EndsWith("shows", StringComparison.Ordinal)) network.FailShows = true;
        if (injected.EndsWith("fill 0", StringComparison.Ordinal)) network.Fill = 0;
        var log = RecordLog();
        StartManagers();
        // A failing show needs an ad that has loaded and is then shown. The order argument makes
        // the game ask the network under test first, and no overlay may remain.
        if (injected.EndsWith("shows", StringComparison.Ordinal))
        {
            _ads.ShowInterstitialAd(network == _direct ? AdsCaller.AdmobFirst : AdsCaller.MaxFirst);
            Settle();
            Assert.Null(network.Showing);
        }

        Assert.Contains(line, log);
    }

    /// <summary>
    /// The third and fourth keys differ only in their last character, '!' against 'c', so it is not
    /// just the length that is checked.
    /// </summary>
    [Theory]
    [InlineData("", "Invalid SDK key")]
    [InlineData("short-key", "Invalid SDK key")]
    [InlineData("7VIrxaR7kQfWv52uvEgoqiXnLAC1lIAYJRfza0hW-rdE2oapzzQbkrck_z1iYylswfgItIepZEufUlSoU5AZz!", "Invalid SDK key")]
    [InlineData("7VIrxaR7kQfWv52uvEgoqiXnLAC1lIAYJRfza0hW-rdE2oapzzQbkrck_z1iYylswfgItIepZEufUlSoU5AZzc", null)]
    public void A_mediation_network_fills_only_with_a_well_formed_sdk_key(string key, string? failure)
    {
        // Built with mediation: true, unlike the two networks of the constructor, and used without
        // any manager, so its notices are read straight from the ad.
        var keyed = new LocalAdNetwork(_host, "keyed", mediation: true) { LoadLatency = TimeSpan.Zero };
        keyed.SetSdkKey(key);
        var ad = keyed.Create(AdFormat.Rewarded, "0f1e2d3c4b5a6978");
        var notices = new List<AdNotice>();
        ad.Notified += (_, n) => notices.Add(n);
        ad.Load();
        Assert.True(keyed.WhenIdle().Wait(TimeSpan.FromSeconds(10)));
        _host.Step();
        var notice = Assert.Single(notices);
        Assert.Equal(failure is null ? AdNoticeKind.Loaded : AdNoticeKind.LoadFailed, notice.Kind);
        Assert.Equal(failure, notice.Message);
    }

    [Fact]
    public void A_failed_mediation_load_is_tried_again_after_two_seconds_and_fills_once_the_failure_is_lifted()
    {
        _mediation.FailLoads = true;
        StartManagers();
        Assert.False(AdsManager.Instance!.IsInterstitialReady());
        // Lifting the failure loads nothing by itself. The retry is due two seconds after the
        // failed load, so 2.1 s are enough to reach it, and Settle receives its answer.
        _mediation.FailLoads = false;
        _host.RunFor(2.1f);
        Settle();
        Assert.True(AdsManager.Instance.IsInterstitialReady());
        // A successful load sets the count of attempts back to zero.
        Assert.Equal(0, AdsManager.Instance.interstitialRetryAttempt);
    }

    [Fact]
    public void Mediation_impressions_are_paid_in_micros_and_dollars_and_name_their_source_in_turn()
    {
        // Two sources and two impressions: the first names the first source, the second the next
        // one.
        var network = new LocalAdNetwork(_host, "m", mediation: true) { MediationNetworks = ["Google AdMob", "Unity Ads"] };
        var first = network.Paid(AdFormat.Interstitial);
        var second = network.Paid(AdFormat.Interstitial);
        Assert.Equal((AdNoticeKind.Paid, LocalAdNetwork.InterstitialMicros, "USD", "Google AdMob"), (first.Kind, first.ValueMicros, first.Currency, first.NetworkName));
        // A million micros make one dollar; both amounts of a notice must agree.
        Assert.Equal(LocalAdNetwork.InterstitialMicros / 1_000_000.0, first.Revenue);
        Assert.Equal("Unity Ads", second.NetworkName);
        Assert.Null(_direct.Paid(AdFormat.Banner).NetworkName);
    }

    [Fact]
    public void Without_consent_creatives_come_in_a_fixed_turn_and_a_press_is_not_remembered()
    {
        Assert.False(_direct.PersonalizedAds);
        // Takes the first creative of the turn, so the four names checked next are those that
        // follow it.
        var liked = _direct.NextCreative();
        _direct.Remember(liked);
        Assert.Equal(["Grandma's Bakery", "Little Sprouts Garden", "Sunny Day Nursery", "Tiny Paws Vet Clinic"],
            Enumerable.Range(0, 4).Select(_ => _direct.NextCreative().Game));

        _direct.SetConsent(true);
        _direct.Remember(liked);
        // With consent, every other creative is the remembered one, which gives two among four
        // draws.
        var next = Enumerable.Range(0, 4).Select(_ => _direct.NextCreative().Game).ToList();
        Assert.Equal(2, next.Count(g => g == liked.Game)); // every other creative follows what the player liked

        _direct.SetConsent(false); // withdrawn: what was learnt is forgotten
        _direct.SetConsent(true);
        // If the memory had survived, at least one of three draws in a row would be the liked
        // creative.
        Assert.DoesNotContain(Enumerable.Range(0, 3).Select(_ => _direct.NextCreative().Game), g => g == liked.Game);
    }

    [Fact]
    public void Starting_with_consent_grants_it_but_starting_without_keeps_an_answer_given_before()
    {
        // The false given at the start does not withdraw consent. The first network never had any,
        // the second had it before and keeps it, and the third gets it from the start itself.
        _direct.Initialize(false, () => { });
        Assert.False(_direct.PersonalizedAds);
        _mediation.SetConsent(true);
        _mediation.Initialize(false, () => { });
        Assert.True(_mediation.PersonalizedAds);
        var fresh = new LocalAdNetwork(_host, "fresh");
        fresh.Initialize(true, () => { });
        Assert.True(fresh.PersonalizedAds);
    }

    [Fact]
    public void Promotions_the_feed_brought_with_pictures_are_the_creatives_of_banners_and_breaks()
    {
        var feed = new SceneObject("CP");
        feed.SetActive(false);
        var cp = feed.AddComponent<NineMonths.CrossPromo.CPHandler>();
        feed.SetActive(true);
        var picture = new Engine.Rendering.Texture(4, 2);
        var icon = new Engine.Rendering.Texture(1, 1);
        // The first promotion has no pictures and must be passed over, which leaves a single
        // usable one; that is why both draws below return it.
        cp.cpDownloadedData =
        [
            new NineMonths.CrossPromo.CPDownloadData { gameName = "No Pictures Yet" },
            new NineMonths.CrossPromo.CPDownloadData { gameName = "Puppy Parlour", largeCP = picture, smallCP = icon },
        ];

        var creatives = Enumerable.Range(0, 2).Select(_ => _direct.NextCreative()).ToList();
        Assert.All(creatives, c => Assert.Equal(("Puppy Parlour", picture, icon), (c.Game, c.Picture, c.Icon)));

        var ad = _direct.Create(AdFormat.Interstitial, "unit");
        ad.Load();
        Settle();
        ad.Show();
        // The break must show the very texture object of the feed, not one of the built-in
        // creatives.
        var card = _direct.Showing!.Transform.FindDeep("Picture")!.GetComponent<Image>()!;
        Assert.Same(picture, card.sprite);
    }
}
