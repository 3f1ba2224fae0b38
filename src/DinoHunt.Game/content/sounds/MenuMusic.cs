using DinoHunt.Engine.Audio;

namespace DinoHunt.Game.content.sounds;

/// <summary>
/// The menu's music: a calm 16-second loop in A minor, drums low and far, a plucked arpeggio and
/// a soft pad over Am - F - C - G, synthesized like the game's other sounds.
/// </summary>
public static class MenuMusic
{
    public const string Name = "menu_music";
    public const float Seconds = 16f;
    private const float Beat = 0.5f;

    private static readonly Lazy<AudioClip> Loop = new(() => new AudioClip(Name, Make(), Synth.Rate, 1), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The loop, made on first use (any thread) and kept.</summary>
    public static AudioClip Clip => Loop.Value;

    private static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    internal static float[] Make()
    {
        var s = new Synth(Seconds + 0.5f, 611);
        // Am, F, C, G: two bars each of four beats, so 8 beats a chord and 32 in all.
        int[][] chords = [[-12, -9, -5], [-16, -12, -9], [-21, -17, -14], [-14, -10, -7]];
        for (int c = 0; c < chords.Length; c++)
        {
            float start = c * 8 * Beat;
            foreach (int n in chords[c])
            {
                float f = Note(n);
                s.Tone(start, 8 * Beat + 0.3f, _ => f, t => 0.09f * MathF.Min(1f, t * 2f) * MathF.Min(1f, (8 * Beat + 0.3f - t) * 3f), Wave.Triangle);
            }
            float root = Note(chords[c][0] - 12);
            for (int b = 0; b < 8; b += 2)
                s.Tone(start + b * Beat, Beat * 1.6f, _ => root, t => 0.3f * MathF.Exp(-t * 3f), Wave.Sine);
            for (int step = 0; step < 16; step++)
            {
                int n = chords[c][step % 3] + (step % 6 < 3 ? 12 : 24);
                float f = Note(n);
                s.Tone(start + step * Beat / 2, Beat, _ => f, t => 0.07f * MathF.Exp(-t * 7f), Wave.Square);
            }
        }
        for (int b = 0; b < 32; b++)
        {
            float at = b * Beat;
            if (b % 4 == 0 || b % 4 == 3) s.Tone(at, 0.3f, t => 90f - t * 140f, t => 0.45f * MathF.Exp(-t * 14f));
            if (b % 2 == 1) s.Noise(at, 0.08f, t => 0.08f * MathF.Exp(-t * 50f), lowpass: 7000f, highpass: 3000f);
        }
        s.LowPass(4500f);
        s.Echo(Beat * 0.75f, 0.25f, 3);
        s.MakeLoop(0.5f);
        return s.Finish(0.6f);
    }
}
