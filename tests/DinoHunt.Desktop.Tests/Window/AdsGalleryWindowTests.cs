using DinoHunt.Game.dev;
using DinoHunt.Game.ui;

namespace DinoHunt.Desktop.Tests.Window;

public class AdsGalleryWindowTests
{
    [WindowFact]
    public void The_gallery_draws_the_banners_in_their_corners_and_the_interstitial_with_its_orange_call_to_action()
    {
        var shot = Png.Read(GameProcess.Run("--scene", AdsGallery.SceneName(AdsGalleryPage.Banners), "--frames", "60", "--no-audio").Screenshot);
        // The banners' "AD" badges are the theme's accent, top left, top centre and above the bottom-left rectangle.
        foreach (var (x, y) in new[] { (293, 15), (773, 15), (273, 485) })
            Assert.True(Shots.Distance(shot[x, y], Theme.Accent) <= 40, $"no badge at ({x}, {y}): {Shots.Show(shot[x, y])}");
        Assert.True(Shots.Distance(shot[640, 600], AdsGallery.PageColor) <= 6, "the page shows between the banners");

        var full = Png.Read(GameProcess.Run("--scene", AdsGallery.SceneName(AdsGalleryPage.Interstitial), "--frames", "60", "--no-audio").Screenshot);
        Assert.True(Shots.Distance(full[852, 551], Theme.Button) <= 40, $"no call to action: {Shots.Show(full[852, 551])}");
        Assert.True(Shots.Distance(full[1090, 166], Theme.Button) <= 60, $"no close button: {Shots.Show(full[1090, 166])}");
    }

    [WindowFact]
    public void An_unreachable_probe_puts_up_the_offline_overlay_and_logs_it()
    {
        // The game inherits the variable: nothing listens on port 1 of the loopback.
        Environment.SetEnvironmentVariable("DINOHUNT_PROBE_URL", "http://127.0.0.1:1/");
        GameProcess.Result run;
        try { run = GameProcess.Run("--scene", AdsGallery.SceneName(AdsGalleryPage.Offline), "--frames", "150", "--no-audio"); }
        finally { Environment.SetEnvironmentVariable("DINOHUNT_PROBE_URL", null); }
        var shot = Png.Read(run.Screenshot);
        Assert.Contains("Internet Not Available", run.Log);
        // The red title in the middle of the dark overlay.
        int red = 0;
        for (int x = 460; x < 820; x++)
            if (Shots.Distance(shot[x, 206], Theme.Danger) <= 60) red++;
        Assert.True(red > 20, $"only {red} red pixels on the title line");
    }
}
