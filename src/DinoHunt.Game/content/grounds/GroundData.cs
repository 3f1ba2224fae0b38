using System.Numerics;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Game.content.geometry;
using DinoHunt.Game.content.textures;

namespace DinoHunt.Game.content.grounds;

/// <summary>A tree or boulder (<paramref name="Rock"/>) that the player bumps into and a shot strikes.</summary>
public readonly record struct Obstacle(Vector3 Position, float Radius, float Height, bool Rock = false);

/// <summary>
/// A patch of scenery: trees and boulders with a near and a far mesh, swapped by distance, and
/// bushes and small stones that only show close by.
/// </summary>
public sealed record SceneryCell(Vector3 Center, Vector2 Min, Vector2 Max, Mesh? Near, Mesh? Far, Mesh? Bushes);

/// <summary>
/// Everything heavy about a ground, computed without a scene (so a loading screen can do it off
/// the main thread): the height field, terrain chunks, scenery cells, water and the star dome.
/// </summary>
public sealed class GroundData
{
    /// <summary>Half the side of the playable square, centred on the origin: 440 m across.</summary>
    public const float PlayableHalf = 220f;

    /// <summary>Half the side of the whole terrain, rim included.</summary>
    public const float TerrainHalf = 320f;

    public const float CellSize = 5f;

    public const int ChunkCells = 16;

    public required GroundKind Kind { get; init; }

    public required HeightField Field { get; init; }

    public required float WaterLevel { get; init; }

    public required GroundEnvironment Environment { get; init; }

    /// <summary>Terrain pieces of <see cref="ChunkCells"/> cells a side, so the far ones can be culled.</summary>
    public required IReadOnlyList<Mesh> TerrainChunks { get; init; }

    /// <summary>
    /// The same pieces on every other sample, drawn from afar; a skirt hanging from their edges
    /// hides the cracks where they meet detailed neighbours.
    /// </summary>
    public required IReadOnlyList<Mesh> TerrainFarChunks { get; init; }

    public required IReadOnlyList<SceneryCell> Scenery { get; init; }

    public required IReadOnlyList<Obstacle> Obstacles { get; init; }

    public required int TreeCount { get; init; }

    public required IReadOnlyList<Mesh> Water { get; init; }

    public required Color WaterColor { get; init; }

    public required Mesh Stars { get; init; }

    /// <summary>The playable square: min and max corners on the ground plane (x, z).</summary>
    public Vector2 PlayableMin => new(-PlayableHalf, -PlayableHalf);

    public Vector2 PlayableMax => new(PlayableHalf, PlayableHalf);

    public bool InPlayableArea(float x, float z) => MathF.Abs(x) <= PlayableHalf && MathF.Abs(z) <= PlayableHalf;

    /// <summary>True where the ground lies under the water surface.</summary>
    public bool UnderWater(float x, float z) => Field.SampleHeight(x, z) < WaterLevel;

    /// <summary>
    /// What the ground under (x, z) is made of, for footprints: rock where it is steep, snow all
    /// over the snowy valley, sand on the sea shore and mud on the lake shore (the strip the
    /// terrain colours as shore), grass elsewhere, water under the water line.
    /// </summary>
    public GroundSurface SurfaceAt(float x, float z)
    {
        float h = Field.SampleHeight(x, z);
        if (h < WaterLevel) return GroundSurface.Water;
        if (Field.SampleNormal(x, z).Y < SteepNormal) return GroundSurface.Rock;
        if (Kind == GroundKind.Snow) return GroundSurface.Snow;
        if (h < WaterLevel + ShoreHeight) return Kind == GroundKind.Plains ? GroundSurface.Sand : GroundSurface.Mud;
        return GroundSurface.Grass;
    }

    /// <summary>Slopes steeper than this (the normal's height) are bare rock.</summary>
    private const float SteepNormal = 0.72f;

    /// <summary>How far above the water line the shore's sand or mud reaches, metres.</summary>
    private const float ShoreHeight = 1.2f;

