using System.Diagnostics;
using Engine.Hosting;
using Engine.Raylib;

namespace Benchmarks;

/// <summary>One frame case: how to build its host and the backend layers our side runs with.</summary>
public sealed record FrameCase(string Key, string Title, Func<EngineHost> Build, Func<IBackendLayer[]> Layers);

/// <summary>What one side of a case measured over all rounds.</summary>
/// <remarks><c>CpuPerFrame</c> is the process's processor time (every thread, the software rasteriser's included) per frame,
/// warm-up included: on a busy machine it moves less than wall time.</remarks>
public sealed record FrameSideResult(string Case, string Side, FrameTiming Timing, double[] RoundMeans, int DrawCalls, string Picture, double? BytesPerFrame, double CpuPerFrame);

/// <summary>
/// Runs a case's sides in turn over several rounds, each round in a different order (so neither side always
/// runs first, on a cold or a warm machine): the bare raylib loop, our frame, and our frame with one draw
/// call per renderer (the renderer's reference path). All sides draw in the one window the runner opens.
/// The last round saves a screenshot of each side, and our pictures are compared with the bare one.
/// </summary>
public static class FrameComparison
{
    public static IReadOnlyList<FrameSideResult> Run(FrameCase c, FrameSettings s, int rounds, string shots)
    {
        using var host = c.Build();
        var bare = FrameBareScene.Collect(host, s.Width, s.Height);
        var probe = new FrameAllocationProbe(host);
        string[] names = ["bare raylib", "ours", "ours, one call per renderer"];
        var times = new List<double>[] { new(), new(), new() };
        var means = new List<double>[] { new(), new(), new() };
        var calls = new int[3];
        var cpu = new TimeSpan[3];
        long bytes = 0, steps = 0;
        var pictures = new string[3];
        var layers = c.Layers();
        var runner = FrameMeasurement.Open(host, probe, layers, s);
        try
        {
            bare.Upload(s.Width, s.Height);
            for (int round = 0; round < rounds; round++)
            {
                for (int k = 0; k < 3; k++)
                {
                    int side = (k + round) % 3;
                    string? shot = round == rounds - 1 ? Path.Combine(shots, $"{c.Key}-{side switch { 0 => "bare", 1 => "ours", _ => "reference" }}.png") : null;
                    if (shot is not null) pictures[side] = shot;
                    double[] t;
                    var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
                    if (side == 0)
                    {
                        t = bare.Draw(s.Frames, s.Warmup, shot);
                        calls[0] = bare.MeshCount;
                    }
                    else
                    {
                        var ours = FrameMeasurement.RunOurs(runner, probe, s, batching: side == 1, shot);
                        t = ours.Times;
                        calls[side] = ours.Stats.DrawCalls;
                        if (ours.MeshUploads > 0) Console.WriteLine($"  note: {ours.MeshUploads} mesh uploads during the measured frames of '{names[side]}'");
                        if (side == 1)
                        {
                            bytes += ours.AllocatedBytes;
                            steps += ours.Times.Length;
                        }
                    }
                    cpu[side] += Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
                    times[side].AddRange(t);
                    means[side].Add(t.Average());
                }
            }
        }
        finally
        {
            bare.Unload();
            runner.Close();
            foreach (var l in layers) (l as IDisposable)?.Dispose();
        }

        var results = new List<FrameSideResult>();
        for (int side = 0; side < 3; side++)
        {
            string picture = side == 0 ? "" : Picture(pictures[0], pictures[side]);
            results.Add(new FrameSideResult(c.Key, names[side], FrameTiming.Of(times[side]), means[side].ToArray(), calls[side], picture,
                side == 1 ? bytes / (double)Math.Max(1, steps) : null, cpu[side].TotalMilliseconds / (rounds * (s.Frames + s.Warmup))));
        }
        Print(c, s, rounds, bare, results, probe);
        return results;
    }

    private static string Picture(string bare, string ours)
    {
        if (!File.Exists(bare) || !File.Exists(ours)) return "no screenshot";
        var (differing, total, worst) = FrameMeasurement.Compare(bare, ours);
        return $"{differing} of {total} pixels differ from bare by more than 2/255 (largest {worst}/255)";
    }

    private static void Print(FrameCase c, FrameSettings s, int rounds, FrameBareScene bare, IReadOnlyList<FrameSideResult> results, FrameAllocationProbe probe)
    {
        Console.WriteLine($"{c.Title}, {s.Width}x{s.Height}, anti-aliasing {(s.Antialias ? "4x" : "off")}, {rounds} rounds of {s.Frames} frames after {s.Warmup} warm-up");
        Console.WriteLine($"  bare side: {bare.MeshCount} meshes ({bare.Culled} culled as the engine culls), {bare.BoxCount} UI shapes, {bare.TextCount} texts");
        var floor = results[0].Timing;
        foreach (var r in results)
        {
            Console.WriteLine($"  {r.Side,-28}: {r.Timing.Mean,8:F3} ms/frame (median {r.Timing.Median:F3}), {r.DrawCalls} draw calls, ratio to bare {r.Timing.Mean / floor.Mean:F2} (median {r.Timing.Median / floor.Median:F2}), processor {r.CpuPerFrame:F1} ms/frame");
            Console.WriteLine($"  {"",-28}  round means {string.Join(", ", r.RoundMeans.Select(m => m.ToString("F3")))}{(r.Picture.Length > 0 ? "; " + r.Picture : "")}");
        }
        if (results[1].BytesPerFrame is { } b) Console.WriteLine($"  ours allocates {b:F1} bytes/frame on average");
        foreach (var site in probe.Report()) Console.WriteLine($"    {site}");
        Console.WriteLine();
    }
}
