using Engine.Assets;
using Engine.Hosting;

namespace NineMonths.Desktop;

/// <summary>Connects the launcher to the content folder: loading for play, checking for --validate.</summary>
public static class ContentSetup
{
    /// <summary>Connects the host to its content; without a content folder the game cannot start, which throws <see cref="ContentException"/>.</summary>
    public static void Install(EngineHost host)
    {
        string? root = FindRoot(host.Options);
        if (root is null || !Directory.Exists(root))
            throw new ContentException(root ?? "content", 0, 0, root is null
                ? "no such folder above the program or the working directory; the game cannot start without its content"
                : "the content folder does not exist");
        GameSetup.InstallContent(host, root);
    }

    /// <summary>Checks every scene, prefab and data asset; prints each problem and returns 1 if there was any.</summary>
    public static int Validate(EngineHost host, TextWriter output)
    {
        string? root = FindRoot(host.Options);
        if (root is null)
        {
            output.WriteLine("ninemonths: no content folder found");
            return 1;
        }
        int errors = ContentValidator.Run(host, root, output);
        var actions = Engine.Scripting.ScriptActionRegistry.CreateCore();
        actions.AddExtensionsFrom(typeof(GameSetup).Assembly);
        errors += AutoplayScript.CheckWalkthroughs(root, actions, output);
        output.WriteLine(errors == 0 ? $"Content checked: {root}, no errors" : $"Content checked: {root}, {errors} error{(errors == 1 ? "" : "s")}");
        return errors == 0 ? 0 : 1;
    }

    /// <summary>The content folder; one that has no scenes or resources yet still counts (there is just nothing to check).</summary>
    public static string? FindRoot(HostOptions options)
    {
        var found = ContentFolder.Find(options);
        if (found is not null) return found;
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(candidate)) return candidate;
            }
        return null;
    }
}
