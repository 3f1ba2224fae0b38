/*
 * Lets BenchmarkDotNet choose from this assembly's benchmarks by command-line arguments.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(DinoHunt.Bench.Kits.AgentFrameBenchmarks).Assembly).Run(args);
