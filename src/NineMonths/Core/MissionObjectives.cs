using Engine.Assets;

namespace NineMonths.Core;

/// <summary>
/// The levels data: the modes in order (index = mode number), each with its levels (index = level number),
/// each naming the gameplay scene it opens in and the objective text shown before it starts.
/// </summary>
public sealed class MissionObjectives : DataAsset
{
    public Mode[] modes = Array.Empty<Mode>();

    public sealed class Mode : ISourceLocated
    {
        /// <summary>Also the folder of the mode's level assets and part of analytics names.</summary>
        public string modeName = "";
        public Level[] levels = Array.Empty<Level>();

        public SourceLocation Location { get; set; }
    }

    public sealed class Level : ISourceLocated
    {
        public string levelSceneName = "";
        public string levelObjective = "";

        public SourceLocation Location { get; set; }
    }

    /// <summary>The record of a mode and level, or null when either is out of range or was set aside as bad.</summary>
    public Level? GetLevel(int mode, int level)
    {
        if ((uint)mode >= (uint)modes.Length) return null;
        var levels = modes[mode]?.levels;
        return levels is not null && (uint)level < (uint)levels.Length ? levels[level] : null;
    }

    /// <summary>The name of a mode, or null when it has none (out of range, empty or unnamed).</summary>
    public string? GetModeName(int mode)
        => (uint)mode < (uint)modes.Length && modes[mode] is { } m && !string.IsNullOrWhiteSpace(m.modeName) ? m.modeName : null;

    // A bad entry is reported at its own line and set aside; positions stay, so the other modes and
    // levels keep their numbers and one typo does not take the whole chapter list with it.
    public override void OnLoaded()
    {
        modes ??= Array.Empty<Mode>();
        for (int m = 0; m < modes.Length; m++)
        {
            var mode = modes[m];
            if (mode is null)
            {
                ReportProblem(null, $"mode {m} is empty");
                continue;
            }
            if (string.IsNullOrWhiteSpace(mode.modeName)) ReportProblem(mode.Location, $"mode {m} has no modeName");
            mode.levels ??= Array.Empty<Level>();
            for (int l = 0; l < mode.levels.Length; l++)
            {
                var level = mode.levels[l];
                if (level is null) ReportProblem(mode.Location, $"level {l} of mode {m} is empty");
                else if (!IsGameplayScene(level.levelSceneName))
                {
                    ReportProblem(level.Location, $"level {l} of mode {m}: levelSceneName '{level.levelSceneName}' is not a gameplay scene");
                    mode.levels[l] = null!;
                }
            }
        }
    }

    public static bool IsGameplayScene(string? name)
        => name is PlayerPrefsHandler.Home or PlayerPrefsHandler.Hospital or PlayerPrefsHandler.City or PlayerPrefsHandler.Market;
}
