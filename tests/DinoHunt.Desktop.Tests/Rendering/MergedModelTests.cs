using System.Numerics;
using DinoHunt.Desktop;
using DinoHunt.Desktop.Rendering;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.animals;

namespace DinoHunt.Desktop.Tests.Rendering;

public class MergedModelTests
{
    public static TheoryData<Species> SomeSpecies => new() { Species.Tyrannosaurus, Species.Parasaurolophus, Species.PteraFlying, Species.carnotaurus };

    /// <summary>An animal of the game, walking (or dying), seen by the snapshot the renderer draws from.</summary>
    private static (World World, SceneObject Root, SceneSnapshot Snapshot) Walking(Species s, bool dead = false)
    {
        var world = new World();
        var root = Animals.Build(world, s);
        root.Position = new Vector3(40, 3, -25);
        root.EulerAngles = new Vector3(0, 130, 0);
        var rig = root.GetComponent<AnimalRig>()!;
        rig.GroundSpeed = Animals.Info(s).WalkSpeed;
        for (int i = 0; i < 37; i++) world.Step(1f / 60f);
        if (dead)
        {
            float length = rig.PlayDeath(0);
            for (int i = 0; i < (int)(length * 70); i++) world.Step(1f / 60f);
        }
        var snapshot = new SceneSnapshot();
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
        Assert.Equal(all.Count(), snapshot.GroupRanges[0].Count);
        // Skin, horn and dark trim: a handful of draws instead of one per part.
        int materials = snapshot.GroupParts.Select(r => r.SharedMaterial).Distinct().Count();
        Assert.InRange(materials, 1, 3);
        Assert.True(snapshot.GroupParts.Count > 2 * materials, $"{s}: {snapshot.GroupParts.Count} parts in {materials} materials");
    }

    [Theory]
    [MemberData(nameof(SomeSpecies))]
    public void Part_matrices_pose_the_merged_vertices_where_the_rigid_parts_are(Species s)
    {
        var (_, _, snapshot) = Walking(s);
        var parts = snapshot.GroupParts;
        var meshes = parts.Select(r => r.Mesh!).ToArray();
        var merged = MergedMesh.Merge(meshes, out var index);
        var rows = new Vector4[parts.Count * 3];
        for (int i = 0; i < parts.Count; i++) MergedMesh.Rows(parts[i].Object.WorldMatrix, rows.AsSpan(i * 3, 3));

        int at = 0;
        for (int k = 0; k < meshes.Length; k++)
        {
            var world = parts[k].Object.WorldMatrix;
            for (int v = 0; v < meshes[k].Vertices.Length; v++, at++)
            {
                Assert.Equal(k, (int)index[at]);
                var expected = Vector3.Transform(meshes[k].Vertices[v], world);
                var posed = MergedMesh.Pose(rows, (int)index[at], merged.Vertices[at]);
                Assert.True(Vector3.Distance(expected, posed) < 1e-3f, $"{s} part {k} vertex {v}: {posed} instead of {expected}");
            }
        }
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
        AssertCovers(group.WorldBounds(snapshot.GroupParts, start, count), snapshot.GroupParts, s);

        // Moved on: the cached bound must not stay behind.
        root.Position += new Vector3(25, 0, 10);
        for (int i = 0; i < 20; i++) world.Step(1f / 60f);
        snapshot.Gather(world);
        AssertCovers(group.WorldBounds(snapshot.GroupParts, start, count), snapshot.GroupParts, s);
    }

    private static void AssertCovers(Bounds bound, List<MeshRenderer> parts, Species s)
    {
        foreach (var r in parts)
        {
            var b = r.WorldBounds;
            Assert.True(bound.Contains(b.Min) && bound.Contains(b.Max), $"{s}: part {r.Object.Name} at {b} is outside the bound {bound}");
        }
    }

    [Fact]
    public void A_blended_part_is_left_to_the_sorted_pass_and_the_opaque_ones_stay_merged()
    {
        var world = new World();
        var root = Animals.Build(world, Species.Tyrannosaurus);
        var bar = world.Create("bar back", root);
        var glass = new MeshRenderer { Mesh = new Mesh("quad") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Indices = [0, 1, 2] }, SharedMaterial = new Material("see-through") { Blend = BlendMode.Transparent } };
        bar.AddComponent(glass);
        var snapshot = new SceneSnapshot();
        snapshot.Gather(world);
        Assert.Equal([glass], snapshot.Renderers);
        Assert.DoesNotContain(glass, snapshot.GroupParts);
        Assert.Equal(root.GetComponentsInChildren<MeshRenderer>().Count() - 1, snapshot.GroupRanges[0].Count);
    }
}
