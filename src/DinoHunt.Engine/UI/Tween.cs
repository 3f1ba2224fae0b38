using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.UI;

/// <summary>Easing curves: how a tween's progress (0 to 1 in time) maps onto its value.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
}

/// <summary>A running tween; kill it to stop it early.</summary>
public sealed class TweenHandle
{
    internal Action<float> Setter = null!;
    internal Component? Owner;
    internal float From;
    internal float Target;
    internal float Duration;
    internal float Elapsed;
    internal Ease Ease;
    internal bool RealTime;

    /// <summary>True until the tween reaches its target or is killed.</summary>
    public bool IsPlaying { get; internal set; } = true;

    /// <summary>True once the target has been reached.</summary>
    public bool IsComplete { get; internal set; }

    /// <summary>Run once when the target is reached (not when killed without completing).</summary>
    public Action? OnComplete;

    /// <summary>Stops the tween where it is, or at its target when <paramref name="complete"/> is set.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsPlaying) return;
        if (complete) Finish();
        else IsPlaying = false;
    }

    internal void Finish()
    {
        IsPlaying = false;
        IsComplete = true;
        Setter(Target);
        OnComplete?.Invoke();
    }
}

/// <summary>
/// Moves a float from its current value to a target over a duration, once a frame. Tweens run on
/// scaled time (and stand still at time scale 0) unless asked to run on real time.
/// </summary>
public static class Tween
{
    /// <summary>Starts a tween owned by a component; it dies with the component.</summary>
    public static TweenHandle To(Component owner, Func<float> getter, Action<float> setter, float target, float seconds,
        Ease ease = Ease.OutQuad, bool realTime = false) =>
        Start(owner.World, owner, getter, setter, target, seconds, ease, realTime);

    /// <summary>Starts a tween that belongs to no component.</summary>
    public static TweenHandle To(World world, Func<float> getter, Action<float> setter, float target, float seconds,
        Ease ease = Ease.OutQuad, bool realTime = false) =>
        Start(world, null, getter, setter, target, seconds, ease, realTime);

    /// <summary>Scrolls a scroll view sideways to a normalized position.</summary>
    public static TweenHandle HorizontalPosition(ScrollView view, float target, float seconds, Ease ease = Ease.OutQuad, bool realTime = false) =>
        To(view, () => view.HorizontalNormalizedPosition, v => view.HorizontalNormalizedPosition = v, target, seconds, ease, realTime);

    /// <summary>The eased progress for a time fraction t in [0, 1].</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2 - t),
            Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1 - (1 - t) * (1 - t) * (1 - t),
            Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - 4 * (1 - t) * (1 - t) * (1 - t),
            Ease.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2),
            Ease.InOutSine => (1 - MathF.Cos(t * MathF.PI)) / 2,
            _ => t,
        };
    }

    private static TweenHandle Start(World world, Component? owner, Func<float> getter, Action<float> setter, float target,
        float seconds, Ease ease, bool realTime)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var h = new TweenHandle
        {
            Setter = setter,
            Owner = owner,
            From = getter(),
            Target = target,
            Duration = seconds,
            Ease = ease,
            RealTime = realTime,
        };
        if (seconds <= 0) h.Finish();
        else TweenRunner.Of(world).Add(h);
        return h;
    }
}

/// <summary>Advances the tweens of one world once a frame.</summary>
internal sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<TweenHandle> _tweens = new();
    private readonly List<TweenHandle> _added = new();

    private TweenRunner(World world)
    {
        _world = world;
        world.AddLateHook(Tick);
    }

    public static TweenRunner Of(World world) => world.Services.GetOrAdd(world, static w => new TweenRunner(w));

    public void Add(TweenHandle h) => _added.Add(h);

    private void Tick()
    {
        // Tweens started during this tick (from a completion handler) begin next frame.
        if (_added.Count > 0)
        {
            _tweens.AddRange(_added);
            _added.Clear();
        }
        var time = _world.Time;
        int write = 0, i = 0;
        try
        {
            for (; i < _tweens.Count; i++)
            {
                var h = _tweens[i];
                if (h.IsPlaying && h.Owner != null && h.Owner.IsDestroyed) h.IsPlaying = false;
                if (h.IsPlaying) Advance(h, h.RealTime ? time.UnscaledDeltaTime : time.DeltaTime);
                if (h.IsPlaying) _tweens[write++] = h;
            }
        }
        finally
        {
            // A fault that surfaced mid-pass (under the throwing policy) leaves the rest as they were, each once.
            for (; i < _tweens.Count; i++) _tweens[write++] = _tweens[i];
            _tweens.RemoveRange(write, _tweens.Count - write);
        }
    }

    private void Advance(TweenHandle h, float dt)
    {
        try { Step(h, dt); }
        catch (Exception e)
        {
            // A setter that throws (its target gone) stops its own tween; the rest follows the fault policy.
            h.IsPlaying = false;
            _world.Fault(h.Owner, "tween", e);
        }
    }

    private static void Step(TweenHandle h, float dt)
    {
        h.Elapsed += dt;
        // A small tolerance: 30 frames of 1/60 s in floats add up to a hair under 0.5 s.
        if (h.Elapsed >= h.Duration - 1e-5f)
        {
            h.Finish();
            return;
        }
        float k = Tween.Evaluate(h.Ease, h.Elapsed / h.Duration);
        h.Setter(h.From + (h.Target - h.From) * k);
    }
}
