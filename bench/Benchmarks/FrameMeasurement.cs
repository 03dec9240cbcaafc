using System.Diagnostics;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using RL = Raylib_cs.Raylib;

namespace Benchmarks;

/// <summary>Mean and median of the measured frames, in milliseconds.</summary>
public readonly record struct FrameTiming(double Mean, double Median)
{
    public static FrameTiming Of(double[] times)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        double sum = 0;
        foreach (var t in times) sum += t;
        return new FrameTiming(sum / times.Length, sorted[sorted.Length / 2]);
    }
}

/// <summary>What our side of a case measured.</summary>
public sealed record OurFrames(FrameTiming Timing, long AllocatedBytes, int AllocatingFrames, int Frames, RenderStats Stats, IReadOnlyList<string> AllocationSites);

/// <summary>Runs a host through the real <see cref="DesktopRunner"/> and times each step.</summary>
public static class FrameMeasurement
{
    /// <summary>
    /// Opens the runner with <paramref name="layers"/>, steps <paramref name="warmup"/> frames untimed, then times
    /// <paramref name="frames"/> frames and counts the bytes each one allocates on this thread.
    /// </summary>
    public static OurFrames RunOurs(EngineHost host, IEnumerable<IBackendLayer> layers, int width, int height, int frames, int warmup, string? screenshot)
    {
        host.Time.TargetFrameRate = -1;
        var runner = new DesktopRunner(host, new RunnerOptions
        {
            Width = width, Height = height, Antialias = false, Title = "Engine frame benchmark",
        });
        var probe = new FrameAllocationProbe(host);
        foreach (var layer in layers) runner.AddLayer(probe.Wrap(layer));
        try
        {
            runner.Open();
            for (int i = 0; i < warmup; i++) runner.Step();
            var times = new double[frames];
            long total = 0;
            int allocating = 0;
            probe.Begin();
            for (int i = 0; i < frames; i++)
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
            var stats = runner.Renderer!.Stats;
            if (screenshot is not null) CaptureNext(runner, screenshot);
            return new OurFrames(FrameTiming.Of(times), total, allocating, frames, stats, probe.Report().ToList());
        }
        finally
        {
            runner.Close();
        }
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

    public static void Print(string title, FrameTiming bare, OurFrames ours, string detail)
    {
        Console.WriteLine(title);
        Console.WriteLine($"  bare raylib loop : {bare.Mean:F3} ms/frame (median {bare.Median:F3})");
        Console.WriteLine($"  engine frame     : {ours.Timing.Mean:F3} ms/frame (median {ours.Timing.Median:F3})");
        Console.WriteLine($"  ratio ours/bare  : {ours.Timing.Mean / bare.Mean:F2} (median {ours.Timing.Median / bare.Median:F2})");
        Console.WriteLine($"  {detail}");
        Console.WriteLine($"  engine drew {ours.Stats.Drawn} and culled {ours.Stats.Culled} of {ours.Stats.Renderers} renderers per frame (the bare loop draws all)");
        Console.WriteLine($"  engine allocations: {ours.AllocatedBytes / (double)ours.Frames:F1} bytes/frame on average; {ours.AllocatingFrames} of {ours.Frames} frames allocated anything");
        foreach (var site in ours.AllocationSites) Console.WriteLine($"    {site}");
    }
}
