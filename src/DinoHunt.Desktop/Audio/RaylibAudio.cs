using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Log;
using Raylib_cs;

namespace DinoHunt.Desktop.Audio;

/// <summary>
/// Plays what the core's audio model says is playing: one voice per source, restarted on each
/// new play, stopped when the source stops. A source that plays once is a raylib sound alias of
/// its clip; a looping one is a voice of the <see cref="LoopMixer"/>, which wraps on the sound
/// device's thread; one-shots come from small per-clip pools. The listener volume is the master
/// volume. Without a sound device everything is skipped after one warning.
/// </summary>
public sealed unsafe class RaylibAudio : IDisposable
{
    private const int OneShotsPerClip = 6;

    private sealed class Voice
    {
        public Sound Sound;
        public LoopMixer.Voice? Loop;
        public AudioClip? Clip;
        public int PlayId;
        public int LastOneShot;
        public float Volume = -1, Pitch = -1, Pan = -1;
        public long Seen;
    }

    private readonly Dictionary<int, Sound> _clips = new();
    /// <summary>
    /// Keyed by instance, so two sources that compare equal would still get a voice each.
    /// </summary>
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Sound[]> _oneShots = new();
    private float _master = -1;
    private long _frame;
    private int _sceneLoads;
    private bool _releaseCheck;

    /// <summary>The loops' stream runs at the rate raylib mixes at by default; it converts for the device.</summary>
    private const int LoopRate = 44100;

    /// <summary>The mixer the loops' stream reads from, on the sound device's thread (one device, one mixer).</summary>
    private static LoopMixer? _mixing;

    private readonly LoopMixer _loops = new(LoopRate);
    private AudioStream _loopStream;

    private RaylibAudio(bool ready)
    {
        Ready = ready;
        if (!ready) return;
        _loopStream = Raylib.LoadAudioStream(LoopRate, 32, 2);
        _mixing = _loops;
        Raylib.SetAudioStreamCallback(_loopStream, &FillLoops);
        Raylib.PlayAudioStream(_loopStream);
    }

    /// <summary>The loops' stream asks for its next frames, on the sound device's thread.</summary>
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void FillLoops(void* buffer, uint frames)
    {
        var stereo = new Span<float>(buffer, (int)frames * 2);
        stereo.Clear();
        _mixing?.Mix(stereo);
    }

    /// <summary>Sample frames the device had mixed when the latest one-shot was handed to it: the one-shot starts at the next one.</summary>
    public long LastOneShotFrame { get; private set; } = -1;

    private static long _framesMixed, _waitingSince, _mixWait;

    /// <summary>Sample frames the device has mixed since it opened (counted on its own thread).</summary>
    public static long FramesMixed => Interlocked.Read(ref _framesMixed);

    /// <summary>Seconds from the latest one-shot's hand-over to the device's next mix, which takes it up (-1 until that mix).</summary>
    public static double LastOneShotWait
    {
        get
        {
            long wait = Interlocked.Read(ref _mixWait);
            return wait <= 0 ? -1 : wait / (double)System.Diagnostics.Stopwatch.Frequency;
        }
    }

    /// <summary>Every mix of the device, on its thread: counts the frames, and times the wait of a one-shot just handed over.</summary>
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Mixed(void* buffer, uint frames)
    {
        long since = Interlocked.Exchange(ref _waitingSince, 0);
        if (since != 0) Interlocked.Exchange(ref _mixWait, System.Diagnostics.Stopwatch.GetTimestamp() - since);
        Interlocked.Add(ref _framesMixed, frames);
    }

    public bool Ready { get; }

    /// <summary>Voices sounding right now (sources and one-shots).</summary>
    public int Sounding
    {
        get
        {
            if (!Ready) return 0;
            int n = 0;
            foreach (var v in _voices.Values)
                if (v.Sound.Stream.Buffer != IntPtr.Zero && Raylib.IsSoundPlaying(v.Sound)) n++;
            n += _loops.Playing;
            foreach (var pool in _oneShots.Values)
                foreach (var s in pool)
                    if (s.Stream.Buffer != IntPtr.Zero && Raylib.IsSoundPlaying(s)) n++;
            return n;
        }
    }

    /// <summary>Source voices started (or restarted) since the device opened.</summary>
    public int Starts { get; private set; }

    /// <summary>One-shots started since the device opened.</summary>
    public int OneShotsPlayed { get; private set; }

