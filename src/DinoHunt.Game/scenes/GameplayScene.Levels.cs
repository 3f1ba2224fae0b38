using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.grounds;
using DinoHunt.Game.content.levels;
using DinoHunt.Game.content.sounds;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.minimap;
using DinoHunt.Game.state;

namespace DinoHunt.Game.scenes;

public static partial class GameplayScene
{
    /// <summary>
    /// The 17 animal templates in level-table order: the model, its agent tuned for the species,
    /// the skin component over its five skins, a blood effect, the map marker and the herd's alert icon.
    /// </summary>
    internal static List<SceneTemplate> AnimalTemplates() =>
        Animals.All.Select(s => Animals.Template(s, 0, (o, rig) =>
        {
            var agent = o.AddComponent<AnimalAgent>();
            AgentTuning.Apply(agent, s);
            agent.alertIcon = AlertIcon;
            o.AddComponent<MinimapMarker>();
            o.AddComponent(new skin_manager
            {
                new_materials = rig.Skins.ToList(),
                my_mesh = rig.Body,
                fly_dino = Animals.Info(s).Flyer,
                blood_particles = Blood(o, Animals.Model(s)),
            });
        })).ToList();

    /// <summary>A dark red burst and a slow bleed at the middle of the body, hidden until the dead body is reported.</summary>
    private static SceneObject Blood(SceneObject animal, AnimalModel model)
    {
        var b = model.RestBounds;
        var o = animal.World.Create("blood_particles", new Vector3(0, b.Center.Y * 0.7f, b.Center.Z), animal);
        o.AddComponent(new ParticleEmitter
        {
            Kind = ParticleKind.Blood, MaxParticles = 240, Rate = 14f, AreaSize = new Vector3(model.BodyHalfWidth, 0.2f, b.Size.Z * 0.3f),
            StartVelocity = new Vector3(0, 2.2f, 0), VelocitySpread = new Vector3(1.6f, 1.2f, 1.6f), Gravity = new Vector3(0, -9.8f, 0),
            Lifetime = 1.1f, Color = new Color(0.45f, 0.02f, 0.02f, 0.95f), Size = 0.12f,
        });
        o.SetActive(false);
        return o;
    }

    private static readonly SceneTemplate AlertIcon = new("alert", world =>
    {
        var o = world.Create("alert");
        o.AddComponent(new MeshRenderer { Mesh = KitMeshes.Quad, SharedMaterial = KitMeshes.Overlay("herd alert", Color.White, BlendMode.Transparent, HerdIcons.Flee), CastShadows = false });
        o.AddComponent(new Alert_handler { alert_img = HerdIcons.Flee, attack_img = HerdIcons.Attack });
        return o;
    });

    /// <summary>One ambient call per species, in template order; the level switches its animal's on.</summary>
    private static SceneObject AnimalSounds(World world)
    {
        var root = world.Create("Animal_sounds");
        foreach (var s in Animals.All)
        {
            var o = world.Create(s.ToString(), root);
            o.AddComponent(new AudioSource { Volume = 0.6f, Category = AudioCategory.Ambience });
            o.AddComponent(new AnimalAmbience { Call = GameSounds.Call(s) });
            o.SetActive(false);
        }
        return root;
    }

    /// <summary>The background music: the calm and the tense theme, mixed by what the animals do.</summary>
    private static SceneObject Music(World world)
    {
        var o = world.Create("bg_music");
        var calm = new AudioSource { Clip = GameSounds.HuntCalm, Loop = true, PlayOnAwake = true, Category = AudioCategory.Music };
        var tense = new AudioSource { Clip = GameSounds.HuntTense, Loop = true, PlayOnAwake = true, Volume = 0f, Category = AudioCategory.Music };
        o.AddComponent(calm);
        o.AddComponent(tense);
        o.AddComponent(new HuntMusic { Calm = calm, Tense = tense });
        return o;
    }

    /// <summary>
    /// The level objects of one table, all inactive: each a <see cref="LevelHandler"/> with its
    /// player position and spawn points as children. The animals of a simple level stand in its
    /// object; only the level to be played gets them (the others are never activated in this load).
    /// </summary>
    private static List<SceneObject> Levels(World world, HuntingGround ground, IReadOnlyList<LevelEntry> table, string name, bool inUse, Game_Manager gm)
    {
        var root = world.Create(name);
        var list = new List<SceneObject>();
        foreach (var e in table)
        {
            var o = world.Create("level_" + e.Index, root);
            o.SetActive(false);
            var handler = new LevelHandler
            {
                first_level = e.first_level,
                level_time = e.level_time,
                level_Gun = e.level_Gun,
                level_skin = e.level_skin,
                Use_Fog = e.Use_Fog,
                run_attack = e.run_attack,
                animal_behaviour = e.animal_behaviour,
                simple_level = e.simple_level,
                level_kill = e.level_kill,
                animal_name = e.animal_name,
                animal_sound_index = e.animal_sound_index,
                rain = e.rain,
                snow = e.snow,
                sky_box = e.sky_box,
                player_pos = Point(world, o, "player_pos", ground, e.player_pos),
            };
            handler.level_Animals = e.level_Animals.Select((a, i) => new LevelHandler.animals_handlers
            {
                Animal_type = a.Animal_type,
                WanderType = a.WanderType,
                position = Point(world, o, "animal_" + i, ground, a.position),
                Health = a.Health,
                set_health_bar = a.set_health_bar,
                Health_y = a.Health_y,
                Animal_Size = a.Animal_Size,
            }).ToArray();
            o.AddComponent(handler);
            if (e.simple_level && inUse && e.Index == frontend.level_manager.current_level) StandAnimals(world, o, handler, gm);
            list.Add(o);
        }
        return list;
    }

    private static SceneObject Point(World world, SceneObject parent, string name, HuntingGround ground, Spot spot)
    {
        var p = world.Create(name, parent);
        p.Position = ground.GroundPoint(spot.X, spot.Z);
        p.Rotation = MathUtil.Yaw(spot.Yaw);
        return p;
    }

    /// <summary>The animals a simple level holds from the start, set up as its table says.</summary>
    private static void StandAnimals(World world, SceneObject level, LevelHandler handler, Game_Manager gm)
    {
        bool single = CrossSceneState.Mode == GameMode.NewMode;
        foreach (var entry in handler.level_Animals)
        {
            var template = gm.Animals[single ? frontend.AnimalSelectionManager.Animal_index : (int)entry.Animal_type];
            var o = world.Instantiate(template, entry.position.Position, entry.position.Rotation, level);
            var agent = o.GetComponent<AnimalAgent>()!;
            agent.startingHealth = entry.Health;
            o.GetComponent<skin_manager>()!.current_skin = handler.level_skin;
            if (!single) o.LocalScale = new Vector3(entry.Animal_Size);
            if (entry.set_health_bar) agent.healthBarHeight = entry.Health_y;
            agent.wanderType = entry.WanderType switch
            {
                LevelHandler.Animals_WanderType.Stationary => WanderType.Stationary,
                LevelHandler.Animals_WanderType.Dynamic => WanderType.Dynamic,
                _ => WanderType.Waypoints,
            };
            agent.createHealthBars = true;
            bool aggressive = handler.animal_behaviour == LevelHandler.Behaviour.Aggresive;
            handler.run = !aggressive;
            agent.behaviour = aggressive ? AgentBehaviour.Aggressive : AgentBehaviour.Cautious;
            agent.confidence = aggressive ? AgentConfidence.Foolhardy : AgentConfidence.Coward;
        }
    }
}
