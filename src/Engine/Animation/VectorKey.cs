using System.Numerics;

namespace Engine.Animation;

/// <summary>A local position or scale at a time.</summary>
public sealed class VectorKey
{
    public float time;
    public Vector3 value;

    public VectorKey() { }

    public VectorKey(float time, Vector3 value)
    {
        this.time = time;
        this.value = value;
    }
}
