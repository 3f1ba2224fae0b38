using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using CoreMaterial = DinoHunt.Engine.Rendering.Material;
using CoreMesh = DinoHunt.Engine.Rendering.Mesh;
using RMaterial = Raylib_cs.Material;

namespace DinoHunt.Desktop.Rendering;

/// <summary>
/// Models of rigid parts (<see cref="MeshGroup"/>): culled by one bound around every part,
/// their parts merged into one mesh per kind of surface and drawn once each, posed by the
/// parts' matrices in the vertex shader. The far meshes and vanishing details are picked per
/// part by the model's distance, as the parts would pick them one by one. Opaque materials that
/// differ in colour, fog or faces, or in a texture one of them lacks, share a draw, each part
/// carrying its look: an animal (skin, horns, eyes) is one draw, and its health bar another.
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
            DrawGroup(cam, parts, start, count, _groupKeys[i], ref stats);
            FlushNow(stats.Triangles);
        }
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

    private void DrawGroup(Camera? cam, List<MeshRenderer> parts, int start, int count, float distanceSquared, ref RenderStats stats, bool draw = true)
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
        var (gpu, triangles) = _merged.Get(_chunkMeshes.AsSpan(0, parts), _chunkDoubled.AsSpan(0, parts), _frame);
        Array.Clear(_chunkMeshes, 0, parts);
        if (!draw) return;
        ref var target = ref PrepareParts(lead, textured, out var shader);
        shader.SetPartRows(_rows.AsSpan(0, parts * MergedMesh.RowsPerPart));
        Raylib_cs.Raylib.DrawMesh(gpu, target, Convert.ToRaylib(Matrix4x4.Identity));
        stats.Drawn++;
        stats.Triangles += triangles;
    }
}
