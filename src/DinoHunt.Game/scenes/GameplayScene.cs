using System.Numerics;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Navigation;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.grounds;
using DinoHunt.Game.content.guns;
using DinoHunt.Game.content.levels;
using DinoHunt.Game.content.sounds;
using DinoHunt.Game.frontend;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.setup;
using DinoHunt.Game.state;
using DinoHunt.Game.autopilot;

namespace DinoHunt.Game.scenes;

/// <summary>
/// The hunt: the hunting ground of the level to play, the player with his cameras and guns, the
/// level list of the mode from its table (the other list stays empty), the animal templates, the
/// HUD, the statement, pause, result and rate-us panels, the loading screens, weather, lights and
/// skies, music and animal calls, the intro cut scenes and the victory clip, all wired into
/// <see cref="Game_Manager"/>.
/// </summary>
public static partial class GameplayScene
{
    public const string Name = GameScenes.GameplayName;

    /// <summary>What the scene's own cameras draw: everything but the held gun, which only the gun camera shows.</summary>
    internal static readonly int SceneryOnly = ~Engine.Physics.Physics.LayerBit(WeaponInventory.ViewModelLayer);

    /// <summary>What the background preparation hands the build: the tables and the ground, or what is wrong.</summary>
    internal sealed record Prepared(LevelTables? Tables, LevelEntry? Level, GroundData? Ground, string? Problem, HitZoneTable? Zones = null);

    public static void Register(World world)
    {
        // Read here, on the main thread: the preparation runs on a worker.
        var settings = world.Services.Find<GameSettings>() ?? new GameSettings();
        string levels = settings.LevelFolder, animals = settings.AnimalFolder;
        world.Scenes.Register(new SceneDefinition
        {
            Name = Name,
            BuildIndex = GameScenes.GameplayIndex,
            Prepare = progress => Prepare(progress, levels, animals),
            Build = (w, data) => Build(w, data as Prepared ?? Prepare(null, levels, animals)),
        });
    }

    /// <summary>Reads the level table of the list played from its folder and computes the level's ground (off the main thread when loaded in the background).</summary>
    internal static Prepared Prepare(IProgress<float>? progress, string levelFolder, string? animalFolder = null)
    {
        LevelTables tables;
        HitZoneTable zones;
        string file = CrossSceneState.Mode == GameMode.FlyingDino ? LevelTables.FlyingFile : LevelTables.DinoFile;
        try
        {
            // A table of the player's own is played as the dinosaur list (the menu sets the mode).
            if (CustomHunt.table is { } custom)
            {
                tables = new LevelTables(LevelReader.ReadFile(custom), []);
                file = Path.GetFileName(custom);
            }
            else tables = LevelTables.LoadPlayed(CrossSceneState.Mode == GameMode.FlyingDino, levelFolder);
            zones = HitZoneTable.Load(animalFolder);
        }
        catch (Exception e) when (e is LevelTableException or HitZoneTableException)
        {
            return new Prepared(null, null, null, e.Message);
        }
        progress?.Report(0.1f);
        var list = CrossSceneState.Mode == GameMode.FlyingDino ? tables.FlyingDino : tables.Dino;
        int index = level_manager.current_level;
        if (index < 0 || index >= list.Count)
            return new Prepared(tables, null, null, $"There is no level {index} in {file} (it has {list.Count}).");
        var level = list[index];
        var ground = Grounds.Kept(level.ground);
        progress?.Report(0.6f);
        content.animals.Animals.Prepare();
        GameSounds.Prepare();
        progress?.Report(1f);
        return new Prepared(tables, level, ground, null, zones);
    }

