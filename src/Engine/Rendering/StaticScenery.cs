using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// Marks an object's tree as scenery that stays put (walls, furniture, props), so the renderer may bake it:
/// at Start (after the scene has loaded) the opaque mesh renderers under it are merged into one world-space
/// mesh per look (colour, texture, tiling, emission) and 16 m patch of ground, each culled as a whole.
/// The promise is kept by checking, not trusted: a part that is later moved, hidden, deactivated, destroyed
/// or changed leaves its batch and is drawn as a moving part from then on, so the picture never goes stale.
/// Parts with blend shapes or see-through looks, and objects added under the root after Start, are drawn as usual.
/// <code>- name: Room
///   components:
///     StaticScenery: {}</code>
/// </summary>
public sealed class StaticScenery : Behaviour
{
    public const float PatchSize = 16f;

    private readonly List<StaticBatch> _batches = new();

    /// <summary>The batches baked at Start (for checks and statistics).</summary>
    public IReadOnlyList<StaticBatch> Batches => _batches;

    protected override void Start()
    {
        var groups = new Dictionary<(StaticLook, int, int), StaticBatch>();
        var registry = RenderRegistry.For(Host);
        foreach (var r in GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Enabled || r.StaticBatch is not null || r.LeftStatic) continue;
            var mesh = r.DrawMesh;
            if (mesh is null || mesh.VertexCount == 0 || mesh.BlendShapes.Count > 0) continue;
            var look = StaticLook.Of(r.DrawMaterial);
            if (look.Color.A < 0.999f) continue;
            var at = r.Transform.Position;
            var key = (look, (int)MathF.Floor(at.X / PatchSize), (int)MathF.Floor(at.Z / PatchSize));
            if (!groups.TryGetValue(key, out var batch) || batch.VertexCount + mesh.VertexCount > Mesh.MaxVertices)
            {
                batch = new StaticBatch(look, $"{SceneObject.Name} (Static {_batches.Count})");
                groups[key] = batch;
                _batches.Add(batch);
                registry.Add(batch);
            }
            batch.Add(r, mesh);
        }
        foreach (var b in _batches) b.Refresh();
    }

    protected override void OnDestroy()
    {
        if (Host.GetSystem<RenderRegistry>() is { } registry)
            foreach (var b in _batches) registry.Remove(b);
        foreach (var b in _batches) b.Release();
        _batches.Clear();
    }
}
