/*
 * Checks the loading screen in both its uses: a fake loading that opens a panel after a hold, and
 * a real one that prepares a scene on a worker thread. Each test builds a bare screen with
 * MakeScreen, sets its fields, activates it and then drives game time through the host. Game time
 * moves only when the host runs or steps, while the preparation follows real time, so the scene
 * tests use events to meet the worker at a known point. Activation starts the wait, so fields
 * needed from the start must be set before it.
 */
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.frontend;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Frontend;

public class LoadingScreenTests : IDisposable
{
    private readonly GameTestHost _host;
    private readonly World _world;

    public LoadingScreenTests()
    {
        _host = new GameTestHost();
        _world = _host.World;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a screen with a horizontally filled bar and returns it inactive, with no panel or
    /// scene number chosen yet.
    /// </summary>
    private (loading_with_scene Screen, Image Bar) MakeScreen(bool loadScene, Text? counter = null)
    {
        var root = _world.Create("loading");
        var bar = _world.Create("bar", root);
        var image = bar.AddComponent<Image>();
        image.FillMethod = FillMethod.Horizontal;
        // Switched off before the component is added, so that the loading does not begin until the
        // test has filled in the fields and activates it.
        root.SetActive(false);
        var screen = root.AddComponent<loading_with_scene>();
        screen.slider_ = bar;
        screen.load_scene = loadScene;
        screen.fillcounter = counter;
        return (screen, image);
    }

    [Fact]
    public void A_fake_loading_opens_its_panel_after_two_seconds_with_the_bar_near_sixty_percent()
    {
        var (screen, bar) = MakeScreen(loadScene: false);
        var panel = _world.Create("panel");
        panel.SetActive(false);
        screen.active_panel = panel;

        screen.Object.SetActive(true);
        // The two runs stand on either side of the 2 second hold: 1.9 seconds is too early, and
        // 2.1 seconds in total is past it.
        _host.Run(1.9f);
        Assert.False(panel.ActiveSelf);
        Assert.True(screen.Object.ActiveSelf);

        _host.Run(0.2f);
        Assert.True(panel.ActiveSelf);
        Assert.False(screen.Object.ActiveSelf);
        Assert.InRange(bar.FillAmount, 0.55f, 0.65f);
    }

    /// <summary>
    /// With no panel to open, the screen has nothing to give way to: after 5 seconds it is still
    /// active and its bar has reached 1.
    /// </summary>
    [Fact]
    public void A_fake_loading_without_a_target_stays_up_with_a_full_bar()
    {
        var (screen, bar) = MakeScreen(loadScene: false);
        screen.Object.SetActive(true);
        _host.Run(5f);
        Assert.True(screen.Object.ActiveSelf);
        Assert.Equal(1f, bar.FillAmount);
    }

    [Fact]
    public void A_second_activation_does_not_restart_the_wait_and_the_panel_is_read_at_the_end()
    {
        var (screen, _) = MakeScreen(loadScene: false);
        var first = _world.Create("first");
        var second = _world.Create("second");
        first.SetActive(false);
        second.SetActive(false);
        screen.active_panel = first;
        screen.Object.SetActive(true);
        _host.Run(1f);
        screen.Object.SetActive(true);
        screen.active_panel = second;
        // The total is 2.1 seconds from the first activation but only 1.1 from the second, so a
        // restarted wait would not have opened anything yet. The target was swapped halfway, so
        // the second panel opening shows that the field is read when the wait ends.
        _host.Run(1.1f);
        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
    }

    [Fact]
    public void A_scene_loading_from_a_paused_game_loads_its_scene_and_counts_the_percentage()
    {
        var built = 0;
        // The gate holds the worker at half its preparation, and the other event tells the test
        // that it got there. Both waits are limited to 10 seconds, so a failure cannot hang the
        // run.
        var gate = new ManualResetEventSlim();
        var reported = new ManualResetEventSlim();
        _world.Scenes.Register(new SceneDefinition
        {
            Name = "next",
            BuildIndex = 7,
            Build = (_, _) => built++,
            Prepare = p => { p.Report(0.5f); reported.Set(); gate.Wait(TimeSpan.FromSeconds(10)); return null; },
        });
        var counter = _world.Create("counter").AddComponent<Text>();
        var (screen, bar) = MakeScreen(loadScene: true, counter);
        screen.scene_number = 7;
        _world.Time.TimeScale = 0f;

        screen.Object.SetActive(true);
        // Activation itself must set the clock going again: at a time scale of 0 the hold would
        // not advance.
        Assert.Equal(1f, _world.Time.TimeScale);
        // The preparation starts with the screen, not after its 2 s hold.
        Assert.True(reported.Wait(TimeSpan.FromSeconds(10)), "the preparation did not start with the screen");
        // A quarter of the hold gone, the preparation further on: the bar shows the hold's share.
        _host.Run(0.5f);
        // Half a second of a 2 second hold is 0.25, and the frame steps may leave it slightly
        // below. The preparation's 0.5 is further on, so the bar shows the smaller share.
        Assert.InRange(bar.FillAmount, 0.2f, 0.25f);
        // The counter cuts to whole percent. The small addition keeps a value such as 22.9999 from
        // being read as 22 when 23 is meant.
        Assert.Equal(counter.Value, ((int)(bar.FillAmount * 100f + 1e-3f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%");
        // The hold over, the preparation at half: the bar shows the preparation, and the scene waits for it.
        _host.Run(1.6f);
        // The reported 0.5 appears as 0.45, nine tenths of it.
        Assert.Equal("45%", counter.Value);
        Assert.Equal(0.45f, bar.FillAmount, 3);
        Assert.Equal(0, built);
        gate.Set();
        // The preparation finishes on a worker: give it real time, one frame at a time.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Stepping alone could use up many frames before the worker returns, so each frame is
        // followed by a short sleep and the limit is in real time.
        while (built == 0 && DateTime.UtcNow < deadline)
        {
            _host.Step();
            Thread.Sleep(1);
        }
        Assert.Equal(1, built);
    }

    [Fact]
    public void A_scene_prepared_before_its_hold_ends_comes_up_when_the_hold_ends_with_the_bar_following_the_hold()
    {
        var built = 0;
        var prepared = new ManualResetEventSlim();
        _world.Scenes.Register(new SceneDefinition { Name = "quick", BuildIndex = 8, Build = (_, _) => built++, Prepare = _ => { prepared.Set(); return null; } });
        var (screen, bar) = MakeScreen(loadScene: true);
        screen.scene_number = 8;
        screen.time_to_load = 3f;
        screen.Object.SetActive(true);
        Assert.True(prepared.Wait(TimeSpan.FromSeconds(10)), "the preparation did not start with the screen");
        // 1.5 of 3 seconds puts the hold at about 0.5. The next run brings the total to 3.1
        // seconds, just past the end.
        _host.Run(1.5f);
        // Prepared long since, the bar is at the hold's share and the scene not yet up.
        Assert.InRange(bar.FillAmount, 0.4f, 0.5f);
        Assert.Equal(0, built);
        _host.Run(1.6f);
        Assert.Equal(1, built);
    }

    [Fact]
    public void A_scene_loading_that_names_no_scene_says_so_and_stays()
    {
        var (screen, _) = MakeScreen(loadScene: true);
        screen.scene_number = 42;
        // The error is announced to the host before the screen is activated, and the separate
        // capture then proves that the line was really written.
        _host.ExpectError("scene 42");
        using var log = EngineLog.Capture();
        screen.Object.SetActive(true);
        _host.Run(3f);
        Assert.True(screen.Object.ActiveSelf);
        Assert.Contains(log.Messages(LogLevel.Error), e => e.Contains("scene 42"));
    }
}
