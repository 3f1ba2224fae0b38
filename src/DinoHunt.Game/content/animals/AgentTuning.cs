using DinoHunt.Game.content.sounds;
using DinoHunt.Game.kits.creature;

namespace DinoHunt.Game.content.animals;

/// <summary>
/// The creature AI's numbers for each species, taken from its data and its model, so the levels
/// and the sandbox hunt the same animals.
/// </summary>
public static class AgentTuning
{
    /// <summary>The species' health, speeds, reach, bite, cries, where the bar sits and how wide it walks.</summary>
    public static void Apply(AnimalAgent a, Species species)
    {
        var model = Animals.Model(species);
        var info = model.Info;
        a.startingHealth = info.Health;
        a.walkSpeed = info.WalkSpeed;
        a.runSpeed = info.RunSpeed;
        // Reach is counted from the animal's middle, so add the length of body ahead of it.
        a.attackRange = info.AttackRange + MathF.Max(0f, model.RestBounds.Max.Z);
        a.attackDamage = info.AttackDamage;
        a.healthBarHeight = model.RestBounds.Max.Y + 0.8f;
        a.alertSound = info.Predator ? GameSounds.Roar(info.Family) : GameSounds.Call(info.Family);
        a.hurtSound = GameSounds.Hurt(info.Family);
        a.deathSound = GameSounds.DeathCry(info.Family);
        a.Navigation.Radius = MathF.Max(0.4f, model.BodyHalfWidth);
    }
}
