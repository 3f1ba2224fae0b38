/*
 * Synthesizes the weapon sounds. Register passes add one recipe for each row of Shots, all drawn
 * by Shot from the row's Blast numbers, and then the hand-timed reloads and the empty click. Each
 * recipe fills its own Synth from a fixed seed, so its noise repeats from one rendering to the
 * next, and Finish sets the final peak.
 */
namespace DinoHunt.Game.content.sounds;

/// <summary>Shots, reloads and the dry click.</summary>
internal static class Weapons
{
    /// <summary>How a shot sounds: the crack, the body of the blast, its low thump and the echo off the hills.</summary>
    private sealed record Blast(float Seconds, float Crack, float Body, float BodyCutoff, float Thump, float ThumpHz, float Decay, float EchoDelay, float EchoGain);

    /// <summary>
    /// Gun becomes part of the sound's name, as in "shot_pistol". Decay is a rate per second: at 22
    /// the pistol's body falls to 37% in about 0.045 s, at 6 the heavy's takes about 0.17 s. A
    /// row's position picks its seed, so inserting one changes the noise of those after it.
    /// </summary>
    private static readonly (string Gun, Blast Blast)[] Shots =
    [
        ("pistol", new Blast(0.7f, 0.6f, 0.8f, 5200f, 0.5f, 160f, 22f, 0.18f, 0.25f)),
        ("shotgun", new Blast(1.3f, 0.5f, 1.0f, 2600f, 0.9f, 70f, 8f, 0.28f, 0.35f)),
        ("rifle", new Blast(1.2f, 1.0f, 0.8f, 4200f, 0.6f, 110f, 12f, 0.32f, 0.35f)),
        ("sniper", new Blast(2.0f, 1.0f, 0.9f, 3800f, 0.7f, 90f, 7f, 0.45f, 0.45f)),
        ("assault", new Blast(0.45f, 0.7f, 0.7f, 4800f, 0.4f, 130f, 30f, 0.12f, 0.2f)),
        ("heavy", new Blast(1.8f, 0.8f, 1.0f, 2000f, 1.0f, 48f, 6f, 0.4f, 0.45f)),
    ];

    public static void Register(Action<SoundSpec, Func<SoundSpec, float[]>> add)
    {
        int seed = 100;
        foreach (var (gun, blast) in Shots)
        {
            var b = blast;
            // A copy for each shot: a lambda that captured seed itself would read 106 if it ran
            // after the loop.
            int s = seed++;
            add(new SoundSpec("shot_" + gun, b.Seconds), spec => Shot(spec, b, s));
        }
        add(new SoundSpec("reload_magazine", 1.1f), spec =>
        {
            var s = new Synth(spec.Seconds, 201);
            s.Click(0.05f, 0.8f, 2200f);
            s.Noise(0.1f, 0.15f, t => 0.25f * MathF.Exp(-t * 20f), lowpass: 3000f);
            s.Click(0.55f, 1f, 1800f);
            s.Click(0.6f, 0.6f, 2600f);
            // The slide racked back and let go.
            s.Noise(0.85f, 0.08f, t => 0.5f * (1 - t / 0.08f), lowpass: 6000f, highpass: 1000f);
            s.Click(0.95f, 1f, 1500f);
            return s.Finish(0.8f);
        });
        add(new SoundSpec("reload_shells", 1.4f), spec =>
        {
            var s = new Synth(spec.Seconds, 202);
            for (int i = 0; i < 3; i++)
            {
                s.Click(0.1f + i * 0.3f, 0.6f, 1200f, 0.03f);
                s.Noise(0.1f + i * 0.3f, 0.06f, t => 0.3f * MathF.Exp(-t * 60f), lowpass: 2500f);
            }
            // Pump: back and forward.
            s.Noise(1.05f, 0.1f, t => 0.7f * MathF.Exp(-t * 25f), lowpass: 2000f, highpass: 200f);
            s.Click(1.1f, 1f, 900f, 0.03f);
            s.Noise(1.22f, 0.1f, t => 0.7f * MathF.Exp(-t * 25f), lowpass: 2000f, highpass: 200f);
            s.Click(1.28f, 1f, 1100f, 0.03f);
            return s.Finish(0.8f);
        });
        add(new SoundSpec("reload_bolt", 1.3f), spec =>
        {
            var s = new Synth(spec.Seconds, 203);
            float[] at = [0.05f, 0.2f, 0.7f, 0.95f, 1.1f];
            float[] pitch = [1600f, 2400f, 2000f, 2800f, 1400f];
            // The arrays pair by index. The two scrapes below start 0.02 s after the clicks at 0.2
            // s and 0.95 s.
            for (int i = 0; i < at.Length; i++) s.Click(at[i], 0.9f, pitch[i], 0.025f);
            s.Noise(0.22f, 0.12f, t => 0.3f, lowpass: 5000f, highpass: 1500f);
            s.Noise(0.97f, 0.1f, t => 0.3f, lowpass: 5000f, highpass: 1500f);
            return s.Finish(0.8f);
        });
        add(new SoundSpec("empty_click", 0.15f), spec =>
        {
            var s = new Synth(spec.Seconds, 204);
            s.Click(0.005f, 1f, 3200f, 0.012f);
            return s.Finish(0.6f);
        });
    }

    private static float[] Shot(SoundSpec spec, Blast b, int seed)
    {
        var s = new Synth(spec.Seconds, seed);
        s.Noise(0, 0.012f, t => b.Crack * 2f, highpass: 2000f);
        s.Noise(0, spec.Seconds, t => b.Body * MathF.Exp(-t * b.Decay), lowpass: b.BodyCutoff);
        // The pitch drops quickly from 1.8 times ThumpHz towards ThumpHz (288 to 160 Hz for the
        // pistol), and the thump dies 1.5 times as fast as the body.
        s.Tone(0, spec.Seconds, t => b.ThumpHz * (1f + 0.8f * MathF.Exp(-t * 30f)), t => b.Thump * 1.5f * MathF.Exp(-t * b.Decay * 1.5f));
        // The second pass reads the already echoed buffer, so the pistol gets copies at 0.18, 0.36
        // and, very faintly, 0.54 s.
        s.Echo(b.EchoDelay, b.EchoGain, 2);
        // Comes after Echo so that the last 0.1 s fades the echoes too, rather than cutting them
        // off.
        s.Envelope(t => MathF.Min(1f, (spec.Seconds - t) * 10f));
        return s.Finish(0.95f);
    }
}
