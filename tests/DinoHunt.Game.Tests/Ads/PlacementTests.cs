/*
 * Tests how ShowAds and Shop_Manager panels drive the ad controller and the analytics when they
 * are switched on and off. Panel builds each one inactive, so its flags are set before
 * SetActive(true) triggers the behaviour under test. Tests that need loaded ads take a controller
 * from ReadyController, and one runs without a controller. Results are read from the log order,
 * the banners' drawn state and the list of sent events.
 */
using DinoHunt.Game.Tests.Hosting;
using DinoHunt.Game.ads;
using DinoHunt.Game.hunt;
using DinoHunt.Game.services.analytics;

namespace DinoHunt.Game.Tests.Ads;

public class PlacementTests : IDisposable
{
    private readonly GameTestHost _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Needs no consent answer, and returns only when both the interstitial and the small banner
    /// have loaded, so that a panel shown next has something to display. Its request also writes
    /// one "Loading the interstitial ad." line, which tests that count those lines must include.
    /// </summary>
    private AdsControl ReadyController()
    {
        var c = _f.Controller(consentRequired: false);
        c.RequestAdmobInterstitial();
        _f.Until("the ads to load", () => c.interstitial != null && c.adsBanner?.Promotion != null);
        return c;
    }

    [Fact]
    public void A_result_panel_shows_the_big_banner_then_the_interstitial_then_sends_its_event()
    {
        var c = ReadyController();
        var ads = _f.Panel<ShowAds>("complete_panel", s =>
        {
            s.banner = true;
            s.big_banner = true;
            s.interstitial = true;
            s.firebase = true;
            s.firebase_type = ShowAds.event_type.simple;
            s.fire_base_ = "level complete";
        });
        // Marks the end of the set-up's log, so that only lines written by the activation are
        // compared. This relies on Messages giving one line per entry.
        int before = _f.Log.Entries.Count;
        ads.Object.SetActive(true);
        var lines = _f.Log.Messages().Skip(before).ToList();
        // The first analytics line comes from showing the interstitial, the second is the panel's
        // own event with its blank turned into an underscore. Although both banner flags are set,
        // only the big banner ends up drawn.
        Assert.Equal(["show banner", "show interstitial", "Analytics: show_interstisial", "Analytics: level_complete"], lines);
        Assert.True(c.adsBigBanner!.IsDrawn);
        Assert.False(c.adsBanner!.IsDrawn);
        Assert.True(c.InterstialOpen);
    }

    [Theory]
    [InlineData(4, "fire_base_5")]
    [InlineData(9, "fire_base_10")]
    [InlineData(0, "fire_base_1")]
    public void A_level_event_names_the_level_counted_from_one(int level, string sent)
    {
        // The event takes its number from the level controller's zero-based current_level, so 4
        // with the prefix "fire_base_" gives "fire_base_5".
        LevelControllerStandIn.Create(_f.World).current_level = level;
        var ads = _f.Panel<ShowAds>("fail_panel", s =>
        {
            s.firebase = true;
            s.firebase_type = ShowAds.event_type.level;
            s.fire_base_ = "fire_base_";
        });
        // Two activations give two events, and switching off in between gives none.
        ads.Object.SetActive(true);
        ads.Object.SetActive(false);
        ads.Object.SetActive(true);
        Assert.Equal([sent, sent], AnalyticsSdk.Sent);
    }

    /// <summary>
    /// The second and third rows sit on either side of the limit: 38 characters are sent, and the
    /// added comma makes 39, which is dropped without even a log line.
    /// </summary>
    [Theory]
    [InlineData("menu opened", "menu_opened", true)]
    [InlineData("an event name of 38 characters exactly", "an_event_name_of_38_characters_exactly", true)]
    [InlineData("an event name of 39 characters, exactly", null, false)]
    public void A_design_event_turns_blanks_into_underscores_and_drops_names_of_39_characters(string given, string? sent, bool logged)
    {
        var ads = _f.Panel<ShowAds>("panel", s =>
        {
            s.firebase = true;
            s.firebase_type = ShowAds.event_type.simple;
            s.fire_base_ = given;
        });
        ads.Object.SetActive(true);
        Assert.Equal(sent == null ? [] : [sent], AnalyticsSdk.Sent);
        Assert.Equal(logged, _f.Log.Messages().Any(m => m.StartsWith("Analytics: ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, true, false)]
    public void Leaving_a_panel_hides_only_the_banners_it_is_told_to(bool hideSmall, bool hideBig, bool smallStays, bool bigStays)
    {
        var c = ReadyController();
        c.ShowBanner();
        c.ShowBigBanner();
        c.ShowBannerTopLeft();
        var ads = _f.Panel<ShowAds>("menu", s => { s.hide_small_banner = hideSmall; s.hide_big_banner = hideBig; });
        ads.Object.SetActive(true);
        ads.Object.SetActive(false);
        // The third value is true in all rows: neither hide flag touches the top-left banner.
        Assert.Equal((smallStays, bigStays, true), (c.adsBanner!.IsDrawn, c.adsBigBanner!.IsDrawn, c.adsBannerTopLeft!.IsDrawn));
    }

    [Fact]
    public void Without_a_controller_the_ad_steps_are_skipped_and_the_event_still_goes()
    {
        var ads = _f.Panel<ShowAds>("panel", s =>
        {
            s.banner = true;
            s.interstitial = true;
            s.firebase = true;
            s.firebase_type = ShowAds.event_type.simple;
            s.fire_base_ = "menu";
        });
        var shop = _f.Panel<Shop_Manager>("shop", s => s.load_ad_OnStart = true);
        ads.Object.SetActive(true);
        shop.Object.SetActive(true);
        shop.show_interstial();
        Assert.Equal(["menu"], AnalyticsSdk.Sent);
        // No request at all reached the network, so the shop's load on opening was skipped as well
        // as the showing.
        Assert.Empty(_f.Sdk.Requests);
    }

    [Fact]
    public void A_shop_screen_asks_for_a_fresh_interstitial_each_time_it_opens_and_frees_the_pointer()
    {
        var c = ReadyController();
        _f.Platform.PointerLocked = true;
        var shop = _f.Panel<Shop_Manager>("shop", s => s.load_ad_OnStart = true);
        shop.Object.SetActive(true);
        Assert.False(_f.Platform.PointerLocked);
        shop.Object.SetActive(false);
        shop.Object.SetActive(true);
        // One load comes from ReadyController and one from each of the two openings, which makes
        // 3.
        Assert.Equal(3, _f.Log.Count("Loading the interstitial ad."));
        _f.Until("the fresh interstitial", () => c.interstitial != null);
        shop.show_interstial();
        Assert.True(c.InterstialOpen);
    }
}
