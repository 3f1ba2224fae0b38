/*
 * Lets the command-line arguments choose which of this assembly's benchmarks BenchmarkDotNet runs.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(DinoHunt.Bench.Engine.FrameBenchmarks).Assembly).Run(args);
