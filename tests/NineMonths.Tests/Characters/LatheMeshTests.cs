using System.Numerics;
using Engine.Rendering;
using NineMonths.World.Characters;

namespace NineMonths.Tests.Characters;

/// <summary>The turned shapes of limbs and skirts: closed, wound as the engine's primitives, lit from outside.</summary>
public sealed class LatheMeshTests
{
    // A limb segment (pole to pole) and a skirt (open ends closed by flat discs).
    public static TheoryData<Vector2[]> Outlines => new()
    {
        new Vector2[] { new(0, 0.05f), new(0.035f, 0.035f), new(0.05f, 0), new(0.04f, -0.3f), new(0.028f, -0.33f), new(0, -0.34f) },
        new Vector2[] { new(0.12f, 0.1f), new(0.16f, 0), new(0.2f, -0.3f), new(0.24f, -0.6f) },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Faces_are_wound_like_the_primitives_and_normals_point_out(Vector2[] outline)
    {
        var mesh = LatheMesh.Build(outline, 16);
        var sphere = PrimitiveMeshes.Sphere(0.5f);
        static float Sign(Mesh m, int t)
        {
            var p = m.Vertices;
            var n = m.Normals;
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            return MathF.Sign(Vector3.Dot(Vector3.Cross(p[b] - p[a], p[c] - p[a]), n[a] + n[b] + n[c]));
        }
        float expected = 0f;
        for (int t = 0; expected == 0f; t += 3) expected = Sign(sphere, t);
        for (int t = 0; t < mesh.Indices.Length; t += 3) Assert.Equal(expected, Sign(mesh, t));

        // Outward: away from the middle of the shape, which both outlines wrap.
        var mid = new Vector3(0, (outline[0].Y + outline[^1].Y) * 0.5f, 0);
        for (int i = 0; i < mesh.VertexCount; i++)
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i] - mid) > 0f, $"normal {i} at {mesh.Vertices[i]} points in");
        // Closed: every edge is shared by exactly two triangles.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                var a = Vector3.Round(mesh.Vertices[mesh.Indices[t + e]] * 1e5f);
                var b = Vector3.Round(mesh.Vertices[mesh.Indices[t + (e + 1) % 3]] * 1e5f);
                var key = a.X < b.X || (a.X == b.X && (a.Y < b.Y || (a.Y == b.Y && a.Z < b.Z))) ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        Assert.All(edges, e => Assert.Equal(2, e.Value));
    }

    [Fact]
    public void The_radius_at_a_height_follows_the_outline()
    {
        var skirt = new Vector2[] { new(0.12f, 0.1f), new(0.16f, 0), new(0.24f, -0.6f) };
        Assert.Equal(0.14f, LatheMesh.RadiusAt(skirt, 0.05f), 4);
        Assert.Equal(0.2f, LatheMesh.RadiusAt(skirt, -0.3f), 4);
        Assert.Equal(0f, LatheMesh.RadiusAt(skirt, 0.2f));
        Assert.Equal(0f, LatheMesh.RadiusAt(skirt, -0.7f));
    }
}
