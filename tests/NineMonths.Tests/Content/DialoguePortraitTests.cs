/*
 * Turns each level prefab under the content's Levels folder into its own test case, then searches
 * the loaded prefab for TalkingPerson components and fails if one of their dialogue lines has a
 * null characterRender.
 */
using Engine.Assets;
using NineMonths.Tests.Characters;
using NineMonths.World;

namespace NineMonths.Tests.Content;

/// <summary>Every line a level's characters speak shows its speaker's picture, never an empty frame.</summary>
public sealed class DialoguePortraitTests
{
    public static TheoryData<string> LevelPaths()
    {
        var data = new TheoryData<string>();
        string resources = Path.Combine(CharacterContent.Root(), "Resources");
        // GetFiles promises no order, so the ordinal sort keeps the case list the same on every
        // machine. Each file is then cut to the form Resources.Load is given below: Levels\A\B
        // plus the prefab extension becomes Levels/A/B.
        foreach (var file in Directory.GetFiles(Path.Combine(resources, "Levels"), "*" + AssetLoaders.PrefabExtension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(resources, file).Replace('\\', '/')[..^AssetLoaders.PrefabExtension.Length]);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelPaths))]
    public void Each_spoken_line_has_a_portrait(string levelPath)
    {
        using var host = GameHost.Create();
        var level = Resources.Load<Prefab>(levelPath);
        Assert.NotNull(level);
        var missing = new List<string>();
        // Inactive objects are searched too, so a character that starts hidden is still checked.
        foreach (var talk in level!.Root.GetComponentsInChildren<TalkingPerson>(includeInactive: true))
        {
            foreach (var line in talk.dialogues)
                if (line.characterRender is null) missing.Add($"{talk.SceneObject.Name}: \"{line.dialogueMsg}\"");
        }
        Assert.True(missing.Count == 0, "lines without a speaker picture:\n" + string.Join("\n", missing));
    }
}
