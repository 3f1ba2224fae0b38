using DinoHunt.Desktop.Audio;
using DinoHunt.Engine.Audio;

namespace DinoHunt.Desktop.Tests;

public class LoopMixerTests
{
    /// <summary>A mono clip of <paramref name="frames"/> whose frame i is i + 1, so any gap or repeat shows.</summary>
    private static AudioClip Ramp(int frames, int rate) => new("ramp", Enumerable.Range(1, frames).Select(i => (float)i).ToArray(), rate);

    private static float[] Mix(LoopMixer mixer, int frames)
    {
        var stereo = new float[frames * 2];
        mixer.Mix(stereo);
        return stereo;
    }

    [Theory]
    // clip rate, output rate, frames per mix: the voice crosses its end inside a mix and between two
    [InlineData(44100, 44100, 7)]
    [InlineData(44100, 44100, 10)]
    [InlineData(22050, 44100, 7)]
    public void A_loop_goes_from_its_last_frame_to_its_first_with_nothing_between(int clipRate, int outputRate, int perMix)
    {
        const int length = 10;
        var mixer = new LoopMixer(outputRate);
        var voice = mixer.Add(Ramp(length, clipRate));
        mixer.Set(voice, 1f, 1f, 0.5f);
        mixer.Play(voice);
        var left = new List<float>();
        for (int m = 0; m < 6; m++)
        {
            var stereo = Mix(mixer, perMix);
            for (int f = 0; f < perMix; f++) left.Add(stereo[2 * f]);
        }
        // The clip read at its own rate, round and round: between its last frame and its first the
        // output blends the two, as it does between any two neighbours.
        double step = clipRate / (double)outputRate;
        for (int i = 0; i < left.Count; i++)
        {
            double pos = i * step % length;
            int at = (int)pos;
            float a = at + 1, b = (at + 1) % length + 1;
            Assert.Equal(a + (b - a) * (float)(pos - at), left[i], 4);
        }
        Assert.True(mixer.IsPlaying(voice));
    }

    [Fact]
    public void A_voice_starts_at_its_gain_then_glides_to_a_new_one_over_one_mix()
    {
        var mixer = new LoopMixer(100);
        var voice = mixer.Add(new AudioClip("one", Enumerable.Repeat(1f, 50).ToArray(), 100));
        mixer.Set(voice, 0.5f, 1f, 0.5f);
        mixer.Play(voice);
        Assert.All(Mix(mixer, 10), v => Assert.Equal(0.5f, v, 5));
        mixer.Set(voice, 1f, 1f, 0.5f);
        var glide = Mix(mixer, 10);
        for (int f = 1; f < 10; f++) Assert.True(glide[2 * f] > glide[2 * f - 2] && glide[2 * f] - glide[2 * f - 2] < 0.06f, $"frame {f}: {glide[2 * f - 2]} to {glide[2 * f]}");
        Assert.Equal(1f, glide[^2], 5);
        Assert.All(Mix(mixer, 10), v => Assert.Equal(1f, v, 5));
    }

    [Fact]
    public void The_centre_is_unity_a_voice_leans_to_its_side_and_a_stopped_one_is_silent()
    {
        var mixer = new LoopMixer(100);
        var voice = mixer.Add(new AudioClip("one", Enumerable.Repeat(1f, 50).ToArray(), 100));
        mixer.Set(voice, 1f, 1f, 1f); // raylib's pan: 1 is fully left
        mixer.Play(voice);
        var leaning = Mix(mixer, 4);
        Assert.True(leaning[0] > 1f && leaning[1] == 0f, $"left {leaning[0]}, right {leaning[1]}");
        mixer.Stop(voice);
        Assert.All(Mix(mixer, 4), v => Assert.Equal(0f, v));
        Assert.Equal(0, mixer.Playing);
    }
}
