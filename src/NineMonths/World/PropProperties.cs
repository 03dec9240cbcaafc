using Engine.Scene;

namespace NineMonths.World;

/// <summary>A prop that remembers its local placements; placement 0 is taken before the first frame.</summary>
public class PropProperties : Behaviour
{
    public Properties[] properties = Array.Empty<Properties>();

    protected override void Start() => SetObjectTransform(0);

    /// <summary>Applies placement <paramref name="i"/>; an index outside the list changes nothing.</summary>
    public void SetObjectTransform(int i)
    {
        if ((uint)i >= (uint)properties.Length || properties[i] is not { } p) return;
        Transform.LocalPosition = p.position;
        Transform.LocalRotation = p.rotation;
        Transform.LocalScale = p.scale;
    }

    /// <summary>Stores the present local placement as placement <paramref name="i"/>, growing the list when needed.</summary>
    public void SetTransformValues(int i)
    {
        if (i < 0) return;
        if (i >= properties.Length) Array.Resize(ref properties, i + 1);
        properties[i] = new Properties { position = Transform.LocalPosition, rotation = Transform.LocalRotation, scale = Transform.LocalScale };
    }
}
