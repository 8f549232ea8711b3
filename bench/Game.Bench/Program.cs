/*
 * Runs this assembly's benchmarks, as selected by the command-line arguments.
 */
using BenchmarkDotNet.Running;

// AnalyticsBench only locates the assembly; it doesn't limit the choice.
BenchmarkSwitcher.FromAssembly(typeof(Game.Bench.AnalyticsBench).Assembly).Run(args);
