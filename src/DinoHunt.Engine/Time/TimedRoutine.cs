using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Time;

/// <summary>A resumable routine owned by a component.</summary>
public sealed class TimedRoutine
{
    internal TimedRoutine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Component Owner { get; }

    internal IEnumerator<Wait> Steps { get; }

    internal Wait Current;
    internal double Remaining;
    internal bool Waiting;

    /// <summary>Frame in which the routine started: a wait begun inside a frame counts from the next one.</summary>
    internal long StartFrame;

    /// <summary>The routine's method name, as the compiler keeps it in the iterator's type name ("&lt;Charge&gt;d__4").</summary>
    internal string Describe()
    {
        var type = Steps.GetType().Name;
        int open = type.IndexOf('<'), close = type.IndexOf('>');
        return close > open + 1 ? $"routine {type[(open + 1)..close]}" : $"routine {type}";
    }

    /// <summary>False once the routine ran out of steps or was stopped (and while a prepared one waits for its start).</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Made ahead with <see cref="Component.PrepareRoutine"/> and not started yet.</summary>
    internal bool Prepared;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Steps.Dispose();
    }
}

/// <summary>Runs every routine of a world once per frame, after the Update pass.</summary>
public sealed class RoutineScheduler
{
    // Room for a busy scene's routines from the start, so one begun mid-hunt grows no list.
    private readonly List<TimedRoutine> _routines = new(64);
    private readonly List<TimedRoutine> _added = new(16);
    private readonly World _world;
    private readonly GameTime _time;

    internal RoutineScheduler(World world)
    {
        _world = world;
        _time = world.Time;
    }

    public int Count => _routines.Count + _added.Count;

    internal TimedRoutine Start(Component owner, IEnumerator<Wait> steps) => Run(new TimedRoutine(owner, steps));

    internal static TimedRoutine Prepare(Component owner, IEnumerator<Wait> steps) =>
        new(owner, steps) { IsRunning = false, Prepared = true };

    /// <summary>Starts a prepared routine, once: its steps cannot run a second time.</summary>
    internal TimedRoutine Start(TimedRoutine prepared)
    {
        if (!prepared.Prepared) throw new InvalidOperationException($"{prepared.Describe()} of {prepared.Owner} was started already.");
        prepared.Prepared = false;
        prepared.IsRunning = true;
        return Run(prepared);
    }

    private TimedRoutine Run(TimedRoutine r)
    {
        var owner = r.Owner;
        r.StartFrame = _time.FrameCount;
        if (!owner.IsActiveOwner())
        {
            Log.EngineLog.Error($"Routine not started: {owner} is inactive or destroyed.");
            r.IsRunning = false;
            return r;
        }
        // The first step runs at once, as far as its first wait.
        Advance(r);
        if (r.IsRunning) _added.Add(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.Stop();
        foreach (var r in _added) if (r.Owner == owner) r.Stop();
    }

    internal void Tick()
    {
        if (_added.Count > 0)
        {
            _routines.AddRange(_added);
            _added.Clear();
        }
        int write = 0, i = 0;
        try
        {
            for (; i < _routines.Count; i++)
            {
                var r = _routines[i];
                if (r.IsRunning && !r.Owner.IsActiveOwner()) r.Stop();
                // Started earlier in this frame (in Start or Update): its wait counts from the next frame.
                if (r.IsRunning && r.StartFrame != _time.FrameCount && Ready(r)) Advance(r);
                if (r.IsRunning) _routines[write++] = r;
            }
        }
        finally
        {
            // A fault that surfaced mid-pass (under the throwing policy) leaves the rest as they were, each once.
            for (; i < _routines.Count; i++) _routines[write++] = _routines[i];
            _routines.RemoveRange(write, _routines.Count - write);
        }
    }

    private bool Ready(TimedRoutine r)
    {
        switch (r.Current.Kind)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.ScaledSeconds:
                r.Remaining -= _time.DeltaTime;
                return r.Remaining <= 1e-6;
            case WaitKind.RealSeconds:
                r.Remaining -= _time.UnscaledDeltaTime;
                return r.Remaining <= 1e-6;
            case WaitKind.Frames:
                r.Remaining -= 1;
                return r.Remaining <= 0;
            case WaitKind.Operation:
                return r.Current.Operation == null || r.Current.Operation.IsDone;
            case WaitKind.Condition:
                return r.Current.Condition == null || r.Current.Condition();
            default:
                return true;
        }
    }

    private void Advance(TimedRoutine r)
    {
        bool more;
        try { more = r.Steps.MoveNext(); }
        catch (Exception e)
        {
            r.IsRunning = false;
            _world.Fault(r.Owner, r.Describe(), e);
            return;
        }
        if (!more)
        {
            r.IsRunning = false;
            return;
        }
        if (!r.IsRunning) return; // stopped from inside its own step
        r.Current = r.Steps.Current;
        r.Remaining = r.Current.Amount;
    }
}

internal static class ComponentRoutineExtensions
{
    /// <summary>Routines live while their object is active in the hierarchy and the component is not destroyed.</summary>
    public static bool IsActiveOwner(this Component c) => !c.IsDestroyed && c.Object.ActiveInHierarchy;
}
