using System.Diagnostics;
using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Engine.Scene;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineColor = Engine.Mathematics.Color;

namespace Benchmarks;

/// <summary>
/// Frame time of the engine's renderer against a bare raylib loop drawing the same scene: 500 lit primitives
/// and 40 overlay rectangles. Needs a display (run under xvfb-run). A window loop does not fit
/// BenchmarkDotNet, so this is a timed loop started with <c>--frame [--frames N] [--warmup N]</c>.
/// </summary>
public static class FrameBenchmark
{
    private const int Objects = 500;
    private const int Rectangles = 40;
    private const int Width = 1280, Height = 720;

    private static readonly PrimitiveType[] Shapes =
        [PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone, PrimitiveType.Torus, PrimitiveType.RoundedCube];
    private static readonly string[] Palette = ["#F28C7C", "#9ED9C2", "#FFE08A", "#C8A27A", "#5AA9E6", "#7FC8C6", "#F2B8A2", "#C97B63"];

    public static int Run(string[] args)
    {
        int frames = IntArg(args, "--frames", 600);
        int warmup = IntArg(args, "--warmup", 120);
        var bare = RunBare(frames, warmup);
        var ours = RunOurs(frames, warmup, out double allocPerFrame, out long steadyAllocFrames, out var stats);
        Console.WriteLine($"Frame benchmark: {Objects} lit primitives + {Rectangles} rectangles, {Width}x{Height}, {frames} frames after {warmup} warm-up");
        Console.WriteLine($"  bare raylib loop : {bare.Mean:F3} ms/frame (median {bare.Median:F3})");
        Console.WriteLine($"  engine renderer  : {ours.Mean:F3} ms/frame (median {ours.Median:F3})");
        Console.WriteLine($"  ratio ours/bare  : {ours.Mean / bare.Mean:F2} (median {ours.Median / bare.Median:F2})");
        Console.WriteLine($"  engine drew {stats.Drawn} and culled {stats.Culled} of {stats.Renderers} renderers per frame (the bare loop draws all)");
        Console.WriteLine($"  engine allocations: {allocPerFrame:F1} bytes/frame on average; {steadyAllocFrames} of {frames} frames allocated anything");
        return 0;
    }

    private readonly record struct Timing(double Mean, double Median);

    private static (Vector3 Position, Vector3 Scale, PrimitiveType Shape, EngineColor Color) Item(int i)
    {
        int col = i % 25, row = i / 25;
        var shape = Shapes[i % Shapes.Length];
        var pos = new Vector3((col - 12) * 1.4f, 0.6f, row * 1.6f + 2f);
        return (pos, new Vector3(0.8f), shape, EngineColor.Hex(Palette[i % Palette.Length]));
    }

    private static readonly Vector3 CameraPos = new(0f, 9f, -8f);
    private static readonly Vector3 CameraTarget = new(0f, 0f, 14f);

