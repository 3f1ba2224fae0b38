/*
 * Makes a self-contained terrain from one height formula. Build samples the formula into a height
 * field, which serves both as the collider and as the source of the visible mesh, then lays a
 * water sheet and scatters trees and rocks from a seeded generator. Props take their height from
 * the same formula, so they stand on the ground without a physics query. The returned collider is
 * the ground's alone; trees and rocks carry their own.
 */
using System.Numerics;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits;

namespace DinoHunt.Game.scenes;

/// <summary>
/// A plain hunting ground for the sandbox when no content ground is at hand: rolling hills with a
/// pond, box trees and rocks with colliders. 240 m square, centred on the origin.
/// </summary>
internal static class SandboxGround
{
    public const float Size = 240f;

    public static HeightFieldCollider Build(World world, int seed = 3)
    {
        // 121 samples make 120 cells, so each cell is 240 / 120 = 2 m and the last sample lands
        // exactly on +120.
        int n = 121;
        float cell = Size / (n - 1);
        var field = new HeightField(n, n, cell, new Vector2(-Size / 2, -Size / 2));
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float wx = -Size / 2 + x * cell, wz = -Size / 2 + z * cell;
                field[x, z] = Height(wx, wz);
            }
        var ground = world.Create("ground");
        var collider = new HeightFieldCollider();
        ground.AddComponent(collider);
        collider.Field = field;
        ground.AddComponent(new MeshRenderer { Mesh = TerrainMesh(field), SharedMaterial = new Material("grass") { Color = Color.White } });

        var water = world.Create("pond", new Vector3(-45, 0.35f, 40));
        // The quarter turn lays the upright quad flat; scale applies before rotation, so its Y
        // scale of 30 runs along world Z.
        water.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        water.LocalScale = new Vector3(36, 30, 1);
        water.AddComponent(new MeshRenderer
        {
            Mesh = KitMeshes.Quad,
            SharedMaterial = new Material("water") { Color = new Color(0.2f, 0.42f, 0.55f, 0.8f), Blend = BlendMode.Transparent, DoubleSided = true },
            CastShadows = false,
        });

