/*
 * Supplies the recipes for background sound: long loops and short one-shot calls. GameSounds
 * passes its Add method to Register from its static constructor; nothing is synthesized then, only
 * a spec and a delegate are stored under each name. A delegate runs later, when its clip is first
 * needed, possibly beside others on worker threads, so it builds its own Synth and shares no
 * mutable state. Loop recipes render extra length, lay their layers, then call MakeLoop before
 * Finish; the calls skip MakeLoop.
 */
namespace DinoHunt.Game.content.sounds;

/// <summary>The ambient loops: birds, insects, the day's breeze, wind and rain. Each loops without a seam.</summary>
internal static class Ambience
{
    /// <summary>
    /// Seconds rendered beyond a loop's stated length and then handed to MakeLoop. Both uses must
    /// keep the same value: the 6 s birds are built in a 6.5 s buffer.
    /// </summary>
    private const float Fade = 0.5f;

    /// <summary>
    /// Names must be unique across the sound classes, since GameSounds adds them to one dictionary
    /// that throws on a duplicate, and must match the strings it looks up.
    /// </summary>
    public static void Register(Action<SoundSpec, Func<SoundSpec, float[]>> add)
    {
        add(new SoundSpec("ambient_birds", 6f, Loop: true), spec =>
        {
            var s = new Synth(spec.Seconds + Fade, 501);
            s.Noise(0, s.Seconds, t => 0.03f, lowpass: 900f);
            for (int i = 0; i < 14; i++)
            {
                // The 0.6 s margin keeps a phrase inside the buffer: with Random below 1 the
                // longest has five notes, the last ending at 0.52 s.
                float start = s.Random() * (s.Seconds - 0.6f);
                float pitch = 2200f + 2200f * s.Random();
                int notes = 2 + (int)(s.Random() * 4);
                for (int n = 0; n < notes; n++)
                {
                    float a = start + n * 0.11f, up = s.Random() > 0.5f ? 1f : -1f;
                    // The half sine is zero at both ends of the note, so it starts and stops
                    // without a click. A 3000 Hz note glides to 3750 or 2250 Hz.
                    s.Tone(a, 0.08f, t => pitch * (1f + up * 0.25f * t / 0.08f), t => 0.35f * MathF.Sin(MathF.PI * t / 0.08f));
                }
            }
            s.MakeLoop(Fade);
            return s.Finish(0.5f);
        });
        add(new SoundSpec("ambient_insects", 5f, Loop: true), spec =>
        {
            var s = new Synth(spec.Seconds + Fade, 502);
            // Crickets: fast trains of chirps at a few pitches, each with its own rhythm.
            for (int c = 0; c < 3; c++)
            {
                float pitch = 4200f + c * 650f, rate = 3.1f + c * 0.9f, phase = s.Random();
                s.Tone(0, s.Seconds, _ => pitch, t =>
                {
                    // The fraction of the current chirp period that has passed; only its first
                    // quarter sounds. At 4 chirps a second that is 0.0625 s of sound and 0.1875 s
                    // of silence.
                    float beat = (t * rate + phase) % 1f;
                    float pulse = beat < 0.25f ? MathF.Sin(MathF.PI * beat / 0.25f) : 0f;
                    return 0.2f * pulse * (0.5f + 0.5f * MathF.Sin(MathF.Tau * 60f * t));
                });
            }
            s.Noise(0, s.Seconds, t => 0.04f, lowpass: 7000f, highpass: 3000f);
            s.MakeLoop(Fade);
            return s.Finish(0.45f);
        });
        add(new SoundSpec("ambient_bed_day", 8f, Loop: true), spec =>
        {
            // A day's steady air: a soft breeze through leaves and a far hum of insects, never still.
            var s = new Synth(spec.Seconds + Fade, 505);
            // Two slow sines of unrelated rates are multiplied, so the gain drifts between 0.3 and
            // 0.7 without a plain rhythm and without falling silent.
            s.Noise(0, s.Seconds, t => 0.5f + 0.2f * MathF.Sin(t * 0.8f) * MathF.Sin(t * 0.31f + 2f), lowpass: 700f);
            s.Noise(0, s.Seconds, t => 0.12f * (0.7f + 0.3f * MathF.Sin(t * 1.7f)), lowpass: 3200f, highpass: 1200f);
            s.Tone(0, s.Seconds, t => 3900f + 40f * MathF.Sin(t * 5f), t => 0.02f * (0.6f + 0.4f * MathF.Sin(t * 2.3f)));
            s.MakeLoop(Fade);
            return s.Finish(0.5f);
        });
        add(new SoundSpec("ambient_wind", 6f, Loop: true), spec =>
        {
            var s = new Synth(spec.Seconds + Fade, 503);
            s.Noise(0, s.Seconds, t => 0.6f + 0.4f * MathF.Sin(t * 0.9f) * MathF.Sin(t * 0.37f + 1f), lowpass: 500f);
            s.Noise(0, s.Seconds, t => 0.15f * (0.5f + 0.5f * MathF.Sin(t * 1.3f)), lowpass: 1600f, highpass: 700f);
            s.MakeLoop(Fade);
            return s.Finish(0.55f);
        });
        add(new SoundSpec("ambient_rain", 5f, Loop: true), spec =>
        {
            var s = new Synth(spec.Seconds + Fade, 504);
            s.Noise(0, s.Seconds, t => 0.5f, lowpass: 6000f, highpass: 400f);
            for (int i = 0; i < 120; i++) s.Click(s.Random() * (s.Seconds - 0.05f), 0.15f + 0.3f * s.Random(), 1500f + 3000f * s.Random(), 0.01f);
            s.MakeLoop(Fade);
            return s.Finish(0.55f);
        });
        RegisterCalls(add);
}
    /// <summary>
    /// The short sounds of the ambience sets, one after another at random: a songbird, a buzzing
    /// insect and a far woodpecker by day, crickets and an owl by night, gusts in the snow.
    /// </summary>
    private static void RegisterCalls(Action<SoundSpec, Func<SoundSpec, float[]>> add)
    {
        add(new SoundSpec("amb_songbird", 2.4f), spec =>
        {
            var s = new Synth(spec.Seconds, 511);
            float at = 0.1f;
            for (int n = 0; n < 7; n++)
            {
                // With up at 1 the note rises by 30 percent over its length; at -0.6 it falls by
                // 18 percent.
                float pitch = 2600f + 1500f * s.Random(), len = 0.07f + 0.08f * s.Random(), up = s.Random() > 0.4f ? 1f : -0.6f;
                s.Tone(at, len, t => pitch * (1f + up * 0.3f * t / len), t => 0.5f * MathF.Sin(MathF.PI * t / len));
                at += len + 0.04f + 0.18f * s.Random();
            }
            return s.Finish(0.5f);
        });
        add(new SoundSpec("amb_insect_buzz", 2f), spec =>
        {
            var s = new Synth(spec.Seconds, 512);
            // The 2 in the envelope is the spec's length in seconds; change one without the other
            // and the half sine no longer ends at zero with the clip.
            s.Tone(0, s.Seconds, t => 190f + 25f * MathF.Sin(t * 7f), t => 0.4f * MathF.Sin(MathF.PI * t / 2f) * (0.7f + 0.3f * MathF.Sin(t * 31f)), Wave.Saw);
            s.LowPass(1800f);
            return s.Finish(0.35f);
        });
        add(new SoundSpec("amb_woodpecker", 1.6f), spec =>
        {
            var s = new Synth(spec.Seconds, 513);
            for (int n = 0; n < 14; n++) s.Click(0.1f + n * 0.065f, 0.8f - n * 0.04f, 900f, 0.02f);
            return s.Finish(0.35f);
        });
        add(new SoundSpec("amb_crickets", 2.6f), spec =>
        {
            var s = new Synth(spec.Seconds, 514);
            for (int c = 0; c < 2; c++)
            {
                float pitch = 4400f + c * 700f, rate = 3.4f + c * 1.1f;
                s.Tone(0, s.Seconds, _ => pitch, t =>
                {
                    float beat = (t * rate + c * 0.4f) % 1f;
                    float pulse = beat < 0.22f ? MathF.Sin(MathF.PI * beat / 0.22f) : 0f;
                    return 0.25f * pulse * MathF.Sin(MathF.PI * t / 2.6f);
                });
            }
            return s.Finish(0.35f);
        });
        add(new SoundSpec("amb_owl", 2f), spec =>
        {
            var s = new Synth(spec.Seconds, 515);
            (float At, float Len)[] hoots = [(0.1f, 0.35f), (0.65f, 0.18f), (0.9f, 0.55f)];
            foreach (var (at, len) in hoots)
                s.Tone(at, len, t => 380f - 40f * t / len, t => 0.6f * MathF.Sin(MathF.PI * t / len));
            // Filtered before the echo, so the repeats carry the darkened hoot; the last hoot ends
            // at 1.45 s, leaving 0.55 s for them.
            s.LowPass(900f);
            s.Echo(0.22f, 0.25f, 2);
            return s.Finish(0.4f);
        });
        add(new SoundSpec("amb_wind_gust", 4f), spec =>
        {
            var s = new Synth(spec.Seconds, 516);
            // Squaring makes the low rush build later than the hiss below: at 1 s it is at half
            // its peak, where a plain sine is at 0.71.
            s.Noise(0, s.Seconds, t => MathF.Pow(MathF.Sin(MathF.PI * t / 4f), 2f), lowpass: 600f);
            s.Noise(0, s.Seconds, t => 0.25f * MathF.Sin(MathF.PI * t / 4f), lowpass: 1800f, highpass: 900f);
            return s.Finish(0.5f);
        });
    }
}
