using Engine.Diagnostics;
using Engine.Hosting;
using NineMonths.CrossPromo;
using NineMonths.Platform;
using NineMonths.Ui;

namespace NineMonths.Desktop.Services;

/// <summary>
/// An ad network that runs on this machine: banners drawn in place, and interstitials, rewarded and (when
/// asked) app-open breaks as the game's own full-screen overlay, all with house creatives of the maker's
/// other games, or a cross-promotion picture when the feed brought one. Loads take <see cref="LoadLatency"/>
/// and fill with probability <see cref="Fill"/>; failures can be injected (<see cref="FailLoads"/>,
/// <see cref="FailShows"/>). Like a real network it answers on a worker thread, and every answer reaches the
/// game only through <see cref="EngineHost.Post"/>. One class serves both slots (the direct and the
/// mediation network); each instance keeps its own ads. Without the player's consent it personalises
/// nothing: creatives come in a fixed turn and no click is remembered.
/// </summary>
public sealed class LocalAdNetwork : IMediationAdNetwork
{
    public const string DefaultMaker = "Quillberry Games";

    public static readonly IReadOnlyList<string> DefaultGames =
        ["Tiny Paws Vet Clinic", "Grandma's Bakery", "Little Sprouts Garden", "Sunny Day Nursery"];

    /// <summary>What one impression pays, in micros, by format.</summary>
    public const long BannerMicros = 1_250, InterstitialMicros = 9_500, RewardedMicros = 18_000, AppOpenMicros = 6_000;

    private readonly EngineHost _host;
    private readonly object _gate = new();
    private readonly Random _random;
    private readonly List<Task> _inFlight = new();
    private readonly List<string> _interests = new();
    private double _fill = 1.0;
    private long _latencyTicks = TimeSpan.FromMilliseconds(300).Ticks;
    private int _creativeTurn;
    private int _sourceTurn;
    private string? _sdkKey;

    public LocalAdNetwork(EngineHost host, string name, bool mediation = false)
    {
        _host = host;
        Name = name;
        IsMediation = mediation;
        // fills are drawn from the run's seed, so a seeded run sees the same ads
        _random = new Random(host.Options.Seed ^ StableHash(name));
    }

    public string Name { get; }

    /// <summary>A mediation network needs a well-formed SDK key and names the ad source of each paid impression.</summary>
    public bool IsMediation { get; }

    public bool IsInitialized { get; private set; }

    public bool PersonalizedAds { get; private set; }

    /// <summary>
    /// Screen pixels per ad unit: the window is taken for a landscape phone 576 units high, so a banner
    /// keeps its share of the screen at any window size.
    /// </summary>
    public float DeviceScale => Math.Max(0.5f, _host.Application.ScreenHeight / 576f);

    // one delegate for every banner's per-frame read, made once
    internal Func<float> ReadDeviceScale => _readDeviceScale ??= () => DeviceScale;

    private Func<float>? _readDeviceScale;

