/*
 * Checks when waiting routines and delayed calls resume, on a HeadlessHost stepped by hand. Runner
 * is the component under test: its routine logs a step before and after one wait, and its
 * callbacks can start that routine from inside a frame. One theory crosses the starting point, the
 * time scale and the kind of wait through a data table. The remaining tests cover prepared
 * routines, routines that end with their object, waits on an operation and calls by method name.
 */
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Time;

namespace DinoHunt.Engine.Tests.Scene;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Steps = new();

        /// <summary>
        /// An iterator body does not run until something enumerates it, so calling this logs
        /// nothing; "first" appears when the routine is started, and "second" once the wait is
        /// over.
        /// </summary>
        public IEnumerable<Wait> TwoSteps(Wait wait)
        {
            Steps.Add("first");
            yield return wait;
            Steps.Add("second");
        }

        public int Fired;
        public void Fire() => Fired++;

        /// <summary>The callback that starts <see cref="Begin"/> on the first frame; null leaves it to the test.</summary>
        public string? StartIn;
        public Action? Begin;

        /// <summary>
        /// Begin must be set whenever StartIn is, since it is called without a check. StartIn is
        /// cleared first, so Begin runs in one frame only, and the test reads the null as proof
        /// that the named callback came.
        /// </summary>
        private void BeginIf(string callback)
        {
            if (StartIn != callback) return;
            StartIn = null;
            Begin!();
        }

        protected internal override void Start() => BeginIf("Start");
        protected internal override void Update() => BeginIf("Update");
        protected internal override void LateUpdate() => BeginIf("LateUpdate");
    }

    /// <summary>
    /// The frame counts sit on both sides of the due time. At scale 0.5 a frame adds 0.05 s, so 19
    /// frames make 0.95 s and leave the 1 s wait pending, while 21 make 1.05 s and end it. Scale 0
    /// stops scaled waits but not real ones.
    /// </summary>
    public static TheoryData<string, float, string, int, bool> Waits => new()
    {
        // started (outside any frame, or inside the first frame in a callback), time scale,
        // wait kind, frames of 0.1 s stepped after the start, resumed?
        { "outside", 1f, "scaled", 9, false },
        { "outside", 1f, "scaled", 11, true },
        { "outside", 0f, "scaled", 50, false },
        { "outside", 0.5f, "scaled", 19, false },
        { "outside", 0.5f, "scaled", 21, true },
        { "outside", 0f, "real", 11, true },
        { "outside", 1f, "real", 9, false },
        { "outside", 0f, "frame", 1, true },
        { "outside", 1f, "frame", 0, false },
        { "outside", 1f, "delayed call", 9, false },
        { "outside", 1f, "delayed call", 10, true },
        // A wait begun inside a frame waits its full time, counted from that frame.
        { "Start", 1f, "scaled", 9, false },
        { "Start", 1f, "scaled", 10, true },
        { "Update", 1f, "scaled", 9, false },
        { "Update", 1f, "scaled", 10, true },
        { "LateUpdate", 1f, "scaled", 9, false },
        { "LateUpdate", 1f, "scaled", 10, true },
        { "Start", 0f, "real", 9, false },
        { "Update", 0f, "real", 9, false },
        { "Update", 0f, "real", 10, true },
        { "LateUpdate", 0f, "real", 9, false },
        { "Start", 1f, "3 frames", 2, false },
        { "Start", 1f, "3 frames", 3, true },
        { "Update", 1f, "3 frames", 2, false },
        { "Update", 1f, "3 frames", 3, true },
        { "LateUpdate", 1f, "3 frames", 2, false },
        { "Start", 1f, "frame", 0, false },
        { "Update", 1f, "frame", 0, false },
        { "Update", 1f, "frame", 1, true },
        { "LateUpdate", 1f, "frame", 0, false },
        { "LateUpdate", 1f, "frame", 1, true },
        { "Start", 1f, "delayed call", 9, false },
        { "Update", 1f, "delayed call", 9, false },
        { "Update", 1f, "delayed call", 10, true },
        { "LateUpdate", 1f, "delayed call", 9, false },
        { "outside", 1f, "delayed destroy", 9, false },
        { "outside", 1f, "delayed destroy", 10, true },
        { "Update", 1f, "delayed destroy", 9, false },
        { "Update", 1f, "delayed destroy", 10, true },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_on_their_own_clock(string started, float timeScale, string kind, int frames, bool resumed)
    {
        var host = new HeadlessHost();
        var r = host.World.Create("r").AddComponent<Runner>();
        host.World.Time.TimeScale = timeScale;
        var wait = kind switch
        {
            "scaled" => Wait.Seconds(1f),
            "real" => Wait.RealSeconds(1f),
            "3 frames" => Wait.Frames(3),
            _ => Wait.NextFrame,
        };
        var target = host.World.Create("target");
        r.Begin = kind switch
        {
            "delayed call" => () => r.Invoke(nameof(Runner.Fire), 1f),
            "delayed destroy" => () => host.World.Destroy(target, 1f),
            _ => () => r.StartRoutine(r.TwoSteps(wait)),
        };
        if (started == "outside") r.Begin();
        else
        {
            r.StartIn = started;
            // The start happens inside this step, which is not counted in frames, so a wait of 1 s
            // begun in Update still needs ten more steps.
            host.Step(0.1f);
            Assert.Null(r.StartIn);
        }
        // Delayed kinds start no routine and log no step; for the rest the routine has already run
        // up to its wait. In neither case may the awaited effect be there yet.
        Assert.Equal(kind.StartsWith("delayed") ? Array.Empty<string>() : new[] { "first" }, r.Steps);
        Assert.Equal(0, r.Fired);
        Assert.False(target.IsDestroyed);
        for (int i = 0; i < frames; i++) host.Step(0.1f);
        bool done = kind switch
        {
            "delayed call" => r.Fired == 1,
            "delayed destroy" => target.IsDestroyed,
            _ => r.Steps.Contains("second"),
        };
        Assert.Equal(resumed, done);
    }

    [Fact]
    public void A_prepared_routine_waits_for_its_start_then_runs_like_any_other_once()
    {
        var host = new HeadlessHost();
        var r = host.World.Create("r").AddComponent<Runner>();
        var other = host.World.Create("other").AddComponent<Runner>();
        // Room for the steps is made now, because a list growing inside the measured start would
        // count as an allocation and break the zero expected below.
        r.Steps.Capacity = 4;
        var routine = r.PrepareRoutine(r.TwoSteps(Wait.Seconds(0.5f)));
        host.Run(1f, 0.1f);
        Assert.Empty(r.Steps);
        Assert.False(routine.IsRunning);
        // A prepared routine belongs to the component that prepared it; another one may not start
        // it.
        Assert.Throws<ArgumentException>(() => other.StartRoutine(routine));

        long before = GC.GetAllocatedBytesForCurrentThread();
        var started = r.StartRoutine(routine);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(routine, started);
        Assert.Equal(0, bytes);
        Assert.Equal(new[] { "first" }, r.Steps);
        Assert.True(routine.IsRunning);
        host.Run(0.3f, 0.1f);
        Assert.Equal(new[] { "first" }, r.Steps);
        // The two runs add up to 0.7 s since the start, past the 0.5 s wait; the first alone was
        // 0.3 s.
        host.Run(0.4f, 0.1f);
        Assert.Equal(new[] { "first", "second" }, r.Steps);
        Assert.False(routine.IsRunning);
        Assert.Throws<InvalidOperationException>(() => r.StartRoutine(routine));
    }

    [Fact]
    public void Routine_ends_silently_when_its_object_is_deactivated_and_does_not_come_back()
    {
        var host = new HeadlessHost();
        var r = host.World.Create("r").AddComponent<Runner>();
        var routine = r.StartRoutine(r.TwoSteps(Wait.Seconds(0.5f)));
        host.Step(0.1f);
        r.Object.SetActive(false);
        // Reactivating at once, long before the 0.5 s are over, shows that deactivation ended the
        // routine rather than paused it.
        r.Object.SetActive(true);
        host.Run(2f, 0.1f);
        Assert.Equal(new[] { "first" }, r.Steps);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Routine_ends_when_its_object_is_destroyed()
    {
        var host = new HeadlessHost();
        var r = host.World.Create("r").AddComponent<Runner>();
        r.StartRoutine(r.TwoSteps(Wait.Seconds(0.5f)));
        host.World.Destroy(r.Object);
        host.Run(1f, 0.1f);
        Assert.Equal(new[] { "first" }, r.Steps);
    }

    [Fact]
    public void Routine_waits_for_an_operation()
    {
        var host = new HeadlessHost();
        var r = host.World.Create("r").AddComponent<Runner>();
        var op = new FakeOperation();
        r.StartRoutine(r.TwoSteps(Wait.For(op)));
        host.Run(1f);
        Assert.DoesNotContain("second", r.Steps);
        // A second of frames did not end this wait; the flag does, at the next step.
        op.IsDone = true;
        host.Step();
        Assert.Contains("second", r.Steps);
    }

    private sealed class FakeOperation : IPendingOperation
    {
        public bool IsDone { get; set; }
    }

    [Fact]
    public void Delayed_call_by_name_runs_after_scaled_time_and_dies_with_its_component()
    {
        var host = new HeadlessHost();
        var r = host.World.Create("r").AddComponent<Runner>();
        r.Invoke(nameof(Runner.Fire), 0.5f);
        // The scale is lowered after the call was scheduled, so the delay has to follow the scale
        // as it changes: two seconds at scale 0 use up none of the 0.5 s.
        host.World.Time.TimeScale = 0;
        host.Run(2f, 0.1f);
        Assert.Equal(0, r.Fired);
        host.World.Time.TimeScale = 1;
        host.Run(0.35f, 0.1f);
        Assert.Equal(0, r.Fired);
        host.Run(0.2f, 0.1f);
        Assert.Equal(1, r.Fired);

        r.Invoke(nameof(Runner.Fire), 0.5f);
        // Only the component is destroyed, not its object, and that already cancels the pending
        // call.
        host.World.Destroy(r);
        host.Run(1f, 0.1f);
        Assert.Equal(1, r.Fired);
    }

    [Fact]
    public void Delayed_call_to_a_missing_method_fails_at_the_call()
    {
        var host = new HeadlessHost();
        var r = host.World.Create("r").AddComponent<Runner>();
        // The misspelt name is refused when the call is scheduled, with no step run, not a second
        // later when it would be due.
        var e = Assert.Throws<MissingMethodException>(() => r.Invoke("Fier", 1f));
        Assert.Contains("Fier", e.Message);
        Assert.Contains(nameof(Runner), e.Message);
    }
}
