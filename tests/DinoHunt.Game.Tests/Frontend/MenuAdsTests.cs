using DinoHunt.Game.ads;
using DinoHunt.Game.frontend;
using DinoHunt.Game.services.analytics;

namespace DinoHunt.Game.Tests.Frontend;

public class MenuAdsTests
{
    [Fact]
    public void The_menu_screens_send_their_events_and_show_the_small_then_the_big_banner()
    {
        using var f = new FrontendFixture();
        f.ToMainMenu();
        if (f.IsUp("consent panel")) f.Click("consent_accept_btn");
        f.Until("the small banner", () => AdsControl.Instance?.adsBanner?.IsDrawn == true);
        Assert.Contains("main_menu", AnalyticsSdk.Sent);

        f.ToLevels(0);
        Assert.Contains("mode_selection", AnalyticsSdk.Sent);
        Assert.Contains("level_selection", AnalyticsSdk.Sent);
        f.Until("the big banner", () => AdsControl.Instance?.adsBigBanner?.IsDrawn == true);
    }

    [Fact]
    public void The_ads_question_over_the_menu_keeps_the_keyboard_to_itself()
    {
        using var f = new FrontendFixture();
        f.ToMainMenu();
        Assert.True(f.IsUp("consent panel"), "the question is still open on the menu");
        var keys = f.Get<MenuKeys>();
        foreach (var _ in Enumerable.Range(0, 4))
        {
            f.Press(Engine.Input.Key.Down);
            Assert.StartsWith("consent_", keys.Focused!.Name);
        }
        f.Press(Engine.Input.Key.Enter);
        Assert.False(f.IsUp("consent panel"));
        Assert.True(f.IsUp("mainmenu_panel"));
    }
}
