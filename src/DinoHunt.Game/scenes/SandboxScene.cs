using System.Numerics;
using DinoHunt.Engine.Navigation;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.grounds;
using DinoHunt.Game.content.guns;
using DinoHunt.Game.content.sounds;
using DinoHunt.Game.kits;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.minimap;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.setup;
using DinoHunt.Game.dev;
using DinoHunt.Game.autopilot;

namespace DinoHunt.Game.scenes;

/// <summary>
/// The developer's hunting range: the forest ground by day, a herd of four cautious
/// Parasaurolophus, a Tyrannosaurus and a Carnotaurus on the prowl and a shy Pteranodon overhead;
/// every gun owned; the HUD with health, ammunition and the minimap; Esc pauses (resume or quit).
/// It is where the kits are tried out by playing.
/// </summary>
public static class SandboxScene
{
    public const string Name = "sandbox";

    /// <summary>Trees on the ground.</summary>
    public const int Trees = 220;

    /// <summary>Where the hunter starts, on dry ground south-west of the lake, facing it.</summary>
    public static readonly Vector2 Start = new(-10, -30);

    public static void Build(World world)
    {
        var (ground, rig) = BuildRange(world, GroundKind.Forest, Trees, Start);
        SpawnAnimals(world, ground);
        GameplayScene.ShotCardsAndMeter(world, rig);

        var hunt = world.Create("sandbox hunt");
        hunt.AddComponent(new SandboxHunt { Rig = rig });
        hunt.AddComponent(new SandboxPause { Rig = rig });
        var autopilot = world.Services.Find<GameSettings>()?.Autopilot ?? AutopilotMode.Off;
        if (autopilot is AutopilotMode.Hunt or AutopilotMode.Watch)
            hunt.AddComponent(new SandboxAutopilot { Rig = rig, HoldFire = autopilot == AutopilotMode.Watch });
    }

    /// <summary>
    /// A developer's range: the ground by day with its playable area for the animals, and the
    /// hunter at <paramref name="start"/> facing north with every gun (the hunting rifle in hand),
    /// the HUD with its scopes, the minimap and the frame-rate readout (F3).
    /// </summary>
    internal static (HuntingGround Ground, ShooterRig Rig) BuildRange(World world, GroundKind kind, int trees, Vector2 start)
    {
        world.Time.TimeScale = 1f;
        var ground = Grounds.Build(world, ScenePreparation.Ground(kind, trees));
        ground.ApplyDay(true);
        GameplayScene.Tracks(world);
        var area = GroundData.PlayableHalf - 5f;
        world.Services.Set(new NavArea(new Vector2(-area, -area), new Vector2(area, area)));

        var rig = ShooterRig.Build(world, ground.GroundPoint(start.X, start.Y), 0f, Guns.All);
        rig.Weapons.firstWeapon = (int)GunKind.HuntingRifle;
        var hud = rig.AddHud();
        hud.scopeFor = gun => Guns.Scope(gun) is { } s ? (s.Reticle, s.LensFraction) : null;
        PrepareScopes(world);
        rig.AddMinimap();
        GameplayScene.FrameRate(world);
        return (ground, rig);
    }

    /// <summary>
    /// The scopes' reticles and rim, painted and handed to the renderer as the scene loads:
    /// the first look through a scope then costs no painting and no upload.
    /// </summary>
    public static void PrepareScopes(World world)
    {
        var prepared = new PreparedTextures();
        prepared.Textures.AddRange(Guns.ScopeReticles());
        prepared.Textures.Add(KitTextures.Scope);
        world.Create("prepared textures").AddComponent(prepared);
    }

    private static void SpawnAnimals(World world, HuntingGround ground)
    {
        var herdAt = new Vector2(-40, 40);
        Vector2[] herd = [new(0, 0), new(7, 4), new(-6, 6), new(3, -7)];
        for (int i = 0; i < herd.Length; i++)
        {
            var wander = i % 2 == 0 ? WanderType.Dynamic : WanderType.Stationary;
            Spawn(world, ground, Species.Parasaurolophus, herdAt + herd[i], i * 80f, a =>
            {
                a.behaviour = AgentBehaviour.Cautious;
                a.confidence = AgentConfidence.Coward;
                a.wanderType = wander;
                a.detectionRadius = 30;
                a.wanderRadius = 12f;
            });
        }
        Spawn(world, ground, Species.Tyrannosaurus, new Vector2(60, -40), 200f, a => Predator(a, WanderType.Waypoints));
        Spawn(world, ground, Species.carnotaurus, new Vector2(-90, -60), 60f, a => Predator(a, WanderType.Dynamic));
        Spawn(world, ground, Species.PteraFlying, new Vector2(20, 60), 0f, a =>
        {
            a.behaviour = AgentBehaviour.Cautious;
            a.confidence = AgentConfidence.Coward;
            a.detectionRadius = 20;
            a.flightHeight = 18f;
            a.wanderRadius = 45f;
        });
    }

    private static void Predator(AnimalAgent a, WanderType wander)
    {
        a.behaviour = AgentBehaviour.Aggressive;
        a.confidence = AgentConfidence.Foolhardy;
        a.wanderType = wander;
        a.detectionRadius = 40;
        a.wanderRadius = 18f;
        // A sprinting hunter can just outrun them, and lives through a few bites.
        a.runSpeed = Math.Min(a.runSpeed, 6.8f);
        a.attackDamage = Math.Min(a.attackDamage, 22f);
    }

    /// <summary>
    /// Makes an animal the way a level does: from the species template, the agent's settings
    /// written right after, before its first frame.
    /// </summary>
    public static AnimalAgent Spawn(World world, HuntingGround ground, Species species, Vector2 at, float yaw, Action<AnimalAgent> configure)
    {
        var template = Animals.Template(species, skin: 0, extend: (o, rig) =>
        {
            o.AddComponent<AnimalAgent>();
            o.AddComponent<MinimapMarker>();
        });
        var obj = world.Instantiate(template, ground.GroundPoint(at.X, at.Y), MathUtil.Yaw(yaw));
        var agent = obj.GetComponent<AnimalAgent>()!;
        AgentTuning.Apply(agent, species);
        configure(agent);
        agent.createHealthBars = true;
        return agent;
    }
}
