using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Assets;

/// <summary>Connects a host to its content folder: resources, scene files and the build list.</summary>
public static class ContentLoader
{
    /// <summary>
    /// Sets up the host's resources for <paramref name="contentRoot"/> (default: <see cref="ContentFolder.Find"/>),
    /// makes scene loads read content/Scenes/&lt;Name&gt;.scene.yaml, and, when content/Scenes/BuildList.yaml
    /// exists, makes it the build list. A bad build list throws <see cref="ContentException"/>.
    /// </summary>
    public static ResourceManager Install(EngineHost host, string? contentRoot = null)
    {
        var manager = new ResourceManager(host, contentRoot ?? ContentFolder.Find(host.Options));
        ResourceManager.Set(host, manager);
        host.Scenes.FileLoader = LoadScene;
        if (manager.ContentRoot is null)
        {
            host.Log.Write(LogLevel.Error, "No content folder found (looked for 'content' with Resources or Scenes above the program and the working directory)");
            return manager;
        }
        if (BuildListFile.Exists(manager.ContentRoot)) host.Scenes.SetBuildList(BuildListFile.Read(manager));
        return manager;
    }

    private static void LoadScene(EngineHost host, BuildEntry entry)
        => SceneFileLoader.LoadIntoActiveScene(ResourceManager.For(host), entry.Name);
}