    // ---- building ------------------------------------------------------------------------

    internal static GroundData Create(GroundRecipe r, int trees, int seed)
    {
        int samples = (int)(TerrainHalf * 2 / CellSize) + 1;
        var field = new HeightField(samples, samples, CellSize, new Vector2(-TerrainHalf, -TerrainHalf));
        for (int j = 0; j < samples; j++)
            for (int i = 0; i < samples; i++)
                field[i, j] = Height(r, seed, -TerrainHalf + i * CellSize, -TerrainHalf + j * CellSize);
        var chunks = TerrainChunksOf(r, field, seed, 1);
        var farChunks = TerrainChunksOf(r, field, seed, 2);
        var rng = new Random(seed);
        var (cells, obstacles, treeCount) = Scatter(r, field, trees, rng, seed);
        return new GroundData
        {
            Kind = r.Kind,
            Field = field,
            WaterLevel = r.WaterLevel,
            Environment = r.Environment,
            TerrainChunks = chunks,
            TerrainFarChunks = farChunks,
            Scenery = cells,
            Obstacles = obstacles,
            TreeCount = treeCount,
            Water = WaterMeshes(r),
            WaterColor = r.WaterColor,
            Stars = StarDome(seed),
        };
    }

    private static float Height(GroundRecipe r, int seed, float x, float z)
    {
        float n = Noise.Fractal(x / r.HillScale + 50, z / r.HillScale + 50, seed, 4);
        float h = r.HillHeight * (n - 0.3f) * 1.6f + 2.5f * Noise.Fractal(x / 35f + 9, z / 35f + 9, seed + 5, 2);
        // Dry land stays above the water; only the lakes and the sea dip below it.
        h = MathF.Max(h, r.WaterLevel + 0.6f);
        foreach (var lake in r.Lakes)
        {
            float d = Vector2.Distance(new Vector2(x, z), lake.Center) / lake.Radius;
            if (d > 1.5f) continue;
            float bowl = r.WaterLevel - lake.Depth * (1f - Noise.SmoothStep(0f, 1f, d));
            h = MathF.Min(h, bowl + (h - bowl) * Noise.SmoothStep(0.75f, 1.45f, d));
        }
        // Hills round the edge close the ground; a sea closes a southern shore instead.
        float wobble = 14f * (Noise.Value(x / 40f, z / 40f, seed + 21) - 0.5f);
        float south = r.SeaToSouth ? MathF.Max(0, z) : MathF.Abs(z);
        float edge = MathF.Max(MathF.Abs(x), south) + wobble;
        float rim = Noise.SmoothStep(PlayableHalf + 12f, PlayableHalf + 85f, edge) * r.RimHeight * (0.75f + 0.5f * Noise.Fractal(x / 60f, z / 60f, seed + 31, 2));
        if (r.SeaToSouth)
        {
            // A beach shelving into the sea. Where the rim hills reach the shore they end in a
            // sheer drop into deep water, so no dry path runs round them along the coast.
            float sea = Noise.SmoothStep(-PlayableHalf - 8f, -PlayableHalf - 60f, z + wobble * 0.5f);
            h += (r.WaterLevel - 7f - h) * sea;
            if (sea > 0.5f) rim = 0;
        }
        h += rim;
        return h;
    }

