using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform. The mesh is <see cref="mesh"/> when set, else the built-in
/// <see cref="primitive"/>. The look is the shared <see cref="material"/> when set, else the inline
/// <see cref="color"/>/<see cref="texture"/>/<see cref="tiling"/>. Visible while the object is active in the
/// hierarchy and <see cref="Enabled"/> is true.
/// <code>MeshRenderer: { primitive: Capsule, color: "#F28C7C", castShadow: true }
/// MeshRenderer: { mesh: { asset: Meshes/Table }, material: { asset: Materials/Wood } }</code>
/// </summary>
public sealed class MeshRenderer : Component, Collections.ISlotted
{
    public PrimitiveType primitive = PrimitiveType.Cube;
    public Mesh? mesh;
    public Material? material;
    public Color color = Color.White;
    public Texture? texture;
    public Vector2 tiling = Vector2.One;
    /// <summary>Darkens the surfaces just below the object with a soft disc (characters, movable props).</summary>
    public bool castShadow;

    internal int RegistryIndex = -1;
    /// <summary>The baked scenery mesh that draws this renderer, or null when it is drawn on its own.</summary>
    internal StaticBatch? StaticBatch;
    /// <summary>Left a baked batch once (it moved or changed); never baked again.</summary>
    internal bool LeftStatic;
    ref int Collections.ISlotted.Slot => ref RegistryIndex;
    private Material? _instance;
    private Material? _inline;
    private float[] _weights = [];
    private bool _weightsDirty;
    private Mesh? _blended;
    private Mesh? _blendSource;
    private int _blendSourceVersion;

    /// <summary>Hides the object's mesh without deactivating the object.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// The material all users share: the <see cref="material"/> asset, or the one made from the inline fields.
    /// Setting it drops this renderer's own copy.
    /// </summary>
    public Material SharedMaterial
    {
        get => material ?? Inline();
        set
        {
            material = value;
            _instance = null;
        }
    }

    /// <summary>
    /// This renderer's own material: on first use a copy of the shared one is made, so changes touch only this
    /// renderer. Setting it makes the given material this renderer's own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (_instance is null)
            {
                var source = SharedMaterial;
                _instance = new Material(source) { Name = source.Name + " (Instance)" };
            }
            return _instance;
        }
        set => _instance = value;
    }

    /// <summary>Whether <see cref="Material"/> has made this renderer's own copy.</summary>
    public bool HasInstanceMaterial => _instance is not null;

    /// <summary>The material the renderer draws with this frame.</summary>
    public Material DrawMaterial => _instance ?? material ?? Inline();

    /// <summary>The mesh before blend shapes: the asset or the shared primitive.</summary>
    public Mesh? SourceMesh => mesh ?? PrimitiveMeshes.Get(primitive);

    /// <summary>
    /// The mesh to draw: the source, or this renderer's blended copy while any blend-shape weight is above
    /// zero. The copy is recomputed only when a weight or the source changed.
    /// </summary>
    public Mesh? DrawMesh
    {
        get
        {
            var source = SourceMesh;
            if (source is null || source.BlendShapes.Count == 0 || !AnyWeight()) return source;
            if (_weightsDirty || _blended is null || _blendSource != source || _blendSourceVersion != source.Version) Blend(source);
            return _blended;
        }
    }

    public float GetBlendShapeWeight(int index)
    {
        ValidateShape(index);
        return index < _weights.Length ? _weights[index] : 0f;
    }

    /// <summary>Sets a blend-shape weight, clamped to 0..1 (0 leaves the base mesh, 1 applies the shape fully).</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        ValidateShape(index);
        weight = Mathx.Clamp01(weight);
        if (index >= _weights.Length) Array.Resize(ref _weights, index + 1);
        if (_weights[index] == weight) return;
        _weights[index] = weight;
        _weightsDirty = true;
    }

    public int BlendShapeCount => SourceMesh?.BlendShapes.Count ?? 0;

    private void ValidateShape(int index)
    {
        int count = BlendShapeCount;
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), $"'{SafeName()}' has {count} blend shapes; index {index} does not exist");
    }

    private string SafeName()
    {
        try { return SceneObject.Name; }
        catch (InvalidOperationException) { return "renderer"; }
    }

    private bool AnyWeight()
    {
        for (int i = 0; i < _weights.Length; i++)
            if (_weights[i] > 0f) return true;
        return false;
    }

    private void Blend(Mesh source)
    {
        if (_blended is null || _blendSource != source || _blended.VertexCount != source.VertexCount)
            _blended = source.Clone(source.Name + " (Blended)");
        var pos = _blended.Vertices;
        var nrm = _blended.Normals;
        Array.Copy(source.Vertices, pos, pos.Length);
        Array.Copy(source.Normals, nrm, nrm.Length);
        var shapes = source.BlendShapes;
        int n = Math.Min(_weights.Length, shapes.Count);
        for (int s = 0; s < n; s++)
        {
            float w = _weights[s];
            if (w <= 0f) continue;
            var dp = shapes[s].PositionDeltas;
            var dn = shapes[s].NormalDeltas;
            for (int i = 0; i < pos.Length; i++)
            {
                pos[i] += dp[i] * w;
                nrm[i] += dn[i] * w;
            }
        }
        for (int i = 0; i < nrm.Length; i++) nrm[i] = Vec.NormalizedOrZero(nrm[i]);
        _blended.MarkChanged();
        _blendSource = source;
        _blendSourceVersion = source.Version;
        _weightsDirty = false;
    }

    private Material Inline()
    {
        _inline ??= new Material { Name = "Inline" };
        _inline.color = color;
        _inline.mainTexture = texture;
        _inline.tiling = tiling;
        return _inline;
    }

    protected internal override void OnActivationChanged(bool activeInHierarchy) => SystemMembership.Follow<RenderRegistry, MeshRenderer>(this, activeInHierarchy);

    internal override void InternalDestroy() => SystemMembership.Follow<RenderRegistry, MeshRenderer>(this, false);
}
