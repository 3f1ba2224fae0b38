/*
 * Boots the real gameplay scene without a window and checks what a level turns on: weather, sky,
 * lights, ambient sounds, the crosshair's colour and spin, and the frame-rate readouts. A test
 * makes a GameTestHost, boots a mode and level, steps frames and then reads components from the
 * world or through statics such as DayAndNightControl.day_night_instance and AutoFire.instance.
 * Those statics are read after the boot, so they belong to the scene under test. A change to a
 * setting, key or position is followed by at least one step before its effect is read. The
 * crosshair tests share helpers that put an animal on the view's centre line and fetch the
 * crosshair's image and rotation.
 */
using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.content.grounds;
using DinoHunt.Game.content.guns;
using DinoHunt.Game.content.levels;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hunt;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Ambience;

/// <summary>The ambience in the real gameplay scene: the environment per level, the sounds, the crosshair's sign.</summary>
public class AmbienceSceneTests
{
    /// <summary>
    /// The last three values of a row are rain, snow and night. A level number means different
    /// things per mode: level 5 is snow by day for Dino but snow at night for FlyingDino, while
    /// NewMode's 4, 8 and 21 match Dino's.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Dino, 0, false, false, false)]
    [InlineData(GameMode.Dino, 4, false, false, true)]
    [InlineData(GameMode.Dino, 5, false, true, false)]
    [InlineData(GameMode.Dino, 6, true, false, false)]
    [InlineData(GameMode.Dino, 8, false, true, true)]
    [InlineData(GameMode.Dino, 21, true, false, true)]
    [InlineData(GameMode.FlyingDino, 3, false, false, true)]
    [InlineData(GameMode.FlyingDino, 5, false, true, true)]
    [InlineData(GameMode.NewMode, 3, false, false, false)]
    [InlineData(GameMode.NewMode, 4, false, false, true)]
    [InlineData(GameMode.NewMode, 8, false, true, true)]
    [InlineData(GameMode.NewMode, 21, true, false, true)]
    public void The_level_gets_the_weather_sky_and_light_of_its_entry(GameMode mode, int level, bool rain, bool snow, bool night)
    {
        using var f = new GameTestHost();
        f.BootHunt(mode, level);
        f.Step();
        var env = DayAndNightControl.day_night_instance!;
        var ground = f.World.FindFirst<HuntingGround>()!;
        Assert.Equal(level, env.level);
        Assert.True(f.Log.Contains("level number" + level));
        Assert.Equal(rain, ground.Rain.ActiveSelf);
        Assert.Equal(snow, ground.Snow.ActiveSelf);
        Assert.Equal(!night, ground.DayLight.ActiveSelf);
        Assert.Equal(night, ground.NightLight.ActiveSelf);
        // The sky is compared by reference, so an equal copy of the material would fail. The
        // ambient light follows it: taken from the sky at night, one flat colour by day.
        Assert.Same(night ? ground.Environment.NightSky : ground.Environment.DaySky, f.World.Render.Sky);
        Assert.Equal(night ? AmbientSource.Sky : AmbientSource.Flat, f.World.Render.AmbientSource);
        // The stars are shown and hidden through their material's alpha, 1 at night and 0 by day.
        Assert.Equal(night ? 1f : 0f, ground.StarMaterial.Color.A);
        // The day light's object is switched off on a night level, as checked above, yet its Light
        // must still hold full intensity.
        if (night) Assert.Equal(1f, ground.DayLight.GetComponent<Light>()!.Intensity);
    }

