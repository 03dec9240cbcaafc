using System.Diagnostics;

namespace NineMonths.Desktop.Tests.CrossPromo;

/// <summary>The built program started headless with its feed pointed at a loopback server, as a player's bug report would show it.</summary>
public class CPFeedProcessTests : IDisposable
{
    // a 3×2 PNG written by another encoder
    private static readonly byte[] Png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAMAAAACCAYAAACddGYaAAAAFklEQVR4XmNk4BKR04ACxoqmnmkwDgA3BQTbZQuHpQAAAABJRU5ErkJggg==");

    private readonly string _dir = Directory.CreateTempSubdirectory("nm-cpproc").FullName;
    private readonly LoopbackHttpServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Runs the game headless until its log holds every expected line (or a minute passes) and returns the log.
    /// A headless run steps game time far faster than the wall clock while the downloads take wall time, so a
    /// fixed --quit-after would race them on a busy machine; the game is stopped once the lines are there.
    /// </summary>
    private string[] RunGame(string feedUrl, string checkUrl, params string[] expected)
    {
        File.WriteAllText(Path.Combine(_dir, "crosspromo.json"), $"{{\"feedUrl\": \"{feedUrl}\", \"connectionUrl\": \"{checkUrl}\"}}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "ninemonths.dll"), "--headless", "--data-dir", _dir, "--quit-after", "100000" })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        string logPath = Path.Combine(_dir, "game.log");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        string[] log = [];
        while (DateTime.UtcNow < deadline && !p.HasExited)
        {
            log = File.Exists(logPath) ? ReadShared(logPath) : [];
            if (expected.All(e => log.Any(l => l.EndsWith(e)))) break;
            Thread.Sleep(100);
        }
        bool ranOn = !p.HasExited;
        if (ranOn) p.Kill();
        p.WaitForExit();
        // A game that stopped by itself before the lines came has failed; its output says why.
        Assert.True(ranOn || p.ExitCode == 0, stderr.Result + stdout.Result);
        return ReadShared(logPath);
    }

    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void With_the_feed_served_the_log_says_the_internet_is_there_and_names_the_promotions()
    {
        string entry(string name) => $"{{\"gameName\": \"{name}\", \"bundleID\": \"com.maker.{name.ToLowerInvariant()}\", \"largeCpLink\": \"{_server.Url("/p.png")}\", \"smallCpLink\": \"{_server.Url("/p.png")}\"}}";
        _server.Serve("/", "ok").Serve("/cp.json", $"{{\"cp\": [{entry("Alpha")}, {entry("Beta")}]}}").Serve("/p.png", Png);

        var log = RunGame(_server.Url("/cp.json"), _server.Url("/"), "INFO Internet Available", "INFO Promotions downloaded: 2 - 'Alpha', 'Beta'");

        Assert.Contains(log, l => l.EndsWith("INFO Internet Available"));
        Assert.Contains(log, l => l.EndsWith("INFO Promotions downloaded: 2 - 'Alpha', 'Beta'"));
        Assert.True(File.Exists(Path.Combine(_dir, "cp.json")));
    }

    [Fact]
    public void With_the_server_down_the_log_says_so_and_the_menu_shows_a_backup()
    {
        var closed = new LoopbackHttpServer();
        string dead = closed.Url("/");
        closed.Dispose();

        var log = RunGame(dead + "cp.json", dead, "INFO Internet Not Available", "INFO Backup CP");

        Assert.Contains(log, l => l.EndsWith("INFO Internet Not Available"));
        Assert.Contains(log, l => l.EndsWith("INFO Backup CP"));
        Assert.DoesNotContain(log, l => l.Contains("Promotions downloaded"));
    }
}
