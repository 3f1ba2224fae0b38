/*
 * Checks what World.Covered stops and what it leaves running. One test sets the flag before the
 * first frame, runs two waits on different clocks and changes the time scale underneath; the other
 * feeds input to a covered world and compares what the game reads with what the device holds. Both
 * lift the cover at the end and check that the game gets its time or input back.
 */
using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Time;

namespace DinoHunt.Engine.Tests.Scene;

/// <summary>A world covered by a platform surface (a full-screen ad): no game time, no input for the game, the time scale left to the game.</summary>
public class CoverTests
{
    private sealed class Waiter : Component
    {
        public bool Scaled, Real;

        protected internal override void Start()
        {
            // Both waits last one second and start together, so only the clock they follow can
            // tell them apart.
            StartRoutine(After(Wait.Seconds(1f), () => Scaled = true));
            StartRoutine(After(Wait.RealSeconds(1f), () => Real = true));
        }

        /// <summary>
        /// The body runs only as the routine is advanced, so done is called once the wait has ended
        /// and not when the routine is started.
        /// </summary>
        private static IEnumerable<Wait> After(Wait wait, Action done)
        {
            yield return wait;
            done();
        }
    }

    /// <summary>
    /// The last value is the one set under the cover, or the first value where none was set: the
    /// cover itself must not write TimeScale.
    /// </summary>
    public static TheoryData<string, float, float?, float> Scales => new()
    {
        // case, time scale when the cover comes, time scale the game sets under it (null: none), time scale after it
        { "playing", 1f, null, 1f },
        { "paused by the player", 0f, null, 0f },
        { "a probe or a loading screen sets 1 under it", 0f, 1f, 1f },
        { "the offline check freezes under it", 1f, 0f, 0f },
        { "the player resumes under it", 0f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void Under_a_cover_scaled_time_stands_whatever_the_time_scale_and_after_it_the_games_own_scale_applies(
        string what, float before, float? during, float after)
    {
        var host = new HeadlessHost();
        var time = host.World.Time;
        time.TimeScale = before;
        var waiter = host.World.Create("waiter").AddComponent<Waiter>();
        // The cover comes before the first frame, which is why the game time can be expected to be
        // exactly 0 later on.
        host.World.Covered = true;
        host.Run(0.5f);
        if (during is { } set) time.TimeScale = set;
        // With the half second before it this makes 1.5 s, enough for the real wait of one second,
        // and for the scaled one too if a time scale of 1 still counted.
        host.Run(1f);

        Assert.True(waiter.Real, $"{what}: a real-time wait runs under the cover");
        Assert.False(waiter.Scaled, $"{what}: a scaled wait stands under the cover");
        Assert.Equal(0, time.Time);
        Assert.Equal(after, time.TimeScale);

        host.World.Covered = false;
        host.Step();
        // One step is 1/60 s, so the first uncovered frame has a delta of 1/60 at scale 1 and of 0
        // at scale 0.
        Assert.Equal(after / 60f, time.DeltaTime, 5);
    }

    [Fact]
    public void Under_a_cover_the_game_reads_idle_devices_while_the_pointer_still_clicks_what_is_on_top()
    {
        var ui = new Tests.UI.UiFixture();
        var world = ui.World;
        var clicks = new List<string>();
        ui.Button("close", 100, 100, 80, 80, clicks);
        var input = world.Input;
        world.Covered = true;

        input.SetKey(Key.Escape, true);
        input.SetButton(PointerButton.Right, true);
        input.SetAxis("Mouse X", 3f);
        input.PointerDelta = new Vector2(5, 5);
        input.Wheel = 1f;
        input.Type("w");
        Assert.Equal(
            (false, false, false, false, 0f, Vector2.Zero, 0f, ""),
            (input.GetKey(Key.Escape), input.GetKeyDown(Key.Escape), input.GetButton(PointerButton.Right), input.GetButtonDown(PointerButton.Right),
                input.GetAxis("Mouse X"), input.PointerDelta, input.Wheel, input.TypedText));
        // The devices did it: the UI dispatch and the window's keys read them.
        Assert.True(input.Device.GetKeyDown(Key.Escape));
        Assert.True(input.Device.GetButton(PointerButton.Right));
        // Both are released under the cover, so neither is still held during the click or when the
        // cover goes.
        input.SetKey(Key.Escape, false);
        input.SetButton(PointerButton.Right, false);

        UiTestDriver.Click(world, "close");
        Assert.Equal(["close"], clicks);

        world.Covered = false;
        // A fresh press after the cover shows that the game reads the devices again.
        input.SetKey(Key.Space, true);
        Assert.True(input.GetKeyDown(Key.Space));
    }
}
