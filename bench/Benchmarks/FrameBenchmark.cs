namespace Benchmarks;

/// <summary>
/// Frame time of the engine (the real desktop runner with its scene renderer and UI layer) against a bare
/// raylib loop drawing the same picture, in two cases: A, 500 lit primitives with 40 UI elements; B, the
/// splash scene loaded from content. Needs a display (run under xvfb-run). A window loop does not fit
/// BenchmarkDotNet, so this is a timed loop:
/// <c>--frame [--frames N] [--warmup N] [--case A|B] [--shots DIR]</c> (--shots saves the last frame of each side).
/// </summary>
public static class FrameBenchmark
{
    private const int Width = 1280, Height = 720;

    public static int Run(string[] args)
    {
        int frames = IntArg(args, "--frames", 600);
        int warmup = IntArg(args, "--warmup", 120);
        string? only = StringArg(args, "--case")?.ToUpperInvariant();
        string? shots = StringArg(args, "--shots");
        if (only is not (null or "A" or "B"))
        {
            Console.Error.WriteLine($"--case must be A or B, got '{only}'");
            return 2;
        }
        if (only is null or "A")
        {
            FramePrimitivesCase.Run(Width, Height, frames, warmup, shots);
            Console.WriteLine();
        }
        if (only is null or "B") FrameSplashCase.Run(Width, Height, frames, warmup, shots);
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
