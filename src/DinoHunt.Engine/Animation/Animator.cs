using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Animation;

/// <summary>
/// Plays animation clips on its object and descendants, on scaled time. Integer parameters pick
/// the clip through states added with <see cref="AddState"/>: when the first state whose
/// parameter holds its value changes, the animator cross-fades to that state's clip. Clip events
/// call the named method on every component of this object that has it; each event fires once per
/// pass, even when a long frame jumps over its time.
/// </summary>
public sealed class Animator : Component
{
    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> MethodCache = new();

    private sealed class Bound
    {
        public required AnimationClip Clip;
        public required SceneObject[] Targets;
    }

    private readonly record struct State(string Parameter, int Value, string Clip, float CrossFade);

    private readonly record struct Pose(SceneObject Target, TrackProperty Property, Vector3 Vector, Quaternion Rotation);

    private readonly Dictionary<string, Bound> _clips = new();
    private readonly Dictionary<string, int> _parameters = new();
    private readonly List<State> _states = new();
    private readonly List<Pose> _fadeFrom = new();
    private Bound? _current;
    private double _time;
    private bool _fireFromStart;
    private float _fadeDuration;
    private float _fadeElapsed;
    private int _stateIndex = -1;

    /// <summary>Playback rate; 1 is normal speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Clip played at the start when no state picks one.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Name of the clip playing, or null.</summary>
    public string? CurrentClip => _current?.Clip.Name;

    /// <summary>Seconds into the current pass of the clip.</summary>
    public float ClipTime => _current == null ? 0f : (float)WrapTime(_current.Clip, _time);

    /// <summary>Time over the clip's length: the fraction of a pass, plus one per finished pass of a looping clip; a clip played once stops at 1.</summary>
    public float NormalizedTime => _current == null ? 0f : (float)(_time / _current.Clip.Length);

    /// <summary>True while a cross-fade is under way.</summary>
    public bool IsFading => _fadeElapsed < _fadeDuration;

    public IEnumerable<string> ClipNames => _clips.Keys;

    /// <summary>
    /// Adds a clip. Every track target must be found under this object and every event must name
    /// a method of one of this object's components that takes the event's argument (or none).
    /// </summary>
    public void AddClip(AnimationClip clip)
    {
        var targets = new SceneObject[clip.Tracks.Count];
        for (int i = 0; i < targets.Length; i++)
        {
            var path = clip.Tracks[i].Target;
            targets[i] = Resolve(path) ?? throw new InvalidOperationException(
                $"Clip '{clip.Name}' animates '{path}', which is not under '{Object.Name}'.");
        }
        foreach (var e in clip.Events)
            if (CountReceivers(e) == 0) throw MissingReceiver(clip, e);
        _clips[clip.Name] = new Bound { Clip = clip, Targets = targets };
    }

    public bool HasClip(string name) => _clips.ContainsKey(name);

    /// <summary>When <paramref name="parameter"/> equals <paramref name="value"/>, play <paramref name="clip"/>, fading over <paramref name="crossFade"/> seconds. Earlier states win.</summary>
    public void AddState(string parameter, int value, string clip, float crossFade = 0.2f)
    {
        if (!_clips.ContainsKey(clip)) throw new InvalidOperationException($"State {parameter} = {value} of '{Object.Name}' names clip '{clip}', which was never added.");
        _states.Add(new State(parameter, value, clip, MathF.Max(0, crossFade)));
    }

    public void SetInteger(string name, int value) => _parameters[name] = value;

    /// <summary>The parameter's value; 0 when it was never set.</summary>
    public int GetInteger(string name) => _parameters.TryGetValue(name, out int v) ? v : 0;

    /// <summary>Starts the clip at once at <paramref name="normalizedTime"/> (a fraction of a pass), with no fade.</summary>
    public void Play(string clipName, float normalizedTime = 0f)
    {
        var bound = Find(clipName);
        _fadeFrom.Clear();
        _fadeDuration = _fadeElapsed = 0;
        Begin(bound, normalizedTime);
        Apply();
    }

