using System.Globalization;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Time;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.frontend;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.state;

namespace DinoHunt.Game.hunt;

/// <summary>
/// One level: which animals to spawn where, how they behave, the gun, the skin, fog, weather and
/// sky, where the player starts. Activating the level object sets the level up; leaving the
/// statement panel calls <see cref="acitve_player"/>.
/// </summary>
public partial class LevelHandler : Component
{
    public enum Behaviour { Aggresive = 0, cautious = 1 }

    public enum Animals_WanderType { Stationary = 0, Dynamic = 1, Waypoints = 2 }

    public enum SkYbox { day = 0, night = 1 }

    public enum Animals
    {
        Brachiosaurus = 0, Spinosaurus = 1, Stegosaurus = 2, Tyrannosaurus = 3, Triceratops = 4, Ankylosaurus = 5,
        Compsognathus = 6, Dilophosaurus = 7, Dimetrodon = 8, Parasaurolophus = 9, Argentinosaurus = 10, Iguanodon = 11,
        pachycephalosaurus = 12, Kentrosaurus = 13, Ouranosaurus = 14, carnotaurus = 15, PteraFlying = 16,
    }

    /// <summary>One animal to spawn.</summary>
    #pragma warning disable IDE1006 // a name the scene data refers to (see BoundNames.cs)
    public sealed class animals_handlers
    #pragma warning restore IDE1006
    {
        public Animals Animal_type;
        public Animals_WanderType WanderType;
        public SceneObject position = null!;
        public int Health;
        public bool set_health_bar;
        public float Health_y;
        public float Animal_Size = 0.3f;
    }

    /// <summary>Written at spawning: true when the herd flees, false when it attacks.</summary>
    public bool run;

    /// <summary>The player starts with this level's own gun (otherwise with the previous level's and switches).</summary>
    public bool first_level;

    /// <summary>Objective counter of a spawning level: one per spawned animal, counted down by kills.</summary>
    public int level_total_objectives;

    public float level_time;
    public int level_Gun;
    public int level_skin;
    public bool Use_Fog;
    public bool run_attack;
    public Behaviour animal_behaviour;
    public animals_handlers[] level_Animals = [];
    public SceneObject player_pos = null!;
    public bool simple_level;

    /// <summary>Kill target of a simple level, counted down by kills.</summary>
    public int level_kill;

    public string animal_name = "";
    public int animal_sound_index;
    public SceneObject? cut_scene_cam;
    public bool rain;
    public bool snow;
    public SkYbox sky_box;
    public WeaponInventory weapons = null!;
    public SceneObject? current_animal;

    /// <summary>Kills counted in this level so far (what a simple level's result panel shows).</summary>
    public int KillsMade;

    /// <summary>Seconds between the level's activation and the spawn.</summary>
    public const float SpawnDelay = 0.15f;

    /// <summary>Seconds between gaining control and the switch to the level's gun.</summary>
    public const float GunSwapDelay = 0.5f;

    private static Game_Manager Manager => Game_Manager.instance!;

    protected override void OnEnable()
    {
        var gm = Manager;
        if (cut_scene_cam != null) cut_scene_cam.SetActive(false);
        if (gm.current_level <= 5 && !CustomHunt.Playing) World.Prefs.SetInt(PrefKeys.Vehicle(gm.current_level), 1);
        World.Render.Fog = Use_Fog;
        if (simple_level)
        {
            // In the single-animal mode the level's animals are the chosen one, whatever the table names.
            string name = CrossSceneState.Mode == GameMode.NewMode ? gm.Animals[AnimalSelectionManager.Animal_index].Name : animal_name;
            gm.CutScene_text.Value = "KILL " + level_kill.ToString(CultureInfo.InvariantCulture) + " " + SpeciesInfo.DisplayNameOf(name).ToUpperInvariant();
            int sound = CrossSceneState.Mode == GameMode.NewMode ? AnimalSelectionManager.Animal_index : animal_sound_index;
            gm.Animal_sounds.GetChild(sound).SetActive(true);
        }
        else Invoke("instantiate_animals", SpawnDelay);
        gm.player_camera.GetComponent<Camera>()!.FarClip = 1f;
        gm.crossair.SetActive(false);
        gm.player.Position = player_pos.Position;
        gm.player.Rotation = player_pos.Rotation;
        gm.player.SetActive(true);
        gm.Player_controlls.SetActive(false);
        weapons = World.FindFirst<WeaponInventory>(includeInactive: true)!;
        weapons.firstWeapon = first_level
            ? level_Gun
            : gm.levels_Selected[level_manager.current_level - 1].GetComponent<LevelHandler>()!.level_Gun;
        if (CrossSceneState.Mode != GameMode.NewMode) level_weather();
    }

