/*
 * Checks the ambience behaviours one at a time in a bare headless world. The tests build objects
 * by hand, set the component's fields, advance time with host.Step for a frame or host.Run for
 * some seconds, and read the state back. Setup order matters for the sounds and the decorations:
 * the root stays inactive until clips, delay and seeded dice are in place, and switching it on
 * starts the behaviour. A time scale of 0 tells real-time behaviour from behaviour that stops in a
 * pause.
 */
using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.hunt;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Ambience;

/// <summary>The ambience pieces on a bare headless world: sounds, decorations, dead bodies, water and the readout.</summary>
public class AmbienceComponentTests
{
    /// <summary>
    /// At 1000 samples a second the sample count is the length in milliseconds: 0.2 s gives 200
    /// samples.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("tone", new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// Returns the sound set switched off, root and children both. The caller starts it with
    /// root.SetActive(true).
    /// </summary>
    private static (SceneObject Root, random_sounds Sounds, AudioSource[] Sources) Ambience(World world, float delay, params float[] lengths)
    {
        var root = world.Create("ambience");
        root.SetActive(false);
        var sounds = root.AddComponent<random_sounds>();
        sounds.delay_time = delay;
        sounds.Dice = new Random(3);
        var sources = lengths.Select((l, i) =>
        {
            var o = world.Create("sound_" + i, root);
            var s = o.AddComponent<AudioSource>();
            s.Clip = Clip(l);
            s.PlayOnAwake = true;
            o.SetActive(false);
            return s;
        }).ToArray();
        return (root, sounds, sources);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void One_child_replays_back_to_back_with_the_delay_between_in_real_time(float timeScale)
    {
        using var host = new GameTestHost();
        host.World.Time.TimeScale = timeScale;
        var (root, sounds, sources) = Ambience(host.World, 0.5f, 1f);
        root.SetActive(true);
        host.Step();
        Assert.Equal(1, sources[0].PlayId);
        Assert.Equal(1f, sounds.time, 3);
        Assert.True(sources[0].IsPlaying);
        // A 1 s clip and a 0.5 s delay put the replays 1.5 s apart: one play at about 1.42 s, two
        // at 1.62 s, three at 3.12 s. Time scale 0 must give the same numbers.
        host.Run(1.4f);
        Assert.Equal(1, sources[0].PlayId);
        host.Run(0.2f);
        Assert.Equal(2, sources[0].PlayId);
        Assert.True(sources[0].IsPlaying, "the replay starts from the beginning");
        host.Run(1.5f);
        Assert.Equal(3, sources[0].PlayId);
    }

    [Fact]
    public void Each_pick_leaves_only_the_chosen_child_sounding_and_every_child_comes_up()
    {
        using var host = new GameTestHost();
        var (root, sounds, sources) = Ambience(host.World, 0.1f, 0.2f, 0.2f, 0.2f);
        root.SetActive(true);
        var chosen = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            // One cycle is 0.2 s of clip plus 0.1 s of delay, so each run covers about one pick.
            // Comparing the whole list of active children fails both when a second child is on and
            // when none is.
            host.Run(0.3f);
            Assert.Equal([sounds.random_index], Enumerable.Range(0, 3).Where(k => sources[k].Object.ActiveSelf));
            chosen.Add(sounds.random_index);
        }
        Assert.Equal(3, chosen.Count);
        root.SetActive(false);
        int plays = sources.Sum(s => s.PlayId);
        // Two seconds would hold six more cycles, so an unchanged total shows that nothing is
        // picked while the root is off.
        host.Run(2f);
        Assert.Equal(plays, sources.Sum(s => s.PlayId));
    }

