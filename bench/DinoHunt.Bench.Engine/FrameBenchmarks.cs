using BenchmarkDotNet.Attributes;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Time;

namespace DinoHunt.Bench.Engine;

/// <summary>
/// One frame of the core with 2,000 active objects, 500 of them with an every-frame component
/// and 200 running routines, against its baseline: a plain C# loop making the same 500 update
/// calls and stepping the same 200 routines through the same waits, with no scene graph. The
/// ratio is what the world's bookkeeping costs on top of the work itself. The empty world's
/// frame is kept as the fixed cost of a step.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private World _empty = null!;
    private World _busy = null!;
    private PlainFrame _plain = null!;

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
        _plain = new PlainFrame(500, 200);
        // Warm up: starts, list growth and first routine steps happen outside the measurement.
        for (int i = 0; i < 120; i++)
        {
            _empty.Step(1f / 60f);
            _busy.Step(1f / 60f);
            _plain.Step(1f / 60f);
        }
    }

    [Benchmark(Baseline = true)]
    public void PlainLoopFrame() => _plain.Step(1f / 60f);

    [Benchmark]
    public void EmptyFrame() => _empty.Step(1f / 60f);

    [Benchmark]
    public void BusyFrame() => _busy.Step(1f / 60f);

    /// <summary>
    /// The baseline: the spinners' updates called from an array and the routines' enumerators
    /// stepped by hand, each waiting for the next frame or a number of seconds as the world's would.
    /// </summary>
    private sealed class PlainFrame
    {
        private readonly Spinner[] _spinners;
        private readonly IEnumerator<Wait>[] _routines;
        private readonly float[] _resumeAt;
        private float _time;

        public PlainFrame(int spinners, int routines)
        {
            _spinners = new Spinner[spinners];
            for (int i = 0; i < spinners; i++) _spinners[i] = new Spinner();
            _routines = new IEnumerator<Wait>[routines];
            _resumeAt = new float[routines];
            for (int i = 0; i < routines; i++)
            {
                _routines[i] = new Pulse().Beat().GetEnumerator();
                Advance(i);
            }
        }

        public void Step(float dt)
        {
            _time += dt;
            var spinners = _spinners;
            for (int i = 0; i < spinners.Length; i++) spinners[i].Angle += dt * 30f;
            for (int i = 0; i < _routines.Length; i++)
                if (_time >= _resumeAt[i]) Advance(i);
        }

        private void Advance(int i)
        {
            if (!_routines[i].MoveNext()) return;
            var wait = _routines[i].Current;
            _resumeAt[i] = wait.Kind == WaitKind.ScaledSeconds ? _time + wait.Amount : _time;
        }
    }
}
