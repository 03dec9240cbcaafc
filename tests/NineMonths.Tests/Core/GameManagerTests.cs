/*
 * Covers the long-lived game manager: how it starts up, where its levels data comes from, and how
 * the stored mode selects names, sizes and unlocked counts. Every test runs in its own host and
 * builds the manager through Create, with levels data given or left out. Results are compared with
 * the stored preferences, since the manager's answers depend on the mode saved there at the time
 * of the call.
 */
using Engine.Scene;
using Engine.Settings;
using Engine.Timing;
using NineMonths.Core;

namespace NineMonths.Tests.Core;

public sealed class GameManagerTests : IDisposable
{
    private readonly Engine.Hosting.EngineHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Only the first mode has a level. The totals of 10, 10 and 9 expected below therefore can't
    /// be the lengths of these lists.
    /// </summary>
    private static MissionObjectives ThreeModes() => new()
    {
        modes =
        [
            new() { modeName = "EarlyDays", levels = [new() { levelSceneName = "Home", levelObjective = "a" }] },
            new() { modeName = "GrowingBump" },
            new() { modeName = "BabyArrives" },
        ],
    };

    private static GameManager Create(MissionObjectives? data)
    {
        // Built inactive so the levels data is in place before Awake, as a loaded scene would have it.
        var obj = new SceneObject("GameManager");
        // Activation is what triggers Awake here. Setting levelsData after that point would be too
        // late, and a null would already have sent the manager to the shipped file.
        obj.SetActive(false);
        var gm = obj.AddComponent<GameManager>();
        gm.levelsData = data;
        obj.SetActive(true);
        return gm;
    }

    [Fact]
    public void Creating_it_publishes_it_fixes_the_frame_rate_clears_the_scene_change_and_keeps_it_across_loads()
    {
        // Stored as true first, so that the later check for false together with an existing key
        // shows the flag being overwritten, not deleted or simply missing.
        PlayerPrefsHandler.SetBool("SceneChangerTask", true);
        _host.Scenes.Add("First", _ => new SceneObject("Prop"));
        _host.Scenes.Add("Second");
        Time.TargetFrameRate = 30; // the engine's default is 60 too, so only a set value shows here

        var gm = Create(ThreeModes());

        Assert.Same(gm, GameManager.Instance);
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.False(PlayerPrefsHandler.GetBool("SceneChangerTask"));
        Assert.True(Prefs.HasKey("SceneChangerTask"));
        // Two loads in a row replace the scene in which the manager was created, and the frame
        // after them lets any late destruction show up.
        _host.Scenes.LoadSceneNow(0);
        _host.Scenes.LoadSceneNow(1);
        _host.Step();
        Assert.False(gm.SceneObject.IsDestroyed);
        Assert.Same(gm, Objects.FindObjectOfType<GameManager>());
    }

    [Fact]
    public void A_new_host_forgets_the_previous_instance()
    {
        Create(ThreeModes());
        using var next = GameHost.Create();
        Assert.Null(GameManager.Instance);
    }

    [Theory]
    [InlineData(0, "EarlyDays", 10)]
    [InlineData(1, "GrowingBump", 10)]
    [InlineData(2, "BabyArrives", 9)]
    [InlineData(5, "News Is Coming", 10)]
    [InlineData(-1, "News Is Coming", 10)]
    public void The_mode_name_and_size_follow_the_stored_mode(int mode, string name, int total)
    {
        var gm = Create(ThreeModes());
        // The mode changes after the manager exists, so name and size must be looked up on each
        // call. Modes 5 and -1 lie outside the three entries and get the fallback name and a total
        // of 10.
        PlayerPrefsHandler.CurrentMode = mode;
        Assert.Equal(name, gm.GetCurrentModeName());
        Assert.Equal(total, gm.GetTotalLevels());
    }

    [Fact]
    public void Without_levels_data_on_the_object_it_loads_the_shipped_file()
    {
        var gm = Create(null);
        Assert.NotNull(gm.levelsData);
        PlayerPrefsHandler.CurrentMode = 1;
        Assert.Equal("GrowingBump", gm.GetCurrentModeName());
    }

    [Fact]
    public void Without_any_levels_data_every_mode_is_unnamed_and_the_gap_is_logged()
    {
        // The random suffix keeps parallel or aborted runs from sharing a folder. Resources exists
        // but is empty, so the lookup of the data finds nothing.
        string empty = Path.Combine(Path.GetTempPath(), "nm-empty-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(empty, "Resources"));
        try
        {
            // The inner host is declared inside the try block, so it is disposed before the
            // finally block deletes its content folder.
            using var host = GameHost.Create(o => o.ContentRoot = empty);
            var gm = Create(null);
            Assert.Null(gm.levelsData);
            Assert.Equal("News Is Coming", gm.GetCurrentModeName());
            Assert.True(host.Log.TailContains("Data/MissionObjectives"), string.Join("\n", host.Log.Tail()));
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }

    [Theory]
    [InlineData(0, "mode0_UnlockLevel")]
    [InlineData(1, "mode1_UnlockLevel")]
    [InlineData(2, "mode2_UnlockLevel")]
    public void The_unlocked_count_of_the_current_mode_is_read_and_written_under_its_key(int mode, string key)
    {
        var gm = Create(ThreeModes());
        PlayerPrefsHandler.CurrentMode = mode;
        // Nothing has been stored yet, so this is the default: one level is open in each of the
        // three modes.
        Assert.Equal(1, gm.GetTotalUnlockedLevels());

        gm.SetTotalUnlockedLevels(7);

        Assert.Equal(7, Prefs.GetInt(key));
        Assert.Equal(7, gm.GetTotalUnlockedLevels());
        // Counts the stored keys to show that writing 7 for one mode leaves the other two without
        // an entry.
        int touched = 0;
        foreach (string k in new[] { "mode0_UnlockLevel", "mode1_UnlockLevel", "mode2_UnlockLevel" })
            if (Prefs.HasKey(k)) touched++;
        Assert.Equal(1, touched);
    }

    [Fact]
    public void An_unknown_mode_reads_mode_zero_and_writes_nothing()
    {
        // Reading and writing differ for mode 5: the read falls back to the 4 stored for mode
        // zero, while the 9 is dropped and must not land under any of the three keys.
        var gm = Create(ThreeModes());
        PlayerPrefsHandler.Mode0UnlockLevel = 4;
        PlayerPrefsHandler.CurrentMode = 5;

        Assert.Equal(4, gm.GetTotalUnlockedLevels());
        gm.SetTotalUnlockedLevels(9);

        Assert.Equal(4, PlayerPrefsHandler.Mode0UnlockLevel);
        Assert.False(Prefs.HasKey("mode1_UnlockLevel"));
        Assert.False(Prefs.HasKey("mode2_UnlockLevel"));
    }
}
