using DinoHunt.Game.hunt;
using DinoHunt.Game.autopilot;
using DinoHunt.Game.setup;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;
using Xunit.Abstractions;

namespace DinoHunt.Game.Tests.Hunt;

public class FlyingHuntTests(ITestOutputHelper output)
{
    /// <summary>
    /// A player who reacts a quarter of a second after the crosshair turns green, and never leads
    /// the flyer, clears each of the first three flying levels in a few magazines and in time.
    /// </summary>
    [Theory]
    [InlineData(0, 15)]
    [InlineData(1, 15)]
    [InlineData(2, 90)]
    public void A_slow_hand_clears_the_first_flying_levels_in_a_few_magazines(int level, int shotBudget)
    {
        using var host = new GameTestHost(new GameTestOptions { Autopilot = AutopilotMode.Slow });
        host.BootHunt(GameMode.FlyingDino, level);
        host.Step();
        var hunter = host.Get<SlowHunter>();
        var gm = host.Gm;
        float budget = gm.CurrentLevel.level_time;
        host.Step("the hunt", () => host.Until("the level's end", () => gm.complete_panel.ActiveSelf || gm.fail_panel.ActiveSelf, budget + 20f));
        hunter.Report();
        output.WriteLine($"flying level {level + 1}: {hunter.Shots} shots, {hunter.Kills} kills");
        Assert.True(gm.complete_panel.ActiveSelf, $"flying level {level + 1} failed: {hunter.Shots} shots, {hunter.Kills} kills");
        Assert.True(hunter.Shots <= shotBudget, $"flying level {level + 1} took {hunter.Shots} shots");
    }
}