    /// <summary>The spawn, 0.15 s after the level's activation.</summary>
    public void instantiate_animals()
    {
        var gm = Manager;
        bool single = CrossSceneState.Mode == GameMode.NewMode;
        foreach (var entry in level_Animals)
        {
            var template = gm.Animals[single ? AnimalSelectionManager.Animal_index : (int)entry.Animal_type];
            current_animal = Instantiate(template, entry.position.Position, entry.position.Rotation);
            var agent = current_animal.GetComponent<AnimalAgent>()!;
            agent.startingHealth = entry.Health;
            current_animal.GetComponent<skin_manager>()!.current_skin = level_skin;
            if (!single) current_animal.LocalScale = new System.Numerics.Vector3(entry.Animal_Size);
            if (entry.set_health_bar) agent.healthBarHeight = entry.Health_y;
            switch (entry.WanderType)
            {
                case Animals_WanderType.Stationary:
                    agent.wanderType = WanderType.Stationary;
                    current_animal.SetActive(false);
                    current_animal.SetActive(true);
                    break;
                case Animals_WanderType.Dynamic:
                    agent.wanderType = WanderType.Dynamic;
                    current_animal.SetActive(true);
                    break;
                default:
                    agent.wanderType = WanderType.Waypoints;
                    current_animal.SetActive(true);
                    break;
            }
            agent.createHealthBars = true;
            if (animal_behaviour == Behaviour.Aggresive)
            {
                run = false;
                agent.behaviour = AgentBehaviour.Aggressive;
                agent.confidence = AgentConfidence.Foolhardy;
            }
            else
            {
                run = true;
                agent.behaviour = AgentBehaviour.Cautious;
                agent.confidence = AgentConfidence.Coward;
            }
            level_total_objectives++;
        }
        gm.current_level_objectives = level_total_objectives;
        // The animal as a player reads it ("PTERANODON"), not as the table spells it.
        string name = SpeciesInfo.DisplayNameOf(single
            ? gm.Animals[AnimalSelectionManager.Animal_index].Name
            : level_Animals[0].Animal_type.ToString()).ToUpperInvariant();
        gm.CutScene_text.Value = "KILL " + level_total_objectives.ToString(CultureInfo.InvariantCulture) + " " + name;
        int sound = single ? AnimalSelectionManager.Animal_index : (int)level_Animals[0].Animal_type;
        gm.Animal_sounds.GetChild(sound).SetActive(true);
    }

    /// <summary>Hands the player control: the gameplay cameras, crosshair and controls, and the level's gun.</summary>
    public void acitve_player()
    {
        var gm = Manager;
        gm.cut_scene_camera.SetActive(false);
        gm.weapon_cam.GetComponent<Camera>()!.Enabled = true;
        gm.player_camera.GetComponent<Camera>()!.FarClip = 600f;
        gm.crossair.SetActive(true);
        gm.Player_controlls.SetActive(true);
        if (first_level) weapons.firstWeapon = level_Gun;
        else
        {
            EngineLog.Info("change_gun");
            StartRoutine(swap_guns());
        }
    }

    /// <summary>The timed switch to the level's gun.</summary>
    public IEnumerable<Wait> swap_guns()
    {
        yield return Wait.Seconds(GunSwapDelay);
        weapons.change_gun_(level_Gun);
    }

    /// <summary>Weather and sky of the level.</summary>
    public void level_weather()
    {
        var gm = Manager;
        if (rain) gm.rain_.SetActive(true);
        if (snow) gm.snow_.SetActive(true);
        bool day = sky_box == SkYbox.day;
        EngineLog.Info(day ? "day level" : "night level");
        gm.day_light.SetActive(day);
        gm.day_sky.SetActive(day);
        gm.night_light.SetActive(!day);
        gm.night_sky.SetActive(!day);
    }
}
