using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Opaque parts of static scenery that share a look and a patch of ground, baked into one world-space mesh
/// (see <see cref="StaticScenery"/>). Each frame <see cref="Refresh"/> checks its parts: one that moved, was
/// hidden, deactivated, destroyed, or given another mesh or look leaves the batch for good and is drawn as a
/// moving part again, and the mesh is rebaked from the parts that stayed.
/// </summary>
public sealed class StaticBatch
{
    private readonly List<MeshRenderer> _parts = new();
    private readonly List<Matrix4x4> _worlds = new();
    private readonly List<Mesh> _meshes = new();
    private readonly List<int> _versions = new();
    private readonly StaticLook _look;
    private bool _dirty = true;

    internal StaticBatch(StaticLook look, string name)
    {
        _look = look;
        Material = look.ToMaterial(name);
        Mesh = new Mesh(name);
    }

    /// <summary>The baked geometry, in world space (drawn with the identity transform).</summary>
    public Mesh Mesh { get; }

    /// <summary>The look every part shares.</summary>
    public Material Material { get; }

    public int PartCount => _parts.Count;

    internal int VertexCount { get; private set; }

    internal void Add(MeshRenderer r, Mesh mesh)
    {
        _parts.Add(r);
        _worlds.Add(r.Transform.LocalToWorld);
        _meshes.Add(mesh);
        _versions.Add(mesh.Version);
        VertexCount += mesh.VertexCount;
        r.StaticBatch = this;
        _dirty = true;
    }

    /// <summary>Lets every part go (the scenery root is gone); they are drawn one by one from now on.</summary>
    internal void Release()
    {
        foreach (var r in _parts) r.StaticBatch = null;
        _parts.Clear();
        _worlds.Clear();
        _meshes.Clear();
        _versions.Clear();
    }

    /// <summary>Drops the parts that changed and rebakes when needed; false once no part is left.</summary>
    public bool Refresh()
    {
        for (int i = _parts.Count - 1; i >= 0; i--)
        {
            var r = _parts[i];
            if (Unchanged(r, i)) continue;
            r.StaticBatch = null;
            r.LeftStatic = true;
            _parts.RemoveAt(i);
            _worlds.RemoveAt(i);
            _meshes.RemoveAt(i);
            _versions.RemoveAt(i);
            _dirty = true;
        }
        if (_dirty) Bake();
        return _parts.Count > 0;
    }

    private bool Unchanged(MeshRenderer r, int i)
    {
        if (r.IsDestroyed || !r.Enabled || r.RegistryIndex < 0) return false;
        if (r.Transform.LocalToWorld != _worlds[i]) return false;
        var mesh = r.DrawMesh;
        if (!ReferenceEquals(mesh, _meshes[i]) || mesh.Version != _versions[i]) return false;
        return StaticLook.Of(r.DrawMaterial) == _look;
    }

    private void Bake()
    {
        _dirty = false;
        int vertices = 0, indices = 0;
        foreach (var m in _meshes)
        {
            vertices += m.VertexCount;
            indices += m.Indices.Length;
        }
        VertexCount = vertices;
        var pos = new Vector3[vertices];
        var nrm = new Vector3[vertices];
        var uv = new Vector2[vertices];
        var idx = new ushort[indices];
        int v = 0, k = 0;
        for (int p = 0; p < _meshes.Count; p++)
        {
            var m = _meshes[p];
            var world = _worlds[p];
            // Normals go through the inverse transpose and stay unnormalised, as the per-part vertex stage leaves them.
            var normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
            for (int i = 0; i < m.VertexCount; i++)
            {
                pos[v + i] = Vector3.Transform(m.Vertices[i], world);
                nrm[v + i] = Vector3.TransformNormal(m.Normals[i], normalMatrix);
                uv[v + i] = m.Uvs[i];
            }
            // A mirroring part turns its winding over; put it back so the batch needs one cull side.
            bool mirrored = world.GetDeterminant() < 0f;
            var src = m.Indices;
            for (int t = 0; t < src.Length; t += 3)
            {
                idx[k++] = (ushort)(v + src[t]);
                idx[k++] = (ushort)(v + (mirrored ? src[t + 2] : src[t + 1]));
                idx[k++] = (ushort)(v + (mirrored ? src[t + 1] : src[t + 2]));
            }
            v += m.VertexCount;
        }
        Mesh.SetGeometry(pos, nrm, uv, idx);
    }
}
