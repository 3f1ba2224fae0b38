using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.geometry;

namespace DinoHunt.Game.Tests.Content;

public class AnimalShapeTests
{
    public static TheoryData<Species> EverySpecies => new(Animals.All);

    /// <summary>
    /// Edges of the mesh's real (not collapsed) triangles, positions welded, that are not shared by
    /// exactly two of them running opposite ways: a hole, or a face wound inwards (culled, so it shows as a hole).
    /// </summary>
    private static List<string> OpenEdges(Mesh mesh)
    {
        var ids = new Dictionary<(int, int, int), int>();
        int Id(Vector3 p)
        {
            var key = ((int)MathF.Round(p.X * 2000), (int)MathF.Round(p.Y * 2000), (int)MathF.Round(p.Z * 2000));
            if (!ids.TryGetValue(key, out int id)) ids[key] = id = ids.Count;
            return id;
        }
        var uses = new Dictionary<(int, int), (int Forward, int Back)>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = Id(mesh.Vertices[mesh.Indices[t]]), b = Id(mesh.Vertices[mesh.Indices[t + 1]]), c = Id(mesh.Vertices[mesh.Indices[t + 2]]);
            if (a == b || b == c || a == c) continue;
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var e = p < q ? (p, q) : (q, p);
                var n = uses.GetValueOrDefault(e);
                uses[e] = p < q ? (n.Forward + 1, n.Back) : (n.Forward, n.Back + 1);
            }
        }
        return uses.Where(u => u.Value != (1, 1)).Select(u => $"{u.Key} {u.Value}").ToList();
    }

    [Theory]
    [MemberData(nameof(EverySpecies))]
    public void Legs_arms_and_jaws_are_closed_so_no_open_tube_shows_from_below_or_in_front(Species s)
    {
        var model = Animals.Model(s);
        foreach (var part in model.Parts.Where(p => p.Role is PartRole.Leg or PartRole.Knee or PartRole.Arm or PartRole.Jaw))
        {
            foreach (var mesh in new[] { part.Skin, part.SkinFar })
            {
                if (mesh == null) continue;
                var open = OpenEdges(mesh);
                Assert.True(open.Count == 0, $"{s} {mesh.Name}: {open.Count} open edges, e.g. {string.Join(", ", open.Take(3))}");
            }
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_domed_tube_end_bulges_forward_and_stays_closed(float dome)
    {
        const float radius = 0.4f;
        var b = new MeshBuilder();
        b.Tube([Vector3.Zero, new Vector3(0, 0, 1f)], [radius, radius], 8, Color.White, dome: dome);
        var mesh = b.Build("snout");
        Assert.Empty(OpenEdges(mesh));
        float front = mesh.Vertices.Max(v => v.Z);
        Assert.Equal(1f + dome * radius, front, 3);
        // A tenth of the radius behind the front a flat end is still its full width; a rounded one has narrowed to a tip.
        var tip = mesh.Vertices.Where(v => v.Z >= front - 0.1f * radius).ToList();
        float width = tip.Max(v => v.X) - tip.Min(v => v.X);
        if (dome == 0) Assert.Equal(2 * radius, width, 3);
        else Assert.True(width < radius, $"the rounded end is still {width:0.00} m wide at its front");
    }

    [Theory]
    [MemberData(nameof(EverySpecies))]
    public void Snouts_and_jaws_end_in_rounded_muzzles(Species s)
    {
        // A flat end cap is one fan of triangles all facing the same way; a rounded muzzle has none.
        foreach (var part in Animals.Model(s).Parts.Where(p => p.Role is PartRole.Head or PartRole.Jaw && p.Skin != null))
        {
            var mesh = part.Skin!;
            var fans = new Dictionary<int, List<Vector3>>();
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                var a = mesh.Vertices[mesh.Indices[t]];
                var n = Vector3.Cross(mesh.Vertices[mesh.Indices[t + 1]] - a, mesh.Vertices[mesh.Indices[t + 2]] - a);
                // Only the front half: a crest's base capped inside the skull does not show.
                if (n.LengthSquared() < 1e-14f || n.Z <= 0 || mesh.Vertices[mesh.Indices[t]].Z < mesh.Bounds.Center.Z) continue;
                if (!fans.TryGetValue(mesh.Indices[t], out var list)) fans[mesh.Indices[t]] = list = new();
                list.Add(Vector3.Normalize(n));
            }
            // Six or more forward-facing triangles round one centre vertex, all parallel: a flat disc.
            bool flatCap = fans.Values.Any(f => f.Count >= 6 && f.All(n => Vector3.Dot(n, f[0]) > 0.999f));
            Assert.False(flatCap, $"{s} {part.Name}: the end is a flat disc");
        }
    }
}
