using Engine.Assets;

namespace NineMonths.Core;

/// <summary>
/// The levels data: the modes in order (index = mode number), each with its levels (index = level number),
/// each naming the gameplay scene it opens in and the objective text shown before it starts.
/// </summary>
public sealed class MissionObjectives : DataAsset
{
    public Mode[] modes = Array.Empty<Mode>();

    public sealed class Mode
    {
        /// <summary>Also the folder of the mode's level assets and part of analytics names.</summary>
        public string modeName = "";
        public Level[] levels = Array.Empty<Level>();
    }

    public sealed class Level
    {
        public string levelSceneName = "";
        public string levelObjective = "";
    }

    /// <summary>The record of a mode and level, or null when either is out of range.</summary>
    public Level? GetLevel(int mode, int level)
    {
        if ((uint)mode >= (uint)modes.Length) return null;
        var levels = modes[mode]?.levels;
        return levels is not null && (uint)level < (uint)levels.Length ? levels[level] : null;
    }

    public override void OnLoaded()
    {
        for (int m = 0; m < modes.Length; m++)
        {
            var mode = modes[m] ?? throw new FormatException($"mode {m} is empty");
            if (string.IsNullOrWhiteSpace(mode.modeName)) throw new FormatException($"mode {m} has no modeName");
            mode.levels ??= Array.Empty<Level>();
            for (int l = 0; l < mode.levels.Length; l++)
            {
                var level = mode.levels[l] ?? throw new FormatException($"level {l} of mode {m} is empty");
                if (!IsGameplayScene(level.levelSceneName))
                    throw new FormatException($"level {l} of mode {m}: levelSceneName '{level.levelSceneName}' is not a gameplay scene");
            }
        }
    }

    public static bool IsGameplayScene(string? name)
        => name is PlayerPrefsHandler.Home or PlayerPrefsHandler.Hospital or PlayerPrefsHandler.City or PlayerPrefsHandler.Market;
}
