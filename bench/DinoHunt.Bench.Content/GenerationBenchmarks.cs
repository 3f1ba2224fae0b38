using BenchmarkDotNet.Attributes;
using DinoHunt.Game.content;
using DinoHunt.Game.content.grounds;

namespace DinoHunt.Bench.Content;

/// <summary>
/// Generating all the content afresh (17 animals with skins, three grounds with 300 trees each,
/// guns, vehicles, the hunter and every sound), spread over the cores as a loading screen does
/// it and on one core, against one hunting ground as the baseline. The budget is 1.5 s.
/// </summary>
[MemoryDiagnoser]
public class GenerationBenchmarks
{
    [GlobalSetup]
    public void Setup() => GameContent.Generate();

    [Benchmark(Baseline = true)]
    public GroundData OneGround() => Grounds.Prepare(GroundKind.Forest);

    [Benchmark]
    public ContentTally AllContent() => GameContent.Generate(parallel: true);

    [Benchmark]
    public ContentTally AllContentOneCore() => GameContent.Generate(parallel: false);
}
