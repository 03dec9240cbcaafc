/*
 * Exercises the cross-promotion feed end to end: a game host with the desktop HTTP service fetches
 * a connection check, a JSON feed and its pictures from a loopback server. Each test first tells
 * the server which paths to serve or stall, then calls Run, which writes the settings file,
 * creates the host and steps it until the handler has settled. Checks then look at the handler's
 * downloaded list, the captured log, the files in the data folder and the requests the server saw.
 */
using Engine.Hosting;
using Engine.Scene;
using NineMonths.CrossPromo;
using NineMonths.Desktop.Services;
using NineMonths.Platform;

namespace NineMonths.Desktop.Tests.CrossPromo;

/// <summary>The feed and its pictures over real HTTP from a server the test runs on the loopback address.</summary>
public class CPFeedOverHttpTests : IDisposable
{
    // a 3×2 PNG and an 8×8 JPEG written by another encoder
    private static readonly byte[] Png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAMAAAACCAYAAACddGYaAAAAFklEQVR4XmNk4BKR04ACxoqmnmkwDgA3BQTbZQuHpQAAAABJRU5ErkJggg==");
    private static readonly byte[] Jpeg = Convert.FromBase64String("/9j/4AAQSkZJRgABAQAAAQABAAD/2wCEAAMCAgMCAgMDAwMEAwMEBQgFBQQEBQoHBwYIDAoMDAsKCwsNDhIQDQ4RDgsLEBYQERMUFRUVDA8XGBYUGBIUFRQBAwQEBQQFCQUFCRQNCw0UFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFP/AABEIAAgACAMBIgACEQEDEQH/xAGiAAABBQEBAQEBAQAAAAAAAAAAAQIDBAUGBwgJCgsQAAIBAwMCBAMFBQQEAAABfQECAwAEEQUSITFBBhNRYQcicRQygZGhCCNCscEVUtHwJDNicoIJChYXGBkaJSYnKCkqNDU2Nzg5OkNERUZHSElKU1RVVldYWVpjZGVmZ2hpanN0dXZ3eHl6g4SFhoeIiYqSk5SVlpeYmZqio6Slpqeoqaqys7S1tre4ubrCw8TFxsfIycrS09TV1tfY2drh4uPk5ebn6Onq8fLz9PX29/j5+gEAAwEBAQEBAQEBAQAAAAAAAAECAwQFBgcICQoLEQACAQIEBAMEBwUEBAABAncAAQIDEQQFITEGEkFRB2FxEyIygQgUQpGhscEJIzNS8BVictEKFiQ04SXxFxgZGiYnKCkqNTY3ODk6Q0RFRkdISUpTVFVWV1hZWmNkZWZnaGlqc3R1dnd4eXqCg4SFhoeIiYqSk5SVlpeYmZqio6Slpqeoqaqys7S1tre4ubrCw8TFxsfIycrS09TV1tfY2dri4+Tl5ufo6ery8/T19vf4+fr/2gAMAwEAAhEDEQA/APFKKKK/Nz+1T//Z");

    private readonly string _dir = Directory.CreateTempSubdirectory("nm-cp").FullName;
    private readonly LoopbackHttpServer _server = new();
    /// <summary>
    /// Doubles as its own lock, because log lines may arrive from a thread other than the test's.
    /// </summary>
    private readonly List<string> _log = new();
    /// <summary>
    /// Null until Run creates it, so Dispose also works for a test that failed earlier.
    /// </summary>
    private EngineHost? _host;

