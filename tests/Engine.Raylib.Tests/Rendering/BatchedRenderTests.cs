using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Engine.Scene;
using Color = Engine.Mathematics.Color;

namespace Engine.Raylib.Tests.Rendering;

public class BatchedRenderTests
{
    private const int Width = 640, Height = 360;

    private static readonly PrimitiveType[] Shapes =
        [PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone, PrimitiveType.Torus];

    /// <summary>
    /// Everything the batch has to carry per instance: many tints of few meshes, turned and stretched parts,
    /// mirrored ones (negative scale), a tiled texture, an emissive and an unlit part, a blended mesh, a
    /// see-through pane in front, point light and shadow discs, parts out of view, and a hidden renderer.
    /// </summary>
    private static void Build()
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 4, -7);
        cam.Transform.LookAt(new Vector3(0, 0.5f, 3));
        new SceneObject("Sun").AddComponent<Light>().Transform.Rotation = Quat.Euler(50, 30, 0);
        var lamp = new SceneObject("Lamp").AddComponent<Light>();
        lamp.type = LightType.Point;
        lamp.range = 4f;
        lamp.color = Color.Hex("#FFD08A");
        lamp.Transform.Position = new Vector3(-2, 1.5f, 2);

        var floor = DemoScenes.Part("Floor", PrimitiveType.Cube, new Vector3(0, -0.05f, 4), new Vector3(16, 0.1f, 16), "#C8A27A");
        floor.texture = Texture.Create(TexturePattern.Checker, Color.White, Color.Hex("#DDD0C0"), 64, 8);
        floor.tiling = new Vector2(4, 4);

        var rng = new Random(7);
        for (int i = 0; i < 160; i++)
        {
            var at = new Vector3((i % 16 - 7.5f) * 0.9f, 0.3f + (i / 16 % 3) * 0.1f, (i / 16) * 0.9f);
            float s = 0.3f + (float)rng.NextDouble() * 0.3f;
            var scale = new Vector3(s, s * (0.6f + (float)rng.NextDouble()), s);
            if (i % 7 == 0) scale.X = -scale.X;
            var r = DemoScenes.Part("P" + i, Shapes[i % Shapes.Length], at, scale, "#FFFFFF", shadow: i % 5 == 0);
            r.color = new Color((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble());
            r.Transform.Rotation = Quat.Euler(rng.Next(0, 360), rng.Next(0, 360), 0);
        }
        var glow = DemoScenes.Part("Glow", PrimitiveType.Sphere, new Vector3(2, 1.2f, 1), new Vector3(0.6f), "#3050A0");
        glow.Material.emission = Color.Hex("#402000");
        var flat = DemoScenes.Part("Flat", PrimitiveType.Cube, new Vector3(-2.5f, 1.2f, 1), new Vector3(0.6f), "#E05050");
        flat.Material.unlit = true;
        DemoScenes.Part("Hidden", PrimitiveType.Cube, new Vector3(0, 1.5f, 0), new Vector3(1.5f), "#000000").Enabled = false;
        DemoScenes.Part("Behind", PrimitiveType.Cube, new Vector3(0, 1, -20), new Vector3(2), "#000000");

        var belly = PrimitiveMeshes.Get(PrimitiveType.Sphere)!.Clone("Belly");
        var dp = new Vector3[belly.VertexCount];
        for (int i = 0; i < dp.Length; i++) dp[i] = new Vector3(0, 0, MathF.Max(0, belly.Vertices[i].Z));
        belly.AddBlendShape(new BlendShape("Round", dp, new Vector3[belly.VertexCount]));
        var blended = DemoScenes.Part("Belly", PrimitiveType.Sphere, new Vector3(0.8f, 1.3f, 0.5f), new Vector3(0.7f), "#F2C9A5");
        blended.mesh = belly;
        blended.SetBlendShapeWeight(0, 0.8f);

        var pane = DemoScenes.Part("Pane", PrimitiveType.Quad, new Vector3(0, 1, 0), new Vector3(3, 1.5f, 1), "#FFFFFF");
        pane.color = new Color(0.6f, 0.8f, 1f, 0.4f);
    }

    [DisplayFact]
    public void Instanced_frame_matches_the_one_call_per_renderer_frame_in_far_fewer_calls()
    {
        using var host = TestHost.Create(o => { o.ScreenWidth = Width; o.ScreenHeight = Height; });
        Build();
        var runner = new DesktopRunner(host, new RunnerOptions { Width = Width, Height = Height, FixedStep = true, DisposeHost = false });
        Texture single, batched;
        RenderStats singleStats, batchedStats;
        try
        {
            runner.Open();
            runner.Renderer!.Batching = false;
            single = Shoot(runner, "batching-off", out singleStats);
            runner.Renderer!.Batching = true;
            batched = Shoot(runner, "batching-on", out batchedStats);
        }
        finally
        {
            runner.Close();
        }

        Assert.Equal(singleStats.Drawn, batchedStats.Drawn);
        Assert.True(singleStats.Culled > 0, "the case should have something out of view");
        Assert.Equal(singleStats.Drawn, singleStats.DrawCalls);
        // Floor, six shapes, each also mirrored, the blended belly and the see-through pane.
        Assert.InRange(batchedStats.DrawCalls, 3, 16);

        int differing = 0, worst = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int d = Difference(single.GetPixel(x, y), batched.GetPixel(x, y));
                worst = Math.Max(worst, d);
                if (d > 2) differing++;
            }
        // The same shader maths; only the order of a few float operations differs (model then view-projection).
        Assert.True(differing <= Width * Height / 2000, $"{differing} pixels differ by more than 2/255 (worst {worst}/255)");
    }

    private static Texture Shoot(DesktopRunner runner, string name, out RenderStats stats)
    {
        for (int i = 0; i < 3; i++) runner.Step();
        var file = Path.Combine(WindowRender.OutputDir, name + ".png");
        string? error = "not taken";
        runner.Capture(file, e => error = e);
        runner.Step();
        Assert.Null(error);
        stats = runner.Renderer!.Stats;
        return Texture.FromPng(File.ReadAllBytes(file), name);
    }

    private static int Difference(Color a, Color b)
        => (int)MathF.Round(255f * MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B))));
}
