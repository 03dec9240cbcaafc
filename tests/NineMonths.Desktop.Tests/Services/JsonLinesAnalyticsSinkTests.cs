/*
 * Tests the analytics sink that appends each event as one JSON line to a file. A test writes
 * events through a sink, then reads the file back and compares whole lines or parsed values. Each
 * sink made by the helper works on the same folder, so making another one stands for a later run
 * and shows what is kept on disk. Time comes from a field that the sink reads through a delegate.
 */
using System.Text.Json;
using Engine.Diagnostics;
using NineMonths.Desktop.Services;

namespace NineMonths.Desktop.Tests.Services;

public class JsonLinesAnalyticsSinkTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nm-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();
    private readonly EngineLog _engineLog = new(null, false);
    /// <summary>
    /// Written with at most three decimals: 12.3456 becomes 12.346, and 13 stays 13. The sink asks
    /// for it at each write, so a change affects sinks that already exist.
    /// </summary>
    private double _now = 12.3456;

    public JsonLinesAnalyticsSinkTests()
    {
        Directory.CreateDirectory(_dir);
        _engineLog.LineWritten += (level, line) => _log.Add($"{level} {line}");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private JsonLinesAnalyticsSink Sink(string? path = null) => new(path ?? Path.Combine(_dir, "analytics.jsonl"), () => _now, _engineLog);

    [Fact]
    public void OnlyEventsWrittenWhileConsentIsGivenCarryTheInstallationsIdentifier()
    {
        var sink = Sink();
        sink.Write("app", "before");
        sink.SetConsent(true);
        sink.Write("app", "during");
        sink.SetConsent(false);
        sink.Write("app", "after");
        // Gives consent but writes no event, so the file still has three lines. It must find the
        // identifier file and not replace it, or the comparison below would fail.
        Sink().SetConsent(true); // a later run keeps the same identifier

        string id = File.ReadAllText(Path.Combine(_dir, JsonLinesAnalyticsSink.InstallIdFileName)).Trim();
        Assert.Equal(32, id.Length);
        // Only the middle event has a user field; withdrawing consent takes it away again though
        // the identifier stays on disk. Three dollar signs make {{{id}}} the placeholder, because
        // the JSON itself ends in two closing braces.
        Assert.Equal(new[]
        {
            """{"t":12.346,"service":"app","event":"before","params":{}}""",
            $$$"""{"t":12.346,"service":"app","event":"during","user":"{{{id}}}","params":{}}""",
            """{"t":12.346,"service":"app","event":"after","params":{}}""",
        }, File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl")));
        var again = Sink();
        again.SetConsent(true);
        Assert.Equal(id, again.InstallId);
    }

    [Fact]
    public void EachEventIsOneJsonLineWithItsParametersInOrder()
    {
        var sink = Sink();
        // The value must keep all its digits; only the time is rounded.
        sink.Write("app", "paid_ad_impression", ("ad_platform", "Admob"), ("value", 1.2345670461654663), ("currency", "USD"));
        _now = 13;
        sink.Write("game", "Start_Mode_Story_Level_1");

        var lines = File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl"));
        Assert.Equal(new[]
        {
            """{"t":12.346,"service":"app","event":"paid_ad_impression","params":{"ad_platform":"Admob","value":1.2345670461654663,"currency":"USD"}}""",
            """{"t":13,"service":"game","event":"Start_Mode_Story_Level_1","params":{}}""",
        }, lines);
    }

    [Fact]
    public void TextsThatNeedEscapingStayOneLineAndReadBackTheSame()
    {
        const string awkward = "quote \" backslash \\ newline \n tab \t \u0001 ünï ☃";
        var sink = Sink();
        // The awkward text is used as event name, parameter name and value, since each has to be
        // escaped. JSON has no number for NaN, so it is written as the text "NaN", while null
        // becomes a JSON null.
        sink.Write("app", awkward, (awkward, awkward), ("n", 3), ("flag", true), ("none", null), ("nan", double.NaN), ("stars", 4L));

        var lines = File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl"));
        // A line break left unescaped would split the event, and Single would find more than one
        // line.
        var e = JsonDocument.Parse(Assert.Single(lines)).RootElement;
        Assert.Equal(awkward, e.GetProperty("event").GetString());
        var p = e.GetProperty("params").EnumerateObject().ToList();
        Assert.Equal(new[] { awkward, "n", "flag", "none", "nan", "stars" }, p.Select(x => x.Name));
        Assert.Equal(awkward, p[0].Value.GetString());
        Assert.Equal(3, p[1].Value.GetInt32());
        Assert.True(p[2].Value.GetBoolean());
        Assert.Equal(JsonValueKind.Null, p[3].Value.ValueKind);
        Assert.Equal("NaN", p[4].Value.GetString());
        Assert.Equal(4, p[5].Value.GetInt64());
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsLoggedOnceAndTheGameGoesOn()
    {
        // A folder that bears the file's name makes each attempt to open it fail. Both writes must
        // return normally, and only the first may log.
        string folder = Path.Combine(_dir, "analytics.jsonl");
        Directory.CreateDirectory(folder);
        var sink = Sink(folder);
        sink.Write("app", "a");
        sink.Write("app", "b");
        var line = Assert.Single(_log);
        Assert.StartsWith($"Error Analytics events cannot be written to {folder} and are dropped", line);
    }
}
