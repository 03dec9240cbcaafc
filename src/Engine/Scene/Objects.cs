using System.Numerics;
using Engine.Hosting;

namespace Engine.Scene;

/// <summary>Creating, copying, destroying and finding objects in the current host.</summary>
public static class Objects
{
    /// <summary>Copies a live object or prefab root with its descendants and components; the copy is live at once.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        var host = original.Host;
        var copy = ObjectCloner.CloneTree(original, host);
        if (parent is not null) copy.Transform.SetParent(parent, keepWorld: false);
        copy.FinishBuild();
        return copy;
    }

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.CloneTree(original, original.Host);
        if (parent is not null) copy.Transform.SetParent(parent, keepWorld: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        copy.FinishBuild();
        return copy;
    }

    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        var source = component.SceneObject;
        var copy = Instantiate(source, parent);
        int idx = IndexOf(source, component);
        return (T)copy.Components[idx];
    }

    private static int IndexOf(SceneObject obj, Component c)
    {
        for (int i = 0; i < obj.Components.Count; i++)
            if (obj.Components[i] == c) return i;
        throw new ArgumentException("component is not on its own object");
    }

    /// <summary>Destroys the object at the end of this frame (or after a delay of scaled time).</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is null) return;
        obj.Host.World.QueueDestroy(obj, delay);
    }

    /// <summary>Removes one component at the end of this frame (a Transform cannot be removed).</summary>
    public static void Destroy(Component? component)
    {
        if (component is null) return;
        component.Host.World.QueueDestroy(component);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        root.Host.World.MoveRoot(root, root.Host.World.PersistentScene);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        EngineHost.RequireCurrent().World.FindComponents(list, includeInactive);
        return list.Count > 0 ? list[0] : null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        EngineHost.RequireCurrent().World.FindComponents(list, includeInactive);
        return list.ToArray();
    }

    public static SceneObject? Find(string nameOrPath) => SceneObject.FindByName(nameOrPath);
}
