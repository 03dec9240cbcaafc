/*
 * Checks the generated primitive meshes, the builder that combines them and the validation in
 * Mesh.SetGeometry. MeshChecks supplies the measures: no open edges, and a signed volume that
 * turns negative when a shape is inside out. Closed shapes are compared with volumes from their
 * formulas, flat ones by the side they face. AssertNormalsUnitAndOutward then ties the normals to
 * the triangle winding.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    private const float Pi = MathF.PI;

    // Closed shapes: expected volume and bounds size from the documented dimensions.
    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f, 1f, 0.001f)]
    [InlineData(PrimitiveType.Sphere, 4f / 3f * Pi * 0.125f, 1f, 1f, 1f, 0.03f)]
    [InlineData(PrimitiveType.Cylinder, Pi * 0.25f * 2f, 1f, 2f, 1f, 0.02f)]
    [InlineData(PrimitiveType.Capsule, Pi * 0.25f * 1f + 4f / 3f * Pi * 0.125f, 1f, 2f, 1f, 0.03f)]
    [InlineData(PrimitiveType.Cone, Pi * 0.25f / 3f, 1f, 1f, 1f, 0.02f)]
    [InlineData(PrimitiveType.Torus, 2f * Pi * Pi * 0.5f * 0.15f * 0.15f, 1.3f, 0.3f, 1.3f, 0.04f)]
    [InlineData(PrimitiveType.RoundedCube, 0.9756f, 1f, 1f, 1f, 0.005f)]
    public void Closed_shapes_are_watertight_outward_and_the_right_size(PrimitiveType type, float volume, float sx, float sy, float sz, float tolerance)
    {
        var m = PrimitiveMeshes.Create(type);
        // Watertightness comes first because the volume sum means something only for a closed
        // surface.
        Assert.Equal(0, MeshChecks.OpenOrInconsistentEdges(m));
        // The tolerance is a share of the volume: the sphere's 0.524 at 0.03 allows about 0.016.
        // Flat facets cut inside a curved surface, so round shapes need more room than the cube.
        Assert.Equal(volume, MeshChecks.Volume(m), volume * tolerance);
        var size = m.BoundsMax - m.BoundsMin;
        Assert.Equal(new Vector3(sx, sy, sz), size, new ToleranceComparer(0.01f));
        // The middle of the bounds must be the origin, so a shape is centred on its object's
        // position.
        Assert.Equal((m.BoundsMin + m.BoundsMax) * 0.5f, Vector3.Zero, new ToleranceComparer(0.01f));
        AssertNormalsUnitAndOutward(m);
    }

    [Theory]
    [InlineData(PrimitiveType.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Quad, 0f, 0f, -1f)]
    public void Flat_shapes_face_their_documented_side(PrimitiveType type, float nx, float ny, float nz)
    {
        var m = PrimitiveMeshes.Create(type);
        var facing = new Vector3(nx, ny, nz);
        var p = m.Vertices;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = p[m.Indices[i]];
            // The cross product of two edges from the same corner points to the side given by the
            // winding, independent of the stored normals.
            var face = Vector3.Cross(p[m.Indices[i + 1]] - a, p[m.Indices[i + 2]] - a);
            Assert.True(Vector3.Dot(Vector3.Normalize(face), facing) > 0.999f);
        }
        // Stored normals are compared exactly, so a flat shape has to use the precise axis vector.
        Assert.All(m.Normals, n => Assert.Equal(facing, n));
    }

    [Fact]
    public void Shared_primitives_are_one_instance_and_None_has_no_mesh()
    {
        Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Sphere), PrimitiveMeshes.Get(PrimitiveType.Sphere));
        Assert.Null(PrimitiveMeshes.Get(PrimitiveType.None));
    }

    [Fact]
    public void Builder_combines_placed_meshes_and_keeps_mirrored_parts_outward()
    {
        // The second cube is mirrored by its scale of -1 on X, which reverses its winding unless
        // the builder swaps it back. Volumes are 2 + 1 = 3; an uncorrected mirror would give 2 - 1
        // = 1.
        var built = new MeshBuilder()
            .Add(PrimitiveType.Cube, new Vector3(-2, 0, 0), new Vector3(1, 2, 1))
            .Add(PrimitiveType.Cube, MeshBuilder.Compose(new Vector3(2, 0, 0), Quaternion.Identity, new Vector3(-1, 1, 1)))
            .Build("Pair");
        // A cube has 24 vertices, four per face so that each face keeps its own normals; two cubes
        // make 48.
        Assert.Equal(48, built.VertexCount);
        Assert.Equal(3f, MeshChecks.Volume(built), 3);
        Assert.Equal(0, MeshChecks.OpenOrInconsistentEdges(built));
        Assert.Equal(new Vector3(-2.5f, -1f, -0.5f), built.BoundsMin);
        AssertNormalsUnitAndOutward(built);
    }

    [Fact]
    public void Rounded_box_factory_keeps_its_size_and_clamps_the_radius()
    {
        // The radius of 5 is far beyond half the thinnest side, 0.2, so it has to be clamped for
        // the box to keep its size and not fold through itself.
        var m = PrimitiveMeshes.RoundedBox(new Vector3(2f, 0.4f, 1f), 5f);
        Assert.Equal(new Vector3(2f, 0.4f, 1f), m.BoundsMax - m.BoundsMin, new ToleranceComparer(1e-4f));
        Assert.Equal(0, MeshChecks.OpenOrInconsistentEdges(m));
        Assert.True(MeshChecks.Volume(m) > 0f);
    }

    [Fact]
    public void Geometry_that_does_not_fit_is_refused()
    {
        var m = new Mesh("Bad");
        var three = new Vector3[3];
        // Three bad inputs in turn: two normals for three vertices, index 3 where the last valid
        // one is 2, and two indices that do not form a triangle.
        Assert.Throws<ArgumentException>(() => m.SetGeometry(three, new Vector3[2], new Vector2[3], [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => m.SetGeometry(three, new Vector3[3], new Vector2[3], [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => m.SetGeometry(three, new Vector3[3], new Vector2[3], [0, 1]));
    }

    /// <summary>Unit normals that agree with the winding of the triangles around them.</summary>
    private static void AssertNormalsUnitAndOutward(Mesh m)
    {
        foreach (var n in m.Normals) Assert.Equal(1f, n.Length(), 3);
        var p = m.Vertices;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            // Triangles collapsed to a line or point, as at a pole, have no direction to compare.
            if (face.LengthSquared() < 1e-12f) continue;
            // The three corner normals are summed because on a smooth shape no single one matches
            // the face exactly.
            Assert.True(Vector3.Dot(face, m.Normals[a] + m.Normals[b] + m.Normals[c]) > 0f, $"triangle {i / 3} of {m.Name} winds against its normals");
        }
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;
        /// <summary>
        /// Vectors within tolerance count as equal and equal values must share a hash code, so a
        /// constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