    /// <summary>Opens the sound device; a machine without one gets a silent backend.</summary>
    public static RaylibAudio Open(bool wanted)
    {
        if (!wanted) return new RaylibAudio(false);
        // raylib and ALSA both report a missing device at length; one warning of our own says it.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        QuietStderr.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready) EngineLog.Warning("No sound device could be opened: the game runs silently.");
        else
        {
            Interlocked.Exchange(ref _framesMixed, 0);
            Raylib.AttachAudioMixedProcessor(&Mixed);
        }
        return new RaylibAudio(ready);
    }

    public void Update(SceneSnapshot scene, int sceneLoads = 0)
    {
        if (!Ready) return;
        _frame++;
        if (sceneLoads != _sceneLoads)
        {
            // The check waits for the end of this update, because the new scene's sources take up
            // their clips only in the loop below; run here, it would unload clips they share with
            // the old scene.
            _sceneLoads = sceneLoads;
            _releaseCheck = true;
        }
        // A covered scene is muted through the master volume alone: voices are still started and
        // stopped below, so sounds run on unheard.
        float master = scene.Covered ? 0f : AudioMix.Overall;
        if (master != _master)
        {
            _master = master;
            Raylib.SetMasterVolume(_master);
        }

        ListenerPose(scene, out var ear, out var right);
        var sources = scene.AudioSources;
        for (int i = 0; i < sources.Count; i++) UpdateSource(sources[i], ear, right);

        // Must follow the loop above, which stamps the listed sources with this frame's number; an
        // older stamp means the source was missing. Dictionary allows Remove during enumeration,
        // but adding here would throw.
        foreach (var (source, voice) in _voices)
        {
            if (voice.Seen == _frame) continue;
            // Disabled, inactive or destroyed: the source fell silent.
            ReleaseVoice(voice);
            _voices.Remove(source);
        }
        if (_releaseCheck)
        {
            _releaseCheck = false;
            ReleaseUnusedClips();
        }
    }

    /// <summary>After a scene load: sounds of clips that no voice of the new scene plays go, with their one-shot copies.</summary>
    private void ReleaseUnusedClips()
    {
        // One-shot copies do not keep a clip loaded. A clip heard only through them goes too, and
        // ClipSound loads it again at its next shot.
        foreach (var (id, sound) in _clips)
        {
            bool used = false;
            foreach (var v in _voices.Values)
                if (v.Clip?.Id == id) used = true;
            if (used) continue;
            if (_oneShots.Remove(id, out var pool))
                foreach (var s in pool)
                    if (s.Stream.Buffer != IntPtr.Zero)
                    {
                        Raylib.StopSound(s);
                        Raylib.UnloadSoundAlias(s);
                    }
            Raylib.UnloadSound(sound);
            _clips.Remove(id);
        }
    }

    private static void ListenerPose(SceneSnapshot scene, out Vector3 ear, out Vector3 right)
    {
        // Without a listener the last camera in the list hears. With neither, distances are
        // measured from the world origin, and the zero right vector makes VoiceRules.Pan return
        // the centre.
        var o = scene.Listener?.Object ?? (scene.Cameras.Count > 0 ? scene.Cameras[^1].Object : null);
        ear = o?.Position ?? Vector3.Zero;
        right = o?.Right ?? Vector3.Zero;
    }

