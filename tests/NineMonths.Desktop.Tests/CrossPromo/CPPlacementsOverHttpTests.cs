/*
 * Plays a cross-promotion feed through the card and tile prefabs in an engine host inside the test
 * process, fetching JSON and images over loopback HTTP. A test first decides what the server
 * answers, then calls Run, which writes the settings file, builds the host, steps it until the
 * feed handler settles and only then creates the tile. After that the test shows the interstitial,
 * steps one frame and clicks it. Log lines and opened addresses collect in two lists that the
 * assertions read.
 */
using Engine.Assets;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using NineMonths.CrossPromo;
using NineMonths.Desktop.Services;
using NineMonths.Platform;

namespace NineMonths.Desktop.Tests.CrossPromo;

/// <summary>The shipped promotion card and tile fed over real HTTP from a loopback server, and what they fall back to when it is gone.</summary>
public class CPPlacementsOverHttpTests : IDisposable
{
    // a 3×2 PNG and an 8×8 JPEG written by another encoder
    private static readonly byte[] Png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAMAAAACCAYAAACddGYaAAAAFklEQVR4XmNk4BKR04ACxoqmnmkwDgA3BQTbZQuHpQAAAABJRU5ErkJggg==");
    /// <summary>
    /// The sizes differ so that width and height tell which link an image came from: the large
    /// links serve the PNG, the small ones this JPEG.
    /// </summary>
    private static readonly byte[] Jpeg = Convert.FromBase64String("/9j/4AAQSkZJRgABAQAAAQABAAD/2wCEAAMCAgMCAgMDAwMEAwMEBQgFBQQEBQoHBwYIDAoMDAsKCwsNDhIQDQ4RDgsLEBYQERMUFRUVDA8XGBYUGBIUFRQBAwQEBQQFCQUFCRQNCw0UFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFP/AABEIAAgACAMBIgACEQEDEQH/xAGiAAABBQEBAQEBAQAAAAAAAAAAAQIDBAUGBwgJCgsQAAIBAwMCBAMFBQQEAAABfQECAwAEEQUSITFBBhNRYQcicRQygZGhCCNCscEVUtHwJDNicoIJChYXGBkaJSYnKCkqNDU2Nzg5OkNERUZHSElKU1RVVldYWVpjZGVmZ2hpanN0dXZ3eHl6g4SFhoeIiYqSk5SVlpeYmZqio6Slpqeoqaqys7S1tre4ubrCw8TFxsfIycrS09TV1tfY2drh4uPk5ebn6Onq8fLz9PX29/j5+gEAAwEBAQEBAQEBAQAAAAAAAAECAwQFBgcICQoLEQACAQIEBAMEBwUEBAABAncAAQIDEQQFITEGEkFRB2FxEyIygQgUQpGhscEJIzNS8BVictEKFiQ04SXxFxgZGiYnKCkqNTY3ODk6Q0RFRkdISUpTVFVWV1hZWmNkZWZnaGlqc3R1dnd4eXqCg4SFhoeIiYqSk5SVlpeYmZqio6Slpqeoqaqys7S1tre4ubrCw8TFxsfIycrS09TV1tfY2dri4+Tl5ufo6ery8/T19vf4+fr/2gAMAwEAAhEDEQA/APFKKKK/Nz+1T//Z");

    private readonly string _dir = Directory.CreateTempSubdirectory("nm-cpplace").FullName;
    private readonly LoopbackHttpServer _server = new();
    /// <summary>
    /// Appended to under a lock on the list itself, so a reader takes the same lock in case a line
    /// is written from another thread.
    /// </summary>
    private readonly List<string> _log = new();
    private readonly List<string> _opened = new();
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
    /// Records each address and reports success, so a click can be checked without launching
    /// anything.
    /// </summary>
    private sealed class Opener(List<string> opened) : IUrlOpener
    {
        public bool Open(string url)
        {
            opened.Add(url);
            return true;
        }
    }

    /// <summary>
    /// The image paths are built from the name: "Alpha" links to /Alpha-large.png and
    /// /Alpha-small.jpg. A test has to serve exactly those paths, or the server answers 404.
    /// </summary>
    private string Entry(string name, string id)
        => $"{{\"gameName\": \"{name}\", \"bundleID\": \"{id}\", \"largeCpLink\": \"{_server.Url($"/{name}-large.png")}\", \"smallCpLink\": \"{_server.Url($"/{name}-small.jpg")}\"}}";

