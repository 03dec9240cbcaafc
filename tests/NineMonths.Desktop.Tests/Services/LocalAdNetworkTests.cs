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
    private AdsCaller _ads = null!;

    public LocalAdNetworkTests()
    {
        LocalAdNetwork? direct = null, mediation = null;
        _host = new GameSetup
        {
            Options = new HostOptions { LogToConsole = false, RethrowHookExceptions = true },
            Seed = 7,
            Services = h =>
            {
                h.Services.Set<IAdNetwork>(direct = new LocalAdNetwork(h, "direct") { LoadLatency = TimeSpan.Zero });
                h.Services.Set<IMediationAdNetwork>(mediation = new LocalAdNetwork(h, "mediation") { LoadLatency = TimeSpan.Zero });
            },
        }.CreateHost();
        _direct = direct!;
        _mediation = mediation!;
        _direct.RewardedSeconds = _mediation.RewardedSeconds = 10f;
        _direct.InterstitialSeconds = _mediation.InterstitialSeconds = 5f;

        var uiRoot = new SceneObject("SharedUI");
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
        managers.SetActive(false);
        _ads = managers.AddComponent<AdsCaller>();
        managers.AddComponent<Callbacks>();
        managers.AddComponent<AdmobManager>();
        managers.AddComponent<AppOpenAdCaller>();
        managers.AddComponent<AdsManager>();
        managers.SetActive(true);
        Settle();
        _host.RunFor(0.4f); // the direct network loads 0.3 s after it is ready
        Settle();
    }

    private void WaitForWorkers() => Assert.True(Task.WhenAll(_direct.WhenIdle(), _mediation.WhenIdle()).Wait(TimeSpan.FromSeconds(10)));

    // Lets every worker post its answer, then runs the posted work on this (the main) thread, until quiet.
    private void Settle()
    {
        for (int i = 0; i < 20; i++)
        {
            WaitForWorkers();
            if (_host.PendingPosts == 0 && i > 0) return;
            _host.Step();
        }
    }

    private static void Press(AdBreakOverlay overlay)
        => overlay.Transform.Find(AdBreakOverlay.CloseButtonName)!.GetComponent<Button>()!.onClick.Invoke();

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
        _host.RunFor(1f);
        Settle();
        Assert.Equal(paid, rewards);
    }

    [Fact]
    public void Without_a_mediation_video_the_direct_network_plays_the_break_and_pays_through_the_hub()
    {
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
        float gameTime = Engine.Timing.Time.TimeSinceStart;
        _ads.ShowInterstitialAd(AdsCaller.MaxFirst);
        var overlay = _mediation.Showing!;

        _host.RunFor(6f);
        Assert.Equal(gameTime, Engine.Timing.Time.TimeSinceStart);
        Press(overlay);
        Assert.Equal(timeScale, Engine.Timing.Time.TimeScale);
    }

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
        if (Enum.TryParse<Engine.Input.Key>(key, out var k)) input.PressKey(k);
        else input.SetGamepadButton(Enum.Parse<Engine.Input.GamepadButton>(key), true);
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
        WaitForWorkers();
        Assert.Empty(seen);
        Assert.False(ad.IsLoaded);

        _host.Step();
        Assert.Equal([(AdNoticeKind.Loaded, Environment.CurrentManagedThreadId)], seen);
        Assert.True(ad.CanShow);
    }

    [Fact]
    public void A_load_answers_after_its_latency_in_host_time()
    {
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
        second.Notified += (_, n) => { if (n.Kind == AdNoticeKind.ShowFailed) failures.Add(n.Message); };
        first.Load();
        second.Load();
        Settle();

        first.Show();
        second.Show();
        Settle();

        Assert.Equal(["Another ad is on screen"], failures);
        Assert.True(second.CanShow);
    }

    [Fact]
    public void The_desktop_fills_both_ad_slots_with_local_networks()
    {
        using var host = new GameSetup
        {
            Options = new HostOptions { LogToConsole = false },
            Services = DesktopServices.Install,
        }.CreateHost();
        Assert.IsType<LocalAdNetwork>(host.Services.Get<IAdNetwork>());
        Assert.IsType<LocalAdNetwork>(host.Services.Get<IMediationAdNetwork>());
        Assert.NotSame(host.Services.Get<IAdNetwork>(), host.Services.Get<IMediationAdNetwork>());
    }
}
