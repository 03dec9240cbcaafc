using System.Text;
using Engine.Assets;

namespace Engine.Tests.Assets;

/// <summary>Files built to hang, exhaust the stack or eat memory end in one error at their line instead.</summary>
public class YamlLimitsTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    public static TheoryData<string, string, string> HostileFiles()
    {
        var data = new TheoryData<string, string, string>
        {
            { "alias inside its own anchor", "format: 1\nchildren: &loop\n  - name: A\n  - ‹*loop\n", "the alias *loop is inside the node it names" },
            { "alias inside an anchored mapping", "format: 1\nname: &me { inner: ‹*me }\n", "the alias *me is inside the node it names" },
        };

        // Ten of the last level per line: each line stands for ten times the one before.
        var bomb = new StringBuilder("format: 1\na0: &a0 [x, x, x, x, x, x, x, x, x, x]\n");
        for (int level = 1; level <= 6; level++)
        {
            bomb.Append($"a{level}: &a{level} [");
            for (int i = 0; i < 10; i++)
            {
                // The running total first passes the cap at the eighth alias of a4 (12,330 + 8 × 11,111).
                if (level == 4 && i == 7) bomb.Append(ContentFixture.Mark);
                bomb.Append(i == 0 ? "" : ", ").Append($"*a{level - 1}");
            }
            bomb.Append("]\n");
        }
        data.Add("alias bomb", bomb.ToString().Replace("‹, ", ", ‹"), "aliases stand for more than 100,000 values");

        // Far past the depth where the reader's recursion would overflow the stack.
        const int levels = 100_000;
        string deep = "format: 1\nx: " + new string('[', GuardedYamlParser.MaxDepth - 1) + "‹" + new string('[', levels) + new string(']', levels + GuardedYamlParser.MaxDepth - 1) + "\n";
        data.Add("deep nesting", deep, "nested more than 100 levels deep");
        return data;
    }

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_hostile_file_is_refused_at_its_line(string kind, string yaml, string expected)
    {
        var mark = _content.Write("Resources/T.prefab.yaml", yaml);
        var e = _content.LoadError("T");
        Assert.Contains(expected, e.Message);
        Assert.True(mark == (e.Line, e.Column), $"{kind}: expected {mark}, got {e.Line}:{e.Column}");
        Assert.StartsWith($"Resources/T.prefab.yaml:{mark.Line}:{mark.Column}: ", e.Message);
    }

    [Fact]
    public void Nesting_up_to_the_limit_and_aliases_used_sparingly_still_load()
    {
        _content.Write("Resources/T.prefab.yaml", "format: 1\nname: &n Deep\nchildren:\n  - name: *n\n  - name: *n\n");
        var tree = _content.Prefab("T");
        var root = tree.Root.Transform;
        Assert.Equal((2, "Deep", "Deep"), (root.ChildCount, root.GetChild(0).SceneObject.Name, root.GetChild(1).SceneObject.Name));

        // The root mapping and the lists inside it make exactly the limit.
        int lists = GuardedYamlParser.MaxDepth - 1;
        YamlFile.Parse("N.yaml", $"format: 1\nx: {new string('[', lists)}{new string(']', lists)}\n");
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused_before_it_is_read()
    {
        var text = new StringBuilder("format: 1\n");
        string comment = "# " + new string('-', 1000) + "\n";
        while (text.Length <= YamlFile.MaxFileBytes) text.Append(comment);
        _content.Write("Resources/T.prefab.yaml", text.ToString());
        var e = _content.LoadError("T");
        Assert.Equal((1, 1), (e.Line, e.Column));
        Assert.Contains("a content file may be at most 4 MB", e.Message);
    }
}
