/*
 * Checks how NavAgent walks: speed, stopping, turning, holding still, going round obstacles and
 * keeping to a walkable area. Each test builds a world in a HeadlessHost, lays ground in it, adds
 * an agent through the Agent helper, sets a destination and advances time itself with Step or Run.
 * Time is simulated in steps of 1/60 s, so the expected times and distances follow from speed and
 * acceleration and do not depend on how fast the machine is. Heights are compared with
 * Physics.GroundHeight under the agent.
 */
using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Navigation;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Tests.Physics;

namespace DinoHunt.Engine.Tests.Navigation;

using Physics = DinoHunt.Engine.Physics.Physics;

public class NavAgentTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A hillside that rises 0.3 m per metre of x, 100 m square around the origin.</summary>
    private static HeadlessHost Hillside()
    {
        var host = new HeadlessHost();
        // 51 points a side leave 50 gaps of 2 m, which gives the 100 m. The ground height is
        // negative for negative x, for example -3 at x = -10.
        Shapes.Ground(host.World, 51, 2f, new Vector2(-50, -50), (x, _) => 0.3f * x);
        return host;
    }

    private static NavAgent Agent(World world, Vector3 at, float speed = 4f, float baseOffset = 0.5f)
    {
        var o = world.Create("animal");
        o.Position = at;
        var agent = o.AddComponent<NavAgent>();
        agent.Speed = speed;
        // High enough that starts and stops are short: 4 m/s is reached in 0.1 s, over 0.2 m.
        agent.Acceleration = 40f;
        agent.AngularSpeed = 720f;
        agent.BaseOffset = baseOffset;
        agent.Radius = 0.4f;
        return agent;
    }

    private static float Ground(World world, Vector3 p) => Physics.GroundHeight(world, p.X, p.Z);

    [Theory]
    [InlineData(4f, 0f)]
    [InlineData(4f, 2f)]
    [InlineData(8f, 0.5f)]
    public void Reaches_its_destination_up_a_slope_at_its_speed_and_stops_within_the_stopping_distance(float speed, float stopping)
    {
        var host = Hillside();
        var world = host.World;
        var agent = Agent(world, new Vector3(-10, 0, 0), speed);
        agent.StoppingDistance = stopping;
        var target = new Vector3(14, 0, 10);
        agent.SetDestination(target);
        // No step has run yet, but the agent already stands on the ground: it was created at
        // height 0, the ground at x = -10 is at -3, so Y must be -2.5.
        Assert.Equal(0.5f + Ground(world, agent.Object.Position), agent.Object.Position.Y, 3);

        float t = 0;
        float topSpeed = 0;
        // The 30 s limit makes a stuck agent fail the time check below instead of looping forever.
        while (!agent.ReachedDestination && t < 30f)
        {
            host.Step(Frame);
            t += Frame;
            var p = agent.Object.Position;
            Assert.Equal(Ground(world, p) + 0.5f, p.Y, 3);
            topSpeed = MathF.Max(topSpeed, agent.Velocity.Length());
        }

        // 26 m on the ground plane, less the stopping distance; speeding up and braking at 40 m/s² cost speed / 40 s between them.
        float expected = (26f - stopping) / speed + speed / 40f;
        // With speed 4 and no stopping distance this is 26 / 4 + 0.1 = 6.6 s. The climb adds
        // nothing, since speed is counted on the ground plane.
        Assert.InRange(t, expected - 0.1f, expected + 0.15f);
        Assert.Equal(speed, topSpeed, 2);
        float left = Vector2.Distance(new Vector2(target.X, target.Z), new Vector2(agent.Object.Position.X, agent.Object.Position.Z));
        Assert.InRange(left, stopping - 0.05f, stopping + 0.02f);

        var stoppedAt = agent.Object.Position;
        // One more second shows that the agent rests where it stopped and does not creep on toward
        // the target.
        host.Run(1f, Frame);
        Assert.Equal(stoppedAt, agent.Object.Position, new VectorComparer(1e-3f));
        Assert.True(agent.Velocity.Length() < 1e-3f);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("stopped")]
    [InlineData("time scale 0")]
    [InlineData("object inactive")]
    public void Holds_still_while_held_and_walks_on_when_let_go(string how)
    {
        var host = Hillside();
        var world = host.World;
        var agent = Agent(world, new Vector3(0, 0, 0));
        agent.SetDestination(new Vector3(0, 0, 20));
        host.Run(0.5f, Frame);
        var before = agent.Object.Position;
        // Half a second at 4 m/s, less 0.2 m for speeding up, is about 1.8 m, so the agent is well
        // under way before it is held.
        Assert.True(before.Z > 1f);

        Action release;
        switch (how)
        {
            case "disabled":
                agent.Enabled = false;
                release = () => agent.Enabled = true;
                break;
            case "stopped":
                // Stopping brakes, so let it come to rest first.
                agent.IsStopped = true;
                // Braking from 4 m/s at 40 m/s² takes 0.1 s, so half a second is plenty. The
                // reference position is then taken again.
                host.Run(0.5f, Frame);
                before = agent.Object.Position;
                release = () => agent.IsStopped = false;
                break;
            case "time scale 0":
                world.Time.TimeScale = 0;
                release = () => world.Time.TimeScale = 1;
                break;
            default:
                agent.Object.SetActive(false);
                release = () => agent.Object.SetActive(true);
                break;
        }

        host.Run(1f, Frame);
        Assert.Equal(before, agent.Object.Position, new VectorComparer(1e-4f));
        // Holding must not drop the path, because the release actions set no new destination.
        Assert.True(agent.HasPath);

        release();
        host.Run(1f, Frame);
        // A second of walking covers about 3.8 m, so the 2 m asked for leaves a wide margin.
        Assert.True(agent.Object.Position.Z > before.Z + 2f, $"did not walk on after {how}");
    }

    [Fact]
    public void Walks_around_trees_and_a_wall_without_passing_through_them()
    {
        var host = new HeadlessHost();
        var world = host.World;
        Shapes.Ground(world, 51, 2f, new Vector2(-50, -50), (_, _) => 0f);
        // A wall square across the way, and trees dotted about it.
        var obstacles = new List<Collider> { Shapes.Box(world, "wall", new Vector3(0, 1, 10), new Vector3(6, 2, 1)) };
        foreach (var x in new[] { -5f, -3.5f, 3.5f, 5f })
            obstacles.Add(Shapes.Capsule(world, "tree", new Vector3(x, 3, 14), 0.3f, 6f));
        var agent = Agent(world, new Vector3(0, 0, 0), baseOffset: 0f);
        agent.SetDestination(new Vector3(0, 0, 22));

        float t = 0;
        while (!agent.ReachedDestination && t < 20f)
        {
            host.Step(Frame);
            t += Frame;
            // The obstacles are probed from a point 1 m above the agent's feet; the base offset is
            // 0 here, so its position lies on the ground.
            var axis = agent.Object.Position + new Vector3(0, 1f, 0);
            foreach (var o in obstacles)
            {
                var c = o.ClosestPoint(axis);
                float gap = new Vector2(c.X - axis.X, c.Z - axis.Z).Length();
                // Only the distance on the ground plane counts. With a radius of 0.4 the gap has
                // to stay above 0.38, checked after each step and not just at the end.
                Assert.True(gap > agent.Radius - 0.02f, $"at {t:0.00} s the agent is {gap:0.###} from a {o.Object.Name}");
            }
        }

        Assert.True(agent.ReachedDestination, $"stuck at {agent.Object.Position}");
    }

    [Fact]
    public void Stays_inside_the_walkable_area()
    {
        var host = Hillside();
        var world = host.World;
        // The area is set as a service of the world, so it holds for an agent that has no Area of
        // its own.
        world.Services.Set(new NavArea(new Vector2(-20, -20), new Vector2(20, 20)));
        var agent = Agent(world, new Vector3(0, 0, 0));

        agent.SetDestination(new Vector3(45, 0, 5));
        // Destination gives back the point after clamping: x goes from 45 to 20, while z = 5 is
        // already inside.
        Assert.Equal(new Vector3(20, 0, 5), agent.Destination);
        // The way is about 20.6 m, a little over 5 s at 4 m/s, so 8 s leaves time to stop.
        host.Run(8f, Frame);
        Assert.Equal(20f, agent.Object.Position.X, 2);
        Assert.Equal(5f, agent.Object.Position.Z, 2);

        agent.Warp(new Vector3(-30, 50, -35));
        var p = agent.Object.Position;
        // Warp clamps x and z to -20 and ignores the height of 50 it was given. The ground there
        // is at -6, so Y becomes -5.5. It also drops the path.
        Assert.Equal(new Vector3(-20, Ground(world, new Vector3(-20, 0, -20)) + 0.5f, -20), p, new VectorComparer(1e-3f));
        Assert.False(agent.HasPath);

        // An agent with its own area keeps to that one.
        agent.Area = new NavArea(new Vector2(-25, -25), new Vector2(-15, -15));
        // The agent stands at (-20, -20), inside its new area, and the target is clamped to the
        // nearest corner, (-15, -15).
        agent.SetDestination(new Vector3(0, 0, 0));
        host.Run(5f, Frame);
        Assert.Equal(new Vector3(-15, 0, -15), new Vector3(agent.Object.Position.X, 0, agent.Object.Position.Z), new VectorComparer(0.02f));
    }

    [Fact]
    public void Turns_toward_where_it_walks_at_its_angular_speed()
    {
        var host = Hillside();
        var world = host.World;
        var agent = Agent(world, new Vector3(0, 0, 0));
        agent.AngularSpeed = 90f;
        Assert.Equal(0f, agent.Object.EulerAngles.Y, 2);

        // Destination along +X: a quarter turn, one second at 90 degrees a second.
        agent.SetDestination(new Vector3(30, 0, 0));
        host.Run(0.5f, Frame);
        Assert.Equal(45f, agent.Object.EulerAngles.Y, 0);
        // Another 0.6 s at 90 degrees a second would reach 99, so this also shows that the turn
        // ends at 90 and does not overshoot.
        host.Run(0.6f, Frame);
        Assert.Equal(90f, agent.Object.EulerAngles.Y, 1);
        // Upright on the slope: no pitch or roll.
        Assert.Equal(Vector3.UnitY, agent.Object.Up, new VectorComparer(1e-4f));
    }

    /// <summary>An animal is a few dozen objects: a step that walks tells them of the move once, a step standing still not at all.</summary>
    [Fact]
    public void A_walking_step_tells_the_parts_below_once_and_a_still_one_not_at_all()
    {
        var host = Hillside();
        var world = host.World;
        var agent = Agent(world, new Vector3(-10, 0, 0));
        var leg = world.Create("leg", agent.Object);
        int told = 0;
        leg.TransformChanged += () => told++;
        host.Step(Frame);
        // Counting starts after the first step, because the agent is created at height 0 over
        // ground at -3 and may still be set down.
        told = 0;

        host.Step(Frame);
        Assert.Equal(0, told);

        agent.SetDestination(new Vector3(10, 0, 5));
        host.Step(Frame);
        // This step both moves and turns the agent, and the child must hear of the two as one
        // change. The count was 0 just before, so it needs no reset.
        Assert.Equal(1, told);
    }
}
