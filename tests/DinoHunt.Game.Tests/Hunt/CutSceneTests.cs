using DinoHunt.Engine.Animation;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Rendering;
using DinoHunt.Game.content.sounds;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.scenes;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Hunt;

public class CutSceneTests
{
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
        f.Step();
        Assert.Same(scene, Hunter_cut_scene.instance);

        var jeep = scene.tires[0].Parent!;
        var engine = jeep.GetComponent<AudioSource>()!;
        var audio = f.Gm.jeep_cut_scene.GetComponent<AudioSource>()!;
        var startAt = jeep.Position;
        f.Run(GameplayScene.JeepTimes.Arrive - 0.2f);
        Assert.True(System.Numerics.Vector3.Distance(startAt, jeep.Position) > 30f);
        Assert.True(engine.Enabled && scene.tires.All(t => t.GetComponent<ConstantRotation>()!.Enabled));
        Assert.True(scene.jeep_camera!.Object.ActiveSelf);
        f.Run(0.3f);
        Assert.Equal(1, scene.hunter_anim!.GetInteger("action"));
        Assert.False(engine.Enabled);
        Assert.All(scene.tires, t => Assert.False(t.GetComponent<ConstantRotation>()!.Enabled));
        f.Run(0.4f);
        Assert.Same(GameSounds.DoorClose, audio.Clip);
        f.Run(0.7f);
        Assert.Same(GameSounds.Jump, audio.Clip);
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
        f.BootHunt(GameMode.NewMode, 1, animalIndex: 3, counter: 3);
        var scene = f.Gm.DinoEatingCutScene.GetComponent<Hunter_cut_scene>()!;
        Assert.True(f.Gm.DinoEatingCutScene.ActiveSelf);
        Assert.False(f.Gm.level_start);
        f.Run(2f);
        var feeder = Assert.Single(f.Animals);
        Assert.Same(scene.animals, feeder.Object.Parent);
        Assert.True(scene.camera_anim!.ActiveSelf);
        int objectives = f.Level.level_total_objectives;

        var shot = f.Gm.DinoEatingCutScene.GetComponent<cut_scene_shot>()!;
        var body = feeder.Object.GetComponentsInChildren<Engine.Physics.Collider>().First(c => c.Object.Tag == "Flesh" && c.GetComponent<HitZone>() == null);
        while (!feeder.IsDead && shot.Shots < 40)
        {
            shot.Fire(f.ScreenPointOf(body.WorldBounds.Center, shot.view));
            f.Run(1f);
        }
        Assert.True(feeder.IsDead, "the shots did not kill the feeding animal");
        Assert.Equal(objectives, f.Level.level_total_objectives);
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
        scene.play_walking_sound();
        var audio = f.Gm.jeep_cut_scene.GetComponent<AudioSource>()!;
        int first = audio.PlayId;
        scene.play_jump_sound();
        Assert.Same(GameSounds.Jump, audio.Clip);
        Assert.NotEqual(first, audio.PlayId);
        Assert.True(audio.IsPlaying);
    }
}
