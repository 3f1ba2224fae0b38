using DinoHunt.Desktop.Scenes;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.scenes;

namespace DinoHunt.Desktop;

/// <summary>Every scene the program can open: the game's, then the desktop's own test grounds.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(World world)
    {
        GameScenes.Register(world);
        TestScenes.Register(world.Scenes);
    }

    /// <summary>The scene the game starts in.</summary>
    public static string FirstScene(World world) => GameScenes.First;
}
