namespace DinoHunt.Game.content.sounds;

/// <summary>
/// A mono buffer being synthesized: oscillators, noise, filters and envelopes that write into it
/// or shape it in place. Values may leave [-1, 1] while mixing; <see cref="Finish"/> brings the
/// peak to a level and softly limits it.
/// </summary>
internal sealed class Synth
{
    public const int Rate = 22050;

    private readonly Random _rng;

    public Synth(float seconds, int seed)
    {
        Seconds = seconds;
        Data = new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];
        _rng = new Random(seed);
    }

    public float Seconds { get; }

    public float[] Data { get; }

    public int Length => Data.Length;

    public float Time(int i) => i / (float)Rate;

    public float Random() => (float)_rng.NextDouble();

    public float Signed() => (float)_rng.NextDouble() * 2f - 1f;

    // ---- sources, added into the buffer -----------------------------------------------------

    /// <summary>White noise with a gain envelope over [start, start + length).</summary>
    public void Noise(float start, float length, Func<float, float> gain, float lowpass = 0f, float highpass = 0f)
    {
        int a = Math.Clamp((int)(start * Rate), 0, Length), b = Math.Clamp((int)((start + length) * Rate), 0, Length);
        float lp = 0, hpIn = 0, hpOut = 0;
        float kl = lowpass > 0 ? Coefficient(lowpass) : 1f;
        float kh = highpass > 0 ? MathF.Exp(-MathF.Tau * highpass / Rate) : 0f;
        for (int i = a; i < b; i++)
        {
            float x = Signed();
            lp += (x - lp) * kl;
            float y = lp;
            if (highpass > 0)
            {
                float o = kh * (hpOut + y - hpIn);
                hpIn = y;
                hpOut = o;
                y = o;
            }
            Data[i] += y * gain((i - a) / (float)Rate);
        }
    }

    /// <summary>An oscillator whose frequency and gain follow functions of time since <paramref name="start"/>.</summary>
    public void Tone(float start, float length, Func<float, float> frequency, Func<float, float> gain, Wave wave = Wave.Sine, float phase = 0f)
    {
        int a = Math.Clamp((int)(start * Rate), 0, Length), b = Math.Clamp((int)((start + length) * Rate), 0, Length);
        float p = phase;
        for (int i = a; i < b; i++)
        {
            float t = (i - a) / (float)Rate;
            p += frequency(t) / Rate;
            p -= MathF.Floor(p);
            Data[i] += Shape(wave, p) * gain(t);
        }
    }

    public static float Shape(Wave wave, float p) => wave switch
    {
        Wave.Sine => MathF.Sin(MathF.Tau * p),
        Wave.Saw => 2f * p - 1f,
        Wave.Square => p < 0.5f ? 0.8f : -0.8f,
        Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
        _ => 0f,
    };

    /// <summary>A short click: a few samples of decaying noise and a ping at <paramref name="pitch"/>.</summary>
    public void Click(float at, float gain, float pitch = 3000f, float length = 0.018f)
    {
        Noise(at, length, t => gain * MathF.Exp(-t * 300f), lowpass: 9000f, highpass: 800f);
        Tone(at, length * 2, _ => pitch, t => gain * 0.5f * MathF.Exp(-t * 200f));
    }

    // ---- shaping, in place -----------------------------------------------------------------

    private static float Coefficient(float cutoff) => 1f - MathF.Exp(-MathF.Tau * cutoff / Rate);

    /// <summary>One-pole low-pass over the whole buffer.</summary>
    public void LowPass(float cutoff)
    {
        float k = Coefficient(cutoff), y = 0;
        for (int i = 0; i < Length; i++)
        {
            y += (Data[i] - y) * k;
            Data[i] = y;
        }
    }

    /// <summary>
    /// A resonant band-pass (state-variable filter) mixed back in: <paramref name="mix"/> of the
    /// band plus (1 - mix) of the dry signal. Used for the formants of cries and roars.
    /// </summary>
    public void Formants(float mix, params (float Frequency, float Q, float Gain)[] bands)
    {
        var dry = (float[])Data.Clone();
        Array.Clear(Data);
        foreach (var (f, q, g) in bands)
        {
            float k = 2f * MathF.Sin(MathF.PI * MathF.Min(f, Rate * 0.45f) / Rate), damp = 1f / q;
            float low = 0, band = 0;
            for (int i = 0; i < Length; i++)
            {
                float high = dry[i] - low - damp * band;
                band += k * high;
                low += k * band;
                Data[i] += band * g * mix;
            }
        }
        for (int i = 0; i < Length; i++) Data[i] += dry[i] * (1f - mix);
    }

    /// <summary>Multiplies by a gain envelope over the whole clip (t in seconds).</summary>
    public void Envelope(Func<float, float> gain)
    {
        for (int i = 0; i < Length; i++) Data[i] *= gain(i / (float)Rate);
    }

    /// <summary>Adds a few decaying echoes (a shot rolling over the hills).</summary>
    public void Echo(float delay, float feedback, int taps)
    {
        int d = (int)(delay * Rate);
        if (d <= 0) return;
        for (int tap = 1; tap <= taps; tap++)
        {
            int offset = d * tap;
            float g = MathF.Pow(feedback, tap);
            for (int i = Length - 1; i >= offset; i--) Data[i] += Data[i - offset] * g * (tap == 1 ? 1f : 0.7f);
        }
    }

    private int _trim;

    /// <summary>
    /// Cross-fades the last <paramref name="fade"/> seconds into the start and drops them, so the
    /// clip loops without a click; make the buffer that much longer than the loop.
    /// </summary>
    public void MakeLoop(float fade)
    {
        int n = Math.Min((int)(fade * Rate), Length / 2);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            int tail = Length - n + i;
            Data[i] = Data[i] * t + Data[tail] * (1f - t);
        }
        _trim = n;
    }

    /// <summary>Scales the peak to <paramref name="peak"/> and limits softly, so every sample lies in [-1, 1].</summary>
    public float[] Finish(float peak = 0.9f)
    {
        int n = Length - _trim;
        float max = 0;
        for (int i = 0; i < n; i++) max = MathF.Max(max, MathF.Abs(Data[i]));
        float k = max > 1e-6f ? peak / max : 0f;
        var result = new float[n];
        for (int i = 0; i < n; i++)
        {
            float v = Data[i] * k;
            // Soft knee above 0.8 keeps peaks round; the result never exceeds 1.
            result[i] = MathF.Abs(v) <= 0.8f ? v : MathF.Sign(v) * (0.8f + 0.2f * MathF.Tanh((MathF.Abs(v) - 0.8f) / 0.2f));
        }
        return result;
    }
}

internal enum Wave
{
    Sine,
    Saw,
    Square,
    Triangle,
}
