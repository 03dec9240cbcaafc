namespace Engine.Scene;

public sealed partial class SceneObject
{
    /// <summary>
    /// Ends construction of several root trees at once (a scene file): every object is active and findable
    /// before the first Awake, and every Awake of the batch runs before any OnEnable of it.
    /// </summary>
    internal static void FinishBuild(IReadOnlyList<SceneObject> roots)
    {
        if (roots.Count == 0) return;
        var world = roots[0].Host.World;
        var all = world.RentObjectList();
        var changed = world.RentObjectList();
        foreach (var root in roots)
            if (!root.IsDestroyed) root.EndBuildRecursive(all);
        foreach (var root in roots)
        {
            if (root.IsDestroyed) continue;
            bool parentActive = root.Transform.Parent?.SceneObject._activeInHierarchy ?? true;
            if (parentActive) root.CollectChanged(true, changed);
        }
        RunActivation(changed);
        world.ReturnObjectList(changed);
        world.ReturnObjectList(all);
    }
}
