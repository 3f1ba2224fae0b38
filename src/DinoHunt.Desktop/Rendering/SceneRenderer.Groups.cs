using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using CoreMaterial = DinoHunt.Engine.Rendering.Material;
using CoreMesh = DinoHunt.Engine.Rendering.Mesh;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;
using Raylib_cs;
using BlendMode = DinoHunt.Engine.Rendering.BlendMode;

namespace DinoHunt.Desktop.Rendering;

/// <summary>
/// Models of rigid parts (<see cref="MeshGroup"/>): culled by one bound around every part,
/// their parts merged into one mesh per kind of surface and drawn once each, posed by the
/// parts' matrices in the vertex shader. The far meshes and vanishing details are picked per
/// part by the model's distance, as the parts would pick them one by one. Opaque materials that
/// differ in colour, fog or faces, or in a texture one of them lacks, share a draw, each part
/// carrying its look: an animal (skin, horns, eyes) is one draw. Its health bar keeps a draw of
/// its own kind, which the bars of up to twenty animals share.
/// </summary>
public sealed unsafe partial class SceneRenderer
{
    private readonly MergedMeshCache _merged = new();
    private readonly SurfaceShader _partsSurface;
    private readonly SurfaceShader _partsCutout;
    private RMaterial _partsMaterial;
    private RMaterial _partsCutoutMaterial;
    private int[] _groupOrder = new int[64];
    private float[] _groupKeys = new float[64];
    private MeshRenderer[] _members = new MeshRenderer[64];
    private CoreMesh[] _memberMeshes = new CoreMesh[64];
    private bool[] _memberDone = new bool[64];
    private readonly CoreMesh[] _chunkMeshes = new CoreMesh[ShaderSources.MaxParts];
    private readonly bool[] _chunkDoubled = new bool[ShaderSources.MaxParts];
    private readonly Vector4[] _rows = new Vector4[ShaderSources.MaxParts * MergedMesh.RowsPerPart];
    private readonly CoreMaterial?[] _chunkMaterials = new CoreMaterial?[ShaderSources.MaxParts];

    // Small draws that many models repeat (a health bar's back and fill) are drawn together: one
    // merged mesh holds the small list of parts again and again, as often as the shader's parts
    // allow, and a draw takes as many copies from its start as there are models wanting one.
    private const int SmallChunkParts = 4;
    private const int SmallChunkVertices = 256;
    private readonly CoreMesh[] _batchMeshes = new CoreMesh[ShaderSources.MaxParts];
    private readonly bool[] _batchDoubled = new bool[ShaderSources.MaxParts];
    private readonly Vector4[] _batchRows = new Vector4[ShaderSources.MaxParts * MergedMesh.RowsPerPart];
    private CoreMaterial? _batchLead;
    private CoreMaterial? _batchTextured;
    private int _batchParts;   // parts of one copy; 0 while nothing waits
    private int _batchRepeats; // copies the merged mesh holds
    private int _batchCopies;  // copies waiting to be drawn

    private Matrix4x4 _partsMvp;

    /// <summary>Merged meshes built so far (each list of parts once, then reused by every instance).</summary>
    public int MergedBuilds => _merged.Builds;

