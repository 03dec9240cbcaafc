using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Combines meshes placed by transforms into one mesh (fewer draws for a piece of furniture or a prop).
/// <code>var chair = new MeshBuilder().Add(PrimitiveType.RoundedCube, seatMatrix).Add(PrimitiveType.Cylinder, legMatrix).Build("Chair");</code>
/// </summary>
public sealed class MeshBuilder
{
    private readonly GeometryBuffer _g = new();

    public int VertexCount => _g.Count;

    /// <summary>Adds a copy of <paramref name="mesh"/> transformed by <paramref name="transform"/> (row-vector convention).</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform)
    {
        if (_g.Count + mesh.VertexCount > Mesh.MaxVertices)
            throw new InvalidOperationException($"combining '{mesh.Name}' would pass {Mesh.MaxVertices} vertices");
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = transform.GetDeterminant() < 0f;
        int start = _g.Count;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        for (int i = 0; i < v.Length; i++)
            _g.Add(Vector3.Transform(v[i], transform), Vec.NormalizedOrZero(Vector3.TransformNormal(n[i], normalMatrix)), uv[i]);
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            // A mirroring transform turns the winding over; swap to keep front faces in front.
            if (mirrored) _g.Triangle(start + idx[i], start + idx[i + 2], start + idx[i + 1]);
            else _g.Triangle(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
        }
        return this;
    }

    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale)
        => Add(mesh, Compose(position, rotation, scale));

    public MeshBuilder Add(PrimitiveType primitive, Matrix4x4 transform)
        => Add(PrimitiveMeshes.Get(primitive) ?? throw new ArgumentException("no mesh for primitive None"), transform);

    public MeshBuilder Add(PrimitiveType primitive, Vector3 position, Quaternion rotation, Vector3 scale)
        => Add(primitive, Compose(position, rotation, scale));

    public MeshBuilder Add(PrimitiveType primitive, Vector3 position, Vector3 scale)
        => Add(primitive, Compose(position, Quaternion.Identity, scale));

    public Mesh Build(string name = "Combined") => _g.ToMesh(name);

    /// <summary>Scale, then rotation, then translation, as a transform places a child.</summary>
    public static Matrix4x4 Compose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation);
        m.Translation = position;
        return m;
    }
}
