using DinoHunt.Engine.Scene;
using DinoHunt.Game.scenes;

namespace DinoHunt.Desktop;

/// <summary>Every scene the program can open: the game's, then the developer scenes.</summary>
public static class SceneCatalog
{
    /// <summary>Registers every scene with a bare world (a scene list, a layout probe); the host's world gets them through the game set-up.</summary>
    public static void RegisterAll(World world) => GameScenes.Register(world);

    /// <summary>The scene the game starts in.</summary>
    public static string FirstScene(World world) => GameScenes.First;
}
