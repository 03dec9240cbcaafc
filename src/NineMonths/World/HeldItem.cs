using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Scene;

namespace NineMonths.World;

/// <summary>What the spawners share about the item a spawned character holds.</summary>
internal static class HeldItem
{
    public static Transform? ParentFor(Animator? animator, ItemParent parent) => animator?.GetBoneTransform(parent switch
    {
        ItemParent.Spine => HumanBodyBones.Spine,
        ItemParent.LeftHand => HumanBodyBones.LeftHand,
        _ => HumanBodyBones.RightHand,
    });

    /// <summary>Creates the item under its bone with its local placement; null without a template.</summary>
    public static SceneObject? Create(SceneObject? template, Transform? parent, Vector3 position, Vector3 eulerAngles, Vector3 scale)
    {
        if (template is null) return null;
        var item = Objects.Instantiate(template, parent);
        item.Transform.LocalPosition = position;
        item.Transform.LocalRotation = Quat.Euler(eulerAngles);
        item.Transform.LocalScale = scale;
        return item;
    }

    /// <summary>Loads "Players/Default/" + name and creates it under <paramref name="parent"/>; null when the path holds no object.</summary>
    public static SceneObject? Spawn(string prefabName, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var prefab = Engine.Assets.Resources.Load<Engine.Assets.Prefab>(SpawnObject.PathPrefix + prefabName);
        if (prefab is null) return null;
        var obj = prefab.Instantiate(parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        return obj;
    }
}
