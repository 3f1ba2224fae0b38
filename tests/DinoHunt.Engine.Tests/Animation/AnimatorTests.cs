/*
 * Tests the animator by stepping a world without a window and reading back transforms, the current
 * clip and the calls made by animation events. Tests start from Rig, which gives a fresh host and
 * a small animal, then add event receivers before clips, because AddClip checks a clip's paths and
 * event methods against the object. Playback begins through Play, the default clip or a state
 * bound to an integer parameter, and host.Step then moves time on.
 */
using System.Numerics;
using DinoHunt.Engine.Animation;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Tests.Physics;

namespace DinoHunt.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Receives animation events and writes down what it got.</summary>
    private sealed class Listener : Component
    {
        /// <summary>
        /// One entry per call in the order received, with the argument in the text, so a single
        /// comparison covers order, count and arguments.
        /// </summary>
        public readonly List<string> Calls = new();

        public void Step() => Calls.Add("Step");
        public void Roar(int loudness) => Calls.Add($"Roar {loudness}");
        public void Say(string text) => Calls.Add($"Say {text}");
        public void Bite(float damage) => Calls.Add($"Bite {damage}");
        public void A() => Calls.Add("A");
        public void B() => Calls.Add("B");
    }

    /// <summary>A second component with one of the same methods: both get the call.</summary>
    private sealed class Footprints : Component
    {
        public int Steps;
        public void Step() => Steps++;
    }

    /// <summary>An animal with a body, a tail under it and a neck.</summary>
    private static (HeadlessHost Host, Animator Animator, SceneObject Root) Rig()
    {
        var host = new HeadlessHost();
        var root = host.World.Create("dino");
        var body = host.World.Create("body", root);
        // The tail hangs under the body, so clips reach it as "body/tail"; the neck is a direct
        // child of the root, and the empty path is the root itself.
        host.World.Create("tail", body);
        host.World.Create("neck", root);
        var animator = root.AddComponent<Animator>();
        return (host, animator, root);
    }

    /// <summary>
    /// The root has a middle key at 0.5 s: x reaches 1 in the first half and y climbs to 2 only in
    /// the second, while yaw and scale run evenly over the whole second.
    /// </summary>
    private static AnimationClip Walk(bool loop) =>
        new AnimationClip("walk", 1f, loop)
            .AddPosition("", (0f, Vector3.Zero), (0.5f, new Vector3(1, 0, 0)), (1f, new Vector3(1, 2, 0)))
            .AddRotation("neck", (0f, Quaternion.Identity), (1f, MathUtil.Yaw(90)))
            .AddScale("body/tail", (0f, Vector3.One), (1f, new Vector3(3)));

    /// <summary>
    /// After 7 frames the clip is at 0.7 s: x is done at 1, y is 2 * 0.2 / 0.5 = 0.8, yaw is 63 and
    /// scale is 1 + 2 * 0.7 = 2.4. Twelve frames wrap to 0.2 s in a loop and hold the last keys
    /// otherwise.
    /// </summary>
    [Theory]
    // loop, frames of 0.1 s, position, neck yaw, tail scale
    [InlineData(true, 3, 0.6f, 0f, 27f, 1.6f)]
    [InlineData(true, 7, 1f, 0.8f, 63f, 2.4f)]
    [InlineData(true, 12, 0.4f, 0f, 18f, 1.4f)]
    [InlineData(false, 12, 1f, 2f, 90f, 3f)]
    public void Samples_keys_between_frames(bool loop, int frames, float x, float y, float yaw, float scale)
    {
        var (host, animator, root) = Rig();
        animator.AddClip(Walk(loop));
        // No Play call follows: the default clip starts by itself, and the first step already
        // counts as 0.1 s of it.
        animator.DefaultClip = "walk";

        for (int i = 0; i < frames; i++) host.Step(0.1f);

        Assert.Equal(new Vector3(x, y, 0), root.LocalPosition, new VectorComparer(1e-3f));
        Assert.Equal(yaw, root.Find("neck")!.LocalEulerAngles.Y, 1);
        Assert.Equal(new Vector3(scale), root.FindDeep("tail")!.LocalScale, new VectorComparer(1e-3f));
        // A loop's normalized time counts on past 1 (twelve frames give 1.2); a clip that does not
        // loop stops at 1.
        Assert.Equal(loop ? frames * 0.1f : 1f, animator.NormalizedTime, 3);
    }

    [Fact]
    public void Rotation_keys_blend_along_the_short_way_round()
    {
        var (host, animator, root) = Rig();
        animator.AddClip(new AnimationClip("turn", 1f).AddRotation("", (0f, MathUtil.Yaw(170)), (1f, MathUtil.Yaw(-170))));
        animator.Play("turn");

        for (int i = 0; i < 5; i++) host.Step(0.1f);

        // Halfway from 170 to 190 degrees, not back through 0.
        Assert.Equal(180f, root.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void Integer_parameter_picks_the_clip_and_cross_fades_to_it()
    {
        var (host, animator, root) = Rig();
        // With a single key per clip the root's height shows the blend: 0 is idle, 2 is run, -1 is
        // fall, and a value between them is a fade under way.
        animator.AddClip(new AnimationClip("idle", 1f, loop: true).AddPosition("", (0f, Vector3.Zero)));
        animator.AddClip(new AnimationClip("run", 1f, loop: true).AddPosition("", (0f, new Vector3(0, 2, 0))));
        animator.AddClip(new AnimationClip("fall", 1f).AddPosition("", (0f, new Vector3(0, -1, 0))));
        animator.AddState("state", 0, "idle", crossFade: 0.5f);
        animator.AddState("state", 1, "run", crossFade: 0.5f);
        animator.AddState("dead", 1, "fall", crossFade: 0f);

        // Unset parameters read 0, so the first frame starts idle without a fade.
        host.Step(0.1f);
        Assert.Equal("idle", animator.CurrentClip);
        Assert.Equal(0, animator.GetInteger("state"));

        animator.SetInteger("state", 1);
        host.Step(0.1f);
        Assert.Equal("run", animator.CurrentClip);
        Assert.True(animator.IsFading);
        // The step that starts the fade also advances it: 0.1 of 0.5 s is a weight of 0.2, and 0.2
        // * 2 = 0.4. Four more steps complete it.
        Assert.Equal(0.4f, root.LocalPosition.Y, 3);
        for (int i = 0; i < 4; i++) host.Step(0.1f);
        Assert.False(animator.IsFading);
        Assert.Equal(2f, root.LocalPosition.Y, 3);

        // A value no state maps keeps what plays.
        animator.SetInteger("state", 7);
        host.Step(0.1f);
        Assert.Equal("run", animator.CurrentClip);

        // An earlier state wins over a later one that also holds.
        animator.SetInteger("state", 0);
        animator.SetInteger("dead", 1);
        host.Step(0.1f);
        Assert.Equal("idle", animator.CurrentClip);
        // No state maps 3, so the "dead" state is now the first that holds. Its cross-fade of 0
        // cuts off the unfinished fade to idle, and the height is -1 within the same step.
        animator.SetInteger("state", 3);
        host.Step(0.1f);
        Assert.Equal("fall", animator.CurrentClip);
        Assert.Equal(-1f, root.LocalPosition.Y, 3);
    }

    [Fact]
    public void Play_starts_a_clip_at_a_normalized_time_and_time_scale_and_speed_drive_it()
    {
        var (host, animator, root) = Rig();
        animator.AddClip(Walk(loop: true));
        // Play poses the object at once, before any step: 0.25 s is halfway to the key at 0.5 s,
        // so x is 0.5.
        animator.Play("walk", 0.25f);
        Assert.Equal(0.5f, root.LocalPosition.X, 3);

        host.World.Time.TimeScale = 0;
        host.Run(1f, 0.1f);
        Assert.Equal(0.25f, animator.NormalizedTime, 3);

        host.World.Time.TimeScale = 1;
        animator.Speed = 2;
        host.Step(0.1f);
        // 0.25 + 0.1 s * speed 2 = 0.45; the time in seconds is the same number because the clip
        // lasts one second.
        Assert.Equal(0.45f, animator.NormalizedTime, 3);
        Assert.Equal(0.45f, animator.ClipTime, 3);

        var error = Assert.Throws<InvalidOperationException>(() => animator.Play("gallop"));
        Assert.Contains("gallop", error.Message);
    }

    /// <summary>
    /// An event at 0 fires as play starts, so 2.5 s of a one-second loop gives calls at 0, 1 and 2
    /// s. An event at the very end fires when the fourth 0.3 s frame passes 1 s, and the later
    /// frames must not repeat it. For the event at 0.5 s, 2.4 s of looping crosses 0.5 and 1.5 but
    /// not 2.5.
    /// </summary>
    public static TheoryData<bool, float, float, float, int, int> EventPasses => new()
    {
        // loop, clip length, event time, frame, frames, calls
        { false, 1f, 0.5f, 0.1f, 20, 1 },
        { false, 1f, 1f, 0.3f, 10, 1 },
        { false, 1f, 0f, 0.1f, 5, 1 },
        { true, 1f, 0.5f, 0.1f, 24, 2 },
        { true, 1f, 0f, 0.1f, 25, 3 },
        // Each 0.1 s frame jumps over two passes of a 0.05 s clip: 20 passes in 1 s.
        { true, 0.05f, 0.02f, 0.1f, 10, 20 },
    };

    [Theory]
    [MemberData(nameof(EventPasses))]
    public void Events_fire_once_per_pass_even_when_a_frame_jumps_over_them(bool loop, float length, float at, float frame, int frames, int calls)
    {
        var (host, animator, root) = Rig();
        var listener = root.AddComponent<Listener>();
        animator.AddClip(new AnimationClip("c", length, loop).AddEvent(at, "Step"));
        animator.Play("c");

        for (int i = 0; i < frames; i++) host.Step(frame);

        Assert.Equal(calls, listener.Calls.Count);
    }

    [Fact]
    public void Events_skipped_over_in_one_frame_fire_in_time_order_with_their_arguments_on_every_receiver()
    {
        var (host, animator, root) = Rig();
        var listener = root.AddComponent<Listener>();
        var prints = root.AddComponent<Footprints>();
        // B is added before A although it comes later in the clip, and one 0.1 s step covers two
        // passes, so calls must follow event time within each pass.
        animator.AddClip(new AnimationClip("attack", 0.05f, loop: true)
            .AddEvent(0.03f, "B")
            .AddEvent(0.01f, "A"));
        animator.AddClip(new AnimationClip("hunt", 1f)
            .AddEvent(0.1f, "Step")
            .AddEvent(0.2f, "Roar", 3)
            .AddEvent(0.3f, "Say", "here")
            .AddEvent(0.4f, "Bite", 2.5f));

        animator.Play("attack");
        host.Step(0.1f);
        Assert.Equal(new[] { "A", "B", "A", "B" }, listener.Calls);

        listener.Calls.Clear();
        animator.Play("hunt");
        host.Step(0.1f);
        host.Step(0.1f);
        host.Step(0.1f);
        host.Step(0.1f);
        Assert.Equal(new[] { "Step", "Roar 3", "Say here", "Bite 2.5" }, listener.Calls);
        Assert.Equal(1, prints.Steps);
    }

    /// <summary>
    /// A null in the last column marks an event that is accepted. Stomp fails because no component
    /// has that method, Roar because its int parameter cannot take a string.
    /// </summary>
    [Theory]
    [InlineData("Stomp", null, "Stomp")]
    [InlineData("Roar", "loud", "Roar")]
    [InlineData("Step", 1.5, null)]
    public void A_clip_whose_event_has_no_receiver_is_refused_when_added(string function, object? argument, string? mentioned)
    {
        var (_, animator, root) = Rig();
        root.AddComponent<Listener>();
        // The fractional attribute value arrives as a boxed double and is passed on as a float,
        // the type Bite takes.
        var clip = new AnimationClip("bad", 1f).AddEvent(0.5f, function, argument is double d ? (float)d : argument);

        if (mentioned == null)
        {
            // Step() takes nothing, so an event with an argument still reaches it.
            animator.AddClip(clip);
            return;
        }
        var error = Assert.Throws<MissingMethodException>(() => animator.AddClip(clip));
        Assert.Contains(mentioned, error.Message);
        Assert.Contains("bad", error.Message);
        Assert.False(animator.HasClip("bad"));
    }

    [Fact]
    public void A_clip_that_animates_a_missing_part_or_a_state_with_an_unknown_clip_is_refused()
    {
        var (_, animator, _) = Rig();
        var error = Assert.Throws<InvalidOperationException>(() =>
            animator.AddClip(new AnimationClip("wag", 1f).AddRotation("body/wing", (0f, Quaternion.Identity))));
        Assert.Contains("body/wing", error.Message);

        // The clip "wag" was refused above, so no state can name it. Track keys must come in
        // rising time, and an event may not lie past the clip's end.
        Assert.Throws<InvalidOperationException>(() => animator.AddState("state", 1, "wag"));
        Assert.Throws<ArgumentException>(() => AnimationTrack.Position("", (0.5f, Vector3.Zero), (0.2f, Vector3.One)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("short", 1f).AddEvent(1.5f, "Step"));
    }
}
