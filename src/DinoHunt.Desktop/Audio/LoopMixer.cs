using DinoHunt.Engine.Audio;

namespace DinoHunt.Desktop.Audio;

/// <summary>
/// Mixes the looping sources (music, ambience beds, engines) into one stereo stream, on the
/// sound device's thread: each voice wraps from its clip's last frame to its first in the same
/// mix, so a loop has no seam, however late the game's next frame comes. A voice restarted by
/// the main thread after it ran out left 10 to 20 ms of silence at every lap.
/// Gains glide over one mix, so a crossfade or a volume change has no steps.
/// </summary>
public sealed class LoopMixer
{
    /// <summary>One looping clip; its fields are read and written under the mixer's lock.</summary>
    public sealed class Voice
    {
        internal Voice(AudioClip clip) => Clip = clip;

        public AudioClip Clip { get; }

        internal double Position, Step = 1;
        internal float Left, Right, TargetLeft, TargetRight;
        internal bool Playing, Fresh;
    }

    private readonly Lock _gate = new();
    private readonly List<Voice> _voices = new();

    public LoopMixer(int outputRate) => OutputRate = outputRate;

    /// <summary>Frames per second of the mixed stream.</summary>
    public int OutputRate { get; }

    /// <summary>A voice for the clip, silent until <see cref="Play"/>.</summary>
    public Voice Add(AudioClip clip)
    {
        var voice = new Voice(clip) { Step = clip.SampleRate / (double)OutputRate };
        lock (_gate) _voices.Add(voice);
        return voice;
    }

    public void Remove(Voice voice)
    {
        lock (_gate) _voices.Remove(voice);
    }

    /// <summary>Plays the voice from the clip's first frame, at the gain last set (no glide in).</summary>
    public void Play(Voice voice)
    {
        lock (_gate)
        {
            voice.Position = 0;
            voice.Playing = true;
            voice.Fresh = true;
        }
    }

    public void Stop(Voice voice)
    {
        lock (_gate) voice.Playing = false;
    }

    public bool IsPlaying(Voice voice)
    {
        lock (_gate) return voice.Playing;
    }

    /// <summary>Voices playing now.</summary>
    public int Playing
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                foreach (var v in _voices)
                    if (v.Playing) n++;
                return n;
            }
        }
    }

    /// <summary>
    /// The voice's gain, pitch and raylib pan (0.5 the centre, 1 fully left). The pan follows
    /// raylib's law for its sounds, scaled so the centre is unity: the stream itself is mixed in
    /// at the centre, so a loop sounds as loud as the same clip played as a sound.
    /// </summary>
    public void Set(Voice voice, float gain, float pitch, float pan)
    {
        float centre = PanLaw(0.5f);
        float left = gain * PanLaw(Math.Clamp(pan, 0f, 1f)) / centre, right = gain * PanLaw(1f - Math.Clamp(pan, 0f, 1f)) / centre;
        double step = Math.Max(0.01f, pitch) * voice.Clip.SampleRate / (double)OutputRate;
        lock (_gate)
        {
            voice.TargetLeft = left;
            voice.TargetRight = right;
            voice.Step = step;
        }
    }

    /// <summary>raylib's pan law: a fast sine from 0 to 1.</summary>
    private static float PanLaw(float x) => 0.5f * x * (3f - x * x);

    /// <summary>Adds every playing voice into <paramref name="stereo"/> (interleaved left, right), and moves them on.</summary>
    public void Mix(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        lock (_gate)
        {
            foreach (var v in _voices)
                if (v.Playing) MixVoice(v, stereo, frames);
        }
    }

    private static void MixVoice(Voice v, Span<float> stereo, int frames)
    {
        if (v.Fresh)
        {
            v.Left = v.TargetLeft;
            v.Right = v.TargetRight;
            v.Fresh = false;
        }
        var samples = v.Clip.Samples;
        int channels = v.Clip.Channels, length = v.Clip.FrameCount;
        if (length == 0) return;
        float left = v.Left, right = v.Right;
        float dl = (v.TargetLeft - left) / frames, dr = (v.TargetRight - right) / frames;
        double pos = v.Position, step = v.Step;
        bool silent = left == 0 && right == 0 && dl == 0 && dr == 0;
        if (silent)
        {
            pos = (pos + step * frames) % length;
        }
        else
        {
            for (int f = 0; f < frames; f++)
            {
                int i = (int)pos;
                int next = i + 1 == length ? 0 : i + 1;
                float t = (float)(pos - i);
                float a, b;
                if (channels == 1)
                {
                    a = b = samples[i] + (samples[next] - samples[i]) * t;
                }
                else
                {
                    a = samples[2 * i] + (samples[2 * next] - samples[2 * i]) * t;
                    b = samples[2 * i + 1] + (samples[2 * next + 1] - samples[2 * i + 1]) * t;
                }
                left += dl;
                right += dr;
                stereo[2 * f] += a * left;
                stereo[2 * f + 1] += b * right;
                pos += step;
                if (pos >= length) pos -= length;
            }
        }
        v.Position = pos;
        v.Left = v.TargetLeft;
        v.Right = v.TargetRight;
    }
}
