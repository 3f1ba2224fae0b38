/*
 * Checks AdsControl from start-up to closing an ad: consent, banners, interstitials, app-open ads,
 * test mode and failed loads. A case sets stored preferences or network options on the
 * GameTestHost, creates the controller, runs frames and then calls the controller's methods. Loads
 * finish some frames after the request, so cases wait with Until before they show anything.
 * Results are read from the log, the network's counted initialisations and recorded requests, the
 * analytics events sent and the scene's objects. Clicks on the consent dialog and on ads go
 * through the real UI.
 */
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.UI;
using DinoHunt.Game.ads;
using DinoHunt.Game.ads.sdk;
using DinoHunt.Game.services.analytics;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Ads;

public class AdsControlTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each one gets a fresh host, and
    /// Dispose closes it afterwards.
    /// </summary>
    private readonly GameTestHost _f = new();

    public void Dispose() => _f.Dispose();

    private bool Logged(string line) => _f.Log.Contains(line);

    /// <summary>
    /// The flag is compared with 1 and is not treated as zero or non-zero: 2 keeps the banners just
    /// like 0.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Only_removeads_1_stops_the_banners_and_the_start_up_initialisation(int removeads, bool banners)
    {
        _f.World.Prefs.SetInt(PrefKeys.RemoveAds, removeads);
        // Stored before the controller is created, so that it finds an answer at start-up and need
        // not ask the player.
        _f.World.Prefs.SetInt(ConsentGate.StoreKey, ConsentGate.Accepted);
        var c = _f.Controller();
        _f.Run(1f);

        Assert.Equal(banners, c.adsBanner != null && c.adsBannerTopLeft != null && c.adsBigBanner != null);
        // With consent stored: once at start and once after the consent completes, unless removeads is 1 (then only the completion).
        Assert.Equal(banners ? 2 : 1, _f.Sdk.InitializeCount);
        // These errors are announced before the calls below that log them, and just for the case
        // without banners, where they are due.
        if (!banners)
            foreach (var line in new[] { "Banner is not ready yet.", "BannerTopLeft is not ready yet.", "BigBanner is not ready yet." })
                _f.ExpectError(line);
        c.ShowBanner();
        c.ShowBannerTopLeft();
        c.ShowBigBanner();
        // Each message must appear as an error exactly when the banners are missing, so the
        // working cases are checked for its absence too.
        foreach (var line in new[] { "Banner is not ready yet.", "BannerTopLeft is not ready yet.", "BigBanner is not ready yet." })
            Assert.Equal(!banners, _f.Log.Contains(line, LogLevel.Error));
        if (banners) Assert.True(c.adsBanner!.IsDrawn && c.adsBigBanner!.IsDrawn);

        // Interstitials do not look at the flag.
        c.RequestAdmobInterstitial();
        // The request returns before the ad is there; the controller holds it in this property
        // once the load is done.
        _f.Until("the interstitial to load", () => c.interstitial != null);
        c.Show_interstisial();
        Assert.True(c.InterstialOpen);
    }

    [Fact]
    public void Banners_are_created_hidden_and_show_at_their_sizes_and_corners()
    {
        var c = _f.Controller(consentRequired: false);
        _f.Run(1f);
        // Start-up creates the banners without drawing them; a Show call is needed for each.
        Assert.All(new[] { c.adsBanner!, c.adsBannerTopLeft!, c.adsBigBanner! }, b => Assert.False(b.IsDrawn));
        Assert.Equal((AdSize.Banner, AdPosition.Top), (c.adsBanner!.Size, c.adsBanner.Position));
        Assert.Equal((AdSize.Banner, AdPosition.TopLeft), (c.adsBannerTopLeft!.Size, c.adsBannerTopLeft.Position));
        Assert.Equal((AdSize.MediumRectangle, AdPosition.BottomLeft), (c.adsBigBanner!.Size, c.adsBigBanner.Position));

        c.ShowBigBanner();
        _f.Step();
        // A banner is an object in the scene named after its position, so its place can be
        // measured like that of other UI.
        var node = _f.World.FindObject("ad banner BottomLeft")!;
        var rect = UiLayout.ScreenRectOf(node);
        Assert.True(node.ActiveInHierarchy);
        // 300x250 flush with the left and bottom edges of a 720-high screen, so its top is at 470.
        Assert.Equal((0f, 720f - 250f, 300f, 250f), (rect.X, rect.Y, rect.Width, rect.Height));

        c.closeBannerBig();
        Assert.False(node.ActiveSelf);
        c.destroyBanner();
        Assert.True(c.adsBanner.IsDestroyed && c.adsBigBanner.IsDestroyed);
        // destroyBanner takes the top and the big banner and leaves the top-left one alone.
        Assert.False(c.adsBannerTopLeft.IsDestroyed);
    }

    [Fact]
    public void Without_stored_consent_the_network_starts_only_after_the_player_accepts()
    {
        var c = _f.Controller();
        _f.Run(2f);
        Assert.True(Logged("Quillon gathering consent."));
        // Two seconds with the dialog open and unanswered must not start the network.
        Assert.Equal(0, _f.Sdk.InitializeCount);
        Assert.True(c._consentController.Dialog!.ActiveInHierarchy);

        UiTestDriver.Click(_f.World, "consent_accept_btn");
        _f.Until("the network to start", () => _f.Sdk.InitializeCount == 1);
        Assert.True(Logged("Quillon consent updated."));
        Assert.True(Logged("Initialized Complete"));
        Assert.Equal(ConsentGate.Accepted, _f.World.Prefs.GetInt(ConsentGate.StoreKey));
        Assert.False(c._consentController.Dialog.ActiveInHierarchy);
        // Runs on after the start to catch a second initialisation. With no consent stored
        // beforehand there is just the one that follows the player's answer.
        _f.Run(1f);
        Assert.Equal(1, _f.Sdk.InitializeCount);
    }

    [Fact]
    public void A_decline_is_stored_and_keeps_the_network_from_starting()
    {
        var c = _f.Controller();
        _f.Run(0.5f);
        UiTestDriver.Click(_f.World, "consent_decline_btn");
        _f.Run(1f);
        Assert.Equal(ConsentGate.Declined, _f.World.Prefs.GetInt(ConsentGate.StoreKey));
        // A decline finishes the consent step and logs the same line as an acceptance, so the line
        // alone does not mean that ads may be requested. CanRequestAds tells the two apart.
        Assert.True(Logged("Quillon consent updated."));
        Assert.False(c._consentController.CanRequestAds);
        Assert.Equal(0, _f.Sdk.InitializeCount);
    }

    [Fact]
    public void In_test_mode_the_controller_never_starts_the_network_serves_test_units_and_sends_no_load_event()
    {
        var c = _f.Controller(testAds: true, consentRequired: false);
        _f.Run(1f);
        c.RequestAdmobInterstitial();
        _f.Until("the test interstitial", () => c.interstitial != null);
        // Consent is not required here, so test mode is what keeps the count at zero, and the test
        // interstitial loads all the same.
        Assert.Equal(0, _f.Sdk.InitializeCount);
        Assert.All(_f.Sdk.Requests, r => Assert.StartsWith("house-test/", r.Unit));
        // Test requests carry no keyword, while normal ones carry RequestKeyword. The analytics
        // event and the "reggg" line belong to the normal path as well.
        Assert.Empty(_f.Sdk.Requests.Single(r => r.Format == AdFormat.Interstitial).Keywords);
        Assert.DoesNotContain("load_interstisial", AnalyticsSdk.Sent);
        Assert.False(Logged("reggg"));
    }

    [Fact]
    public void An_interstitial_loads_shows_once_and_stays_open_for_a_second_of_game_time_after_it_closes()
    {
        var c = _f.Controller(consentRequired: false);
        // Nothing has been requested yet, so showing must do nothing and above all must not set
        // the open flag.
        c.Show_interstisial();
        Assert.False(c.InterstialOpen);
        c.RequestAdmobInterstitial();
        Assert.Equal([AdsControl.RequestKeyword], _f.Sdk.Requests.Last().Keywords);
        Assert.Equal(["Loading the interstitial ad.", "reggg"], _f.Lines(l => l is "Loading the interstitial ad." or "reggg"));
        _f.Until("the interstitial to load", () => c.interstitial != null);
        Assert.Contains(_f.Log.Messages(), m => m.StartsWith("Interstitial ad loaded with response : ", StringComparison.Ordinal));
        Assert.Equal(["load_interstisial"], AnalyticsSdk.Sent);

        c.Show_interstisial();
        // A second call while the ad is up must not send a second show event.
        c.Show_interstisial();
        _f.Step();
        Assert.True(c.InterstialOpen);
        Assert.Equal(["load_interstisial", "show_interstisial"], AnalyticsSdk.Sent);
        Assert.True(_f.World.FindObject("ad full screen Interstitial")!.ActiveInHierarchy);

        UiTestDriver.Click(_f.World, "ad_close_btn");
        _f.Step();
        Assert.True(Logged("Interstitial Ad full screen content closed."));
        Assert.True(Logged("reset int ad"));
        // Frozen game time holds the flag; a second of running time clears it.
        _f.World.Time.TimeScale = 0;
        // Three seconds would be more than enough if the delay ran on real time.
        _f.Run(3f);
        Assert.True(c.InterstialOpen);
        _f.World.Time.TimeScale = 1;
        _f.Run(0.9f);
        Assert.True(c.InterstialOpen);
        // 0.9 + 0.15 = 1.05 s of running game time in total, just past the one second that the
        // flag is held.
        _f.Run(0.15f);
        Assert.False(c.InterstialOpen);
        // A used ad stays held and cannot be shown again.
        c.Show_interstisial();
        Assert.False(c.InterstialOpen);
        Assert.Single(AnalyticsSdk.Sent, "show_interstisial");
    }

    [Fact]
    public void A_new_request_destroys_the_held_interstitial_first()
    {
        var c = _f.Controller(consentRequired: false);
        c.RequestAdmobInterstitial();
        _f.Until("the first interstitial", () => c.interstitial != null);
        var first = c.interstitial!;
        c.RequestAdmobInterstitial();
        // The old ad goes within the request call itself, before the new one has loaded, so for a
        // while the controller holds none.
        Assert.True(first.IsDestroyed);
        Assert.Null(c.interstitial);
        _f.Until("the second interstitial", () => c.interstitial != null);
        Assert.NotSame(first, c.interstitial);
    }

    [Fact]
    public void A_failed_load_is_logged_with_the_networks_error_and_not_retried()
    {
        var c = _f.Controller(consentRequired: false);
        // Replaced after start-up but before the request, which shows that the unit id is read
        // when the request is made.
        c.AdmobID_Interstital_Android = "no-such-unit";
        _f.ExpectError("interstitial ad failed to load an ad with error : ");
        c.RequestAdmobInterstitial();
        // Leaves time for a retry, so that the single recorded request below means there was none.
        _f.Run(3f);
        Assert.Null(c.interstitial);
        var error = Assert.Single(_f.Log.Messages(LogLevel.Error), m => m.StartsWith("interstitial ad failed to load an ad with error : ", StringComparison.Ordinal));
        Assert.Contains("no-such-unit", error);
        Assert.Single(_f.Sdk.Requests, r => r.Format == AdFormat.Interstitial);
    }

    [Fact]
    public void A_network_without_fill_fails_loads_of_the_games_units_but_its_test_units_always_fill()
    {
        // A rate of 1 makes each load of the game's own units fail, with no chance involved.
        _f.Sdk.NoFillRate = 1;
        _f.ExpectError("No fill");
        var c = _f.Controller(consentRequired: false);
        c.RequestAdmobInterstitial();
        _f.Run(1f);
        Assert.Null(c.interstitial);
        Assert.Contains(_f.Log.Messages(LogLevel.Error), m => m.Contains("No fill"));
        // The flag is switched on the running controller and must count from the next request on.
        c.isTestAds = true;
        c.RequestAdmobInterstitial();
        _f.Until("the test interstitial", () => c.interstitial != null);
        Assert.Equal(HousePromotions.Test, c.interstitial!.Promotion);
    }

    [Fact]
    public void An_app_open_ad_is_refused_while_an_interstitial_is_open_and_reports_its_events_when_shown()
    {
        var c = _f.Controller(consentRequired: false);
        // Expected twice, once for each refused call: the first with no ad loaded, the second with
        // one loaded but an interstitial open.
        _f.ExpectError("App open ad is not ready yet.");
        _f.ExpectError("App open ad is not ready yet.");
        c.ShowAppOpenAd();
        Assert.Equal(1, _f.Log.Count("App open ad is not ready yet."));
        c.LoadAppOpenAd();
        c.RequestAdmobInterstitial();
        _f.Until("both ads to load", () => c.appOpenAd != null && c.interstitial != null);
        c.Show_interstisial();
        c.ShowAppOpenAd();
        Assert.Equal(2, _f.Log.Count("App open ad is not ready yet."));

        UiTestDriver.Click(_f.World, "ad_close_btn");
        _f.Step();
        // Outlasts the second during which the interstitial still counts as open after closing;
        // until then the app-open ad would be refused again.
        _f.Run(1.1f);
        Assert.False(c.InterstialOpen);
        c.ShowAppOpenAd();
        _f.Step();
        // Kept because the controller replaces its ad after closing, and the final wait needs the
        // old one to compare with.
        var shown = c.appOpenAd!;
        // The order matters: show, opened, impression, paid. The filter drops the earlier "not
        // ready" and "loaded" lines, which share the same beginning.
        Assert.Equal(
            ["Showing app open ad.", "App open ad full screen content opened.", "App open ad recorded an impression.", $"App open ad paid {shown.Promotion.ValueMicros} USD."],
            _f.Lines(l => l.StartsWith("Showing app open", StringComparison.Ordinal) || l.StartsWith("App open ad", StringComparison.Ordinal) && !l.Contains("not ready") && !l.Contains("loaded")));
        UiTestDriver.Click(_f.World, "ad_cta_btn");
        _f.Step();
        Assert.True(Logged("App open ad was clicked."));
        UiTestDriver.Click(_f.World, "ad_close_btn");
        _f.Step();
        Assert.True(Logged("App open ad full screen content closed."));
        // The next one loads by itself.
        Assert.Equal(2, _f.Log.Count("Loading the app open ad."));
        // Not being null is not enough, as the shown ad could still be held; it has to be a
        // different one.
        _f.Until("the next app-open ad", () => c.appOpenAd != null && c.appOpenAd != shown);
    }

    [Fact]
    public void A_second_controller_removes_itself_and_the_banners_are_not_created_twice()
    {
        var first = _f.Controller(consentRequired: false, name: "Ads");
        _f.Run(1f);
        // The first controller is alive and registered as Instance, so this one has to give way,
        // and its object has to go with it.
        var second = _f.Controller(consentRequired: false, name: "Ads again");
        _f.Run(1f);
        Assert.Same(first, AdsControl.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Null(_f.World.FindObject("Ads again"));
        // Three is one controller's set: top, top-left and big. Six would mean that the second had
        // started up before removing itself, and the single consent line rules that out too.
        Assert.Equal(3, _f.Sdk.Requests.Count(r => r.Format == AdFormat.Banner));
        Assert.Equal(1, _f.Log.Count("Quillon gathering consent."));
        Assert.True(first.Object.Persistent);
    }
}
