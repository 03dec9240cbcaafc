using BenchmarkDotNet.Running;

// `--frame` runs the window frame benchmark (a timed loop; needs a display). Anything else goes to
// BenchmarkDotNet (its own switches, e.g. --filter '*Prefab*').
if (args.Length > 0 && args[0] == "--frame") return Benchmarks.FrameBenchmark.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

public partial class Program;
