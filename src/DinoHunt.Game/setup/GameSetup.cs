using DinoHunt.Engine.Platform;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Store;
using DinoHunt.Game.scenes;

namespace DinoHunt.Game.setup;

/// <summary>
/// Sets the game up in the world a host runs: the settings, the platform services, the store and
/// every scene. The window and the headless test host both come through here, so the game runs
/// the same under each.
/// </summary>
public static class GameSetup
{
    private static World? _world;

    /// <summary>
    /// The world the game was set up in, where coins and progress are kept. A world that a tool or
    /// a test creates on the side (a portrait, a scene probe) never takes its place.
    /// </summary>
    public static World World =>
        _world ?? throw new InvalidOperationException("The game is not set up: its host calls GameSetup.Configure first.");

    /// <summary>True once a host has set the game up (and not released it).</summary>
    public static bool IsConfigured => _world != null;

    /// <summary>The preference store of the game's world.</summary>
    public static PrefsStore Store => World.Prefs;

    /// <summary>
    /// Registers the settings and platform services with the world, opens the store in the
    /// settings' data folder (in memory when there is none), registers the game's scenes and
    /// makes the world the game's own.
    /// </summary>
    public static void Configure(World world, GameSettings settings, IPlatformServices platform)
    {
        world.Services.Set(settings);
        world.Services.Set(platform);
        world.Prefs = settings.DataFolder == null ? new PrefsStore() : PrefsStore.Open(settings.DataFolder);
        GameScenes.Register(world);
        _world = world;
    }

    /// <summary>The settings the world was set up with; a world that was not (a tool's, a probe's) has the defaults.</summary>
    public static GameSettings SettingsOf(World world) => world.Services.Find<GameSettings>() ?? Defaults;

    private static readonly GameSettings Defaults = new();

    /// <summary>Forgets the world when its host shuts down, so nothing writes to a store that is gone.</summary>
    public static void Release(World world)
    {
        if (ReferenceEquals(_world, world)) _world = null;
    }
}
