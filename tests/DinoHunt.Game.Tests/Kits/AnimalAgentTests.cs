/*
 * Puts AnimalAgent into small simulated scenes and checks its state, speed, position and health
 * bar after a chosen number of frames. xUnit builds a new instance for each test case, so _host
 * starts with a fresh world and Dispose ends it with the case. A typical test places a hunter,
 * creates an animal with a configure callback, then advances time with Step, Run or Until. A moved
 * hunter or a changed setting needs at least one step before the state is read. Distances are
 * picked against detectionRadius, which decides whether the hunter is noticed.
 */
using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits;
using DinoHunt.Game.Tests.Hosting;
using DinoHunt.Game.kits.creature;
using static DinoHunt.Game.Tests.Kits.Creatures;

namespace DinoHunt.Game.Tests.Kits;

public class AnimalAgentTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sets both fields because the reaction depends on the pair: a Cautious animal that is
    /// Foolhardy chases whoever shot it, while a Coward flees.
    /// </summary>
    private static void Cautious(AnimalAgent a)
    {
        a.behaviour = AgentBehaviour.Cautious;
        a.confidence = AgentConfidence.Coward;
    }

    /// <summary>
    /// Foolhardy matters here as well, since an Aggressive Coward turns to flight once it is badly
    /// hurt.
    /// </summary>
    private static void Aggressive(AnimalAgent a)
    {
        a.behaviour = AgentBehaviour.Aggressive;
        a.confidence = AgentConfidence.Foolhardy;
    }

    [Fact]
    public void Cautious_animal_flees_at_run_speed_when_the_hunter_enters_its_radius_then_calms_down()
    {
        // At 40 m the hunter is well outside the 15 m radius, so the first two seconds show
        // undisturbed grazing.
        var hunter = Hunter(_host, new Vector3(0, 0, 40));
        var deer = Animal(_host, Vector3.Zero, a =>
        {
            Cautious(a);
            a.wanderType = WanderType.Stationary;
            a.detectionRadius = 15;
            a.runSpeed = 7f;
        });

        _host.Run(2f);
        Assert.Equal(AgentState.Wander, deer.State);
        Assert.True(FlatDistance(deer.Position, Vector3.Zero) < 1.6f, "a grazing animal stays on its spot");

        hunter.Object.Position = new Vector3(0, 0, 10);
        _host.Step();
        Assert.Equal(AgentState.Flee, deer.State);

        // Up to speed within half a second, then a second at full run.
        _host.Run(0.6f);
        var before = FlatDistance(deer.Position, hunter.Position);
        _host.Run(1f);
        float gained = FlatDistance(deer.Position, hunter.Position) - before;
        // One second at 7 m/s should open the gap by about 7 m; the range accepts 5.6 to 7.35 m.
        Assert.InRange(gained, 7f * 0.8f, 7f * 1.05f);
        Assert.True(deer.Position.Z < -4f, $"it ran away from the hunter, not towards: z = {deer.Position.Z:0.0}");

        // Out of reach it stops, looks back for a moment, then wanders again.
        _host.Until("the animal to stop fleeing", () => deer.State == AgentState.Calm, 10f);
        _host.Until("the animal to wander again", () => deer.State == AgentState.Wander, 5f);
        // Fleeing ends only beyond 1.5 times the radius, not at the radius itself: 15 * 1.5 is
        // 22.5 m, less half a metre of tolerance gives 22 m.
        Assert.True(FlatDistance(deer.Position, hunter.Position) >= 15 * 1.5f - 0.5f);
        Assert.Equal(0, hunter.Blows);
    }

    /// <summary>
    /// The hunter stands 18 m away inside a 20 m radius, so the chase starts on the first step and
    /// there is enough ground left to measure a steady run before the bite.
    /// </summary>
    [Fact]
    public void Aggressive_animal_charges_at_run_speed_and_bites_the_hunter()
    {
        var hunter = Hunter(_host, new Vector3(0, 0, 18));
        var rex = Animal(_host, Vector3.Zero, a =>
        {
            Aggressive(a);
            a.detectionRadius = 20;
            a.runSpeed = 3.5f;
            a.attackDamage = 12f;
        });
        using var log = new NotificationLog(_host.World);

        _host.Step();
        Assert.Equal(AgentState.Chase, rex.State);
        _host.Run(1f);
        Assert.InRange(rex.Speed, 3.4f, 3.6f);

        _host.Until("the first bite", () => hunter.Blows > 0, 10f);
        Assert.Equal(AgentState.Attack, rex.State);
        // One bite takes attackDamage off the hunter's 100 health: 100 - 12 = 88.
        Assert.Equal(88f, hunter.Health, 3);
        Assert.Contains("attack", rex.GetComponent<TestBody>()!.Calls);
        Assert.True(FlatDistance(rex.Position, hunter.Position) <= rex.attackRange + 0.1f);

        // The wait is bounded by attackInterval plus half a second, so a second bite that comes
        // too late fails the test.
        _host.Until("the second bite", () => hunter.Blows > 1, rex.attackInterval + 0.5f);
        Assert.True(log.Count("combat") > 60, "every frame in combat is reported");
    }

    /// <summary>
    /// Moves the radius around a hunter who stands still: 10 m misses him at 20 m, 40 m catches
    /// him, a shrunken radius loses him, and 60 m catches him again straight out of Calm.
    /// </summary>
    [Theory]
    [InlineData(AgentBehaviour.Cautious, AgentState.Flee)]
    [InlineData(AgentBehaviour.Aggressive, AgentState.Chase)]
    public void Changing_the_detection_radius_takes_effect_on_the_next_frame(AgentBehaviour behaviour, AgentState reaction)
    {
        var hunter = Hunter(_host, new Vector3(0, 0, 20));
        var animal = Animal(_host, Vector3.Zero, a =>
        {
            a.behaviour = behaviour;
            a.confidence = behaviour == AgentBehaviour.Aggressive ? AgentConfidence.Foolhardy : AgentConfidence.Coward;
            a.wanderType = WanderType.Stationary;
            a.detectionRadius = 10;
        });
        _host.Run(1f);
        Assert.Equal(AgentState.Wander, animal.State);

        animal.detectionRadius = 40;
        _host.Step();
        Assert.Equal(reaction, animal.State);
        _host.Run(0.3f);

        float d = FlatDistance(animal.Position, hunter.Position);
        // An animal that has reacted holds on until the distance exceeds radius * KeepFactor.
        // Dividing d by KeepFactor gives the radius that would just hold; the cast rounds down and
        // the extra 2 keeps the result clearly below it, even after one more frame of movement.
        animal.detectionRadius = (int)(d / AgentBrain.KeepFactor) - 2;
        _host.Step();
        Assert.Equal(AgentState.Calm, animal.State);

        animal.detectionRadius = 60;
        _host.Step();
        Assert.Equal(reaction, animal.State);
    }

    /// <summary>
    /// In half a second at 8 m/s the animal gains at most 4 m, so the hunter is still within 40 m
    /// when the settings change and the switch to Chase can only come from them.
    /// </summary>
    [Fact]
    public void Behaviour_and_run_speed_changed_later_count_from_the_next_frame()
    {
        var hunter = Hunter(_host, new Vector3(0, 0, 30));
        var animal = Animal(_host, Vector3.Zero, a =>
        {
            Cautious(a);
            a.detectionRadius = 40;
            a.runSpeed = 8f;
        });
        _host.Run(0.5f);
        Assert.Equal(AgentState.Flee, animal.State);

        // What the herd does when it turns on the hunter.
        animal.behaviour = AgentBehaviour.Aggressive;
        animal.confidence = AgentConfidence.Foolhardy;
        animal.runSpeed = 3.5f;
        _host.Step();
        Assert.Equal(AgentState.Chase, animal.State);
        // The navigation takes the new limit in the same step, but the measured speed needs time
        // to settle from the faster flight, hence the further half second before it is checked.
        Assert.Equal(3.5f, animal.Navigation.Speed);
        _host.Run(0.5f);
        Assert.InRange(animal.Speed, 3.4f, 3.6f);
    }

    [Fact]
    public void Settings_written_right_after_creation_hold_from_the_first_frame()
    {
        Hunter(_host, new Vector3(0, 0, 100));
        var animal = Animal(_host, new Vector3(5, 0, 5), a =>
        {
            a.startingHealth = 250;
            a.healthBarHeight = 4.5f;
            a.wanderType = WanderType.Stationary;
            a.createHealthBars = true;
            Aggressive(a);
        });
        // The level deactivates and reactivates a stationary animal so the kit takes it up.
        animal.Object.SetActive(false);
        animal.Object.SetActive(true);
        // The bar exists before any frame has run. It is kept so the later Assert.Same can show
        // that the first frame does not build another.
        var built = animal.healthBar;
        Assert.NotNull(built);

        _host.Step();
        Assert.Equal(250f, animal.Health);
        var bar = animal.healthBar;
        Assert.Same(built, bar);
        Assert.True(bar!.ActiveSelf);
        Assert.Same(animal.Object, bar!.Parent);
        Assert.Equal(4.5f, bar.LocalPosition.Y, 3);
        // The icon is found by position, as the last child, so anything added to the bar behind it
        // would break callers that look it up this way.
        var icon = bar.GetChild(bar.ChildCount - 1);
        Assert.Equal(AgentHealthBar.AlertName, icon.Name);
        Assert.False(icon.ActiveSelf);

        // A stationary animal stays put; a dynamic one would have walked off by now.
        _host.Run(15f);
        Assert.True(FlatDistance(animal.Position, new Vector3(5, 0, 5)) < 1.6f);

        // The height is not just a creation setting: a later change moves the existing bar on the
        // next step.
        animal.healthBarHeight = 2f;
        _host.Step();
        Assert.Equal(2f, bar.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Relies on createHealthBars building the bar at once, as the icons are read before the first
    /// step.
    /// </summary>
    [Fact]
    public void The_alert_icon_is_the_bars_last_child_before_the_first_frame_with_a_material_of_its_own()
    {
        var first = Animal(_host, Vector3.Zero, a => a.createHealthBars = true);
        var second = Animal(_host, new Vector3(10, 0, 0), a => a.createHealthBars = true);
        var icons = new[] { first, second }.Select(a => a.healthBar!.GetChild(a.healthBar!.ChildCount - 1)).ToArray();
        Assert.All(icons, i => Assert.Equal(AgentHealthBar.AlertName, i.Name));
        Assert.All(icons, i => Assert.False(i.ActiveSelf));
        var materials = icons.Select(i => i.GetComponent<MeshRenderer>()!.SharedMaterial).ToArray();
        Assert.NotNull(materials[0]);
        // With a shared material, recolouring one animal's icon would recolour the other's too.
        Assert.NotSame(materials[0], materials[1]);

        // The level adds its own piece to the icon before play; it runs once the icon is shown.
        var shown = icons[0].AddComponent<WakeCounter>();
        _host.Run(0.5f);
        Assert.Same(icons[0], first.healthBar!.GetChild(first.healthBar.ChildCount - 1));
        Assert.Equal(0, shown.Enables);
        icons[0].SetActive(true);
        Assert.Equal(1, shown.Enables);
    }

    [Fact]
    public void An_alert_icon_template_gives_every_animal_its_own_copy_that_wakes_when_shown()
    {
        var shared = new Material("level alert") { Color = Color.White };
        var template = new SceneTemplate("level alert", w =>
        {
            var o = w.Create("alert_icon");
            o.AddComponent(new MeshRenderer { Mesh = KitMeshes.Quad, SharedMaterial = shared });
            o.AddComponent<WakeCounter>();
            return o;
        });
        // The template is read when the agent wakes, so the level sets it on the animal's template.
        var fromTemplate = new SceneTemplate("animal with icon", w =>
        {
            var o = w.Create("animal");
            var agent = o.AddComponent<AnimalAgent>();
            agent.alertIcon = template;
            return o;
        });
        var a1 = _host.World.Instantiate(fromTemplate, Vector3.Zero, Quaternion.Identity).GetComponent<AnimalAgent>()!;
        var a2 = _host.World.Instantiate(fromTemplate, new Vector3(10, 0, 0), Quaternion.Identity).GetComponent<AnimalAgent>()!;
        // The bars are switched on only after both agents exist. The icon template was already in
        // place when they woke, so it is used for the last child.
        a1.createHealthBars = a2.createHealthBars = true;

        var icons = new[] { a1, a2 }.Select(a => a.healthBar!.GetChild(a.healthBar!.ChildCount - 1)).ToArray();
        Assert.All(icons, i => Assert.Equal("alert_icon", i.Name));
        Assert.All(icons, i => Assert.False(i.ActiveSelf));
        // Copying the template must not wake the copy, not even briefly before it is hidden; a
        // single early OnEnable would show up here as 1.
        Assert.All(icons, i => Assert.Equal(0, i.GetComponent<WakeCounter>()!.Enables));
        var m = icons.Select(i => i.GetComponent<MeshRenderer>()!.SharedMaterial).ToArray();
        Assert.NotSame(m[0], m[1]);
        // The copies differ from the template's own material as well as from each other, so
        // tinting an icon leaves the template untouched.
        Assert.NotSame(shared, m[0]);
        // On this layer the icon floating over the animal does not get in the way of raycasts.
        Assert.Equal(SceneObject.IgnoreRaycastLayer, icons[0].Layer);

        _host.Step();
        icons[1].SetActive(true);
        Assert.Equal(1, icons[1].GetComponent<WakeCounter>()!.Enables);
        Assert.Equal(0, icons[0].GetComponent<WakeCounter>()!.Enables);
    }

    /// <summary>
    /// Each row gives the least and the greatest distance from the spawn: a stationary animal may
    /// shift up to 1.6 m, the others must get 3 m away but stay within the 12 m wanderRadius plus
    /// 1.5 m. The Waypoints row sets no points, so the animal has to manage without a given loop.
    /// </summary>
    [Theory]
    [InlineData(WanderType.Stationary, 0f, 1.6f)]
    [InlineData(WanderType.Dynamic, 3f, 12f + 1.5f)]
    [InlineData(WanderType.Waypoints, 3f, 12f + 1.5f)]
    public void Wandering_keeps_to_its_spawn(WanderType type, float minTravel, float maxStray)
    {
        Hunter(_host, new Vector3(500, 0, 500));
        var spawn = new Vector3(10, 0, -10);
        var animal = Animal(_host, spawn, a =>
        {
            a.wanderType = type;
            a.wanderRadius = 12f;
        });
        float farthest = 0, travelled = 0;
        var last = spawn;
        // Runs 40 seconds at 60 frames a second. The two measures differ: walking 10 m out and
        // back gives farthest 10 but travelled 20, which is how a loop is told from a single walk.
        for (int i = 0; i < 60 * 40; i++)
        {
            _host.Step();
            farthest = Math.Max(farthest, FlatDistance(animal.Position, spawn));
            travelled += FlatDistance(animal.Position, last);
            last = animal.Position;
        }
        Assert.True(farthest <= maxStray, $"strayed {farthest:0.0} m");
        Assert.True(farthest >= minTravel, $"moved only {farthest:0.0} m from its spawn");
        if (type != WanderType.Stationary) Assert.InRange(animal.Speed, 0f, animal.walkSpeed + 0.01f);
        Assert.Equal(AgentState.Wander, animal.State);
        if (type == WanderType.Waypoints) Assert.True(travelled > 20f, $"walked only {travelled:0.0} m of its loop");
    }

    [Fact]
    public void Waypoint_animal_walks_the_given_loop_in_order()
    {
        Hunter(_host, new Vector3(500, 0, 500));
        var points = new List<Vector3> { new(8, 0, 0), new(8, 0, 8), new(0, 0, 8) };
        var animal = Animal(_host, Vector3.Zero, a =>
        {
            a.wanderType = WanderType.Waypoints;
            a.waypoints = points;
        });
        var visits = new List<int>();
        for (int i = 0; i < 60 * 40; i++)
        {
            _host.Step();
            // A point counts as visited within 1.3 m and is recorded once however many frames the
            // animal spends there. The points lie at least 8 m apart, so it can't be near two at
            // once.
            for (int p = 0; p < points.Count; p++)
                if (FlatDistance(animal.Position, points[p]) < 1.3f && (visits.Count == 0 || visits[^1] != p)) visits.Add(p);
        }
        // Four entries for three points mean that it has come back round to where its list began.
        Assert.True(visits.Count >= 4, $"visited {string.Join(",", visits)}");
        // The order wraps from the last point to the first: 0, 1, 2, then (2 + 1) % 3 = 0. The
        // first entry is left open, so the animal may join the loop at any point.
        for (int i = 1; i < visits.Count; i++) Assert.Equal((visits[i - 1] + 1) % 3, visits[i]);
    }

    /// <summary>
    /// The hunter is 30 m off and the radius is 10 m, so he goes unnoticed himself and the noise
    /// alone causes the reaction.
    /// </summary>
    [Fact]
    public void A_shot_heard_nearby_makes_it_look_up_but_not_run()
    {
        var hunter = Hunter(_host, new Vector3(30, 0, 0));
        var animal = Animal(_host, Vector3.Zero, a =>
        {
            Cautious(a);
            a.wanderType = WanderType.Stationary;
            a.detectionRadius = 10;
        });
        _host.Run(1f);
        CreatureRegistry.Of(_host.World).MakeNoise(_host.World, hunter.Position, 80f);
        _host.Run(1.5f);
        Assert.Equal(AgentState.Wary, animal.State);
        // A dot product above 0.95 means facing within about 18 degrees of the +X direction, where
        // the noise was made.
        Assert.True(Vector3.Dot(animal.Object.Forward, Vector3.UnitX) > 0.95f, "it faces the shot");
        Assert.True(FlatDistance(animal.Position, Vector3.Zero) < 1.6f);
        // 1.5 s of the wary time may already have passed, so another full WarySeconds is sure to
        // outlast it.
        _host.Run(AgentBrain.WarySeconds);
        Assert.Equal(AgentState.Wander, animal.State);
    }

    /// <summary>
    /// The hunter is at 50 m with a radius of 10 m, so only the hit can provoke the animal. The two
    /// Cautious rows differ in confidence alone, which shows that it decides between flight and
    /// attack.
    /// </summary>
    [Theory]
    [InlineData(AgentBehaviour.Cautious, AgentConfidence.Coward, AgentState.Flee)]
    [InlineData(AgentBehaviour.Cautious, AgentConfidence.Foolhardy, AgentState.Chase)]
    [InlineData(AgentBehaviour.Aggressive, AgentConfidence.Foolhardy, AgentState.Chase)]
    public void A_hit_from_beyond_the_radius_provokes_it(AgentBehaviour behaviour, AgentConfidence confidence, AgentState reaction)
    {
        var hunter = Hunter(_host, new Vector3(0, 0, 50));
        var animal = Animal(_host, Vector3.Zero, a =>
        {
            a.behaviour = behaviour;
            a.confidence = confidence;
            a.wanderType = WanderType.Stationary;
            a.detectionRadius = 10;
        });
        _host.Run(0.5f);
        // The shot travels along -Z because the hunter stands on the +Z side; his position goes
        // with it as the place it came from.
        animal.TakeShot(new ShotHit(10, animal.Position, -Vector3.UnitZ, hunter.Position, null));
        _host.Step();
        Assert.Equal(reaction, animal.State);
        Assert.Contains("hit", animal.GetComponent<TestBody>()!.Calls);
    }

    /// <summary>
    /// The first step shows that an unhurt coward does attack; it is the loss of 80 health that
    /// turns it round, although the hunter is still close.
    /// </summary>
    [Fact]
    public void Aggressive_coward_breaks_off_when_badly_hurt()
    {
        var hunter = Hunter(_host, new Vector3(0, 0, 12));
        var animal = Animal(_host, Vector3.Zero, a =>
        {
            a.behaviour = AgentBehaviour.Aggressive;
            a.confidence = AgentConfidence.Coward;
            a.detectionRadius = 20;
        });
        _host.Step();
        Assert.Equal(AgentState.Chase, animal.State);
        animal.ApplyDamage(80, hunter.Position);
        _host.Step();
        Assert.Equal(AgentState.Flee, animal.State);
    }

    [Fact]
    public void Find_all_lists_the_active_agents_only()
    {
        var a = Animal(_host, Vector3.Zero);
        var b = Animal(_host, new Vector3(5, 0, 0));
        var c = Animal(_host, new Vector3(10, 0, 0));
        b.Object.SetActive(false);
        // The comparison includes order, so this also fixes that agents are listed in the order
        // they became active.
        Assert.Equal(new[] { a, c }, AnimalAgent.FindAll(_host.World));
        b.Object.SetActive(true);
        _host.World.Destroy(a.Object);
        // Reactivating puts b at the end, behind c, and the destroyed agent is gone at once
        // without a step in between.
        Assert.Equal(new[] { c, b }, AnimalAgent.FindAll(_host.World));
    }

    [Fact]
    public void A_fleeing_walker_keeps_its_feet_on_sloping_ground_and_goes_round_a_rock()
    {
        var slope = Range.Ground(_host);
        for (int z = 0; z < slope.Field!.SamplesZ; z++)
            for (int x = 0; x < slope.Field.SamplesX; x++)
                slope.Field[x, z] = -0.15f * (slope.Field.Origin.Y + z * slope.Field.CellSize);
        slope.Refresh();
        var rock = _host.World.Create("rock", new Vector3(0, 2, -8));
        // The box is 3 m wide and 1 m deep, directly on the line of flight from the hunter at z =
        // 6 through the animal at the origin.
        rock.AddComponent(new Engine.Physics.BoxCollider { Size = new Vector3(3, 6, 1) });
        var hunter = Hunter(_host, new Vector3(0, 0, 6));
        var deer = Animal(_host, Vector3.Zero, a =>
        {
            a.detectionRadius = 20;
            a.wanderType = WanderType.Stationary;
        });
        for (int i = 0; i < 180; i++)
        {
            _host.Step();
            var p = deer.Position;
            // Checked on each of the 180 frames, so a single frame of floating or sinking fails,
            // including those spent going round the rock.
            Assert.Equal(-0.15f * p.Z, p.Y, 2);
        }
        // The far face of the rock is at z = -8.5, so this asks for a full metre of clearance
        // beyond it.
        Assert.True(deer.Position.Z < -9.5f, $"it got past the rock: z = {deer.Position.Z:0.0}");
    }

    [Fact]
    public void Flyer_keeps_its_height_over_sloping_ground_and_circles_its_spawn()
    {
        var slope = Range.Ground(_host);
        for (int z = 0; z < slope.Field!.SamplesZ; z++)
            for (int x = 0; x < slope.Field.SamplesX; x++)
                slope.Field[x, z] = 0.2f * (slope.Field.Origin.X + x * slope.Field.CellSize) + 5f;
        slope.Refresh();
        Hunter(_host, new Vector3(500, 0, 500));
        var ptera = Animal(_host, Vector3.Zero, a =>
        {
            a.flightHeight = 9f;
            a.wanderRadius = 20f;
            a.walkSpeed = 6f;
        }, flyer: true);
        var headings = new List<float>();
        for (int i = 0; i < 60 * 30; i++)
        {
            _host.Step();
            var p = ptera.Position;
            Assert.Equal(0.2f * p.X + 5f + 9f, p.Y, 2);
            // The first eight seconds are left out because the animal starts in the middle and has
            // to reach its ring first.
            if (i > 60 * 8) headings.Add(MathF.Atan2(p.X, p.Z));
        }
        Assert.InRange(FlatDistance(ptera.Position, Vector3.Zero), 15f, 25f);
        // Over 20 s at 6 m/s on a 20 m ring it goes round almost once: all four quadrants.
        var quadrants = headings.Select(h => (int)Math.Floor((h + MathF.PI) / (MathF.PI / 2))).Distinct().Count();
        Assert.True(quadrants >= 4, $"covered {quadrants} quadrants of the ring");
    }
}

/// <summary>Counts how often its object came alive.</summary>
internal sealed class WakeCounter : Component
{
    public int Enables { get; private set; }

    protected internal override void OnEnable() => Enables++;
}
