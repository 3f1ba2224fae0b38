using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.settings;

/// <summary>
/// The settings that act on the whole game rather than on one scene: the SOUND switch on the
/// listener's volume and the four volumes on the mixer. Applied when the game is set up and
/// after every change.
/// </summary>
public static class SettingsEffects
{
    public static void Install(World world, GameplaySettings settings)
    {
        Apply(settings);
        settings.Changed += () => Apply(settings);
    }

    public static void Apply(GameplaySettings s)
    {
        AudioListener.Volume = s.Sound ? 1f : 0f;
        AudioMix.Master = s.MasterVolume;
        AudioMix.Music = s.MusicVolume;
        AudioMix.Effects = s.EffectsVolume;
        AudioMix.Ambience = s.AmbienceVolume;
    }
}
