/*
 * Runs FirebaseManager against a scripted remote configuration and a recording sink, following it
 * from start-up through fetch and activation to the HideExtraInterstitial flag. The constructor
 * registers both doubles while the host is being made, before the manager exists. A test writes
 * its script into _remote, then calls Start, which adds the manager and steps the host. The double
 * posts its answers to the host, so nothing it reports arrives until the host is stepped.
 */
using Engine.Hosting;
using Engine.Scene;
using NineMonths.Core;
using NineMonths.Platform;
using NineMonths.Services;

namespace NineMonths.Tests.Services;

public sealed class FirebaseManagerTests : IDisposable
{
    /// <summary>
    /// The two times differ so that a message printing the wrong one fails: Throttle belongs in the
    /// throttled message, Fetched in the success message.
    /// </summary>
    private static readonly DateTime Throttle = new(2026, 3, 1, 9, 30, 0);
    private static readonly DateTime Fetched = new(2026, 3, 1, 8, 0, 0);

    private readonly EngineHost _host;
    private readonly ScriptedRemoteConfig _remote;
    private readonly ConsentAwareSink _sink = new();
    private readonly List<string> _log = new();

    public FirebaseManagerTests()
    {
        // The double needs the host, which is first available inside the callback. It passes
        // through a local because a lambda cannot assign a readonly field.
        ScriptedRemoteConfig? remote = null;
        _host = GameHost.Create(services: h =>
        {
            h.Services.Set<IRemoteConfig>(remote = new ScriptedRemoteConfig(h));
            h.Services.Set<IAnalyticsSink>(_sink);
        });
        _remote = remote!;
        _host.Log.LineWritten += (_, line) => _log.Add(line);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Adds the manager and runs enough frames for the posted answers to start, fetch and activate
    /// to follow one another. Any script must be in place before this call.
    /// </summary>
    private FirebaseManager Start()
    {
        var manager = new SceneObject("FirebaseManager").AddComponent<FirebaseManager>();
        _host.Step(6);
        return manager;
    }

    /// <summary>
    /// Drops whatever was logged before the fetch began. The list is empty if no fetch started.
    /// </summary>
    private List<string> FetchLines() => _log.SkipWhile(l => l != "Fetching data...").ToList();

    [Theory]
    [InlineData(false, false)] // the server's false clears the flag
    [InlineData(true, true)]
    [InlineData(null, true)]   // no server value: the activated default holds
    public void A_successful_fetch_copies_the_server_value_or_the_default_into_the_game(bool? server, bool expected)
    {
        // A null row leaves the key out of Server, so after activation GetBool finds no server
        // value and falls back to the default.
        if (server is { } v) _remote.Server["HideExtraInterstitial"] = v;
        // The flag starts false, so an expected true must have come from the fetch. In the false
        // row the default is true, so ignoring the server's value would show up as true.
        Assert.False(PlayerPrefsHandler.HideExtraInterstitial);
        Start();
        Assert.Equal(expected, PlayerPrefsHandler.HideExtraInterstitial);
        Assert.Equal(true, _remote.Defaults!["HideExtraInterstitial"]);
        Assert.Equal(TimeSpan.Zero, _remote.CacheExpiry); // always from the server
        Assert.Equal(["Fetching data...", "Fetch completed successfully!", "Remote data loaded and ready (last fetch time " + Fetched.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")."], FetchLines());
    }

    /// <summary>
    /// The last column is what follows "Fetching data...". A cancelled fetch logs one line, a
    /// faulted one adds a reason taken from the fetch info, and a completed one whose status is
    /// still pending does not count as success.
    /// </summary>
    public static TheoryData<RemoteFetchOutcome, RemoteFetchStatus, RemoteFetchFailure, string[]> Outcomes => new()
    {
        { RemoteFetchOutcome.Cancelled, RemoteFetchStatus.Failure, RemoteFetchFailure.Other, ["Fetch canceled."] },
        { RemoteFetchOutcome.Faulted, RemoteFetchStatus.Failure, RemoteFetchFailure.Error, ["Fetch encountered an error.", "Fetch failed for unknown reason"] },
        { RemoteFetchOutcome.Faulted, RemoteFetchStatus.Failure, RemoteFetchFailure.Throttled, ["Fetch encountered an error.", "Fetch throttled until " + Throttle.ToString(System.Globalization.CultureInfo.InvariantCulture)] },
        { RemoteFetchOutcome.Completed, RemoteFetchStatus.Pending, RemoteFetchFailure.None, ["Fetch completed successfully!", "Latest Fetch call still pending."] },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_fetch_that_does_not_succeed_says_why_and_keeps_the_flag(RemoteFetchOutcome outcome, RemoteFetchStatus status, RemoteFetchFailure failure, string[] lines)
    {
        // The server offers true, so the false asserted below shows that its value was not
        // applied.
        _remote.Server["HideExtraInterstitial"] = true;
        _remote.Outcome = outcome;
        _remote.Info = new RemoteFetchInfo(status, failure, Throttle, Fetched);
        Start();
        Assert.Equal(["Fetching data...", .. lines], FetchLines());
        Assert.False(PlayerPrefsHandler.HideExtraInterstitial);
        Assert.Equal(0, _remote.Activations);
    }

    [Fact]
    public void Without_its_dependencies_the_service_stays_unready_and_drops_events()
    {
        // Any text other than null here means the dependencies are missing. It is set before Start
        // because the manager asks on start-up.
        _remote.StartStatus = "UnavailableMissing";
        var manager = Start();
        Assert.Contains("Could not resolve all Firebase dependencies: UnavailableMissing", _log);
        Assert.DoesNotContain("Fetching data...", _log);
        Assert.False(manager.IsReady);

        manager.ReportEvent("ad_inter");
        // The log line holds the readiness flag followed by the event name, and is written even
        // when the event is dropped.
        Assert.Contains("False ad_inter", _log);
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void Events_before_the_service_is_ready_are_only_logged_and_after_it_are_sent()
    {
        var manager = new SceneObject("FirebaseManager").AddComponent<FirebaseManager>();
        // No frame has run yet, so the posted start answer cannot have arrived and the manager is
        // not ready.
        manager.ReportEvent("ad_inter");
        _host.Step(6);
        manager.ReportEvent("ad_inter");
        Assert.Equal(["False ad_inter", "True ad_inter"], _log.Where(l => l.EndsWith("ad_inter")).ToList());
        Assert.Equal(["app:ad_inter"], _sink.Lines);
    }

    /// <summary>A remote-configuration service with a scripted server; answers come a frame later.</summary>
    private sealed class ScriptedRemoteConfig(EngineHost host) : IRemoteConfig
    {
        /// <summary>
        /// The values in effect. Server is what a fetch could bring, and its entries become
        /// readable through GetBool only once Activate has copied them here.
        /// </summary>
        private readonly Dictionary<string, bool> _active = new();

        public Dictionary<string, bool> Server { get; } = new();
        public string? StartStatus { get; set; }
        public RemoteFetchOutcome Outcome { get; set; } = RemoteFetchOutcome.Completed;
        public RemoteFetchInfo Info { get; set; } = new(RemoteFetchStatus.Success, RemoteFetchFailure.None, default, Fetched);
        public IReadOnlyDictionary<string, object>? Defaults { get; private set; }
        public TimeSpan? CacheExpiry { get; private set; }
        public int Activations { get; private set; }

        /// <summary>
        /// StartStatus is read when the posted callback runs, not when Start is called. Null
        /// reports success.
        /// </summary>
        public void Start(Action<string?> done) => host.Post(() => done(StartStatus));

        public void SetDefaults(IReadOnlyDictionary<string, object> defaults) => Defaults = defaults;

        public void Fetch(TimeSpan cacheExpiry, Action<RemoteFetchOutcome> done)
        {
            CacheExpiry = cacheExpiry;
            host.Post(() => done(Outcome));
        }

        public RemoteFetchInfo LastFetch => Info;

        public void Activate(Action done)
        {
            Activations++;
            // The values are copied at once and only the callback waits for the host, so they are
            // readable by the time done runs.
            foreach (var (k, v) in Server) _active[k] = v;
            host.Post(done);
        }

        /// <summary>
        /// An activated value wins even when it is false: server false over default true gives
        /// false. Without one, the default counts only if it is a boxed true. A missing key, or no
        /// defaults at all, gives false.
        /// </summary>
        public bool GetBool(string key) => _active.TryGetValue(key, out bool v) ? v : Defaults?.GetValueOrDefault(key) is true;
    }
}
