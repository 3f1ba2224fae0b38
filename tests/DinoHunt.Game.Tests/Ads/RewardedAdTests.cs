/*
 * Tests the rewarded-ad manager from its first load to the next: it loads when it starts, gives up
 * its ad when shown, and loads again after the close or on a request that finds none held. Loads
 * are counted by their log lines and by the network's list of requests. Other cases cover removed
 * ads, a second manager and a failed load.
 */
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.UI;
using DinoHunt.Game.ads;
using DinoHunt.Game.ads.sdk;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Ads;

public class RewardedAdTests : IDisposable
{
    private readonly GameTestHost _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Only 1 picks "reward 1"; 0 and an unlisted number such as 7 both fall to "Reward 0".
    /// </summary>
    [Theory]
    [InlineData(1, "reward 1")]
    [InlineData(0, "Reward 0")]
    [InlineData(7, "Reward 0")]
    public void A_watched_rewarded_ad_logs_the_line_its_request_chose_and_the_next_one_loads(int skip, string line)
    {
        var m = _f.Rewarded();
        _f.Until("the first rewarded ad", () => m.rewardedAd != null);
        Assert.True(_f.Log.Contains("again"));
        var first = m.rewardedAd!;

        m.ShowAdmobRewardedVideo(skip);
        _f.Step();
        Assert.True(first.IsOnScreen);
        // The close button waits for the countdown, which runs on real time even in a frozen game.
        Assert.False(_f.World.FindObject("ad_close_btn")!.ActiveSelf);
        // A frozen game clock proves that the countdown does not depend on game time; if it did,
        // the reward line would not appear.
        _f.World.Time.TimeScale = 0;
        _f.Run(_f.Sdk.RewardSeconds + 0.1f);
        Assert.Equal(1, _f.Log.Count(line));
        UiTestDriver.Click(_f.World, "ad_close_btn");
        _f.Step();
        Assert.True(_f.Log.Contains("Rewarded Ad full screen content closed."));
        // One load at the start and one caused by closing the ad.
        Assert.Equal(2, _f.Log.Count("Loading the rewarded ad."));
        _f.Until("the next rewarded ad", () => m.rewardedAd != null && m.rewardedAd != first);
    }

    [Fact]
    public void A_request_right_after_a_display_starts_a_load_and_shows_nothing_more()
    {
        var m = _f.Rewarded();
        _f.Until("the first rewarded ad", () => m.rewardedAd != null);
        var first = m.rewardedAd;
        m.ShowAdmobRewardedVideo(1);
        // The first call has already let go of the held ad, so this one finds none and starts a
        // load instead, the second in the log. The ad on screen is left alone.
        m.ShowAdmobRewardedVideo(1);
        _f.Step();
        Assert.Equal(2, _f.Log.Count("Loading the rewarded ad."));
        Assert.Null(m.rewardedAd);
        Assert.Same(first, _f.Sdk.OnScreen);
    }

    [Fact]
    public void Any_removeads_value_but_0_stops_loading_and_every_request_logs_the_wait()
    {
        // Uses 2 rather than 1 to show that the test is "not 0".
        _f.World.Prefs.SetInt(PrefKeys.RemoveAds, 2);
        var m = _f.Rewarded();
        m.timer = 30;
        _f.Run(2f);
        m.ShowAdmobRewardedVideo(1);
        Assert.Equal(0, _f.Log.Count("Loading the rewarded ad."));
        // The number is the timer field set above, joined to the text without a blank.
        Assert.True(_f.Log.Contains("You have to wait  for30"));
        Assert.Empty(_f.Sdk.Requests);
    }

    [Fact]
    public void A_second_manager_logs_not_again_and_goes_while_the_first_keeps_its_ad()
    {
        var m = _f.Rewarded();
        _f.Until("the first rewarded ad", () => m.rewardedAd != null);
        var held = m.rewardedAd;
        var again = _f.Rewarded(name: "Rewarded again");
        _f.Run(1f);
        Assert.True(_f.Log.Contains("not again"));
        Assert.True(again.IsDestroyed);
        Assert.Same(m, MediationManager.Instance);
        Assert.Same(held, m.rewardedAd);
        // Only the first manager's load reached the network; the duplicate left before asking for
        // an ad.
        Assert.Single(_f.Sdk.Requests);
    }

    [Fact]
    public void A_failed_load_is_logged_and_waits_for_the_next_request()
    {
        // Announced before the manager exists, because its load begins by itself. The banner unit
        // makes that load fail, as it serves another kind of ad.
        _f.ExpectError("Rewarded ad failed to load an ad with error : ");
        var m = _f.Rewarded(unit: DinoHunt.Game.services.ServiceSettings.Of(_f.World).BannerUnit);
        _f.Run(2f);
        Assert.Contains(_f.Log.Messages(LogLevel.Error), e => e.StartsWith("Rewarded ad failed to load an ad with error : ", StringComparison.Ordinal) && e.Contains("serves banner ads"));
        // Still one request after 2 seconds, so a failure starts no retry of its own.
        Assert.Single(_f.Sdk.Requests);
    }
}
