/*
 * Instantiates each species, applies its tuning to the agent and checks after one step that
 * health, speeds, reach, health bar and sounds fit the species' model data.
 */
using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.kits;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Kits;

public class AgentTuningTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<Species> EverySpecies() => new(Animals.All);

    [Theory]
    [MemberData(nameof(EverySpecies))]
    public void A_level_made_animal_takes_its_species_numbers_from_the_animal_data(Species species)
    {
        var template = Animals.Template(species, extend: (o, _) => o.AddComponent<AnimalAgent>());
        var agent = _host.World.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<AnimalAgent>()!;
        // Tuning and the health bar switch both come after the animal is made and before its first
        // step, so it starts up with the tuned numbers.
        AgentTuning.Apply(agent, species);
        agent.createHealthBars = true;
        _host.Step();

        var model = Animals.Model(species);
        Assert.Equal(model.Info.Health, agent.Health);
        // Walking must be a real movement of at least 0.1 and no faster than running; the run
        // speed itself must match the data exactly.
        Assert.InRange(agent.walkSpeed, 0.1f, agent.runSpeed);
        Assert.Equal(model.Info.RunSpeed, agent.runSpeed);
        // Reach counts from the middle: it is the strike plus the body ahead of the middle.
        Assert.True(agent.attackRange > model.Info.AttackRange, $"{agent.attackRange} reaches past the snout");
        // Compared with the top of the model at rest, so a taller species needs a higher bar.
        Assert.True(agent.healthBarHeight > model.RestBounds.Max.Y, "the bar floats above the animal");
        Assert.NotNull(agent.alertSound);
        Assert.NotNull(agent.hurtSound);
        Assert.NotNull(agent.deathSound);
        // A lower limit that even the smallest species must keep.
        Assert.True(agent.Navigation.Radius >= 0.4f);
    }
}
