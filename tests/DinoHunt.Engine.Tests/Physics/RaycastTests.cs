/*
 * Casts rays into small worlds and checks which collider is hit, at what distance and with what
 * normal. Each test builds its own world, and most share one ray along +Z. Several cast once,
 * change a transform, size or active state, and cast again without stepping the host, so an answer
 * based on the earlier state fails. The shape tests are table-driven: a name picks the collider
 * that Build creates, and the row gives the ray with its expected hit, or a near miss.
 * VectorComparer supplies the tolerance for vectors here and in the ground query tests.
 */
using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Tests.Physics;

using Physics = DinoHunt.Engine.Physics.Physics;

public class RaycastTests
{
    /// <summary>
    /// Starts at z = -10, so a surface met at z is at distance z + 10: a unit box centred on z = 2
    /// has its front at 1.5 and is hit at 11.5.
    /// </summary>
    private static readonly Ray AlongZ = new(new Vector3(0, 0, -10), Vector3.UnitZ);

    [Fact]
    public void Nearest_of_several_hits_wins_whatever_the_order_they_were_made_in()
    {
        var world = new HeadlessHost().World;
        // Made in the order far, near, middle, so taking either the first or the last collider
        // created would give the wrong answer.
        Shapes.Box(world, "far", new Vector3(0, 0, 8), Vector3.One, "Rock");
        Shapes.Box(world, "near", new Vector3(0, 0, 2), Vector3.One, "Animal");
        Shapes.Sphere(world, "middle", new Vector3(0, 0, 5), 0.5f);

        Assert.True(Physics.Raycast(world, AlongZ, 100f, out var hit));
        Assert.Equal("near", hit.Object.Name);
        Assert.Equal("Animal", hit.Tag);
        Assert.Equal(11.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 1.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        // Short of the nearest: nothing.
        Assert.False(Physics.Raycast(world, AlongZ, 11f, out _));
    }

    [Fact]
    public void RaycastAll_returns_every_hit_nearest_first()
    {
        var world = new HeadlessHost().World;
        Shapes.Box(world, "far", new Vector3(0, 0, 8), Vector3.One);
        Shapes.Box(world, "near", new Vector3(0, 0, 2), Vector3.One);
        Shapes.Sphere(world, "middle", new Vector3(0, 0, 5), 0.5f);
        // Covers x from 2.5 to 3.5, beside the ray, so it must be absent from the results.
        Shapes.Sphere(world, "aside", new Vector3(3, 0, 5), 0.5f);

        var hits = Physics.RaycastAll(world, AlongZ, 100f);

        Assert.Equal(new[] { "near", "middle", "far" }, hits.Select(h => h.Object.Name));
        // Front faces lie at 1.5, 4.5 and 7.5. Rounding is needed because the sequences are
        // compared for exact equality.
        Assert.Equal(new[] { 11.5f, 14.5f, 17.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void Ignore_raycast_layer_is_never_hit_and_the_mask_filters_layers()
    {
        var world = new HeadlessHost().World;
        // Placed nearest to the ray's start, so it would win at 9.5 if its layer were not skipped.
        var ignored = Shapes.Box(world, "ignored", new Vector3(0, 0, 0), Vector3.One);
        ignored.Object.Layer = SceneObject.IgnoreRaycastLayer;
        var onFive = Shapes.Box(world, "layer5", new Vector3(0, 0, 3), Vector3.One);
        onFive.Object.Layer = 5;
        Shapes.Box(world, "default", new Vector3(0, 0, 6), Vector3.One);

        Assert.True(Physics.Raycast(world, AlongZ, 100f, out var hit, Physics.AllLayers));
        Assert.Equal("layer5", hit.Object.Name);

        // Sets all bits except 5, so the ray must pass through the nearer box and reach the one
        // behind it.
        Assert.True(Physics.Raycast(world, AlongZ, 100f, out hit, ~Physics.LayerBit(5)));
        Assert.Equal("default", hit.Object.Name);

        // Asking for the ignore layer explicitly still does not hit it.
        Assert.False(Physics.Raycast(world, AlongZ, 100f, out _, Physics.LayerBit(SceneObject.IgnoreRaycastLayer)));
        Assert.DoesNotContain(Physics.RaycastAll(world, AlongZ, 100f), h => h.Object.Name == "ignored");
    }

    /// <summary>
    /// Each row names a way to take the near box out of play. The flag says whether it can be
    /// undone; after a destruction, restore stays a no-op and the last cast must still find the far
    /// box.
    /// </summary>
    [Theory]
    [InlineData("object inactive", true)]
    [InlineData("parent inactive", true)]
    [InlineData("collider disabled", true)]
    [InlineData("collider destroyed", false)]
    [InlineData("object destroyed", false)]
    [InlineData("parent destroyed in a frame", false)]
    public void A_collider_out_of_play_is_not_hit_and_comes_back_when_restored(string how, bool restorable)
    {
        var host = new HeadlessHost();
        var world = host.World;
        var parent = world.Create("parent");
        var near = Shapes.Box(world, "near", new Vector3(0, 0, 0), Vector3.One);
        near.Object.SetParent(parent);
        Shapes.Box(world, "far", new Vector3(0, 0, 5), Vector3.One);
        // Proves that the near box is hit to begin with, and lets any answer held over from this
        // cast show up after the change.
        Assert.True(Physics.Raycast(world, AlongZ, 100f, out var before));
        Assert.Equal("near", before.Object.Name);

        Action restore = () => { };
        switch (how)
        {
            case "object inactive":
                near.Object.SetActive(false);
                restore = () => near.Object.SetActive(true);
                break;
            case "parent inactive":
                parent.SetActive(false);
                restore = () => parent.SetActive(true);
                break;
            case "collider disabled":
                near.Enabled = false;
                restore = () => near.Enabled = true;
                break;
            case "collider destroyed":
                world.Destroy(near);
                break;
            case "object destroyed":
                world.Destroy(near.Object);
                break;
            case "parent destroyed in a frame":
                // Attached to the parent, so the near box is destroyed along with its ancestor
                // while the host is running updates, not from the test body.
                parent.AddComponent<DestroyOnUpdate>();
                host.Step();
                break;
        }

        Assert.True(Physics.Raycast(world, AlongZ, 100f, out var after));
        Assert.Equal("far", after.Object.Name);
        // The far box starts at z = 4.5, outside the radius, so the list may well be empty;
        // Assert.All passes on an empty list.
        Assert.All(Physics.OverlapSphere(world, Vector3.Zero, 1f), c => Assert.NotSame(near, c));

        restore();
        Assert.True(Physics.Raycast(world, AlongZ, 100f, out var restored));
        Assert.Equal(restorable ? "near" : "far", restored.Object.Name);
    }

    private sealed class DestroyOnUpdate : Component
    {
        protected internal override void Update() => World.Destroy(Object);
    }

    [Fact]
    public void A_moved_parent_or_a_resized_box_is_seen_by_the_next_cast()
    {
        var world = new HeadlessHost().World;
        var parent = world.Create("parent");
        var box = Shapes.Box(world, "box", new Vector3(0, 0, 0), Vector3.One);
        box.Object.SetParent(parent);
        Assert.True(Physics.Raycast(world, AlongZ, 100f, out var hit));
        Assert.Equal(9.5f, hit.Distance, 3);

        // The box moves with its parent: its front goes from -0.5 to 3.5, giving 13.5.
        parent.Position = new Vector3(0, 0, 4);
        Assert.True(Physics.Raycast(world, AlongZ, 100f, out hit));
        Assert.Equal(13.5f, hit.Distance, 3);

        // Growing the depth to 3 brings the front forward to 4 - 1.5 = 2.5, giving 12.5.
        box.Size = new Vector3(1, 1, 3);
        Assert.True(Physics.Raycast(world, AlongZ, 100f, out hit));
        Assert.Equal(12.5f, hit.Distance, 3);

        parent.Position = new Vector3(5, 0, 4);
        Assert.False(Physics.Raycast(world, AlongZ, 100f, out _));

        // Moved back while out of play, then brought back.
        parent.SetActive(false);
        parent.Position = new Vector3(0, 0, 1);
        // Detaching with the world pose kept leaves the box at z = 1 and its front at -0.5, hence
        // 9.5. A pose left over from before the deactivation would be at x = 5, off the ray.
        box.Object.SetParent(null, keepWorldPose: true);
        parent.SetActive(true);
        Assert.True(Physics.Raycast(world, AlongZ, 100f, out hit));
        Assert.Equal(9.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_joint_turned_under_a_root_moved_the_same_frame_is_seen_by_the_next_cast()
    {
        var world = new HeadlessHost().World;
        var root = world.Create("animal");
        var hip = world.Create("hip", root);
        var neck = world.Create("neck", root);
        var leg = Shapes.Box(world, "leg", Vector3.Zero, Vector3.One);
        leg.Object.SetParent(hip);
        // Set after parenting, so the offset is measured from the hip: turning the hip swings the
        // leg around it on a circle of radius 2.
        leg.Object.LocalPosition = new Vector3(0, 0, 2);
        var head = Shapes.Box(world, "head", Vector3.Zero, Vector3.One);
        head.Object.SetParent(neck);
        // Off to the side at x = 3, where the ray misses it until the neck turns it into line.
        head.Object.LocalPosition = new Vector3(3, 0, 0);
        Assert.True(Physics.Raycast(world, AlongZ, 100f, out var hit));
        Assert.Equal(("leg", 11.5f), (hit.Object.Name, MathF.Round(hit.Distance, 3)));

        // The root moves, then the hip turns the leg off the ray: the cast sees the last pose.
        root.Position = new Vector3(0, 0, 4);
        hip.LocalRotation = MathUtil.Yaw(90);
        Assert.False(Physics.Raycast(world, AlongZ, 100f, out _));

        // The hip alone turns back.
        hip.LocalRotation = Quaternion.Identity;
        // The leg is back at 4 + 2 = 6, with its front at 5.5.
        Assert.True(Physics.Raycast(world, AlongZ, 100f, out hit));
        Assert.Equal(("leg", 15.5f), (hit.Object.Name, MathF.Round(hit.Distance, 3)));

        // Both again, the other way round; then the neck brings the head in front of the leg.
        root.Position = new Vector3(0, 0, 1);
        // Half a turn puts the leg behind the root, at 1 - 2 = -1, with its front at -1.5.
        hip.LocalRotation = MathUtil.Yaw(180);
        Assert.True(Physics.Raycast(world, AlongZ, 100f, out hit));
        Assert.Equal(("leg", 8.5f), (hit.Object.Name, MathF.Round(hit.Distance, 3)));
        root.Position = new Vector3(0, 0, 0);
        // Swings the head to z = 3, on the ray but behind the leg, whose front is at -2.5. The leg
        // must still win.
        neck.LocalRotation = MathUtil.Yaw(-90);
        Assert.True(Physics.Raycast(world, AlongZ, 100f, out hit));
        Assert.Equal(("leg", 7.5f), (hit.Object.Name, MathF.Round(hit.Distance, 3)));
        // The opposite turn takes the head to z = -3. Its front at -3.5 is now nearer than the
        // leg's.
        neck.LocalRotation = MathUtil.Yaw(90);
        Assert.True(Physics.Raycast(world, AlongZ, 100f, out hit));
        Assert.Equal(("head", 6.5f), (hit.Object.Name, MathF.Round(hit.Distance, 3)));
    }

    [Fact]
    public void Colliders_moved_into_the_path_are_hit_and_moved_out_of_it_are_not()
    {
        var world = new HeadlessHost().World;
        var mover = Shapes.Sphere(world, "mover", new Vector3(5, 0, 0), 0.5f);
        var turned = Shapes.Box(world, "turned", new Vector3(0, 0, 3), new Vector3(4, 1, 0.2f));
        // Its top is at y = -2, below the ray. Raising the height to 8 later extends it equally
        // both ways from the centre at -3, so the top reaches y = 1 and crosses the ray.
        var grown = Shapes.Capsule(world, "grown", new Vector3(0, -3, 6), 0.5f, 2f);
        Shapes.Box(world, "backstop", new Vector3(0, 0, 9), Vector3.One);
        Assert.True(Physics.Raycast(world, AlongZ, 100f, out var hit));
        Assert.Equal("turned", hit.Object.Name);

        // Turned edge-on to the ray and lifted clear: the ray passes it.
        turned.Object.Rotation = MathUtil.Yaw(90);
        turned.Object.Position = new Vector3(0, 2, 3);
        Assert.True(Physics.Raycast(world, AlongZ, 100f, out hit));
        Assert.Equal("backstop", hit.Object.Name);

        grown.Height = 8f;
        Assert.True(Physics.Raycast(world, AlongZ, 100f, out hit));
        Assert.Equal("grown", hit.Object.Name);

        mover.Object.Position = new Vector3(0, 0, 0);
        Assert.True(Physics.Raycast(world, AlongZ, 100f, out hit));
        Assert.Equal("mover", hit.Object.Name);
        Assert.Equal(9.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_ray_from_inside_a_collider_passes_out_of_it_to_the_next_one()
    {
        var world = new HeadlessHost().World;
        // The box, capsule and sphere all surround the ray's start at z = -10. Neither being
        // inside them nor crossing their surfaces on the way out may count as a hit.
        Shapes.Box(world, "player", new Vector3(0, 0, -10), new Vector3(1, 2, 1));
        Shapes.Capsule(world, "body", new Vector3(0, 0, -10), 0.4f, 1.8f);
        Shapes.Sphere(world, "head", new Vector3(0, 0, -10), 0.3f);
        Shapes.Box(world, "target", new Vector3(0, 0, 0), Vector3.One, "Animal");

        Assert.True(Physics.Raycast(world, AlongZ, 100f, out var hit));
        Assert.Equal("target", hit.Object.Name);
    }

    /// <summary>Builds one collider at a transformed object; the rays and answers are worked out by hand.</summary>
    private static void Build(World world, string shape)
    {
        var o = world.Create(shape);
        switch (shape)
        {
            // The stretch acts along the box's own x axis before the turn, giving half extents of
            // 1 and 0.5 in the turned frame.
            case "box turned 45 and stretched 2 in x":
                o.Position = new Vector3(10, 0, 0);
                o.Rotation = MathUtil.Yaw(45);
                o.LocalScale = new Vector3(2, 1, 1);
                o.AddComponent<BoxCollider>();
                break;
            case "sphere scaled and offset":
                o.Position = new Vector3(0, 5, 0);
                // The centre offset of 1 is scaled by 3 in y, which puts the centre at 5 + 3 = 8.
                // The radius becomes 0.5 * 3 = 1.5, so the surface is met at z = -1.5.
                o.LocalScale = new Vector3(1, 3, 2);
                o.AddComponent<SphereCollider>().Center = new Vector3(0, 1, 0);
                break;
            case "capsule lying along x":
                o.Position = new Vector3(0, 0, 20);
                // A quarter turn about Z lays the upright axis along x. The height of 4 includes
                // the rounded ends, so the capsule spans x from -2 to 2.
                o.Rotation = MathUtil.FromEulerDegrees(0, 0, 90);
                var lying = o.AddComponent<CapsuleCollider>();
                lying.Radius = 0.5f;
                lying.Height = 4f;
                break;
            case "capsule scaled 2":
                o.Position = new Vector3(0, 0, 30);
                // Doubles both measures: height 2 becomes 4 and radius 0.5 becomes 1, so the top
                // is at y = 2 and the side at x = -1.
                o.UniformScale = 2f;
                o.AddComponent<CapsuleCollider>().Height = 2f;
                break;
            case "mesh turned 180 and scaled 3":
                o.Position = new Vector3(0, 0, -5);
                o.Rotation = MathUtil.Yaw(180);
                o.UniformScale = 3f;
                o.AddComponent<MeshCollider>().Mesh = Shapes.Quad();
                break;
            case "height field moved and scaled":
                // Field heights rise 0.5 per metre of x; the object lifts it by 10 and doubles it.
                world.Destroy(o);
                // World height is 10 + 2 * 0.5 * (x - 100), which is x - 90: at x = 102 the ground
                // is at 12, and a ray from 50 travels 38. Five samples 2 apart end at x = 108,
                // which is why x = 109 misses.
                Shapes.Ground(world, 5, 2f, Vector2.Zero, (x, _) => 0.5f * x, new Vector3(100, 10, 0), new Vector3(1, 2, 1));
                break;
            default:
                // A misspelled name in either table fails here, instead of passing as a miss in an
                // empty world.
                throw new ArgumentException(shape);
        }
    }

    /// <summary>
    /// Columns are the name given to Build, ray origin, ray direction, expected distance and
    /// expected normal. Names must match the cases in Build exactly.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> ShapeRays => new()
    {
        // Enters the stretched box through its turned -Z face at z = -0.5 / cos 45.
        { "box turned 45 and stretched 2 in x", new(10, 0, -10), Vector3.UnitZ, 10f - 0.70711f, new(-0.70711f, 0, -0.70711f) },
        // Radius 0.5 grows with the largest scale (3); the centre is lifted by the Y scale.
        { "sphere scaled and offset", new(0, 8, -10), Vector3.UnitZ, 8.5f, -Vector3.UnitZ },
        { "capsule lying along x", new(5, 0, 20), -Vector3.UnitX, 3f, Vector3.UnitX },
        { "capsule lying along x", new(1, 10, 20), -Vector3.UnitY, 9.5f, Vector3.UnitY },
        { "capsule scaled 2", new(0, 10, 30), -Vector3.UnitY, 8f, Vector3.UnitY },
        { "capsule scaled 2", new(-10, 0, 30), Vector3.UnitX, 9f, -Vector3.UnitX },
        // The quad faces -Z after the turn and spans x in [-3, 3].
        { "mesh turned 180 and scaled 3", new(2, 0, -15), Vector3.UnitZ, 10f, -Vector3.UnitZ },
        { "height field moved and scaled", new(102, 50, 3), -Vector3.UnitY, 38f, new(-0.70711f, 0.70711f, 0) },
        // A slanting ray across several cells meets the ground y = x - 90 at x = 105.71.
        { "height field moved and scaled", new(100, 30, 1), new(8, -20, 0), 15.3862f, new(-0.70711f, 0.70711f, 0) },
    };

    [Theory]
    [MemberData(nameof(ShapeRays))]
    public void Ray_meets_each_shape_where_its_transform_puts_it(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        var world = new HeadlessHost().World;
        Build(world, shape);

        // The direction goes in as the table has it, and one row is not of unit length. The
        // distance is still expected in world units: for (8, -20, 0) it is 15.386, not the 0.714
        // multiples of that vector.
        Assert.True(Physics.Raycast(world, new Ray(origin, direction), 1000f, out var hit), $"missed the {shape}");
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(origin + Vector3.Normalize(direction) * distance, hit.Point, new VectorComparer(1e-3f));
        Assert.Equal(normal, hit.Normal, new VectorComparer(1e-3f));
    }

    /// <summary>
    /// Each ray passes close by its shape or meets it from behind. The first is 0.9 off the box's
    /// centre in x and z, about 1.27 along the face normal where the box ends at 0.5, yet inside
    /// world bounds that reach about 1.06.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> ShapeMisses => new()
    {
        // Inside the box's world bounds, outside the turned box itself.
        { "box turned 45 and stretched 2 in x", new(10.9f, -10, 0.9f), Vector3.UnitY },
        { "sphere scaled and offset", new(0, 9.6f, -10), Vector3.UnitZ },
        // Just past the rounded end of the lying capsule, inside its bounds' corner.
        { "capsule lying along x", new(1.95f, 0.45f, 10), Vector3.UnitZ },
        // The back of the quad.
        { "mesh turned 180 and scaled 3", new(0, 0, 5), -Vector3.UnitZ },
        { "mesh turned 180 and scaled 3", new(3.1f, 0, -15), Vector3.UnitZ },
        // From under the ground, and beside it.
        { "height field moved and scaled", new(102, 0, 3), Vector3.UnitY },
        { "height field moved and scaled", new(109, 50, 3), -Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(ShapeMisses))]
    public void Ray_misses_each_shape_just_outside_it(string shape, Vector3 origin, Vector3 direction)
    {
        var world = new HeadlessHost().World;
        Build(world, shape);

        Assert.False(Physics.Raycast(world, new Ray(origin, Vector3.Normalize(direction)), 1000f, out var hit), $"hit the {shape} at {hit.Point}");
    }
}

/// <summary>
/// Treats two vectors as equal when the distance between them is within the tolerance, so the
/// errors of all three components count together.
/// </summary>
internal sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Nearly equal vectors must share a hash code or a hashed lookup could separate them. A
    /// constant satisfies that and leaves the decision to Equals.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
