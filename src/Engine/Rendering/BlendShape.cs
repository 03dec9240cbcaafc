using System.Numerics;

namespace Engine.Rendering;

/// <summary>A target shape of a mesh as per-vertex offsets; weight 1 adds the full deltas.</summary>
public sealed class BlendShape
{
    public BlendShape(string name, Vector3[] positionDeltas, Vector3[]? normalDeltas = null)
    {
        Name = name;
        PositionDeltas = positionDeltas;
        NormalDeltas = normalDeltas ?? new Vector3[positionDeltas.Length];
        if (NormalDeltas.Length != positionDeltas.Length) throw new ArgumentException($"blend shape '{name}': position and normal delta counts differ");
    }

    public string Name { get; }
    public Vector3[] PositionDeltas { get; }
    public Vector3[] NormalDeltas { get; }
}
