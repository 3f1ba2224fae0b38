/*
 * Checks each ground as prepared data (extent, terrain chunks, scenery, colours) and as built in a
 * World (water, day and night, weather, spawn spots). Data prepares a GroundKind once and hands
 * the same GroundData to each test that asks for it, so tests must not change it. The longest
 * check is a flood fill over the height samples, which shows that a walker from the middle cannot
 * reach the edge of the terrain.
 */
using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.grounds;
using DinoHunt.Game.hunt;

namespace DinoHunt.Game.Tests.Content;

public class GroundTests
{
    public static TheoryData<GroundKind> EveryGround => new(Grounds.All);

    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test case, which would empty
    /// an instance field every time.
    /// </summary>
    private static readonly Dictionary<GroundKind, GroundData> Prepared = new();

    private static GroundData Data(GroundKind kind)
    {
        // The lock is held while preparing, so a second caller waits and gets the finished data
        // instead of preparing the same ground again.
        lock (Prepared)
        {
            if (!Prepared.TryGetValue(kind, out var d)) Prepared[kind] = d = Grounds.Prepare(kind);
            return d;
        }
    }

    [Theory]
    [MemberData(nameof(EveryGround))]
    public void The_playable_area_is_at_least_400_m_square_and_closed_by_hills_or_water(GroundKind kind)
    {
        var d = Data(kind);
        var f = d.Field;
        Assert.True(d.PlayableMax.X - d.PlayableMin.X >= 400f && d.PlayableMax.Y - d.PlayableMin.Y >= 400f);
        Assert.True(f.SizeX > d.PlayableMax.X - d.PlayableMin.X && f.SizeZ > d.PlayableMax.Y - d.PlayableMin.Y);

        // Walk from the middle over dry ground no higher than a little above the highest hill
        // inside the area: the edge of the terrain must stay out of reach.
        float highest = float.MinValue;
        for (int j = 0; j < f.SamplesZ; j++)
            for (int i = 0; i < f.SamplesX; i++)
                if (d.InPlayableArea(f.Origin.X + i * f.CellSize, f.Origin.Y + j * f.CellSize)) highest = MathF.Max(highest, f[i, j]);
        // The 3 m are a margin: with the highest sample inside at 12 m, the fill climbs up to 15
        // m, so the enclosing hills must be higher than that.
        float climb = highest + 3f;
        bool Walkable(int i, int j) => f[i, j] >= d.WaterLevel && f[i, j] <= climb;
        var seen = new bool[f.SamplesX, f.SamplesZ];
        var queue = new Queue<(int, int)>();
        // Used on both axes, so the grid is taken to be square.
        int start = f.SamplesX / 2;
        Assert.True(Walkable(start, start), "the middle of the ground is under water or on a peak");
        queue.Enqueue((start, start));
        seen[start, start] = true;
        int reached = 0, inside = 0;
        while (queue.Count > 0)
        {
            var (i, j) = queue.Dequeue();
            reached++;
            // The fill spreads only over walkable samples, so reaching an outermost one means
            // there is a gap in the ring of hills and water.
            Assert.False(i == 0 || j == 0 || i == f.SamplesX - 1 || j == f.SamplesZ - 1, $"{kind}: walked out at sample ({i}, {j})");
            if (d.InPlayableArea(f.Origin.X + i * f.CellSize, f.Origin.Y + j * f.CellSize)) inside++;
            foreach (var (di, dj) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int a = i + di, b = j + dj;
                // The range tests come first, so that short-circuiting keeps seen[a, b] from being
                // read outside the array.
                if (a < 0 || b < 0 || a >= f.SamplesX || b >= f.SamplesZ || seen[a, b] || !Walkable(a, b)) continue;
                // Marked on queueing, not on taking out; otherwise a sample with several reached
                // neighbours would be queued and counted more than once.
                seen[a, b] = true;
                queue.Enqueue((a, b));
            }
        }
        // A side has length / cell + 1 samples: 400 m at 2 m a cell gives 201, squared 40401. The
        // check below leaves a fifth of them for lakes and peaks.
        int playableSamples = (int)MathF.Pow(2 * GroundData.PlayableHalf / f.CellSize + 1, 2);
        Assert.True(inside > playableSamples * 0.8f, $"{kind}: only {inside} of {playableSamples} samples of the area can be walked");
    }

