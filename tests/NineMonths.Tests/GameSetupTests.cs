/*
 * Checks how GameSetup turns options, seed and services into a running host. Start creates a
 * short-lived host with a chosen seed and clock and returns the seed in use with eight random
 * draws, so that runs can be compared after their hosts are gone. The other tests look at the log
 * line written at start and at which service slots are filled.
 */
using Engine.Hosting;
using Engine.Mathematics;
using NineMonths.Platform;

namespace NineMonths.Tests;

public class GameSetupTests
{
    /// <summary>
    /// Keeps each address it is given and reports success, so no browser opens and the true
    /// returned by OpenUrl comes from here.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    // Rand draws from the current host, the one just made
    private static int[] Draws() => Enumerable.Range(0, 8).Select(_ => Rand.Range(0, 1_000_000)).ToArray();

    private static (int Seed, int[] Draws) Start(int? seed, DateTime now)
    {
        var options = new HostOptions { LogToConsole = false, Clock = new ManualClock { UtcNow = now } };
        using var host = new GameSetup { Options = options, Seed = seed }.CreateHost();
        // The draws are taken before the using declaration disposes the host on return, because
        // Rand needs this host to be the current one.
        return (host.Options.Seed, Draws());
    }

    [Fact]
    public void TheSameSeedDrawsTheSameNumbersWhateverTheClock()
    {
        var a = Start(7, new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc));
        var b = Start(7, new DateTime(2027, 8, 9, 18, 30, 0, DateTimeKind.Utc));
        Assert.Equal(7, a.Seed);
        Assert.Equal(a.Draws, b.Draws);
    }

    [Fact]
    public void WithoutASeedEachStartTakesOneFromTheClockAndDrawsDifferently()
    {
        var t = new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);
        var a = Start(null, t);
        // One millisecond of difference on the clock is enough to give another seed.
        var b = Start(null, t.AddMilliseconds(1));
        Assert.NotEqual(a.Seed, b.Seed);
        Assert.NotEqual(a.Draws, b.Draws);
        // the seed in use replays the run
        Assert.Equal(a.Draws, Start(a.Seed, t.AddYears(1)).Draws);
    }

    [Fact]
    public void TheHostLogsTheSeedInUseAtStart()
    {
        // The GUID in the name keeps test runs going on at the same time from sharing a log file.
        string file = Path.Combine(Path.GetTempPath(), $"nm-seed-{Guid.NewGuid():N}.log");
        try
        {
            // The empty body is enough, since creating the host writes the line. Disposing it ends
            // its use of the log before the file is read.
            using (new GameSetup { Options = new HostOptions { LogToConsole = false, LogFile = file }, Seed = 42 }.CreateHost()) { }
            Assert.Equal("0.000 INFO Random seed 42", File.ReadLines(file).First());
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void TheCallersServicesAndTheClockFillTheSlotsAndTheRestStayEmpty()
    {
        var clock = new ManualClock();
        var opener = new RecordingOpener();
        using var host = GameHost.Create(o => o.Clock = clock, services: h => h.Services.Set<IUrlOpener>(opener));
        // The clock was given through the options, not the services callback, yet it is found in
        // the same service registry.
        Assert.Same(clock, host.Services.Get<IClock>());
        Assert.Same(opener, host.Services.Get<IUrlOpener>());
        // Asking for a service nobody supplied gives null and does not throw.
        Assert.Null(host.Services.Get<IAdNetwork>());
        Assert.Null(host.Services.Get<IAnalyticsSink>());
        Assert.Contains(typeof(GameSetup).Assembly, host.Options.Assemblies);
        Assert.Equal(GameInfo.Identifier, host.Application.Identifier);

        Assert.True(host.Application.OpenUrl("https://example.com/"));
        Assert.Equal(new[] { "https://example.com/" }, opener.Opened);
    }

    [Fact]
    public void WithoutAnOpenerOpeningAnAddressFailsQuietly()
    {
        using var host = GameHost.Create();
        Assert.False(host.Application.OpenUrl("https://example.com/"));
    }
}
