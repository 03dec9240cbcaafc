using System.Numerics;

namespace Engine.Rendering;

/// <summary>One placed primitive of a <see cref="MeshDefinition"/>.</summary>
public sealed class MeshPart
{
    public PrimitiveType primitive = PrimitiveType.Cube;
    public Vector3 position;
    /// <summary>Euler degrees.</summary>
    public Vector3 rotation;
    public Vector3 scale = Vector3.One;
}
