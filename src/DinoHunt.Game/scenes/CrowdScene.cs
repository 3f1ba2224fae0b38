using System.Numerics;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.grounds;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.dev;

namespace DinoHunt.Game.scenes;

/// <summary>
/// A developer's load test: 50 animals of every walking species, wandering at a walk over the
/// open plains in front of the hunter, from a few metres to well past where they switch to their
/// simpler meshes, with the HUD and the minimap up. They are too calm to notice the hunter unless
/// shot at. It shows what a crowded hunt costs to draw.
/// </summary>
public static class CrowdScene
{
    public const string Name = "crowd";

    /// <summary>Trees on the ground.</summary>
    public const int Trees = 60;

    public const int Count = 50;

    /// <summary>Where the hunter stands, looking north over the crowd.</summary>
    public static readonly Vector2 Start = new(0, -40);

    public static void Build(World world)
    {
        var (ground, rig) = SandboxScene.BuildRange(world, GroundKind.Plains, Trees, Start);
        Populate(world, ground, Count, seed: 14);
        world.Create("crowd").AddComponent(new SandboxPause { Rig = rig });
    }

    /// <summary>Adds <paramref name="count"/> calm walkers of every walking species in turn to the wedge ahead of the hunter.</summary>
    public static void Populate(World world, HuntingGround ground, int count, int seed)
    {
        var walkers = Animals.All.Where(s => !Animals.Info(s).Flyer).ToArray();
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var species = walkers[i % walkers.Length];
            var at = Spot(ground, rng);
            SandboxScene.Spawn(world, ground, species, at, rng.Next(360), a =>
            {
                a.behaviour = AgentBehaviour.Cautious;
                a.confidence = AgentConfidence.Coward;
                a.wanderType = WanderType.Dynamic;
                a.detectionRadius = 3;
                a.wanderRadius = 8f;
            });
        }
    }

    /// <summary>A dry spot in a wedge ahead of the hunter, 12 to 110 m away.</summary>
    private static Vector2 Spot(HuntingGround ground, Random rng)
    {
        for (int tries = 0; ; tries++)
        {
            float along = 12f + (float)rng.NextDouble() * 98f;
            float across = ((float)rng.NextDouble() * 2 - 1) * (6f + along * 0.45f);
            var at = Start + new Vector2(across, along);
            if (ground.HeightAt(at.X, at.Y) > ground.WaterLevel + 0.5f || tries > 20) return at;
        }
    }
}