    /// <summary>
    /// How long a load takes before its answer is posted, in seconds of the host's unscaled clock: a load
    /// takes as much play time in a window as in a fast headless run, and pausing the game does not stall it.
    /// </summary>
    public TimeSpan LoadLatency
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref _latencyTicks));
        set => Interlocked.Exchange(ref _latencyTicks, Math.Max(0L, value.Ticks));
    }

    /// <summary>The share of loads that fill, 0 to 1 (0: every load fails with "no fill").</summary>
    public double Fill
    {
        get { lock (_gate) return _fill; }
        set { lock (_gate) _fill = Math.Clamp(value, 0.0, 1.0); }
    }

    /// <summary>Every load fails with a network error.</summary>
    public bool FailLoads { get; set; }

    /// <summary>Every show of a loaded full-screen ad fails.</summary>
    public bool FailShows { get; set; }

    public float InterstitialSeconds { get; set; } = 5f;
    public float RewardedSeconds { get; set; } = 10f;

    /// <summary>Whether app-open breaks fill; off by default, since a desktop window regains focus far more often than a phone app resumes.</summary>
    public bool ServeAppOpen { get; set; }

    public bool ServeBanners { get; set; } = true;

    /// <summary>The ad sources a mediation network names for its paid impressions, in turn.</summary>
    public IReadOnlyList<string> MediationNetworks { get; set; } = LocalAdSettings.Default.MediationNetworks;

    /// <summary>The test device this desktop stands for.</summary>
    public string TestDeviceId { get; set; } = LocalAdSettings.Default.TestDeviceId;

    public string Maker { get; set; } = DefaultMaker;
    public IReadOnlyList<string> Games { get; set; } = DefaultGames;

    /// <summary>The break on screen now, if any.</summary>
    public AdBreakOverlay? Showing { get; internal set; }

    /// <summary>Takes over the behaviour a settings file and the command line chose.</summary>
    public void Apply(LocalAdSettings settings)
    {
        Fill = settings.Fill;
        LoadLatency = TimeSpan.FromSeconds(settings.LatencySeconds);
        FailLoads = settings.FailLoads;
        FailShows = settings.FailShows;
        InterstitialSeconds = (float)settings.InterstitialSeconds;
        RewardedSeconds = (float)settings.RewardedSeconds;
        ServeAppOpen = settings.AppOpen;
        ServeBanners = settings.Banners;
        MediationNetworks = settings.MediationNetworks;
        TestDeviceId = settings.TestDeviceId;
    }

    /// <summary>An answer given earlier through <see cref="SetConsent"/> stands; starting with consent grants it.</summary>
    public void Initialize(bool hasUserConsent, Action done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (hasUserConsent) SetConsent(true);
        OnWorker(TimeSpan.Zero, () =>
        {
            IsInitialized = true;
            done();
        });
    }

    public void SetConsent(bool personalizedAds)
    {
        PersonalizedAds = personalizedAds;
        // withdrawn consent forgets what was learnt under it
        if (!personalizedAds) _interests.Clear();
    }

    public void SetSdkKey(string sdkKey)
    {
        _sdkKey = sdkKey;
        if (!IsWellFormedKey(sdkKey)) Log.Warning($"The {Name} ad network was given a malformed SDK key; it will not fill");
    }

    /// <summary>86 letters, digits, '-' or '_'.</summary>
    public static bool IsWellFormedKey(string? key)
    {
        if (key is not { Length: 86 }) return false;
        foreach (char c in key)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        return true;
    }

    /// <summary>
    /// Landscape (a window wider than high): 10 % of the screen's height in ad units, 50 to 90; portrait:
    /// 15 % of the width, 50 to 90. Always the full width asked for.
    /// </summary>
    public AdSize AdaptiveBannerSize(int width)
    {
        var app = _host.Application;
        float scale = DeviceScale;
        bool landscape = app.ScreenWidth >= app.ScreenHeight;
        float height = landscape ? app.ScreenHeight / scale * 0.1f : width * 0.15f;
        return new AdSize(Math.Max(0, width), Math.Clamp((int)height, 50, 90));
    }

    public IAd Create(AdFormat format, string adUnitId, AdSize size = default, AdPosition position = AdPosition.Top)
        => new LocalAd(this, format, adUnitId ?? "", size, position);

    /// <summary>Completes when every answer handed to a worker has been posted (tests step the host afterwards).</summary>
    public Task WhenIdle()
    {
        lock (_gate) return Task.WhenAll(_inFlight.ToArray());
    }

    // string hashes change from run to run; this one does not
    private static int StableHash(string text)
    {
        int h = 17;
        foreach (char c in text) h = unchecked(h * 31 + c);
        return h;
    }

    /// <summary>Null when a load of <paramref name="format"/> fills, else the failure it answers with.</summary>
    internal AdNotice? Outcome(AdFormat format)
    {
        if (IsMediation && !IsWellFormedKey(_sdkKey)) return new AdNotice(AdNoticeKind.LoadFailed, "Invalid SDK key", -4);
        if (FailLoads) return new AdNotice(AdNoticeKind.LoadFailed, "Network error", 2);
        bool served = format switch
        {
            AdFormat.Banner => ServeBanners,
            AdFormat.AppOpen => ServeAppOpen,
            _ => true,
        };
        bool fills;
        lock (_gate) fills = served && _random.NextDouble() < _fill;
        return fills ? null : new AdNotice(AdNoticeKind.LoadFailed, "No fill", 3);
    }

    /// <summary>
    /// The next creative: with consent, every other one is the game the player pressed last; otherwise a fixed
    /// turn through the cross-promotion feed's games with pictures, else the house games.
    /// </summary>
    public AdCreative NextCreative()
    {
        int turn = _creativeTurn++;
        var promoted = CPHandler.Instance?.cpDownloadedData;
        if (PersonalizedAds && _interests.Count > 0 && turn % 2 == 0)
        {
            string liked = _interests[^1];
            if (promoted is not null)
                foreach (var p in promoted)
                    if (p.gameName == liked && p.largeCP is not null) return new AdCreative(p.gameName, Maker, p.largeCP, p.smallCP, turn);
            return new AdCreative(liked, Maker, Tint: turn);
        }
        if (promoted is { Count: > 0 })
        {
            for (int i = 0; i < promoted.Count; i++)
            {
                var p = promoted[(turn + i) % promoted.Count];
                if (!p.isCurrentGame && p.largeCP is not null) return new AdCreative(p.gameName, Maker, p.largeCP, p.smallCP, turn);
            }
        }
        var games = Games.Count > 0 ? Games : DefaultGames;
        return new AdCreative(games[turn % games.Count], Maker, Tint: turn % games.Count);
    }

    /// <summary>A pressed creative, remembered only while the player allows personalised ads.</summary>
    public void Remember(AdCreative? creative)
    {
        if (!PersonalizedAds || creative is null) return;
        _interests.Remove(creative.Game);
        _interests.Add(creative.Game);
    }

    /// <summary>The paid notice of one impression: the value in micros and "USD", and for mediation the revenue and the serving source.</summary>
    public AdNotice Paid(AdFormat format)
    {
        long micros = format switch
        {
            AdFormat.Banner => BannerMicros,
            AdFormat.Interstitial => InterstitialMicros,
            AdFormat.Rewarded => RewardedMicros,
            _ => AppOpenMicros,
        };
        // personalised ads fetch more
        if (PersonalizedAds) micros = micros * 3 / 2;
        string? source = null;
        if (IsMediation && MediationNetworks.Count > 0) source = MediationNetworks[_sourceTurn++ % MediationNetworks.Count];
        return new AdNotice(AdNoticeKind.Paid, ValueMicros: micros, Currency: "USD",
            Revenue: IsMediation ? micros / 1_000_000.0 : 0, NetworkName: source);
    }

    internal float SecondsOf(AdFormat format) => format == AdFormat.Rewarded ? RewardedSeconds : InterstitialSeconds;

    /// <summary>Runs <paramref name="onMain"/> on the main thread, posted from a worker once <paramref name="delay"/> of host time has passed.</summary>
    internal void OnWorker(TimeSpan delay, Action onMain)
    {
        var time = _host.Time;
        double due = time.UnscaledTimeAsDouble + delay.TotalSeconds;
        Task task = Task.Run(async () =>
        {
            // the clock is the main thread's; a slightly stale read only delays the answer by a frame
            while (!_host.IsDisposed && time.UnscaledTimeAsDouble < due) await Task.Delay(1).ConfigureAwait(false);
            _host.Post(onMain);
        });
        lock (_gate)
        {
            _inFlight.RemoveAll(static t => t.IsCompleted);
            _inFlight.Add(task);
        }
    }
}
