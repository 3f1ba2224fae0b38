using DinoHunt.Engine.Platform;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Store;
using DinoHunt.Game.scenes;
using DinoHunt.Game.settings;

namespace DinoHunt.Game.setup;

/// <summary>
/// Sets the game up in the world a host runs: the settings, the platform services, the store and
/// every scene. The window and the headless test host both come through here, so the game runs
/// the same under each.
/// </summary>
public static class GameSetup
{
    /// <summary>
    /// Registers the settings and platform services with the world, opens the store in the
    /// settings' data folder (in memory when there is none) and registers the game's scenes.
    /// Everything the game keeps (coins, progress, analytics) goes where the world says.
    /// </summary>
    public static void Configure(World world, GameSettings settings, IPlatformServices platform)
    {
        world.Services.Set(settings);
        world.Services.Set(platform);
        world.Prefs = settings.DataFolder == null ? new PrefsStore() : PrefsStore.Open(settings.DataFolder);
        var player = SettingsFile.Open(settings.DataFolder);
        world.Services.Set(player);
        world.Services.Set(player.Settings);
        SettingsEffects.Install(world, player.Settings);
        // Every button clicks, well under a shot: its 0.1 s tick peaks 10 dB below one.
        var ui = Engine.UI.UiSystem.Of(world);
        ui.ClickSound = content.sounds.GameSounds.ButtonClick;
        ui.ClickVolume = 0.6f;
        GameScenes.Register(world);
    }

    /// <summary>The settings the world was set up with; a world that was not (a tool's, a probe's) has the defaults.</summary>
    public static GameSettings SettingsOf(World world) => world.Services.Find<GameSettings>() ?? Defaults;

    private static readonly GameSettings Defaults = new();
}
