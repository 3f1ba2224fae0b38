using System.Numerics;
using DinoHunt.Desktop.Audio;

namespace DinoHunt.Desktop.Tests;

public class VoiceRulesTests
{
    [Theory]
    // voice play id, voice sounding, source play id, source playing, loop -> action
    [InlineData(0, false, 1, true, false, VoiceAction.Start)]   // a first play
    [InlineData(1, true, 1, true, false, VoiceAction.None)]     // still going
    [InlineData(1, true, 2, true, false, VoiceAction.Start)]    // played again: restart
    [InlineData(1, false, 1, true, false, VoiceAction.None)]    // ran out, not looping: the core will stop it
    [InlineData(1, false, 1, true, true, VoiceAction.Start)]    // ran out while looping: go round again
    [InlineData(1, true, 1, false, false, VoiceAction.Stop)]    // stopped by the game
    [InlineData(1, false, 1, false, true, VoiceAction.None)]    // silent and meant to be
    public void Voices_follow_the_source(int voiceId, bool sounding, int sourceId, bool playing, bool loop, VoiceAction expected) =>
        Assert.Equal(expected, VoiceRules.Decide(voiceId, sounding, sourceId, playing, loop));

    [Theory]
    [InlineData(0.8f, false, 0f, 500f, 100f, 0.8f)]   // flat sounds ignore distance
    [InlineData(0.8f, true, 0f, 0f, 100f, 0f)]        // muted
    [InlineData(1f, false, 1f, 25f, 100f, 0.75f)]     // spatial: linear fade
    [InlineData(1f, false, 1f, 150f, 100f, 0f)]       // beyond its reach
    [InlineData(1f, false, 0.5f, 100f, 100f, 0.5f)]   // half spatial keeps half
    [InlineData(3f, false, 0f, 0f, 100f, 1f)]         // volume is capped at 1
    public void Gain_comes_from_volume_mute_and_distance(float volume, bool mute, float blend, float distance, float max, float expected) =>
        Assert.Equal(expected, VoiceRules.Gain(volume, mute, blend, distance, max), 3);

    [Fact]
    public void Spatial_sounds_lean_to_their_side_and_flat_ones_stay_centred()
    {
        var ear = Vector3.Zero;
        var right = new Vector3(-1, 0, 0); // facing +Z, right is -X
        float onRight = VoiceRules.Pan(1f, ear, right, new Vector3(-10, 0, 0));
        float onLeft = VoiceRules.Pan(1f, ear, right, new Vector3(10, 0, 0));
        float ahead = VoiceRules.Pan(1f, ear, right, new Vector3(0, 0, 10));
        float flat = VoiceRules.Pan(0f, ear, right, new Vector3(-10, 0, 0));
        // raylib: 1 is fully left, 0 fully right.
        Assert.True(onRight < 0.5f);
        Assert.True(onLeft > 0.5f);
        Assert.Equal(0.5f, ahead, 3);
        Assert.Equal(0.5f, flat, 3);
        Assert.Equal(1f - onRight, onLeft, 3);
    }
}
