using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using NineMonths.World.Characters;

namespace NineMonths.Tests.Characters;

/// <summary>
/// What a player sees of the generated characters standing at rest: clothes that cover what they should and
/// faces that keep to the head. Checked on the shapes themselves, point by point of the meshes.
/// </summary>
public sealed class SilhouetteTests
{
    public static TheoryData<string> Humanoids => CharacterContent.Data(CharacterContent.HumanoidPaths());

    /// <summary>Every outfit a humanoid prefab can show: its own, or each of Mia's dress sets in turn.</summary>
    private static IEnumerable<(string Name, SceneObject Copy)> Outfits(string path)
    {
        var copy = CharacterContent.Load(path).Instantiate();
        var sets = copy.Transform.Find("Dresses");
        if (sets is null)
        {
            yield return (path, copy);
            yield break;
        }
        for (int i = 0; i < sets.ChildCount; i++)
        {
            for (int k = 0; k < sets.ChildCount; k++) sets.GetChild(k).SceneObject.SetActive(k == i);
            yield return ($"{path} {sets.GetChild(i).SceneObject.Name}", copy);
        }
    }

    private static IEnumerable<MeshRenderer> Shown(SceneObject copy)
    {
        foreach (var r in copy.GetComponentsInChildren<MeshRenderer>())
            if (r.SceneObject.ActiveInHierarchy && r.SourceMesh is not null) yield return r;
    }

    private static IEnumerable<Vector3> WorldPoints(MeshRenderer r)
    {
        var m = r.Transform.LocalToWorld;
        foreach (var v in r.SourceMesh!.Vertices) yield return Vector3.Transform(v, m);
    }

    /// <summary>Whether a world point lies inside the closed primitive a renderer draws.</summary>
    private static bool Inside(MeshRenderer r, Vector3 world)
    {
        var p = Vector3.Transform(world, r.Transform.WorldToLocal);
        if (r.GetComponent<LatheMesh>() is { } lathe)
            return new Vector2(p.X, p.Z).Length() <= DrawnRadius(r.DrawMesh!, lathe, p);
        switch (r.primitive)
        {
            case PrimitiveType.Sphere:
                return p.Length() <= 0.5f;
            case PrimitiveType.Cone:
                return p.Y is >= -0.5f and <= 0.5f && new Vector2(p.X, p.Z).Length() <= 0.5f * (0.5f - p.Y);
            case PrimitiveType.Capsule:
                return new Vector3(p.X, p.Y - Math.Clamp(p.Y, -0.5f, 0.5f), p.Z).Length() <= 0.5f;
            case PrimitiveType.Cylinder:
                return Math.Abs(p.Y) <= 1f && new Vector2(p.X, p.Z).Length() <= 0.5f;
            default:
                return false;
        }
    }

    // The radius a turned mesh is drawn at (it may be draped away from its outline) towards a local point,
    // between the rings and the columns round it. Rings keep their heights; only their radii change.
    private static float DrawnRadius(Mesh mesh, LatheMesh lathe, Vector3 p)
    {
        var profile = lathe.profile;
        int cols = LatheMesh.Columns(lathe.segments);
        int r = 0;
        while (r + 2 < profile.Length && p.Y < profile[r + 1].Y) r++;
        if (p.Y > profile[0].Y || p.Y < profile[^1].Y) return 0f;
        float ty = profile[r].Y - profile[r + 1].Y < 1e-6f ? 0f : (profile[r].Y - p.Y) / (profile[r].Y - profile[r + 1].Y);
        // Column s sits at (-sin, -cos) of s turns over the segments.
        float turn = MathF.Atan2(-p.X, -p.Z) / MathF.Tau;
        if (turn < 0f) turn += 1f;
        float fc = turn * (cols - 1);
        int c = Math.Min((int)fc, cols - 2);
        float tc = fc - c;
        float Rad(int ring, int col) { var v = mesh.Vertices[ring * cols + col]; return new Vector2(v.X, v.Z).Length(); }
        float upper = Rad(r, c) + (Rad(r, c + 1) - Rad(r, c)) * tc;
        float lower = Rad(r + 1, c) + (Rad(r + 1, c + 1) - Rad(r + 1, c)) * tc;
        return upper + (lower - upper) * ty;
    }

