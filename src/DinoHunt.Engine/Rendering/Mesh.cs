using System.Numerics;

namespace DinoHunt.Engine.Rendering;

/// <summary>Axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;

    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Bounds(min, max);
    }

    public Bounds Encapsulate(Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public bool Contains(Vector3 p) => p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;

    /// <summary>The box around this box after <paramref name="m"/> moves it.</summary>
    public Bounds Transform(Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        var ex = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c - ex, c + ex);
    }
}

/// <summary>
/// Triangle mesh data: positions, normals, vertex colours, texture coordinates and indices
/// (counter-clockwise front faces seen from outside). At most 65,535 vertices, since the GPU
/// side uses 16-bit indices. Call <see cref="MarkChanged"/> after editing the arrays in place.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    private static int _nextId;

    public Mesh(string name = "mesh") => Name = name;

    /// <summary>Unique per mesh; GPU caches key on it.</summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);

    public string Name { get; set; }

    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();

    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();

    /// <summary>Per-vertex colours; empty means white.</summary>
    public Color[] Colors { get; set; } = Array.Empty<Color>();

    /// <summary>Texture coordinates; (0, 0) is the top left of the texture, whose rows are stored from the top.</summary>
    public Vector2[] UVs { get; set; } = Array.Empty<Vector2>();

    public int[] Indices { get; set; } = Array.Empty<int>();

    /// <summary>Bumped by <see cref="MarkChanged"/> so the GPU copy is refreshed.</summary>
    public int Version { get; private set; }

    /// <summary>True when the mesh is rewritten often (the GPU copy is updated rather than rebuilt).</summary>
    public bool Dynamic { get; set; }

    public Bounds Bounds { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Recomputes the bounds and tells caches the data changed.</summary>
    public void MarkChanged()
    {
        if (Vertices.Length > MaxVertices)
            throw new InvalidOperationException($"Mesh '{Name}' has {Vertices.Length} vertices; the limit is {MaxVertices}.");
        Bounds = Bounds.FromPoints(Vertices);
        Version++;
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-12f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }
}
