using BenchmarkDotNet.Attributes;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Time;

namespace DinoHunt.Bench.Engine;

/// <summary>
/// One frame of the core: an empty world against 2,000 active objects, 500 of them with an
/// every-frame component and 200 running routines. The empty frame is the baseline.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private World _empty = null!;
    private World _busy = null!;

    private sealed class Spinner : Component
    {
        public float Angle;

        protected override void Update() => Angle += Time.DeltaTime * 30f;
    }

    private sealed class Pulse : Component
    {
        public int Beats;

        public IEnumerable<Wait> Beat()
        {
            while (true)
            {
                Beats++;
                yield return Wait.NextFrame;
                yield return Wait.Seconds(0.05f);
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _empty = new World();
        _busy = new World();
        for (int i = 0; i < 2000; i++)
        {
            var parent = i % 10 == 0 ? null : _busy.Roots[^1];
            var o = _busy.Create("obj" + i, parent);
            if (i < 500) o.AddComponent<Spinner>();
            if (i >= 500 && i < 700)
            {
                var p = o.AddComponent<Pulse>();
                p.StartRoutine(p.Beat());
            }
        }
        // Warm up: starts, list growth and first routine steps happen outside the measurement.
        for (int i = 0; i < 120; i++)
        {
            _empty.Step(1f / 60f);
            _busy.Step(1f / 60f);
        }
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty.Step(1f / 60f);

    [Benchmark]
    public void BusyFrame() => _busy.Step(1f / 60f);
}