    public static TheoryData<string, string, float> SkirtsInMotion()
    {
        var d = new TheoryData<string, string, float>();
        foreach (var path in CharacterContent.HumanoidPaths())
            foreach (var (state, time) in new[] { ("", 0f), ("Walk", 0.25f), ("Walk", 0.75f) })
                d.Add(path, state, time);
        return d;
    }

    // A bare thigh under a skirt shows only below the hem: above it the skirt, the pelvis or a coat hides it,
    // standing and in a stride, where the cloth must give way to the leg rather than let it through.
    [Theory]
    [MemberData(nameof(SkirtsInMotion))]
    public void Skirts_hide_the_bare_thighs_above_their_hem(string path, string state, float time)
    {
        using var host = CharacterContent.Host();
        var faults = new List<string>();
        foreach (var (name, copy) in Outfits(path))
        {
            if (state.Length > 0)
            {
                var animator = copy.GetComponent<Engine.Animation.Animator>()!;
                animator.speed = 0f;
                animator.Play(state, 0, time);
            }
            host.Step(2, 1f / 60f);
            var shown = Shown(copy).ToList();
            var skin = copy.Transform.FindDeep("HeadBall")!.GetComponent<MeshRenderer>()!.color;
            var skirts = shown.Where(r => r.Transform.Parent!.SceneObject.Name == "Hips" && (r.primitive == PrimitiveType.Cone || r.GetComponent<LatheMesh>() is not null)).ToList();
            if (skirts.Count == 0) continue;
            float hem = skirts.Min(s => s.Transform.TransformPoint(new Vector3(0, s.GetComponent<LatheMesh>() is { } l ? l.profile[^1].Y : -0.5f, 0)).Y);
            var cover = shown.Where(r => r.color != skin).ToList();
            foreach (var thigh in shown.Where(r => r.color == skin && r.Transform.Parent!.SceneObject.Name.EndsWith("UpperLeg", StringComparison.Ordinal)))
            {
                int bare = WorldPoints(thigh).Count(p => p.Y > hem + 0.03f && !cover.Any(c => Inside(c, p)));
                if (bare > 0) faults.Add($"{name} {state}: {bare} points of {thigh.SceneObject.Name} show above the hem");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // Seen side-on the head's outline is a circle; eyes and brows that leave it stick out of the face
    // (the far eye most of all), and a brow end standing off the sphere floats in front of the temple.
    // The idle turns the head a little either way, so the outline is taken at those turns too.
    [Theory]
    [MemberData(nameof(Humanoids))]
    public void Eyes_and_brows_keep_to_the_head_in_profile(string path)
    {
        using var host = CharacterContent.Host();
        var copy = CharacterContent.Load(path).Instantiate();
        var ball = copy.Transform.FindDeep("HeadBall")!;
        float r = 0.5f * ball.LossyScale.X;
        var faults = new List<string>();
        foreach (var part in Shown(copy).Where(p => p.Transform.Parent == ball.Parent))
        {
            string n = part.SceneObject.Name;
            if (!n.EndsWith("EyeBall", StringComparison.Ordinal) && !n.EndsWith("Brow", StringComparison.Ordinal)) continue;
            float side = 0f, off = 0f;
            foreach (var w in WorldPoints(part))
            {
                var d = ball.InverseTransformPoint(w) * ball.LossyScale.X;
                off = MathF.Max(off, d.Length() - r);
                for (float turn = -6f; turn <= 6f; turn += 3f)
                {
                    var (sin, cos) = MathF.SinCos(turn * MathF.PI / 180f);
                    side = MathF.Max(side, new Vector2(d.Y, d.Z * cos + d.X * sin).Length() - r);
                }
            }
            if (side > 0.0005f) faults.Add($"{n} leaves the profile by {side * 1000f:F1} mm");
            if (off > 0.012f * r / 0.17f) faults.Add($"{n} stands {off * 1000f:F1} mm off the head");
        }
        Assert.True(faults.Count == 0, path + ":\n" + string.Join("\n", faults));
    }
}
