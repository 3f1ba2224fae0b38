using System.Numerics;

namespace DinoHunt.Engine.Animation;

/// <summary>Which part of a transform a track drives.</summary>
public enum TrackProperty
{
    LocalPosition,
    LocalRotation,
    LocalScale,
}

/// <summary>
/// Keys for one transform property of the animated object or one of its descendants, sampled
/// linearly between keys (rotations by slerp) and held at the first and last key outside them.
/// </summary>
public sealed class AnimationTrack
{
    private readonly float[] _times;
    private readonly Vector3[] _vectors;
    private readonly Quaternion[] _rotations;

    private AnimationTrack(string target, TrackProperty property, float[] times, Vector3[] vectors, Quaternion[] rotations)
    {
        if (times.Length == 0) throw new ArgumentException($"A {property} track for '{target}' needs at least one key.");
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1])
                throw new ArgumentException($"The {property} keys for '{target}' are out of order: {times[i]} s comes after {times[i - 1]} s.");
        Target = target;
        Property = property;
        _times = times;
        _vectors = vectors;
        _rotations = rotations;
    }

    /// <summary>"" for the animated object itself, a descendant's name, or a path of names such as "body/neck/head".</summary>
    public string Target { get; }

    public TrackProperty Property { get; }

    public int KeyCount => _times.Length;

    /// <summary>Time of the last key.</summary>
    public float EndTime => _times[^1];

    public static AnimationTrack Position(string target, params (float Time, Vector3 Value)[] keys) =>
        new(target, TrackProperty.LocalPosition, keys.Select(k => k.Time).ToArray(), keys.Select(k => k.Value).ToArray(), Array.Empty<Quaternion>());

    public static AnimationTrack Scale(string target, params (float Time, Vector3 Value)[] keys) =>
        new(target, TrackProperty.LocalScale, keys.Select(k => k.Time).ToArray(), keys.Select(k => k.Value).ToArray(), Array.Empty<Quaternion>());

    public static AnimationTrack Rotation(string target, params (float Time, Quaternion Value)[] keys) =>
        new(target, TrackProperty.LocalRotation, keys.Select(k => k.Time).ToArray(), Array.Empty<Vector3>(), keys.Select(k => Quaternion.Normalize(k.Value)).ToArray());

    /// <summary>Position or scale at <paramref name="time"/> seconds.</summary>
    public Vector3 SampleVector(float time)
    {
        if (Property == TrackProperty.LocalRotation) throw new InvalidOperationException("A rotation track has no vector value.");
        int i = Segment(time, out float f);
        return f <= 0 ? _vectors[i] : Vector3.Lerp(_vectors[i], _vectors[i + 1], f);
    }

    /// <summary>Rotation at <paramref name="time"/> seconds.</summary>
    public Quaternion SampleRotation(float time)
    {
        if (Property != TrackProperty.LocalRotation) throw new InvalidOperationException("Only a rotation track has a rotation value.");
        int i = Segment(time, out float f);
        return f <= 0 ? _rotations[i] : Quaternion.Slerp(_rotations[i], _rotations[i + 1], f);
    }

    /// <summary>Index of the key at or before the time, and how far toward the next key it is.</summary>
    private int Segment(float time, out float fraction)
    {
        fraction = 0;
        var times = _times;
        if (time <= times[0]) return 0;
        int last = times.Length - 1;
        if (time >= times[last]) return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        float span = times[hi] - times[lo];
        fraction = span > 0 ? (time - times[lo]) / span : 1f;
        return lo;
    }
}
