/*
 * Walks a CharacterController through small worlds and checks where Move leaves it, which
 * collision flags come back and whether it counts as grounded. Each test builds a fresh
 * HeadlessHost world, adds obstacles or ground, places the walker and then calls Move directly;
 * the host is not stepped, so positions are read straight after the call. The controller is given
 * displacements, so the jump test keeps its own velocity. Cube supplies the mesh obstacle here and
 * is also used by the overlap query tests.
 */
using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// Expected stopping points follow from the radius: the wall's near face at 4.5 less 0.5 gives
    /// z = 4.0.
    /// </summary>
    private static CharacterController Walker(World world, Vector3 at, float radius = 0.5f)
    {
        var o = world.Create("walker");
        o.Position = at;
        var cc = o.AddComponent<CharacterController>();
        cc.Radius = radius;
        cc.Height = 2f;
        return cc;
    }

    /// <summary>A wall across the path: z from 4.5 to 5.5, x from -10 to 10.</summary>
    private static BoxCollider Wall(World world) =>
        Shapes.Box(world, "wall", new Vector3(0, 1, 5), new Vector3(20, 2, 1));

    [Fact]
    public void Stops_at_a_wall_it_walks_into()
    {
        var world = new HeadlessHost().World;
        Wall(world);
        var cc = Walker(world, Vector3.Zero);

        var flags = CollisionFlags.None;
        // Asks for 10 units in all, so the walker is still pushing long after contact at 4.0. The
        // flags kept are those of the last call, which shows that Sides is reported while resting
        // against the wall.
        for (int i = 0; i < 100; i++) flags = cc.Move(new Vector3(0, 0, 0.1f));

        Assert.Equal(4.0f, cc.Object.Position.Z, 2);
        Assert.Equal(0f, cc.Object.Position.X, 3);
        Assert.True(flags.HasFlag(CollisionFlags.Sides));
    }

    [Fact]
    public void A_single_long_move_does_not_tunnel_through_a_thin_wall()
    {
        var world = new HeadlessHost().World;
        // Spans z 4.95 to 5.05. A check of the end point alone would find z = 12 free, so the
        // whole path has to be swept.
        Shapes.Box(world, "fence", new Vector3(0, 1, 5), new Vector3(20, 2, 0.1f));
        var cc = Walker(world, Vector3.Zero);

        cc.Move(new Vector3(0, 0, 12f));

        Assert.Equal(4.95f - 0.5f, cc.Object.Position.Z, 2);
    }

    [Fact]
    public void Slides_along_a_wall_keeping_the_motion_along_it()
    {
        var world = new HeadlessHost().World;
        Wall(world);
        var cc = Walker(world, Vector3.Zero);

        // Asks for 8 along each axis. The wall takes away the z part beyond 4.0, while x must
        // arrive in full at 8.0, still short of the wall's end at 10.
        for (int i = 0; i < 80; i++) cc.Move(new Vector3(0.1f, 0, 0.1f));

        Assert.Equal(4.0f, cc.Object.Position.Z, 2);
        Assert.Equal(8.0f, cc.Object.Position.X, 2);
    }

    public static TheoryData<string> Obstacles => new() { "sphere", "upright capsule", "box turned 45", "mesh rock turned 30" };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Goes_around_an_obstacle_slightly_off_its_line_and_never_into_it(string kind)
    {
        var world = new HeadlessHost().World;
        var center = new Vector3(0, 0, 5);
        Collider obstacle;
        switch (kind)
        {
            case "sphere":
                obstacle = Shapes.Sphere(world, kind, center + new Vector3(0, 1, 0), 0.6f);
                break;
            case "upright capsule":
                obstacle = Shapes.Capsule(world, kind, center + new Vector3(0, 3, 0), 0.3f, 6f);
                break;
            case "box turned 45":
                obstacle = Shapes.Box(world, kind, center + new Vector3(0, 1, 0), new Vector3(0.8f, 2, 0.8f));
                obstacle.Object.Rotation = MathUtil.Yaw(45);
                break;
            // Takes any name without a case of its own, here the mesh rock. The cube of side 2 at
            // scale 0.5 has side 1 and spans heights 0.5 to 1.5.
            default:
                var rock = world.Create(kind);
                rock.Position = center + new Vector3(0, 1, 0);
                rock.UniformScale = 0.5f;
                rock.Rotation = MathUtil.Yaw(30);
                obstacle = rock.AddComponent<MeshCollider>();
                ((MeshCollider)obstacle).Mesh = Cube();
                break;
        }
        // The 0.1 offset gives the contact a sideways part to slide along; dead centre, the
        // obstacle would push straight back. The radius reappears as 0.4 in the gap check below.
        var cc = Walker(world, new Vector3(0.1f, 0, 0), radius: 0.4f);

        bool touched = false;
        for (int i = 0; i < 150; i++)
        {
            touched |= cc.Move(new Vector3(0, 0, 0.1f)).HasFlag(CollisionFlags.Sides);
            // Nothing of the obstacle inside the capsule's core by more than a sliver.
            var feet = cc.Object.Position;
            // Samples the capsule's core segment, from one radius above the feet to one radius
            // below the top (2 - 0.4 = 1.6).
            for (float h = 0.4f; h <= 1.6f; h += 0.3f)
            {
                var axis = feet + new Vector3(0, h, 0);
                var onShape = obstacle.ClosestPoint(axis);
                // The height difference is dropped. A horizontal gap is never longer than the full
                // distance, so this is at least as strict as measuring in 3D.
                var gap = new Vector2(onShape.X - axis.X, onShape.Z - axis.Z).Length();
                Assert.True(gap >= 0.4f - 0.02f, $"step {i}: {kind} is {gap:0.###} from the axis at height {h}");
            }
        }

        Assert.True(touched, "the walker never met the obstacle");
        Assert.True(cc.Object.Position.Z > 12f, $"stuck at {cc.Object.Position}");
    }

    [Fact]
    public void Its_own_colliders_and_its_childrens_do_not_block_it_but_others_and_not_triggers_do()
    {
        var world = new HeadlessHost().World;
        var cc = Walker(world, Vector3.Zero);
        cc.Object.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
        var gun = world.Create("gun", cc.Object);
        // The barrel reaches from z 0.2 to 1.0 ahead of the walker. If it took part in collision,
        // the walker would stop at 3.5 instead of 4.0.
        gun.LocalPosition = new Vector3(0.3f, 1.4f, 0.6f);
        gun.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.8f);
        var zone = Shapes.Box(world, "zone", new Vector3(0, 1, 3), new Vector3(4, 2, 1));
        zone.IsTrigger = true;
        Wall(world);

        for (int i = 0; i < 100; i++) cc.Move(new Vector3(0, 0, 0.1f));

        Assert.Equal(4.0f, cc.Object.Position.Z, 2);
    }

    [Fact]
    public void Follows_the_ground_up_and_down_a_slope()
    {
        var world = new HeadlessHost().World;
        // A V-shaped valley with its crease at x = 0. A row of samples lies on the crease, so
        // interpolated heights match the formula there too.
        Shapes.Ground(world, 21, 1f, new Vector2(-10, -10), (x, _) => 0.5f * MathF.Abs(x));
        var cc = Walker(world, new Vector3(-8, 4, 0));
        cc.Move(Vector3.Zero);
        Assert.True(cc.IsGrounded);

        for (int i = 0; i < 160; i++)
        {
            // The move has no vertical part: the controller itself must lower the walker 0.05 a
            // step as far as x = 0 and raise it 0.05 a step after that, without losing any x.
            cc.Move(new Vector3(0.1f, 0, 0));
            var p = cc.Object.Position;
            Assert.Equal(0.5f * MathF.Abs(p.X), p.Y, 3);
            Assert.True(cc.IsGrounded, $"left the ground at x = {p.X}");
        }
        Assert.Equal(8f, cc.Object.Position.X, 2);
    }

    [Fact]
    public void A_jump_leaves_the_ground_and_gravity_brings_it_back()
    {
        var world = new HeadlessHost().World;
        Shapes.Ground(world, 11, 1f, new Vector2(-5, -5), (_, _) => 1f);
        var cc = Walker(world, new Vector3(0, 1, 0));
        // Position now lies 0.9 above the feet, so standing on ground at height 1 means y = 1.9.
        cc.FootOffset = 0.9f;
        cc.Object.Position = new Vector3(0, 1.9f, 0);
        cc.Move(Vector3.Zero);
        Assert.True(cc.IsGrounded);

        float vy = 5f, dt = 1f / 60f;
        cc.Move(new Vector3(0, vy * dt, 0));
        Assert.False(cc.IsGrounded);
        int frames = 1;
        // The cap of 200 turns a walker that never lands into a failed assertion instead of an
        // endless loop.
        while (!cc.IsGrounded && frames < 200)
        {
            vy -= 9.81f * dt;
            cc.Move(new Vector3(0, vy * dt, 0));
            frames++;
        }

        Assert.True(cc.IsGrounded);
        Assert.Equal(1.9f, cc.Object.Position.Y, 3);
        // 2 v / g is about 61 frames of flight.
        Assert.InRange(frames, 55, 66);
    }

    /// <summary>A cube of side 2 around the origin, faces wound outward.</summary>
    internal static DinoHunt.Engine.Rendering.Mesh Cube()
    {
        var v = new List<Vector3>();
        var idx = new List<int>();
        // Adds one face with its own four vertices. The winding faces along n only if u cross w
        // equals n, as in Y cross Z = X; swapping u and w would turn the face inward.
        void Face(Vector3 n, Vector3 u, Vector3 w)
        {
            int b = v.Count;
            v.Add(n - u - w);
            v.Add(n + u - w);
            v.Add(n + u + w);
            v.Add(n - u + w);
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        var mesh = new DinoHunt.Engine.Rendering.Mesh("cube") { Vertices = v.ToArray(), Indices = idx.ToArray() };
        mesh.MarkChanged();
        return mesh;
    }
}
