using System.Numerics;
using BenchmarkDotNet.Attributes;
using DinoHunt.Engine.Navigation;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.guns;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.minimap;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.scenes;

namespace DinoHunt.Bench.Kits;

/// <summary>
/// One frame of a hunting ground with the player, its HUD and minimap, trees and rocks, with and
/// without 100 of the game's animals (every species in turn, from its own template with rig,
/// parts, colliders and hit zones) that think and move (wandering, fleeing and charging, with health bars and
/// map markers). The frame without animals is the baseline; the difference is what the animals cost.
/// </summary>
[MemoryDiagnoser]
public class AgentFrameBenchmarks
{
    private World _without = null!;
    private World _with = null!;

    [GlobalSetup]
    public void Setup()
    {
        _without = Ground(animals: 0);
        _with = Ground(animals: 100);
        // Settle: first frames, list growth, every agent past its start and on its way.
        for (int i = 0; i < 300; i++)
        {
            _without.Step(1f / 60f);
            _with.Step(1f / 60f);
        }
        // The figure means something only if the herd is really on the move.
        var rigs = _with.FindAll<AnimalRig>().ToList();
        int moving = rigs.Count(r => r.Speed > 0.1f);
        Console.WriteLine($"// {rigs.Count} animals, {moving} on the move after settling");
        if (moving < rigs.Count / 3) throw new InvalidOperationException($"Only {moving} of {rigs.Count} animals move; the frame would measure a still herd.");
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutAnimals() => _without.Step(1f / 60f);

    [Benchmark]
    public void FrameWith100Animals() => _with.Step(1f / 60f);

    private static World Ground(int animals)
    {
        var world = new World();
        const float size = 300f;
        int n = 61;
        var field = new HeightField(n, n, size / (n - 1), new Vector2(-size / 2, -size / 2));
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                field[x, z] = 3f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.25f);
        var ground = world.Create("ground");
        var hf = new HeightFieldCollider();
        ground.AddComponent(hf);
        hf.Field = field;
        world.Services.Set(new NavArea(new Vector2(-140, -140), new Vector2(140, 140)));

        var rng = new Random(5);
        for (int i = 0; i < 60; i++)
        {
            var t = world.Create("tree", new Vector3(Next(rng) * 130, 0, Next(rng) * 130));
            t.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 8, Center = new Vector3(0, 4, 0) });
        }

        var rig = ShooterRig.Build(world, Vector3.Zero, 0f, [Guns.All[(int)GunKind.HuntingRifle]]);
        // The player lives through the whole run, so the predators keep charging and biting.
        rig.Health.maxHealth = float.MaxValue;
        rig.Health.Restore();
        rig.AddHud();
        rig.AddMinimap();

        // The game's own animals: every species in turn, with its rig, parts, colliders and hit zones.
        var templates = Animals.Templates(skin: 0, extend: (o, _) =>
        {
            o.AddComponent<AnimalAgent>();
            o.AddComponent<MinimapMarker>();
        });
        for (int i = 0; i < animals; i++)
        {
            var at = new Vector3(Next(rng) * 120, 0, Next(rng) * 120);
            var species = Animals.All[i % Animals.All.Count];
            var a = world.Instantiate(templates[(int)species], at, MathUtil.Yaw(rng.Next(360))).GetComponent<AnimalAgent>()!;
            AgentTuning.Apply(a, species);
            a.createHealthBars = true;
            // Roamers and walkers of loops: most of the herd is on the move at any moment.
            a.wanderType = i % 3 == 0 ? WanderType.Waypoints : WanderType.Dynamic;
            // A mix: most wander, a ring near the player flees or charges all the time.
            bool aggressive = i % 4 == 0;
            a.behaviour = aggressive ? AgentBehaviour.Aggressive : AgentBehaviour.Cautious;
            a.confidence = aggressive ? AgentConfidence.Foolhardy : AgentConfidence.Coward;
            a.detectionRadius = i % 2 == 0 ? 60 : 15;
        }
        return world;
    }

    private static float Next(Random rng) => (float)(rng.NextDouble() * 2 - 1);
}
