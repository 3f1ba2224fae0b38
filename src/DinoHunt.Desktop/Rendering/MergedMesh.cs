using System.Numerics;
using DinoHunt.Engine.Rendering;
using Color = DinoHunt.Engine.Rendering.Color;
using Raylib_cs;
using CoreMesh = DinoHunt.Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace DinoHunt.Desktop.Rendering;

/// <summary>
/// Several rigid parts' meshes as one mesh, each vertex carrying the index of its part, so a
/// vertex shader with the parts' matrices poses them all in a single draw.
/// </summary>
internal static class MergedMesh
{
    /// <summary>Vertices one merged mesh may hold (its indices are 16-bit).</summary>
    public const int MaxVertices = CoreMesh.MaxVertices;

    /// <summary>
    /// The parts one after another in their own spaces; <paramref name="part"/> gets each vertex's
    /// part (its position in <paramref name="parts"/>). Parts without normals get smooth ones,
    /// without colours white, without texture coordinates zero.
    /// </summary>
    public static CoreMesh Merge(ReadOnlySpan<CoreMesh> parts, out float[] part) => Merge(parts, default, out part);

    /// <summary>
    /// As above; the parts marked in <paramref name="doubled"/> (empty: none) get each triangle a
    /// second time, turned the other way with its normals flipped, so a two-sided part shows both
    /// faces in a draw that culls back faces.
    /// </summary>
    public static CoreMesh Merge(ReadOnlySpan<CoreMesh> parts, ReadOnlySpan<bool> doubled, out float[] part)
    {
        int vertices = 0, indices = 0;
        bool colors = false, uvs = false;
        for (int k = 0; k < parts.Length; k++)
        {
            var p = parts[k];
            int copies = doubled.Length > 0 && doubled[k] ? 2 : 1;
            vertices += p.Vertices.Length * copies;
            indices += (p.Indices.Length > 0 ? p.Indices.Length : p.Vertices.Length) * copies;
            colors |= p.Colors.Length == p.Vertices.Length && p.Colors.Length > 0;
            uvs |= p.UVs.Length == p.Vertices.Length && p.UVs.Length > 0;
        }
        if (vertices > MaxVertices) throw new ArgumentException($"A merged mesh holds at most {MaxVertices} vertices; these parts have {vertices}.");
        var v = new Vector3[vertices];
        var n = new Vector3[vertices];
        var c = colors ? new Color[vertices] : Array.Empty<Color>();
        var uv = uvs ? new Vector2[vertices] : Array.Empty<Vector2>();
        var ind = new int[indices];
        part = new float[vertices];
        int at = 0, iat = 0;
        for (int k = 0; k < parts.Length; k++)
        {
            var p = parts[k];
            int count = p.Vertices.Length;
            bool twice = doubled.Length > 0 && doubled[k];
            for (int copy = 0; copy < (twice ? 2 : 1); copy++)
            {
                p.Vertices.AsSpan().CopyTo(v.AsSpan(at));
                if (p.Normals.Length == count) p.Normals.AsSpan().CopyTo(n.AsSpan(at));
                else RaylibMeshUploader.SmoothNormals(p, n.AsSpan(at, count));
                if (colors)
                {
                    if (p.Colors.Length == count) p.Colors.AsSpan().CopyTo(c.AsSpan(at));
                    else c.AsSpan(at, count).Fill(Color.White);
                }
                if (uvs && p.UVs.Length == count) p.UVs.AsSpan().CopyTo(uv.AsSpan(at));
                int triangleStart = iat;
                if (p.Indices.Length > 0)
                    for (int i = 0; i < p.Indices.Length; i++) ind[iat++] = p.Indices[i] + at;
                else
                    for (int i = 0; i < count; i++) ind[iat++] = at + i;
                if (copy == 1)
                {
                    for (int i = at; i < at + count; i++) n[i] = -n[i];
                    for (int t = triangleStart; t < iat; t += 3) (ind[t + 1], ind[t + 2]) = (ind[t + 2], ind[t + 1]);
                }
                part.AsSpan(at, count).Fill(k);
                at += count;
            }
        }
        var merged = new CoreMesh("merged parts") { Vertices = v, Normals = n, Colors = c, UVs = uv, Indices = ind };
        merged.MarkChanged();
        return merged;
    }

    /// <summary>Rows of the parts shader's array per part: three of its world matrix, then its look.</summary>
    public const int RowsPerPart = 4;

    /// <summary>Flags in the look row's w: the part has no texture (it takes white where the draw's texture is read).</summary>
    public const int Plain = 1;

