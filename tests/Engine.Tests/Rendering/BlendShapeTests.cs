/*
 * Checks how a MeshRenderer applies blend shape weights to its mesh. Belly builds a quad with one
 * shape of known offsets, and the tests set weights and read the result from DrawMesh. At weight
 * zero that is the shared mesh itself; otherwise it is a copy belonging to the renderer, whose
 * Version rises when it is blended anew.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Rendering;

public class BlendShapeTests
{
    /// <summary>A quad whose shape 0 pushes the top edge forward by 1 m and tilts its normals.</summary>
    private static Mesh Belly()
    {
        var m = PrimitiveMeshes.Quad(1f, 1f).Clone("Belly");
        var dp = new Vector3[m.VertexCount];
        var dn = new Vector3[m.VertexCount];
        // Only the top vertices get offsets; the bottom ones keep zero deltas and must not move.
        for (int i = 0; i < dp.Length; i++)
            if (m.Vertices[i].Y > 0f)
            {
                dp[i] = new Vector3(0, 0, -1);
                dn[i] = new Vector3(0, 1, 0);
            }
        m.AddBlendShape(new BlendShape("Pregnant", dp, dn));
        return m;
    }

    [Fact]
    public void Weights_blend_into_a_private_copy_only_when_they_change()
    {
        using var host = TestHost.Create();
        var belly = Belly();
        var r = new SceneObject("Body").AddComponent<MeshRenderer>();
        r.mesh = belly;
        Assert.Same(belly, r.DrawMesh);

        int top = Array.FindIndex(belly.Vertices, v => v.Y > 0f);
        var before = belly.Vertices[top];
        r.SetBlendShapeWeight(0, 0.5f);
        var blended = r.DrawMesh!;
        Assert.NotSame(belly, blended);
        Assert.Equal(belly.Vertices[top] + new Vector3(0, 0, -0.5f), blended.Vertices[top]);
        // The quad's normal (0, 0, -1) plus half of (0, 1, 0) is no longer of unit length, so the
        // blend has to normalise it.
        Assert.Equal(Vector3.Normalize(new Vector3(0, 0.5f, -1f)), blended.Normals[top]);
        // The source mesh, with its vertices and bounds, must stay untouched, since other
        // renderers may share it.
        Assert.Equal(before, belly.Vertices[top]);
        Assert.Equal(0f, belly.BoundsMin.Z);

        int version = blended.Version;
        // Setting the same weight again must not blend again, which the unchanged Version shows.
        r.SetBlendShapeWeight(0, 0.5f);
        Assert.Same(blended, r.DrawMesh);
        Assert.Equal(version, blended.Version);

        // A new weight reuses the same copy, raises its Version and updates its bounds to the full
        // 1 m push.
        r.SetBlendShapeWeight(0, 1f);
        Assert.Same(blended, r.DrawMesh);
        Assert.True(blended.Version > version);
        Assert.Equal(-1f, blended.BoundsMin.Z, 5);

        r.SetBlendShapeWeight(0, 0f);
        Assert.Same(belly, r.DrawMesh);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Weights_are_clamped_to_zero_to_one(float set, float read)
    {
        using var host = TestHost.Create();
        var r = new SceneObject("Body").AddComponent<MeshRenderer>();
        r.mesh = Belly();
        r.SetBlendShapeWeight(0, set);
        Assert.Equal(read, r.GetBlendShapeWeight(0));
    }

    [Fact]
    public void A_shape_that_does_not_exist_is_an_error_naming_the_object()
    {
        using var host = TestHost.Create();
        var r = new SceneObject("Cube").AddComponent<MeshRenderer>();
        // With no mesh assigned the renderer counts as having 0 shapes, so even index 0 is out of
        // range. Belly has one shape, which makes 1 the first bad index below.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => r.SetBlendShapeWeight(0, 1f));
        Assert.Contains("'Cube' has 0 blend shapes", e.Message);
        r.mesh = Belly();
        Assert.Throws<ArgumentOutOfRangeException>(() => r.GetBlendShapeWeight(1));
    }
}
