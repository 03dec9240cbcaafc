/*
 * Checks that batched rendering gives the same picture as drawing each renderer by itself, with
 * far fewer draw calls and no steady allocation. Build fills the current host with one scene, half
 * of its small parts under StaticScenery and half loose. Shoot switches batching on the runner's
 * renderer, steps a few frames and returns the captured picture with its statistics, and
 * AssertSamePicture compares two such pictures. The host must exist before Build, and the runner
 * must be open before Shoot.
 */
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
    /// <summary>
    /// Window size and the bounds of the pixel comparison, so a captured picture must be at least
    /// this large.
    /// </summary>
    private const int Width = 640, Height = 360;

    private static readonly string[] Palette = ["#F28C7C", "#9ED9C2", "#FFE08A", "#5AA9E6"];

    private static readonly PrimitiveType[] Shapes =
        [PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone, PrimitiveType.Torus];

    /// <summary>
    /// Everything the batch has to carry per instance: many tints of few meshes, turned and stretched parts,
    /// mirrored ones (negative scale), a tiled texture, an emissive and an unlit part, a blended mesh, a
    /// see-through pane in front, point light and shadow discs, parts out of view, and a hidden renderer.
    /// Every other part stands under static scenery (baked), the rest are drawn instanced.
    /// </summary>
    private static StaticScenery Build()
    {
        var scenery = new SceneObject("Scenery").AddComponent<StaticScenery>();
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

        // The fixed seed gives each test the same scene. Draws happen in loop order, so adding or
        // removing one changes the parts that follow.
        var rng = new Random(7);
        for (int i = 0; i < 160; i++)
        {
            // Sixteen columns by ten rows, with the height cycling over three levels by row. For i
            // = 35 the column is 3 and the row 2, which gives x = -4.05, y = 0.5 and z = 1.8.
            var at = new Vector3((i % 16 - 7.5f) * 0.9f, 0.3f + (i / 16 % 3) * 0.1f, (i / 16) * 0.9f);
            float s = 0.3f + (float)rng.NextDouble() * 0.3f;
            var scale = new Vector3(s, s * (0.6f + (float)rng.NextDouble()), s);
            // A negative X scale turns the triangle winding round, which the batch must handle.
            // Multiples of 7 alternate between even and odd, so both baked and loose parts get
            // mirrored.
            if (i % 7 == 0) scale.X = -scale.X;
            // Even parts go under the scenery and odd ones stay loose. With six shapes, even
            // numbers reach the cube, cylinder and cone, and odd ones the sphere, capsule and
            // torus.
            var r = DemoScenes.Part("P" + i, Shapes[i % Shapes.Length], at, scale, "#FFFFFF", i % 2 == 0 ? scenery.Transform : null, shadow: i % 5 == 0);
            // Static parts share a few looks, so they bake into few meshes; the others all differ.
            r.color = i % 2 == 0 ? Color.Hex(Palette[i / 2 % Palette.Length]) : new Color((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble());
            r.Transform.Rotation = Quat.Euler(rng.Next(0, 360), rng.Next(0, 360), 0);
        }
        var glow = DemoScenes.Part("Glow", PrimitiveType.Sphere, new Vector3(2, 1.2f, 1), new Vector3(0.6f), "#3050A0");
        glow.Material.emission = Color.Hex("#402000");
        var flat = DemoScenes.Part("Flat", PrimitiveType.Cube, new Vector3(-2.5f, 1.2f, 1), new Vector3(0.6f), "#E05050");
        flat.Material.unlit = true;
        // Stands in plain view of the camera, so a batch that ignored Enabled would show it as a
        // large black cube.
        DemoScenes.Part("Hidden", PrimitiveType.Cube, new Vector3(0, 1.5f, 0), new Vector3(1.5f), "#000000").Enabled = false;
        // The camera stands at z = -7 and looks towards positive z, so this part is behind it and
        // gives the culling count something to find.
        DemoScenes.Part("Behind", PrimitiveType.Cube, new Vector3(0, 1, -20), new Vector3(2), "#000000");

        // The blend shape goes on a clone, which keeps it off the sphere mesh that Get returned.
        var belly = PrimitiveMeshes.Get(PrimitiveType.Sphere)!.Clone("Belly");
        var dp = new Vector3[belly.VertexCount];
        // Only vertices with positive Z are pushed out, by their own Z: 0.3 gives an offset of
        // 0.3, and -0.3 gives none.
        for (int i = 0; i < dp.Length; i++) dp[i] = new Vector3(0, 0, MathF.Max(0, belly.Vertices[i].Z));
        belly.AddBlendShape(new BlendShape("Round", dp, new Vector3[belly.VertexCount]));
        var blended = DemoScenes.Part("Belly", PrimitiveType.Sphere, new Vector3(0.8f, 1.3f, 0.5f), new Vector3(0.7f), "#F2C9A5");
        blended.mesh = belly;
        blended.SetBlendShapeWeight(0, 0.8f);

        var pane = DemoScenes.Part("Pane", PrimitiveType.Quad, new Vector3(0, 1, 0), new Vector3(3, 1.5f, 1), "#FFFFFF", scenery.Transform);
        pane.color = new Color(0.6f, 0.8f, 1f, 0.4f);
        return scenery;
    }

    [DisplayFact]
    public void Instanced_and_baked_frame_matches_the_one_call_per_renderer_frame_in_far_fewer_calls()
    {
        using var host = TestHost.Create(o => { o.ScreenWidth = Width; o.ScreenHeight = Height; });
        var scenery = Build();
        var runner = new DesktopRunner(host, new RunnerOptions { Width = Width, Height = Height, FixedStep = true });
        // Closing in finally shuts the window even when an assertion fails, and before the host is
        // disposed.
        try
        {
            runner.Open();
            var (single, singleStats) = Shoot(runner, false, "batching-off");
            var (batched, batchedStats) = Shoot(runner, true, "batching-on");

            Assert.True(singleStats.Culled > 0, "the case should have something out of view");
            // Without batching each drawn renderer costs exactly one call, which is the baseline
            // for the range below.
            Assert.Equal(singleStats.Drawn, singleStats.DrawCalls);
            // Only the sums must agree: each renderer is counted once in both modes, while the
            // split between drawn and culled may differ.
            Assert.Equal(singleStats.Drawn + singleStats.Culled, batchedStats.Drawn + batchedStats.Culled);
            Assert.InRange(scenery.Batches.Count, 4, 12);
            // The loose parts: six shapes, each also mirrored, the floor and the blended belly; plus the baked
            // looks, and the see-through pane on its own.
            Assert.InRange(batchedStats.DrawCalls, 10, 30);
            AssertSamePicture(single, batched);
        }
        finally
        {
            runner.Close();
        }
    }

    [DisplayFact]
    public void Baked_parts_that_move_hide_or_change_are_drawn_where_they_now_are()
    {
        using var host = TestHost.Create(o => { o.ScreenWidth = Width; o.ScreenHeight = Height; });
        var scenery = Build();
        var runner = new DesktopRunner(host, new RunnerOptions { Width = Width, Height = Height, FixedStep = true });
        try
        {
            runner.Open();
            // This shot has to come first, so that the parts are already baked when they are
            // changed below.
            Shoot(runner, true, "baked-before");
            var parts = scenery.GetComponentsInChildren<MeshRenderer>();
            // Each of the next five parts leaves its baked state in a different way: moved,
            // disabled, recoloured, deactivated and destroyed.
            var moved = parts[1];
            var hidden = parts[2];
            var recoloured = parts[3];
            var deactivated = parts[4];
            moved.Transform.Position += new Vector3(0.5f, 0.8f, 0f);
            hidden.Enabled = false;
            recoloured.color = Color.Hex("#202020");
            deactivated.SceneObject.SetActive(false);
            Objects.Destroy(parts[5].SceneObject);

            var (batched, _) = Shoot(runner, true, "baked-after");
            // Taken after the changes from the same scene, so the reference shows the parts where
            // they now are.
            var (single, _) = Shoot(runner, false, "baked-after-reference");

            Assert.All(new[] { moved, hidden, recoloured, deactivated }, r => Assert.Null(r.StaticBatch));
            // An untouched neighbour must keep its batch; giving up all baking would also produce
            // the right picture.
            Assert.NotNull(parts[6].StaticBatch);
            AssertSamePicture(single, batched);
        }
        finally
        {
            runner.Close();
        }
    }

    [DisplayFact]
    public void Steady_batched_frames_allocate_nothing()
    {
        using var host = TestHost.Create(o => { o.ScreenWidth = Width; o.ScreenHeight = Height; });
        Build();
        var runner = new DesktopRunner(host, new RunnerOptions { Width = Width, Height = Height, FixedStep = true });
        try
        {
            runner.Open();
            // Warm-up frames, so that buffers and caches filled on first use are not counted.
            for (int i = 0; i < 10; i++) runner.Step();
            // The quietest of three windows, so a stray allocation elsewhere on a busy machine does not decide it.
            long quietest = long.MaxValue;
            for (int w = 0; w < 3; w++)
            {
                // Counts this thread only, so work on other threads does not show up in the
                // figure.
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 20; i++) runner.Step();
                quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            // A real allocation per frame would show in all three windows, so even the smallest
            // figure must be zero.
            Assert.Equal(0, quietest);
        }
        finally
        {
            runner.Close();
        }
    }

    private static void AssertSamePicture(Texture single, Texture batched)
    {
        int differing = 0, worst = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int d = Difference(single.GetPixel(x, y), batched.GetPixel(x, y));
                worst = Math.Max(worst, d);
                // A difference of up to 2 steps out of 255 is accepted as rounding.
                if (d > 2) differing++;
            }
        // The same shader maths; only the order of a few float operations differs (model then view-projection).
        Assert.True(differing <= Width * Height / 2000, $"{differing} pixels differ by more than 2/255 (worst {worst}/255)");
    }

    private static (Texture Shot, RenderStats Stats) Shoot(DesktopRunner runner, bool batching, string name)
    {
        runner.Renderer!.Batching = batching;
        // Lets the renderer run a few frames in the new mode before the picture is taken.
        for (int i = 0; i < 3; i++) runner.Step();
        var file = Path.Combine(WindowRender.OutputDir, name + ".png");
        // Starts as a failure text, so a callback that never runs fails the assertion below just
        // as a reported error does.
        string? error = "not taken";
        runner.Capture(file, e => error = e);
        // The capture is only requested above; this step draws the frame that fulfils it, and the
        // statistics are read after it.
        runner.Step();
        Assert.Null(error);
        return (Texture.FromPng(File.ReadAllBytes(file), name), runner.Renderer!.Stats);
    }

    /// <summary>
    /// The largest gap among red, green and blue in whole 255ths, with alpha left out. Values of
    /// 0.50 and 0.51 are 2.55 apart, which rounds to 3 and counts as differing.
    /// </summary>
    private static int Difference(Color a, Color b)
        => (int)MathF.Round(255f * MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B))));
}
