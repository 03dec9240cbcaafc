/*
 * Finds the character prefabs on disk and loads them for the character tests. PrefabPaths turns
 * files into resource paths, HumanoidPaths narrows them and Data wraps them as theory rows. Tests
 * create a Host, which points the engine at the content folder, before they call Load.
 */
using Engine.Assets;
using Engine.Hosting;

namespace NineMonths.Tests.Characters;

/// <summary>The generated character prefabs, listed from the content folder.</summary>
internal static class CharacterContent
{
    /// <summary>
    /// Each name is parsed as a HumanBodyBones value and also compared with the bone object's name,
    /// so the spelling must fit both.
    /// </summary>
    public static readonly string[] HumanBones =
    {
        "Hips", "Spine", "Chest", "Neck", "Head",
        "LeftShoulder", "LeftUpperArm", "LeftLowerArm", "LeftHand",
        "RightShoulder", "RightUpperArm", "RightLowerArm", "RightHand",
        "LeftUpperLeg", "LeftLowerLeg", "LeftFoot",
        "RightUpperLeg", "RightLowerLeg", "RightFoot",
    };

    public static string Root()
    {
        var found = ContentFolder.FindFrom(AppContext.BaseDirectory);
        return found ?? throw new DirectoryNotFoundException("no content folder above the test binaries");
    }

    /// <summary>Resource paths ("Players/Default/Nurse_Default") of every prefab under Players/.</summary>
    public static IEnumerable<string> PrefabPaths()
    {
        var resources = Path.Combine(Root(), "Resources");
        // Backslashes become slashes and the extension is cut off, giving the form Load takes.
        // Ordinal sorting keeps the order of the theory rows the same under any culture.
        return Directory.GetFiles(Path.Combine(resources, "Players"), "*" + AssetLoaders.PrefabExtension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(resources, f).Replace('\\', '/'))
            .Select(p => p[..^AssetLoaders.PrefabExtension.Length])
            .OrderBy(p => p, StringComparer.Ordinal);
    }

    /// <summary>Everyone built on the humanoid rig (all but hair props and the puppy).</summary>
    public static IEnumerable<string> HumanoidPaths()
        => PrefabPaths().Where(p => !p.StartsWith("Players/Hair/", StringComparison.Ordinal) && !p.Contains("Biscuit", StringComparison.Ordinal));

    public static TheoryData<string> Data(IEnumerable<string> paths)
    {
        var d = new TheoryData<string>();
        foreach (var p in paths) d.Add(p);
        return d;
    }

    /// <summary>
    /// The caller owns the host and disposes it.
    /// </summary>
    public static EngineHost Host() => GameHost.Create(o => o.ContentRoot = Root());

    /// <summary>
    /// A prefab that is not found fails here with its path, not later as a null reference.
    /// </summary>
    public static Prefab Load(string path)
        => Resources.Load<Prefab>(path) ?? throw new InvalidOperationException($"prefab '{path}' did not load");
}
