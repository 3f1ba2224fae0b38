using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Game.content.sounds;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Hunt;

public class PresentationTests
{
    [Fact]
    public void The_victory_clip_circles_the_last_kill_to_the_victory_music()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 1);
        f.StartHunt();
        var animals = f.Animals;
        f.KillAndRemove(animals[0]);
        var last = animals[1];
        f.KillAndRemove(last);
        f.Run(1.05f);
        var clip = f.Gm.victory_video.GetComponent<victory_clip>()!;
        Assert.Same(last, clip.events.last_kill);
        Assert.True(clip.music.IsPlaying);
        Assert.Same(GameSounds.VictoryMusic, clip.music.Clip);
        Vector3 Flat(Vector3 v) => v with { Y = 0 };
        var parts = last.Object.GetComponentsInChildren<Engine.Rendering.MeshRenderer>().Where(r => r.Object.Layer != Engine.Scene.SceneObject.IgnoreRaycastLayer).ToList();
        var body = parts.Skip(1).Aggregate(parts[0].WorldBounds, (b, r) => b.Encapsulate(r.WorldBounds));
        var center = Flat(body.Center);
        var at = Flat(clip.clip_camera.Position);
        float d0 = Vector3.Distance(at, center);
        f.Run(4f);
        float d1 = Vector3.Distance(Flat(clip.clip_camera.Position), center);
        Assert.InRange(d0, 7f, 46f);
        Assert.Equal(d0, d1, 2f);
        Assert.True(Vector3.Distance(at, Flat(clip.clip_camera.Position)) > 5f, "the camera did not travel round the animal");
        Assert.True(Vector3.Dot(clip.clip_camera.Forward, Vector3.Normalize(body.Center - clip.clip_camera.Position)) > 0.95f);
        // Under the trees' crowns all the way round, so the view never passes through foliage.
        var cam = clip.clip_camera.Position;
        Assert.InRange(cam.Y - Engine.Physics.Physics.GroundHeight(f.World, cam.X, cam.Z), 1.5f, content.grounds.Flora.HeadRoom - 0.5f);
    }

    [Fact]
    public void The_single_animal_mode_spawns_the_chosen_animal_at_every_entry_with_its_health_at_full_size()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.NewMode, 2, animalIndex: (int)LevelHandler.Animals.carnotaurus);
        f.Run(0.3f);
        var entries = f.Level.level_Animals;
        var animals = f.Animals;
        Assert.Equal(entries.Length, animals.Count);
        for (int i = 0; i < entries.Length; i++)
        {
            var a = animals.OrderBy(x => Vector3.Distance(x.Object.Position, entries[i].position.Position)).First();
            Assert.Equal("carnotaurus", a.Name);
            Assert.Equal(entries[i].Health, a.startingHealth);
            Assert.Equal(Vector3.One, a.Object.LocalScale);
        }
        Assert.Equal("KILL 3 CARNOTAURUS", f.Gm.CutScene_text.Value);
        Assert.True(f.Gm.Animal_sounds.GetChild((int)LevelHandler.Animals.carnotaurus).ActiveSelf);
        // Weather and sky stay as the scene has them.
        Assert.False(f.Log.Contains("day level") || f.Log.Contains("night level"));
    }

    [Fact]
    public void The_music_turns_tense_while_an_animal_charges_and_calm_again_after()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 4);
        f.StartHunt();
        var music = f.Gm.bg_sounds[0].GetComponent<hunt_music>()!;
        Assert.True(music.calm.IsPlaying && music.tense.IsPlaying);
        Assert.Equal(0f, music.Tension);
        var charger = f.Animals[0];
        charger.detectionRadius = 1000;
        f.Until("the charge", () => charger.State is AgentState.Chase or AgentState.Attack, 5f);
        f.Run(2f);
        Assert.Equal(1f, music.Tension);
        Assert.Equal(0f, music.calm.Volume, 3);
        foreach (var a in f.Animals) a.Kill();
        f.Run(2f);
        Assert.Equal(0f, music.Tension);
        Assert.Equal(music.volume, music.calm.Volume, 3);
    }

    [Fact]
    public void The_ambient_call_of_the_levels_animal_is_heard_now_and_then()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 0);
        f.Run(20f);
        var calls = f.Gm.Animal_sounds.GetChild((int)LevelHandler.Animals.Parasaurolophus).GetComponent<animal_ambience>()!;
        Assert.InRange(calls.Calls, 2, 4);
        Assert.Same(GameSounds.Call(content.animals.Species.Parasaurolophus), calls.call);
    }
}
