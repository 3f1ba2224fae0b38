/*
 * Checks what the advertising and analytics side does while the player moves through the menu
 * screens. Both tests start from a fresh data folder, where the ads question opens over the main
 * menu: the first answers it to get a banner, the second leaves it open to test the keyboard.
 */
using DinoHunt.Game.ads;
using DinoHunt.Game.frontend;
using DinoHunt.Game.services.analytics;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Frontend;

public class MenuAdsTests
{
    [Fact]
    public void The_menu_screens_send_their_events_and_only_the_main_menu_shows_a_banner()
    {
        using var f = new GameTestHost(new GameTestOptions { FreshDataFolder = true });
        f.ToMainMenu();
        // The question is answered first if it is up, and only then is the banner awaited.
        if (f.IsUp("consent panel")) f.Click("consent_accept_btn");
        f.Until("the small banner", () => AdsControl.Instance?.adsBanner?.IsDrawn == true);
        Assert.Contains("main_menu", AnalyticsSdk.Sent);

        f.ToLevels(GameMode.Dino);
        Assert.Contains("mode_selection", AnalyticsSdk.Sent);
        Assert.Contains("level_selection", AnalyticsSdk.Sent);
        // The main menu's banner goes with it, and the lists, whose cards fill the window, show none.
        Assert.False(AdsControl.Instance!.adsBanner!.IsDrawn);
        Assert.False(AdsControl.Instance.adsBigBanner?.IsDrawn ?? false);
    }

    [Fact]
    public void The_ads_question_over_the_menu_keeps_the_keyboard_to_itself()
    {
        using var f = new GameTestHost(new GameTestOptions { FreshDataFolder = true });
        f.ToMainMenu();
        Assert.True(f.IsUp("consent panel"), "the question is still open on the menu");
        var keys = f.Get<MenuKeys>();
        // Repeated presses of Down would carry the focus out to the menu's buttons behind if the
        // question did not confine it.
        foreach (var _ in Enumerable.Range(0, 4))
        {
            f.Press(Engine.Input.Key.Down);
            Assert.StartsWith("consent_", keys.Focused!.Name);
        }
        // Enter presses the focused consent button, which closes the question and leaves the menu
        // beneath it up.
        f.Press(Engine.Input.Key.Enter);
        Assert.False(f.IsUp("consent panel"));
        Assert.True(f.IsUp("mainmenu_panel"));
    }
}
