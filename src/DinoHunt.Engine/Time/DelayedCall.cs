/*
 * Runs a component's methods by name once a delay has passed, either once or at a repeating
 * period. Schedule resolves the method and puts the call in a list of new calls; Tick moves that
 * list into the running one, counts each call down by the frame's scaled time and invokes those
 * that are due. Cancel only marks a call, and Tick drops the marked ones as it compacts the list.
 * An invoked method can therefore schedule or cancel calls while Tick is still walking the running
 * list.
 */
using System.Collections.Concurrent;
using System.Reflection;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Time;

/// <summary>Calls of a component's own parameterless methods, by name, after a delay in scaled seconds.</summary>
public sealed class DelayedCallScheduler
{
    /// <summary>
    /// Shared by all schedulers. A failed lookup is cached too, as null, so a wrong name costs one
    /// reflection search per type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    private sealed class Call
    {
        public required Component Owner;
        public required string Name;
        public required MethodInfo Method;
        public double Remaining;
        /// <summary>
        /// Scaled seconds between repeats; zero or less means the call runs once.
        /// </summary>
        public float Period;
        public bool Cancelled;
        public long StartFrame;
    }

    private readonly List<Call> _calls = new();
    private readonly List<Call> _added = new();
    private readonly World _world;
    private readonly GameTime _time;

    internal DelayedCallScheduler(World world)
    {
        _world = world;
        _time = world.Time;
    }

    /// <summary>
    /// Cancelled calls still count here until a Tick drops them.
    /// </summary>
    public int Count => _calls.Count + _added.Count;

    /// <summary>Looks up the named method; a name that is not a parameterless method of the component throws at once.</summary>
    public static MethodInfo Resolve(Component owner, string methodName)
    {
        var type = owner.GetType();
        // The search starts at the runtime type, and reflection does not return private methods
        // declared on a base class.
        var method = MethodCache.GetOrAdd((type, methodName), key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        return method ?? throw new MissingMethodException(
            $"{type.Name} has no parameterless method named '{methodName}' to call later.");
    }

    internal void Schedule(Component owner, string methodName, float delay, float period)
    {
        var method = Resolve(owner, methodName);
        _added.Add(new Call { Owner = owner, Name = methodName, Method = method, Remaining = Math.Max(0, delay), Period = period, StartFrame = _time.FrameCount });
    }

    internal bool IsPending(Component owner, string? name)
    {
        foreach (var c in _calls) if (Matches(c, owner, name)) return true;
        foreach (var c in _added) if (Matches(c, owner, name)) return true;
        return false;
    }

    /// <summary>
    /// A null name matches every pending call of the owner.
    /// </summary>
    internal void Cancel(Component owner, string? name)
    {
        foreach (var c in _calls) if (Matches(c, owner, name)) c.Cancelled = true;
        foreach (var c in _added) if (Matches(c, owner, name)) c.Cancelled = true;
    }

    private static bool Matches(Call c, Component owner, string? name) =>
        !c.Cancelled && c.Owner == owner && (name == null || c.Name == name);

    internal void Tick()
    {
        if (_added.Count > 0)
        {
            _calls.AddRange(_added);
            _added.Clear();
        }
        int write = 0, i = 0;
        try
        {
            for (; i < _calls.Count; i++)
            {
                var c = _calls[i];
                // A delayed call dies with its component.
                if (c.Owner.IsDestroyed) c.Cancelled = true;
                // Scheduled earlier in this frame (in Start or Update): the delay counts from the next frame.
                if (!c.Cancelled && c.StartFrame != _time.FrameCount)
                {
                    c.Remaining -= _time.DeltaTime;
                    // The small tolerance absorbs rounding left by repeated subtraction, which
                    // could otherwise cost an extra frame.
                    if (c.Remaining <= 1e-6)
                    {
                        // Settled before the invoke, so a one-shot call is no longer pending
                        // inside its own method. Adding the period keeps the overshoot: at -0.02
                        // with a period of 0.5, the next wait is 0.48.
                        if (c.Period > 0) c.Remaining += c.Period;
                        else c.Cancelled = true;
                        try
                        {
                            c.Method.Invoke(c.Owner, null);
                        }
                        catch (TargetInvocationException e) when (e.InnerException != null)
                        {
                            _world.Fault(c.Owner, $"delayed call to {c.Name}", e.InnerException);
                        }
                    }
                }
                if (!c.Cancelled) _calls[write++] = c;
            }
        }
        finally
        {
            // A fault that surfaced mid-pass (under the throwing policy) leaves the rest as they were, each once.
            for (; i < _calls.Count; i++) _calls[write++] = _calls[i];
            // Cuts the stale tail: five calls with two cancelled leave write at 3, so two entries
            // go.
            _calls.RemoveRange(write, _calls.Count - write);
        }
    }
}
