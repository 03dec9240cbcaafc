using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>
/// One GPU copy per engine mesh, uploaded on first draw and again when the mesh's version changes (in place
/// when the sizes still match). Meshes that change are re-uploaded as dynamic buffers.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
        public bool Dynamic;
        public int LastUsedFrame;
    }

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = new();
    private int _frame;

    public int Count => _entries.Count;
    public int Uploads { get; private set; }

    public Mesh Get(EngineMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var e))
        {
            e.LastUsedFrame = _frame;
            if (e.Version != mesh.Version) Refresh(mesh, e);
            return e.Gpu;
        }
        e = new Entry { Gpu = Upload(mesh, dynamic: false), Version = mesh.Version, LastUsedFrame = _frame };
        _entries.Add(mesh, e);
        return e.Gpu;
    }

    /// <summary>Frees meshes not drawn for a while (blended copies of destroyed characters, old scenes).</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 600 != 0) return;
        foreach (var (mesh, e) in _entries)
            if (_frame - e.LastUsedFrame > 600) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Raylib_cs.Raylib.UnloadMesh(_entries[mesh].Gpu);
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    private void Refresh(EngineMesh mesh, Entry e)
    {
        e.Version = mesh.Version;
        if (e.Dynamic && e.Gpu.VertexCount == mesh.VertexCount && e.Gpu.TriangleCount == mesh.TriangleCount)
        {
            fixed (void* v = mesh.Vertices) Raylib_cs.Raylib.UpdateMeshBuffer(e.Gpu, 0, v, mesh.VertexCount * 12, 0);
            fixed (void* t = mesh.Uvs) Raylib_cs.Raylib.UpdateMeshBuffer(e.Gpu, 1, t, mesh.VertexCount * 8, 0);
            fixed (void* n = mesh.Normals) Raylib_cs.Raylib.UpdateMeshBuffer(e.Gpu, 2, n, mesh.VertexCount * 12, 0);
            fixed (ushort* i = mesh.Indices)
            {
                Raylib_cs.Raylib.UpdateMeshBuffer(e.Gpu, 6, i, mesh.Indices.Length * 2, 0);
                Buffer.MemoryCopy(i, e.Gpu.Indices, mesh.Indices.Length * 2, mesh.Indices.Length * 2);
            }
            Uploads++;
            return;
        }
        Raylib_cs.Raylib.UnloadMesh(e.Gpu);
        e.Gpu = Upload(mesh, dynamic: true);
        e.Dynamic = true;
    }

    private Mesh Upload(EngineMesh mesh, bool dynamic)
    {
        Uploads++;
        var gpu = new Mesh { VertexCount = mesh.VertexCount, TriangleCount = mesh.TriangleCount };
        fixed (void* v = mesh.Vertices)
        fixed (void* t = mesh.Uvs)
        fixed (void* n = mesh.Normals)
        fixed (ushort* i = mesh.Indices)
        {
            gpu.Vertices = (float*)v;
            gpu.TexCoords = (float*)t;
            gpu.Normals = (float*)n;
            gpu.Indices = i;
            Raylib_cs.Raylib.UploadMesh(ref gpu, dynamic);
        }
        // The vertex data lives in managed arrays; raylib must neither keep nor free those pointers. It does
        // look at the index pointer to choose indexed drawing, so it keeps a copy in its own memory (freed by UnloadMesh).
        gpu.Vertices = null;
        gpu.TexCoords = null;
        gpu.Normals = null;
        int bytes = Math.Max(2, mesh.Indices.Length * 2);
        gpu.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)bytes);
        fixed (ushort* i = mesh.Indices) Buffer.MemoryCopy(i, gpu.Indices, bytes, mesh.Indices.Length * 2);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib_cs.Raylib.UnloadMesh(e.Gpu);
        _entries.Clear();
    }
}
