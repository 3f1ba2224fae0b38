/*
 * Loads the game's scenes by name into a test host and checks what is in the world once they run.
 * Nothing is built by hand: a test loads, lets time pass, then searches the world for agents,
 * weapons and textures. xUnit makes a new instance of the class per test, so each has its own host
 * and world.
 */
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Rendering;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.guns;
using DinoHunt.Game.kits;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.scenes;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Kits;

public class CrowdSceneTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public CrowdSceneTests()
    {
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_crowd_is_fifty_walking_animals_of_mixed_species_ahead_of_the_hunter_with_the_hud()
    {
        _host.World.Scenes.LoadScene(CrowdScene.Name);
        // Two seconds give the animals time to set off, since the walking check below reads their
        // current speed.
        _host.Run(2f);
        var agents = AnimalAgent.FindAll(_host.World);
        Assert.Equal(CrowdScene.Count, agents.Count);
        Assert.All(agents, a => Assert.False(a.Flying));
        var species = agents.Select(a => a.Object.GetComponent<AnimalRig>()!.Species).Distinct().Count();
        Assert.True(species >= 10, $"only {species} species");
        // The division drops its remainder: a count of 50 would ask for 16 walkers, leaving the
        // others free to stand.
        Assert.True(agents.Count(a => a.Object.GetComponent<AnimalRig>()!.Speed > 0.1f) >= CrowdScene.Count / 3, "too few are walking");
        // Everyone is in front of the hunter, who looks north.
        var hunter = _host.World.FindFirst<WeaponInventory>()!.Object.Position;
        Assert.All(agents, a => Assert.True(a.Object.Position.Z > hunter.Z + 5f, $"{a.Object.Name} at {a.Object.Position} is not ahead"));
        Assert.NotNull(_host.World.FindObject("HUD"));
        Assert.All(agents, a => Assert.NotNull(a.Object.GetComponent<MeshGroup>()));
    }

    [Theory]
    [InlineData("sandbox")]
    [InlineData("crowd")]
    public void Scopes_are_handed_to_the_renderer_as_the_scene_loads(string scene)
    {
        _host.World.Scenes.LoadScene(scene);
        _host.Run(0.1f);
        var prepared = _host.World.FindFirst<PreparedTextures>()!;
        Assert.NotNull(prepared);
        // Guns without a scope give null here and are passed over.
        foreach (var gun in Guns.All)
            if (Guns.Scope(gun) is { } scope) Assert.Contains(scope.Reticle, prepared.Textures);
        Assert.Contains(KitTextures.Scope, prepared.Textures);
    }
}