    private static Color TerrainColour(GroundRecipe r, HeightField f, int seed, float x, float z, float h, Vector3 normal)
    {
        float n1 = Noise.Fractal(x / 70f, z / 70f, seed + 9, 3);
        float n2 = Noise.Fractal(x / 14f, z / 14f, seed + 13, 2);
        var g = r.Grass;
        float t = Math.Clamp(n1 * 1.6f - 0.3f, 0f, 0.999f) * (g.Length - 1);
        int gi = (int)t;
        var c = Color.Lerp(g[gi], g[Math.Min(gi + 1, g.Length - 1)], t - gi);
        c = Color.Lerp(c, g[(gi + 2) % g.Length], Noise.SmoothStep(0.55f, 0.8f, n2) * 0.5f);
        c = Color.Lerp(c, r.Dirt, Noise.SmoothStep(0.7f, 0.85f, n2));
        // The hills round the edge darken with height and turn patchy, dirt and scree showing
        // through; steep faces show bare rock in light and dark bands, like layered stone.
        float south = r.SeaToSouth ? MathF.Max(0, z) : MathF.Abs(z);
        float rim = Noise.SmoothStep(PlayableHalf + 5f, PlayableHalf + 70f, MathF.Max(MathF.Abs(x), south));
        c = Color.Lerp(c, g[2] * 0.85f, Noise.SmoothStep(12f, 40f, h) * 0.6f);
        c = Color.Lerp(c, Color.Lerp(r.Dirt, r.Rock, n1), rim * Noise.SmoothStep(0.45f, 0.7f, n2) * 0.7f);
        float band = 0.5f + 0.5f * MathF.Sin(h * 0.7f + n1 * 6f);
        var rock = Color.Lerp(r.Rock, r.Dirt, 0.35f * n2) * (0.85f + 0.35f * band);
        c = Color.Lerp(c, rock, Noise.SmoothStep(0.74f, 0.56f, normal.Y + (n2 - 0.5f) * 0.1f));
        c = Color.Lerp(c, r.Shore, Noise.SmoothStep(r.WaterLevel + 1.6f, r.WaterLevel + 0.4f, h));
        if (r.Kind == GroundKind.Snow) c = Color.Lerp(c, g[2], Noise.SmoothStep(30f, 50f, h) * Noise.SmoothStep(0.6f, 0.8f, normal.Y));
        return c;
    }

    private static List<Mesh> TerrainChunksOf(GroundRecipe r, HeightField f, int seed, int step)
    {
        int chunksPerSide = (f.SamplesX - 1) / ChunkCells;
        int cells = ChunkCells / step, n = cells + 1;
        bool skirt = step > 1;
        var list = new List<Mesh>(chunksPerSide * chunksPerSide);
        for (int cz = 0; cz < chunksPerSide; cz++)
            for (int cx = 0; cx < chunksPerSide; cx++)
            {
                var verts = new List<Vector3>(n * n);
                var normals = new List<Vector3>(n * n);
                var colours = new List<Color>(n * n);
                var idx = new List<int>(cells * cells * 6);
                for (int j = 0; j < n; j++)
                    for (int i = 0; i < n; i++)
                    {
                        int gx = cx * ChunkCells + i * step, gz = cz * ChunkCells + j * step;
                        float x = f.Origin.X + gx * f.CellSize, z = f.Origin.Y + gz * f.CellSize;
                        float h = f[gx, gz];
                        var nm = f.SampleNormal(x, z);
                        verts.Add(new Vector3(x, h, z));
                        normals.Add(nm);
                        colours.Add(TerrainColour(r, f, seed, x, z, h, nm));
                    }
                for (int j = 0; j < cells; j++)
                    for (int i = 0; i < cells; i++)
                    {
                        int a = j * n + i, b = a + 1, c = a + n, d = c + 1;
                        // Split along (i, j)-(i + 1, j + 1), as the height field interpolates.
                        idx.AddRange([a, d, b, a, c, d]);
                    }
                if (skirt)
                {
                    // Each edge walked so its skirt faces out of the chunk.
                    void Edge(Func<int, int> at, int count)
                    {
                        for (int k = 0; k < count; k++)
                        {
                            int p0 = at(k), p1 = at(k + 1);
                            int s0 = verts.Count;
                            verts.Add(verts[p0] - new Vector3(0, 4f, 0));
                            verts.Add(verts[p1] - new Vector3(0, 4f, 0));
                            normals.Add(normals[p0]);
                            normals.Add(normals[p1]);
                            colours.Add(colours[p0]);
                            colours.Add(colours[p1]);
                            idx.AddRange([p0, p1, s0 + 1, p0, s0 + 1, s0]);
                        }
                    }
                    Edge(k => k, cells);
                    Edge(k => k * n + cells, cells);
                    Edge(k => cells * n + (cells - k), cells);
                    Edge(k => (cells - k) * n, cells);
                }
                var mesh = new Mesh($"terrain {cx},{cz}{(skirt ? " far" : "")}")
                {
                    Vertices = verts.ToArray(), Normals = normals.ToArray(), Colors = colours.ToArray(),
                    UVs = verts.Select(v => new Vector2(v.X, v.Z) / 8f).ToArray(), Indices = idx.ToArray(),
                };
                mesh.MarkChanged();
                list.Add(mesh);
            }
        return list;
    }

