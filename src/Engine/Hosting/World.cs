/*
 * Holds the scenes of a host and the root objects in them, and searches them by path or component
 * type. An object's RootScene and the scene's Roots list describe the same fact, so roots are
 * added, removed and moved through the methods here, which update both. Searches go through
 * SearchScenes, which leaves the template scene out.
 */
using Engine.Scene;

namespace Engine.Hosting;

/// <summary>
/// The objects of a host: loaded scenes and their roots, the per-frame lists of behaviours, pending
/// starts, routines, delayed calls and destroys. Frame order is written in <see cref="RunFrame"/>.
/// </summary>
internal sealed partial class World
{
    private readonly EngineHost _host;
    private readonly Stack<List<SceneObject>> _listPool = new();

    public LoadedScene ActiveScene { get; set; }
    public LoadedScene PersistentScene { get; } = new(-1, "DontDestroyOnLoad");

    /// <summary>Holds prefab templates; they never become live and are never found by searches.</summary>
    public LoadedScene TemplateScene { get; } = new(-2, "Templates");

    /// <summary>
    /// The constructor and SetActiveScene put only the active scene here; the persistent and
    /// template scenes are not part of Scenes.
    /// </summary>
    private readonly List<LoadedScene> _scenes = new();

    public World(EngineHost host)
    {
        _host = host;
        ActiveScene = new LoadedScene(-3, "Untitled");
        _scenes.Add(ActiveScene);
    }

    public IReadOnlyList<LoadedScene> Scenes => _scenes;

    /// <summary>
    /// Replaces the active scene in both the list and the property. Assigning ActiveScene directly
    /// would leave the old scene in Scenes.
    /// </summary>
    internal void SetActiveScene(LoadedScene scene)
    {
        _scenes.Remove(ActiveScene);
        ActiveScene = scene;
        _scenes.Add(scene);
    }

    /// <summary>
    /// The caller owns the list until it hands it back to ReturnObjectList. It must not use it
    /// afterwards, because the list is emptied and given to a later caller.
    /// </summary>
    public List<SceneObject> RentObjectList() => _listPool.Count > 0 ? _listPool.Pop() : new List<SceneObject>(16);

    public void ReturnObjectList(List<SceneObject> list)
    {
        list.Clear();
        _listPool.Push(list);
    }

    /// <summary>
    /// Does not look for an earlier scene or a duplicate entry; an object that is already a root
    /// has to go through MoveRoot.
    /// </summary>
    public void AddRoot(SceneObject obj, LoadedScene scene)
    {
        obj.RootScene = scene;
        scene.Roots.Add(obj);
    }

    /// <summary>
    /// Does nothing to an object that has no root scene.
    /// </summary>
    public void RemoveRoot(SceneObject obj)
    {
        obj.RootScene?.Roots.Remove(obj);
        obj.RootScene = null;
    }

    public void MoveRoot(SceneObject obj, LoadedScene scene)
    {
        // Removal must come first: RemoveRoot goes by RootScene, so after AddRoot it would take
        // the object out of its new scene.
        RemoveRoot(obj);
        AddRoot(obj, scene);
    }

    /// <summary>Scenes that searches look at: the active scene and the kept objects.</summary>
    public IEnumerable<LoadedScene> SearchScenes()
    {
        yield return ActiveScene;
        yield return PersistentScene;
    }

    /// <summary>
    /// A plain name such as "Door" matches a root or a descendant at any depth, while "House/Door"
    /// needs an active root named "House" and looks up "Door" from there. The active scene is
    /// searched before the persistent one, and null means no match.
    /// </summary>
    public SceneObject? FindActiveByPath(string path)
    {
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var scene in SearchScenes())
        {
            foreach (var root in scene.Roots)
            {
                if (!root.ActiveInHierarchy || root.DestroyPending) continue;
                if (slash < 0)
                {
                    if (root.Name == path) return root;
                    var deep = FindActiveDeep(root.Transform, path);
                    if (deep is not null) return deep;
                }
                else if (root.Name == first)
                {
                    var hit = root.Transform.Find(path[(slash + 1)..]);
                    // An inactive hit does not end the search; another root with the same name may
                    // still supply an active one.
                    if (hit is not null && hit.SceneObject.ActiveInHierarchy) return hit.SceneObject;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Depth first, in child order. An inactive child is skipped together with everything below it.
    /// </summary>
    private static SceneObject? FindActiveDeep(Transform t, string name)
    {
        foreach (var c in t.ChildList)
        {
            if (!c.SceneObject.ActiveInHierarchy) continue;
            if (c.Name == name) return c.SceneObject;
            var hit = FindActiveDeep(c, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>
    /// Does not clear results first, so the caller passes an empty list unless it wants to add to
    /// one.
    /// </summary>
    public void FindComponents<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var scene in SearchScenes())
            foreach (var root in scene.Roots)
                if (!root.DestroyPending) root.GetComponentsInChildren(results, includeInactive);
    }
}
