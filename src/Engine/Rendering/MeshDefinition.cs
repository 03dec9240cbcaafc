using Engine.Assets;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A mesh combined from placed primitives, written as a data file <c>content/Resources/&lt;path&gt;.mesh.yaml</c>
/// so that a <see cref="MeshRenderer"/> can name it with <c>mesh: { asset: &lt;path&gt; }</c>:
/// <code>format: 1
/// type: MeshDefinition
/// parts:
///   - { primitive: RoundedCube, position: [0, 0.45, 0], scale: [1.2, 0.1, 0.7] }
///   - { primitive: Cylinder, position: [-0.5, 0.2, -0.3], scale: [0.07, 0.2, 0.07] }</code>
/// </summary>
public sealed class MeshDefinition : DataAsset
{
    public List<MeshPart> parts = new();

    /// <summary>The combined mesh, built when the file is loaded.</summary>
    public Mesh Mesh { get; private set; } = new();

    public override void OnLoaded()
    {
        if (parts.Count == 0) throw new FormatException("a mesh needs at least one entry in 'parts'");
        var b = new MeshBuilder();
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (p.primitive == PrimitiveType.None) throw new FormatException($"part {i} has no primitive");
            b.Add(p.primitive, MeshBuilder.Compose(p.position, Quat.Euler(p.rotation), p.scale));
        }
        Mesh = b.Build(string.IsNullOrEmpty(AssetPath) ? "Mesh" : AssetPath);
    }
}