    private static (List<SceneryCell>, List<Obstacle>, int) Scatter(GroundRecipe r, HeightField f, int trees, Random rng, int seed)
    {
        const int cellsPerSide = 8;
        float cell = TerrainHalf * 2 / cellsPerSide;
        var near = new MeshBuilder[cellsPerSide * cellsPerSide];
        var far = new MeshBuilder[near.Length];
        var small = new MeshBuilder[near.Length];
        for (int i = 0; i < near.Length; i++)
        {
            near[i] = new MeshBuilder();
            far[i] = new MeshBuilder();
            small[i] = new MeshBuilder();
        }
        var obstacles = new List<Obstacle>();
        int Cell(float x, float z) =>
            Math.Clamp((int)((z + TerrainHalf) / cell), 0, cellsPerSide - 1) * cellsPerSide + Math.Clamp((int)((x + TerrainHalf) / cell), 0, cellsPerSide - 1);
        Vector3 CellCenter(int c) => new(-TerrainHalf + (c % cellsPerSide + 0.5f) * cell, 0, -TerrainHalf + (c / cellsPerSide + 0.5f) * cell);

        bool TryPlace(float reach, float maxSlope, out Vector3 at)
        {
            for (int attempt = 0; attempt < 20; attempt++)
            {
                float x = ((float)rng.NextDouble() * 2 - 1) * reach, z = ((float)rng.NextDouble() * 2 - 1) * reach;
                float h = f.SampleHeight(x, z);
                if (h < r.WaterLevel + 0.8f || f.SampleNormal(x, z).Y < maxSlope) continue;
                at = new Vector3(x, h - 0.1f, z);
                return true;
            }
            at = default;
            return false;
        }

        // Things with a far version go to the swapped meshes; the rest only show close by.
        void Put(Vector3 at, float yaw, Action<MeshBuilder, bool> draw, bool hasFar)
        {
            int c = Cell(at.X, at.Z);
            var local = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at - CellCenter(c));
            var target = hasFar ? near[c] : small[c];
            target.With(local, () => draw(target, false));
            if (hasFar) far[c].With(local, () => draw(far[c], true));
        }

