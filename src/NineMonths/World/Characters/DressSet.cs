using Engine.Rendering;
using Engine.Scene;

namespace NineMonths.World.Characters;

/// <summary>
/// One outfit of a character whose clothes sit on many bones. The outfit's object (under "Dresses") carries
/// this, and its pieces live under the bones they move with; showing or hiding the outfit's object shows or
/// hides its pieces. <see cref="belly"/> is the outfit's belly renderer, whose blend shape 0 is the pregnancy shape.
/// </summary>
public sealed class DressSet : Behaviour
{
    public List<SceneObject> pieces = new();
    public MeshRenderer? belly;

    protected override void OnEnable() => Show(true);

    protected override void OnDisable()
    {
        // Only the outfit's own switch hides the pieces; a hidden character hides them through the hierarchy.
        if (!SceneObject.ActiveSelf) Show(false);
    }

    /// <summary>Sets the pregnancy shape of this outfit's belly (0 flat, 1 full term).</summary>
    public void SetPregnancyWeight(float weight)
    {
        if (belly is null || belly.IsDestroyed) return;
        var shape = belly.GetComponent<BellyMesh>();
        shape?.EnsureMesh();
        if (belly.BlendShapeCount > 0) belly.SetBlendShapeWeight(0, weight);
    }

    private void Show(bool on)
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (p is not null && !p.IsDestroyed && p.ActiveSelf != on) p.SetActive(on);
        }
    }
}
