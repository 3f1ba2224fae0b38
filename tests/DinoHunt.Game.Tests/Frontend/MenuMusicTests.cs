/*
 * Examines the samples of the menu's music clip for length, level, silent stretches and a smooth
 * seam.
 */
using DinoHunt.Game.content.sounds;

namespace DinoHunt.Game.Tests.Frontend;

public class MenuMusicTests
{
    [Fact]
    public void The_menu_loop_is_sixteen_seconds_of_music_that_joins_its_end_to_its_start()
    {
        var clip = MenuMusic.Clip;
        Assert.Equal(MenuMusic.Seconds, clip.Length, 1);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        float loud = clip.Samples.Max(MathF.Abs);
        Assert.InRange(loud, 0.5f, 1f);
        // Every second carries sound, and the last sample leads smoothly into the first.
        for (int second = 0; second < 16; second++)
        {
            var part = clip.Samples.Skip(second * clip.SampleRate).Take(clip.SampleRate);
            Assert.True(part.Max(MathF.Abs) > 0.05f, $"second {second} is silent");
        }
        Assert.True(MathF.Abs(clip.Samples[^1] - clip.Samples[0]) < 0.2f, "the loop clicks at its seam");
    }
}