        int placed = 0;
        for (int i = 0; placed < trees && i < trees * 20; i++)
        {
            // Most trees in the playing area, the rest dotting the hills round it; groves where the noise says so.
            float reach = i % 4 == 3 ? TerrainHalf - 10 : PlayableHalf;
            if (!TryPlace(reach, 0.8f, out var at)) continue;
            if (Noise.Fractal(at.X / 90f, at.Z / 90f, seed + 41, 2) < 0.35f && rng.NextDouble() < 0.6) continue;
            float grove = Noise.Value(at.X / 120f, at.Z / 120f, seed + 43);
            var kind = r.Trees[(int)(grove * r.Trees.Length + rng.NextDouble() * 0.8) % r.Trees.Length];
            float height = r.TreeHeight * (0.7f + 0.6f * (float)rng.NextDouble());
            int treeSeed = rng.Next();
            Put(at, (float)rng.NextDouble() * MathF.Tau, (b, isFar) => Flora.Tree(b, kind, height, new Random(treeSeed), isFar), true);
            obstacles.Add(new Obstacle(at, Flora.TrunkRadius(kind, height), MathF.Min(height, 4f)));
            placed++;
        }
        for (int i = 0; i < r.Bushes; i++)
        {
            if (!TryPlace(TerrainHalf - 20, 0.75f, out var at)) continue;
            float size = 0.8f + 1.4f * (float)rng.NextDouble();
            int s = rng.Next();
            Put(at, (float)rng.NextDouble() * MathF.Tau, (b, _) => Flora.Bush(b, size, r.BushColor, new Random(s)), false);
        }
        for (int i = 0; i < r.Rocks; i++)
        {
            if (!TryPlace(TerrainHalf - 10, 0.6f, out var at)) continue;
            float size = rng.NextDouble() < 0.1 ? 3.5f + 3f * (float)rng.NextDouble() : 0.6f + 1.8f * (float)rng.NextDouble();
            int s = rng.Next();
            Put(at, 0, (b, isFar) => Flora.Rock(b, size, r.Rock, new Random(s), isFar), size > 1.2f);
            if (size > 1.2f) obstacles.Add(new Obstacle(at + new Vector3(0, 0.2f * size, 0), 0.55f * size, size, Rock: true));
        }
        var cells = new List<SceneryCell>();
        for (int c = 0; c < near.Length; c++)
        {
            if (near[c].TriangleCount == 0 && small[c].TriangleCount == 0) continue;
            var center = CellCenter(c);
            var min = new Vector2(center.X - cell / 2, center.Z - cell / 2);
            Mesh? Made(MeshBuilder b, string name) => b.TriangleCount > 0 ? b.Build($"{name} {c}", smoothNormals: false) : null;
            cells.Add(new SceneryCell(center, min, min + new Vector2(cell), Made(near[c], "scenery"), Made(far[c], "scenery far"), Made(small[c], "bushes")));
        }
        return (cells, obstacles, placed);
    }

    private static List<Mesh> WaterMeshes(GroundRecipe r)
    {
        var list = new List<Mesh>();
        foreach (var lake in r.Lakes)
        {
            var b = new MeshBuilder();
            float half = lake.Radius * 1.35f;
            b.Grid(lake.Center - new Vector2(half), lake.Center + new Vector2(half), r.WaterLevel, 8, 8, Color.White, 1f / 12f);
            list.Add(b.Build("lake", smoothNormals: false));
        }
        if (r.SeaToSouth)
        {
            var b = new MeshBuilder();
            b.Grid(new Vector2(-TerrainHalf - 200, -TerrainHalf - 200), new Vector2(TerrainHalf + 200, -PlayableHalf + 10), r.WaterLevel, 16, 8, Color.White, 1f / 12f);
            list.Add(b.Build("sea", smoothNormals: false));
        }
        return list;
    }

    /// <summary>Small bright quads on a dome, facing its centre; the dome follows the camera.</summary>
    private static Mesh StarDome(int seed)
    {
        var rng = new Random(seed + 77);
        var b = new MeshBuilder();
        const float radius = 420f;
        for (int i = 0; i < 700; i++)
        {
            float az = (float)rng.NextDouble() * MathF.Tau;
            float el = MathF.Asin(0.05f + 0.95f * (float)rng.NextDouble());
            var d = new Vector3(MathF.Cos(el) * MathF.Cos(az), MathF.Sin(el), MathF.Cos(el) * MathF.Sin(az));
            var t1 = Vector3.Normalize(Vector3.Cross(d, MathF.Abs(d.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY));
            var t2 = Vector3.Cross(t1, d);
            float size = 0.6f + 1.6f * MathF.Pow((float)rng.NextDouble(), 3f);
            float bright = 0.5f + 0.5f * (float)rng.NextDouble();
            var c = new Color(bright, bright, bright * (0.9f + 0.2f * (float)rng.NextDouble()));
            var p = d * radius;
            // Wound to face the centre of the dome.
            b.FlatQuad(p - t1 * size - t2 * size, p + t1 * size - t2 * size, p + t1 * size + t2 * size, p - t1 * size + t2 * size, c);
        }
        return b.Build("stars", smoothNormals: false);
    }
}
