/*
 * Synthesizes animal voices from a small table: Register turns each family's Voice into a roar, a
 * call, a hurt cry and a death cry, then adds the shared hit and footstep sounds. It only stores
 * delegates; GameSounds runs them later, perhaps in parallel, so each works on its own Synth. The
 * four cry methods differ in pitch curve and loudness envelope, but each has Sing lay the sound,
 * then applies the family's formants, then calls Finish.
 */
using DinoHunt.Game.content.animals;

namespace DinoHunt.Game.content.sounds;

/// <summary>Roars, calls, cries of pain and death cries, one set per family of animals.</summary>
internal static class Creatures
{
    /// <summary>A family's voice: pitch, how much breath noise, the growl's rate and depth, and its formants.</summary>
    private sealed record Voice(float Pitch, float Noise, float Growl, float GrowlDepth, Wave Wave, (float F, float Q, float G)[] Formants);

    /// <summary>
    /// A family without a row gets no clips, so asking GameSounds for its roar throws. Register
    /// deals out seeds in enumeration order, so a row put in the middle changes the seeds of those
    /// after it.
    /// </summary>
    private static readonly Dictionary<SoundFamily, Voice> Voices = new()
    {
        [SoundFamily.Sauropod] = new(52f, 0.25f, 9f, 0.3f, Wave.Saw, [(280f, 4f, 1.2f), (620f, 5f, 0.8f), (1100f, 6f, 0.4f)]),
        [SoundFamily.BigTheropod] = new(85f, 0.6f, 32f, 0.55f, Wave.Saw, [(380f, 3f, 1.2f), (900f, 4f, 0.9f), (2100f, 5f, 0.4f)]),
        [SoundFamily.SmallTheropod] = new(330f, 0.35f, 45f, 0.35f, Wave.Saw, [(1100f, 4f, 1f), (2500f, 5f, 0.7f)]),
        [SoundFamily.Ceratopsian] = new(105f, 0.4f, 20f, 0.4f, Wave.Saw, [(340f, 4f, 1.1f), (780f, 5f, 0.7f)]),
        [SoundFamily.Armoured] = new(78f, 0.45f, 16f, 0.45f, Wave.Square, [(300f, 5f, 1f), (700f, 5f, 0.6f)]),
        [SoundFamily.Hadrosaur] = new(140f, 0.15f, 6f, 0.15f, Wave.Saw, [(560f, 6f, 1.2f), (1350f, 7f, 0.8f), (2600f, 8f, 0.3f)]),
        [SoundFamily.Synapsid] = new(120f, 0.8f, 28f, 0.5f, Wave.Saw, [(900f, 2f, 0.8f), (3200f, 2f, 0.6f)]),
        [SoundFamily.Pterosaur] = new(850f, 0.3f, 55f, 0.3f, Wave.Saw, [(1500f, 4f, 1f), (3000f, 5f, 0.6f)]),
    };

    /// <summary>
    /// Register and GameSounds' lookups both build clip names with this, so they agree; the
    /// invariant culture keeps the result independent of the system's locale.
    /// </summary>
    public static string Key(SoundFamily f) => f.ToString().ToLowerInvariant();

    public static void Register(Action<SoundSpec, Func<SoundSpec, float[]>> add)
    {
        // Eight families use seeds from 300 to 373, ten apart; a tenth family would start at 390,
        // the seed of hit_flesh.
        int seed = 300;
        foreach (var (family, voice) in Voices)
        {
            var v = voice;
            string k = Key(family);
            // Copied because the delegates run after the loop, when seed has already moved on to
            // 380.
            int s = seed;
            seed += 10;
            float roar = family == SoundFamily.Sauropod ? 3f : family is SoundFamily.SmallTheropod or SoundFamily.Pterosaur ? 1.3f : 2.2f;
            add(new SoundSpec("roar_" + k, roar), spec => Roar(spec, v, s));
            add(new SoundSpec("call_" + k, 1.4f), spec => Call(spec, v, s + 1));
            add(new SoundSpec("hurt_" + k, 0.6f), spec => Hurt(spec, v, s + 2));
            add(new SoundSpec("death_" + k, 2.6f), spec => Death(spec, v, s + 3));
        }
        add(new SoundSpec("hit_flesh", 0.3f), spec =>
        {
            var s = new Synth(spec.Seconds, 390);
            s.Noise(0, spec.Seconds, t => MathF.Exp(-t * 25f), lowpass: 900f);
            s.Tone(0, spec.Seconds, t => 90f - t * 100f, t => 0.8f * MathF.Exp(-t * 20f));
            return s.Finish(0.85f);
        });
        add(new SoundSpec("footstep", 0.3f), spec =>
        {
            var s = new Synth(spec.Seconds, 391);
            s.Noise(0, 0.2f, t => MathF.Exp(-t * 30f), lowpass: 1400f, highpass: 90f);
            s.Noise(0.02f, 0.12f, t => 0.3f * MathF.Exp(-t * 40f), lowpass: 5000f, highpass: 2000f);
            return s.Finish(0.7f);
        });
        add(new SoundSpec("footstep_heavy", 0.9f), spec =>
        {
            var s = new Synth(spec.Seconds, 392);
            s.Tone(0, spec.Seconds, t => 55f - t * 20f, t => MathF.Exp(-t * 6f));
            s.Noise(0, 0.5f, t => 0.6f * MathF.Exp(-t * 12f), lowpass: 400f);
            return s.Finish(0.9f);
        });
    }

