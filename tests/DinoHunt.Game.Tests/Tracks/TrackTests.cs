/*
 * Runs real hunts step by step and inspects the decals that TrackLayer lays: drops behind a
 * wounded animal and prints on soft ground. The tests read the decal pool directly and use the
 * layer's own lifetimes for their waits, so they follow when those are tuned. Position and time
 * are compared with what the animals did in the same run. The last tests cover the pool when it is
 * full and the memory allocated while a trail is laid.
 */
using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.grounds;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.scenes;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;
using DinoHunt.Tests;

namespace DinoHunt.Game.Tests.Tracks;

/// <summary>Blood trails behind wounded animals and footprints on soft ground, in a real hunt.</summary>
public class TrackTests
{
    private const int ForestLevel = 0;
    private const int SnowLevel = 5;

    /// <summary>
    /// The host in the result belongs to the caller, which has to dispose it. The layer and the
    /// ground data come from that host's world.
    /// </summary>
    private static (GameTestHost Host, TrackLayer Tracks, GroundData Ground) Hunt(int level)
    {
        var host = new GameTestHost();
        host.StartHunt(GameMode.Dino, level);
        return (host, host.Get<TrackLayer>(), host.Get<HuntingGround>().Data);
    }

    /// <summary>
    /// A slot keeps its decal after it has faded, so the shape alone is not enough: only decals
    /// with some alpha left at the current game time count.
    /// </summary>
    private static List<Decal> Live(TrackLayer t, DecalShape shape)
    {
        double now = t.Time.Time;
        var list = new List<Decal>();
        foreach (var d in t.Decals.Slots)
            if (d.Shape == shape && t.Decals.Alpha(d, now) > 0) list.Add(d);
        return list;
    }

    [Fact]
    public void A_wounded_animal_leaves_drops_along_its_way_that_stop_after_a_while_and_fade_after_their_time()
    {
        var (host, tracks, _) = Hunt(ForestLevel);
        using var _ = host;
        host.Step("the healthy animals", () => host.Run(5f));
        Assert.Empty(Live(tracks, DecalShape.Drop));

        // The first animal in the open takes a body shot that leaves it standing.
        AnimalAgent? animal = null;
        foreach (var a in host.Animals)
        {
            // The break leaves the camera aimed at the chosen animal, so the later Fire hits it
            // without aiming again. An animal that is hidden or beyond 400 is passed over.
            host.AimAt(a.Object);
            if (!AimSolver.OnTarget(host.World, host.Gm.player_camera, a.Object, 400f)) continue;
            animal = a;
            break;
        }
        Assert.NotNull(animal);
        var woundedAt = animal.Position;
        double woundTime = host.World.Time.Time;
        host.Fire();
        // Both ends matter: an unhurt animal would not bleed and a dead one would not run.
        Assert.InRange(animal.HealthFraction, 0.01f, 0.99f);
        var path = new List<Vector3>();
        host.Step("the wounded animal runs off", () =>
        {
            // 6 * 60 steps are six seconds of game time. The position is kept after each step, so
            // the path is dense enough to measure the drops against.
            for (int i = 0; i < 6 * 60; i++)
            {
                host.Step();
                path.Add(animal.Position);
            }
        });
        var drops = Live(tracks, DecalShape.Drop);
        Assert.True(Vector3.Distance(animal.Position, woundedAt) > 10f, "the wounded animal should have run off");
        Assert.True(drops.Count >= 5, $"only {drops.Count} drops of blood after a 6 s run");
        // Every drop lies on the ground of its way, behind where the animal is now.
        foreach (var d in drops)
        {
            // Distance on the ground plane to the nearest recorded point. The place of the wound
            // is put in front because the path only starts one step later.
            float off = path.Prepend(woundedAt).Min(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(d.Position.X, d.Position.Z)));
            Assert.True(off < 1f, $"a drop at {d.Position} lies {off:0.0} m off the animal's way");
            Assert.InRange(d.Position.Y - Engine.Physics.Physics.GroundHeight(host.World, d.Position.X, d.Position.Z), 0f, 0.1f);
        }
        var newest = drops.MaxBy(d => d.Born);
        // The newest drop must lie nearer the animal than the oldest, which shows that the trail
        // follows it.
        Assert.True(Vector3.Distance(newest.Position, animal.Position) < Vector3.Distance(drops.MinBy(d => d.Born).Position, animal.Position));

