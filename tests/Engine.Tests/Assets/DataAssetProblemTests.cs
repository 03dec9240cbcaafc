/*
 * Checks that a data asset can report bad entries while it loads and still be used.
 * ProbeCatalogue.OnLoaded looks through the bound items and calls ReportProblem. One test reads
 * the problems from the loaded asset and the log, the other gets them as validator errors and
 * expects the log to stay as it was.
 */
using Engine.Assets;

namespace Engine.Tests.Assets;

/// <summary>
/// Location is filled in during loading, not by this class. The id starts as an empty string, so an
/// entry written without one is reported instead of failing on null.
/// </summary>
public sealed class LocatedEntry : ISourceLocated
{
    public string id = "";
    public SourceLocation Location { get; set; }
}

/// <summary>Sets aside entries without an id, reporting each where it was written.</summary>
public sealed class ProbeCatalogue : DataAsset
{
    public List<LocatedEntry> items = new();

    public override void OnLoaded()
    {
        // The null test comes first because an empty entry has neither an id nor a Location to
        // read. It is reported with a null location, so its text names just the file.
        for (int i = 0; i < items.Count; i++)
            if (items[i] is null) ReportProblem(null, $"item {i} is empty");
            else if (items[i].id.Length == 0) ReportProblem(items[i].Location, $"item {i} has no id");
    }
}

public sealed class DataAssetProblemTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    private const string File = "Resources/Shop/Catalogue.asset.yaml";

    private (int, int) WriteCatalogue() => _content.Write(File, """
        format: 1
        type: ProbeCatalogue
        items:
          - { id: tea }
          - ‹{ id: "" }
          -
          - { id: milk }
        """);

    [Fact]
    public void Bad_entries_are_logged_at_their_own_line_and_the_asset_loads_with_the_rest()
    {
        var (line, column) = WriteCatalogue();

        var data = Resources.Load<ProbeCatalogue>("Shop/Catalogue");

        Assert.NotNull(data);
        // Bad entries stay in the list, so the later ones keep their index and milk is still item
        // 3.
        Assert.Equal(4, data!.items.Count);
        Assert.Equal("milk", data.items[3].id);
        Assert.Equal(
            [$"{File}:{line}:{column}: item 1 has no id", $"{File}: item 2 is empty"],
            data.Problems.Select(p => p.ToString()));
        Assert.True(_content.Host.Log.TailContains($"{File}:{line}:{column}: item 1 has no id"));
    }

    [Fact]
    public void The_content_check_counts_each_bad_entry_without_logging_it()
    {
        WriteCatalogue();
        // Counted before validating, so that any line the check adds to the log shows as a
        // difference.
        int lines = _content.Host.Log.Tail().Count;

        var errors = ContentValidator.Validate(_content.Host, _content.Root);

        Assert.Equal(["item 1 has no id", "item 2 is empty"], errors.Select(e => e.Message));
        Assert.Equal(lines, _content.Host.Log.Tail().Count);
    }
}
