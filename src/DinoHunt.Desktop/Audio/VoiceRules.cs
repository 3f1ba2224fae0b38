using System.Numerics;

namespace DinoHunt.Desktop.Audio;

/// <summary>What a voice should do this frame, given what the core says about its source.</summary>
public enum VoiceAction
{
    None,
    Start,
    Stop,
}

/// <summary>The decisions of the audio backend, kept apart from raylib so they can be checked without a device.</summary>
public static class VoiceRules
{
    /// <summary>
    /// Start when the source began a new play (its play id moved on while it plays), or when a
    /// looping source plays but its voice ran out; stop when the source no longer plays.
    /// </summary>
    public static VoiceAction Decide(int voicePlayId, bool voiceSounding, int sourcePlayId, bool sourcePlaying, bool loop)
    {
        if (!sourcePlaying) return voiceSounding ? VoiceAction.Stop : VoiceAction.None;
        if (sourcePlayId != voicePlayId) return VoiceAction.Start;
        if (loop && !voiceSounding) return VoiceAction.Start;
        return VoiceAction.None;
    }

    /// <summary>
    /// Gain of a source heard from <paramref name="distance"/> metres: flat sounds (blend 0) keep
    /// their volume, spatial ones (blend 1) fade linearly to silence at <paramref name="maxDistance"/>.
    /// </summary>
    public static float Gain(float volume, bool mute, float spatialBlend, float distance, float maxDistance)
    {
        if (mute) return 0f;
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        float fade = maxDistance <= 0 ? 1f : Math.Clamp(1f - distance / maxDistance, 0f, 1f);
        return Math.Clamp(volume, 0f, 1f) * (1f - blend + blend * fade);
    }

    /// <summary>
    /// raylib's pan for a source: 0.5 is the centre, 1 fully left, 0 fully right. Spatial sources
    /// lean towards the side they are on, at most three quarters of the way.
    /// </summary>
    public static float Pan(float spatialBlend, Vector3 listener, Vector3 listenerRight, Vector3 source)
    {
        var to = source - listener;
        float len = to.Length();
        if (len < 1e-4f || listenerRight.LengthSquared() < 1e-8f) return 0.5f;
        float side = Vector3.Dot(to / len, Vector3.Normalize(listenerRight));
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        return 0.5f - 0.5f * 0.75f * side * blend;
    }
}