    internal static void Build(World world, Prepared data)
    {
        world.Time.TimeScale = 1f;
        if (data.Problem != null)
        {
            EngineLog.Error("The hunt cannot start: " + data.Problem);
            BuildBroken(world, data.Problem);
            return;
        }
        var level = data.Level!;
        if (data.Zones != null) world.Services.Set(data.Zones);
        var ground = Grounds.Build(world, data.Ground!);
        Tracks(world);
        LevelLight(ground, level);
        var area = GroundData.PlayableHalf - 5f;
        world.Services.Set(new NavArea(new Vector2(-area, -area), new Vector2(area, area)));

        var start = ground.GroundPoint(level.player_pos.X, level.player_pos.Z);
        var rig = ShooterRig.Build(world, start, level.player_pos.Yaw, Guns.All);
        rig.GunCamera.Enabled = false;
        var hud = rig.AddHud();
        hud.scopeFor = gun => Guns.Scope(gun) is { } s ? (s.Reticle, s.LensFraction) : null;
        var mapCanvas = ui.Ui.Canvas(world, "Map_hudCanvas", 11);
        mapCanvas.SetActive(false);
        var minimap = rig.AddMinimap(enabled: false);
        minimap.mapCanvas = mapCanvas;

        var managerObject = world.Create("Game_Manager");
        managerObject.SetActive(false);
        var gm = managerObject.AddComponent<Game_Manager>();
        var events = managerObject.AddComponent<HuntEvents>();
        managerObject.AddComponent<HuntKeys>();
        managerObject.AddComponent<TrophyRecorder>();
        world.Create("TimeController").AddComponent<TimeController>();

        gm.player = rig.Player;
        gm.player_MAP = minimap;
        gm.Map_hudCanvas = mapCanvas;
        gm.player_camera = rig.Camera.Object;
        gm.cam_smooth = rig.Camera.Object;
        gm.camera_senstivity = rig.Look;
        gm.weapon_cam = rig.GunCamera.Object;
        gm.gun_camera = rig.GunCamera.Object;
        gm.weapons = rig.Weapons;
        gm.Player_controlls = rig.Controls.Object;
        gm.envirment_ = ground.Object;
        gm.rain_ = ground.Rain;
        gm.snow_ = ground.Snow;
        gm.day_light = ground.DayLight;
        gm.night_light = ground.NightLight;
        gm.day_sky = ground.DaySky;
        gm.night_sky = ground.NightSky;
        gm.light_for_flying_dino = FlyingLight(world, ground.Object);
        gm.cut_scene_camera = CutSceneCamera(world, ground, level);
        gm.run_attack = world.Create("run_attack");
        gm.run_attack.AddComponent<Run_Attack_Handler>();
        gm.run_attack.SetActive(false);

        gm.Animals = AnimalTemplates();
        gm.Animal_sounds = AnimalSounds(world);
        gm.bg_sounds = [Music(world)];
        gm.levels_Dino = Levels(world, ground, data.Tables!.Dino, "levels_Dino", CrossSceneState.Mode != GameMode.FlyingDino, gm);
        gm.levels_FlyingDino = Levels(world, ground, data.Tables.FlyingDino, "levels_FlyingDino", CrossSceneState.Mode == GameMode.FlyingDino, gm);

        Hud(world, gm, rig, hud);
        PlayButtons(world, gm, rig);
        StatementPanel(world, gm, level, CrossSceneState.Mode == GameMode.FlyingDino ? data.Tables!.FlyingDino : data.Tables!.Dino);
        PausePanel(world, gm);
        ResultPanels(world, gm);
        RateUsPanel(world, gm);
        LoadingScreens(world, gm);
        gm.victory_video = VictoryClip(world, events);
        CutScenes(world, gm, ground, level);
        PanelFocus(managerObject, gm);

        // "play" brings a new player here through the menus; from here on the hunt's autopilot plays.
        var pilot = world.Services.Find<GameSettings>()?.Autopilot ?? AutopilotMode.Off;
        if (pilot is AutopilotMode.Hunt or AutopilotMode.Watch or AutopilotMode.Play)
            world.Create("hunt autopilot").AddComponent(new HuntAutopilot { Rig = rig, HoldFire = pilot == AutopilotMode.Watch });
        else if (pilot == AutopilotMode.Slow)
            world.Create("slow hunter").AddComponent(new SlowHunter { Rig = rig });

        // Last, so the level flow finds every object in place when it starts.
        managerObject.SetActive(true);
        Ambience(world, gm, ground, level, data.Tables!);
    }

    /// <summary>Footprints and blood trails on the ground, in a pool of their own, drawn without shadows or ray hits.</summary>
    internal static TrackLayer Tracks(World world)
    {
        var o = world.Create("tracks");
        o.Layer = SceneObject.IgnoreRaycastLayer;
        return o.AddComponent<TrackLayer>();
    }

    /// <summary>
    /// The arrows, Enter and Esc, and a gamepad's d-pad, stick, A and B, move over the buttons of
    /// the pause, result and rate-us panels as they do in the menus; during play they are the
    /// hunt's own (move, start).
    /// </summary>
    private static void PanelFocus(SceneObject managerObject, Game_Manager gm)
    {
        SceneObject[] panels = [gm.pause_panel, gm.complete_panel, gm.fail_panel, gm.RateUs_panel];
        managerObject.AddComponent(new MenuKeys { When = () => panels.Any(p => p.ActiveInHierarchy) });
    }

    /// <summary>
    /// The ground comes up in the level's own light and sky, day or night. The land and flying
    /// levels switch them again as they start; the single-animal mode leaves them as the scene has
    /// them, so without this its night levels would keep the day's objects while the environment
    /// puts the sun out, and the ground would go black.
    /// </summary>
    private static void LevelLight(HuntingGround ground, LevelEntry level)
    {
        bool night = level.sky_box == LevelHandler.SkYbox.night;
        ground.DayLight.SetActive(!night);
        ground.DaySky.SetActive(!night);
        ground.NightLight.SetActive(night);
        ground.NightSky.SetActive(night);
    }

    /// <summary>The extra light of the flying levels: a low warm sun from the other side, for the wings against the sky.</summary>
    private static SceneObject FlyingLight(World world, SceneObject parent)
    {
        var o = world.Create("light_for_flying_dino", parent);
        o.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.85f, 0.65f), Intensity = 0.45f });
        o.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0.6f, -0.35f, -0.7f)), Vector3.UnitY);
        o.SetActive(false);
        return o;
    }

    /// <summary>The camera before play: behind and above the hunter, looking out over the level's animals.</summary>
    private static SceneObject CutSceneCamera(World world, HuntingGround ground, LevelEntry level)
    {
        var o = world.Create("cut_scene_camera");
        o.AddComponent(new Camera { Depth = 2, FarClip = 600f, FieldOfView = 55f, CullingMask = SceneryOnly });
        var player = ground.GroundPoint(level.player_pos.X, level.player_pos.Z);
        var look = level.level_Animals.Aggregate(Vector2.Zero, (s, a) => s + a.position.Flat) / level.level_Animals.Count;
        var target = ground.GroundPoint(look.X, look.Y) + new Vector3(0, 2f, 0);
        var back = Vector3.Normalize(new Vector3(player.X - target.X, 0, player.Z - target.Z));
        o.Position = player + back * 6f + new Vector3(0, 5f, 0);
        o.LookAt(target);
        return o;
    }
}
