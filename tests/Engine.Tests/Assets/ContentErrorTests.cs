/*
 * Loads small YAML fixtures with one mistake each and checks that the resulting ContentException
 * points at it. The character ‹ in a fixture marks the expected place: Write stores the file and
 * returns the line and column of the mark, and LoadError loads the resource and returns the
 * exception. Tests compare the two, along with file name and message. The later tests cover object
 * paths, errors passed up through nested prefabs, and cleanup after a failed load.
 */
using Engine.Assets;

namespace Engine.Tests.Assets;

/// <summary>Every kind of load error names the right file, line and column.</summary>
public class ContentErrorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so every case gets its own
    /// fixture and can reuse names such as T.
    /// </summary>
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData("no format", "‹name: A\n", "missing 'format: 1'")]
    [InlineData("wrong format", "format: ‹2\nname: A\n", "unsupported format '2'")]
    [InlineData("empty file", "‹", "empty")]
    [InlineData("malformed yaml", "format: 1\nchildren: ‹[ { name: A }\nname: B\n", "malformed YAML (unclosed bracket or brace?)")]
    [InlineData("duplicate key", "format: 1\nname: A\n‹name: B\n", "Duplicate key")]
    [InlineData("unknown object key", "format: 1\n‹nmae: A\n", "unknown key 'nmae' in an object (did you mean 'name'?)")]
    [InlineData("unknown component", "format: 1\ncomponents:\n  ‹ProbeParz: {}\n", "unknown component type 'ProbeParz' (did you mean 'ProbeParts'?)")]
    [InlineData("transform as component", "format: 1\ncomponents:\n  ‹Transform: {}\n", "position, rotation and scale")]
    [InlineData("unknown field", "format: 1\ncomponents:\n  ProbeParts: { ‹cuont: 3 }\n", "ProbeParts has no field 'cuont' (did you mean 'count'?)")]
    [InlineData("text for a number", "format: 1\ncomponents:\n  ProbeParts: { count: ‹many }\n", "expected a whole number, found 'many'")]
    [InlineData("fraction for an int", "format: 1\ncomponents:\n  ProbeParts: { count: ‹1.5 }\n", "expected a whole number")]
    [InlineData("mapping for a float", "format: 1\ncomponents:\n  ProbeParts: { weight: ‹{ a: 1 } }\n", "expected a number, found mapping")]
    [InlineData("bad bool", "format: 1\ncomponents:\n  ProbeParts: { on: ‹yes }\n", "expected true or false")]
    [InlineData("vector arity", "format: 1\ncomponents:\n  ProbeParts: { v3: ‹[1, 2] }\n", "a Vector3 needs 3 numbers [x, y, z], found 2")]
    [InlineData("vector element", "format: 1\ncomponents:\n  ProbeParts: { v2: [1, ‹x] }\n", "expected a number, found 'x'")]
    [InlineData("rotation arity", "format: 1\nrotation: ‹[0, 90]\n", "rotation needs 3 numbers")]
    [InlineData("position arity", "format: 1\nposition: ‹[0, 1, 2, 3]\n", "position needs 3 numbers")]
    [InlineData("bad colour text", "format: 1\ncomponents:\n  ProbeParts: { tint: ‹\"#12345\" }\n", "is not a colour")]
    [InlineData("unquoted hex colour", "format: 1\ncomponents:\n  ProbeParts:\n    tint:‹ #C8A27A\n", "an unquoted # starts a comment")]
    [InlineData("colour channel range", "format: 1\ncomponents:\n  ProbeParts: { tint: [1, ‹2, 0] }\n", "colour channels are 0..1")]
    [InlineData("unknown enum", "format: 1\ncomponents:\n  ProbeParts: { shape: ‹Cub }\n", "unknown ProbeShape 'Cub' (did you mean 'Cube'?)")]
    [InlineData("unknown flag", "format: 1\ncomponents:\n  ProbeParts: { flags: [Lit, ‹Glow] }\n", "unknown ProbeFlags 'Glow'")]
    [InlineData("list for text", "format: 1\ncomponents:\n  ProbeParts: { label: ‹[a] }\n", "expected text")]
    [InlineData("scalar for a list", "format: 1\ncomponents:\n  ProbeParts: { numbers: ‹3 }\n", "expected a list")]
    [InlineData("nested class unknown field", "format: 1\ncomponents:\n  ProbeParts: { stats: { ‹hpp: 3 } }\n", "ProbeStats has no field 'hpp' (did you mean 'hp'?)")]
    [InlineData("unsupported field type", "format: 1\ncomponents:\n  ProbeParts: { lookup: ‹{ a: 1 } }\n", "Dictionary<String, Int32> cannot be set from data")]
    [InlineData("dangling ref", "format: 1\nchildren: [ { name: Door } ]\ncomponents:\n  ProbeParts: { other: { ref: ‹Dor } }\n", "dangling reference: no object at 'Dor' (did you mean 'Door'?)")]
    [InlineData("ref without ref key", "format: 1\ncomponents:\n  ProbeParts: { other: { ‹path: Door } }\n", "unknown key 'path'")]
    [InlineData("ref to missing component", "format: 1\ncomponents:\n  ProbeParts: { receiver: ‹{ ref: . } }\n", "has no ProbeReceiver")]
    [InlineData("ref to wrong component name", "format: 1\ncomponents:\n  ProbeParts: { anyPart: { ref: ., component: ‹ProbeReciever } }\n", "has no component ProbeReciever")]
    [InlineData("unknown asset", "format: 1\ncomponents:\n  ProbeParts: { spawn: { asset: ‹Props/Missing } }\n", "unknown asset 'Props/Missing'")]
    [InlineData("unsafe asset path", "format: 1\ncomponents:\n  ProbeParts: { spawn: { asset: ‹../secret } }\n", "is not a resource path")]
    [InlineData("asset of a kind the field cannot hold", "format: 1\ncomponents:\n  ProbeParts: { data: { asset: ‹T } }\n", "unknown asset 'T': no file Resources/T.asset.yaml")]
    [InlineData("event method missing", "format: 1\ncomponents:\n  ProbeReceiver: {}\n  ProbeParts:\n    onUse:\n      - { target: ., method: ‹Pong }\n", "level-event call cannot be bound: no component on 'T' has a public method Pong()")]
    [InlineData("event argument does not fit", "format: 1\ncomponents:\n  ProbeReceiver: {}\n  ProbeParts:\n    onUse: [ { target: ., method: ‹TakeInt, arg: \"ten\" } ]\n", "method TakeInt(String)")]
    [InlineData("event component missing", "format: 1\ncomponents:\n  ProbeParts:\n    onUse: [ { target: ., component: ProbeReceiver, method: ‹Ping } ]\n", "'T' has no component ProbeReceiver")]
    [InlineData("event target dangling", "format: 1\ncomponents:\n  ProbeParts:\n    onUse: [ { target: ‹Nobody, method: Ping } ]\n", "dangling reference")]
    [InlineData("event unknown key", "format: 1\ncomponents:\n  ProbeParts:\n    onUse: [ { target: ., ‹methd: Ping } ]\n", "unknown key 'methd' in a level-event call (did you mean 'method'?)")]
    [InlineData("event not a list", "format: 1\ncomponents:\n  ProbeParts:\n    onUse: ‹Ping\n", "a level event is a list of calls")]
    [InlineData("layer range", "format: 1\nlayer: ‹40\n", "layer is 0..31")]
    [InlineData("children not a list", "format: 1\nchildren: ‹{ name: A }\n", "children is a list of objects")]
    [InlineData("enabled on a behaviour must be a bool", "format: 1\ncomponents:\n  ProbeReceiver: { enabled: ‹maybe }\n", "expected true or false")]
    public void PrefabErrorNamesFileLineAndColumn(string kind, string yaml, string expected)
    {
        var (line, column) = _content.Write("Resources/T.prefab.yaml", yaml);
        // Resources are loaded by their path below Resources, without the .prefab.yaml ending.
        var e = _content.LoadError("T");
        Assert.Equal("Resources/T.prefab.yaml", e.File);
        // A line of 0 would mean that the row has no mark. The message then names the row instead
        // of leaving a puzzling position mismatch.
        Assert.True(line > 0, $"fixture for '{kind}' has no mark");
        Assert.Contains(expected, e.Message);
        Assert.Equal((line, column), (e.Line, e.Column));
        // The message itself must open with file, line and column, since it may be read without
        // the separate properties.
        Assert.StartsWith($"Resources/T.prefab.yaml:{line}:{column}: ", e.Message);
    }

    /// <summary>
    /// Rows with 0, 0 take their position from the mark. "missing type" has no token to mark, so it
    /// states 1, 1, the start of the file. A refusal by OnLoaded concerns the asset as a whole and
    /// is reported at the value of type, not at the field that caused it.
    /// </summary>
    [Theory]
    [InlineData("missing type", "format: 1\ntitle: x\n", "needs 'type:", 1, 1)]
    [InlineData("unknown type", "format: 1\ntype: ‹ProbeDat\n", "unknown data asset type 'ProbeDat' (did you mean 'ProbeData'?)", 0, 0)]
    [InlineData("unknown field", "format: 1\ntype: ProbeData\n‹titel: x\n", "ProbeData has no field 'titel' (did you mean 'title'?)", 0, 0)]
    [InlineData("bad nested value", "format: 1\ntype: ProbeData\nentries:\n  - { id: a, price: ‹cheap }\n", "expected a number, found 'cheap'", 0, 0)]
    [InlineData("refused by OnLoaded", "format: 1\ntype: ‹ProbeData\nlevel: -1\n", "level must not be negative", 0, 0)]
    [InlineData("refs need a tree", "format: 1\ntype: ProbeData\nnext: { ‹ref: . }\n", "unknown key 'ref'", 0, 0)]
    public void DataAssetErrorNamesFileLineAndColumn(string kind, string yaml, string expected, int line, int column)
    {
        var mark = _content.Write("Resources/Data/D.asset.yaml", yaml);
        // Zero cannot be a real position, as lines count from 1, so it serves as the signal to use
        // the mark.
        if (line == 0) (line, column) = mark;
        var e = _content.LoadError("Data/D");
        Assert.Equal("Resources/Data/D.asset.yaml", e.File);
        Assert.Contains(expected, e.Message);
        // A plain comparison with its own message is used so that a failure shows the row and both
        // positions.
        Assert.True((line, column) == (e.Line, e.Column), $"{kind}: expected {line}:{column}, got {e.Line}:{e.Column}");
    }

    [Fact]
    public void ErrorDeepInTheTreeNamesObjectAndField()
    {
        _content.Write("Resources/T.prefab.yaml", """
            format: 1
            name: Fridge
            children:
              - name: Door
                children:
                  - name: Handle
                    components:
                      ProbeParts: { stats: { notes: [a, ‹[b]] } }
            """);
        var e = _content.LoadError("T");
        // Object names from the root down are joined by slashes, followed by the component and the
        // field path. List indices count from 0, so the second note is notes[1].
        Assert.Equal("Fridge/Door/Handle ProbeParts.stats.notes[1]", e.ObjectPath);
        Assert.Equal(8, e.Line);
    }

    /// <summary>
    /// Two positions matter here: where T refers to the nested prefab, and where that prefab is
    /// wrong. The outer exception carries the first, its InnerException the second, and the outer
    /// message also mentions the nested file so that the cause is visible without unwrapping.
    /// </summary>
    [Fact]
    public void BrokenNestedPrefabIsReportedAtTheReferenceWithTheNestedFileAsCause()
    {
        var inner = _content.Write("Resources/Props/Bad.prefab.yaml", "format: 1\ncomponents:\n  ProbeParts: { count: ‹x }\n");
        var outer = _content.Write("Resources/T.prefab.yaml", "format: 1\nchildren:\n  - prefab: ‹Props/Bad\n");
        var e = _content.LoadError("T");
        Assert.Equal(("Resources/T.prefab.yaml", outer.Line, outer.Column), (e.File, e.Line, e.Column));
        Assert.Contains("Resources/Props/Bad.prefab.yaml:3", e.Message);
        var cause = Assert.IsType<ContentException>(e.InnerException);
        Assert.Equal(("Resources/Props/Bad.prefab.yaml", inner.Line, inner.Column), (cause.File, cause.Line, cause.Column));
    }

    /// <summary>
    /// Loading A pulls in B, which refers back to A. The cycle is found at that second reference,
    /// so the cause names B, while the exception that reaches the caller wraps it for A.
    /// </summary>
    [Fact]
    public void PrefabThatContainsItselfIsAnError()
    {
        _content.Write("Resources/A.prefab.yaml", "format: 1\nchildren:\n  - prefab: B\n");
        var at = _content.Write("Resources/B.prefab.yaml", "format: 1\nchildren:\n  - prefab: ‹A\n");
        var e = _content.LoadError("A");
        var cause = Assert.IsType<ContentException>(e.InnerException);
        Assert.Equal(("Resources/B.prefab.yaml", at.Line, at.Column), (cause.File, cause.Line, cause.Column));
        // The message spells out the chain in loading order, ending with the name that closes the
        // loop.
        Assert.Contains("contains itself (A → B → A)", cause.Message);
    }

    [Fact]
    public void FailedLoadLeavesNoTemplateObjectsBehind()
    {
        // Child A is valid and comes before the unknown component in B, so a load that builds
        // objects as it reads has something to clean up.
        _content.Write("Resources/T.prefab.yaml", "format: 1\nchildren: [ { name: A }, { name: B, components: { Nope: {} } } ]\n");
        // The count is taken before the load and compared afterwards, so the test does not depend
        // on the template scene starting out empty.
        int before = _content.Host.World.TemplateScene.Roots.Count;
        _content.LoadError("T");
        Assert.Equal(before, _content.Host.World.TemplateScene.Roots.Count);
        // The active scene must stay empty too: a failed load may not leave half-built objects
        // among the live ones.
        Assert.Empty(_content.Host.World.ActiveScene.Roots);
    }
}
