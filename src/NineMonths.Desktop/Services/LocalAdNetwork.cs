using Engine.Hosting;
using NineMonths.Platform;
using NineMonths.Ui;

namespace NineMonths.Desktop.Services;

/// <summary>
/// An ad network that runs on this machine: interstitials and rewarded breaks (and, when asked, app-open
/// breaks) are the game's own full-screen overlay with a house creative; banners never fill. Loads take
/// <see cref="LoadLatency"/> and fill with probability <see cref="Fill"/>. Like a real network it answers
/// on a worker thread, and every answer reaches the game only through <see cref="EngineHost.Post"/>.
/// One class serves both slots (the direct and the mediation network); each instance keeps its own ads.
/// </summary>
public sealed class LocalAdNetwork : IMediationAdNetwork
{
    public const string DefaultMaker = "Quillberry Games";

    public static readonly IReadOnlyList<string> DefaultGames =
        ["Tiny Paws Vet Clinic", "Grandma's Bakery", "Little Sprouts Garden", "Sunny Day Nursery"];

    private readonly EngineHost _host;
    private readonly object _gate = new();
    private readonly Random _random;
    private readonly List<Task> _inFlight = new();
    private double _fill = 1.0;
    private long _latencyTicks = TimeSpan.FromMilliseconds(300).Ticks;

    public LocalAdNetwork(EngineHost host, string name)
    {
        _host = host;
        Name = name;
        // fills are drawn from the run's seed, so a seeded run sees the same ads
        _random = new Random(host.Options.Seed ^ StableHash(name));
    }

    public string Name { get; }

    public bool IsInitialized { get; private set; }

    public bool PersonalizedAds { get; private set; }

    public float DeviceScale => 1f;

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

    public float InterstitialSeconds { get; set; } = 5f;
    public float RewardedSeconds { get; set; } = 10f;

    /// <summary>Whether app-open breaks fill; off by default, since a desktop window regains focus far more often than a phone app resumes.</summary>
    public bool ServeAppOpen { get; set; }

    public string Maker { get; set; } = DefaultMaker;
    public IReadOnlyList<string> Games { get; set; } = DefaultGames;

    /// <summary>The break on screen now, if any.</summary>
    public AdBreakOverlay? Showing { get; internal set; }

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
    }

    public AdSize AdaptiveBannerSize(int width) => new(Math.Max(0, width), width >= 728 ? 90 : 50);

    public IAd Create(AdFormat format, string adUnitId, AdSize size = default, AdPosition position = AdPosition.Top)
        => new LocalAd(this, format, adUnitId ?? "");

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

    internal bool Fills(AdFormat format)
    {
        if (format == AdFormat.Banner || (format == AdFormat.AppOpen && !ServeAppOpen)) return false;
        lock (_gate) return _random.NextDouble() < _fill;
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
