/*
 * Checks that the many rigid parts of an animal can be drawn as a few merged meshes without
 * changing how they look. Animals are built in a World, stepped into a pose and gathered by a
 * SceneSnapshot, which splits renderers into groups and loose ones. MergedMesh joins the part
 * meshes and poses them from rows of part matrices, and SceneRenderer.SharesDraw decides which
 * materials can go in one draw. The remaining tests use small handmade meshes and materials, where
 * the expected numbers can be worked out by hand.
 */
using System.Numerics;
using DinoHunt.Desktop;
using DinoHunt.Desktop.Rendering;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.kits.creature;

namespace DinoHunt.Desktop.Tests.Rendering;

public class MergedModelTests
{
    public static TheoryData<Species> SomeSpecies => new() { Species.Tyrannosaurus, Species.Parasaurolophus, Species.PteraFlying, Species.carnotaurus };

    /// <summary>An animal of the game, walking (or dying), seen by the snapshot the renderer draws from.</summary>
    private static (World World, SceneObject Root, SceneSnapshot Snapshot) Walking(Species s, bool dead = false)
    {
        var world = new World();
        var root = Animals.Build(world, s);
        // Off the origin and turned, so that a part matrix missing the root's position or rotation
        // gives visibly wrong results.
        root.Position = new Vector3(40, 3, -25);
        root.EulerAngles = new Vector3(0, 130, 0);
        var rig = root.GetComponent<AnimalRig>()!;
        rig.GroundSpeed = Animals.Info(s).WalkSpeed;
        // About 0.6 seconds of walking, so the parts are posed by the animation and not just
        // standing as built.
        for (int i = 0; i < 37; i++) world.Step(1f / 60f);
        if (dead)
        {
            float length = rig.PlayDeath(0);
            // PlayDeath returns the length of the clip. Taking 70 steps per second of it at 1/60
            // second each runs about a sixth past the end: a length of 3 gives 210 steps, or 3.5
            // seconds.
            for (int i = 0; i < (int)(length * 70); i++) world.Step(1f / 60f);
        }
        var snapshot = new SceneSnapshot();
        // Gathering comes after the last step, so the snapshot describes the final pose.
        snapshot.Gather(world);
        return (world, root, snapshot);
    }

    [Theory]
    [MemberData(nameof(SomeSpecies))]
    public void An_animals_parts_are_one_group_and_no_loose_renderers(Species s)
    {
        var (_, root, snapshot) = Walking(s);
        Assert.Single(snapshot.Groups);
        Assert.Empty(snapshot.Renderers);
        var all = root.GetComponentsInChildren<MeshRenderer>();
        // The group's range must count as many parts as the animal has mesh renderers, so none is
        // dropped or listed twice.
        Assert.Equal(all.Count(), snapshot.GroupRanges[0].Count);
        // Skin, horn and dark trim: a handful of draws instead of one per part.
        int materials = snapshot.GroupParts.Select(r => r.SharedMaterial).Distinct().Count();
        Assert.InRange(materials, 1, 3);
        // Merging has to pay off: with 3 materials there must be at least 7 parts.
        Assert.True(snapshot.GroupParts.Count > 2 * materials, $"{s}: {snapshot.GroupParts.Count} parts in {materials} materials");
    }