        // Six seconds have passed since the wound, so this wait ends after the bleeding should
        // have stopped, and the five seconds after it would show any late drop.
        host.Step("the bleeding stops", () => host.Run(tracks.BleedSeconds));
        host.Run(5f);
        // Searches the whole pool and not just the visible drops, so a late drop counts even if it
        // has faded.
        double lastDrop = tracks.Decals.Slots.ToArray().Where(d => d.Shape == DecalShape.Drop).Max(d => d.Born);
        Assert.True(lastDrop <= woundTime + tracks.BleedSeconds + 0.1, $"blood still dripped {lastDrop - woundTime:0.0} s after the wound");
        Assert.NotEmpty(Live(tracks, DecalShape.Drop));

        host.Step("the drops fade", () => host.Run(tracks.BloodLife));
        Assert.Empty(Live(tracks, DecalShape.Drop));
    }

    [Theory]
    [InlineData(SnowLevel, true)]
    [InlineData(ForestLevel, false)]
    public void Animals_leave_prints_on_soft_ground_only(int level, bool allSnow)
    {
        var (host, tracks, ground) = Hunt(level);
        using var _ = host;
        float onHard = 0;
        var last = new Dictionary<AnimalAgent, Vector3>();
        host.Step("the animals walk", () =>
        {
            for (int i = 0; i < 40 * 60; i++)
            {
                host.Step();
                foreach (var a in AnimalAgent.FindAll(host.World))
                {
                    // An animal's first sighting only stores its position. After that, a step
                    // counts as hard ground by the surface under the animal at the step's end.
                    if (last.TryGetValue(a, out var was) && ground.SurfaceAt(a.Position.X, a.Position.Z) is GroundSurface.Grass or GroundSurface.Rock)
                        onHard += Vector2.Distance(new Vector2(was.X, was.Z), new Vector2(a.Position.X, a.Position.Z));
                    last[a] = a.Position;
                }
            }
        });
        var prints = Live(tracks, DecalShape.Print);
        foreach (var p in prints)
            Assert.Contains(ground.SurfaceAt(p.Position.X, p.Position.Z), new[] { GroundSurface.Snow, GroundSurface.Mud, GroundSurface.Sand });
        if (allSnow) Assert.True(prints.Count >= 10, $"only {prints.Count} prints in 40 s on snow");
        else
        {
            Assert.True(onHard > 20f, $"the animals walked only {onHard:0} m on grass");
            // Some prints are allowed, since the animals may cross soft patches: 40 m on hard
            // ground leaves room for fewer than 10.
            Assert.True(prints.Count < onHard / 4f, $"{prints.Count} prints for {onHard:0} m on grass");
        }
    }

    [Fact]
    public void Prints_fade_after_their_time_and_a_full_pool_keeps_its_size()
    {
        var (host, tracks, _) = Hunt(SnowLevel);
        using var _ = host;
        host.Step("the animals walk", () => host.Run(20f));
        Assert.NotEmpty(Live(tracks, DecalShape.Print));
        var animals = AnimalAgent.FindAll(host.World);
        // Switched off so that they lay no new prints while the old ones fade.
        foreach (var a in animals) a.Object.SetActive(false);
        host.Step("the prints fade", () => host.Run(tracks.PrintLife + 1f));
        Assert.Empty(Live(tracks, DecalShape.Print));

        // X carries the order of laying, so the first ten are those with X from 0 to 9. Going past
        // the capacity also replaces the prints left from the walk, and as no time passes the new
        // decals are all still live.
        for (int i = 0; i < tracks.Decals.Capacity + 10; i++)
            tracks.Decals.Lay(new Decal { Position = new Vector3(i, 0, 0), Life = 10f, Color = Color.White });
        Assert.Equal(tracks.Decals.Capacity, tracks.Decals.Used);
        Assert.Equal(tracks.Decals.Capacity, tracks.Decals.CountLive());
        // The oldest went first: the first ten were overwritten by the last ten.
        Assert.DoesNotContain(tracks.Decals.Slots.ToArray(), d => d.Position.X < 10);
    }

    [OptimizedFact(typeof(TrackLayer))]
    public void The_first_wound_of_a_hunt_and_its_trail_make_no_garbage()
    {
        using var host = new GameTestHost();
        host.Boot(SandboxScene.Name);
        host.Run(1f);
        var tracks = host.Get<TrackLayer>();
        var animal = host.Animals.First();
        animal.ApplyDamage(5f, host.Get<kits.shooter.PlayerHealth>().Object.Position);
        long bytes = 0;
        for (int i = 0; i < 120; i++)
        {
            // Only the step itself is measured, on this thread, so what the test allocates around
            // it stays out of the sum.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Without a drop on the ground, zero bytes would prove nothing about the trail.
        Assert.NotEmpty(Live(tracks, DecalShape.Drop));
        Assert.Equal(0, bytes);
    }
}
