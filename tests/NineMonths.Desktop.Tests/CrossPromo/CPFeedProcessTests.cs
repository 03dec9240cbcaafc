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

    private string[] RunGame(string feedUrl, string checkUrl)
    {
        File.WriteAllText(Path.Combine(_dir, "crosspromo.json"), $"{{\"feedUrl\": \"{feedUrl}\", \"connectionUrl\": \"{checkUrl}\"}}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "ninemonths.dll"), "--headless", "--data-dir", _dir, "--quit-after", "20" })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not exit");
        Assert.True(p.ExitCode == 0, stderr.Result + stdout.Result);
        return File.ReadAllLines(Path.Combine(_dir, "game.log"));
    }

    [Fact]
    public void With_the_feed_served_the_log_says_the_internet_is_there_and_names_the_promotions()
    {
        string entry(string name) => $"{{\"gameName\": \"{name}\", \"bundleID\": \"com.maker.{name.ToLowerInvariant()}\", \"largeCpLink\": \"{_server.Url("/p.png")}\", \"smallCpLink\": \"{_server.Url("/p.png")}\"}}";
        _server.Serve("/", "ok").Serve("/cp.json", $"{{\"cp\": [{entry("Alpha")}, {entry("Beta")}]}}").Serve("/p.png", Png);

        var log = RunGame(_server.Url("/cp.json"), _server.Url("/"));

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

        var log = RunGame(dead + "cp.json", dead);

        Assert.Contains(log, l => l.EndsWith("INFO Internet Not Available"));
        Assert.Contains(log, l => l.EndsWith("INFO Backup CP"));
        Assert.DoesNotContain(log, l => l.Contains("Promotions downloaded"));
    }
}
