/*
 * Boots land level 0 through HuntFixture and expects its statement panel, with the objective
 * written, within one second.
 */
using DinoHunt.Game.state;

namespace DinoHunt.Game.Tests.Hunt;

public class GameplaySmokeTests
{
    [Fact]
    public void Level_zero_boots_to_the_statement()
    {
        using var f = new HuntFixture(GameMode.Dino, 0);
        f.Run(1f);
        Assert.True(f.Gm.CutScene_panel.ActiveInHierarchy);
        Assert.Equal("KILL 3 PARASAUROLOPHUS", f.Gm.CutScene_text.Value.Length == 0 ? "" : f.Gm.CutScene_text.Value);
    }
}