    /// <summary>What lights the picture: the lights on, the sky, the ambient light and the fog.</summary>
    private static string Look(Engine.Scene.World world)
    {
        // Everything goes into one string, so a single equality check covers it all and a failure
        // prints both looks in full.
        var r = world.Render;
        // Lights that are off are left out, and the texts are sorted so that the order in which
        // the world finds the lights cannot make two equal looks differ.
        var lights = world.FindAll<Light>().Where(l => l.IsActiveAndEnabled).Select(l => $"{l.Object.Name} {l.Intensity} {l.Color}").OrderBy(x => x);
        return $"lights [{string.Join("; ", lights)}] sky {r.Sky?.Name} ambient {r.AmbientSource} {r.AmbientColor} x{r.AmbientIntensity} fog {r.Fog} {r.FogColor} {r.FogStart}-{r.FogEnd}";
    }

    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(12)]
    [InlineData(15)]
    [InlineData(17)]
    [InlineData(21)]
    [InlineData(24)]
    public void A_night_level_of_the_single_animal_mode_is_lit_as_the_same_night_on_land(int level)
    {
        // Boots one mode at the level in a world of its own and returns its look. The host is
        // disposed on return, so the second mode starts only after the first world is gone; mode
        // and level are statics and are written before Boot.
        string Night(GameMode mode)
        {
            using var host = new Hosting.GameTestHost();
            frontend.MainMenu_Manager.mode_number = (int)mode;
            frontend.level_manager.current_level = level;
            host.Boot(scenes.GameScenes.GameplayName);
            host.Run(0.5f);
            // Proves that the level really is a night one in this mode before its look is used for
            // the comparison.
            Assert.Equal(LevelHandler.SkYbox.night, Game_Manager.instance!.CurrentLevel.sky_box);
            return Look(host.World);
        }
        var land = Night(GameMode.Dino);
        // Without this check, two scenes that both lacked their night light would still compare as
        // equal.
        Assert.Contains("night_light", land);
        Assert.Equal(land, Night(GameMode.NewMode));
    }

    [Theory]
    [InlineData(GameMode.Dino)]
    [InlineData(GameMode.FlyingDino)]
    public void The_table_has_an_entry_for_every_level_of_the_list_played(GameMode mode)
    {
        using var f = new GameTestHost();
        // Level 1 is only a way into the scene: the table read below covers the whole list of the
        // mode, not just the level booted.
        f.BootHunt(mode, 1);
        f.Step();
        var tables = LevelTables.Load();
        var played = mode == GameMode.FlyingDino ? tables.FlyingDino : tables.Dino;
        var table = DayAndNightControl.day_night_instance!.Env_combo_by_levels;
        // The counts come first because Zip stops at the shorter list and would hide missing or
        // surplus entries.
        Assert.Equal(played.Count, table.Count);
        Assert.All(played.Zip(table), p =>
        {
            Assert.Equal(p.First.rain, p.Second.rain);
            Assert.Equal(p.First.snow, p.Second.snow);
            // The two sides use separate SkYbox enums, so they are compared by whether each one
            // says night.
            Assert.Equal(p.First.sky_box == LevelHandler.SkYbox.night, p.Second.sky_box == DayAndNightControl.SkYbox.night);
        });
    }

    /// <summary>
    /// By the rows of the weather test these are a clear day, a night and a snow day, each known by
    /// one clip of its set.
    /// </summary>
    [Theory]
    [InlineData(0, "amb_songbird")]
    [InlineData(4, "amb_owl")]
    [InlineData(5, "amb_wind_gust")]
    public void The_ground_has_its_ambience_going_on_through_a_pause(int level, string oneOfTheSet)
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, level);
        var ambience = f.World.FindFirst<random_sounds>()!;
        // Taken once, inactive ones included, so the same sources can still be asked after the
        // toggle has switched their object off.
        var sources = ambience.Object.GetComponentsInChildren<AudioSource>(includeInactive: true);
        Assert.Contains(sources, s => s.Clip!.Name == oneOfTheSet);
        f.StartHunt();
        f.Tap("pause_btn");
        Assert.Equal(0f, f.World.Time.TimeScale);
        // The sum of the play ids serves as a count of sounds started. With a sum of 5 here, it
        // must reach at least 7 after twenty seconds at time scale 0.
        int plays = sources.Sum(s => s.PlayId);
        f.Run(20f);
        Assert.True(sources.Sum(s => s.PlayId) >= plays + 2, "the ambience stopped in the pause");
        f.ClickToggle("sound_toggle");
        // The toggle must act during the pause as well, and it silences the sources by
        // deactivating the object that carries them.
        Assert.False(ambience.Object.ActiveInHierarchy);
        Assert.DoesNotContain(sources, s => s.IsPlaying);
    }

    /// <summary>
    /// Both searches include inactive objects. The components returned are live, so a test fetches
    /// them once and reads them again after later steps.
    /// </summary>
    private static (Image Image, ConstantRotation Spin) Crosshair(GameTestHost f) =>
        (f.Gm.crossair.GetComponentInChildren<Image>(true)!, f.Gm.crossair.GetComponentInChildren<ConstantRotation>(true)!);

    private static readonly Color Green = new(0, 1, 0, 1), White = new(1, 1, 1, 1);

    /// <summary>A hunt in play with its first animal held still, its body on the view's centre line at the distance.</summary>
    private static AnimalAgent AnimalInSight(GameTestHost f, float distance, bool paused = false)
    {
        f.StartHunt();
        f.Step();
        if (paused)
        {
            // The pause comes before the animal is moved, so whatever the crosshair then shows was
            // worked out at time scale 0.
            f.Tap("pause_btn");
            Assert.Equal(0f, f.World.Time.TimeScale);
            f.Step();
        }
        var a = f.Animals[0];
        // The agent and its navigation are both switched off, or either could move the animal off
        // the line in the next step.
        a.Enabled = false;
        var nav = a.GetComponent<Engine.Navigation.NavAgent>();
        if (nav != null) nav.Enabled = false;
        // Takes the flesh collider without a HitZone, which is the body and not the head.
        var body = a.Object.GetComponentsInChildren<Collider>().First(c => c.Object.Tag == "Flesh" && c.GetComponent<kits.creature.HitZone>() == null);
        var ray = AutoFire.instance!.my_cam.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        // Shifts the whole animal by the gap between the wanted point and the body's centre, since
        // the root is not at that centre. With the centre at (0, 2, 0) and the point at (0, 5, 25)
        // the shift is (0, 3, 25). The caller must step before reading the crosshair.
        a.Object.Position += ray.GetPoint(distance) - body.WorldBounds.Center;
        return a;
    }

    [Fact]
    public void The_crosshair_turns_green_and_spins_over_an_animal_and_white_over_a_tree_in_front_of_it()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 0);
        AnimalInSight(f, 25f);
        f.Step();
        var (image, spin) = Crosshair(f);
        Assert.Equal(Green, image.Color);
        Assert.True(spin.Enabled);
        // The spin is judged by the rotation before and after 0.3 seconds: it must change over the
        // animal and stay put over the tree.
        var before = spin.Object.LocalRotation;
        f.Run(0.3f);
        Assert.NotEqual(before, spin.Object.LocalRotation);

        var cam = AutoFire.instance!.my_cam;
        // The root is set 4 m below the view line and the collider's centre 4 m above the root, so
        // the capsule sits right on the line at 10 m, in front of the animal at 25 m.
        var tree = f.World.Create("tree", cam.Object.Position + cam.Object.Forward * 10f - new Vector3(0, 4, 0));
        tree.AddComponent(new CapsuleCollider { Center = new Vector3(0, 4, 0), Radius = 1.2f, Height = 12f });
        f.Step();
        Assert.Equal(White, image.Color);
        Assert.False(spin.Enabled);
        var stopped = spin.Object.LocalRotation;
        f.Run(0.3f);
        Assert.Equal(stopped, spin.Object.LocalRotation);
    }

    /// <summary>
    /// The second value is metres past the gun's range, so each gun is tried 3 m inside and 3 m
    /// outside it.
    /// </summary>
    [Theory]
    [InlineData(GunKind.Pistol, -3f, true)]
    [InlineData(GunKind.Pistol, 3f, false)]
    [InlineData(GunKind.PumpShotgun, -3f, true)]
    [InlineData(GunKind.PumpShotgun, 3f, false)]
    [InlineData(GunKind.SniperRifle, -3f, true)]
    [InlineData(GunKind.SniperRifle, 3f, false)]
    public void The_crosshair_turns_green_only_for_an_animal_the_gun_in_hand_reaches(GunKind gun, float pastRange, bool reached)
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 0);
        f.StartHunt();
        f.Step();
        // Up into the open sky, so nothing but the animal stands on the line.
        f.Gm.camera_senstivity.LookAt(f.Gm.camera_senstivity.Yaw, -75f);
        foreach (var w in f.Weapons.weapons) w.owned = true;
        f.Weapons.change_gun_((int)gun);
        // The change of gun takes some frames. The range must be read after it ends, or Held could
        // still be the earlier gun.
        f.Until("the gun in hand", () => !f.Weapons.Switching && f.Weapons.Current == (int)gun, 3f);
        var spec = f.Weapons.Held!.gun;
        var a = f.Animals[0];
        a.Enabled = false;
        if (a.GetComponent<Engine.Navigation.NavAgent>() is { } nav) nav.Enabled = false;
        var body = a.Object.GetComponentsInChildren<Collider>().First(c => c.Object.Tag == "Flesh" && c.GetComponent<HitZone>() == null);
        var ray = AutoFire.instance!.my_cam.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        a.Object.Position += ray.GetPoint(spec.Range + pastRange) - body.WorldBounds.Center;
        f.Step();
        // Guards the white case: the ray goes out to AutoFire.Reach and must meet the animal
        // first, so a white crosshair 3 m out of range comes from the gun's range and not from
        // something in the way.
        Assert.True(Physics.Raycast(f.World, ray, AutoFire.Reach, out var seen) && seen.Tag == "Flesh", "the animal is not the first thing on the line");
        var (image, spin) = Crosshair(f);
        Assert.Equal(reached ? Green : White, image.Color);
        Assert.Equal(reached, spin.Enabled);
        // What the crosshair says is what a shot does: sighted, a single bullet flies down the centre.
        if (spec.Pellets > 1) return;
        // The shot waits until the sight is fully up, so that the bullet goes where the crosshair
        // points.
        f.Weapons.ToggleZoom();
        f.Until("the sight", () => f.Weapons.SightUp, 2f);
        f.Fire();
        Assert.Equal(reached, f.Weapons.LastShot.Outcome is ShotOutcome.Hit or ShotOutcome.Kill);
    }

    [Fact]
    public void The_crosshair_is_white_over_open_sky()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 0);
        f.StartHunt();
        f.Step();
        f.Gm.camera_senstivity.LookAt(f.Gm.camera_senstivity.Yaw, -75f);
        f.Step();
        var cam = AutoFire.instance!.my_cam;
        // Checks the premise first: with something on the centre line the colour would say nothing
        // about open sky, and the message names what was hit.
        bool blocked = Physics.Raycast(f.World, cam.ViewportPointToRay(new Vector2(0.5f, 0.5f)), AutoFire.Reach, out var h);
        Assert.False(blocked, $"the test ray hits {(blocked ? h.Object.Name + " at " + h.Distance : "")}: no open sky");
        var (image, spin) = Crosshair(f);
        Assert.Equal(White, image.Color);
        Assert.False(spin.Enabled);
    }

    [Fact]
    public void The_crosshair_follows_the_view_while_the_game_is_paused()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 0);
        var a = AnimalInSight(f, 25f, paused: true);
        f.Step();
        var (image, spin) = Crosshair(f);
        var r = AutoFire.instance!.my_cam.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        Assert.True(Physics.Raycast(f.World, r, AutoFire.Reach, out var seen) && seen.Tag == "Flesh", "in sight: " + seen.Collider?.Object.Name);
        Assert.Equal(Green, image.Color);
        // Lifting the animal 200 m takes it off the ray while time stands still, so one paused
        // step must be enough to turn the crosshair white.
        a.Object.Position += new Vector3(0, 200, 0);
        f.Step();
        Assert.Equal(White, image.Color);
        Assert.False(spin.Enabled);
    }

    [Fact]
    public void F3_shows_and_hides_the_frame_rate_readout_which_reads_60_at_60_frames()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 0);
        var readout = f.World.FindObject("fps_text")!;
        Assert.False(readout.ActiveSelf);
        // Press and release each get their own step, so the next call is seen as a new press and
        // not as a key still held.
        void PressF3()
        {
            f.World.Input.SetKey(Key.F3, true);
            f.Step();
            f.World.Input.SetKey(Key.F3, false);
            f.Step();
        }
        PressF3();
        Assert.True(readout.ActiveInHierarchy);
        // Two seconds of frames give the readout time to settle on a figure.
        f.Run(2f);
        Assert.Equal("(60 fps)", readout.GetComponent<Text>()!.Value);
        Assert.Equal(60, f.World.Time.TargetFrameRate);
        Assert.Equal(0, f.World.Time.VSyncCount);
        PressF3();
        Assert.False(readout.ActiveSelf);
    }

    [Fact]
    public void The_frame_rate_readout_shows_the_render_scale_beside_it_and_F3_hides_both()
    {
        using var f = new GameTestHost();
        var scale = new RenderScale(RenderScaleSetting.Automatic);
        // The service is put in place before the boot, so it is already there when the scene comes
        // up.
        f.World.Services.Set(scale);
        f.BootHunt(GameMode.Dino, 0);
        var readout = f.World.FindObject("fps_text")!;
        var label = f.World.FindObject("render_scale_text")!.GetComponent<Text>()!;
        f.World.Input.SetKey(Key.F3, true);
        f.Step();
        f.World.Input.SetKey(Key.F3, false);
        f.Step();
        Assert.True(label.Object.ActiveInHierarchy);
        Assert.Equal("scale 1 auto", label.Value);

        // Frames that ran past the budget, as the window reports them: the view steps down.
        for (int i = 0; i < RenderScaleController.Window; i++) scale.EndFrame(0.030);
        // The loop fed a full window of 30 ms frames, against about 16.7 ms at 60 frames a second.
        // The scale has dropped from 1 to 0.875, and the label shows it after this step.
        f.Step();
        Assert.Equal("scale 0.875 auto", label.Value);
        // A fixed setting takes effect at once and drops the word auto from the label.
        scale.Setting = RenderScaleSetting.Half;
        f.Step();
        Assert.Equal("scale 0.5", label.Value);

        f.World.Input.SetKey(Key.F3, true);
        f.Step();
        Assert.False(readout.ActiveSelf);
        Assert.False(label.Object.ActiveInHierarchy);
    }

    [Fact]
    public void Each_spot_beyond_the_edge_shows_one_animal_that_is_scenery_not_a_target()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 0);
        // One RandomAnimal is enough to find the spots, as they are all children of the same
        // parent.
        var spots = f.World.FindFirst<RandomAnimal>(includeInactive: true)!.Object.Parent!;
        Assert.Equal(3, spots.ChildCount);
        for (int i = 0; i < spots.ChildCount; i++)
        {
            var spot = spots.GetChild(i);
            Assert.False(f.World.Services.Find<Engine.Navigation.NavArea>()!.Contains(spot.Position), $"{spot.Name} stands in the hunt");
            // Exactly one child of a spot may be active: none would leave it empty, two would
            // overlap.
            Assert.Single(Enumerable.Range(0, spot.ChildCount), k => spot.GetChild(k).ActiveSelf);
            // With its colliders off, the scenery cannot be the thing a shot or the crosshair's
            // ray meets.
            Assert.All(spot.GetComponentsInChildren<Collider>(includeInactive: true), c => Assert.False(c.Enabled));
        }
    }
}
