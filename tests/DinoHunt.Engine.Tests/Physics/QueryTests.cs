using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Tests.Physics;

using Physics = DinoHunt.Engine.Physics.Physics;

public class QueryTests
{
    [Fact]
    public void Ground_height_is_the_highest_field_under_the_point_or_the_fallback()
    {
        var world = new HeadlessHost().World;
        // A wide flat plain at 2 and a small hill field on top of part of it.
        Shapes.Ground(world, 11, 10f, new Vector2(-50, -50), (_, _) => 2f);
        Shapes.Ground(world, 5, 1f, Vector2.Zero, (x, z) => x + z, position: new Vector3(10, 1, 10));

        Assert.Equal(2f, Physics.GroundHeight(world, -20, 30), 4);
        // In the hill field: field (1.5, 2.25) lifted by 1.
        Assert.Equal(1f + 1.5f + 2.25f, Physics.GroundHeight(world, 11.5f, 12.25f), 4);
        // Where the hill dips below the plain, the plain is on top.
        Assert.Equal(2f, Physics.GroundHeight(world, 10.2f, 10.2f), 4);
        Assert.Equal(-7f, Physics.GroundHeight(world, 80, 0, fallback: -7f));
        Assert.False(Physics.TryGetGroundHeight(world, 80, 0, out _));
        Assert.Equal(Vector3.Normalize(new Vector3(-1, 1, -1)), Physics.GroundNormal(world, 11.5f, 12.25f), new VectorComparer(1e-4f));
    }

    [Fact]
    public void A_moved_ground_moves_its_heights()
    {
        var world = new HeadlessHost().World;
        var g = Shapes.Ground(world, 3, 1f, Vector2.Zero, (x, _) => x);
        Assert.Equal(1.5f, Physics.GroundHeight(world, 1.5f, 1), 4);

        g.Object.Position = new Vector3(-0.25f, 3, 0);
        Assert.Equal(3f + 1.75f, Physics.GroundHeight(world, 1.5f, 1), 4);

        g.Field!.Heights[2] = 10f;
        g.Field!.Heights[5] = 10f;
        g.Field!.Heights[8] = 10f;
        g.Refresh();
        // Field x 1.5 lies halfway between heights 1 and the raised 10.
        Assert.Equal(3f + 5.5f, Physics.GroundHeight(world, 1.25f, 1), 4);
        Assert.True(Physics.Raycast(world, new Ray(new Vector3(1.25f, 100, 1), -Vector3.UnitY), 200f, out var hit));
        Assert.Equal(100f - 8.5f, hit.Distance, 3);
    }

    public static TheoryData<string, Vector3, float, bool> Overlaps => new()
    {
        { "box", new(0, 0, 1.1f), 0.2f, true },
        // Near the corner of the turned box's bounds, but clear of the box.
        { "box", new(0.9f, 0, 0.9f), 0.2f, false },
        { "sphere", new(10, 0, 1.9f), 0.5f, true },
        { "sphere", new(10, 0, 2.1f), 0.5f, false },
        { "capsule", new(20, 2.9f, 0), 0.5f, true },
        { "capsule", new(20.7f, 0, 0), 0.1f, false },
        { "mesh", new(30, 0, 1.2f), 0.3f, true },
        { "mesh", new(30, 0, 0), 0.1f, true },
        { "mesh", new(30, 1.2f, 1.2f), 0.2f, false },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void Overlap_sphere_finds_what_it_touches(string kind, Vector3 center, float radius, bool touches)
    {
        var world = new HeadlessHost().World;
        // A 45-degree turned box whose faces are 1 from its centre.
        var box = Shapes.Box(world, "box", Vector3.Zero, new Vector3(2, 2, 2));
        box.Object.Rotation = MathUtil.Yaw(45);
        Shapes.Sphere(world, "sphere", new Vector3(10, 0, 0), 1.5f);
        Shapes.Capsule(world, "capsule", new Vector3(20, 0, 0), 0.5f, 6f);
        var mesh = world.Create("mesh");
        mesh.Position = new Vector3(30, 0, 0);
        mesh.AddComponent<MeshCollider>().Mesh = CharacterControllerTests.Cube();

        var found = Physics.OverlapSphere(world, center, radius).Select(c => c.Object.Name).ToList();

        if (touches) Assert.Equal(new[] { kind }, found);
        else Assert.Empty(found);
    }
}
