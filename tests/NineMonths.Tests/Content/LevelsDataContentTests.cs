using NineMonths.Core;
using YamlDotNet.RepresentationModel;

namespace NineMonths.Tests.Content;

/// <summary>The shipped levels data: three modes of 10, 10 and 9 levels, each in a gameplay scene with an objective.</summary>
public sealed class LevelsDataContentTests
{
    // Read straight from the YAML here; the asset loader binds the same fields.
    private static MissionObjectives Load()
    {
        string path = Path.Combine(ContentPaths.Root, "Resources", "Data", "MissionObjectives.asset.yaml");
        var yaml = new YamlStream();
        using (var reader = new StreamReader(path)) yaml.Load(reader);
        var root = (YamlMappingNode)yaml.Documents.Single().RootNode;
        Assert.Equal("1", Scalar(root, "format"));
        Assert.Equal("MissionObjectives", Scalar(root, "type"));
        Assert.Equal(["format", "type", "modes"], root.Children.Keys.Select(k => ((YamlScalarNode)k).Value));

        var data = new MissionObjectives
        {
            modes = ((YamlSequenceNode)root["modes"]).Cast<YamlMappingNode>().Select(m => new MissionObjectives.Mode
            {
                modeName = Scalar(m, "modeName"),
                levels = ((YamlSequenceNode)m["levels"]).Cast<YamlMappingNode>().Select(l => new MissionObjectives.Level
                {
                    levelSceneName = Scalar(l, "levelSceneName"),
                    levelObjective = Scalar(l, "levelObjective"),
                }).ToArray(),
            }).ToArray(),
        };
        data.OnLoaded();
        return data;
    }

    private static string Scalar(YamlMappingNode node, string key) => ((YamlScalarNode)node[key]).Value ?? "";

    [Fact]
    public void The_levels_data_holds_the_three_modes_in_order_with_their_levels()
    {
        var data = Load();
        Assert.Equal(["EarlyDays", "GrowingBump", "BabyArrives"], data.modes.Select(m => m.modeName));
        Assert.Equal(
            [PlayerPrefsHandler.Mode0TotalLevels, PlayerPrefsHandler.Mode1TotalLevels, PlayerPrefsHandler.Mode2TotalLevels],
            data.modes.Select(m => m.levels.Length));
        foreach (var mode in data.modes)
            foreach (var level in mode.levels)
            {
                Assert.Contains(level.levelSceneName, new[] { "Home", "Hospital", "City", "Market" });
                Assert.False(string.IsNullOrWhiteSpace(level.levelObjective), $"{mode.modeName}: empty objective");
            }
        // Spot checks at both ends of the list.
        Assert.Equal("Home", data.GetLevel(0, 0)!.levelSceneName);
        Assert.StartsWith("Something feels different this morning.", data.GetLevel(0, 0)!.levelObjective);
        Assert.Equal("Home", data.GetLevel(2, 8)!.levelSceneName);
        Assert.StartsWith("This is it!", data.GetLevel(2, 8)!.levelObjective);
        Assert.Null(data.GetLevel(2, 9));
        Assert.Null(data.GetLevel(3, 0));
    }

    [Fact]
    public void A_level_in_a_scene_that_is_not_a_gameplay_scene_is_rejected()
    {
        var data = new MissionObjectives
        {
            modes = [new() { modeName = "EarlyDays", levels = [new() { levelSceneName = "MainMenu", levelObjective = "x" }] }],
        };
        var e = Assert.Throws<FormatException>(data.OnLoaded);
        Assert.Contains("MainMenu", e.Message);
    }
}