    [Fact]
    public void A_random_animal_shows_exactly_one_child_each_time_it_comes_up()
    {
        using var host = new GameTestHost();
        var root = host.World.Create("decor");
        root.SetActive(false);
        for (int i = 0; i < 3; i++) host.World.Create("animal_" + i, root);
        root.AddComponent(new RandomAnimal { Dice = new Random(5) });
        var shown = new HashSet<string>();
        for (int i = 0; i < 30; i++)
        {
            // The pick happens on activation, so thirty switches give thirty picks without a frame
            // being stepped.
            root.SetActive(true);
            var active = Enumerable.Range(0, 3).Select(root.GetChild).Where(c => c.ActiveSelf).ToList();
            Assert.Single(active);
            shown.Add(active[0].Name);
            root.SetActive(false);
        }
        Assert.Equal(3, shown.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_swapped_body_takes_the_place_and_the_animal_goes_after_time_disappear(bool deadBodyInsideAnimal)
    {
        using var host = new GameTestHost();
        using var log = EngineLog.Capture();
        var world = host.World;
        var animal = world.Create("animal", new Vector3(4, 0, 9));
        var spot = world.Create("swap", new Vector3(1, 2, 3), animal);
        spot.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0, 0);
        // Destroying the animal takes its children with it, so the body's fate in the last
        // assertion follows this flag.
        var body = world.Create("dead_body", deadBodyInsideAnimal ? animal : null);
        body.SetActive(false);
        var swap = spot.AddComponent<ReplaceDeadBody>();
        swap.DeadBody = body;
        swap.time_disappear = 2f;
        host.Step();
        swap.replace_body();
        Assert.True(body.ActiveSelf);
        Assert.Equal(spot.Position, body.Position);
        Assert.True(Quaternion.Dot(spot.Rotation, body.Rotation) > 0.9999f);
        Assert.True(log.Contains("check for objective"));
        host.Run(1.9f);
        Assert.False(animal.IsDestroyed);
        host.Run(0.2f);
        Assert.True(animal.IsDestroyed);
        Assert.Equal(deadBodyInsideAnimal, body.IsDestroyed);
    }

    [Fact]
    public void A_swap_removal_waits_on_scaled_time()
    {
        using var host = new GameTestHost();
        var animal = host.World.Create("animal");
        var body = host.World.Create("dead_body");
        var swap = host.World.Create("swap", animal).AddComponent<ReplaceDeadBody>();
        swap.DeadBody = body;
        swap.time_disappear = 1f;
        host.Step();
        // The clock stops before the swap. Three real seconds then use up none of the 1 s wait.
        host.World.Time.TimeScale = 0f;
        swap.replace_body();
        host.Run(3f);
        Assert.False(animal.IsDestroyed);
        host.World.Time.TimeScale = 1f;
        host.Run(1.1f);
        Assert.True(animal.IsDestroyed);
    }

    [Fact]
    public void Water_scrolls_its_own_material_a_twentieth_of_the_texture_a_second()
    {
        using var host = new GameTestHost();
        var shared = new Material("water");
        var water = host.World.Create("river");
        water.AddComponent(new MeshRenderer { SharedMaterial = shared });
        var scroll = water.AddComponent<ScrollTexture>();
        var lake = host.World.Create("lake");
        lake.AddComponent(new MeshRenderer { SharedMaterial = shared });
        host.Run(2f);
        // 0.05 a second over 2 s gives 0.1. After 30 s more it is 0.05 * 32 = 1.6, so the offset
        // grows past 1 without wrapping.
        Assert.Equal(0.1f, scroll.offset, 3);
        var own = water.GetComponent<MeshRenderer>()!.DrawMaterial!;
        Assert.NotSame(shared, own);
        Assert.Equal(new Vector2(0, scroll.offset), own.TextureOffset);
        // The lake draws with the shared material, so an offset written there would scroll it too.
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
        host.Run(30f);
        Assert.Equal(1.6f, scroll.offset, 2);
    }

    /// <summary>
    /// 59.6 must read 60 and 144.4 must read 144: the rate is rounded to the nearest whole number,
    /// not cut off.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, "(60 fps)")]
    [InlineData(1f / 59.6f, "(60 fps)")]
    [InlineData(1f / 30f, "(30 fps)")]
    [InlineData(1f / 144.4f, "(144 fps)")]
    public void The_readout_shows_the_whole_rate_in_parentheses(float frameTime, string expected) =>
        Assert.Equal(expected, FPSDisplay.Readout(frameTime));

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_readout_at_a_steady_60_frames_reads_60_paused_or_not_and_sets_the_pacing(float timeScale)
    {
        using var host = new GameTestHost();
        host.World.Time.TargetFrameRate = 30;
        host.World.Time.VSyncCount = 1;
        host.World.Time.TimeScale = timeScale;
        var o = host.World.Create("fps");
        var text = o.AddComponent<Text>();
        var fps = new FPSDisplay { display_Text = text };
        o.AddComponent(fps);
        host.Step();
        Assert.Equal(60, host.World.Time.TargetFrameRate);
        Assert.Equal(0, host.World.Time.VSyncCount);
        // The smoothed time climbs towards the real one. After one frame it is about 1/600 s, a
        // tenth of 1/60 s, which reads as 600.
        Assert.Equal("(600 fps)", text.Value);
        host.Run(2f);
        Assert.Equal("(60 fps)", text.Value);
        Assert.Equal(1f / 60f, fps.SmoothedFrameTime, 4);
    }
}
