using System.Diagnostics;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using RL = Raylib_cs.Raylib;

namespace Benchmarks;

/// <summary>Mean and median of measured frames, in milliseconds.</summary>
public readonly record struct FrameTiming(double Mean, double Median)
{
    public static FrameTiming Of(IReadOnlyList<double> times)
    {
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return new FrameTiming(sorted.Average(), sorted[sorted.Length / 2]);
    }
}

/// <summary>Window size and anti-aliasing shared by both sides of a case.</summary>
public readonly record struct FrameSettings(int Width, int Height, bool Antialias, int Frames, int Warmup);

/// <summary>What one run of our side measured.</summary>
public sealed record OurFrames(double[] Times, long AllocatedBytes, int AllocatingFrames, RenderStats Stats, int MeshUploads);

/// <summary>Runs a host through the real <see cref="DesktopRunner"/> (open, step, capture, close) and times each step.</summary>
public static class FrameMeasurement
{
    /// <summary>Opens the runner that both sides of a case draw in (one window, so they share its context and anti-aliasing).</summary>
    public static DesktopRunner Open(EngineHost host, FrameAllocationProbe probe, IEnumerable<IBackendLayer> layers, FrameSettings s)
    {
        host.Time.TargetFrameRate = -1;
        var runner = new DesktopRunner(host, new RunnerOptions
        {
            Width = s.Width, Height = s.Height, Antialias = s.Antialias, Title = "Engine frame benchmark",
        });
        foreach (var layer in layers) runner.AddLayer(probe.Wrap(layer));
        runner.Open();
        return runner;
    }

    /// <summary>
    /// Steps the warm-up frames untimed, then times the measured frames and counts the bytes each one allocates
    /// on this thread (split by place in <paramref name="probe"/>). <paramref name="batching"/> off draws one
    /// call per renderer (the renderer's reference path).
    /// </summary>
    public static OurFrames RunOurs(DesktopRunner runner, FrameAllocationProbe probe, FrameSettings s, bool batching, string? screenshot)
    {
        runner.Renderer!.Batching = batching;
        for (int i = 0; i < s.Warmup; i++) runner.Step();
        var times = new double[s.Frames];
        long total = 0;
        int allocating = 0;
        int uploads = runner.Renderer.MeshUploads;
        probe.Begin();
        for (int i = 0; i < s.Frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            runner.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            probe.AddStep(bytes);
            total += bytes;
            if (bytes > 0) allocating++;
        }
        probe.End();
        var stats = runner.Renderer.Stats;
        uploads = runner.Renderer.MeshUploads - uploads;
        if (screenshot is not null) CaptureNext(runner, screenshot);
        return new OurFrames(times, total, allocating, stats, uploads);
    }

    private static void CaptureNext(DesktopRunner runner, string path)
    {
        string? error = "not taken";
        runner.Capture(path, e => error = e);
        runner.Step();
        if (error is not null) Console.Error.WriteLine($"screenshot {path}: {error}");
    }

    /// <summary>Writes the back buffer of the frame being drawn to a PNG.</summary>
    public static void SaveBackBuffer(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        RL.ExportImage(image, path);
        RL.UnloadImage(image);
    }

    /// <summary>How far two screenshots are apart: pixels off by more than 2/255 in any channel, and the largest difference.</summary>
    public static (int Differing, int Total, int Worst) Compare(string a, string b)
    {
        var x = Engine.Rendering.Texture.FromPng(File.ReadAllBytes(a), "a");
        var y = Engine.Rendering.Texture.FromPng(File.ReadAllBytes(b), "b");
        if (x.Width != y.Width || x.Height != y.Height) return (x.Width * x.Height, x.Width * x.Height, 255);
        int differing = 0, worst = 0;
        var p = x.Pixels;
        var q = y.Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(p[i] - q[i]), Math.Max(Math.Abs(p[i + 1] - q[i + 1]), Math.Abs(p[i + 2] - q[i + 2])));
            worst = Math.Max(worst, d);
            if (d > 2) differing++;
        }
        return (differing, p.Length / 4, worst);
    }
}
