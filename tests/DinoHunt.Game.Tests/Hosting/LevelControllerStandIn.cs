using DinoHunt.Engine.Scene;
using DinoHunt.Game.hunt;

namespace DinoHunt.Game.Tests.Hosting;

/// <summary>
/// A level controller for tests of the components that read it (placements, the rate-us panel,
/// level unlocking) without the whole hunt: its object stays inactive, so it never starts a level.
/// </summary>
public static class LevelControllerStandIn
{
    public static Game_Manager Create(World world)
    {
        var o = world.Create("Game_Manager");
        o.SetActive(false);
        var gm = o.AddComponent<Game_Manager>();
        Game_Manager.instance = gm;
        return gm;
    }
}
