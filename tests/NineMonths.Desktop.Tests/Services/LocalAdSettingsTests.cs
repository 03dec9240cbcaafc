/*
 * Checks how ad settings are read from a JSON file in a temporary folder, overlaid with command
 * line switches and handed to the two desktop ad networks. Most tests write the file through
 * LoadFrom and compare the direct and the mediation result, while the last one goes through
 * DesktopServices.Install and reads the networks themselves. Load is given no log, yet its
 * warnings are expected in this host's log, so the constructor builds the host and subscribes
 * before a test loads anything.
 */
using Engine.Hosting;
using NineMonths.Desktop.Services;
using NineMonths.Platform;

namespace NineMonths.Desktop.Tests.Services;

/// <summary>The data folder's ads.json and the command line's ad switches, and what the desktop's networks take from them.</summary>
public sealed class LocalAdSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("adsettings").FullName;
    private readonly EngineHost _host;
    private readonly List<string> _warnings = new();

    public LocalAdSettingsTests()
    {
        // DataDir is the folder the tests write to, so Install finds ads.json there without being
        // passed a path.
        _host = new GameSetup { Options = new HostOptions { LogToConsole = false, DataDir = _dir } }.CreateHost();
        _host.Log.LineWritten += (level, message) =>
        {
            if (level == Engine.Diagnostics.LogLevel.Warning) _warnings.Add(message);
        };
    }

    public void Dispose()
    {
        // The host goes first, since a file it still held open could make the recursive delete
        // fail.
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Writes the file before loading it; null switches stand for a command line that says nothing
    /// about ads.
    /// </summary>
    private (LocalAdSettings Direct, LocalAdSettings Mediation) LoadFrom(string json, AdSwitches? switches = null)
    {
        File.WriteAllText(Path.Combine(_dir, LocalAdSettings.FileName), json);
        return LocalAdSettings.Load(_dir, switches);
    }

    [Fact]
    public void Without_a_file_both_networks_fill_every_load_after_a_short_latency()
    {
        var (direct, mediation) = LocalAdSettings.Load(_dir);
        // Same compares references: without a file both results are the shared Default object, not
        // equal copies.
        Assert.Same(LocalAdSettings.Default, direct);
        Assert.Same(LocalAdSettings.Default, mediation);
        Assert.Equal((1.0, 0.3, false, false, true, false), (direct.Fill, direct.LatencySeconds, direct.FailLoads, direct.FailShows, direct.Banners, direct.AppOpen));
        Assert.Equal(32, direct.TestDeviceId.Length);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Top_level_values_hold_for_both_networks_and_a_section_changes_one()
    {
        // Direct has no section, so it keeps the top-level values. Mediation replaces fill 0.5
        // with 0 and turns failShows on, but still inherits latency 2 and rewarded 15. The unknown
        // key passes without a warning.
        var (direct, mediation) = LoadFrom("""
            { "fill": 0.5, "latencySeconds": 2, "rewardedSeconds": 15, "unknown": 1,
              "mediation": { "fill": 0, "failShows": true, "mediationNetworks": ["Unity Ads"] } }
            """);
        Assert.Equal((0.5, 2.0, 15.0, false), (direct.Fill, direct.LatencySeconds, direct.RewardedSeconds, direct.FailShows));
        Assert.Equal((0.0, 2.0, 15.0, true), (mediation.Fill, mediation.LatencySeconds, mediation.RewardedSeconds, mediation.FailShows));
        Assert.Equal(["Unity Ads"], mediation.MediationNetworks);
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// Each row breaks one rule: a range, a type, an empty or mixed list, a wrong length, a wrong
    /// root or JSON that ends too early. A value inside a section is reported with its path, as in
    /// direct.fill.
    /// </summary>
    [Theory]
    [InlineData("""{ "fill": 1.5 }""", "\"fill\" is not a number from 0 to 1")]
    [InlineData("""{ "fill": "all" }""", "\"fill\" is not a number from 0 to 1")]
    [InlineData("""{ "latencySeconds": -1 }""", "\"latencySeconds\" is not a number from 0 to 600")]
    [InlineData("""{ "failLoads": "yes" }""", "\"failLoads\" is not true or false")]
    [InlineData("""{ "rewardedSeconds": 0 }""", "\"rewardedSeconds\" is not a number from 1 to 120")]
    [InlineData("""{ "mediationNetworks": [] }""", "\"mediationNetworks\" is not a list of network names")]
    [InlineData("""{ "mediationNetworks": ["AdMob", 3] }""", "\"mediationNetworks\" is not a list of network names")]
    [InlineData("""{ "testDeviceId": "1234" }""", "\"testDeviceId\" is not 32 hexadecimal digits")]
    [InlineData("""{ "direct": { "fill": 2 } }""", "\"direct.fill\" is not a number from 0 to 1")]
    [InlineData("""{ "direct": 1 }""", "\"direct\" is not an object")]
    [InlineData("""[1, 2]""", "is not a JSON object")]
    [InlineData("""{ "fill": """, "cannot be read")]
    public void A_bad_value_is_one_warning_and_its_default(string json, string warning)
    {
        var (direct, mediation) = LoadFrom(json);
        // A bad top-level value concerns both networks but must be reported once, not once for
        // each.
        var line = Assert.Single(_warnings);
        Assert.Contains(warning, line);
        Assert.Contains(LocalAdSettings.FileName, line);
        // Record equality uses each member's own Equals, which for arrays and lists compares
        // references. Putting Default's list in first leaves the network names out of the
        // comparison.
        Assert.Equal(LocalAdSettings.Default, direct with { MediationNetworks = LocalAdSettings.Default.MediationNetworks });
        Assert.Equal(LocalAdSettings.Default.Fill, mediation.Fill);
    }

    [Fact]
    public void The_command_line_wins_over_the_file_for_both_networks()
    {
        // Fill 0 and FailShows false must beat the file's 0.5 and true, so zero and false count as
        // given values, not as absent ones. Latency has no switch here: direct falls back to 0.3
        // and mediation keeps its section's 4.
        var (direct, mediation) = LoadFrom("""{ "fill": 0.5, "failShows": true, "mediation": { "latencySeconds": 4 } }""",
            new AdSwitches { Fill = 0, FailShows = false, FailLoads = true });
        Assert.Equal((0.0, 0.3, true, false), (direct.Fill, direct.LatencySeconds, direct.FailLoads, direct.FailShows));
        Assert.Equal((0.0, 4.0, true, false), (mediation.Fill, mediation.LatencySeconds, mediation.FailLoads, mediation.FailShows));
    }

    [Fact]
    public void The_desktop_networks_take_what_the_file_and_switches_say()
    {
        File.WriteAllText(Path.Combine(_dir, LocalAdSettings.FileName), """{ "fill": 0.25, "appOpen": true, "direct": { "failShows": true } }""");
        // The file has to exist before this call, which reads it. The 1.5 second switch reaches
        // both networks, while failShows stays with direct.
        DesktopServices.Install(_host, new AdSwitches { LatencySeconds = 1.5 });

        var direct = Assert.IsType<LocalAdNetwork>(_host.Services.Get<IAdNetwork>());
        var mediation = Assert.IsType<LocalAdNetwork>(_host.Services.Get<IMediationAdNetwork>());
        Assert.Equal((0.25, 1.5, true, true, false), (direct.Fill, direct.LoadLatency.TotalSeconds, direct.ServeAppOpen, direct.FailShows, direct.IsMediation));
        Assert.Equal((0.25, 1.5, true, false, true), (mediation.Fill, mediation.LoadLatency.TotalSeconds, mediation.ServeAppOpen, mediation.FailShows, mediation.IsMediation));
    }
}
