using Engine.Raylib;
using Engine.Raylib.Audio;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;

namespace Benchmarks;

/// <summary>
/// Frame time of the engine (the real desktop runner with its scene renderer and UI layer) against a bare
/// raylib loop drawing the same picture, in three cases: A, 500 lit primitives with 40 UI elements; B, the
/// splash scene loaded from content; crowd, 20 characters and 1,000 props; home, the mother walking through the Home
/// scene with the HUD up. Needs a display (run under
/// xvfb-run). A window loop does not fit BenchmarkDotNet, so this is a timed loop:
/// <c>--frame [--frames N] [--warmup N] [--rounds N] [--case A|B|crowd|home] [--width W] [--height H] [--antialias on|off] [--shots DIR]</c>.
/// Anti-aliasing follows the game's window setting unless given; screenshots of each side go to --shots (or a temporary folder).
/// </summary>
public static class FrameBenchmark
{
    public static int Run(string[] args)
    {
        var defaults = new RunnerOptions();
        int frames = IntArg(args, "--frames", 300);
        int warmup = IntArg(args, "--warmup", 60);
        int rounds = IntArg(args, "--rounds", 3);
        int width = IntArg(args, "--width", defaults.Width);
        int height = IntArg(args, "--height", defaults.Height);
        string? only = StringArg(args, "--case")?.ToUpperInvariant();
        string shots = StringArg(args, "--shots") ?? Path.Combine(Path.GetTempPath(), "frame-benchmark");
        bool antialias = defaults.Antialias;
        if (StringArg(args, "--antialias") is { } aa)
        {
            if (aa is not ("on" or "off"))
            {
                Console.Error.WriteLine($"--antialias must be on or off, got '{aa}'");
                return 2;
            }
            antialias = aa == "on";
        }
        if (only is not (null or "A" or "B" or "CROWD" or "HOME"))
        {
            Console.Error.WriteLine($"--case must be A, B, crowd or home, got '{only}'");
            return 2;
        }
        Directory.CreateDirectory(shots);
        var settings = new FrameSettings(width, height, antialias, frames, warmup);
        FrameCase[] cases =
        [
            new("A", $"Case A: {FramePrimitivesCase.Objects} lit primitives with {FramePrimitivesCase.Columns * FramePrimitivesCase.Rows} UI elements",
                FramePrimitivesCase.Build, () => [new UiLayer()]),
            new("B", $"Case B: the splash scene ({FrameSplashCase.Scene}.scene.yaml)",
                FrameSplashCase.Build, () => [new RaylibInputLayer(), new AudioLayer(headless: false), new UiLayer()]),
            new("CROWD", $"Crowd: {FrameCrowdCase.Characters} characters and {FrameCrowdCase.Props} props",
                FrameCrowdCase.Build, () => [new UiLayer()]),
            new("HOME", $"Home walk: the mother walking through {FrameHomeWalkCase.Scene}.scene.yaml with the HUD up",
                FrameHomeWalkCase.Build, () => [new RaylibInputLayer(), new AudioLayer(headless: false), new UiLayer()]),
        ];
        var all = new List<FrameSideResult>();
        foreach (var c in cases)
            if (only is null || only == c.Key) all.AddRange(FrameComparison.Run(c, settings, rounds, shots));

        Console.WriteLine($"| case | side | mean ms | median ms | draw calls | ours/bare (mean) | processor ms/frame |");
        Console.WriteLine($"|---|---|---|---|---|---|---|");
        foreach (var group in all.GroupBy(r => r.Case))
        {
            var floor = group.First().Timing.Mean;
            foreach (var r in group)
                Console.WriteLine($"| {r.Case} | {r.Side} | {r.Timing.Mean:F2} | {r.Timing.Median:F2} | {r.DrawCalls} | {r.Timing.Mean / floor:F2} | {r.CpuPerFrame:F1} |");
        }
        return 0;
    }

    private static string? StringArg(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static int IntArg(string[] args, string name, int fallback)
        => int.TryParse(StringArg(args, name), out int v) && v > 0 ? v : fallback;
}
