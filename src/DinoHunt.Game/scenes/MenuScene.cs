using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.grounds;
using DinoHunt.Game.content.levels;
using DinoHunt.Game.content.sounds;
using DinoHunt.Game.content.vehicles;
using DinoHunt.Game.frontend;
using DinoHunt.Game.setup;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.scenes;

/// <summary>
/// The menu scene: the main menu, the mode selection and the exit panel, the level lists, the
/// animal selection and the vehicle screen, with fake loadings between them, over a hunting
/// ground with a dinosaur on a turntable. The ground and the models are prepared off the main
/// thread, so the start-up screen's bar follows the work.
/// </summary>
public static partial class MenuScene
{
    public const string Name = "menu";

    /// <summary>Where the turntables stand: dry ground south-west of the forest lake, which lies behind them.</summary>
    private static readonly Vector2 StagePoint = new(-10, -30);

    /// <summary>Models on the turntables are scaled to about this length, so a giant and a small runner both fit.</summary>
    private const float AnimalLength = 6f, VehicleLength = 4.5f;

    /// <summary>What the preparation hands the build: the ground, and the level tables the level entries show (null when a table is broken).</summary>
    private sealed record Prepared(GroundData Ground, LevelTables? Tables, IReadOnlyList<CustomTable> Custom);

    public static void Register(World world, int buildIndex)
    {
        // Read here, on the main thread: the preparation runs on a worker.
        var levels = LevelFolder(world);
        var custom = GameSetup.SettingsOf(world).CustomLevelFolder;
        world.Scenes.Register(new SceneDefinition { Name = Name, BuildIndex = buildIndex, Build = Build, Prepare = progress => Prepare(progress, levels, custom) });
    }

    private static string LevelFolder(World world) => GameSetup.SettingsOf(world).LevelFolder;

    /// <summary>The heavy part: every animal model, the ground, the level tables and the music, off the main thread.</summary>
    public static object? Prepare(IProgress<float> progress, string? levelFolder = null, string? customFolder = null)
    {
        progress.Report(0.05f);
        var species = Animals.All;
        for (int i = 0; i < species.Count; i++)
        {
            _ = Animals.Model(species[i]);
            progress.Report(0.05f + 0.45f * (i + 1) / species.Count);
        }
        var ground = Grounds.Kept(GroundKind.Forest, trees: 160);
        progress.Report(0.7f);
        // The hunt's grounds too, here where the player waits anyway: then no level's load, and no
        // hunt, computes a ground on a worker (and no hunt pays for the garbage it leaves).
        int made = 0;
        var reporting = new object();
        Parallel.ForEach(Grounds.All, kind =>
        {
            _ = Grounds.Kept(kind);
            // One report at a time, so the bar never steps back when two grounds finish together.
            lock (reporting) progress.Report(0.7f + 0.15f * ++made / Grounds.All.Count);
        });
        var tables = Tables(levelFolder);
        var custom = CustomLevels.Load(customFolder);
        _ = MenuMusic.Clip;
        progress.Report(1f);
        return new Prepared(ground, tables, custom);
    }

    /// <summary>The level tables, or null: a broken table is the hunt's to report; the entries then show no animal.</summary>
    private static LevelTables? Tables(string? folder)
    {
        try
        {
            return LevelTables.Load(folder);
        }
        catch (LevelTableException e)
        {
            Engine.Log.EngineLog.Warning("The level entries show no animals: " + e.Message);
            return null;
        }
    }

    public static void Build(World world, object? prepared)
    {
        world.Time.TimeScale = 1f;
        var customFolder = GameSetup.SettingsOf(world).CustomLevelFolder;
        var data = prepared as Prepared ?? new Prepared(Grounds.Kept(GroundKind.Forest, trees: 160), Tables(LevelFolder(world)), CustomLevels.Load(customFolder));
        // Back in the menu, the next hunt is of the game's own lists unless the CUSTOM tab says otherwise.
        CustomHunt.table = null;
        var ground = Grounds.Build(world, data.Ground);
        ground.ApplyDay(true);
        var stagePoint = ground.GroundPoint(StagePoint.X, StagePoint.Y);

        var music = world.Create("menu music");
        music.AddComponent(new AudioSource { Clip = MenuMusic.Clip, Loop = true, PlayOnAwake = true, Volume = 0.5f, Category = AudioCategory.Music });

        var canvas = Ui.Canvas(world, "menu canvas", 0);
        canvas.AddComponent<MenuKeys>();
        var m = new Menu(world, canvas);

        m.BuildMainPanels(music);
        m.BuildLevels(data.Tables);
        m.BuildCustomTab(data.Custom, customFolder, m.LevelsHint);
        m.BuildAnimals();
        m.BuildTrophies();
        m.BuildVehicles();
        m.BuildLoadingScreens();
        m.Wire();
        m.PlaceAds();
        m.BuildStage(stagePoint);
    }

