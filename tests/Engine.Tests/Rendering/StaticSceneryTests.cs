/*
 * Checks that renderers under a StaticScenery are merged into shared batches and leave them
 * correctly. Parts are built first, a frame is run, and only then are StaticBatch and Batches
 * read. Later edits take effect in the batches when the registry's RefreshStatic is called. A part
 * that leaves is marked LeftStatic and does not return.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Rendering;

public class StaticSceneryTests
{
    /// <summary>
    /// Builds a renderer with no material, so parts match by the value of their inline colour
    /// rather than by a shared object. A missing scale means 1 on each axis.
    /// </summary>
    private static MeshRenderer Part(Transform parent, string hex, Vector3 at, Vector3? scale = null)
    {
        var r = SceneObject.Create("Part", parent).AddComponent<MeshRenderer>();
        r.color = Color.Hex(hex);
        r.Transform.Position = at;
        r.Transform.LocalScale = scale ?? Vector3.One;
        return r;
    }

    [Fact]
    public void Opaque_parts_bake_by_look_and_patch_into_world_space_and_the_rest_stay_on_their_own()
    {
        using var host = TestHost.Create();
        var scenery = new SceneObject("Room").AddComponent<StaticScenery>();
        var root = scenery.Transform;
        var a = Part(root, "#FF0000", new Vector3(1, 0, 1));
        var b = Part(root, "#FF0000", new Vector3(3, 2, 1), new Vector3(2, 1, 1));
        // Same colour as A and B but about 40 units away, so it falls in another patch and gets
        // its own batch.
        var far = Part(root, "#FF0000", new Vector3(40, 0, 1));
        var blue = Part(root, "#0000FF", new Vector3(2, 0, 2));
        var glass = Part(root, "#FFFFFF", new Vector3(0, 1, 0));
        // An alpha of 0.5 makes the part see-through, and only opaque parts are baked.
        glass.color = new Color(1, 1, 1, 0.5f);
        // Loose is not under the scenery object, so it must not be baked.
        var loose = new SceneObject("Loose").AddComponent<MeshRenderer>();
        host.Frame(1f / 60f);

        // Three batches: the near red pair, the far red part and the blue one.
        Assert.Equal(3, scenery.Batches.Count);
        Assert.Same(a.StaticBatch, b.StaticBatch);
        Assert.NotSame(a.StaticBatch, far.StaticBatch);
        Assert.NotSame(a.StaticBatch, blue.StaticBatch);
        Assert.Null(glass.StaticBatch);
        Assert.Null(loose.StaticBatch);
        var red = a.StaticBatch!;
        Assert.Equal(2, red.PartCount);
        // Baking appends the vertices of both cubes without merging any.
        Assert.Equal(2 * a.SourceMesh!.VertexCount, red.Mesh.VertexCount);
        // Unit cubes at (1,0,1) and at (3,2,1) stretched to 2 wide: world bounds from x 0.5 to 4, y -0.5 to 2.5.
        Assert.Equal(new Vector3(0.5f, -0.5f, 0.5f), red.Mesh.BoundsMin);
        Assert.Equal(new Vector3(4f, 2.5f, 1.5f), red.Mesh.BoundsMax);
        Assert.Equal(Color.Hex("#FF0000"), red.Material.color);
        Assert.Equal(3, RenderRegistry.For(host).StaticBatches.Count);
    }

    [Fact]
    public void A_mirrored_part_keeps_its_triangles_facing_out()
    {
        using var host = TestHost.Create();
        var scenery = new SceneObject("Room").AddComponent<StaticScenery>();
        // A scale of -1 on X reverses the winding once positions are baked into world space, so
        // the bake has to turn the triangles back.
        var r = Part(scenery.Transform, "#FF0000", Vector3.Zero, new Vector3(-1, 1, 1));
        host.Frame(1f / 60f);

        var m = r.StaticBatch!.Mesh;
        var source = r.SourceMesh!;
        // Triangle t of the baked mesh is compared with triangle t of the source, which works
        // because this part is alone in its batch.
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 p0 = m.Vertices[m.Indices[t]], p1 = m.Vertices[m.Indices[t + 1]], p2 = m.Vertices[m.Indices[t + 2]];
            Vector3 s0 = source.Vertices[source.Indices[t]], s1 = source.Vertices[source.Indices[t + 1]], s2 = source.Vertices[source.Indices[t + 2]];
            // The baked face turns the same way relative to its normal as the source face does.
            float baked = Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), m.Normals[m.Indices[t]]);
            float original = Vector3.Dot(Vector3.Cross(s1 - s0, s2 - s0), source.Normals[source.Indices[t]]);
            // Only the sign matters: it tells whether winding and normal agree, whatever the size
            // of the triangle.
            Assert.Equal(MathF.Sign(original), MathF.Sign(baked));
        }
    }

    [Fact]
    public void Parts_that_move_hide_or_change_leave_their_batch_for_good_and_empty_batches_go()
    {
        using var host = TestHost.Create();
        var scenery = new SceneObject("Room").AddComponent<StaticScenery>();
        var parts = new MeshRenderer[5];
        // Five cubes of one colour, one unit apart, share a single batch; the green one added next
        // gets its own.
        for (int i = 0; i < parts.Length; i++) parts[i] = Part(scenery.Transform, "#FF0000", new Vector3(i, 0, 0));
        var lone = Part(scenery.Transform, "#00FF00", new Vector3(0, 0, 3));
        host.Frame(1f / 60f);
        var registry = RenderRegistry.For(host);
        var batch = parts[0].StaticBatch!;
        int perCube = parts[0].SourceMesh!.VertexCount;

        // Each part leaves for a different reason: moved, disabled, given its own material by
        // reading Material, or deactivated. Parts[4] is left alone as the control, and disabling
        // the lone part empties its batch.
        parts[0].Transform.Position += Vector3.UnitY;
        parts[1].Enabled = false;
        parts[2].Material.color = Color.Hex("#0000FF");
        parts[3].SceneObject.SetActive(false);
        lone.Enabled = false;
        registry.RefreshStatic();

        for (int i = 0; i < 4; i++)
        {
            Assert.Null(parts[i].StaticBatch);
            Assert.True(parts[i].LeftStatic);
        }
        // The surviving batch stays the same object while its mesh shrinks from five cubes to one.
        Assert.Same(batch, parts[4].StaticBatch);
        Assert.Equal(1, batch.PartCount);
        Assert.Equal(perCube, batch.Mesh.VertexCount);
        // The green batch lost its only part, so it must be gone from the registry.
        Assert.Equal([batch], registry.StaticBatches);

        // Put back where it was, the moved part is still drawn on its own.
        parts[0].Transform.Position -= Vector3.UnitY;
        // The position matches the baked one again, so only the remembered departure keeps the
        // part out.
        registry.RefreshStatic();
        Assert.Null(parts[0].StaticBatch);
    }
}
