/*
 * Lets the hunt autopilot play land level 0 unaided until 200 coins are held, within 240 seconds,
 * then checks that the stored level progress is 1.
 */
using DinoHunt.Game.setup;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Hunt;

public class HuntAutopilotTests
{
    [Fact]
    public void The_hunt_autopilot_completes_the_first_land_level_with_the_zones_and_is_paid_its_200_coins()
    {
        using var host = new GameTestHost(new GameTestOptions { Autopilot = AutopilotMode.Hunt });
        host.BootHunt(GameMode.Dino, 0);
        host.Until("the level's reward", () => host.Coins == 200, 240f);
        Assert.Equal(1, host.Store.GetInt(PrefKeys.DinoLevels));
    }
}
