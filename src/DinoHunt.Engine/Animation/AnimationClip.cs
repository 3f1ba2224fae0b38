using System.Numerics;

namespace DinoHunt.Engine.Animation;

/// <summary>A call made when a clip's playback passes <see cref="Time"/>: the method named <see cref="Function"/>, with an optional int, float, bool or string argument.</summary>
public sealed record AnimationEvent(float Time, string Function, object? Argument = null);

/// <summary>A named timeline of transform keys and events, <see cref="Length"/> seconds long, played once or in a loop.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An animation clip needs a name.", nameof(name));
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a length above zero.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds per pass.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip Add(AnimationTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    public AnimationClip AddPosition(string target, params (float Time, Vector3 Value)[] keys) => Add(AnimationTrack.Position(target, keys));

    public AnimationClip AddRotation(string target, params (float Time, Quaternion Value)[] keys) => Add(AnimationTrack.Rotation(target, keys));

    public AnimationClip AddScale(string target, params (float Time, Vector3 Value)[] keys) => Add(AnimationTrack.Scale(target, keys));

    /// <summary>Adds an event at <paramref name="time"/> seconds (0 to <see cref="Length"/>).</summary>
    public AnimationClip AddEvent(float time, string function, object? argument = null)
    {
        if (time < 0 || time > Length) throw new ArgumentOutOfRangeException(nameof(time), $"Event '{function}' at {time} s lies outside clip '{Name}' ({Length} s).");
        if (argument is not (null or int or float or bool or string))
            throw new ArgumentException($"Event '{function}' of clip '{Name}' takes an int, float, bool or string argument, not {argument.GetType().Name}.");
        var e = new AnimationEvent(time, function, argument);
        int at = _events.FindLastIndex(x => x.Time <= time) + 1;
        _events.Insert(at, e);
        return this;
    }
}
