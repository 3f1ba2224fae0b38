namespace DinoHunt.Game.content.sounds;

/// <summary>The hunt's background music: a calm theme for stalking and a tense one for a charge. Both loop.</summary>
internal static class Music
{
    public const string Calm = "music_hunt_calm";
    public const string Tense = "music_hunt_tense";

    public static void Register(Action<SoundSpec, Func<SoundSpec, float[]>> add)
    {
        add(new SoundSpec(Calm, 16f, Loop: true), CalmTheme);
        add(new SoundSpec(Tense, 8f, Loop: true), TenseTheme);
    }

    private static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>A minor: soft pad chords, two bars each (Am - F - C - G), a wooden pluck over them, a low drum on the one.</summary>
    private static float[] CalmTheme(SoundSpec spec)
    {
        const float fade = 1f;
        var s = new Synth(spec.Seconds + fade, 701);
        const float bar = 4f;
        int[][] chords = [[-24, -12, -9, -5], [-28, -16, -12, -9], [-21, -9, -5, -2], [-26, -14, -10, -7]];
        for (int c = 0; c < 4; c++)
            foreach (int n in chords[c])
            {
                float f = Note(n), start = c * bar;
                s.Tone(start, bar + fade, _ => f, t => 0.16f * MathF.Min(1f, t / 0.8f) * MathF.Max(0f, 1f - (t - bar) / fade) * (0.85f + 0.15f * MathF.Sin(MathF.Tau * 0.5f * t)), Wave.Triangle);
            }
        // A pentatonic line in eighths, every other one, like a kalimba.
        int[] line = [3, 7, 10, 12, 10, 7, 3, 0, 5, 8, 12, 15, 12, 8, 5, 3, 7, 10, 14, 15, 14, 10, 7, 3, 2, 5, 10, 14, 10, 5, 2, -2];
        for (int i = 0; i < line.Length; i++)
        {
            if (i % 4 == 3) continue;
            float f = Note(line[i] - 12), start = i * 0.5f;
            s.Tone(start, 0.6f, _ => f, t => 0.22f * MathF.Exp(-t * 7f));
            s.Tone(start, 0.3f, _ => f * 2f, t => 0.06f * MathF.Exp(-t * 14f));
        }
        for (int b = 0; b < 4; b++)
        {
            s.Tone(b * bar, 0.5f, t => 70f - t * 40f, t => 0.5f * MathF.Exp(-t * 9f));
            s.Tone(b * bar + 2.5f, 0.4f, t => 70f - t * 40f, t => 0.25f * MathF.Exp(-t * 10f));
        }
        s.Noise(0, s.Seconds, t => 0.02f, lowpass: 1500f);
        s.LowPass(3500f);
        s.MakeLoop(fade);
        return s.Finish(0.55f);
    }

    /// <summary>D minor at a running pace: a pulsing low ostinato, toms on every beat, a stab every bar.</summary>
    private static float[] TenseTheme(SoundSpec spec)
    {
        const float fade = 0.5f;
        var s = new Synth(spec.Seconds + fade, 702);
        const float beat = 0.5f;
        int[] bass = [-31, -31, -19, -31, -29, -29, -17, -28];
        for (int i = 0; i < 34; i++)
        {
            float f = Note(bass[i / 2 % bass.Length]);
            s.Tone(i * beat / 2, beat / 2, _ => f, t => 0.3f * MathF.Exp(-t * 6f), Wave.Saw);
        }
        for (int i = 0; i < 17; i++)
        {
            float start = i * beat;
            s.Tone(start, 0.3f, t => 110f - t * 120f, t => (i % 2 == 0 ? 0.7f : 0.45f) * MathF.Exp(-t * 14f));
            s.Noise(start, 0.08f, t => 0.25f * MathF.Exp(-t * 50f), lowpass: 3000f);
        }
        for (int b = 0; b < 5; b++)
            foreach (int n in new[] { -7, -4, 0 })
            {
                float f = Note(n - 12);
                s.Tone(b * 2f, 0.9f, _ => f, t => 0.14f * MathF.Exp(-t * 3f) * MathF.Min(1f, t * 60f), Wave.Saw);
            }
        s.LowPass(2500f);
        s.MakeLoop(fade);
        return s.Finish(0.6f);
    }
}
