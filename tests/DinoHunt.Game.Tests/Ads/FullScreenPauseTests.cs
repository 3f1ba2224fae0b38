/*
 * Tests that a full-screen ad covers the world: the game clock, the hunt's input and the panels'
 * waits stand still until the ad is closed, and then go on from the same point. Tests begin with
 * HuntWithAnAdHeld, which leaves a hunt in play and a loaded interstitial in _ads; an ad is then
 * shown through the controller, the rewarded-ad manager or a result panel. The host is made on
 * first use, so a test that needs other settings has to call Start before anything reads Host.
 */
using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.UI;
using DinoHunt.Game.ads;
using DinoHunt.Game.ads.sdk;
using DinoHunt.Game.autopilot;
using DinoHunt.Game.frontend;
using DinoHunt.Game.hunt;
using DinoHunt.Game.scenes;
using DinoHunt.Game.services;
using DinoHunt.Game.setup;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Ads;

/// <summary>
/// A full-screen ad stands the game still while it shows, as a platform's does: no game time, no
/// input but the ad's, and play goes on where it was when the player closes it.
/// </summary>
public sealed class FullScreenPauseTests : IDisposable
{
    /// <summary>The full-screen ad's close button.</summary>
    private const string CloseButton = "ad_close_btn";

    /// <summary>
    /// Stays null until Host or Start makes a game, which is why Dispose allows for null.
    /// </summary>
    private GameTestHost? _started;
    private AdsControl _ads = null!;

    /// <summary>The game, with default settings unless <see cref="Start"/> gave others first.</summary>
    private GameTestHost Host => _started ??= new GameTestHost();

    /// <summary>
    /// Has to run before the first use of Host, which keeps the host it finds in the field; the
    /// settings then hold for the whole test.
    /// </summary>
    private void Start(GameSettings settings) => _started = new GameTestHost(new GameTestOptions { Settings = settings });

    public void Dispose() => _started?.Dispose();

    /// <summary>
    /// Read from the static at each use, so it can be used only once HuntWithAnAdHeld has booted
    /// the gameplay scene.
    /// </summary>
    private Game_Manager Gm => Game_Manager.instance!;

    private AdsSdk Sdk => AdsSdk.Of(Host.World);

    /// <summary>The start-up's ad objects with consent given, an interstitial held, and dinosaur level 2 in play.</summary>
    private void HuntWithAnAdHeld()
    {
        // The consent answer is stored before the ad objects are made, so it is already there when
        // they start, and the interstitial is requested one frame later. The step ends only when
        // an ad is held, since the tests show it at once without a wait of their own.
        Host.Step("Ads and an interstitial", () =>
        {
            Host.Store.SetInt(ConsentGate.StoreKey, ConsentGate.Accepted);
            _ads = ServicePanels.StartupAds(Host.World, ServiceSettings.Of(Host.World));
            Host.Step();
            _ads.RequestAdmobInterstitial();
            Host.Until("the interstitial to load", () => _ads.interstitial != null, 5f);
        });
        // Levels count from zero, so 1 is level 2. It is set before the boot so that the scene
        // starts with it.
        level_manager.current_level = 1;
        Host.Boot(GameScenes.GameplayName);
        Host.Step("The hunt starts", () =>
        {
            Host.Until("the statement panel", () => Gm.CutScene_panel.ActiveInHierarchy && Gm.level_start, 30f);
            Host.Run(0.3f);
            Host.Click("start_btn");
            // Active player controls prove that the start button took the click; without this
            // check the later "nothing moved" assertions could pass on a hunt that never began.
            Assert.True(Gm.Player_controlls.ActiveInHierarchy);
        });
    }

    [Fact]
    public void The_completion_panels_interstitial_holds_the_move_to_the_next_level_until_the_player_closes_it()
    {
        HuntWithAnAdHeld();
        // Kept in a local so that the later checks ask about this very ad, whatever the controller
        // holds by then.
        var shown = _ads.interstitial!;
        Gm.complete_panel.SetActive(true);
        Host.Step();
        Assert.True(shown.IsOnScreen);
        Assert.True(Host.World.Covered);

        Host.Step("Under the ad", () =>
        {
            // Together with the run below this makes 15 seconds under the ad, far more than the
            // 4.1 to 4.3 seconds the panel waits when uncovered. If covered time counted,
            // next_loading would be active by the assertion.
            Host.Run(10f);
            // The connectivity check's probe and every loading screen set the time scale to 1: the ad still holds.
            Host.World.Time.TimeScale = 1f;
            Host.Run(5f);
            Assert.False(Gm.next_loading.ActiveSelf, "the next level waits for the ad");
            Assert.True(shown.IsOnScreen);
        });
        Host.Click(CloseButton);
        Assert.False(Host.World.Covered);
        Host.Step("After the ad", () =>
        {
            // The wait is counted from the closing of the ad: nothing after 4.1 seconds, the move
            // by 4.3. Any of the covered 15 seconds leaking into it would make the first assertion
            // fail.
            Host.Run(4.1f);
            Assert.False(Gm.next_loading.ActiveSelf);
            Host.Run(0.2f);
            Assert.True(Gm.next_loading.ActiveSelf);
        });
    }