    private static Timing RunOurs(int frames, int warmup, out double allocPerFrame, out long allocFrames, out RenderStats stats)
    {
        using var host = new EngineHost(new HostOptions { LogToConsole = false });
        host.Time.TargetFrameRate = -1;
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = CameraPos;
        cam.Transform.LookAt(CameraTarget);
        new SceneObject("Sun").AddComponent<Light>().Transform.Rotation = Quat.Euler(50, 45, 0);
        for (int i = 0; i < Objects; i++)
        {
            var (p, s, shape, c) = Item(i);
            var r = new SceneObject("P" + i).AddComponent<MeshRenderer>();
            r.primitive = shape;
            r.color = c;
            r.Transform.Position = p;
            r.Transform.LocalScale = s;
        }
        var runner = new DesktopRunner(host, new RunnerOptions { Width = Width, Height = Height, Antialias = false, DisposeHost = false, Title = "Frame benchmark" });
        runner.AddLayer(new RectangleLayer());
        runner.Open();
        for (int i = 0; i < warmup; i++) runner.Step();
        var times = new double[frames];
        long total = 0;
        allocFrames = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            runner.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long a = GC.GetAllocatedBytesForCurrentThread() - before;
            total += a;
            if (a > 0) allocFrames++;
        }
        stats = runner.Renderer!.Stats;
        runner.Close();
        allocPerFrame = total / (double)frames;
        return Summarise(times);
    }

    private sealed class RectangleLayer : IBackendLayer
    {
        public void Initialize(EngineHost host) { }
        public void PollInput(EngineHost host, float dt) { }
        public void Draw3D(EngineHost host) { }
        public void DrawOverlay(EngineHost host) => DrawRectangles();
        public void EndFrame(EngineHost host) { }
        public void Shutdown(EngineHost host) { }
    }

    private static void DrawRectangles()
    {
        for (int i = 0; i < Rectangles; i++)
            RL.DrawRectangle(20 + (i % 10) * 120, 20 + (i / 10) * 60, 100, 40, new Raylib_cs.Color(255, 255, 255, 240));
    }

    /// <summary>The same scene through raylib alone: its generated meshes, the same shader, matrices computed once.</summary>
    private static unsafe Timing RunBare(int frames, int warmup)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(Width, Height, "Bare raylib loop");
        RL.SetTargetFPS(0);
        var shader = RL.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        var material = RL.LoadMaterialDefault();
        material.Shader = shader;
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "texTransform"), new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "sunDir"), Vector3.Transform(Vector3.UnitZ, Quat.Euler(50, 45, 0)), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "sunColor"), new Vector3(0.5f), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "ambientSky"), new Vector3(0.6f), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "ambientGround"), new Vector3(0.6f), ShaderUniformDataType.Vec3);
        var meshes = new Dictionary<PrimitiveType, Raylib_cs.Mesh>
        {
            [PrimitiveType.Cube] = RL.GenMeshCube(1, 1, 1),
            [PrimitiveType.Sphere] = RL.GenMeshSphere(0.5f, 16, 24),
            [PrimitiveType.Cylinder] = RL.GenMeshCylinder(0.5f, 2f, 24),
            [PrimitiveType.Capsule] = RL.GenMeshSphere(0.5f, 18, 24),
            [PrimitiveType.Cone] = RL.GenMeshCone(0.5f, 1f, 24),
            [PrimitiveType.Torus] = RL.GenMeshTorus(0.3f, 1f, 16, 32),
            [PrimitiveType.RoundedCube] = RL.GenMeshCube(1, 1, 1),
        };
        var draws = new (Raylib_cs.Mesh Mesh, Matrix4x4 Model, Raylib_cs.Color Color)[Objects];
        for (int i = 0; i < Objects; i++)
        {
            var (p, s, shape, c) = Item(i);
            var m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(p);
            draws[i] = (meshes[shape], Matrix4x4.Transpose(m), SceneRenderer.ToColor(c));
        }
        var camera = new Camera3D(CameraPos, CameraTarget, Vector3.UnitY, 55f, CameraProjection.Perspective);
        var times = new double[frames];
        for (int f = -warmup; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(191, 227, 245, 255));
            RL.BeginMode3D(camera);
            for (int i = 0; i < draws.Length; i++)
            {
                material.Maps[0].Color = draws[i].Color;
                RL.DrawMesh(draws[i].Mesh, material, draws[i].Model);
            }
            RL.EndMode3D();
            DrawRectangles();
            RL.EndDrawing();
            if (f >= 0) times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        foreach (var m in meshes.Values.Distinct()) RL.UnloadMesh(m);
        RL.UnloadShader(shader);
        RL.CloseWindow();
        return Summarise(times);
    }

    private static Timing Summarise(double[] times)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        return new Timing(times.Average(), sorted[sorted.Length / 2]);
    }

    private static int IntArg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }
}
