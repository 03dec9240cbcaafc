/*
 * Runs the game's remote flag from its address to the player setting. Run writes the address to
 * services.json, builds a host whose remote config reads it, adds a FirebaseManager and steps the
 * host until an expected log line appears. The tests then compare the stored flag, the log and the
 * requests the loopback server saw. A server answer must therefore be set up before Run is called,
 * and log lines serve as the signal that the fetch has been handled.
 */
using Engine.Hosting;
using Engine.Scene;
using NineMonths.Core;
using NineMonths.Desktop.Services;
using NineMonths.Desktop.Tests.CrossPromo;
using NineMonths.Platform;
using NineMonths.Services;

namespace NineMonths.Desktop.Tests.Services;

/// <summary>The remote flag fetched for real: over HTTP from a server the test runs on the loopback address, or from a file.</summary>
public sealed class DesktopRemoteConfigTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("nm-remote").FullName;
    private readonly LoopbackHttpServer _server = new();
    private readonly List<string> _log = new();
    private EngineHost? _host;
    private DesktopRemoteConfig? _remote;

    public void Dispose()
    {
        _host?.Dispose();
        _server.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A game host whose remote settings come from <paramref name="address"/> as services.json gives it; runs until the fetch has been handled.</summary>
    private void Run(string? address, string until)
    {
        // Must come before CreateHost, whose Services callback loads the file. With null no file
        // is written, so the settings are loaded from a folder without one.
        if (address is not null)
            File.WriteAllText(Path.Combine(_dir, DesktopServiceSettings.FileName), System.Text.Json.JsonSerializer.Serialize(new { remoteConfigUrl = address }));
        _host = new GameSetup
        {
            Options = new HostOptions { LogToConsole = false, RethrowHookExceptions = true, DataDir = _dir },
            Seed = 7,
            Services = h =>
            {
                var settings = DesktopServiceSettings.Load(_dir, h.Log);
                h.Services.Set<IRemoteConfig>(_remote = new DesktopRemoteConfig(h, new DesktopHttpService(TimeSpan.FromSeconds(10)), settings.RemoteConfigUrl));
            },
        }.CreateHost();
        // Lines logged while the host is being created are missed; only later ones can be waited
        // for. The lock guards the list against a line arriving from another thread while Logged
        // searches it.
        _host.Log.LineWritten += (_, line) => { lock (_log) _log.Add(line); };
        // The manager begins its work from here, so the remote config has to be among the host's
        // services already.
        new SceneObject("FirebaseManager").AddComponent<FirebaseManager>();
        // Each poll steps the host, since the outcome of the fetch is handled during steps. The 20
        // s limit outlasts the 10 s timeout of the HTTP service, so a hanging request fails as a
        // fetch first.
        Assert.True(SpinWait.SpinUntil(() => { _host.Step(); return Logged(until); }, TimeSpan.FromSeconds(20)), $"never logged \"{until}\": " + string.Join(" | ", _log));
        // The awaited line can come before its consequences; three more steps let them happen
        // before the test looks.
        _host.Step(3);
    }

    private bool Logged(string text)
    {
        lock (_log) return _log.Exists(l => l.StartsWith(text, StringComparison.Ordinal));
    }

    /// <summary>
    /// A boolean written as text is accepted like a real one. A document without the key still
    /// counts as a completed fetch and yields the registered default, true.
    /// </summary>
    [Theory]
    [InlineData("{\"HideExtraInterstitial\": false}", false)]
    [InlineData("{\"HideExtraInterstitial\": \"false\"}", false)]
    [InlineData("{\"HideExtraInterstitial\": true}", true)]
    [InlineData("{\"SomethingElse\": 1}", true)] // no server value: the registered default
    public void The_server_value_or_the_default_reaches_the_game_over_http(string body, bool expected)
    {
        _server.Serve("/remote.json", body);
        Run(_server.Url("/remote.json"), "Remote data loaded and ready");
        Assert.Equal(expected, PlayerPrefsHandler.HideExtraInterstitial);
        Assert.Equal(["/remote.json"], _server.Requested);
        Assert.True(Logged("Fetch completed successfully!"));
    }

    [Fact]
    public void A_file_address_is_read_like_a_server()
    {
        string file = Path.Combine(_dir, "remote settings.json");
        File.WriteAllText(file, "{\"HideExtraInterstitial\": false}");
        // Set to true first, so that the false read from the file is a visible change.
        PlayerPrefsHandler.HideExtraInterstitial = true;
        // AbsoluteUri writes the space in the file name as %20, so the address has to be decoded
        // before the file is opened.
        Run(new Uri(file).AbsoluteUri, "Remote data loaded and ready");
        Assert.False(PlayerPrefsHandler.HideExtraInterstitial);
    }

    /// <summary>
    /// Status 200 is not enough: the third body is valid JSON but an array instead of an object,
    /// and the fourth is cut off. Both must fail like the 500.
    /// </summary>
    [Theory]
    [InlineData("429 Too Many Requests", "{}", "Fetch throttled until ")]
    [InlineData("500 Internal Server Error", "{}", "Fetch failed for unknown reason")]
    [InlineData("200 OK", "[true]", "Fetch failed for unknown reason")]
    [InlineData("200 OK", "{\"HideExtraInterstitial\": tru", "Fetch failed for unknown reason")]
    public void A_failing_server_leaves_the_flag_as_it_was(string status, string body, string line)
    {
        _server.Serve("/remote.json", body).Status("/remote.json", status);
        Run(_server.Url("/remote.json"), line);
        Assert.True(Logged("Fetch encountered an error."));
        // The registered default is true, so false shows that a failed fetch does not write the
        // default over the stored flag.
        Assert.False(PlayerPrefsHandler.HideExtraInterstitial);
        Assert.False(Logged("Remote data loaded"));
    }

    [Fact]
    public void A_throttled_service_does_not_ask_the_server_again_until_the_time_is_up()
    {
        _server.Status("/remote.json", "429 Too Many Requests");
        Run(_server.Url("/remote.json"), "Fetch throttled until ");
        // Asks a second time while the throttling still holds; the server must have seen only the
        // first request.
        FirebaseManager.Instance!.FetchDataAsync();
        _host!.Step(3);
        Assert.Single(_server.Requested);
        Assert.Equal(RemoteFetchFailure.Throttled, _remote!.LastFetch.Failure);
    }

    [Fact]
    public void Without_an_address_nothing_is_fetched_and_only_the_defaults_are_read()
    {
        Run(null, "Fetch encountered an error.");
        Assert.True(Logged("No remote settings address is configured"));
        // The two values differ on purpose: the stored flag changes only after a fetch that
        // succeeded, while GetBool falls back to the registered default.
        Assert.False(PlayerPrefsHandler.HideExtraInterstitial);
        Assert.True(_remote!.GetBool("HideExtraInterstitial")); // the registered default
        Assert.Empty(_server.Requested);
    }

    [Fact]
    public void An_address_of_another_kind_fails_the_dependency_check()
    {
        // An ftp address is turned down in the dependency check, so the manager never becomes
        // ready and no fetch begins.
        Run("ftp://example.test/remote.json", "Could not resolve all Firebase dependencies: UnavailableInvalid");
        Assert.False(FirebaseManager.Instance!.IsReady);
        Assert.False(Logged("Fetching data..."));
    }
}
