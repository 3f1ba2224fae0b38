/*
 * Makes, refreshes and frees the raylib copies of core meshes and textures for the renderer's GPU
 * caches. Upload builds a new copy; TryUpdate rewrites an existing one in place, or returns false
 * and leaves it untouched when its size no longer fits. Both paths share one helper, Fill for
 * meshes and Configure for textures, so a refreshed copy ends up like a new one. All GPU calls
 * need the live GL context.
 */
using System.Numerics;
using Raylib_cs;
using CoreMesh = DinoHunt.Engine.Rendering.Mesh;
using CoreTexture = DinoHunt.Engine.Rendering.Texture;
using RMesh = Raylib_cs.Mesh;

namespace DinoHunt.Desktop.Rendering;

/// <summary>Core meshes into raylib meshes. Arrays live in raylib's own memory, since UnloadMesh frees them.</summary>
internal sealed unsafe class RaylibMeshUploader : IGpuUploader<CoreMesh, RMesh>
{
    public int IdOf(CoreMesh source) => source.Id;

    public int VersionOf(CoreMesh source) => source.Version;

    public RMesh Upload(CoreMesh m)
    {
        int vertexCount = m.Vertices.Length;
        bool indexed = m.Indices.Length > 0;
        // Without indices, each three vertices in a row form a triangle.
        var r = new RMesh(vertexCount, indexed ? m.Indices.Length / 3 : vertexCount / 3);
        r.AllocVertices();
        r.AllocNormals();
        r.AllocTexCoords();
        r.AllocColors();
        if (indexed) r.AllocIndices();
        Fill(m, ref r);
        // Passed by pointer because UploadMesh writes the buffer ids into r, so r is returned only
        // afterwards.
        Raylib.UploadMesh(&r, m.Dynamic);
        return r;
    }

    public bool TryUpdate(CoreMesh m, ref RMesh r)
    {
        // The buffers keep the size they were uploaded with, so counts must match and both sides
        // must be indexed or both not. Two triangles hold 6 indices; a core mesh that now has 9 is
        // refused.
        bool indexed = m.Indices.Length > 0;
        bool sameShape = m.Vertices.Length == r.VertexCount
            && (indexed ? r.Indices != null && m.Indices.Length == r.TriangleCount * 3 : r.Indices == null);
        if (!m.Dynamic || !sameShape) return false;
        Fill(m, ref r);
        int n = r.VertexCount;
        // The second argument is the buffer's slot in raylib's mesh layout and the fourth a size
        // in bytes: 100 vertices take 1200 for positions and 400 for colours.
        Raylib.UpdateMeshBuffer(r, 0, r.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(r, 1, r.TexCoords, n * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(r, 2, r.Normals, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(r, 3, r.Colors, n * 4, 0);
        if (indexed) Raylib.UpdateMeshBuffer(r, 6, r.Indices, r.TriangleCount * 3 * sizeof(ushort), 0);
        return true;
    }

    public void Release(RMesh gpu) => Raylib.UnloadMesh(gpu);

    /// <summary>Copies the core mesh into raylib's arrays, already allocated to its size.</summary>
    internal static void Fill(CoreMesh m, ref RMesh r)
    {
        int n = m.Vertices.Length;
        m.Vertices.AsSpan().CopyTo(r.VerticesAs<Vector3>());

        var normals = r.NormalsAs<Vector3>();
        if (m.Normals.Length == n) m.Normals.AsSpan().CopyTo(normals);
        else SmoothNormals(m, normals);

        var uvs = r.TexCoordsAs<Vector2>();
        // Cleared because on an update the array still holds the previous coordinates.
        if (m.UVs.Length == n) m.UVs.AsSpan().CopyTo(uvs);
        else uvs.Clear();

        var colors = r.ColorsAs<Raylib_cs.Color>();
        if (m.Colors.Length == n)
            for (int i = 0; i < n; i++) colors[i] = Convert.ToRaylib(m.Colors[i]);
        else colors.Fill(Raylib_cs.Color.White);

        if (m.Indices.Length > 0)
        {
            var idx = r.IndicesAs<ushort>();
            // Counted from whole triangles, so one or two stray indices at the end are left out.
            // Raylib's indices are 16 bits wide, which limits a mesh to 65,536 vertices.
            int count = r.TriangleCount * 3;
            for (int i = 0; i < count; i++) idx[i] = (ushort)m.Indices[i];
        }
    }

    /// <summary>Smooth normals for a mesh that brought none, without touching the core data.</summary>
    internal static void SmoothNormals(CoreMesh m, Span<Vector3> normals)
    {
        // The faces are summed into this span, which holds the old normals on an update.
        normals.Clear();
        var v = m.Vertices;
        var ind = m.Indices;
        int triangles = ind.Length > 0 ? ind.Length / 3 : v.Length / 3;
        for (int t = 0; t < triangles; t++)
        {
            int a = ind.Length > 0 ? ind[t * 3] : t * 3;
            int b = ind.Length > 0 ? ind[t * 3 + 1] : t * 3 + 1;
            int c = ind.Length > 0 ? ind[t * 3 + 2] : t * 3 + 2;
            // Left unnormalised: its length is twice the triangle's area, so larger faces weigh
            // more in the sum. Legs of 2 and 2 at a right angle give 4, legs of 1 and 1 give 1.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        // A vertex without triangles, or whose faces cancel out, has no direction to normalise and
        // would become NaN; it points up instead.
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
    }
}

/// <summary>Core RGBA8 textures into raylib textures, with mipmaps when sampled smoothly.</summary>
internal sealed unsafe class RaylibTextureUploader : IGpuUploader<CoreTexture, Texture2D>
{
    public int IdOf(CoreTexture source) => source.Id;

    public int VersionOf(CoreTexture source) => source.Version;

    public Texture2D Upload(CoreTexture t)
    {
        Texture2D tex;
        // The pixels are pinned only while raylib copies them to the GPU. The image borrows
        // managed memory, so it must not be passed to UnloadImage.
        fixed (byte* p = t.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = t.Width,
                Height = t.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Configure(t, ref tex);
        return tex;
    }

    public bool TryUpdate(CoreTexture t, ref Texture2D gpu)
    {
        if (gpu.Id == 0 || gpu.Width != t.Width || gpu.Height != t.Height) return false;
        fixed (byte* p = t.Pixels) Raylib.UpdateTexture(gpu, p);
        // UpdateTexture rewrites the base level only, so the mipmaps have to be made again from
        // the new pixels.
        Configure(t, ref gpu);
        return true;
    }

    public void Release(Texture2D gpu)
    {
        if (gpu.Id != 0) Raylib.UnloadTexture(gpu);
    }

    private static void Configure(CoreTexture t, ref Texture2D tex)
    {
        if (tex.Id == 0) return;
        if (t.Smooth)
        {
            // GenTextureMipmaps stores the level count in tex, which the filter choice below
            // reads; with a single level, trilinear has nothing to blend between.
            fixed (Texture2D* p = &tex) Raylib.GenTextureMipmaps(p);
            Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Point);
        Raylib.SetTextureWrap(tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }
}