    private void UpdateSource(AudioSource source, Vector3 ear, Vector3 right)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            _voices[source] = voice;
        }
        voice.Seen = _frame;

        var position = source.Object.Position;
        float distance = Vector3.Distance(position, ear);
        float pan = VoiceRules.Pan(source.SpatialBlend, ear, right, position);
        float gain = VoiceRules.Gain(source.MixedVolume, source.Mute, source.SpatialBlend, distance, source.MaxDistance);

        if (source.Clip != voice.Clip || (voice.Clip != null && source.Loop != (voice.Loop != null)))
        {
            ReleaseVoice(voice);
            voice.Clip = source.Clip;
            voice.PlayId = 0;
            if (voice.Clip != null && source.Loop) voice.Loop = _loops.Add(voice.Clip);
            else if (voice.Clip != null) voice.Sound = Raylib.LoadSoundAlias(ClipSound(voice.Clip));
        }

        if (voice.Loop != null)
        {
            // The gain first: a voice that starts now starts at it.
            if (gain != voice.Volume || source.Pitch != voice.Pitch || MathF.Abs(pan - voice.Pan) > 0.01f)
                _loops.Set(voice.Loop, voice.Volume = gain, voice.Pitch = source.Pitch, voice.Pan = pan);
            switch (VoiceRules.Decide(voice.PlayId, _loops.IsPlaying(voice.Loop), source.PlayId, source.IsPlaying, loop: true))
            {
                case VoiceAction.Start:
                    _loops.Play(voice.Loop);
                    Starts++;
                    break;
                case VoiceAction.Stop:
                    _loops.Stop(voice.Loop);
                    break;
            }
            voice.PlayId = source.PlayId;
        }
        else if (voice.Clip != null && voice.Sound.Stream.Buffer != IntPtr.Zero)
        {
            bool sounding = Raylib.IsSoundPlaying(voice.Sound);
            switch (VoiceRules.Decide(voice.PlayId, sounding, source.PlayId, source.IsPlaying, source.Loop))
            {
                case VoiceAction.Start:
                    Raylib.PlaySound(voice.Sound);
                    Starts++;
                    break;
                case VoiceAction.Stop:
                    Raylib.StopSound(voice.Sound);
                    break;
            }
            voice.PlayId = source.PlayId;
            Apply(voice, gain, source.Pitch, pan);
        }

        var shots = source.OneShots;
        for (int i = 0; i < shots.Count; i++)
        {
            var (clip, volume, id) = shots[i];
            if (id <= voice.LastOneShot) continue;
            voice.LastOneShot = id;
            PlayOneShot(clip, VoiceRules.Gain(volume * source.MixedVolume, source.Mute, source.SpatialBlend, distance, source.MaxDistance), pan);
        }
    }

    private static void Apply(Voice voice, float volume, float pitch, float pan)
    {
        if (volume != voice.Volume) Raylib.SetSoundVolume(voice.Sound, voice.Volume = volume);
        if (pitch != voice.Pitch) Raylib.SetSoundPitch(voice.Sound, voice.Pitch = pitch);
        // Compared with the last pan sent, not last frame's, so slow drift still gets through:
        // from 0.500, a pan of 0.506 is held back and 0.512 is sent.
        if (MathF.Abs(pan - voice.Pan) > 0.01f) Raylib.SetSoundPan(voice.Sound, voice.Pan = pan);
    }

    private void PlayOneShot(AudioClip clip, float volume, float pan)
    {
        if (!_oneShots.TryGetValue(clip.Id, out var pool))
        {
            pool = new Sound[OneShotsPerClip];
            _oneShots[clip.Id] = pool;
        }
        int pick = -1;
        for (int i = 0; i < pool.Length && pick < 0; i++)
        {
            if (pool[i].Stream.Buffer == IntPtr.Zero) pool[i] = Raylib.LoadSoundAlias(ClipSound(clip));
            if (!Raylib.IsSoundPlaying(pool[i])) pick = i;
        }
        if (pick < 0) return; // every copy is busy: drop this one rather than cut one short
        var s = pool[pick];
        if (s.Stream.Buffer == IntPtr.Zero) return;
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPan(s, pan);
        Interlocked.Exchange(ref _mixWait, 0);
        Interlocked.Exchange(ref _waitingSince, System.Diagnostics.Stopwatch.GetTimestamp());
        LastOneShotFrame = FramesMixed;
        Raylib.PlaySound(s);
        OneShotsPlayed++;
    }

    private Sound ClipSound(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.Id, out var sound)) return sound;
        // The samples need pinning only for this call, since raylib converts them into a buffer of
        // its own. SampleCount takes frames, not frames times channels: one second of stereo at
        // 44100 Hz is 44100.
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _clips[clip.Id] = sound;
        return sound;
    }

    private void ReleaseVoice(Voice voice)
    {
        if (voice.Loop != null) _loops.Remove(voice.Loop);
        voice.Loop = null;
        if (voice.Sound.Stream.Buffer != IntPtr.Zero)
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }
        voice.Sound = default;
        voice.Clip = null;
        voice.Volume = voice.Pitch = voice.Pan = -1;
    }

    public void Dispose()
    {
        if (!Ready) return;
        Raylib.DetachAudioMixedProcessor(&Mixed);
        Raylib.StopAudioStream(_loopStream);
        Raylib.UnloadAudioStream(_loopStream);
        _mixing = null;
        foreach (var voice in _voices.Values) ReleaseVoice(voice);
        _voices.Clear();
        foreach (var pool in _oneShots.Values)
            foreach (var s in pool)
                if (s.Stream.Buffer != IntPtr.Zero) Raylib.UnloadSoundAlias(s);
        _oneShots.Clear();
        foreach (var s in _clips.Values) Raylib.UnloadSound(s);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