    /// <summary>Starts the clip from its beginning, blending from the present pose over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string clipName, float duration)
    {
        var bound = Find(clipName);
        if (duration <= 0 || _current == null)
        {
            Play(clipName);
            return;
        }
        CapturePose(bound);
        _fadeDuration = duration;
        _fadeElapsed = 0;
        Begin(bound, 0);
    }

    /// <summary>True when <paramref name="clipName"/> is the clip playing.</summary>
    public bool IsPlaying(string clipName) => _current?.Clip.Name == clipName;

    protected internal override void Start()
    {
        if (_current != null) return;
        if (!ChooseState() && DefaultClip != null) Play(DefaultClip);
    }

    protected internal override void Update()
    {
        ChooseState();
        if (_current == null) return;
        float dt = Time.DeltaTime * Speed;
        if (dt <= 0) return;
        Advance(dt);
    }

    private void Advance(float dt)
    {
        var bound = _current!;
        var clip = bound.Clip;
        double from = _time;
        double to = from + dt;
        if (!clip.Loop) to = Math.Min(to, clip.Length);
        bool inclusive = _fireFromStart;
        _fireFromStart = false;
        _time = to;
        if (IsFading) _fadeElapsed = MathF.Min(_fadeElapsed + dt, _fadeDuration);
        Apply();
        FireEvents(bound, from, to, inclusive);
    }

    /// <summary>Picks the clip of the first state that holds; cross-fades when that state changed. True if a state holds.</summary>
    private bool ChooseState()
    {
        int index = -1;
        for (int i = 0; i < _states.Count; i++)
        {
            if (GetInteger(_states[i].Parameter) != _states[i].Value) continue;
            index = i;
            break;
        }
        if (index < 0 || index == _stateIndex) return index >= 0;
        _stateIndex = index;
        var s = _states[index];
        if (_current?.Clip.Name == s.Clip) return true;
        if (_current == null) Play(s.Clip);
        else CrossFade(s.Clip, s.CrossFade);
        return true;
    }

    private void Begin(Bound bound, float normalizedTime)
    {
        _current = bound;
        _time = Math.Clamp(normalizedTime, 0f, bound.Clip.Loop ? float.MaxValue : 1f) * bound.Clip.Length;
        // Events at the starting time belong to this pass.
        _fireFromStart = true;
    }

