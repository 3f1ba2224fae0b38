using DinoHunt.Engine.Scene;
using DinoHunt.Game.dev;
using DinoHunt.Game.scenes;

namespace DinoHunt.Desktop;

/// <summary>Every scene the program can open: the game's, then the desktop's own test grounds.</summary>
public static class SceneCatalog
{
    /// <summary>Registers every scene with a bare world (a scene list, a layout probe); the host's world gets the game's through the game set-up.</summary>
    public static void RegisterAll(World world)
    {
        GameScenes.Register(world);
        RegisterDesktopScenes(world);
    }

    /// <summary>The renderer's test grounds.</summary>
    public static void RegisterDesktopScenes(World world) => TestScenes.Register(world.Scenes);

    /// <summary>The scene the game starts in.</summary>
    public static string FirstScene(World world) => GameScenes.First;
}