    [Fact]
    public void Behind_an_ad_the_hunt_takes_no_keys_clicks_or_look_and_no_time_and_goes_on_where_it_was_after_Esc_closes_it()
    {
        HuntWithAnAdHeld();
        var input = Host.World.Input;
        var player = Gm.player;
        var clock = Host.World.Time;
        Host.Run(0.5f);
        _ads.Show_interstisial();
        Host.Step();
        // Taken after the step that put the ad up, so the frame in which the ad appeared is not
        // counted as movement.
        var (at, facing, time, shots) = (player.Position, player.Rotation, clock.Time, Gm.weapons.ShotsFired);

        Host.Step("Keys, look and a click on the ad", () =>
        {
            input.SetKey(Key.W, true);
            for (int i = 0; i < 60; i++)
            {
                // Set again before each step, so all 60 frames carry look movement while W is
                // held; either one would change the position or rotation compared below.
                input.PointerDelta = new Vector2(30, 10);
                Host.Step();
            }
            input.SetKey(Key.R, true);
            Host.Step();
            input.SetKey(Key.R, false);
            UiTestDriver.Click(Host.World, "ad_cta_btn");
            // Exact equality is right here, even for the clock, because a covered world must not
            // advance by a single frame.
            Assert.Equal((at, facing, time, shots), (player.Position, player.Rotation, clock.Time, Gm.weapons.ShotsFired));
            Assert.True(_ads.interstitial!.IsOnScreen);
        });

        // One key press must do one thing: the Esc that closes the ad must not reach the hunt as a
        // pause request. The further step after the release gives a late pause a frame in which to
        // show itself.
        Host.Step("Esc closes the ad and pauses nothing", () =>
        {
            input.SetKey(Key.Escape, true);
            Host.Step();
            input.SetKey(Key.Escape, false);
            Host.Step();
            Assert.False(_ads.interstitial!.IsOnScreen);
            Assert.False(Host.World.Covered);
            Assert.False(Gm.pause_panel.ActiveSelf);
        });

        Host.Step("Play goes on", () =>
        {
            // W has been held since before the ad closed, so the player walks on without a new key
            // press.
            Host.Run(0.5f);
            Assert.NotEqual(at, player.Position);
            Assert.True(clock.Time > time);
        });
        input.SetKey(Key.W, false);
    }

    [Fact]
    public void Closing_an_ad_over_the_pause_panel_leaves_the_hunt_paused()
    {
        HuntWithAnAdHeld();
        // The pause comes first and sets the time scale to 0. Closing the ad must lift only the
        // ad's own hold, so both the zero scale and the standing clock are checked afterwards.
        Gm.level_pause();
        _ads.Show_interstisial();
        Host.Step();
        Host.Click(CloseButton);
        double time = Host.World.Time.Time;
        Host.Run(2f);
        Assert.Equal(0f, Host.World.Time.TimeScale);
        Assert.True(Gm.pause_panel.ActiveSelf);
        Assert.Equal(time, Host.World.Time.Time);
    }

    /// <summary>
    /// The names are the ones Show understands, and the second also picks the expected error text,
    /// so a new kind needs a case in both places.
    /// </summary>
    public static TheoryData<string, string> SecondAds => new()
    {
        // the ad on screen, the one asked for while it is up
        { "interstitial", "rewarded" },
        { "rewarded", "interstitial" },
        { "rewarded", "app open" },
    };

    [Theory]
    [MemberData(nameof(SecondAds))]
    public void A_second_full_screen_ad_asked_for_while_one_is_up_is_refused_with_its_failure_event_and_the_first_keeps_the_game(string first, string second)
    {
        // The interstitial, the rewarded and the app-open ad are all loaded before the first is
        // shown, so the refusal can only come from the screen being taken and not from a missing
        // ad.
        HuntWithAnAdHeld();
        var rewarded = MediationManager.Instance!;
        Host.Until("the rewarded ad to load", () => rewarded.rewardedAd != null, 5f);
        _ads.LoadAppOpenAd();
        Host.Until("the app-open ad to load", () => _ads.appOpenAd != null, 5f);

        Show(first);
        var up = Sdk.OnScreen!;
        // Announced before the second ad is asked for, because the refusal is logged as an error;
        // CheckLog then settles the log against it.
        Host.ExpectError(second switch
        {
            "rewarded" => "Rewarded ad failed to open full screen content with error : Another full-screen ad is on screen.",
            "app open" => "App open ad failed to open full screen content with error : Another full-screen ad is on screen.",
            _ => "Interstitial ad failed to open full screen content with error : Another full-screen ad is on screen.",
        });
        Show(second);
        Host.Step();
        Host.CheckLog("The second ad");
        Assert.Same(up, Sdk.OnScreen);
        Assert.True(Host.World.Covered);

        // Outlasts the rewarded ad's countdown, before which its close button is not offered; an
        // interstitial merely stays up longer. The empty screen after the click shows that the
        // refused ad was not queued.
        Host.Run(Sdk.RewardSeconds + 0.1f);
        Host.Click(CloseButton);
        Assert.Null(Sdk.OnScreen);
        Assert.False(Host.World.Covered);
    }

