/*
 * Synthesizes the menu and cut-scene sounds. Register passes add a SoundSpec and a recipe for each
 * sound; a recipe makes its own Synth with a fixed seed, mixes tones, noise and clicks into the
 * buffer, shapes it and returns the samples from Finish. Recipes share no buffer, so the order in
 * which they run does not matter. Finish scales the peak to the level it is given, so the gains
 * inside a recipe only set the balance between its layers.
 */
namespace DinoHunt.Game.content.sounds;

/// <summary>Menu and cut-scene sounds: coin, typing, clicks, the jeep, a door, a jump, the sting and the victory music.</summary>
internal static class Interface
{
    public static void Register(Action<SoundSpec, Func<SoundSpec, float[]>> add)
    {
        add(new SoundSpec("coin", 0.5f), spec =>
        {
            var s = new Synth(spec.Seconds, 601);
            s.Tone(0, 0.12f, _ => 988f, t => MathF.Exp(-t * 20f), Wave.Square);
            // Enters 0.04 s before the first note stops, so the two overlap, and rings to the
            // clip's end at 0.5 s.
            s.Tone(0.08f, 0.42f, _ => 1319f, t => MathF.Exp(-t * 8f), Wave.Square);
            s.LowPass(5000f);
            return s.Finish(0.6f);
        });
        add(new SoundSpec("typing", 0.06f), spec =>
        {
            var s = new Synth(spec.Seconds, 602);
            s.Click(0.002f, 1f, 2600f, 0.01f);
            s.Noise(0.004f, 0.03f, t => 0.4f * MathF.Exp(-t * 150f), lowpass: 4000f, highpass: 500f);
            return s.Finish(0.5f);
        });
        add(new SoundSpec("button_click", 0.1f), spec =>
        {
            var s = new Synth(spec.Seconds, 603);
            s.Tone(0, 0.06f, t => 1500f - t * 8000f, t => MathF.Exp(-t * 70f));
            s.Click(0, 0.5f, 4000f, 0.006f);
            return s.Finish(0.55f);
        });
        add(new SoundSpec("jeep_engine", 2f, Loop: true), spec =>
        {
            // The extra 0.3 s is folded into the start by MakeLoop and dropped by Finish: 2.3 s
            // are drawn, 2 s returned. The layers run to s.Seconds, not spec.Seconds, so that this
            // tail holds sound to fade from.
            var s = new Synth(spec.Seconds + 0.3f, 604);
            // A four-cylinder at idle: firing pulses at 46 Hz and their harmonics, with a rattle.
            s.Tone(0, s.Seconds, _ => 46f, t => 0.8f * (0.75f + 0.25f * MathF.Sin(MathF.Tau * 5.5f * t)), Wave.Saw);
            s.Tone(0, s.Seconds, _ => 92f, _ => 0.35f, Wave.Square);
            s.Noise(0, s.Seconds, t => 0.3f * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 23f * t)), lowpass: 700f);
            // Must come before MakeLoop: the filter starts from zero, so running it afterwards
            // would disturb the matched seam.
            s.LowPass(1200f);
            s.MakeLoop(0.3f);
            return s.Finish(0.7f);
        });
        add(new SoundSpec("door_close", 0.6f), spec =>
        {
            var s = new Synth(spec.Seconds, 605);
            s.Tone(0, 0.4f, t => 85f - t * 40f, t => MathF.Exp(-t * 14f));
            s.Noise(0, 0.25f, t => 0.8f * MathF.Exp(-t * 25f), lowpass: 1200f);
            s.Click(0.03f, 0.6f, 2000f, 0.02f);
            return s.Finish(0.85f);
        });
        add(new SoundSpec("jump", 0.7f), spec =>
        {
            var s = new Synth(spec.Seconds, 606);
            // The half sine swells and returns to silence at 0.35 s; the landing follows after a
            // gap of 0.1 s.
            s.Noise(0, 0.35f, t => 0.4f * MathF.Sin(MathF.PI * t / 0.35f), lowpass: 2500f, highpass: 600f);
            s.Noise(0.45f, 0.25f, t => MathF.Exp(-t * 25f), lowpass: 900f);
            s.Tone(0.45f, 0.25f, _ => 70f, t => 0.6f * MathF.Exp(-t * 18f));
            return s.Finish(0.8f);
        });
        add(new SoundSpec("dramatic_sting", 3f), spec =>
        {
            var s = new Synth(spec.Seconds, 607);
            // A low brass hit with a timpani, then strings trembling downwards.
            foreach (var f in new[] { 65.4f, 98f, 130.8f, 155.6f })
                s.Tone(0, 2.2f, _ => f, t => 0.5f * MathF.Exp(-t * 1.4f) * MathF.Min(1f, t * 40f), Wave.Saw);
            s.Tone(0, 1.2f, t => 60f - t * 10f, t => 1.2f * MathF.Exp(-t * 4f));
            s.Noise(0, 2f, t => 0.25f * MathF.Exp(-t * 2f), lowpass: 8000f, highpass: 3000f);
            foreach (var f in new[] { 440f, 466f })
                s.Tone(0.4f, 2.6f, t => f * (1f - 0.08f * t), t => 0.18f * MathF.Min(1f, t * 2f) * MathF.Max(0f, 1f - t / 2.6f) * (0.7f + 0.3f * MathF.Sin(MathF.Tau * 14f * t)), Wave.Saw);
            s.LowPass(4000f);
            return s.Finish(0.9f);
        });
        add(new SoundSpec("victory_music", 8f), spec => Victory(spec));
    }

    /// <summary>
    /// Twelve steps double the frequency: 3 gives about 523 Hz, -9 about 262 Hz.
    /// </summary>
    private static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    private static float[] Victory(SoundSpec spec)
    {
        var s = new Synth(spec.Seconds, 608);
        const float beat = 0.4f;
        // C major fanfare: a melody over I - IV - V - I chords, two bars of four beats each, and a held close.
        int[] melody = [-9, -5, -2, 3, 3, -2, 3, 7, 5, 3, 2, 3, 7, 10, 15];
        // In beats, paired by index with melody, so both arrays must stay equally long. They add
        // up to 15 beats, or 6 s; the last note starts at 4.4 s.
        float[] lengths = [0.5f, 0.5f, 0.5f, 1.5f, 0.5f, 0.5f, 1f, 2f, 0.5f, 0.5f, 0.5f, 0.5f, 1f, 1f, 4f];
        float at = 0;
        for (int i = 0; i < melody.Length; i++)
        {
            float len = lengths[i] * beat;
            float f = Note(melody[i]);
            // Each note is held 10% past its slot to overlap the next; the last factor closes it
            // over its final 0.05 s, avoiding a click.
            s.Tone(at, len * 1.1f, _ => f, t => 0.35f * MathF.Min(1f, t * 30f) * MathF.Exp(-t * 1.5f) * MathF.Min(1f, (len * 1.1f - t) * 20f), Wave.Saw);
            s.Tone(at, len * 1.1f, _ => f * 2f, t => 0.1f * MathF.Exp(-t * 3f) * MathF.Min(1f, (len * 1.1f - t) * 20f), Wave.Square);
            at += len;
        }
        int[][] chords = [[-21, -17, -14], [-16, -12, -9], [-14, -10, -7], [-21, -17, -14]];
        // Seconds, unlike the melody's beats; each start plus its length in chordLen gives the
        // next start, and the last chord ends at 8 s.
        float[] chordAt = [0f, 2f, 4f, 5.2f];
        float[] chordLen = [2f, 2f, 1.2f, 2.8f];
        for (int c = 0; c < chords.Length; c++)
            foreach (int n in chords[c])
            {
                float f = Note(n), len = chordLen[c];
                s.Tone(chordAt[c], len, _ => f, t => 0.14f * MathF.Min(1f, t * 8f) * MathF.Min(1f, (len - t) * 6f), Wave.Triangle);
            }
        // Drum hits on the beats, a roll at the end.
        for (float t0 = 0; t0 < 5.2f; t0 += beat * 2)
        {
            // Runs seven times, from 0 to 4.8 s; the noise falls one beat after each thump, so the
            // last one lands at 5.2 s with the closing chord.
            s.Tone(t0, 0.3f, t => 80f - t * 60f, t => 0.6f * MathF.Exp(-t * 12f));
            s.Noise(t0 + beat, 0.1f, t => 0.25f * MathF.Exp(-t * 40f), lowpass: 6000f, highpass: 1500f);
        }
        s.Noise(5.2f, 2.5f, t => 0.2f * MathF.Exp(-t * 1.2f), lowpass: 9000f, highpass: 4000f);
        // Full gain until about 7.33 s, then a straight fade that brings the held chord to zero at
        // 8 s.
        s.Envelope(t => MathF.Min(1f, (spec.Seconds - t) * 1.5f));
        s.LowPass(6000f);
        return s.Finish(0.85f);
    }
}