    [Theory]
    [MemberData(nameof(SomeSpecies))]
    public void Part_matrices_pose_the_merged_vertices_where_the_rigid_parts_are(Species s)
    {
        var (_, _, snapshot) = Walking(s);
        var parts = snapshot.GroupParts;
        var meshes = parts.Select(r => r.Mesh!).ToArray();
        // The index array names, for each merged vertex, the part it came from; that number later
        // selects the matrix rows.
        var merged = MergedMesh.Merge(meshes, out var index);
        // One flat array holds the rows of the parts back to back, so part i starts at i *
        // RowsPerPart.
        var rows = new Vector4[parts.Count * MergedMesh.RowsPerPart];
        for (int i = 0; i < parts.Count; i++) MergedMesh.Rows(parts[i].Object.WorldMatrix, rows.AsSpan(i * MergedMesh.RowsPerPart, 3));

        // Runs on across the parts without a reset, because Merge lays their vertices end to end
        // in the order given.
        int at = 0;
        for (int k = 0; k < meshes.Length; k++)
        {
            var world = parts[k].Object.WorldMatrix;
            for (int v = 0; v < meshes[k].Vertices.Length; v++, at++)
            {
                Assert.Equal(k, (int)index[at]);
                // The reference position is the part's own vertex moved by its full world matrix,
                // as if it were drawn alone.
                var expected = Vector3.Transform(meshes[k].Vertices[v], world);
                var posed = MergedMesh.Pose(rows, (int)index[at], merged.Vertices[at]);
                // The row form and the full matrix may round differently, so a distance under
                // 0.001 is accepted.
                Assert.True(Vector3.Distance(expected, posed) < 1e-3f, $"{s} part {k} vertex {v}: {posed} instead of {expected}");
            }
        }
        // Shows that the merged mesh has no vertices beyond those compared in the loop.
        Assert.Equal(merged.Vertices.Length, at);
        Assert.Equal(meshes.Sum(m => m.TriangleCount), merged.TriangleCount);
        // Each triangle stays within its own part.
        for (int t = 0; t < merged.Indices.Length; t += 3)
            Assert.True(index[merged.Indices[t]] == index[merged.Indices[t + 1]] && index[merged.Indices[t]] == index[merged.Indices[t + 2]]);
    }

    [Theory]
    [InlineData(Species.Tyrannosaurus, false)]
    [InlineData(Species.Tyrannosaurus, true)]
    [InlineData(Species.Parasaurolophus, true)]
    [InlineData(Species.PteraFlying, false)]
    public void The_one_culling_bound_covers_every_part_and_follows_the_animal(Species s, bool dead)
    {
        var (world, root, snapshot) = Walking(s, dead);
        var group = snapshot.Groups[0];
        var (start, count) = snapshot.GroupRanges[0];
        // Asking once before the move also fills whatever the group caches, which the second check
        // then needs to be replaced.
        AssertCovers(group.WorldBounds(snapshot.GroupParts, start, count), snapshot.GroupParts, s);

        // Moved on: the cached bound must not stay behind.
        root.Position += new Vector3(25, 0, 10);
        // Stepping on changes the pose as well as the place, so the new bound has to fit both.
        for (int i = 0; i < 20; i++) world.Step(1f / 60f);
        snapshot.Gather(world);
        AssertCovers(group.WorldBounds(snapshot.GroupParts, start, count), snapshot.GroupParts, s);
    }

    private static void AssertCovers(Bounds bound, List<MeshRenderer> parts, Species s)
    {
        foreach (var r in parts)
        {
            var b = r.WorldBounds;
            // The boxes are axis-aligned, so having both extreme corners inside means the whole
            // part box is inside.
            Assert.True(bound.Contains(b.Min) && bound.Contains(b.Max), $"{s}: part {r.Object.Name} at {b} is outside the bound {bound}");
        }
    }

