/*
 * Runs the content validator over small content trees, broken or clean, and compares the file,
 * line and column of its errors with the places marked in the YAML. The fixture takes the mark out
 * of the text and returns its position, so expected positions come from the text itself and follow
 * any edit to it. xUnit builds a new instance of the class for each test, which gives every test
 * its own folder and host; Dispose removes both. Validate is checked through its error list, Run
 * through its printed lines and its count.
 */
using Engine.Assets;

namespace Engine.Tests.Assets;

public class ContentValidatorTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Gives the marked place in the same file:line:column form that the tests build from an error,
    /// so the two compare as plain strings. A text without a mark would give file:0:0.
    /// </summary>
    private string Where(string file, string yaml)
    {
        var (line, column) = _content.Write(file, yaml);
        return $"{file}:{line}:{column}";
    }

    /// <summary>
    /// Each file holds one mistake of a different kind. In the build list the mark follows "scenes:
    /// [Home, ", which is 15 characters on the second line, so the expected entry is
    /// Scenes/BuildList.yaml:2:16. UsesBad has valid syntax but points at a broken prefab, and the
    /// error is expected at that reference, on top of the one in Bad itself.
    /// </summary>
    [Fact]
    public void ReportsEveryBrokenFileAndGoesOn()
    {
        var expected = new[]
        {
            Where("Scenes/BuildList.yaml", "format: 1\nscenes: [Home, ‹Gone]\n"),
            Where("Scenes/Home.scene.yaml", "format: 1\nscene: Home\nobjects:\n  - name: A\n    components: { ProbeParts: { count: ‹x } }\n"),
            Where("Resources/Props/Bad.prefab.yaml", "format: 1\ncomponents: { ‹Nope: {} }\n"),
            Where("Resources/Props/UsesBad.prefab.yaml", "format: 1\nchildren: [ { prefab: ‹Props/Bad } ]\n"),
            Where("Resources/Data/Bad.asset.yaml", "format: 1\ntype: ProbeData\n‹levle: 1\n"),
        };
        // The two good files must add nothing: the comparison below covers the whole error list,
        // so one extra error fails the test.
        _content.Write("Resources/Props/Good.prefab.yaml", "format: 1\ncomponents: { ProbeParts: { count: 1 } }\n");
        _content.Write("Resources/Data/Good.asset.yaml", "format: 1\ntype: ProbeData\nlevel: 1\n");

        var errors = ContentValidator.Validate(_content.Host, _content.Root);

        // Both sides are sorted because the order of files is not under test here. Sorting keeps
        // duplicates, so a file reported twice at one place would still fail.
        Assert.Equal(expected.Order(), errors.Select(e => $"{e.File}:{e.Line}:{e.Column}").Order());
        Assert.Contains(errors, e => e.Message.Contains("scene 'Gone' has no file"));
        // Validating loads prefabs and scenes, so these two checks make sure that no template or
        // scene object is left behind in the host.
        Assert.Empty(_content.Host.World.TemplateScene.Roots);
        Assert.Empty(_content.Host.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void RunPrintsOneLinePerErrorAndReturnsTheCount()
    {
        // The misspelt key starts the second line, hence 2:1 below. The other file lacks its
        // format line, which has no place of its own, so 1:1 is expected for it.
        _content.Write("Resources/A.prefab.yaml", "format: 1\nnmae: A\n");
        _content.Write("Resources/B.asset.yaml", "type: ProbeData\n");
        var output = new StringWriter();
        int count = ContentValidator.Run(_content.Host, _content.Root, output);
        // Splitting on '\n' may leave a '\r' at the end of a line; the checks use StartsWith, so
        // it does no harm. Unlike the test above, this one fixes the order: A comes before B.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, count);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("Resources/A.prefab.yaml:2:1: unknown key 'nmae'", lines[0]);
        Assert.StartsWith("Resources/B.asset.yaml:1:1: missing 'format: 1'", lines[1]);
    }

    /// <summary>
    /// The scene uses the prefab and the build list names the scene, so references between files
    /// are checked too, not just three files on their own.
    /// </summary>
    [Fact]
    public void CleanContentHasNoErrors()
    {
        _content.Write("Scenes/BuildList.yaml", "format: 1\nscenes: [Home]\n");
        _content.Write("Scenes/Home.scene.yaml", "format: 1\nscene: Home\nobjects:\n  - prefab: Props/Good\n");
        _content.Write("Resources/Props/Good.prefab.yaml", "format: 1\ncomponents: { ProbeParts: { count: 1 } }\n");
        Assert.Equal(0, ContentValidator.Run(_content.Host, _content.Root, TextWriter.Null));
    }

    /// <summary>
    /// Several mistakes sit at different depths of one prefab, two of them on the same line. The
    /// validator has to carry on after each one and name the object path, and where it applies the
    /// component and field, that holds it.
    /// </summary>
    [Fact]
    public void Every_error_of_a_file_is_reported_at_the_object_that_holds_it()
    {
        const string yaml = """
            format: 1
            name: Room
            ‹nmae: typo
            children:
              - name: Crib
                ‹colour: red
                components:
                  ProbeParts: { count: ‹x, weight: ‹heavy }
                  ‹ProbeNope: {}
                children:
                  - name: Mobile
                    layer: ‹40
                  - name: Lamp
                    components:
                      ProbeParts: { stats: { ‹hpp: 3 } }
            """;
        // ContentFixture.Write takes out a single mark and returns one position, so this test
        // strips its many marks itself and collects the positions in text order.
        var marks = new List<(int Line, int Column)>();
        var text = new System.Text.StringBuilder();
        int line = 1, column = 1;
        foreach (char c in yaml)
        {
            // A mark is neither copied nor counted, so the stored position is that of the next
            // character in the clean text. On the eighth line 'x' is at column 28 and 'heavy' at
            // 39; counting the first mark would wrongly give 40 for the second.
            if (c == ContentFixture.Mark) { marks.Add((line, column)); continue; }
            text.Append(c);
            if (c == '\n') { line++; column = 1; }
            else column++;
        }
        _content.Write("Resources/T.prefab.yaml", text.ToString());

        var errors = ContentValidator.Validate(_content.Host, _content.Root);

        // The rows stand in the order of the marks, because Zip below pairs them by position. A
        // new mark in the YAML needs its row at the same place in this list.
        var expected = new (string Message, string At)[]
        {
            ("unknown key 'nmae' in an object", "(at Room)"),
            ("unknown key 'colour' in an object", "(at Room/Crib)"),
            ("expected a whole number, found 'x'", "(at Room/Crib ProbeParts.count)"),
            ("expected a number, found 'heavy'", "(at Room/Crib ProbeParts.weight)"),
            ("unknown component type 'ProbeNope'", "(at Room/Crib)"),
            ("layer is 0..31, found 40", "(at Room/Crib/Mobile)"),
            ("ProbeStats has no field 'hpp'", "(at Room/Crib/Lamp ProbeParts.stats)"),
        };
        Assert.Equal(expected.Length, errors.Count);
        foreach (var ((message, at), mark) in expected.Zip(marks))
        {
            // Exactly one error may sit at the marked place. Start and end of the message are
            // checked apart, which leaves the wording between them free.
            var e = Assert.Single(errors, e => (e.Line, e.Column) == mark);
            Assert.StartsWith(message, e.Message);
            Assert.EndsWith(at, e.Message);
        }

        // Loading the file still fails, with its first error.
        Assert.Equal(marks[0], (_content.LoadError("T").Line, _content.LoadError("T").Column));
    }

    /// <summary>
    /// Permission bits do not hold back a root user, so the test means something only when run by
    /// an ordinary one.
    /// </summary>
    [UnprivilegedFact]
    public void A_folder_that_cannot_be_read_is_an_error_line_and_the_check_goes_on()
    {
        if (OperatingSystem.IsWindows()) return; // skipped there by the attribute
        string bad = Where("Resources/Props/Bad.prefab.yaml", "format: 1\ncomponents: { ‹Nope: {} }\n");
        _content.Write("Resources/Locked/Hidden.prefab.yaml", "format: 1\n");
        string locked = Path.Combine(_content.Root, "Resources", "Locked");
        // Without read and execute rights the folder cannot be listed, so Hidden.prefab.yaml is
        // not reached and the folder itself becomes the error.
        File.SetUnixFileMode(locked, UnixFileMode.None);
        // The rights must come back even when an assertion fails: the fixture's Dispose deletes
        // the tree recursively and has to list this folder, and it catches IOException, not the
        // UnauthorizedAccessException that a locked folder raises.
        try
        {
            var errors = ContentValidator.Validate(_content.Host, _content.Root);
            Assert.Equal(2, errors.Count);
            Assert.Contains(errors, e => $"{e.File}:{e.Line}:{e.Column}" == bad);
            Assert.Contains(errors, e => e.File == "Resources/Locked/" && e.Message.StartsWith("the folder cannot be read"));
        }
        finally { File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
    }

    [Fact]
    public void A_link_back_up_the_tree_is_walked_once()
    {
        if (OperatingSystem.IsWindows()) return; // links there need rights the tests do not have
        string bad = Where("Resources/Props/Bad.prefab.yaml", "format: 1\ncomponents: { ‹Nope: {} }\n");
        // The link makes Resources/Props/again lead back to Resources, so a walk that followed
        // links without keeping track would go round through Props/again/Props/again without end.
        Directory.CreateSymbolicLink(Path.Combine(_content.Root, "Resources", "Props", "again"), Path.Combine(_content.Root, "Resources"));

        var errors = ContentValidator.Validate(_content.Host, _content.Root);

        // The file also shows once through the link (as the listing always did), and the walk ends.
        Assert.Contains(errors, e => $"{e.File}:{e.Line}:{e.Column}" == bad);
        Assert.All(errors, e => Assert.Contains("Nope", e.Message));
        Assert.InRange(errors.Count, 1, 2);
    }
}
