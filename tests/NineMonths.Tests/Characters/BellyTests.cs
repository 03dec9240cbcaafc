/*
 * Tests the belly at two levels: the bare mesh from BellyMesh.Build, blended by hand through
 * Blended, and the bellies on loaded character prefabs, blended by their renderers. The mesh tests
 * check growth, normals and winding. The prefab tests create a host first, instantiate a character
 * and step a frame before they look at outfits, bump position or visible pieces.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using NineMonths.World.Characters;

namespace NineMonths.Tests.Characters;

/// <summary>The pregnancy shape of the belly and the outfits that carry it.</summary>
public sealed class BellyTests
{
    /// <summary>
    /// Half-extents in metres, shared by the mesh tests so that they examine the same shape.
    /// </summary>
    private static readonly Vector3 Radius = new(0.13f, 0.165f, 0.085f);

    /// <summary>
    /// Adds the weighted delta to each rest position, so 0 gives the rest shape and 1 the full one.
    /// The result is a new array and the mesh keeps its rest vertices.
    /// </summary>
    private static Vector3[] Blended(Mesh mesh, float weight)
    {
        var deltas = mesh.BlendShapes[0].PositionDeltas;
        var v = new Vector3[mesh.VertexCount];
        for (int i = 0; i < v.Length; i++) v[i] = mesh.Vertices[i] + deltas[i] * weight;
        return v;
    }

    [Fact]
    public void Shape_zero_grows_forward_monotonically_and_leaves_the_back_alone()
    {
        var mesh = BellyMesh.Build(Radius, growth: 0.17f, drop: 0.03f, widen: 0.15f);
        Assert.Equal(BellyMesh.ShapeName, mesh.BlendShapes[0].Name);
        var deltas = mesh.BlendShapes[0].PositionDeltas;
        float[] weights = { 0f, 0.1f, 0.25f, 0.5f, 0.75f, 0.9f, 1f };
        var steps = weights.Select(w => Blended(mesh, w)).ToArray();
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var rest = mesh.Vertices[i];
            // Vertices at or behind Z = 0 count as the back and may not move at all. The small
            // margins here and below only absorb float rounding.
            if (rest.Z <= 1e-5f) Assert.True(deltas[i].Length() < 1e-6f, $"back vertex {i} moves by {deltas[i]}");
            for (int k = 1; k < steps.Length; k++) Assert.True(steps[k][i].Z >= steps[k - 1][i].Z - 1e-6f, $"vertex {i} moves back between weights {weights[k - 1]} and {weights[k]}");
        }
        float front0 = mesh.Vertices.Max(v => v.Z);
        float front1 = steps[^1].Max(v => v.Z);
        // The front must advance by the growth passed to Build, 0.17, give or take 1 cm.
        Assert.InRange(front1 - front0, 0.16f, 0.18f);
        // A front, not a balloon: the back stays where it was and the bump is fuller low than high.
        Assert.Equal(mesh.Vertices.Min(v => v.Z), steps[^1].Min(v => v.Z), 5);
        var full = steps[^1];
        // Despite its name, this is the index of the vertex that stands furthest forward, not of
        // the one lowest down.
        int lowest = Array.IndexOf(full, full.OrderByDescending(v => v.Z).First());
        Assert.True(full[lowest].Y < 0.02f, $"the fullest point sits at {full[lowest].Y:F3} m, above the middle");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Faces_and_normals_point_outward_at_any_weight(float weight)
    {
        var mesh = BellyMesh.Build(Radius, 0.17f, 0.03f, 0.15f);
        var pos = Blended(mesh, weight);
        var nrm = new Vector3[pos.Length];
        for (int i = 0; i < nrm.Length; i++) nrm[i] = Vector3.Normalize(mesh.Normals[i] + mesh.BlendShapes[0].NormalDeltas[i] * weight);
        // The belly grows only forward, so the point that normals must face away from moves
        // forward too, from 0 at rest to 4 cm at full weight.
        var centre = new Vector3(0, 0, 0.04f * weight);
        for (int i = 0; i < pos.Length; i++)
            Assert.True(Vector3.Dot(nrm[i], pos[i] - centre) > 0f, $"normal {i} points inward at weight {weight}");
        // Winding as the engine's own primitives have it: the face normal agrees with the vertex normals.
        var sphere = PrimitiveMeshes.Sphere(0.5f);
        // The cross product of two edges is the face normal. Its dot product with the summed
        // corner normals gives 1 if they agree, -1 if they oppose and 0 for a triangle without
        // area.
        float Sign(Vector3[] p, Vector3[] n, ushort[] idx, int t)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            return MathF.Sign(Vector3.Dot(Vector3.Cross(p[b] - p[a], p[c] - p[a]), n[a] + n[b] + n[c]));
        }
        // Triangles without area give 0 and tell nothing about winding, so the search goes on to
        // the first sphere triangle with a real sign. The belly check has no such skip: a flat
        // triangle there fails.
        float expected = 0f;
        for (int t = 0; expected == 0f; t += 3) expected = Sign(sphere.Vertices, sphere.Normals, sphere.Indices, t);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
            Assert.Equal(expected, Sign(pos, nrm, mesh.Indices, t));
    }

    [Fact]
    public void Every_dress_of_the_mother_has_a_belly_that_follows_the_weight_even_before_it_is_shown()
    {
        using var host = CharacterContent.Host();
        var mia = CharacterContent.Load("Players/Default/Mother_Default").Instantiate();
        host.Step(1, 1f / 60f);
        var sets = mia.Transform.Find("Dresses")!;
        // The seven wardrobe dresses and the shop's looks 1 to 7, which she wears as her own clothes.
        var names = Enumerable.Range(0, 7).Select(i => $"Dress{i}").Concat(Enumerable.Range(1, 7).Select(i => $"Look{i}")).ToArray();
        // Seven dresses and seven looks make 14, so a set added to the prefab without a name here
        // fails too.
        Assert.Equal(names.Length, sets.ChildCount);
        for (int i = 0; i < names.Length; i++)
        {
            var set = sets.Find(names[i])!.GetComponent<DressSet>()!;
            // Only Dress0 starts active. The other sets take their weight below while still
            // hidden, which is the case this test is after.
            Assert.Equal(i == 0, set.SceneObject.ActiveSelf);
            Assert.NotNull(set.belly);
            set.SetPregnancyWeight(0.8f);
            Assert.Equal(0.8f, set.belly!.GetBlendShapeWeight(0));
            // SourceMesh holds the unblended shape and DrawMesh the blended one, so their front
            // edges can be compared directly.
            float rest = set.belly.SourceMesh!.Vertices.Max(v => v.Z);
            Assert.True(set.belly.DrawMesh!.Vertices.Max(v => v.Z) > rest + 0.1f, $"{names[i]}: the belly did not grow");
        }
    }

    // Side-on, a full-term bump stands out in front and curves back in to the body above the widest point
    // of the hips; one still well forward of the pelvis below that runs on into the hips and reads as a
    // low, sagging mass.
    [Theory]
    [InlineData("Players/Default/Mother_Default")]
    [InlineData("Players/Default/Classmate_Default")]
    [InlineData("Players/Default/Classmate2_Default")]
    public void At_full_term_the_bump_tucks_in_above_the_hips(string path)
    {
        using var host = CharacterContent.Host();
        var copy = CharacterContent.Load(path).Instantiate();
        host.Step(1, 1f / 60f);
        // Passing true includes the bellies of outfits that are switched off.
        foreach (var belly in copy.GetComponentsInChildren<BellyMesh>(true))
        {
            var renderer = belly.EnsureMesh()!;
            renderer.SetBlendShapeWeight(0, 1f);
            // The part before "Belly" in the name ties a belly to its own hips: the matching
            // pelvis has the same prefix and sits under the belly's grandparent.
            string prefix = belly.SceneObject.Name[..^"Belly".Length];
            var pelvis = belly.Transform.Parent!.Parent!.Find(prefix + "Pelvis")!;
            var pelvisMesh = pelvis.SceneObject.GetComponent<MeshRenderer>()!.SourceMesh!;
            // Hips and bump are both brought into world space, since they hang on different
            // transforms and their local coordinates do not compare.
            var hip = pelvisMesh.Vertices.Select(v => pelvis.TransformPoint(v)).ToList();
            float front = hip.Max(p => p.Z);
            float widest = pelvis.Position.Y;
            var bump = renderer.DrawMesh!.Vertices.Select(v => belly.Transform.TransformPoint(v)).ToList();
            float forward = bump.Max(p => p.Z) - front;
            Assert.True(forward > 0.12f, $"{path} {prefix}: the full bump stands only {forward:F3} m in front of the hips");
            // The lowest point that still stands more than 3 cm in front of the hips. Min would
            // throw on an empty list, but the check above has already found a point over 12 cm
            // forward.
            float underside = bump.Where(p => p.Z > front + 0.03f).Min(p => p.Y);
            Assert.True(underside > widest, $"{path} {prefix}: the bump still stands out in front of the hips {widest - underside:F3} m below their widest point");
        }
    }

    [Fact]
    public void Switching_outfits_shows_only_the_chosen_pieces()
    {
        using var host = CharacterContent.Host();
        var mia = CharacterContent.Load("Players/Ready/Mother_Ready").Instantiate();
        host.Step(1, 1f / 60f);
        var sets = mia.Transform.Find("Dresses")!;
        DressSet Set(int i) => sets.Find($"Dress{i}")!.GetComponent<DressSet>()!;
        Assert.All(Set(0).pieces, p => Assert.True(p.ActiveInHierarchy));
        Assert.All(Set(5).pieces, p => Assert.False(p.ActiveInHierarchy));

        Set(0).SceneObject.SetActive(false);
        Set(5).SceneObject.SetActive(true);
        // The pieces hang on bones and not under their set, so they do not inherit its active
        // flag. The step gives the sets a frame to pass the change on.
        host.Step(1, 1f / 60f);
        Assert.All(Set(0).pieces, p => Assert.False(p.ActiveInHierarchy));
        Assert.All(Set(5).pieces, p => Assert.True(p.ActiveInHierarchy));
        // Pieces hang on the bones, so they move with the animation.
        Assert.Contains(Set(5).pieces, p => p.Transform.Parent!.SceneObject.Name == "LeftFoot");

        // Hiding the whole character keeps the outfit choice.
        mia.SetActive(false);
        // No step follows, so the outfit must already be right the moment the character is shown
        // again.
        mia.SetActive(true);
        Assert.All(Set(5).pieces, p => Assert.True(p.ActiveInHierarchy));
        Assert.All(Set(0).pieces, p => Assert.False(p.ActiveInHierarchy));
    }
}