    [Theory]
    [MemberData(nameof(SomeSpecies))]
    public void An_animal_is_one_draw_and_its_health_bar_another(Species s)
    {
        var world = new World();
        var root = Animals.Build(world, s);
        var agent = root.AddComponent<AnimalAgent>();
        // Built before the snapshot is gathered, so the bar's parts land in the same list as the
        // body's.
        AgentHealthBar.Build(agent);
        var snapshot = new SceneSnapshot();
        snapshot.Gather(world);
        var parts = snapshot.GroupParts;
        Assert.Contains(parts, r => r.Object.Name == "fill");
        Assert.Contains(parts, r => r.Object.Name == "background");
        // Bar parts are told from body parts by the name of their parent object.
        bool IsBar(MeshRenderer r) => r.Object.Parent?.Name == "healthBar";
        var body = parts.Where(r => !IsBar(r)).ToList();
        var bar = parts.Where(IsBar).ToList();
        Assert.Equal(2, bar.Count);
        var lead = body[0].SharedMaterial;
        // Holds the material whose texture the draw uses, or null while no textured part has
        // joined. SharesDraw takes it by reference and fills it in, so it carries over from part
        // to part in the loop below.
        var textured = lead?.Texture != null ? lead : null;
        foreach (var r in body.Skip(1))
            Assert.True(SceneRenderer.SharesDraw(lead, ref textured, r.SharedMaterial), $"{s}: {r.Object.Name} ({r.SharedMaterial?.Name}) needs a draw of its own");
        // The body must have brought a texture from somewhere, either from its lead part or from
        // one that joined.
        Assert.NotNull(textured);
        // The bar hides when the animal dies: in the body's draw it would change the body's merged mesh mid-hunt.
        Assert.All(bar, r => Assert.False(SceneRenderer.SharesDraw(lead, ref textured, r.SharedMaterial), $"{s}: the bar's {r.Object.Name} rides in the body's draw"));
        // The bar starts a draw of its own, so it needs a fresh texture slot and not the body's.
        Material? none = null;
        Assert.True(SceneRenderer.SharesDraw(bar[0].SharedMaterial, ref none, bar[1].SharedMaterial), "the bar's back and fill share a draw");
    }

    /// <summary>
    /// Two separate textures of equal size, so a refusal can only come from their being different
    /// objects.
    /// </summary>
    private static readonly Texture SkinA = new(2, 2, "skin a"), SkinB = new(2, 2, "skin b");

