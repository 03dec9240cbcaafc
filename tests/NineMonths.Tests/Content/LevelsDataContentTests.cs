using NineMonths.Core;
using Engine.Assets;

namespace NineMonths.Tests.Content;

/// <summary>The shipped levels data: three modes of 10, 10 and 9 levels, each in a gameplay scene with an objective.</summary>
public sealed class LevelsDataContentTests
{
    private static MissionObjectives Load()
    {
        using var host = GameHost.Create();
        return ResourceManager.For(host).LoadOrThrow<MissionObjectives>(GameManager.LevelsDataPath);
    }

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
