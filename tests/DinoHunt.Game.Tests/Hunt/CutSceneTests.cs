/*
 * Plays the two cut scenes that open levels of GameMode.NewMode, the jeep's arrival and the
 * dino-eating scene, and checks that other levels start without one. A test boots the gameplay
 * scene through GameTestHost, moves time on with Run, Step or Until, and reads the state of
 * Game_Manager and Hunter_cut_scene. The end of a scene is judged by what it hands over:
 * level_start is set, the scene's object is off, its animals are destroyed and the statement panel
 * is up. Mode, level and chosen animal travel in static fields, so they must be set before the
 * boot.
 */
using DinoHunt.Engine.Animation;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Rendering;
using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.UI;
using DinoHunt.Game.content.sounds;
using DinoHunt.Game.frontend;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.scenes;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Hunt;

public class CutSceneTests
{
    /// <summary>
    /// NewMode has its cut scenes at levels 0 and 1, so level 2 is the first of that mode that must
    /// start directly.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Dino, 0)]
    [InlineData(GameMode.Dino, 1)]
    [InlineData(GameMode.FlyingDino, 0)]
    [InlineData(GameMode.NewMode, 2)]
    public void Other_levels_start_at_once_without_a_cut_scene(GameMode mode, int level)
    {
        using var f = new GameTestHost();
        f.BootHunt(mode, level);
        Assert.True(f.Gm.level_start);
        Assert.False(f.Gm.jeep_cut_scene.ActiveSelf);
        Assert.False(f.Gm.DinoEatingCutScene.ActiveSelf);
    }

    [Fact]
    public void The_jeep_arrives_the_hunter_gets_out_walks_and_looks_around_then_the_level_starts()
    {
        using var f = new GameTestHost();
        // The counter picks the animal by its place among the children of scene.animals: 4 leaves
        // child 4 active and the others off.
        f.BootHunt(GameMode.NewMode, 0, counter: 4);
        var scene = f.Gm.jeep_cut_scene.GetComponent<Hunter_cut_scene>()!;
        Assert.True(f.Gm.jeep_cut_scene.ActiveSelf);
        Assert.False(f.Gm.level_start);
        Assert.False(f.Gm.cut_scene_camera.ActiveSelf);
        Assert.False(f.Gm.Player_controlls.ActiveSelf);
        Assert.False(f.Gm.crossair.ActiveSelf);
        // Only the animal shown on the selection screen takes part.
        Assert.Single(scene.animals.Children, c => c.ActiveSelf);
        Assert.True(scene.animals.GetChild(4).ActiveSelf);
        // One frame runs before the static instance is read.
        f.Step();
        Assert.Same(scene, Hunter_cut_scene.instance);

        var jeep = scene.tires[0].Parent!;
        var engine = jeep.GetComponent<AudioSource>()!;
        var audio = f.Gm.jeep_cut_scene.GetComponent<AudioSource>()!;
        var startAt = jeep.Position;
        // Stops 0.2 s short of the arrival, while the jeep still drives. The runs that follow
        // reach about 0.1 s, 0.5 s and 1.2 s past it, where the stop, the door and the jump are
        // checked.
        f.Run(GameplayScene.JeepTimes.Arrive - 0.2f);
        Assert.True(System.Numerics.Vector3.Distance(startAt, jeep.Position) > 30f);
        Assert.True(engine.Enabled && scene.tires.All(t => t.GetComponent<ConstantRotation>()!.Enabled));
        Assert.True(scene.jeep_camera!.Object.ActiveSelf);
        f.Run(0.3f);
        // The animator's "action" number tells the stages apart: 1 once the jeep has arrived, 2
        // for the walk and 3 for the look round.
        Assert.Equal(1, scene.hunter_anim!.GetInteger("action"));
        Assert.False(engine.Enabled);
        Assert.All(scene.tires, t => Assert.False(t.GetComponent<ConstantRotation>()!.Enabled));
        f.Run(0.4f);
        Assert.Same(GameSounds.DoorClose, audio.Clip);
        f.Run(0.7f);
        Assert.Same(GameSounds.Jump, audio.Clip);
        // From here on the test waits for the stage itself and then runs a short time, so the
        // length of the walk can change within the caps.
        f.Until("the walk", () => scene.hunter_anim.GetInteger("action") == 2, 2f);
        Assert.False(scene.jeep_camera.Object.ActiveSelf);
        Assert.True(scene.hunter_camera!.Object.ActiveSelf);
        f.Run(0.2f);
        Assert.Same(GameSounds.Footstep, audio.Clip);
        f.Until("the look round", () => scene.hunter_anim.GetInteger("action") == 3, 5f);
        Assert.Equal(Hunter_cut_scene.WalkedTo, scene.hunter_anim.Object.LocalPosition);
        f.Run(0.6f);
        Assert.Same(GameSounds.DramaticSting, audio.Clip);
        f.Until("the level to start", () => f.Gm.level_start, 5f);
        Assert.False(f.Gm.jeep_cut_scene.ActiveSelf);
        // The scene's animals are destroyed and not merely hidden, so they cannot be counted among
        // those of the level.
        Assert.True(scene.animals.IsDestroyed);
        Assert.False(scene.hunter_camera.Object.ActiveSelf);
        Assert.True(f.Gm.CutScene_panel.ActiveSelf);
        // The level start takes the controls away again while the statement is up.
        Assert.False(f.Gm.Player_controlls.ActiveSelf);
        Assert.True(f.Gm.cut_scene_camera.ActiveSelf);
    }

