/*
 * Checks the levels data asset in two ways: as shipped, and as a small broken copy written to a
 * temporary folder. The shipped checks go through Load, which reads the asset in a short-lived
 * host. The broken copy gets a host whose content root is that folder, so the same asset path
 * leads to the test's own YAML. Together they pin down the mode and level counts, the null results
 * for missing entries and the reporting of bad ones.
 */
using NineMonths.Core;
using Engine.Assets;

namespace NineMonths.Tests.Content;

/// <summary>The shipped levels data: three modes of 10, 10 and 9 levels, each in a gameplay scene with an objective.</summary>
public sealed class LevelsDataContentTests
{
    private static MissionObjectives Load()
    {
        // The host is disposed as this method returns, so callers get the asset's data but no
        // running host behind it.
        using var host = GameHost.Create();
        return ResourceManager.For(host).LoadOrThrow<MissionObjectives>(GameManager.LevelsDataPath);
    }

    [Fact]
    public void The_levels_data_holds_the_three_modes_in_order_with_their_levels()
    {
        var data = Load();
        Assert.Equal(["EarlyDays", "GrowingBump", "BabyArrives"], data.modes.Select(m => m.modeName));
        // The counts are compared with the PlayerPrefsHandler constants, so adding a level to the
        // data means changing its constant too.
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
        // Both indexes are one past the end: the last mode has 9 levels, so 8 is its last index,
        // and the modes stop at 2. Either overrun must give null, not throw.
        Assert.Null(data.GetLevel(2, 9));
        Assert.Null(data.GetLevel(3, 0));
    }

    [Fact]
    public void A_bad_entry_is_reported_at_its_own_line_and_the_good_ones_stay()
    {
        string root = Path.Combine(Path.GetTempPath(), "nm-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Resources", "Data"));
        File.WriteAllText(Path.Combine(root, "Resources", "Data", "MissionObjectives.asset.yaml"), """
            format: 1
            type: MissionObjectives
            modes:
              - modeName: EarlyDays
                levels:
                  - { levelSceneName: Home, levelObjective: a }
                  - { levelSceneName: Kitchen, levelObjective: b }
                  - { levelSceneName: City, levelObjective: c }
              - modeName: ""
                levels: []
              - modeName: BabyArrives
            """);
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it reads from.
            using var host = GameHost.Create(o => o.ContentRoot = root);
            var data = ResourceManager.For(host).LoadOrThrow<MissionObjectives>(GameManager.LevelsDataPath);

            Assert.Equal("EarlyDays", data.GetModeName(0));
            // A bad entry keeps its place and reads as null, so BabyArrives stays mode 2 and City
            // stays level 2. Closing the gap would give later levels the wrong index.
            Assert.Null(data.GetModeName(1));
            Assert.Equal("BabyArrives", data.GetModeName(2));
            Assert.Equal("Home", data.GetLevel(0, 0)!.levelSceneName);
            Assert.Null(data.GetLevel(0, 1));
            Assert.Equal("City", data.GetLevel(0, 2)!.levelSceneName);
            Assert.Equal(
                ["Resources/Data/MissionObjectives.asset.yaml:7:9: level 1 of mode 0: levelSceneName 'Kitchen' is not a gameplay scene",
                 "Resources/Data/MissionObjectives.asset.yaml:9:5: mode 1 has no modeName"],
                data.Problems.Select(p => p.ToString()));
            Assert.True(host.Log.TailContains("MissionObjectives.asset.yaml:7:9: level 1 of mode 0"));

            // The content check still fails on them, one error per entry.
            var errors = ContentValidator.Validate(host, root);
            // Two errors match the two problems above; BabyArrives, which has no levels key, adds
            // none.
            Assert.Equal(2, errors.Count);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_levels_data_has_no_bad_entries() => Assert.Empty(Load().Problems);
}