    /// <summary>
    /// Ends with a step so that the ad is on screen when the caller looks. A name that is neither
    /// "interstitial" nor "rewarded" shows the app-open ad.
    /// </summary>
    private void Show(string kind)
    {
        switch (kind)
        {
            case "interstitial": _ads.Show_interstisial(); break;
            case "rewarded": MediationManager.Instance!.ShowAdmobRewardedVideo(1); break;
            default: _ads.ShowAppOpenAd(); break;
        }
        Host.Step();
    }

    [Theory]
    [InlineData("play", "interstitial")]
    [InlineData("play", "rewarded")]
    [InlineData("hunt", "interstitial")]
    public void The_autopilots_close_an_ad_with_its_close_button_once_it_offers_one(string pilot, string kind)
    {
        // The hunt's autopilot comes with the hunt's scene when the setting asks for it.
        if (pilot == "hunt") Start(new GameSettings { Autopilot = AutopilotMode.Hunt });
        HuntWithAnAdHeld();
        var rewarded = MediationManager.Instance!;
        Host.Until("the rewarded ad to load", () => rewarded.rewardedAd != null, 5f);
        // The play autopilot is added only now, so the set-up's own clicks are over before it
        // acts; the hunt's must already have come with the scene.
        if (pilot == "play") Host.World.Create("autopilot").AddComponent(new PlayAutopilot { HuntScene = GameScenes.GameplayName });
        else Assert.NotNull(Host.World.FindFirst<HuntAutopilot>());
        Show(kind);
        var ad = Sdk.OnScreen!;
        // A rewarded ad is checked half a second before its countdown ends, an interstitial half a
        // second after it appears. Both must still be up, and the autopilot then has 3 seconds to
        // close them.
        Host.Run(kind == "rewarded" ? Sdk.RewardSeconds - 0.5f : 0.5f);
        Assert.True(ad.IsOnScreen, "a player looks at the ad a moment (and a rewarded one cannot be closed before its end)");
        Host.Until("the autopilot to close the ad", () => !ad.IsOnScreen, 3f);
        Assert.False(Host.World.Covered);
        // The log line proves that the autopilot closed the ad, and the two autopilots word it
        // differently.
        Assert.True(Host.Log.Contains(pilot == "play" ? "autopilot: clicks ad_close_btn" : "autopilot: closes the ad"));
    }

    [Fact]
    public void The_top_banner_draws_under_the_pause_panels_dimming_and_the_big_banner_over_the_result_panels()
    {
        HuntWithAnAdHeld();
        Gm.level_pause();
        Host.Until("the top banner", () => _ads.adsBanner!.IsDrawn, 3f);
        var ui = UiSystem.Of(Host.World);
        // Gives the place of the first item with that name in the draw list, where a higher index
        // is painted later and so lies on top. It throws when the name is absent, since an index
        // such as -1 would let a "drawn before" comparison pass wrongly.
        int Drawn(string name)
        {
            var items = ui.CollectDrawList();
            for (int i = 0; i < items.Count; i++)
                if (items[i].Element.Object.Name == name) return i;
            throw new InvalidOperationException($"'{name}' is not drawn");
        }
        Assert.True(Drawn("ad banner Top") < Drawn("pause_panel"), "the banner is drawn before the pause panel's dimming");
        // Draw order alone does not settle clicks, so the banner's centre is also hit-tested: the
        // pause panel must be what the pointer meets there.
        var centre = UiLayout.ScreenRectOf(Host.World.FindObject("ad banner Top")!).Center;
        Assert.Equal("pause_panel", ui.GraphicAt(centre)!.Object.Name);

        Gm.resume_btn();
        Gm.complete_panel.SetActive(true);
        Host.Until("the big banner", () => _ads.adsBigBanner!.IsDrawn, 3f);
        Assert.True(Drawn("ad banner BottomLeft") > Drawn("complete_panel"), "the big banner goes with the result panel, over its dimming");
    }
}