    [Fact]
    public void The_feeding_animal_shot_in_the_dino_eating_scene_ends_it_1_2_s_after_its_body_and_only_once()
    {
        using var f = new GameTestHost();
        // The second level of this mode, with the same number for the animal's index and the
        // counter.
        f.BootHunt(GameMode.NewMode, 1, animalIndex: 3, counter: 3);
        var scene = f.Gm.DinoEatingCutScene.GetComponent<Hunter_cut_scene>()!;
        Assert.True(f.Gm.DinoEatingCutScene.ActiveSelf);
        Assert.False(f.Gm.level_start);
        f.Run(2f);
        var feeder = Assert.Single(f.Animals);
        // The one animal present hangs below the cut scene's own parent, so the level has not
        // spawned its animals yet.
        Assert.Same(scene.animals, feeder.Object.Parent);
        Assert.True(scene.camera_anim!.ActiveSelf);
        // Kept for comparison after the kill: the feeding animal must not count towards the
        // level's objectives.
        int objectives = f.Level.level_total_objectives;

        var shot = f.Gm.DinoEatingCutScene.GetComponent<CutSceneShot>()!;
        // Takes a collider tagged "Flesh" that has no HitZone, so the shots are aimed at the plain
        // body.
        var body = feeder.Object.GetComponentsInChildren<Engine.Physics.Collider>().First(c => c.Object.Tag == "Flesh" && c.GetComponent<HitZone>() == null);
        // The cap of 40 shots ends the loop if the hits do no harm; the assertion after it then
        // gives the reason.
        while (!feeder.IsDead && shot.Shots < 40)
        {
            // The screen point is worked out anew for each shot, because the animal and the camera
            // can move during the second between shots.
            shot.Fire(f.ScreenPointOf(body.WorldBounds.Center, shot.View));
            f.Run(1f);
        }
        Assert.True(feeder.IsDead, "the shots did not kill the feeding animal");
        Assert.Equal(objectives, f.Level.level_total_objectives);
        // The 1.2 s delay starts when delay_active is scheduled, so the test waits for that moment
        // first. It then looks at 1.15 s, before the end, and at 1.25 s, after it.
        f.Until("the end to be scheduled", () => scene.IsInvoking("delay_active"), 10f);
        f.Run(1.15f);
        Assert.False(f.Gm.level_start);
        f.Run(0.1f);
        Assert.True(f.Gm.level_start);
        Assert.False(f.Gm.DinoEatingCutScene.ActiveSelf);
        Assert.False(scene.camera_anim.ActiveSelf);
        Assert.True(scene.animals.IsDestroyed);
        Assert.True(f.Gm.CutScene_panel.ActiveSelf);

        // A second end request after the scene has ended does not start the level again.
        f.StartHunt();
        // Both ways into the end are called by hand after StartHunt has closed the statement. If
        // either started the level again, the panel would be back and the controls gone.
        scene.level_active_dino_eating();
        scene.delay_active();
        f.Run(2f);
        Assert.False(f.Gm.CutScene_panel.ActiveSelf);
        Assert.True(f.Gm.Player_controlls.ActiveSelf);
    }

