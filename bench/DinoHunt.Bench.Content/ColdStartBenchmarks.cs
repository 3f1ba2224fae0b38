using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using DinoHunt.Game.content;
using DinoHunt.Game.content.grounds;

namespace DinoHunt.Bench.Content;

/// <summary>
/// What a player waits for when the game starts: one hunting ground and then all the content,
/// each the first call in a fresh process (code not yet compiled, no table built), against the
/// same calls warm in a running one as the baseline. Both jobs are child processes started the
/// same way, so they run under the same runtime and allocator settings.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, baseline: true, id: "warm")]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1, id: "cold")]
public class ColdStartBenchmarks
{
    [Benchmark]
    public GroundData OneGround() => Grounds.Prepare(GroundKind.Forest);

    [Benchmark]
    public ContentTally AllContent() => GameContent.Generate(parallel: true);
}