    private void Apply()
    {
        var bound = _current!;
        float t = (float)WrapTime(bound.Clip, _time);
        float w = IsFading ? _fadeElapsed / _fadeDuration : 1f;
        var tracks = bound.Clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = bound.Targets[i];
            if (target.IsDestroyed) continue;
            switch (track.Property)
            {
                case TrackProperty.LocalPosition:
                    var p = track.SampleVector(t);
                    target.LocalPosition = w < 1f && TryFadeFrom(target, track.Property, out var fromP) ? Vector3.Lerp(fromP.Vector, p, w) : p;
                    break;
                case TrackProperty.LocalScale:
                    var s = track.SampleVector(t);
                    target.LocalScale = w < 1f && TryFadeFrom(target, track.Property, out var fromS) ? Vector3.Lerp(fromS.Vector, s, w) : s;
                    break;
                default:
                    var r = track.SampleRotation(t);
                    target.LocalRotation = w < 1f && TryFadeFrom(target, track.Property, out var fromR) ? Quaternion.Slerp(fromR.Rotation, r, w) : r;
                    break;
            }
        }
        if (!IsFading) _fadeFrom.Clear();
    }

    /// <summary>Remembers the present local values of everything the next clip animates, to blend from.</summary>
    private void CapturePose(Bound next)
    {
        _fadeFrom.Clear();
        for (int i = 0; i < next.Clip.Tracks.Count; i++)
        {
            var target = next.Targets[i];
            var property = next.Clip.Tracks[i].Property;
            _fadeFrom.Add(new Pose(target, property,
                property == TrackProperty.LocalScale ? target.LocalScale : target.LocalPosition,
                target.LocalRotation));
        }
    }

    private bool TryFadeFrom(SceneObject target, TrackProperty property, out Pose pose)
    {
        foreach (var p in _fadeFrom)
        {
            if (p.Target != target || p.Property != property) continue;
            pose = p;
            return true;
        }
        pose = default;
        return false;
    }

    private static double WrapTime(AnimationClip clip, double time)
    {
        if (!clip.Loop) return Math.Min(time, clip.Length);
        double t = time % clip.Length;
        return t < 0 ? t + clip.Length : t;
    }

    /// <summary>Fires every event whose time, repeated each pass of a looping clip, lies in (from, to].</summary>
    private void FireEvents(Bound bound, double from, double to, bool inclusive)
    {
        var clip = bound.Clip;
        var events = clip.Events;
        if (events.Count == 0 || to < from) return;
        if (!clip.Loop)
        {
            foreach (var e in events)
            {
                if (!Passed(e.Time, from, to, inclusive)) continue;
                Fire(clip, e);
                if (_current != bound) return;
            }
            return;
        }
        double length = clip.Length;
        long first = (long)Math.Floor(from / length);
        long last = (long)Math.Floor(to / length);
        for (long pass = first; pass <= last; pass++)
        {
            double start = pass * length;
            foreach (var e in events)
            {
                if (!Passed(start + e.Time, from, to, inclusive)) continue;
                Fire(clip, e);
                if (_current != bound) return; // the event switched clips
            }
        }
    }

    private static bool Passed(double at, double from, double to, bool inclusive) =>
        (at > from || (inclusive && at == from)) && at <= to;

    private void Fire(AnimationClip clip, AnimationEvent e)
    {
        int calls = 0;
        var comps = Object.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var method = Receiver(c.GetType(), e);
            if (method == null) continue;
            calls++;
            if (c.Faulted) continue; // it failed before and stays quiet
            var args = method.GetParameters().Length == 0 ? null : new[] { e.Argument };
            try
            {
                method.Invoke(c, args);
            }
            catch (TargetInvocationException ex) when (ex.InnerException != null)
            {
                World.Fault(c, $"animation event '{e.Function}' of clip '{clip.Name}'", ex.InnerException);
            }
        }
        if (calls == 0) throw MissingReceiver(clip, e);
    }

    private int CountReceivers(AnimationEvent e)
    {
        int n = 0;
        foreach (var c in Object.Components)
            if (!c.IsDestroyed && Receiver(c.GetType(), e) != null) n++;
        return n;
    }

    /// <summary>The method an event calls on a component type: one taking the event's argument, else a parameterless one.</summary>
    private static MethodInfo? Receiver(Type type, AnimationEvent e)
    {
        var argType = e.Argument?.GetType();
        return MethodCache.GetOrAdd((type, e.Function, argType), key =>
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            if (key.Item3 != null)
            {
                var withArg = key.Item1.GetMethod(key.Item2, flags, new[] { key.Item3 });
                if (withArg != null) return withArg;
            }
            return key.Item1.GetMethod(key.Item2, flags, Type.EmptyTypes);
        });
    }

    private Exception MissingReceiver(AnimationClip clip, AnimationEvent e)
    {
        string takes = e.Argument == null ? "no argument" : $"no argument or a {e.Argument.GetType().Name}";
        string comps = string.Join(", ", Object.Components.Select(c => c.GetType().Name));
        return new MissingMethodException(
            $"Event '{e.Function}' at {e.Time} s of clip '{clip.Name}' has no receiver on '{Object.Name}': none of its components ({comps}) has a method '{e.Function}' taking {takes}.");
    }

    private Bound Find(string clipName) =>
        _clips.TryGetValue(clipName, out var b) ? b
            : throw new InvalidOperationException($"'{Object.Name}' has no clip '{clipName}'; it has {string.Join(", ", _clips.Keys)}.");

    private SceneObject? Resolve(string path)
    {
        if (string.IsNullOrEmpty(path)) return Object;
        if (!path.Contains('/')) return Object.FindDeep(path);
        var o = Object;
        foreach (var part in path.Split('/'))
        {
            o = o.Find(part);
            if (o == null) return null;
        }
        return o;
    }
}
