/*
 * Passes the command-line arguments to BenchmarkDotNet's switcher, which selects among this
 * assembly's benchmarks.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(DinoHunt.Bench.Content.GenerationBenchmarks).Assembly).Run(args);