    /// <summary>
    /// Adds one voiced stretch, with t counted from its start and pitch a factor on the family's
    /// base pitch. The growl swings the main tone's gain between 1 - GrowlDepth and 1, so 0.45 to 1
    /// for BigTheropod. Formants are left to the caller, to be applied once over all stretches.
    /// </summary>
    private static void Sing(Synth s, Voice v, float start, float length, Func<float, float> pitch, Func<float, float> gain)
    {
        s.Tone(start, length, t => v.Pitch * pitch(t) * (1f + 0.02f * MathF.Sin(t * 31f)),
            t => gain(t) * (1f - v.GrowlDepth + v.GrowlDepth * (0.5f + 0.5f * MathF.Sin(MathF.Tau * v.Growl * t))), v.Wave);
        s.Tone(start, length, t => v.Pitch * pitch(t) * 2.01f, t => 0.3f * gain(t), Wave.Sine);
        s.Noise(start, length, t => v.Noise * gain(t) * (0.6f + 0.4f * MathF.Sin(MathF.Tau * v.Growl * 0.5f * t)), lowpass: v.Pitch * 30f);
    }

    /// <summary>
    /// Rises over attack, falls over release and stays at 0 past the end. A 2.2 s roar (0.25, 0.8)
    /// gives 0.4 at 0.1 s and 0.5 at 1.8 s. A zero attack would give NaN at t = 0.
    /// </summary>
    private static float Swell(float t, float length, float attack, float release) =>
        MathF.Min(1f, t / attack) * MathF.Min(1f, MathF.Max(0f, (length - t) / release));

    private static float[] Roar(SoundSpec spec, Voice v, int seed)
    {
        var s = new Synth(spec.Seconds, seed);
        float len = spec.Seconds;
        Sing(s, v, 0, len, t => 1.15f - 0.35f * (t / len) + 0.1f * MathF.Sin(t * 5f), t => Swell(t, len, 0.25f, 0.8f));
        s.Formants(0.85f, v.Formants);
        return s.Finish(0.92f);
    }

    private static float[] Call(SoundSpec spec, Voice v, int seed)
    {
        var s = new Synth(spec.Seconds, seed);
        // Two or three short phrases, the last one falling.
        for (int i = 0; i < 3; i++)
        {
            // Phrases start at 0.05, 0.47 and 0.89 s with 0.08 s of silence between them; the last
            // ends at 1.23 s, inside the 1.4 s clip.
            float start = 0.05f + i * 0.42f, len = 0.34f;
            float rise = i == 2 ? -0.25f : 0.15f;
            Sing(s, v, start, len, t => 1.3f + rise * t / len, t => Swell(t, len, 0.05f, 0.15f) * (i == 2 ? 1f : 0.8f));
        }
        s.Formants(0.8f, v.Formants);
        return s.Finish(0.85f);
    }

    /// <summary>
    /// The pitch drops from 1.7 to 1.1 times the base, and the 0.02 s attack makes the cry start
    /// abruptly.
    /// </summary>
    private static float[] Hurt(SoundSpec spec, Voice v, int seed)
    {
        var s = new Synth(spec.Seconds, seed);
        float len = spec.Seconds;
        Sing(s, v, 0, len, t => 1.7f - 0.6f * t / len, t => Swell(t, len, 0.02f, 0.3f));
        s.Formants(0.8f, v.Formants);
        return s.Finish(0.88f);
    }

    private static float[] Death(SoundSpec spec, Voice v, int seed)
    {
        var s = new Synth(spec.Seconds, seed);
        float len = spec.Seconds;
        Sing(s, v, 0, len, t => 1.25f - 0.6f * t / len, t => Swell(t, len, 0.1f, 1.4f) * (1f - 0.3f * t / len));
        // The body hitting the ground near the end.
        s.Tone(len * 0.62f, len * 0.38f, t => 45f, t => 0.7f * MathF.Exp(-t * 6f));
        // Runs after the thud is added, so the thud passes through the same formants as the cry.
        s.Formants(0.75f, v.Formants);
        return s.Finish(0.9f);
    }
}