    /// <summary>Flags in the look row's w: the part ignores light.</summary>
    public const int Unlit = 2;

    /// <summary>Flags in the look row's w: the part ignores fog.</summary>
    public const int NoFog = 4;

    /// <summary>Flags in the look row's w: the part takes light on either face.</summary>
    public const int TwoSided = 8;

    /// <summary>
    /// A part's look row: its material's colour in xyz and its flags in w, so parts of different
    /// materials (a textured skin, plain horns, an unlit bar) pose and colour in one draw.
    /// </summary>
    public static Vector4 Look(DinoHunt.Engine.Rendering.Material? m)
    {
        if (m == null) return new Vector4(1, 1, 1, 0);
        int flags = (m.Texture == null ? Plain : 0) | (m.Unlit ? Unlit : 0) | (m.IgnoreFog ? NoFog : 0) | (m.DoubleSided ? TwoSided : 0);
        return new Vector4(m.Color.R, m.Color.G, m.Color.B, flags);
    }

    /// <summary>Three rows of a world matrix, as the parts shader reads them: world = (row0·p, row1·p, row2·p).</summary>
    public static void Rows(in Matrix4x4 m, Span<Vector4> rows)
    {
        rows[0] = new Vector4(m.M11, m.M21, m.M31, m.M41);
        rows[1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
        rows[2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
    }

    /// <summary>What the parts shader makes of a vertex: used by the tests to check poses.</summary>
    public static Vector3 Pose(ReadOnlySpan<Vector4> rows, int part, Vector3 p)
    {
        var q = new Vector4(p, 1);
        int k = part * RowsPerPart;
        return new Vector3(Vector4.Dot(rows[k], q), Vector4.Dot(rows[k + 1], q), Vector4.Dot(rows[k + 2], q));
    }

    /// <summary>A key for one list of part meshes (their ids, versions and doubling, in order).</summary>
    public static ulong Key(ReadOnlySpan<CoreMesh> parts, ReadOnlySpan<bool> doubled)
    {
        ulong h = 14695981039346656037UL;
        for (int k = 0; k < parts.Length; k++)
        {
            h = (h ^ (uint)parts[k].Id) * 1099511628211UL;
            h = (h ^ (uint)parts[k].Version) * 1099511628211UL;
            if (doubled.Length > 0 && doubled[k]) h = (h ^ 0x9e3779b9u) * 1099511628211UL;
        }
        return h;
    }
}

/// <summary>GPU copies of merged meshes by the list of parts they hold; unused ones go after a grace period.</summary>
internal sealed unsafe class MergedMeshCache : IDisposable
{
    private sealed class Entry
    {
        public RMesh Gpu;
        public int Triangles;
        public long LastUsed;
    }

    private readonly Dictionary<ulong, Entry> _entries = new();
    private readonly List<ulong> _stale = new();

    public int Count => _entries.Count;

    public int Builds { get; private set; }

    public (RMesh Mesh, int Triangles) Get(ReadOnlySpan<CoreMesh> parts, ReadOnlySpan<bool> doubled, long frame)
    {
        ulong key = MergedMesh.Key(parts, doubled);
        if (!_entries.TryGetValue(key, out var e))
        {
            var merged = MergedMesh.Merge(parts, doubled, out var part);
            e = new Entry { Gpu = Upload(merged, part), Triangles = merged.TriangleCount };
            _entries[key] = e;
            Builds++;
        }
        e.LastUsed = frame;
        return (e.Gpu, e.Triangles);
    }

    private static RMesh Upload(CoreMesh m, float[] part)
    {
        var r = new RMesh(m.Vertices.Length, m.Indices.Length / 3);
        r.AllocVertices();
        r.AllocNormals();
        r.AllocTexCoords();
        r.AllocTexCoords2();
        r.AllocColors();
        r.AllocIndices();
        RaylibMeshUploader.Fill(m, ref r);
        var second = r.TexCoords2As<Vector2>();
        for (int i = 0; i < part.Length; i++) second[i] = new Vector2(part[i], 0);
        Raylib.UploadMesh(&r, false);
        return r;
    }

    public void Sweep(long frame, long grace)
    {
        _stale.Clear();
        foreach (var (key, e) in _entries)
            if (frame - e.LastUsed > grace) _stale.Add(key);
        foreach (var key in _stale)
        {
            Raylib.UnloadMesh(_entries[key].Gpu);
            _entries.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadMesh(e.Gpu);
        _entries.Clear();
    }
}