    /// <summary>The scene's objects while it is being built; each panel file adds its part.</summary>
    private sealed partial class Menu(World world, SceneObject canvas)
    {
        private readonly World _world = world;
        private readonly SceneObject _canvas = canvas;

        private MainMenu_Manager _main = null!;
        private level_manager _levels = null!;
        private AnimalSelectionManager _animals = null!;
        private vehicles_selection _vehicles = null!;

        private void BuildStageCamera(Vector3 target)
        {
            var cam = _world.Create("MenuCamera");
            cam.Tag = "MainCamera";
            cam.AddComponent(new Camera { FieldOfView = 50f, FarClip = 600f });
            cam.AddComponent(new BackdropCamera { target = target + new Vector3(0, 1.6f, 0), distance = 8.5f, height = 1.2f, aside = 1.6f });
        }

        public void BuildStage(Vector3 at)
        {
            BuildStageCamera(at);
            var dino = Turntable("menu_turntable", at);
            Fit(Animals.Build(_world, Species.Tyrannosaurus, 0, dino, farPictures: false), Animals.Info(Species.Tyrannosaurus).Length, AnimalLength);

            var animalTable = Turntable("animal_turntable", at);
            _animals.Animals = new SceneObject[AnimalScreen.Count];
            var clear = new FitToStage
            {
                view = _world.FindObject("MenuCamera")!.GetComponent<BackdropCamera>()!,
                keep_right_of = _animalPanel.FindDeep("animal_side")!,
                keep_above = _animalPanel.FindDeep("animal_cards")!,
                top = Theme.TopBand,
                rest = new Bounds[AnimalScreen.Count],
                most = new float[AnimalScreen.Count],
            };
            for (int i = 0; i < AnimalScreen.Count; i++)
            {
                var s = AnimalScreen.Species(i);
                var model = Animals.Build(_world, s, 0, animalTable, farPictures: false);
                Fit(model, Animals.Info(s).Length, AnimalLength);
                clear.rest[i] = Animals.Model(s).RestBounds;
                clear.most[i] = model.UniformScale;
                model.SetActive(i == AnimalSelectionManager.counter);
                _animals.Animals[i] = model;
            }
            // Big animals (a triceratops, a stegosaurus) stay clear of HUNT IT and the card strip.
            animalTable.AddComponent(clear);

            var vehicleTable = Turntable("vehicle_turntable", at);
            _vehicles.vehicles = new SceneObject[Vehicles.All.Count];
            for (int i = 0; i < Vehicles.All.Count; i++)
            {
                var v = Vehicles.Build(_world, i, vehicleTable);
                Fit(v, Vehicles.Designs[i].Length, VehicleLength);
                v.SetActive(i == vehicles_selection.counter);
                _vehicles.vehicles[i] = v;
            }

            var trophyTable = TrophyStage(at);

            var stage = _world.Create("menu stage");
            stage.AddComponent(new MenuStage
            {
                menu_turntable = dino,
                animal_turntable = animalTable,
                vehicle_turntable = vehicleTable,
                trophy_turntable = trophyTable,
                animal_panel = _animalPanel,
                trophy_panel = _trophyPanel,
                vehicle_panel = _vehiclePanel,
                menu_panels = [_main.mainmenu_panel, _main.modeSelection_panel, _main.Exit_panel, _levelCanvas],
            });
            animalTable.SetActive(false);
            vehicleTable.SetActive(false);
        }

        private SceneObject Turntable(string name, Vector3 at)
        {
            var t = _world.Create(name, at);
            t.AddComponent<Spinner>();
            return t;
        }

        private static void Fit(SceneObject model, float length, float want) => model.UniformScale = want / MathF.Max(length, 0.5f);
    }
}
