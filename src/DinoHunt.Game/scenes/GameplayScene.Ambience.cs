using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.grounds;
using DinoHunt.Game.content.levels;
using DinoHunt.Game.content.sounds;
using DinoHunt.Game.hunt;
using DinoHunt.Game.state;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.scenes;

public static partial class GameplayScene
{
    /// <summary>Seconds of quiet after each ambient sound, by day and by night.</summary>
    internal const float DayAmbienceDelay = 2.5f, NightAmbienceDelay = 4f;

    /// <summary>The ambience's steady loop and its passing sounds, before the player's ambience slider.</summary>
    internal const float BedVolume = 0.2f, PassingVolume = 0.3f;

    /// <summary>How far beyond the playable edge the decorative animals graze.</summary>
    internal const float DecorBeyondEdge = 35f;

    /// <summary>Species that may stand in the distance, three to a spot.</summary>
    private static readonly Species[][] DecorSpecies =
    [
        [Species.Brachiosaurus, Species.Stegosaurus, Species.Triceratops],
        [Species.Ankylosaurus, Species.Brachiosaurus, Species.Stegosaurus],
        [Species.Triceratops, Species.Ankylosaurus, Species.Brachiosaurus],
    ];

    /// <summary>
    /// The level's look and sound, after the level flow has set the level up: the environment from
    /// the per-level table, the ambience of the ground, the animals in the distance, the
    /// crosshair's on-target sign and the frame-rate readout (F3).
    /// </summary>
    private static void Ambience(World world, Game_Manager gm, HuntingGround ground, LevelEntry level, LevelTables tables)
    {
        var played = CrossSceneState.Mode == GameMode.FlyingDino ? tables.FlyingDino : tables.Dino;
        bool night = level.sky_box == LevelHandler.SkYbox.night;
        var env = world.Create("DayAndNightControl");
        env.SetActive(false);
        env.AddComponent(new DayAndNightControl
        {
            StartDay = !night,
            StarDome = ground.StarDome,
            skybox_day = ground.Environment.DaySky,
            skybox_night = ground.Environment.NightSky,
            rain_ = ground.Rain,
            snow_ = ground.Snow,
            env_light = [ground.DayLight],
            Env_combo_by_levels = EnvTable(played),
        });
        env.SetActive(true);

        AmbientSounds(world, gm.Animal_sounds, ground.Kind, night);
        Decorations(world, ground);
        CrosshairSign(world);
        FrameRate(world);
    }

    /// <summary>The environment of every level of the table played, by level index.</summary>
    internal static List<DayAndNightControl.env_combo_> EnvTable(IReadOnlyList<LevelEntry> levels) =>
        levels.Select(l => new DayAndNightControl.env_combo_
        {
            rain = l.rain,
            snow = l.snow,
            sky_box = l.sky_box == LevelHandler.SkYbox.night ? DayAndNightControl.SkYbox.night : DayAndNightControl.SkYbox.simple,
        }).ToList();

    /// <summary>
    /// The ground's ambience: a steady loop (wind, insects at night) and one child per sound of its
    /// set, played one after another at random over it.
    /// It sits after the animal calls, so the sound switch silences it with them.
    /// </summary>
    private static SceneObject AmbientSounds(World world, SceneObject calls, GroundKind kind, bool night)
    {
        var root = world.Create("ambience", calls);
        root.SetActive(false);
        // Under the passing sounds a steady loop, so the hunt is never digitally silent between them.
        root.AddComponent(new AudioSource { Clip = GameSounds.AmbientBed(kind, night), Loop = true, PlayOnAwake = true, Volume = BedVolume, Category = AudioCategory.Ambience });
        root.AddComponent(new random_sounds { delay_time = night ? NightAmbienceDelay : DayAmbienceDelay });
        var set = GameSounds.AmbientSet(kind, night);
        for (int i = 0; i < set.Count; i++)
        {
            var o = world.Create(set[i].Name + "_" + i, root);
            o.AddComponent(new AudioSource { Clip = set[i], PlayOnAwake = true, Volume = PassingVolume, Category = AudioCategory.Ambience });
            o.SetActive(false);
        }
        root.SetActive(true);
        return root;
    }

    /// <summary>Animals in the distance beyond the edge of the hunt, one of three species at each spot; they are scenery, not targets.</summary>
    private static void Decorations(World world, HuntingGround ground)
    {
        var root = world.Create("decor_animals");
        float r = GroundData.PlayableHalf + DecorBeyondEdge;
        Vector2[] spots = [new(r * 0.4f, r), new(-r, r * 0.25f), new(r, -r * 0.35f)];
        for (int i = 0; i < spots.Length; i++)
        {
            var spot = world.Create("decor_" + i, ground.GroundPoint(spots[i].X, spots[i].Y), root);
            spot.SetActive(false);
            spot.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 70f * i + 20f, 0));
            foreach (var s in DecorSpecies[i])
            {
                var a = Animals.Build(world, s, parent: spot);
                foreach (var c in a.GetComponentsInChildren<Collider>(includeInactive: true)) c.Enabled = false;
            }
            spot.AddComponent<RandomAnimal>();
            spot.SetActive(true);
        }
    }

    /// <summary>The crosshair's sign: <see cref="AutoFire"/> turns the crosshair green and spinning while on a target.</summary>
    private static void CrosshairSign(World world) => world.Create("crosshair_sign").AddComponent<AutoFire>();

    /// <summary>
    /// The frame-rate readout in the top right corner, with the 3D view's render scale to its
    /// left, shown and hidden together with F3.
    /// </summary>
    internal static void FrameRate(World world)
    {
        var canvas = Ui.Canvas(world, "fps_canvas", sortOrder: 30);
        var label = Ui.Label(canvas, "fps_text", "", Theme.HudSmall.Aligned(TextAlign.Right), new Vector2(140, Theme.HudSmall.LineHeight));
        label.Object.Anchored(new Vector2(1, 0), new Vector2(-Theme.HudMargin, Theme.HudMargin * 0.4f), pivot: new Vector2(1, 0));
        var scale = Ui.Label(label.Object, "render_scale_text", "", Theme.HudSmall.Aligned(TextAlign.Right), new Vector2(200, Theme.HudSmall.LineHeight));
        // On the same line, ending just left of the minimap, whose top edge the rate sits over.
        var map = new kits.minimap.MinimapOverlay();
        float clear = map.size + map.margin - Theme.HudMargin + Theme.HudSmall.Size * 0.5f;
        scale.Object.Anchored(new Vector2(1, 0), new Vector2(-clear, 0), pivot: new Vector2(1, 0));
        canvas.AddComponent(new RenderScaleReadout { Label = scale });
        canvas.AddComponent(new FPSDisplay { display_Text = label });
        canvas.AddComponent(new FpsKey { Readout = label.Object });
        label.Object.SetActive(false);
    }
}
