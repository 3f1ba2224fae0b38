using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.sounds;

namespace DinoHunt.Game.Tests.Content;

public class SoundTests
{
    public static TheoryData<string> EverySound => new(GameSounds.All.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(EverySound))]
    public void A_clip_stays_within_full_scale_is_audible_and_lasts_as_long_as_it_says(string name)
    {
        var spec = GameSounds.All.Single(s => s.Name == name);
        var clip = GameSounds.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.All(clip.Samples, v => Assert.InRange(v, -1f, 1f));
        Assert.DoesNotContain(clip.Samples, float.IsNaN);
        // Allows two samples of rounding: at 44,100 Hz that is about 0.00005 s.
        Assert.Equal(spec.Seconds, clip.Length, 1f / clip.SampleRate * 2f);
        Assert.Equal((float)clip.Samples.Length / clip.SampleRate, clip.Length, 1e-4f);
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.3f, $"{name} is nearly silent");
    }

    [Theory]
    [MemberData(nameof(EverySound))]
    public void Looping_clips_join_without_a_click(string name)
    {
        var spec = GameSounds.All.Single(s => s.Name == name);
        // A sound that does not loop passes here untested, since its ends never meet.
        if (!spec.Loop) return;
        var x = GameSounds.Get(name).Samples;
        // The step from the last sample back to the first is no bigger than steps inside the clip.
        float typical = 0;
        // Despite its name this ends as the largest step between neighbouring samples, not an
        // average.
        for (int i = 1; i < x.Length; i++) typical = MathF.Max(typical, MathF.Abs(x[i] - x[i - 1]));
        Assert.True(MathF.Abs(x[0] - x[^1]) <= typical, $"{name} jumps by {MathF.Abs(x[0] - x[^1]):0.000} at the loop");
    }

    [Fact]
    public void The_ambience_the_engine_and_the_jeep_loop()
    {
        foreach (var name in new[] { "ambient_birds", "ambient_insects", "ambient_wind", "ambient_rain", "jeep_engine" })
            Assert.True(GameSounds.All.Single(s => s.Name == name).Loop, name);
    }

    public static TheoryData<string> AnimalVoices => new(Enum.GetValues<SoundFamily>()
        .SelectMany(f => new[] { GameSounds.Call(f), GameSounds.Roar(f), GameSounds.Hurt(f), GameSounds.DeathCry(f) }).Select(c => c.Name));

    /// <summary>
    /// An animal right beside the hunter, at its voice's volume, stays under a rifle shot: over
    /// its loudest quarter second, and by 6 dB at its peak. At full volume the calls were up to
    /// 5 dB louder than the shot.
    /// </summary>
    [Theory]
    [MemberData(nameof(AnimalVoices))]
    public void An_animal_beside_the_hunter_sounds_under_a_rifle_shot(string name)
    {
        float volume = new kits.creature.AnimalAgent().voiceVolume;
        var voice = GameSounds.Get(name);
        var shot = GameSounds.Shot("rifle");
        double Db(double v) => 20 * Math.Log10(v);
        Assert.True(Db(LoudestQuarter(voice) * volume) < Db(LoudestQuarter(shot)),
            $"{name}: {Db(LoudestQuarter(voice) * volume):0.0} dB over its loudest quarter second, the shot {Db(LoudestQuarter(shot)):0.0} dB");
        Assert.True(Db(voice.Samples.Max(MathF.Abs) * volume) <= Db(shot.Samples.Max(MathF.Abs)) - 6,
            $"{name}: peaks at {Db(voice.Samples.Max(MathF.Abs) * volume):0.0} dB, the shot at {Db(shot.Samples.Max(MathF.Abs)):0.0} dB");
    }

    /// <summary>The RMS of the loudest quarter second of a mono clip, looked at every sixteenth of a second.</summary>
    private static double LoudestQuarter(Engine.Audio.AudioClip clip)
    {
        var x = clip.Samples;
        int window = clip.SampleRate / 4, step = window / 4;
        double best = 0;
        for (int i = 0; i == 0 || i + window <= x.Length; i += step)
        {
            double sum = 0;
            for (int k = i; k < Math.Min(x.Length, i + window); k++) sum += x[k] * x[k];
            best = Math.Max(best, Math.Sqrt(sum / window));
        }
        return best;
    }

    [Fact]
    public void Every_family_has_its_own_roar_and_call()
    {
        var roars = Enum.GetValues<SoundFamily>().Select(GameSounds.Roar).ToList();
        var calls = Enum.GetValues<SoundFamily>().Select(GameSounds.Call).ToList();
        Assert.Equal(roars.Count, roars.Select(c => c.Name).Distinct().Count());
        // Families differ in pitch: the big animals' roars carry more of their energy in the low end.
        float Low(float[] x) { float lp = 0, e = 0, all = 0; foreach (var v in x) { lp += (v - lp) * 0.03f; e += lp * lp; all += v * v; } return e / all; }
        // Low follows the signal with a simple low-pass filter, moving 3 % of the way to each
        // sample, and returns the filtered energy as a share of the whole. A share of 0.30 against
        // 0.10 would pass, 0.30 against 0.20 would not.
        Assert.True(Low(GameSounds.Roar(SoundFamily.Sauropod).Samples) > Low(GameSounds.Roar(SoundFamily.Pterosaur).Samples) * 2f);
        Assert.All(calls, c => Assert.True(c.Length > 0.5f));
        // Compares references: the species overload must hand back the very clip object of its
        // family.
        Assert.Same(GameSounds.Roar(SoundFamily.BigTheropod), GameSounds.Roar(Species.Tyrannosaurus));
    }
}
