using System.Numerics;
using Engine.Assets;

namespace Engine.Rendering;

/// <summary>
/// Triangle geometry kept on the CPU: positions, unit normals, texture coordinates and 16-bit indices.
/// Front faces wind clockwise seen from outside (the left-handed convention of the world). The backend
/// keeps one GPU copy per mesh and uploads it again whenever <see cref="Version"/> changes, so call
/// <see cref="MarkChanged"/> after editing the arrays in place.
/// </summary>
public sealed class Mesh : IAsset
{
    /// <summary>The backend indexes with 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private ushort[] _indices = [];
    private readonly List<BlendShape> _blendShapes = new();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public string AssetPath => Name;

    /// <summary>Incremented by every change of the geometry.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices => _vertices;
    public Vector3[] Normals => _normals;
    public Vector2[] Uvs => _uvs;
    public ushort[] Indices => _indices;
    public int VertexCount => _vertices.Length;
    public int TriangleCount => _indices.Length / 3;
    public IReadOnlyList<BlendShape> BlendShapes => _blendShapes;

    /// <summary>Axis-aligned bounds of the vertices in mesh space.</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Replaces the geometry. Normals and uvs must match the vertex count; indices are triangles.</summary>
    public void SetGeometry(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        if (vertices.Length > MaxVertices) throw new ArgumentException($"mesh '{Name}' has {vertices.Length} vertices; at most {MaxVertices} fit 16-bit indices");
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException($"mesh '{Name}': {vertices.Length} vertices but {normals.Length} normals and {uvs.Length} uvs");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{Name}': index count {indices.Length} is not a multiple of 3");
        foreach (var i in indices)
            if (i >= vertices.Length) throw new ArgumentException($"mesh '{Name}': index {i} is out of range");
        _vertices = vertices;
        _normals = normals;
        _uvs = uvs;
        _indices = indices;
        foreach (var s in _blendShapes)
            if (s.PositionDeltas.Length != vertices.Length) throw new ArgumentException($"mesh '{Name}': blend shape '{s.Name}' no longer matches the vertex count");
        MarkChanged();
    }

    /// <summary>Adds a blend shape of per-vertex deltas; its index is the number of shapes before it.</summary>
    public int AddBlendShape(BlendShape shape)
    {
        if (shape.PositionDeltas.Length != _vertices.Length || shape.NormalDeltas.Length != _vertices.Length)
            throw new ArgumentException($"blend shape '{shape.Name}' has {shape.PositionDeltas.Length} deltas; mesh '{Name}' has {_vertices.Length} vertices");
        _blendShapes.Add(shape);
        return _blendShapes.Count - 1;
    }

    /// <summary>Call after editing the arrays in place: refreshes the bounds and asks for a new upload.</summary>
    public void MarkChanged()
    {
        if (_vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
        }
        else
        {
            Vector3 min = _vertices[0], max = _vertices[0];
            for (int i = 1; i < _vertices.Length; i++)
            {
                min = Vector3.Min(min, _vertices[i]);
                max = Vector3.Max(max, _vertices[i]);
            }
            BoundsMin = min;
            BoundsMax = max;
        }
        Version++;
    }

    /// <summary>A deep copy without the blend shapes (which the copy shares by reference when asked).</summary>
    public Mesh Clone(string? name = null, bool withBlendShapes = false)
    {
        var m = new Mesh(name ?? Name);
        m.SetGeometry((Vector3[])_vertices.Clone(), (Vector3[])_normals.Clone(), (Vector2[])_uvs.Clone(), (ushort[])_indices.Clone());
        if (withBlendShapes) m._blendShapes.AddRange(_blendShapes);
        return m;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