    [Fact]
    public void A_new_clip_cuts_off_the_one_playing()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.NewMode, 0);
        var scene = f.Gm.jeep_cut_scene.GetComponent<Hunter_cut_scene>()!;
        // The sound methods are called directly, without waiting for the scene to reach them, so
        // the second clip starts while the first is fresh.
        scene.play_walking_sound();
        var audio = f.Gm.jeep_cut_scene.GetComponent<AudioSource>()!;
        int first = audio.PlayId;
        scene.play_jump_sound();
        Assert.Same(GameSounds.Jump, audio.Clip);
        // A new PlayId shows that playback started again and that the clip was not just swapped
        // under a running sound.
        Assert.NotEqual(first, audio.PlayId);
        Assert.True(audio.IsPlaying);
    }

    /// <summary>The single-animal mode's second level, the dino-eating scene, with the given animal (0 is the Brachiosaurus).</summary>
    private static GameTestHost DinoEating(int animal)
    {
        var host = new GameTestHost();
        // The statics are set after the host is made, because a new host resets them, and before
        // Boot, because the gameplay scene is built from them.
        MainMenu_Manager.mode_number = (int)GameMode.NewMode;
        level_manager.current_level = 1;
        AnimalSelectionManager.Animal_index = animal;
        AnimalSelectionManager.counter = animal;
        host.Boot(GameScenes.GameplayName);
        return host;
    }

    /// <summary>A pixel of the view at which the animal's body (not its head) is the first thing a ray meets.</summary>
    private static Vector2 PointOnAnimal(Engine.Scene.World world, Engine.Rendering.Camera view, AnimalAgent animal)
    {
        // Tries the view in steps of 20 pixels and returns the first match. Raycast reports what
        // the ray meets, so a pixel where something else covers the animal is passed over, as is
        // one that lands on a HitZone.
        for (int y = 40; y < 720; y += 20)
            for (int x = 40; x < 1280; x += 20)
            {
                var p = new Vector2(x, y);
                if (Engine.Physics.Physics.Raycast(world, view.ScreenPointToRay(p), 400f, out var hit)
                    && hit.Object.GetComponentInParent<AnimalAgent>() == animal && hit.Object.GetComponent<HitZone>() == null)
                    return p;
            }
        throw new InvalidOperationException("The animal is nowhere in the view.");
    }

    [Fact]
    public void The_dino_eating_scene_aims_with_a_crosshair_on_the_pointer_and_marks_a_hit_where_it_struck()
    {
        using var host = DinoEating(0);
        var w = host.World;
        var shot = Game_Manager.instance!.DinoEatingCutScene.GetComponent<CutSceneShot>()!;
        var crosshair = w.FindObject("eating_crosshair")!;
        var mark = w.FindObject("eating_hit_mark")!;
        host.Run(3f);
        host.Step("the crosshair stands on the pointer", () =>
        {
            w.Input.PointerPosition = new Vector2(300, 200);
            // The crosshair follows the pointer during a frame, so one step is needed before its
            // place is read.
            host.Step();
            Assert.True(crosshair.ActiveInHierarchy);
            var centre = crosshair.GetComponent<RectTransform>()!.ScreenRect.Center;
            Assert.True(Vector2.Distance(new Vector2(300, 200), centre) < 1f, $"the crosshair is at {centre}");
        });
        host.Step("a shot into the sky marks nothing", () =>
        {
            // A point 4 pixels from the top edge looks into the sky. The click still counts as a
            // shot, which shows that the missing mark comes from the miss and not from a click
            // that was lost.
            UiTestDriver.ClickAt(w, new Vector2(640, 4));
            Assert.Equal(1, shot.Shots);
            Assert.Equal(0, shot.Hits);
            Assert.False(mark.ActiveSelf);
        });
        var feeder = Assert.Single(AnimalAgent.FindAll(w));
        host.Run(1f);
        // Found after the run and just before the click, with no frame between, so the animal is
        // still under that pixel when the shot goes off.
        var at = PointOnAnimal(w, shot.View, feeder);
        host.Step("a click on the animal hits it and the mark shows there", () =>
        {
            UiTestDriver.ClickAt(w, at);
            Assert.Equal(1, shot.Hits);
            Assert.True(feeder.Health < feeder.startingHealth);
            Assert.True(mark.ActiveInHierarchy);
            Assert.True(Vector2.Distance(at, mark.GetComponent<RectTransform>()!.ScreenRect.Center) < 1f);
        });
        host.Step("the mark goes again", () =>
        {
            // The extra 0.05 s takes the clock past the mark's lifetime, whatever HitMarkSeconds
            // is set to.
            host.Run(shot.HitMarkSeconds + 0.05f);
            Assert.False(mark.ActiveSelf);
        });
    }

    [Theory]
    [InlineData("Esc")]
    [InlineData("skip_btn")]
    public void Esc_or_SKIP_in_the_dino_eating_scene_starts_the_level_as_its_end_does_and_only_once(string how)
    {
        using var host = DinoEating(0);
        var w = host.World;
        var gm = Game_Manager.instance!;
        var scene = gm.DinoEatingCutScene.GetComponent<Hunter_cut_scene>()!;
        host.Run(2f);
        Assert.False(gm.level_start);
        host.Step("skip with " + how, () =>
        {
            if (how == "Esc") UiTestDriver.Press(w, Key.Escape);
            else host.Click(how);
        });
        // No time is run between the skip and these checks: a skip ends the scene at once, without
        // the 1.2 s that follow a kill.
        Assert.True(gm.level_start);
        Assert.True(scene.Ended);
        Assert.False(gm.DinoEatingCutScene.ActiveSelf);
        Assert.True(scene.animals.IsDestroyed);
        Assert.False(scene.camera_anim!.ActiveSelf);
        Assert.True(gm.CutScene_panel.ActiveSelf);
        // The skip is no shot, and the Esc that skipped does not pause the level it started.
        Assert.Equal(0, gm.DinoEatingCutScene.GetComponent<CutSceneShot>()!.Shots);
        Assert.False(gm.pause_panel.ActiveSelf);
        host.Run(0.5f);
        // The level's own spawn follows, as after the last hit.
        Assert.Equal(gm.CurrentLevel.level_Animals.Length, AnimalAgent.FindAll(w).Count);
        host.Click("start_btn");
        // Asks for the end a second time after the statement was closed. The 2 s run below is
        // longer than the 1.2 s delay, so an end scheduled by mistake would still show up in the
        // last assertions.
        scene.level_active_dino_eating();
        host.Run(2f);
        Assert.False(gm.CutScene_panel.ActiveSelf);
        Assert.True(gm.Player_controlls.ActiveSelf);
    }
}