    [Theory]
    [MemberData(nameof(EveryGround))]
    public void Every_tree_has_a_cheap_far_version_and_the_terrain_comes_in_chunks(GroundKind kind)
    {
        var d = Data(kind);
        Assert.Equal(Grounds.DefaultTrees, d.TreeCount);
        Assert.True(d.TerrainChunks.Count >= 16);
        float side = d.Field.SizeX;
        // A chunk at most a quarter of the side wide needs four to span it, which fits the 16
        // asked for above as 4 by 4.
        Assert.All(d.TerrainChunks, c => Assert.True(c.Bounds.Size.X <= side / 4 + 0.01f));
        // Either mesh may be null and then counts as no triangles; the next check forbids a near
        // mesh without a far one.
        int near = d.Scenery.Sum(c => c.Near?.TriangleCount ?? 0), far = d.Scenery.Sum(c => c.Far?.TriangleCount ?? 0);
        Assert.All(d.Scenery.Where(c => c.Near != null), c => Assert.NotNull(c.Far));
        // Multiplying avoids the loss of integer division: with 40000 near triangles, the far ones
        // must stay below 10000.
        Assert.True(far * 4 < near, $"{kind}: far scenery has {far} triangles against {near} near");
        // About 20 triangles a distant tree, rocks included.
        Assert.True(far < d.TreeCount * 40 + 2000, $"{kind}: {far} far triangles for {d.TreeCount} trees");
    }

    [Fact]
    public void The_grounds_differ_in_colour()
    {
        Vector3 Mean(GroundKind k)
        {
            var sum = Vector3.Zero;
            int n = 0;
            foreach (var c in Data(k).TerrainChunks)
                foreach (var col in c.Colors) { sum += new Vector3(col.R, col.G, col.B); n++; }
            return sum / n;
        }
        var means = Grounds.All.Select(Mean).ToList();
        // Starting j at i + 1 compares each pair once and no ground with itself, whose distance of
        // 0 would fail.
        for (int i = 0; i < means.Count; i++)
            for (int j = i + 1; j < means.Count; j++)
                Assert.True(Vector3.Distance(means[i], means[j]) > 0.05f);
    }

    [Fact]
    public void A_built_ground_scrolls_its_water_simplifies_distant_scenery_and_switches_day_and_night()
    {
        var world = new World();
        var ground = Grounds.Build(world, Data(GroundKind.Forest));
        var cam = world.Create("camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        cam.Position = new Vector3(0, 20, 0);

        var water = ground.Water.Children[0].GetComponent<MeshRenderer>()!;
        Assert.NotNull(water.Object.GetComponent<ScrollTexture>());
        for (int i = 0; i < 30; i++) world.Step(1f / 60f);
        Assert.True(water.Material.TextureOffset.Y > 0.01f);

        // Trees and rocks swap to their far meshes at a distance; bushes vanish there.
        var patches = ground.Scenery.GetComponentsInChildren<MeshRenderer>();
        Assert.Contains(patches, r => r.FarMesh != null && r.FarMesh.TriangleCount * 3 < r.Mesh!.TriangleCount && r.FarDistance == Grounds.SceneryNear);
        Assert.All(patches.Where(r => r.Object.Name == "bushes"), r => Assert.Equal(Grounds.SceneryNear, r.MaxDrawDistance));

        // Night comes first and then day, so each setting is seen to change and to change back.
        ground.ApplyDay(false);
        Assert.Equal(1f, ground.StarMaterial.Color.A);
        Assert.Equal(ground.Environment.NightFog, world.Render.FogColor);
        Assert.False(ground.DayLight.ActiveSelf);
        ground.ApplyDay(true);
        Assert.Equal(0f, ground.StarMaterial.Color.A);
        Assert.Equal(ground.Environment.DayFog, world.Render.FogColor);
        Assert.True(ground.DayLight.ActiveSelf);

        Assert.False(ground.Rain.ActiveSelf);
        ground.SetWeather(rain: true, snow: false);
        for (int i = 0; i < 10; i++) world.Step(1f / 60f);
        var rain = ground.Rain.GetComponent<ParticleEmitter>()!;
        Assert.True(rain.Count > 100);
        // The weather follows the camera.
        Assert.Equal(cam.Position.X, ground.Rain.Position.X, 0.01f);
    }

    [Theory]
    [MemberData(nameof(EveryGround))]
    public void Spawn_spots_are_dry_and_inside_the_area(GroundKind kind)
    {
        var world = new World();
        var ground = Grounds.Build(world, Data(kind));
        // A fixed seed draws the same 50 spots on each run, so a failure can be repeated.
        var rng = new Random(3);
        for (int i = 0; i < 50; i++)
        {
            var p = ground.RandomSpot(rng);
            Assert.True(ground.Data.InPlayableArea(p.X, p.Z));
            Assert.True(p.Y >= ground.WaterLevel);
            Assert.Equal(ground.HeightAt(p.X, p.Z), p.Y, 0.001f);
        }
    }
}
