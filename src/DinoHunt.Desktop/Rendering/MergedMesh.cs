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
    public static CoreMesh Merge(ReadOnlySpan<CoreMesh> parts, out float[] part)
    {
        int vertices = 0, indices = 0;
        bool colors = false, uvs = false;
        foreach (var p in parts)
        {
            vertices += p.Vertices.Length;
            indices += p.Indices.Length > 0 ? p.Indices.Length : p.Vertices.Length;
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
            p.Vertices.AsSpan().CopyTo(v.AsSpan(at));
            if (p.Normals.Length == count) p.Normals.AsSpan().CopyTo(n.AsSpan(at));
            else RaylibMeshUploader.SmoothNormals(p, n.AsSpan(at, count));
            if (colors)
            {
                if (p.Colors.Length == count) p.Colors.AsSpan().CopyTo(c.AsSpan(at));
                else c.AsSpan(at, count).Fill(Color.White);
            }
            if (uvs && p.UVs.Length == count) p.UVs.AsSpan().CopyTo(uv.AsSpan(at));
            if (p.Indices.Length > 0)
                for (int i = 0; i < p.Indices.Length; i++) ind[iat++] = p.Indices[i] + at;
            else
                for (int i = 0; i < count; i++) ind[iat++] = at + i;
            part.AsSpan(at, count).Fill(k);
            at += count;
        }
        var merged = new CoreMesh("merged parts") { Vertices = v, Normals = n, Colors = c, UVs = uv, Indices = ind };
        merged.MarkChanged();
        return merged;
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
        return new Vector3(Vector4.Dot(rows[part * 3], q), Vector4.Dot(rows[part * 3 + 1], q), Vector4.Dot(rows[part * 3 + 2], q));
    }

    /// <summary>A key for one list of part meshes (their ids and versions, in order).</summary>
    public static ulong Key(ReadOnlySpan<CoreMesh> parts)
    {
        ulong h = 14695981039346656037UL;
        foreach (var p in parts)
        {
            h = (h ^ (uint)p.Id) * 1099511628211UL;
            h = (h ^ (uint)p.Version) * 1099511628211UL;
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

    public (RMesh Mesh, int Triangles) Get(ReadOnlySpan<CoreMesh> parts, long frame)
    {
        ulong key = MergedMesh.Key(parts);
        if (!_entries.TryGetValue(key, out var e))
        {
            var merged = MergedMesh.Merge(parts, out var part);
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
