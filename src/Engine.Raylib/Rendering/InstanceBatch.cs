using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Collects a frame's opaque draws and issues one instanced call per mesh, texture and winding: every
/// character part that is a sphere, whoever it belongs to, goes out in the same call. The look that varies
/// between renderers (tint, tiling, emission, unlit) travels with each instance, so no two renderers have to
/// share a material to share a call. Instance data for the whole frame is uploaded in one buffer write.
/// </summary>
internal sealed unsafe class InstanceBatch : IDisposable
{
    /// <summary>Floats per instance: model 16, normal matrix 12 (three padded columns), tint 4, texture transform 4, emission 4.</summary>
    private const int Stride = 40;
    private const int FloatType = 0x1406; // GL_FLOAT

    private readonly record struct Key(EngineMesh Mesh, uint Texture, bool Mirrored)
    {
        public bool Equals(Key other) => ReferenceEquals(Mesh, other.Mesh) && Texture == other.Texture && Mirrored == other.Mirrored;
        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Mesh), Texture, Mirrored);
    }

    private struct Group
    {
        public Raylib_cs.Mesh Gpu;
        public uint Texture;
        public bool Mirrored;
        public int Count;
        public int Start;
        public int Cursor;
    }

    private struct Pending
    {
        public int Group;
        public Matrix4x4 World;
        public Vector4 Tint, TexTransform, Emission;
    }

    private readonly LitProgram _program;
    private readonly int _locViewProjection;
    private readonly Dictionary<Key, int> _groupOf = new();
    private Group[] _groups = new Group[64];
    private int _groupCount;
    private Pending[] _pending = new Pending[256];
    private int _pendingCount;
    private float[] _data = new float[256 * Stride];
    private uint _vbo;
    private int _vboFloats;

    public InstanceBatch()
    {
        _program = new LitProgram(LitShaderSource.InstancedVertex, LitShaderSource.InstancedFragment);
        _locViewProjection = _program.Loc("viewProjection");
    }

    public LitProgram Program => _program;

    public int Instances => _pendingCount;

    public void Begin()
    {
        _groupOf.Clear();
        _groupCount = 0;
        _pendingCount = 0;
    }

    /// <summary>Queues one draw; <paramref name="tint"/> is the 0..1 colour the one-per-draw path would send.</summary>
    public void Add(EngineMesh mesh, Raylib_cs.Mesh gpu, uint texture, in Matrix4x4 world, Vector4 tint, Vector4 texTransform, Vector4 emission)
    {
        bool mirrored = world.GetDeterminant() < 0f;
        var key = new Key(mesh, texture, mirrored);
        if (!_groupOf.TryGetValue(key, out int g))
        {
            g = _groupCount++;
            if (g == _groups.Length) Array.Resize(ref _groups, g * 2);
            _groups[g] = new Group { Gpu = gpu, Texture = texture, Mirrored = mirrored };
            _groupOf.Add(key, g);
        }
        _groups[g].Count++;
        if (_pendingCount == _pending.Length) Array.Resize(ref _pending, _pendingCount * 2);
        ref var p = ref _pending[_pendingCount++];
        p.Group = g;
        p.World = world;
        p.Tint = tint;
        p.TexTransform = texTransform;
        p.Emission = emission;
    }

    /// <summary>Draws the queued instances, one call per group in the order groups first appeared; returns the calls made.</summary>
    public int Flush(in Matrix4x4 viewProjection, int cullFront, int cullBack)
    {
        if (_pendingCount == 0) return 0;
        int start = 0;
        for (int g = 0; g < _groupCount; g++)
        {
            _groups[g].Start = _groups[g].Cursor = start;
            start += _groups[g].Count;
        }
        int floats = _pendingCount * Stride;
        if (_data.Length < floats) Array.Resize(ref _data, Math.Max(floats, _data.Length * 2));
        for (int i = 0; i < _pendingCount; i++)
        {
            ref var p = ref _pending[i];
            Write(_groups[p.Group].Cursor++ * Stride, p);
        }
        Upload(floats);

        Rlgl.EnableShader(_program.Shader.Id);
        // raylib takes column-vector matrices: the transpose of System.Numerics' row-vector ones.
        Rlgl.SetUniformMatrix(_locViewProjection, Matrix4x4.Transpose(viewProjection));
        Rlgl.ActiveTextureSlot(0);
        int calls = 0;
        for (int g = 0; g < _groupCount; g++)
        {
            ref var group = ref _groups[g];
            if (group.Count == 0 || group.Gpu.VaoId == 0) continue;
            Rlgl.EnableTexture(group.Texture);
            if (group.Mirrored) Rlgl.SetCullFace(cullBack);
            Rlgl.EnableVertexArray(group.Gpu.VaoId);
            Rlgl.EnableVertexBuffer(_vbo);
            Bind(group.Start * Stride * sizeof(float));
            Rlgl.DrawVertexArrayElementsInstanced(0, group.Gpu.TriangleCount * 3, null, group.Count);
            Rlgl.DisableVertexArray();
            if (group.Mirrored) Rlgl.SetCullFace(cullFront);
            calls++;
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        return calls;
    }

    private void Write(int at, in Pending p)
    {
        var d = _data.AsSpan(at, Stride);
        var w = p.World;
        // The model matrix's rows are the columns GL reads for a column-vector matrix.
        d[0] = w.M11; d[1] = w.M12; d[2] = w.M13; d[3] = w.M14;
        d[4] = w.M21; d[5] = w.M22; d[6] = w.M23; d[7] = w.M24;
        d[8] = w.M31; d[9] = w.M32; d[10] = w.M33; d[11] = w.M34;
        d[12] = w.M41; d[13] = w.M42; d[14] = w.M43; d[15] = w.M44;
        // Normals go through the inverse transpose; as GL columns that is the inverse's columns.
        Matrix4x4.Invert(w, out var inv);
        d[16] = inv.M11; d[17] = inv.M21; d[18] = inv.M31; d[19] = 0f;
        d[20] = inv.M12; d[21] = inv.M22; d[22] = inv.M32; d[23] = 0f;
        d[24] = inv.M13; d[25] = inv.M23; d[26] = inv.M33; d[27] = 0f;
        d[28] = p.Tint.X; d[29] = p.Tint.Y; d[30] = p.Tint.Z; d[31] = p.Tint.W;
        d[32] = p.TexTransform.X; d[33] = p.TexTransform.Y; d[34] = p.TexTransform.Z; d[35] = p.TexTransform.W;
        d[36] = p.Emission.X; d[37] = p.Emission.Y; d[38] = p.Emission.Z; d[39] = p.Emission.W;
    }

    private void Upload(int floats)
    {
        if (_vbo != 0 && floats <= _vboFloats)
        {
            fixed (float* data = _data) Rlgl.UpdateVertexBuffer(_vbo, data, floats * sizeof(float), 0);
            return;
        }
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        // Room to grow, so a crowd that changes a little does not reallocate every frame.
        _vboFloats = Math.Max(floats * 2, _data.Length);
        if (_data.Length < _vboFloats) Array.Resize(ref _data, _vboFloats);
        fixed (float* data = _data) _vbo = Rlgl.LoadVertexBuffer(data, _vboFloats * sizeof(float), true);
    }

    /// <summary>Points the instance attributes of the bound mesh's vertex array at this group's part of the buffer.</summary>
    private static void Bind(int offset)
    {
        const int bytes = Stride * sizeof(float);
        for (uint i = 0; i < 4; i++) Attribute(6 + i, 4, bytes, offset + (int)i * 16);
        for (uint i = 0; i < 3; i++) Attribute(10 + i, 3, bytes, offset + 64 + (int)i * 16);
        Attribute(13, 4, bytes, offset + 112);
        Attribute(14, 4, bytes, offset + 128);
        Attribute(15, 4, bytes, offset + 144);
    }

    private static void Attribute(uint location, int size, int stride, int offset)
    {
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttribute(location, size, FloatType, false, stride, offset);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
        _program.Dispose();
    }
}
