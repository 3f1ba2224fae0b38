/*
 * Checks when a component's callbacks run and how an object's pose passes down its hierarchy, on a
 * HeadlessHost that the tests advance by hand with Step. Recorder components append their
 * callbacks to one static list, and the lifecycle tests compare that list with the exact expected
 * order. The transform tests need no components: they move, turn and scale parents, then check
 * positions, change notices and versions of the objects below. OrientationTests pins which way
 * forward and right point for a given yaw.
 */
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Time;

namespace DinoHunt.Engine.Tests.Scene;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public static List<string> Calls = new();
        /// <summary>
        /// Read at the moment of each callback, not when the component is added, so the logged
        /// prefix shows whether the field was set before the call.
        /// </summary>
        public string Label = "r";

        protected internal override void Awake() => Calls.Add($"{Label}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{Label}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Label}.Start");
        protected internal override void Update() => Calls.Add($"{Label}.Update");
        protected internal override void LateUpdate() => Calls.Add($"{Label}.LateUpdate");
        protected internal override void OnGUI() => Calls.Add($"{Label}.OnGUI");
        protected internal override void OnDisable() => Calls.Add($"{Label}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a test starts with an empty list
    /// although the list is static.
    /// </summary>
    public LifecycleTests() => Recorder.Calls = new List<string>();

    [Fact]
    public void Creation_runs_awake_and_enable_at_once_then_start_before_the_first_frame()
    {
        var host = new HeadlessHost();
        var o = host.World.Create("a");
        o.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Calls);

        host.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate", "r.OnGUI" }, Recorder.Calls);

        Recorder.Calls.Clear();
        host.Step();
        Assert.Equal(new[] { "r.Update", "r.LateUpdate", "r.OnGUI" }, Recorder.Calls);
    }

    [Fact]
    public void Building_holds_callbacks_until_fields_are_filled()
    {
        var host = new HeadlessHost();
        string? seenLabel = null;
        // While the scope is open AddComponent returns without calling Awake or OnEnable; both run
        // when it is disposed at the closing brace. The label changed in between therefore shows
        // up, where a call made at once would have logged "r.Awake".
        using (host.World.Building())
        {
            var r = host.World.Create("a").AddComponent<Recorder>();
            Assert.Empty(Recorder.Calls);
            r.Label = "filled";
            seenLabel = r.Label;
        }
        Assert.Equal(new[] { "filled.Awake", "filled.OnEnable" }, Recorder.Calls);
        Assert.Equal("filled", seenLabel);
    }

    [Fact]
    public void Inactive_object_awakes_only_when_activated_and_activating_twice_does_nothing()
    {
        var host = new HeadlessHost();
        var parent = host.World.Create("p");
        parent.SetActive(false);
        // The test never deactivates the child itself: it is inactive just because its parent is,
        // and that is enough to hold back Awake, even across a step.
        var child = host.World.Create("c", parent);
        child.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(Recorder.Calls);

        parent.SetActive(true);
        parent.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Calls);

        // Going inactive and back gives OnDisable and OnEnable again, but Awake comes once per
        // component.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.OnDisable", "r.OnEnable" }, Recorder.Calls);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void Disabled_component_gets_no_frames_and_destroy_waits_for_the_end_of_the_frame()
    {
        var host = new HeadlessHost();
        var o = host.World.Create("a");
        var r = o.AddComponent<Recorder>();
        host.Step();
        r.Enabled = false;
        Recorder.Calls.Clear();
        host.Step();
        Assert.Empty(Recorder.Calls);

        r.Enabled = true;
        Assert.Equal(new[] { "r.OnEnable" }, Recorder.Calls);

        var killer = host.World.Create("k").AddComponent<DestroyInUpdate>();
        killer.Target = o;
        Recorder.Calls.Clear();
        host.Step();
        // The victim still ran its late pass this frame, then was destroyed.
        Assert.Equal(new[] { "r.Update", "r.LateUpdate", "r.OnGUI", "r.OnDisable", "r.OnDestroy" }, Recorder.Calls);
        Assert.True(o.IsDestroyed);
        Assert.DoesNotContain(o, host.World.Roots);
    }

    /// <summary>
    /// Asks for the destruction from inside a frame, which lets the test see that it is held until
    /// the frame's late and GUI passes are over.
    /// </summary>
    private sealed class DestroyInUpdate : Component
    {
        public SceneObject? Target;
        protected internal override void Update()
        {
            if (Target == null) return;
            Destroy(Target);
            Target = null;
        }
    }

    [Fact]
    public void Template_copy_is_active_at_once_at_the_given_pose()
    {
        var host = new HeadlessHost();
        var template = new SceneTemplate("thing", w =>
        {
            var o = w.Create("thing");
            // The template leaves its object inactive, so adding the recorder wakes nothing before
            // the label is set. Instantiate still hands back an active copy, and its callbacks log
            // under "copy".
            o.SetActive(false);
            o.AddComponent<Recorder>().Label = "copy";
            return o;
        });
        var copy = host.World.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), MathUtil.Yaw(90));
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Position);
        Assert.Equal(90f, copy.EulerAngles.Y, 3);
        Assert.Equal(new[] { "copy.Awake", "copy.OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void World_position_and_rotation_follow_the_parent()
    {
        var host = new HeadlessHost();
        var parent = host.World.Create("p");
        parent.Position = new System.Numerics.Vector3(10, 0, 0);
        parent.Rotation = MathUtil.Yaw(90);
        parent.UniformScale = 2;
        var child = host.World.Create("c", parent);
        child.LocalPosition = new System.Numerics.Vector3(0, 0, 1);
        // Yaw 90 turns +Z to +X; scale 2 doubles the offset.
        var p = child.Position;
        Assert.Equal(12f, p.X, 4);
        Assert.Equal(0f, p.Z, 4);
        // Setting the world position works back through the parent: the offset (0, 4, 0) lies on
        // the yaw axis, so the turn leaves it alone, and dividing by scale 2 gives the local (0,
        // 2, 0).
        child.Position = new System.Numerics.Vector3(10, 4, 0);
        Assert.True(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(0, 2, 0), child.LocalPosition) < 1e-4f);
        Assert.Same(child, parent.GetChild(0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Position_and_rotation_set_together_land_as_set_one_by_one_and_tell_the_objects_below_once(bool underParent)
    {
        var host = new HeadlessHost();
        var parent = host.World.Create("p");
        parent.Position = new System.Numerics.Vector3(10, 0, 0);
        parent.Rotation = MathUtil.Yaw(90);
        parent.UniformScale = 2;
        // Builds two equal objects, one to be set in one call and one by separate setters. The leg
        // is offset in Y and Z, so its world position shows a wrong rotation too.
        SceneObject Make(string name)
        {
            var o = host.World.Create(name, underParent ? parent : null);
            host.World.Create(name + " leg", o).LocalPosition = new System.Numerics.Vector3(0, -1, 0.5f);
            return o;
        }
        var together = Make("together");
        var apart = Make("apart");
        var at = new System.Numerics.Vector3(3, 1, -2);
        var turn = MathUtil.Yaw(30);
        int told = 0;
        together.GetChild(0).TransformChanged += () => told++;
        // Reading the matrix brings the child's world pose up to date, so the next move above it
        // counts as a fresh change and is told.
        _ = together.GetChild(0).WorldMatrix; // drawn last frame

        together.SetPositionAndRotation(at, turn);
        apart.Position = at;
        apart.Rotation = turn;

        Assert.True(System.Numerics.Vector3.Distance(at, together.Position) < 1e-4f);
        Assert.True(System.Numerics.Vector3.Distance(apart.GetChild(0).Position, together.GetChild(0).Position) < 1e-4f);
        // A quaternion and its negative are the same rotation, so a dot product near 1 or near -1
        // is accepted.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(turn, together.Rotation)) > 0.99999f);
        Assert.Equal(1, told);
    }

    [Fact]
    public void Joints_turned_under_a_moved_root_tell_the_parts_below_once_and_still_land_right()
    {
        var host = new HeadlessHost();
        var root = host.World.Create("root");
        var hip = host.World.Create("hip", root);
        var knee = host.World.Create("knee", hip);
        var foot = host.World.Create("foot", knee);
        hip.LocalPosition = new System.Numerics.Vector3(0, 2, 0);
        knee.LocalPosition = new System.Numerics.Vector3(0, -1, 0);
        foot.LocalPosition = new System.Numerics.Vector3(0, -1, 0.5f);
        int told = 0;
        foot.TransformChanged += () => told++;

        for (int frame = 1; frame <= 3; frame++)
        {
            _ = foot.WorldMatrix; // the renderer works out every part each frame
            int version = foot.TransformVersion;
            // One step of a walk: the agent moves the root, then the rig turns the joints.
            root.SetPositionAndRotation(new System.Numerics.Vector3(frame, 0, 0), MathUtil.Yaw(10 * frame));
            hip.LocalRotation = MathUtil.FromEulerDegrees(new System.Numerics.Vector3(5 * frame, 0, 0));
            knee.LocalRotation = MathUtil.FromEulerDegrees(new System.Numerics.Vector3(-5 * frame, 0, 0));

            // Root, hip and knee all changed in this frame, but nothing read the foot's pose in
            // between, so the foot is told once: the count equals the frame number, not three
            // times it.
            Assert.Equal(frame, told);
            Assert.NotEqual(version, foot.TransformVersion);
            // System.Numerics uses row vectors, so the chain runs from the part's own local matrix
            // outward to the root. It gives an independent result to hold against the foot's own
            // position.
            var expected = foot.LocalMatrix * knee.LocalMatrix * hip.LocalMatrix * root.LocalMatrix;
            Assert.True(System.Numerics.Vector3.Distance(expected.Translation, foot.Position) < 1e-5f);
        }

        // A joint turned after the part was worked out tells it again.
        _ = foot.WorldMatrix;
        knee.LocalRotation = MathUtil.Yaw(45);
        // Three notices from the loop plus one, because the matrix was read again before this
        // turn.
        Assert.Equal(4, told);
        Assert.True(System.Numerics.Vector3.Distance((foot.LocalMatrix * knee.LocalMatrix * hip.LocalMatrix * root.LocalMatrix).Translation, foot.Position) < 1e-5f);
    }
}

public class OrientationTests
{
    /// <summary>
    /// A row gives a yaw, the expected forward vector, and X and Z of the expected right vector,
    /// whose Y is 0. At yaw 0 forward is +Z and right is -X: (0, 0, 1) cross (0, 1, 0) is (-1, 0,
    /// 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, -1f, 0f)]
    [InlineData(90f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(-90f, -1f, 0f, 0f, 0f, -1f)]
    public void Right_is_forward_cross_up(float yaw, float fx, float fy, float fz, float rx, float rz)
    {
        var o = new DinoHunt.Engine.Hosting.HeadlessHost().World.Create("o");
        o.Rotation = MathUtil.Yaw(yaw);
        Assert.True(System.Numerics.Vector3.Distance(new(fx, fy, fz), o.Forward) < 1e-5f);
        Assert.True(System.Numerics.Vector3.Distance(new(rx, 0, rz), o.Right) < 1e-5f);
        Assert.True(System.Numerics.Vector3.Distance(System.Numerics.Vector3.Cross(o.Forward, o.Up), o.Right) < 1e-5f);
    }
}