    /// <summary>The shipped feed object and a tile, on the desktop's HTTP service, run until the feed has settled.</summary>
    private (CPHandler Handler, CP_Single Tile) Run(string checkUrl)
    {
        // Only the connection check address comes from the caller. The feed address points at
        // _server, which answers 404 for /cp.json unless the test has served it.
        File.WriteAllText(Path.Combine(_dir, CrossPromoSettings.FileName), $"{{\"feedUrl\": \"{_server.Url("/cp.json")}\", \"connectionUrl\": \"{checkUrl}\"}}");
        _host = new GameSetup
        {
            Options = new HostOptions { LogToConsole = false, RethrowHookExceptions = true, DataDir = _dir },
            Seed = 11,
            Services = h =>
            {
                h.Services.Set<IHttpService>(new DesktopHttpService());
                h.Services.Set<IUrlOpener>(new Opener(_opened));
            },
        }.CreateHost();
        // Subscribed before the content is installed and the handler created, so that lines logged
        // during those steps are caught too.
        _host.Log.LineWritten += (_, line) => { lock (_log) _log.Add(line); };
        GameSetup.InstallContent(_host);
        var handler = Resources.Load<Prefab>("CrossPromo/CrossPromotion")!.Instantiate().GetComponent<CPHandler>()!;
        // Each poll steps the host one frame on this thread, because the handler advances by
        // frames while its downloads take wall time. The limit is 30 s of real time.
        Assert.True(SpinWait.SpinUntil(() => { _host.Step(); return handler.IsSettled; }, TimeSpan.FromSeconds(30)), "the feed never settled");
        // The tile is created only after the feed has settled, so its choice is made with the
        // final list of downloads, be it full or empty.
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var tileObject = Resources.Load<Prefab>("UI/CPTile")!.Instantiate(canvas.Transform);
        return (handler, tileObject.GetComponent<CP_Single>()!);
    }

    [Fact]
    public void Served_promotions_reach_the_card_and_the_tile_and_install_opens_the_served_game()
    {
        _server.Serve("/", "ok")
            .Serve("/cp.json", $"{{\"cp\": [{Entry("Alpha", "com.maker.alpha")}, {Entry("Beta", "com.maker.beta")}]}}")
            .Serve("/Alpha-large.png", Png).Serve("/Alpha-small.jpg", Jpeg)
            .Serve("/Beta-large.png", Png).Serve("/Beta-small.jpg", Jpeg);

        var (handler, tile) = Run(_server.Url("/"));

        Assert.Equal(["Alpha", "Beta"], handler.cpDownloadedData.Select(d => d.gameName));
        // Either name passes, since the test does not fix which promotion the tile picks.
        Assert.Contains(tile.gameNameText!.text, new[] { "Alpha", "Beta" });
        // 8×8 is the size of the JPEG, which proves that the tile took the small link.
        Assert.Equal((8, 8), (tile.cpImage!.sprite!.Width, tile.cpImage.sprite.Height));

        handler.ShowInterstitialCP();
        _host!.Step();
        var card = handler.interstitialCP!.GetComponent<CP_Interstitial>()!;
        Assert.True(card.SceneObject.ActiveSelf);
        // Which promotion is shown is not fixed either, so it is read from the card and held for
        // comparison with the address opened after the click.
        var shown = card.Shown!;
        Assert.Equal(shown.gameName, card.gameNameText!.text);
        Assert.Equal((3, 2), (card.largeCPImage!.sprite!.Width, card.largeCPImage.sprite.Height));

        card.OnInterstitialCPClick();
        Assert.Equal(["market://details?id=" + shown.bundleID], _opened);
        Assert.False(card.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_the_server_down_the_placements_show_their_backups()
    {
        // A server is started and stopped just to get a port on which nothing listens any more.
        // The address is taken before Dispose, because Url reads the port from the running
        // listener.
        var closed = new LoopbackHttpServer();
        string deadUrl = closed.Url("/");
        closed.Dispose();

        var (handler, tile) = Run(deadUrl);

        lock (_log) Assert.Contains(_log, l => l.Contains("Internet Not Available"));
        Assert.Empty(handler.cpDownloadedData);
        // The prefix tells a backup from the served entries of the other test, which begin with
        // com.maker.
        Assert.StartsWith("com.quillberrygames.", tile.BundleID);
        handler.ShowInterstitialCP();
        _host!.Step();
        var card = handler.interstitialCP!.GetComponent<CP_Interstitial>()!;
        // A null Shown marks a backup, so the address expected after the click is built from the
        // card's own bundleID.
        Assert.Null(card.Shown);
        Assert.Contains(card.gameNameText!.text, card.backupCP.Select(b => b.gameName));
        card.OnInterstitialCPClick();
        Assert.Equal(["market://details?id=" + card.bundleID], _opened);
    }
}
