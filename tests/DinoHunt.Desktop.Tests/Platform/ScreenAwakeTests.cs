/*
 * Drives ScreenAwake frame by frame with a delegate in place of the Windows call, so the tests can
 * record the flags passed or choose the result. Calls and log messages are checked after the using
 * block, because disposing may add a release of its own.
 */
using DinoHunt.Desktop.Platform;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Platform;

namespace DinoHunt.Desktop.Tests.Platform;

public class ScreenAwakeTests
{
    /// <summary>
    /// Continuous makes the request last until the next Continuous call; passed alone, as in
    /// Release, it clears the display request.
    /// </summary>
    private const uint Hold = ScreenAwake.Continuous | ScreenAwake.DisplayRequired;
    private const uint Release = ScreenAwake.Continuous;

    /// <summary>
    /// Windows is asked once when the game wants the screen awake, once when it no longer does,
    /// and given the display back when the window closes: not every frame, and never left held.
    /// </summary>
    [Theory]
    [InlineData("TTTT", new[] { Hold, Release })]
    [InlineData("FFTTFFTT", new[] { Hold, Release, Hold, Release })]
    [InlineData("FFF", new uint[0])]
    [InlineData("TFF", new[] { Hold, Release })]
    public void Windows_holds_the_display_while_asked_and_gives_it_back_at_the_end(string frames, uint[] calls)
    {
        var made = new List<uint>();
        // The delegate must return something other than 0, since 0 counts as a refusal. For "TTTT"
        // the first tick makes the Hold call and disposal the Release.
        using (var awake = new ScreenAwake(HostSystem.Windows, flags => { made.Add(flags); return Release; }))
        {
            double t = 0;
            foreach (char f in frames) awake.Tick(f == 'T', t += 1.0 / 60);
            Assert.Equal(frames[^1] == 'T', awake.Held);
        }
        Assert.Equal(calls, made);
    }

    [Fact]
    public void A_refused_call_is_said_once_and_not_tried_again()
    {
        using var log = EngineLog.Capture();
        int calls = 0;
        using (var awake = new ScreenAwake(HostSystem.Windows, _ => { calls++; return 0; }))
        {
            // Ticks 0, 2 and 4 ask for the screen, so retrying after the refusal would bring the
            // count to 3.
            for (int i = 0; i < 5; i++) awake.Tick(i % 2 == 0, i);
            Assert.False(awake.Held);
        }
        Assert.Equal(1, calls);
        Assert.Contains("SetThreadExecutionState refused", Assert.Single(log.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void Macos_says_once_that_nothing_is_done()
    {
        using var log = EngineLog.Capture();
        // The delegate throws, so a call on macOS would fail the test.
        using (var awake = new ScreenAwake(HostSystem.MacOS, _ => throw new InvalidOperationException("no execution state on macOS")))
            for (int i = 0; i < 3; i++) awake.Tick(true, i * 40);
        Assert.Equal("Keeping the screen awake is not done on macOS: the system's own sleep settings apply.", Assert.Single(log.Messages()));
    }
}
