/*
 * Sets up a game host whose HTTP answers, settings and analytics are replaced by ones a test
 * controls, so the promotion feed runs without a network. A test builds the fixture, scripts
 * answers with Serve, Picture and Pictures, which return the fixture for chaining, and then calls
 * Run. Answers must be in place before Run, because it returns only once the handler has settled.
 * Log lines are collected from the host for Logged to search.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using NineMonths.Tests.Core;
using NineMonths.CrossPromo;
using NineMonths.Platform;
using NineMonths.Services;
using NineMonths.Tests.Platform;

namespace NineMonths.Tests.CrossPromo;

/// <summary>A game host with a data folder, a scripted HTTP service answering the feed's addresses, the log and analytics recorded.</summary>
internal sealed class FeedFixture : IDisposable
{
    public const string FeedUrl = "https://feed.test/cp.json";
    public const string CheckUrl = "https://check.test/";

    /// <summary>A 3×2 PNG and an 8×8 JPEG written by another encoder.</summary>
    public static readonly byte[] Png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAMAAAACCAYAAACddGYaAAAAFklEQVR4XmNk4BKR04ACxoqmnmkwDgA3BQTbZQuHpQAAAABJRU5ErkJggg==");
    public static readonly byte[] Jpeg = Convert.FromBase64String("/9j/4AAQSkZJRgABAQAAAQABAAD/2wCEAAMCAgMCAgMDAwMEAwMEBQgFBQQEBQoHBwYIDAoMDAsKCwsNDhIQDQ4RDgsLEBYQERMUFRUVDA8XGBYUGBIUFRQBAwQEBQQFCQUFCRQNCw0UFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFP/AABEIAAgACAMBIgACEQEDEQH/xAGiAAABBQEBAQEBAQAAAAAAAAAAAQIDBAUGBwgJCgsQAAIBAwMCBAMFBQQEAAABfQECAwAEEQUSITFBBhNRYQcicRQygZGhCCNCscEVUtHwJDNicoIJChYXGBkaJSYnKCkqNDU2Nzg5OkNERUZHSElKU1RVVldYWVpjZGVmZ2hpanN0dXZ3eHl6g4SFhoeIiYqSk5SVlpeYmZqio6Slpqeoqaqys7S1tre4ubrCw8TFxsfIycrS09TV1tfY2drh4uPk5ebn6Onq8fLz9PX29/j5+gEAAwEBAQEBAQEBAQAAAAAAAAECAwQFBgcICQoLEQACAQIEBAMEBwUEBAABAncAAQIDEQQFITEGEkFRB2FxEyIygQgUQpGhscEJIzNS8BVictEKFiQ04SXxFxgZGiYnKCkqNTY3ODk6Q0RFRkdISUpTVFVWV1hZWmNkZWZnaGlqc3R1dnd4eXqCg4SFhoeIiYqSk5SVlpeYmZqio6Slpqeoqaqys7S1tre4ubrCw8TFxsfIycrS09TV1tfY2dri4+Tl5ufo6ery8/T19vf4+fr/2gAMAwEAAhEDEQA/APFKKKK/Nz+1T//Z");

    /// <summary>
    /// Only the two addresses differ from the defaults; a test that needs tighter caps derives its
    /// own copy with a with expression.
    /// </summary>
    public static CrossPromoSettings Settings { get; } = CrossPromoSettings.Default with { FeedUrl = FeedUrl, ConnectionUrl = CheckUrl };

    /// <summary>
    /// Guarded by its own lock, so lines may be written on one thread while a test reads on
    /// another.
    /// </summary>
    private readonly List<string> _log = new();

    public EngineHost Host { get; }
    public ScriptedHttpService Http { get; } = new();
    public LevelFixture.RecordingSink Analytics { get; } = new();
    public string DataDir { get; } = Directory.CreateTempSubdirectory("cpfeed").FullName;

    public FeedFixture(CrossPromoSettings? settings = null, IHttpService? http = null, bool connected = true, int seed = 12345)
    {
        // Leaving the check unanswered is what makes the handler take its offline path.
        if (connected) Http.Answer(CheckUrl, "<html>ok</html>");
        // The property initialisers have already run, so the folder, HTTP service and sink exist
        // when these callbacks use them.
        Host = GameHost.Create(o => o.DataDir = DataDir, h =>
        {
            h.Services.Set(http ?? Http);
            h.Services.Set(settings ?? Settings);
            h.Services.Set<IAnalyticsSink>(Analytics);
        }, seed);
        // Subscribed after creation, so lines written while the host is being built are not in
        // Log.
        Host.Log.LineWritten += (_, line) => { lock (_log) _log.Add(line); };
        GameAnalyticsReporter.Initialize();
    }

    /// <summary>A feed of the given "cp" entries (JSON object texts) served at the feed address.</summary>
    public FeedFixture Serve(params string[] entries)
    {
        // Entries are joined as they stand, so each must be valid JSON; no entries give {"cp":
        // []}.
        Http.Answer(FeedUrl, "{\"cp\": [" + string.Join(",", entries) + "]}");
        return this;
    }

    public FeedFixture Picture(string url, byte[] bytes)
    {
        Http.Answer(url, () => new HttpResult(200, bytes, null));
        return this;
    }

    /// <summary>
    /// The extra text goes in as raw JSON members after a comma, for instance "priority": 1. The
    /// name is also used in both picture links, which is how Pictures finds the addresses to
    /// answer.
    /// </summary>
    public static string Entry(string name, string id, string? extra = null)
        => $"{{\"gameName\": \"{name}\", \"bundleID\": \"{id}\", \"largeCpLink\": \"https://pics.test/{name}-large.png\", \"smallCpLink\": \"https://pics.test/{name}-small.jpg\"{(extra is null ? "" : ", " + extra)}}}";

    /// <summary>Serves both pictures of <see cref="Entry"/> for each name.</summary>
    public FeedFixture Pictures(params string[] names)
    {
        foreach (var n in names) Picture($"https://pics.test/{n}-large.png", Png).Picture($"https://pics.test/{n}-small.jpg", Jpeg);
        return this;
    }

    /// <summary>A handler on a new object, run until its start-up has settled (the worker answers come in real time).</summary>
    public CPHandler Run()
    {
        var handler = new SceneObject("CPHandler").AddComponent<CPHandler>();
        // Each turn advances game time by a step while real time passes for the workers, so the
        // feed's wait of game seconds goes by quickly. The twenty seconds are a real-time limit
        // that turns a hang into a failure.
        Assert.True(SpinWait.SpinUntil(() => { Host.Step(); return handler.IsSettled; }, TimeSpan.FromSeconds(20)), "the feed never settled");
        return handler;
    }

    public IReadOnlyList<string> Log
    {
        // Hands out a copy, so a caller can walk it while new lines arrive.
        get { lock (_log) return _log.ToArray(); }
    }

    public bool Logged(string text) => Log.Any(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        // A file still in use must not fail a test that has already passed.
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
