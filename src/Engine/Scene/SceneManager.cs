using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Scene;

/// <summary>One entry of the build list: a scene file under content/Scenes, or a scene built by code.</summary>
public sealed record BuildEntry(int Index, string Name, Action<EngineHost>? Builder = null);

/// <summary>
/// Scenes by build index and name. A load asked for during a frame happens at its end: every root object
/// not kept across loads is disabled and destroyed, then the new scene's objects are created.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineHost _host;
    private readonly List<BuildEntry> _build = new();
    private BuildEntry? _pending;

    /// <summary>Fills the active scene with a scene file's objects (set by the content loader).</summary>
    public Action<EngineHost, BuildEntry>? FileLoader { get; set; }

    /// <summary>Raised after a scene's objects exist and have been awoken.</summary>
    public event Action<LoadedScene>? SceneLoaded;

    internal SceneManager(EngineHost host) => _host = host;

    public IReadOnlyList<BuildEntry> BuildList => _build;
    public int SceneCountInBuildSettings => _build.Count;

    public LoadedScene ActiveScene => _host.World.ActiveScene;
    public int ActiveSceneIndex => ActiveScene.BuildIndex;
    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>Appends a scene file (content/Scenes/NAME.scene.yaml) or a code-built scene to the build list.</summary>
    public BuildEntry Add(string name, Action<EngineHost>? builder = null)
    {
        var e = new BuildEntry(_build.Count, name, builder);
        _build.Add(e);
        return e;
    }

    public void SetBuildList(IEnumerable<string> names)
    {
        _build.Clear();
        foreach (var n in names) Add(n);
    }

    public int IndexOf(string name)
    {
        foreach (var e in _build)
            if (e.Name == name) return e.Index;
        return -1;
    }

    public bool IsLoadPending => _pending is not null;

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _build.Count)
        {
            Log.Error($"Scene with build index {buildIndex} is not in the build list ({_build.Count} scenes)");
            return;
        }
        _pending = _build[buildIndex];
    }

    public void LoadScene(string name)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            Log.Error($"Scene '{name}' is not in the build list");
            return;
        }
        _pending = _build[i];
    }

    /// <summary>Loads a scene at once, outside the frame (start-up and tests).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        LoadScene(buildIndex);
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (_pending is null) return;
        var entry = _pending;
        _pending = null;
        var world = _host.World;

        var old = world.ActiveScene;
        // An OnDestroy may create objects; they land in the closing scene and close with it.
        for (int pass = 0; pass < 16 && old.Roots.Count > 0; pass++)
        {
            var roots = old.Roots.ToArray();
            foreach (var r in roots)
                if (!r.IsDestroyed && r.RootScene == old) world.DestroyNow(r);
        }
        old.IsLoaded = false;

        var scene = new LoadedScene(entry.Index, entry.Name);
        world.SetActiveScene(scene);
        try
        {
            if (entry.Builder is not null) entry.Builder(_host);
            else if (FileLoader is not null) FileLoader(_host, entry);
            else Log.Error($"Scene '{entry.Name}' has no builder and no content loader is installed");
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{entry.Name}' failed to load: {e.Message}");
        }
        SceneLoaded?.Invoke(scene);
    }
}
