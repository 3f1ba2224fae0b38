/*
 * Follows the start of the game from the boot to the menu scene, with and without a stored
 * acceptance. Only the stored value 1 counts as acceptance: until then the privacy panel holds
 * back the loading screen, the ads question and the analytics event. After it the event goes out
 * some seconds later, and then the menu scene loads. The last test calls the menu's preparation
 * directly and looks only at the progress it reports.
 */
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Platform;
using DinoHunt.Game.frontend;
using DinoHunt.Game.scenes;
using DinoHunt.Game.services.analytics;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Frontend;

public class StartupTests
{
    // The design event as analytics sends it, with its blank made an underscore.
    private static readonly string PrivacyEvent = PrivacyManager.PrivacyEvent.Replace(' ', '_');

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(2)]
    public void Without_an_acceptance_the_privacy_panel_shows_and_nothing_else_happens(int? stored)
    {
        // Null leaves the key out of the store altogether, so a missing value, 0 and 2 must all be
        // treated alike.
        using var f = new GameTestHost(new GameTestOptions { FreshDataFolder = true, Stored = p => { if (stored is int v) p.SetInt(PrefKeys.PrivacyAccepted, v); } });
        f.Boot();
        // Twenty seconds are well past the 7.2 or so within which the event follows an acceptance,
        // so a start that did not wait would show up.
        f.Run(20f);
        Assert.True(f.IsUp("privacypanal"));
        Assert.False(f.IsUp("loading"));
        Assert.False(f.IsUp("consent panel"), "the ads question waits for the privacy panel");
        Assert.Equal(StartupScene.Name, f.Scene);
        Assert.DoesNotContain(PrivacyEvent, AnalyticsSdk.Sent);
        Assert.NotEqual(1, f.World.Prefs.GetInt(PrefKeys.PrivacyAccepted));
    }

    [Fact]
    public void Accept_stores_the_acceptance_and_loads_the_menu_after_the_ad_request_and_the_event()
    {
        using var f = new GameTestHost(new GameTestOptions { FreshDataFolder = true });
        f.Boot();
        f.Step();
        f.Click("accept_btn");
        Assert.Equal(1, f.World.Prefs.GetInt(PrefKeys.PrivacyAccepted));
        Assert.True(f.IsUp("loading"));
        Assert.False(f.IsUp("privacypanal"));
        f.Step();
        Assert.True(f.IsUp("consent panel"), "the ads question comes once the privacy panel is accepted");

        // Nothing has gone out after 3.8 s. After 3.8 + 3.4 = 7.2 s the event has gone out once
        // while the startup scene is still up, which puts it before the scene change.
        f.Run(3.8f);
        Assert.Equal(0, AnalyticsSdk.Sent.Count(e => e == PrivacyEvent));
        f.Run(3.4f);
        Assert.Equal(StartupScene.Name, f.Scene);
        Assert.Equal(1, AnalyticsSdk.Sent.Count(e => e == PrivacyEvent));
        f.Until("the menu scene", () => f.Scene == MenuScene.Name, 30f);
    }

    [Fact]
    public void A_later_start_goes_straight_to_the_loading_screen_with_the_version_and_the_screen_kept_awake()
    {
        using var f = new GameTestHost(new GameTestOptions { FreshDataFolder = true, Stored = p => p.SetInt(PrefKeys.PrivacyAccepted, 1) });
        f.Platform.Version = "2.3.4";
        // Locked before the boot, so that the check below can see the start release it.
        f.Platform.PointerLocked = true;
        f.Boot();
        f.Step();
        Assert.False(f.IsUp("privacypanal"));
        Assert.True(f.IsUp("loading"));
        Assert.Equal("V 2.3.4", f.Find("version").GetComponent<Engine.UI.Text>()!.Value);
        Assert.False(f.Platform.PointerLocked);
        Assert.Equal(IPlatformServices.NeverSleep, f.Platform.SleepTimeout);
        f.Until("the menu scene", () => f.Scene == MenuScene.Name, 30f);
        Assert.Equal(1, AnalyticsSdk.Sent.Count(e => e == PrivacyEvent));
    }

    [Fact]
    public void The_menu_load_reports_its_preparation_step_by_step_up_to_the_end()
    {
        var seen = new List<float>();
        MenuScene.Prepare(new Recorder(seen));
        Assert.True(seen.Count >= 5, "too few progress reports");
        // Comparing with the sorted copy allows equal neighbours, but no report may fall below the
        // one before it.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Equal(1f, seen[^1]);
    }

    /// <summary>
    /// Adds the value at once on the calling thread. The library's own Progress class posts its
    /// callbacks instead, so they could arrive late or out of order and upset the comparison.
    /// </summary>
    private sealed class Recorder(List<float> seen) : IProgress<float>
    {
        public void Report(float value) => seen.Add(value);
    }
}
