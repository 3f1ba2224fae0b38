using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Audio;

/// <summary>
/// Plays a clip at the object's position. The backend reads <see cref="IsPlaying"/>,
/// <see cref="PlayId"/> (a new play from the start), volume and loop each frame.
/// </summary>
public sealed class AudioSource : Component
{
    private double _startedAt = -1;

    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Starts playing whenever the object becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0: flat (UI, music), 1: fades with distance from the listener.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Distance where a spatial sound has faded out.</summary>
    public float MaxDistance { get; set; } = 120f;

    /// <summary>Muted sources keep their position in the clip but are silent.</summary>
    public bool Mute { get; set; }

    /// <summary>Which of the mixer's volumes this source answers to.</summary>
    public AudioCategory Category { get; set; } = AudioCategory.Effects;

    /// <summary>The source's volume through its category's share of the mix (not the master, which the backend applies to everything).</summary>
    public float MixedVolume => Volume * AudioMix.Of(Category);

    /// <summary>Bumped on each <see cref="Play"/>, so the backend restarts the voice.</summary>
    public int PlayId { get; private set; }

    public bool IsPlaying
    {
        get
        {
            if (_startedAt < 0 || Clip == null || !IsActiveAndEnabled) return false;
            if (Loop) return true;
            return Object.World.Time.RealTime - _startedAt < Clip.Length / Math.Max(0.01f, Pitch);
        }
    }

    private const int MaxOneShots = 16;

    /// <summary>
    /// One-shot clips played over the source's own clip, the latest 16 (room for them is made
    /// with the source, so a shot in the middle of a hunt grows nothing), each with a rising id; the
    /// backend plays those with ids it has not seen. A source that is disabled forgets them, so
    /// nothing old sounds when it comes back.
    /// </summary>
    public List<(AudioClip Clip, float Volume, int Id)> OneShots { get; } = new(MaxOneShots + 1);

    private int _oneShotId;

    /// <summary>Plays the clip from the start.</summary>
    public void Play()
    {
        if (Clip == null) return;
        _startedAt = Object.World.Time.RealTime;
        PlayId++;
    }

    public void Stop() => _startedAt = -1;

    /// <summary>Plays a clip once without stopping the source's own clip.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        // A disabled or inactive source is silent: the shot is not kept for later.
        if (!IsActiveAndEnabled) return;
        OneShots.Add((clip, volume, ++_oneShotId));
        if (OneShots.Count > MaxOneShots) OneShots.RemoveAt(0);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        // The backend drops the voice of a disabled source; a new one would replay whatever is listed.
        OneShots.Clear();
    }
}

/// <summary>The mixer's groups: every source is one of them.</summary>
public enum AudioCategory
{
    Effects,
    Music,
    Ambience,
}

/// <summary>
/// The game's volumes, 0 to 1: one per category and a master over all of them, under the
/// listener's volume (the mute switch). The backend multiplies each voice by them every frame.
/// </summary>
public static class AudioMix
{
    private static float _master = 1f, _music = 1f, _effects = 1f, _ambience = 1f;

    public static float Master { get => _master; set => _master = Math.Clamp(value, 0f, 1f); }

    public static float Music { get => _music; set => _music = Math.Clamp(value, 0f, 1f); }

    public static float Effects { get => _effects; set => _effects = Math.Clamp(value, 0f, 1f); }

    public static float Ambience { get => _ambience; set => _ambience = Math.Clamp(value, 0f, 1f); }

    public static float Of(AudioCategory category) => category switch
    {
        AudioCategory.Music => _music,
        AudioCategory.Ambience => _ambience,
        _ => _effects,
    };

    /// <summary>What the whole game plays at: the listener's volume times the master.</summary>
    public static float Overall => AudioListener.Volume * _master;
}

/// <summary>The ears of the scene (usually on the player camera) and the one global volume.</summary>
public sealed class AudioListener : Component
{
    private static float _volume = 1f;

    /// <summary>Global listener volume, 0 to 1: 0 mutes the whole game.</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }
}