    /// <summary>
    /// Each row gives a description for the failure message, the lead material, the candidate, and
    /// whether it may join. Order matters: a two-sided part joins a one-sided lead, but not the
    /// other way round.
    /// </summary>
    public static TheoryData<string, Material, Material, bool> Pairs => new()
    {
        { "a plain horn joins a textured skin", new Material { Texture = SkinA }, new Material { Color = Color.FromHex("#d9cfb0") }, true },
        { "a textured skin joins a plain lead", new Material(), new Material { Texture = SkinA }, true },
        { "a part out of the fog joins a fogged skin", new Material { Texture = SkinA }, new Material { IgnoreFog = true }, true },
        { "an unlit bar keeps out of a lit skin", new Material { Texture = SkinA }, new Material { Unlit = true, IgnoreFog = true }, false },
        { "a two-sided part joins a one-sided draw", new Material { Texture = SkinA }, new Material { DoubleSided = true }, true },
        { "a one-sided part keeps out of a two-sided draw", new Material { DoubleSided = true }, new Material(), false },
        { "a second texture needs its own draw", new Material { Texture = SkinA }, new Material { Texture = SkinB }, false },
        { "the same texture moved needs its own draw", new Material { Texture = SkinA }, new Material { Texture = SkinA, TextureOffset = new Vector2(0.5f, 0) }, false },
        { "a glowing part needs its own draw", new Material(), new Material { Emission = Color.White }, false },
        { "a see-through part needs its own draw", new Material(), new Material { Blend = BlendMode.Transparent }, false },
        { "nothing joins a see-through lead", new Material { Blend = BlendMode.Additive }, new Material(), false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Which_materials_share_a_draw(string what, Material lead, Material material, bool shares)
    {
        // Same starting state as a real draw: the lead's own texture counts as already taken.
        var textured = lead.Texture != null ? lead : null;
        Assert.True(shares == SceneRenderer.SharesDraw(lead, ref textured, material), what);
        // The first texture to come in is the draw's texture; a second one is refused.
        if (shares && material.Texture != null) Assert.Same(material, textured);
    }

    [Fact]
    public void Each_part_carries_its_colour_and_flags_to_the_shader()
    {
        var skin = MergedMesh.Look(new Material { Texture = SkinA, Color = new Color(0.5f, 0.25f, 1f) });
        // The first three numbers are the colour and the fourth holds the flags; a textured, lit,
        // one-sided material in fog has none set.
        Assert.Equal(new Vector4(0.5f, 0.25f, 1f, 0), skin);
        var bar = MergedMesh.Look(new Material { Color = new Color(0.2f, 0.85f, 0.2f), Unlit = true, IgnoreFog = true, DoubleSided = true });
        // The flags are combined bit by bit into one number. Plain is in the set because this
        // material has no texture.
        Assert.Equal(new Vector4(0.2f, 0.85f, 0.2f, MergedMesh.Plain | MergedMesh.Unlit | MergedMesh.NoFog | MergedMesh.TwoSided), bar);
        // A missing material counts as white with no flags, not even Plain.
        Assert.Equal(new Vector4(1, 1, 1, 0), MergedMesh.Look(null));
    }

    [Fact]
    public void A_doubled_part_gets_its_triangles_again_facing_the_other_way()
    {
        // Wound so that both triangles face +Z, in line with the normals given.
        var quad = new Mesh("quad")
        {
            Vertices = [Vector3.Zero, Vector3.UnitX, new Vector3(1, 1, 0), Vector3.UnitY],
            Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            Indices = [0, 1, 2, 0, 2, 3],
        };
        var tri = new Mesh("tri") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Indices = [0, 1, 2] };
        // The second list says which meshes to double: the triangle stays single, the quad gets a
        // back.
        var merged = MergedMesh.Merge([tri, quad], [false, true], out var part);
        // One triangle from the first mesh, plus the quad's two taken twice, makes 5.
        Assert.Equal(1 + 2 * 2, merged.TriangleCount);
        // The back needs its own vertices because its normals differ: 3 + 2 * 4 = 11.
        Assert.Equal(3 + 2 * 4, merged.Vertices.Length);
        // Both copies of the quad keep part number 1, so they follow the same matrix.
        Assert.All(part.Skip(3), p => Assert.Equal(1, p));

        // Works out which way triangle t faces from its winding alone, independent of the stored
        // normals.
        Vector3 Facing(int t)
        {
            var i = merged.Indices;
            var (a, b, c) = (merged.Vertices[i[t * 3]], merged.Vertices[i[t * 3 + 1]], merged.Vertices[i[t * 3 + 2]]);
            return Vector3.Normalize(Vector3.Cross(b - a, c - a));
        }
        // The quad as it is, then turned round, its normals flipped with it.
        Assert.Equal(Vector3.UnitZ, Facing(1));
        // Triangle 0 is the single one, 1 and 2 are the quad's front, and 3 and 4 its back.
        Assert.Equal(Vector3.UnitZ, Facing(2));
        Assert.Equal(-Vector3.UnitZ, Facing(3));
        Assert.Equal(-Vector3.UnitZ, Facing(4));
        // Vertices 0 to 2 belong to the triangle, 3 to 6 to the quad's front and 7 to 10 to its
        // back.
        Assert.All(merged.Normals.Skip(3).Take(4), n => Assert.Equal(Vector3.UnitZ, n));
        Assert.All(merged.Normals.Skip(7), n => Assert.Equal(-Vector3.UnitZ, n));
        // Doubling is part of what the merged mesh is cached by.
        Assert.NotEqual(MergedMesh.Key([tri, quad], [false, true]), MergedMesh.Key([tri, quad], [false, false]));
    }

    [Fact]
    public void A_blended_part_is_left_to_the_sorted_pass_and_the_opaque_ones_stay_merged()
    {
        var world = new World();
        var root = Animals.Build(world, Species.Tyrannosaurus);
        // Made a child of the animal, so being part of the group's hierarchy is not what keeps it
        // out.
        var bar = world.Create("bar back", root);
        var glass = new MeshRenderer { Mesh = new Mesh("quad") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Indices = [0, 1, 2] }, SharedMaterial = new Material("see-through") { Blend = BlendMode.Transparent } };
        bar.AddComponent(glass);
        var snapshot = new SceneSnapshot();
        snapshot.Gather(world);
        // The see-through part is the one loose renderer; it needs separate drawing because
        // blending depends on depth order.
        Assert.Equal([glass], snapshot.Renderers);
        Assert.DoesNotContain(glass, snapshot.GroupParts);
        // The root now has one renderer more than the group, and that one is the see-through part.
        Assert.Equal(root.GetComponentsInChildren<MeshRenderer>().Count() - 1, snapshot.GroupRanges[0].Count);
    }
}