    public void Dispose()
    {
        // The host goes first because it uses both the server and the data folder; the folder is
        // deleted last.
        _host?.Dispose();
        _server.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Builds one feed entry whose picture addresses follow from the name, so "Alpha" needs
    /// /Alpha-large.png and /Alpha-small.jpg on the server. The extra text is a raw JSON member
    /// added after a comma, and nothing is escaped, so quotes in an argument would break the feed.
    /// </summary>
    private string Entry(string name, string id, string? extra = null)
        => $"{{\"gameName\": \"{name}\", \"bundleID\": \"{id}\", \"largeCpLink\": \"{_server.Url($"/{name}-large.png")}\", \"smallCpLink\": \"{_server.Url($"/{name}-small.jpg")}\"{(extra is null ? "" : ", " + extra)}}}";

    /// <summary>A game host on the desktop's HTTP service, the feed settings written to the data folder as a player would.</summary>
    private CPHandler Run(string feedUrl, string checkUrl, TimeSpan? timeout = null)
    {
        // Has to be on disk before the handler is created, since this file is the only place the
        // test gives it the two addresses.
        File.WriteAllText(Path.Combine(_dir, CrossPromoSettings.FileName), $"{{\"feedUrl\": \"{feedUrl}\", \"connectionUrl\": \"{checkUrl}\"}}");
        // Exceptions in hooks are rethrown so that they fail the test instead of only being
        // logged, and the seed is fixed to keep random choices repeatable.
        _host = new GameSetup
        {
            Options = new HostOptions { LogToConsole = false, RethrowHookExceptions = true, DataDir = _dir },
            Seed = 7,
            Services = h => h.Services.Set<IHttpService>(new DesktopHttpService(timeout)),
        }.CreateHost();
        // Subscribed before the handler exists, so its messages are caught from the start; lines
        // written during CreateHost are not.
        _host.Log.LineWritten += (_, line) => { lock (_log) _log.Add(line); };
        var handler = new SceneObject("CPHandler").AddComponent<CPHandler>();
        // The wait condition itself steps the host, because the handler advances with its frames
        // while the requests take real time. Thirty seconds is the limit before the test gives up.
        Assert.True(SpinWait.SpinUntil(() => { _host.Step(); return handler.IsSettled; }, TimeSpan.FromSeconds(30)), "the feed never settled");
        return handler;
    }

    private bool Logged(string text)
    {
        lock (_log) return _log.Exists(l => l.Contains(text, StringComparison.Ordinal));
    }

    [Fact]
    public void A_served_feed_and_its_pictures_become_promotions()
    {
        // "/" answers the connection check. Gone's large picture is HTML under a .png name, so it
        // downloads successfully and can fail only when its content is examined.
        _server.Serve("/", "<html>hello</html>")
            .Serve("/cp.json", $"{{\"cp\": [{Entry("Alpha", "com.maker.alpha")}, {Entry("Beta", "com.maker.beta", "\"priority\": 1")}, {Entry("Gone", "com.maker.gone")}]}}")
            .Serve("/Alpha-large.png", Png).Serve("/Alpha-small.jpg", Jpeg)
            .Serve("/Beta-large.png", Png).Serve("/Beta-small.jpg", Jpeg)
            .Serve("/Gone-large.png", "<html>not a picture</html>").Serve("/Gone-small.jpg", Jpeg);

        var cp = Run(_server.Url("/cp.json"), _server.Url("/"));

        Assert.True(Logged("Internet Available"));
        Assert.Equal(_server.Url("/cp.json"), cp.jsonLink);
        // A feed that arrives is also saved in the data folder, under the name cp.json.
        Assert.True(File.Exists(Path.Combine(_dir, "cp.json")));
        Assert.Equal(["Alpha", "Beta", "Gone"], cp.cpDownloadedData.Select(d => d.gameName));
        // Index 1 is Beta, as the list keeps the feed's order; the sizes show that PNG and JPEG
        // were both decoded.
        Assert.Equal((3, 2), (cp.cpDownloadedData[1].largeCP!.Width, cp.cpDownloadedData[1].largeCP!.Height));
        Assert.Equal((8, 8), (cp.cpDownloadedData[1].smallCP!.Width, cp.cpDownloadedData[1].smallCP!.Height));
        // the picture that is not one is refused; with it missing no promotion is offered
        Assert.True(Logged("refused: not a PNG or JPEG picture"));
        Assert.Null(cp.cpDownloadedData[2].largeCP);
        // One incomplete entry holds back every promotion, even though Alpha and Beta have both of
        // their pictures.
        Assert.Null(cp.GetCrossPromotion());

        cp.cpDownloadedData.RemoveAt(2);
        // With Gone removed the remaining entries are complete, and Beta, the only one with a
        // priority, is chosen over Alpha.
        Assert.Equal("Beta", cp.GetCrossPromotion()!.gameName);
    }

    [Fact]
    public void When_the_connection_check_fails_the_feed_is_never_asked_for()
    {
        _server.Serve("/cp.json", $"{{\"cp\": [{Entry("Alpha", "com.maker.alpha")}]}}");
        // nothing listens on the check's port: the server above is a different one
        var closed = new LoopbackHttpServer();
        // The address is taken while the server is alive and used after it is disposed, which
        // gives a well-formed URL with no listener.
        string deadUrl = closed.Url("/");
        closed.Dispose();

        var cp = Run(_server.Url("/cp.json"), deadUrl);

        Assert.True(Logged("Internet Not Available"));
        Assert.False(cp.isInternetConnected);
        // The feed was available, so an empty request list shows that the failed check alone
        // stopped the fetch.
        Assert.Empty(_server.Requested);
        Assert.Empty(cp.cpDownloadedData);
    }

    [Fact]
    public void A_server_that_stalls_past_the_timeout_leaves_the_list_empty()
    {
        _server.Serve("/", "ok").Stall("/cp.json");

        // The short timeout applies to the connection check as well, which "/" answers at once, so
        // only the feed runs into it.
        var cp = Run(_server.Url("/cp.json"), _server.Url("/"), TimeSpan.FromMilliseconds(300));

        Assert.True(Logged("Internet Available"));
        Assert.True(Logged("no answer within 0.3 s"));
        // Shows that the request reached the server and then stalled, as opposed to never being
        // sent.
        Assert.Contains("/cp.json", _server.Requested);
        Assert.Empty(cp.cpDownloadedData);
        Assert.False(File.Exists(Path.Combine(_dir, "cp.json")));
    }

    [Fact]
    public void A_picture_that_stalls_past_the_timeout_leaves_its_entry_without_it()
    {
        // Only the small picture stalls; the large one is served normally, so the two can be seen
        // to succeed or fail separately.
        _server.Serve("/", "ok")
            .Serve("/cp.json", $"{{\"cp\": [{Entry("Alpha", "com.maker.alpha")}]}}")
            .Serve("/Alpha-large.png", Png).Stall("/Alpha-small.jpg");

        var cp = Run(_server.Url("/cp.json"), _server.Url("/"), TimeSpan.FromMilliseconds(300));

        Assert.True(Logged("no answer within 0.3 s"));
        Assert.True(Logged("TempSprite is Null"));
        // The entry stays in the list with the picture that did arrive, and the missing one is
        // left null.
        Assert.NotNull(Assert.Single(cp.cpDownloadedData).largeCP);
        Assert.Null(cp.cpDownloadedData[0].smallCP);
    }
}
