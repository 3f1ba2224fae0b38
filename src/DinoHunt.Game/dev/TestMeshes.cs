using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Game.content.geometry;

namespace DinoHunt.Game.dev;

/// <summary>Meshes for the renderer's test grounds: rolling terrain in chunks, low-poly trees, rocks and boxes.</summary>
public static class TestMeshes
{
    /// <summary>Ground height of the test terrain at (x, z): a few octaves of smooth waves, lower near the pond.</summary>
    public static float Height(float x, float z)
    {
        float h = 6f * MathF.Sin(x * 0.021f) * MathF.Cos(z * 0.017f)
            + 3f * MathF.Sin(x * 0.053f + 1.3f) * MathF.Sin(z * 0.047f + 0.7f)
            + 1.2f * MathF.Sin(x * 0.13f + z * 0.11f)
            + 0.4f * MathF.Cos(x * 0.31f - z * 0.27f);
        float pond = Vector2.Distance(new Vector2(x, z), PondCentre);
        if (pond < PondRadius * 1.6f) h -= 4f * (1f - pond / (PondRadius * 1.6f));
        return h + 8f;
    }

    public static readonly Vector2 PondCentre = new(150, 80);
    public const float PondRadius = 22f;

    /// <summary>One square chunk of <paramref name="cells"/> x <paramref name="cells"/> cells (2 triangles each) with vertex colours.</summary>
    public static Mesh TerrainChunk(int originX, int originZ, int cells, float cellSize) =>
        TerrainChunk(originX, originZ, cells, cellSize, skirt: 0);

    /// <summary>
    /// The same ground for the distance, at half the resolution, with a skirt hanging
    /// <paramref name="skirt"/> metres down its edges so no gap shows beside a finer neighbour.
    /// </summary>
    public static Mesh FarTerrainChunk(int originX, int originZ, int cells, float cellSize, float skirt) =>
        TerrainChunk(originX, originZ, cells / 2, cellSize * 2, skirt);