    private void DrawGroups(Camera cam, SceneSnapshot scene, in Frustum frustum, Vector3 eye, ref RenderStats stats)
    {
        var groups = scene.Groups;
        var ranges = scene.GroupRanges;
        var parts = scene.GroupParts;
        if (groups.Count == 0) return;
        if (_groupOrder.Length < groups.Count)
        {
            Array.Resize(ref _groupOrder, groups.Count * 2);
            Array.Resize(ref _groupKeys, groups.Count * 2);
        }
        BeginPass();
        _partsMvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(_passTransform, _passView), _passProjection);
        int shown = 0;
        for (int g = 0; g < groups.Count; g++)
        {
            var (start, count) = ranges[g];
            if (count == 0 || !cam.DrawsLayer(groups[g].Object.Layer)) continue;
            var bounds = groups[g].WorldBounds(parts, start, count);
            if (bounds.Min.X > bounds.Max.X) continue;
            if (FrustumCulling && !frustum.Intersects(bounds))
            {
                stats.Culled++;
                continue;
            }
            _groupOrder[shown] = g;
            _groupKeys[shown] = Vector3.DistanceSquared(Vector3.Clamp(eye, bounds.Min, bounds.Max), eye);
            shown++;
        }
        // Near to far, as the other opaque objects.
        Array.Sort(_groupKeys, _groupOrder, 0, shown);
        for (int i = 0; i < shown; i++)
        {
            var (start, count) = ranges[_groupOrder[i]];
            // Far away as a picture: only what stays outside it (a health bar) is drawn in full.
            bool picture = DrawsAsPicture(groups[_groupOrder[i]], parts, start, count, _groupKeys[i], eye);
            DrawGroup(cam, parts, start, count, _groupKeys[i], ref stats, overlaysOnly: picture);
            FlushNow(stats.Triangles);
        }
        DrawBatch(ref stats);
        EndPass();
        DrawPictures(eye, ref stats);
    }

    /// <summary>
    /// Draws the first <paramref name="triangles"/> of a merged mesh in the parts shader, posed
    /// by <paramref name="rows"/>; the view's matrix is set once a pass.
    /// </summary>
    private void DrawMerged(CoreMaterial? lead, CoreMaterial? textured, in RMesh gpu, int triangles, Span<Vector4> rows, ref RenderStats stats)
    {
        ref var target = ref PrepareParts(lead, textured, out var shader);
        shader.SetPartRows(rows);
        if (StartDraw(shader, ref target)) Rlgl.SetUniformMatrix(shader.Shader.Locs[(int)ShaderLocationIndex.MatrixMvp], _partsMvp);
        var prefix = gpu;
        prefix.TriangleCount = triangles;
        Submit(prefix, ref target, shader, Matrix4x4.Identity);
        stats.Drawn++;
        stats.Triangles += triangles;
    }

    /// <summary>
    /// Builds every merged mesh the scene's models can need (near, without their small details,
    /// far), so that walking closer or away during play builds nothing. Called as a scene loads.
    /// </summary>
    private void PrepareGroups(SceneSnapshot scene)
    {
        var parts = scene.GroupParts;
        var stats = new RenderStats();
        // At the plain distances: a magnifying view passes the same thresholds in the same order.
        _detailScale = 1f;
        foreach (var (start, count) in scene.GroupRanges)
        {
            DrawGroup(null, parts, start, count, 0f, ref stats, draw: false);
            for (int i = start; i < start + count; i++)
            {
                var r = parts[i];
                // Just past each distance at which a part changes: details vanish, far meshes take over.
                if (r.MaxDrawDistance > 0) DrawGroup(null, parts, start, count, Past(r.MaxDrawDistance), ref stats, draw: false);
                if (r.FarMesh != null) DrawGroup(null, parts, start, count, Past(r.FarDistance), ref stats, draw: false);
            }
        }

        static float Past(float distance) => distance * distance * 1.0001f + 1e-4f;
    }

    private void DrawGroup(Camera? cam, List<MeshRenderer> parts, int start, int count, float distanceSquared, ref RenderStats stats, bool draw = true, bool overlaysOnly = false)
    {
        if (_members.Length < count)
        {
            Array.Resize(ref _members, count * 2);
            Array.Resize(ref _memberMeshes, count * 2);
            Array.Resize(ref _memberDone, count * 2);
        }
        int n = 0;
        for (int i = start; i < start + count; i++)
        {
            var r = parts[i];
            var mesh = r.Mesh;
            if (mesh == null || mesh.Vertices.Length == 0 || (cam != null && !cam.DrawsLayer(r.Object.Layer))) continue;
            if (FrustumCulling && r.MaxDrawDistance > 0 && distanceSquared * _detailScale > r.MaxDrawDistance * r.MaxDrawDistance) continue;
            if (overlaysOnly && !OutsidePicture(r)) continue;
            _members[n] = r;
            _memberMeshes[n] = MeshAt(r, distanceSquared);
            _memberDone[n] = false;
            n++;
        }
        for (int i = 0; i < n; i++)
        {
            if (_memberDone[i]) continue;
            var lead = _members[i].SharedMaterial;
            var textured = lead?.Texture != null ? lead : null;
            // Every part whose material can share this draw, in part order, in chunks the shader
            // and 16-bit indices can hold.
            int chunk = 0, vertices = 0;
            for (int j = i; j < n; j++)
            {
                if (_memberDone[j]) continue;
                var material = _members[j].SharedMaterial;
                if (j > i && !SharesDraw(lead, ref textured, material)) continue;
                bool doubled = material != null && lead != null && material.DoubleSided && !lead.DoubleSided;
                int v = _memberMeshes[j].Vertices.Length * (doubled ? 2 : 1);
                if (chunk == ShaderSources.MaxParts || (chunk > 0 && vertices + v > MergedMesh.MaxVertices))
                {
                    DrawChunk(lead, textured, chunk, ref stats, draw);
                    chunk = 0;
                    vertices = 0;
                }
                _chunkMeshes[chunk] = _memberMeshes[j];
                _chunkDoubled[chunk] = doubled;
                _chunkMaterials[chunk] = material;
                var rows = _rows.AsSpan(chunk * MergedMesh.RowsPerPart, MergedMesh.RowsPerPart);
                MergedMesh.Rows(_members[j].Object.WorldMatrix, rows);
                rows[3] = MergedMesh.Look(material);
                chunk++;
                vertices += v;
                _memberDone[j] = true;
            }
            if (chunk > 0) DrawChunk(lead, textured, chunk, ref stats, draw);
        }
        Array.Clear(_members, 0, n);
        Array.Clear(_memberMeshes, 0, n);
    }

    /// <summary>
    /// Whether a part of <paramref name="material"/> can join the draw led by <paramref name="lead"/>:
    /// the same material, or both opaque, both lit or both unlit, with the same glow, the same
    /// faces (or a two-sided part in a one-sided draw, its triangles doubled), and at most one
    /// texture between them (<paramref name="textured"/>, taken up by the first part that brings
    /// one). Colour, fog and faces' light travel with each part's look.
    /// </summary>
    internal static bool SharesDraw(CoreMaterial? lead, ref CoreMaterial? textured, CoreMaterial? material)
    {
        if (material == lead) return true;
        if (lead == null || material == null || lead.Blend != BlendMode.Opaque || material.Blend != BlendMode.Opaque) return false;
        // Unlit overlays (a health bar) keep a draw of their own: they come and go with the
        // animal's state, and the body's merged mesh must not change with them mid-hunt.
        if (material.Unlit != lead.Unlit) return false;
        if (material.Emission != lead.Emission || (lead.DoubleSided && !material.DoubleSided)) return false;
        if (material.Texture == null) return true;
        if (textured == null)
        {
            textured = material;
            return true;
        }
        return material.Texture == textured.Texture && material.TextureScale == textured.TextureScale && material.TextureOffset == textured.TextureOffset;
    }

    private void DrawChunk(CoreMaterial? lead, CoreMaterial? textured, int parts, ref RenderStats stats, bool draw)
    {
        if (IsSmall(parts, out int repeats))
        {
            Batch(lead, textured, parts, repeats, ref stats, draw);
            ClearChunk(parts);
            return;
        }
        var (gpu, triangles) = _merged.Get(_chunkMeshes.AsSpan(0, parts), _chunkDoubled.AsSpan(0, parts), _frame);
        ClearChunk(parts);
        if (draw) DrawMerged(lead, textured, gpu, triangles, _rows.AsSpan(0, parts * MergedMesh.RowsPerPart), ref stats);
    }

    private void ClearChunk(int parts)
    {
        Array.Clear(_chunkMeshes, 0, parts);
        Array.Clear(_chunkMaterials, 0, parts);
    }

    /// <summary>Whether the chunk is small enough to be drawn with its like from other models, and how many copies a draw can hold.</summary>
    private bool IsSmall(int parts, out int repeats)
    {
        repeats = 0;
        if (parts > SmallChunkParts) return false;
        int vertices = 0;
        for (int i = 0; i < parts; i++) vertices += _chunkMeshes[i].Vertices.Length * (_chunkDoubled[i] ? 2 : 1);
        if (vertices > SmallChunkVertices) return false;
        repeats = Math.Min(ShaderSources.MaxParts / parts, MergedMesh.MaxVertices / Math.Max(vertices, 1));
        return repeats > 1;
    }

    /// <summary>
    /// Adds the chunk to the waiting copies, drawing them first when it cannot join them (other
    /// meshes, a material that cannot share the draw, or no room left). While a scene loads it
    /// only makes the repeated mesh.
    /// </summary>
    private void Batch(CoreMaterial? lead, CoreMaterial? textured, int parts, int repeats, ref RenderStats stats, bool draw)
    {
        if (!draw)
        {
            // No copies wait outside a pass of draws, so the batch's arrays are free to use here.
            FillRepeats(parts, repeats, _chunkMeshes, _chunkDoubled);
            _merged.Get(_batchMeshes.AsSpan(0, parts * repeats), _batchDoubled.AsSpan(0, parts * repeats), _frame);
            Array.Clear(_batchMeshes);
            return;
        }
        if (_batchParts > 0 && (_batchCopies == _batchRepeats || !JoinsBatch(lead, parts))) DrawBatch(ref stats);
        if (_batchParts == 0)
        {
            FillRepeats(parts, repeats, _chunkMeshes, _chunkDoubled);
            _batchParts = parts;
            _batchRepeats = repeats;
            _batchLead = lead;
            _batchTextured = textured;
        }
        _rows.AsSpan(0, parts * MergedMesh.RowsPerPart).CopyTo(_batchRows.AsSpan(_batchCopies * parts * MergedMesh.RowsPerPart));
        _batchCopies++;
    }

    private void FillRepeats(int parts, int repeats, CoreMesh[] meshes, bool[] doubled)
    {
        for (int r = 0; r < repeats; r++)
            for (int i = 0; i < parts; i++)
            {
                _batchMeshes[r * parts + i] = meshes[i];
                _batchDoubled[r * parts + i] = doubled[i];
            }
    }

    /// <summary>The same part meshes as the waiting copies, in materials that share their draw with the same faces.</summary>
    private bool JoinsBatch(CoreMaterial? lead, int parts)
    {
        if (parts != _batchParts || (lead?.DoubleSided ?? false) != (_batchLead?.DoubleSided ?? false)) return false;
        for (int i = 0; i < parts; i++)
            if (_chunkMeshes[i] != _batchMeshes[i] || _chunkDoubled[i] != _batchDoubled[i]) return false;
        var textured = _batchTextured;
        for (int i = 0; i < parts; i++)
            if (!SharesDraw(_batchLead, ref textured, _chunkMaterials[i])) return false;
        _batchTextured = textured;
        return true;
    }

    /// <summary>Draws the waiting copies, if any: the first of the repeated mesh's copies, each posed by its own rows.</summary>
    private void DrawBatch(ref RenderStats stats)
    {
        if (_batchParts == 0) return;
        int all = _batchParts * _batchRepeats;
        var (gpu, triangles) = _merged.Get(_batchMeshes.AsSpan(0, all), _batchDoubled.AsSpan(0, all), _frame);
        // The copies lie one after another in the index buffer: the first ones are a shorter draw.
        int drawn = triangles / _batchRepeats * _batchCopies;
        DrawMerged(_batchLead, _batchTextured, gpu, drawn, _batchRows.AsSpan(0, _batchCopies * _batchParts * MergedMesh.RowsPerPart), ref stats);
        Array.Clear(_batchMeshes);
        _batchLead = _batchTextured = null;
        _batchParts = _batchRepeats = _batchCopies = 0;
    }
}
