using DinoHunt.Engine.Scene;
using DinoHunt.Game.dev;

namespace DinoHunt.Game.scenes;

/// <summary>
/// Every scene of the game, registered with a world's scene manager by name and build index, and
/// after them the developer scenes of <c>dev/</c> (from build index 1000), so a headless test can
/// boot those too. The desktop app calls <see cref="Register"/> once and opens a scene by name.
/// </summary>
public static class GameScenes
{
    /// <summary>Build index of the start-up scene (privacy acceptance, first ad request).</summary>
    public const int StartupIndex = 0;

    /// <summary>Build index of the menu scene (main menu, mode, animal, level and vehicle selection).</summary>
    public const int MenuIndex = 1;

    /// <summary>Build index of the hunt.</summary>
    public const int GameplayIndex = 2;

    /// <summary>Name of the hunt scene; the level flow also loads it by this name.</summary>
    public const string GameplayName = "GameplayScene";

    /// <summary>Build index of the developer's sandbox, clear of the game's own scenes.</summary>
    public const int SandboxIndex = 100;

    /// <summary>Build index of the developer's crowd of animals, beside the sandbox.</summary>
    public const int CrowdIndex = 101;

    /// <summary>The scene opened when nothing else is asked for.</summary>
    public static string First => StartupScene.Name;

    public static void Register(World world)
    {
        world.Scenes.Register(StartupScene.Name, StartupIndex, StartupScene.Build);
        MenuScene.Register(world, MenuIndex);
        world.Scenes.Register(SandboxScene.Name, SandboxIndex, SandboxScene.Build);
        world.Scenes.Register(CrowdScene.Name, CrowdIndex, CrowdScene.Build);
        GameplayScene.Register(world);
        TestScenes.Register(world.Scenes);
    }
}
