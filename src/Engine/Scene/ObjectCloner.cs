namespace Engine.Scene;

/// <summary>Copies object trees: the live <c>Instantiate</c> and the building of prefab copies share it.</summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Copies <paramref name="original"/> and its descendants. The copy is left in the building state: the
    /// caller places it, then calls <see cref="SceneObject.FinishBuild"/> (or keeps it as a template).
    /// </summary>
    public static SceneObject CloneTree(SceneObject original, Engine.Hosting.EngineHost host)
    {
        var map = new CloneMap();
        var root = CopyStructure(original, null, host, map);
        foreach (var (src, dst) in map.Components)
            if (src is not Transform) map.CopyFields(src, dst);
        return root;
    }

    private static SceneObject CopyStructure(SceneObject src, Transform? parent, Engine.Hosting.EngineHost host, CloneMap map)
    {
        var dst = new SceneObject(src.Name, host, building: true)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        if (!src.ActiveSelf) dst.SetActive(false);
        map.Objects[src] = dst;
        map.Components[src.Transform] = dst.Transform;
        if (parent is not null) dst.Transform.SetParent(parent, keepWorld: false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;

        var comps = src.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            dst.AddComponentRaw(copy);
            if (c is Behaviour b && !b.Enabled) ((Behaviour)copy).Enabled = false;
            map.Components[c] = copy;
        }
        var children = src.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            CopyStructure(children[i].SceneObject, dst.Transform, host, map);
        return dst;
    }
}
