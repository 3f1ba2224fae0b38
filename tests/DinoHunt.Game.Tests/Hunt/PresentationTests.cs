/*
 * Checks what a hunt shows and plays besides the shooting: the victory clip, the statement and
 * briefing texts, the music and the animals' calls. Each test boots the gameplay scene in a chosen
 * mode and level, lets simulated time run, and reads the resulting scene objects. The expected
 * names and counts follow the level tables, so a changed level can need changed rows here.
 */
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
        var clip = f.Gm.victory_video.GetComponent<VictoryClip>()!;
        Assert.Same(last, clip.Events.LastKill);
        Assert.True(clip.Music.IsPlaying);
        Assert.Same(GameSounds.VictoryMusic, clip.Music.Clip);
        // Drops the height, so the radius of the circle is compared on the ground plane and a
        // camera that rises or sinks with the terrain does not disturb it.
        Vector3 Flat(Vector3 v) => v with { Y = 0 };
        // Renderers on the ignore-raycast layer are left out, so they cannot stretch the bounds
        // that give the circle its centre.
        var parts = last.Object.GetComponentsInChildren<Engine.Rendering.MeshRenderer>().Where(r => r.Object.Layer != Engine.Scene.SceneObject.IgnoreRaycastLayer).ToList();
        var body = parts.Skip(1).Aggregate(parts[0].WorldBounds, (b, r) => b.Encapsulate(r.WorldBounds));
        var center = Flat(body.Center);
        var at = Flat(clip.ClipCamera.Position);
        float d0 = Vector3.Distance(at, center);
        f.Run(4f);
        float d1 = Vector3.Distance(Flat(clip.ClipCamera.Position), center);
        Assert.InRange(d0, 7f, 46f);
        // The last argument is a tolerance: a start at 20 from the centre accepts 18 to 22 four
        // seconds later.
        Assert.Equal(d0, d1, 2f);
        // A camera standing still would also keep its distance, so it must have moved as well.
        Assert.True(Vector3.Distance(at, Flat(clip.ClipCamera.Position)) > 5f, "the camera did not travel round the animal");
        // For unit vectors, 0.95 is the cosine of about 18 degrees, so the animal stays near the
        // middle of the view.
        Assert.True(Vector3.Dot(clip.ClipCamera.Forward, Vector3.Normalize(body.Center - clip.ClipCamera.Position)) > 0.95f);
        // Under the trees' crowns all the way round, so the view never passes through foliage.
        var cam = clip.ClipCamera.Position;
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
            // Pairs each entry with the animal nearest to it, so the test does not depend on the
            // order in which the animals are listed.
            var a = animals.OrderBy(x => Vector3.Distance(x.Object.Position, entries[i].position.Position)).First();
            Assert.Equal("carnotaurus", a.Name);
            Assert.Equal(entries[i].Health, a.startingHealth);
            // The scale must be one whatever Animal_Size the entry carries, while the health above
            // is still taken from the entry.
            Assert.Equal(Vector3.One, a.Object.LocalScale);
        }
        Assert.Equal("KILL 3 CARNOTAURUS", f.Gm.CutScene_text.Value);
        // The children of Animal_sounds are picked by the number of the animal's enum value, so
        // the two orders must stay in step.
        Assert.True(f.Gm.Animal_sounds.GetChild((int)LevelHandler.Animals.carnotaurus).ActiveSelf);
        // Weather and sky stay as the scene has them.
        Assert.False(f.Log.Contains("day level") || f.Log.Contains("night level"));
    }

    /// <summary>
    /// The same levels run in both modes to show what the choice changes. Level 3 asks for three
    /// kills either way, but only NewMode names the chosen Tyrannosaurus; Dino ignores the choice
    /// and names its own Iguanodon.
    /// </summary>
    [Theory]
    [InlineData(GameMode.NewMode, 3, LevelHandler.Animals.Tyrannosaurus, "KILL 3 TYRANNOSAURUS")]
    [InlineData(GameMode.NewMode, 13, LevelHandler.Animals.carnotaurus, "KILL 5 CARNOTAURUS")]
    [InlineData(GameMode.NewMode, 20, LevelHandler.Animals.Brachiosaurus, "KILL 4 BRACHIOSAURUS")]
    [InlineData(GameMode.Dino, 3, LevelHandler.Animals.Tyrannosaurus, "KILL 3 IGUANODON")]
    [InlineData(GameMode.Dino, 13, LevelHandler.Animals.Tyrannosaurus, "KILL 5 COMPSOGNATHUS")]
    public void A_simple_levels_statement_names_the_animal_that_stands_there(GameMode mode, int level, LevelHandler.Animals chosen, string statement)
    {
        using var host = new Hosting.GameTestHost();
        frontend.MainMenu_Manager.mode_number = (int)mode;
        frontend.level_manager.current_level = level;
        frontend.AnimalSelectionManager.Animal_index = (int)chosen;
        host.Boot(scenes.GameScenes.GameplayName);
        var gm = Game_Manager.instance!;
        Assert.True(gm.CurrentLevel.simple_level);
        Assert.Equal(statement, gm.CutScene_text.Value);
        // The name is the one of every animal the level holds.
        var standing = AnimalAgent.FindAll(host.World);
        // Needed because the check on all of them would pass on an empty list.
        Assert.NotEmpty(standing);
        // The leading space makes the animal's name match from the start of a word, not just as
        // the tail of a longer one.
        Assert.All(standing, a => Assert.EndsWith(" " + a.Name.ToUpperInvariant(), statement));
    }

    /// <summary>
    /// The rows cover both forms of the text: a level whose gun is already in hand names one gun,
    /// and a level that brings another names both.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Dino, 0, "Hunting rifle in hand. Day in the forest.")]
    [InlineData(GameMode.Dino, 4, "Assault rifle in hand. Night in the forest.")]
    [InlineData(GameMode.Dino, 5, "Assault rifle in hand; the heavy rifle comes as the hunt starts. Day on the snowfield, snow falling.")]
    [InlineData(GameMode.Dino, 21, "Sniper rifle in hand; the heavy rifle comes as the hunt starts. Night on the plains, rain falling.")]
    [InlineData(GameMode.NewMode, 5, "Assault rifle in hand; the heavy rifle comes as the hunt starts. Day on the snowfield, snow falling.")]
    [InlineData(GameMode.FlyingDino, 2, "Sniper rifle in hand; the assault rifle comes as the hunt starts. Day on the snowfield, snow falling.")]
    public void The_briefing_names_the_gun_in_hand_and_the_one_the_hunt_brings(GameMode mode, int level, string briefing)
    {
        using var f = new GameTestHost();
        f.BootHunt(mode, level);
        f.Until("the statement panel", () => f.Gm.CutScene_panel.ActiveInHierarchy, 30f);
        f.Run(0.5f);
        Assert.Equal(briefing, f.World.FindObject("briefing")!.GetComponent<Engine.UI.Text>()!.Value);
        Assert.StartsWith(f.Weapons.Held!.gun.Name + " in hand", briefing);
        f.StartHunt();
        // Waits for the swap delay, the lowering of the old gun and the raising of the new one,
        // with 0.2 s to spare; checked sooner, Held could still be the old gun.
        f.Run(LevelHandler.GunSwapDelay + f.Weapons.lowerSeconds + f.Weapons.raiseSeconds + 0.2f);
        Assert.Equal(content.guns.Guns.All[f.Level.level_Gun].Name, f.Weapons.Held!.gun.Name);
        // Case is evened out because the second gun stands in mid-sentence, as in "the heavy
        // rifle".
        Assert.Contains(f.Weapons.Held.gun.Name.ToLowerInvariant(), briefing.ToLowerInvariant());
    }

    [Fact]
    public void The_music_turns_tense_while_an_animal_charges_and_calm_again_after()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 4);
        f.StartHunt();
        var music = f.Gm.bg_sounds[0].GetComponent<HuntMusic>()!;
        Assert.True(music.Calm.IsPlaying && music.Tense.IsPlaying);
        Assert.Equal(0f, music.Tension);
        var charger = f.Animals[0];
        // A radius this large lets the animal notice the player from where it stands, so the
        // charge need not wait for an approach.
        charger.detectionRadius = 1000;
        f.Until("the charge", () => charger.State is AgentState.Chase or AgentState.Attack, 5f);
        // Leaves time for the fade; the tension must have reached exactly 1 by then, and the calm
        // track must be silent to three decimals.
        f.Run(2f);
        Assert.Equal(1f, music.Tension);
        Assert.Equal(0f, music.Calm.Volume, 3);
        foreach (var a in f.Animals) a.Kill();
        f.Run(2f);
        Assert.Equal(0f, music.Tension);
        Assert.Equal(music.Volume, music.Calm.Volume, 3);
    }

    [Fact]
    public void The_ambient_call_of_the_levels_animal_is_heard_now_and_then()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 0);
        f.Run(20f);
        var calls = f.Gm.Animal_sounds.GetChild((int)LevelHandler.Animals.Parasaurolophus).GetComponent<AnimalAmbience>()!;
        // A range, not a fixed count, since the test does not rely on the exact pauses between
        // calls.
        Assert.InRange(calls.Calls, 2, 4);
        Assert.Same(GameSounds.Call(content.animals.Species.Parasaurolophus), calls.Call);
    }
}
