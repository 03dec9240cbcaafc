using BenchmarkDotNet.Running;

// Runs the benchmarks named on the command line (BenchmarkDotNet's own switches, e.g. --filter '*Prefab*').
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program;