    private static Mesh TerrainChunk(int originX, int originZ, int cells, float cellSize, float skirt)
    {
        int n = cells + 1;
        var vertices = new Vector3[n * n];
        var normals = new Vector3[n * n];
        var colors = new Color[n * n];
        var uvs = new Vector2[n * n];
        var grass = new Color(0.33f, 0.52f, 0.20f);
        var dry = new Color(0.55f, 0.55f, 0.28f);
        var rock = new Color(0.47f, 0.44f, 0.40f);
        var mud = new Color(0.36f, 0.30f, 0.22f);
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                float x = originX + i * cellSize, z = originZ + j * cellSize;
                float y = Height(x, z);
                int k = j * n + i;
                vertices[k] = new Vector3(x, y, z);
                float e = cellSize * 0.5f;
                var normal = Vector3.Normalize(new Vector3(Height(x - e, z) - Height(x + e, z), 2 * e, Height(x, z - e) - Height(x, z + e)));
                normals[k] = normal;
                float slope = 1f - normal.Y;
                float patch = 0.5f + 0.5f * MathF.Sin(x * 0.09f) * MathF.Sin(z * 0.08f);
                var c = Color.Lerp(grass, dry, patch * 0.6f);
                c = Color.Lerp(c, rock, Math.Clamp(slope * 6f, 0f, 1f));
                if (y < 6.2f) c = Color.Lerp(c, mud, Math.Clamp((6.2f - y) / 1.5f, 0f, 1f));
                colors[k] = c;
                uvs[k] = new Vector2(x / 8f, z / 8f);
            }
        }
        var indices = new int[cells * cells * 6];
        int t = 0;
        for (int j = 0; j < cells; j++)
        {
            for (int i = 0; i < cells; i++)
            {
                int a = j * n + i, b = a + 1, c = a + n, d = c + 1;
                // Counter-clockwise seen from above, split along (i, j)-(i + 1, j + 1).
                indices[t++] = a; indices[t++] = d; indices[t++] = b;
                indices[t++] = a; indices[t++] = c; indices[t++] = d;
            }
        }
        var mesh = new Mesh($"terrain {originX},{originZ}") { Vertices = vertices, Normals = normals, Colors = colors, UVs = uvs, Indices = indices };
        if (skirt > 0) AddSkirt(mesh, n, skirt);
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>A strip down from each edge of an n x n vertex grid, facing outwards.</summary>
    private static void AddSkirt(Mesh mesh, int n, float depth)
    {
        var v = new List<Vector3>(mesh.Vertices);
        var nn = new List<Vector3>(mesh.Normals);
        var c = new List<Color>(mesh.Colors);
        var uv = new List<Vector2>(mesh.UVs);
        var idx = new List<int>(mesh.Indices);
        // Each edge runs counter-clockwise round the chunk seen from above, so the strip faces out.
        (int Start, int Step)[] edges = [(0, 1), (n - 1, n), (n * n - 1, -1), (n * (n - 1), -n)];
        foreach (var (start, step) in edges)
        {
            for (int k = 0; k < n - 1; k++)
            {
                int a = start + k * step, b = a + step;
                int top = v.Count;
                foreach (int i in new[] { a, b })
                {
                    v.Add(mesh.Vertices[i]);
                    nn.Add(mesh.Normals[i]);
                    c.Add(mesh.Colors[i]);
                    uv.Add(mesh.UVs[i]);
                }
                foreach (int i in new[] { a, b })
                {
                    v.Add(mesh.Vertices[i] - new Vector3(0, depth, 0));
                    nn.Add(mesh.Normals[i]);
                    c.Add(mesh.Colors[i]);
                    uv.Add(mesh.UVs[i]);
                }
                // top a, top b, bottom a, bottom b: outward is up x the edge's direction.
                idx.AddRange([top, top + 1, top + 2, top + 1, top + 3, top + 2]);
            }
        }
        mesh.Vertices = v.ToArray();
        mesh.Normals = nn.ToArray();
        mesh.Colors = c.ToArray();
        mesh.UVs = uv.ToArray();
        mesh.Indices = idx.ToArray();
    }

    /// <summary>A pine: a ten-sided trunk and three stacked thirty-sided cones, 200 triangles.</summary>
    public static Mesh Tree()
    {
        var b = new MeshBuilder();
        var bark = new Color(0.40f, 0.27f, 0.16f);
        Cylinder(b, Vector3.Zero, 0.25f, 0.18f, 2.2f, 10, bark);
        var needles = new Color(0.16f, 0.38f, 0.18f);
        Cone(b, new Vector3(0, 1.6f, 0), 1.9f, 2.6f, 30, needles);
        Cone(b, new Vector3(0, 2.9f, 0), 1.5f, 2.3f, 30, needles * 1.1f);
        Cone(b, new Vector3(0, 4.1f, 0), 1.0f, 2.0f, 30, needles * 1.2f);
        return b.Build("tree", smoothNormals: false);
    }

    /// <summary>The pine for the distance: a four-sided trunk and two twelve-sided cones without undersides, 32 triangles.</summary>
    public static Mesh FarTree()
    {
        var b = new MeshBuilder();
        Cylinder(b, Vector3.Zero, 0.25f, 0.18f, 2.2f, 4, new Color(0.40f, 0.27f, 0.16f));
        var needles = new Color(0.16f, 0.38f, 0.18f);
        Cone(b, new Vector3(0, 1.6f, 0), 1.9f, 3.4f, 12, needles, underside: false);
        Cone(b, new Vector3(0, 3.3f, 0), 1.3f, 2.8f, 12, needles * 1.15f, underside: false);
        return b.Build("far tree", smoothNormals: false);
    }

    /// <summary>A lumpy boulder: a sphere of 10 slices and 11 stacks pushed in and out, 200 triangles.</summary>
    public static Mesh Rock(int seed) => Rock(seed, 10, 11);

    /// <summary>The same boulder for the distance: 6 slices and 5 stacks, 48 triangles.</summary>
    public static Mesh FarRock(int seed) => Rock(seed, 6, 5);

    private static Mesh Rock(int seed, int slices, int stacks)
    {
        var random = new Random(seed);
        var b = new MeshBuilder();
        var colour = new Color(0.52f, 0.50f, 0.47f);
        var bumps = new float[slices];
        for (int i = 0; i < slices; i++) bumps[i] = 0.8f + 0.35f * (float)random.NextDouble();
        var shades = new float[(stacks + 1) * slices];
        for (int i = 0; i < shades.Length; i++) shades[i] = 0.9f + 0.2f * (float)random.NextDouble();
        int first = b.VertexCount;
        for (int s = 0; s <= stacks; s++)
        {
            float phi = MathF.PI * s / stacks;
            for (int i = 0; i < slices; i++)
            {
                float theta = 2 * MathF.PI * i / slices;
                float r = bumps[i] * (s == 0 || s == stacks ? 1 : 0.92f + 0.16f * MathF.Sin(s * 1.7f + i));
                var p = new Vector3(MathF.Sin(phi) * MathF.Cos(theta) * r, MathF.Cos(phi) * 0.7f + 0.55f, MathF.Sin(phi) * MathF.Sin(theta) * r);
                b.Vertex(p, Vector3.Normalize(p - new Vector3(0, 0.55f, 0)), colour * shades[s * slices + i], default);
            }
        }
        for (int s = 0; s < stacks; s++)
        {
            for (int i = 0; i < slices; i++)
            {
                int a = first + s * slices + i;
                int bb = first + s * slices + (i + 1) % slices;
                int c = a + slices, d = bb + slices;
                if (s > 0) b.Triangle(a, bb, c);
                if (s < stacks - 1) b.Triangle(bb, d, c);
            }
        }
        return b.Build("rock");
    }

    /// <summary>An axis-aligned box of the given size standing on the origin, flat shaded.</summary>
    public static Mesh Box(Vector3 size, Color color)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Vector3[] n = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in n)
        {
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(normal, u);
            var centre = normal * h + new Vector3(0, h.Y, 0);
            var du = u * h;
            var dv = v * h;
            int a = b.Vertex(centre - du - dv, normal, color, new Vector2(0, 0));
            b.Vertex(centre + du - dv, normal, color, new Vector2(1, 0));
            b.Vertex(centre + du + dv, normal, color, new Vector2(1, 1));
            b.Vertex(centre - du + dv, normal, color, new Vector2(0, 1));
            // u x v points along the normal, so a, a+1, a+2 runs counter-clockwise from outside.
            b.Triangle(a, a + 1, a + 2);
            b.Triangle(a, a + 2, a + 3);
        }
        return b.Build("box", smoothNormals: false);
    }

    /// <summary>A flat disc facing up, for water.</summary>
    public static Mesh Disc(float radius, int segments, Color color)
    {
        var b = new MeshBuilder();
        int centre = b.Vertex(Vector3.Zero, Vector3.UnitY, color, new Vector2(0.5f, 0.5f));
        for (int i = 0; i < segments; i++)
        {
            float a = 2 * MathF.PI * i / segments;
            var p = new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
            b.Vertex(p, Vector3.UnitY, color, new Vector2(p.X / 8f, p.Z / 8f));
        }
        for (int i = 0; i < segments; i++) b.Triangle(centre, centre + 1 + (i + 1) % segments, centre + 1 + i);
        return b.Build("disc", smoothNormals: false);
    }

    /// <summary>A sphere seen from inside, for a star dome; stars are texels of its texture.</summary>
    public static Mesh Dome(float radius, int slices, int stacks)
    {
        var b = new MeshBuilder();
        for (int s = 0; s <= stacks; s++)
        {
            float phi = MathF.PI * 0.5f * s / stacks; // top half only
            for (int i = 0; i <= slices; i++)
            {
                float theta = 2 * MathF.PI * i / slices;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(dir * radius, -dir, Color.White, new Vector2((float)i / slices * 4f, (float)s / stacks * 2f));
            }
        }
        for (int s = 0; s < stacks; s++)
        {
            for (int i = 0; i < slices; i++)
            {
                int a = s * (slices + 1) + i, c = a + slices + 1;
                // Wound to face the centre.
                b.Triangle(a, c, a + 1);
                b.Triangle(a + 1, c, c + 1);
            }
        }
        return b.Build("dome", smoothNormals: false);
    }

    /// <summary>An open tube from <paramref name="bottom"/> up; counter-clockwise from outside.</summary>
    private static void Cylinder(MeshBuilder b, Vector3 bottom, float r0, float r1, float height, int sides, Color color)
    {
        int first = b.VertexCount;
        for (int i = 0; i < sides; i++)
        {
            float a = 2 * MathF.PI * i / sides;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.Vertex(bottom + dir * r0, dir, color, default);
            b.Vertex(bottom + dir * r1 + new Vector3(0, height, 0), dir, color, default);
        }
        for (int i = 0; i < sides; i++)
        {
            int a = first + i * 2, c = first + (i + 1) % sides * 2;
            b.Triangle(a, a + 1, c);
            b.Triangle(c, a + 1, c + 1);
        }
    }

    /// <summary>A cone with its base disc at <paramref name="baseCentre"/>: sides plus the underside.</summary>
    private static void Cone(MeshBuilder b, Vector3 baseCentre, float radius, float height, int sides, Color color, bool underside = true)
    {
        int first = b.VertexCount;
        var tip = baseCentre + new Vector3(0, height, 0);
        float slant = radius / height;
        for (int i = 0; i < sides; i++)
        {
            float a = 2 * MathF.PI * i / sides;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.Vertex(baseCentre + dir * radius, Vector3.Normalize(dir + new Vector3(0, slant, 0)), color, default);
        }
        int tipIndex = b.Vertex(tip, Vector3.UnitY, color * 1.1f, default);
        int under = b.Vertex(baseCentre, -Vector3.UnitY, color * 0.6f, default);
        for (int i = 0; i < sides; i++)
        {
            int a = first + i, c = first + (i + 1) % sides;
            b.Triangle(a, tipIndex, c);
            if (underside) b.Triangle(a, c, under);
        }
    }
}