        // One generator feeds trees and then rocks, so the same seed repeats the layout. A
        // rejected tree spot skips its height draw, so changing a count or a distance test shifts
        // everything placed afterwards.
        var rng = new Random(seed);
        var bark = new Material("bark") { Color = new Color(0.36f, 0.24f, 0.14f) };
        var leaves = new Material("leaves") { Color = new Color(0.16f, 0.38f, 0.14f) };
        var stone = new Material("stone") { Color = new Color(0.5f, 0.49f, 0.46f) };
        for (int i = 0; i < 70; i++)
        {
            var p = Spot(rng);
            // Rejected spots are not retried, so 70 is an upper limit. The 22 m keeps trunks
            // outside the 20 m hollow, and the next test leaves a clearing around the origin.
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(-45, 40)) < 22) continue;
            if (new Vector2(p.X, p.Z).Length() < 12) continue;
            Tree(world, p with { Y = Height(p.X, p.Z) }, 5f + (float)rng.NextDouble() * 5f, bark, leaves);
        }
        for (int i = 0; i < 28; i++)
        {
            // Rocks are tested against the origin only, so some may lie in the pond.
            var p = Spot(rng);
            if (new Vector2(p.X, p.Z).Length() < 10) continue;
            Rock(world, p with { Y = Height(p.X, p.Z) }, 0.8f + (float)rng.NextDouble() * 1.8f, (float)rng.NextDouble() * 360f, stone);
        }
        return collider;
    }

    /// <summary>
    /// The waves add up to at most 7.7 either way, so with the final 2 the open ground stays
    /// between -5.7 and 9.7 before hollow and rim.
    /// </summary>
    public static float Height(float x, float z)
    {
        float h = 4.5f * MathF.Sin(x * 0.021f) * MathF.Cos(z * 0.017f) + 2.2f * MathF.Sin(x * 0.05f + z * 0.031f) + 1.0f * MathF.Cos(z * 0.09f - x * 0.02f);
        // A hollow for the pond, a rim of hills at the edge.
        float pond = Vector2.Distance(new Vector2(x, z), new Vector2(-45, 40));
        // Deepest at the centre and gone at 20 m: 10 m out, the ground drops by 1.75. The centre
        // must stay the same as the water's position in Build.
        h -= 3.5f * MathF.Max(0, 1 - pond / 20f);
        // The larger axis distance makes the rim square. It starts 96 m out; at 108 m, edge is 0.9
        // and the rise 14 * 0.5² = 3.5 m.
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z)) / (Size / 2);
        h += 14f * MathF.Pow(Math.Clamp((edge - 0.8f) / 0.2f, 0, 1), 2);
        return h + 2f;
    }

    /// <summary>
    /// Spots fall within 105 m of the centre on each axis; Y is 0 until the caller puts in the
    /// ground height.
    /// </summary>
    private static Vector3 Spot(Random rng) => new(((float)rng.NextDouble() - 0.5f) * (Size - 30), 0, ((float)rng.NextDouble() - 0.5f) * (Size - 30));

    private static void Tree(World world, Vector3 at, float height, Material bark, Material leaves)
    {
        var t = world.Create("tree", at);
        var trunk = world.Create("trunk", new Vector3(0, height * 0.35f, 0), t);
        trunk.LocalScale = new Vector3(0.45f, height * 0.7f, 0.45f);
        trunk.AddComponent(new MeshRenderer { Mesh = KitMeshes.Box, SharedMaterial = bark });
        // Crowns narrow and overlap going up: a 10 m tree has them centred at 6.2, 7.7 and 9.2 m,
        // 5.5, 4.1 and 2.7 m wide, each 2 m tall.
        for (int i = 0; i < 3; i++)
        {
            var c = world.Create("crown", new Vector3(0, height * (0.62f + i * 0.15f), 0), t);
            float w = height * (0.55f - i * 0.14f);
            c.LocalScale = new Vector3(w, height * 0.2f, w);
            c.LocalRotation = MathUtil.Yaw(i * 30f);
            c.AddComponent(new MeshRenderer { Mesh = KitMeshes.Box, SharedMaterial = leaves });
        }
        // Only the trunk's line collides, over the full height; the crowns have no collider.
        t.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = height, Center = new Vector3(0, height / 2, 0) });
    }

    private static void Rock(World world, Vector3 at, float size, float yaw, Material stone)
    {
        // Raised by 0.3 of its size, less than the 0.45 half height, so the tilted box sits partly
        // in the ground.
        var r = world.Create("rock", at + new Vector3(0, size * 0.3f, 0));
        r.LocalScale = new Vector3(size * 1.3f, size * 0.9f, size);
        r.LocalRotation = MathUtil.FromEulerDegrees(8f, yaw, 5f);
        r.AddComponent(new MeshRenderer { Mesh = KitMeshes.Box, SharedMaterial = stone });
        r.AddComponent(new BoxCollider { Size = Vector3.One });
    }

    private static Mesh TerrainMesh(HeightField f)
    {
        int nx = f.SamplesX, nz = f.SamplesZ;
        var v = new Vector3[nx * nz];
        var c = new Color[nx * nz];
        var uv = new Vector2[nx * nz];
        var low = new Color(0.35f, 0.45f, 0.2f);
        var high = new Color(0.48f, 0.56f, 0.28f);
        var dirt = new Color(0.45f, 0.38f, 0.26f);
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                int i = z * nx + x;
                float wx = f.Origin.X + x * f.CellSize, wz = f.Origin.Y + z * f.CellSize;
                v[i] = new Vector3(wx, f[x, z], wz);
                uv[i] = new Vector2(x / 8f, z / 8f);
                // Zero on level ground; the factor of 6 below turns it fully to dirt once the
                // normal's Y falls to about 0.83, a slope near 34 degrees.
                float slope = 1 - f.SampleNormal(wx, wz).Y;
                float noise = 0.5f + 0.5f * MathF.Sin(wx * 0.7f) * MathF.Cos(wz * 0.53f);
                var g = Color.Lerp(low, high, Math.Clamp(f[x, z] / 10f + noise * 0.2f, 0, 1));
                c[i] = Color.Lerp(g, dirt, Math.Clamp(slope * 6f, 0, 1));
            }
        var idx = new List<int>((nx - 1) * (nz - 1) * 6);
        for (int z = 0; z < nz - 1; z++)
            for (int x = 0; x < nx - 1; x++)
            {
                // For the first cell of a 121-wide field these are 0, 1, 121 and 122.
                int a = z * nx + x, b = a + 1, d = a + nx, e = d + 1;
                // The (i, j)-(i + 1, j + 1) diagonal, as the height field interpolates; faces up.
                idx.AddRange([a, e, b, a, d, e]);
            }
        var m = new Mesh("sandbox terrain") { Vertices = v, Colors = c, UVs = uv, Indices = idx.ToArray() };
        m.RecalculateNormals();
        m.MarkChanged();
        return m;
    }
}
