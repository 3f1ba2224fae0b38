using System.Numerics;
using DinoHunt.Engine.Navigation;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.shooter;

namespace DinoHunt.Game.scenes;

/// <summary>
/// The developer's hunting range: one ground, a herd of four cautious grazers, two aggressive
/// predators and a flyer; every gun owned; the HUD with health, ammunition and the minimap; Esc
/// pauses (resume or quit). It is where the kits are tried out by playing.
/// </summary>
public static class SandboxScene
{
    public const string Name = "sandbox";

    public static void Build(World world)
    {
        world.Time.TimeScale = 1f;
        var render = world.Render;
        render.Fog = true;
        render.FogColor = new Color(0.72f, 0.78f, 0.82f);
        render.FogStart = 60f;
        render.FogEnd = 260f;
        render.Sky = new SkyMaterial { Top = new Color(0.28f, 0.5f, 0.85f), Horizon = new Color(0.78f, 0.86f, 0.93f), Ground = new Color(0.42f, 0.44f, 0.36f) };

        var sun = world.Create("sun");
        sun.Rotation = MathUtil.FromEulerDegrees(50f, -30f, 0f);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Intensity = 1.1f });

        var ground = SandboxGround.Build(world);
        float half = SandboxGround.Size / 2 - 8f;
        world.Services.Set(new NavArea(new Vector2(-half, -half), new Vector2(half, half)));

        var start = new Vector3(0, Physics.GroundHeight(world, 0, 0), -10);
        var rig = ShooterRig.Build(world, start, 0f, [KitGuns.Rifle(), KitGuns.Shotgun(), KitGuns.Pistol(), KitGuns.AssaultRifle()]);
        rig.Weapons.firstWeapon = 0;
        rig.AddHud();
        rig.AddMinimap();

        SpawnAnimals(world);

        var hunt = world.Create("sandbox hunt");
        hunt.AddComponent(new SandboxHunt { rig = rig });
        hunt.AddComponent(new SandboxPause { rig = rig });
        if (Environment.GetEnvironmentVariable(SandboxAutopilot.Variable) is { Length: > 0 })
            hunt.AddComponent(new SandboxAutopilot { rig = rig });
    }

    private static void SpawnAnimals(World world)
    {
        var grazer = StandInAnimal.Template("grazer", new Vector3(1.2f, 1.1f, 2.6f), new Color(0.62f, 0.5f, 0.32f));
        var predator = StandInAnimal.Template("predator", new Vector3(1.1f, 1.3f, 3.4f), new Color(0.35f, 0.42f, 0.25f));
        var flyer = StandInAnimal.Template("flyer", new Vector3(0.5f, 0.4f, 1.4f), new Color(0.55f, 0.35f, 0.3f), flyer: true);

        var herdAt = new Vector3(32, 0, 38);
        var herd = new[] { new Vector3(0, 0, 0), new Vector3(5, 0, 3), new Vector3(-4, 0, 5), new Vector3(2, 0, -5) };
        for (int i = 0; i < herd.Length; i++)
        {
            Spawn(world, grazer, herdAt + herd[i], i * 80f, a =>
            {
                a.startingHealth = 120;
                a.behaviour = AgentBehaviour.Cautious;
                a.confidence = AgentConfidence.Coward;
                a.wanderType = i % 2 == 0 ? WanderType.Dynamic : WanderType.Stationary;
                a.detectionRadius = 28;
                a.runSpeed = 7f;
                a.walkSpeed = 1.4f;
                a.wanderRadius = 10f;
                a.healthBarHeight = 3.1f;
            });
        }
        Spawn(world, predator, new Vector3(-40, 0, 45), 180f, a => Predator(a, WanderType.Waypoints));
        Spawn(world, predator, new Vector3(50, 0, -45), 90f, a => Predator(a, WanderType.Dynamic));
        Spawn(world, flyer, new Vector3(0, 0, 30), 0f, a =>
        {
            a.startingHealth = 60;
            a.behaviour = AgentBehaviour.Cautious;
            a.confidence = AgentConfidence.Coward;
            a.detectionRadius = 15;
            a.flightHeight = 16f;
            a.wanderRadius = 35f;
            a.walkSpeed = 7f;
            a.runSpeed = 11f;
            a.healthBarHeight = 1.6f;
        });
    }

    private static void Predator(AnimalAgent a, WanderType wander)
    {
        a.startingHealth = 220;
        a.behaviour = AgentBehaviour.Aggressive;
        a.confidence = AgentConfidence.Foolhardy;
        a.wanderType = wander;
        a.detectionRadius = 35;
        a.runSpeed = 6f;
        a.walkSpeed = 1.8f;
        a.wanderRadius = 14f;
        a.attackRange = 3.2f;
        a.attackDamage = 14f;
        a.healthBarHeight = 3.6f;
    }

    private static void Spawn(World world, SceneTemplate template, Vector3 at, float yaw, Action<AnimalAgent> configure)
    {
        at.Y = Physics.GroundHeight(world, at.X, at.Z);
        var o = world.Instantiate(template, at, MathUtil.Yaw(yaw));
        var agent = o.GetComponent<AnimalAgent>()!;
        configure(agent);
        agent.createHealthBars = true;
    }
}
