using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: <see cref="alpha"/> multiplies the opacity of everything below,
/// <see cref="interactable"/> false disables the controls below, <see cref="blocksRaycasts"/> false lets
/// the pointer pass through the subtree to whatever lies behind it.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>Whether every group from this object up to the root lets controls be used.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { interactable: false, IsDestroyed: false }) return false;
        }
        return true;
    }
}
