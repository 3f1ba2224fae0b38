/*
 * Boots the main menu with the flying mode's stored flag at 0 and then at 1, opens the mode panel
 * with a click and checks what the flying card says. One helper reads both that card and the
 * dinosaur card, so the two are held to the same layout of tag strips and a detail line. The flag
 * goes into the store through the host's options, ahead of the boot.
 */
using DinoHunt.Engine.UI;
using DinoHunt.Game.scenes;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Frontend;

public class ModeCardTests
{
    /// <summary>The words a player reads on a card: its tag strips that are up, and its line.</summary>
    private static (string[] Tags, string Detail) Read(GameTestHost host, string card)
    {
        var o = host.Find(card);
        // A strip that is switched off is left out, so a lock that is down adds no LOCKED to the
        // result.
        var tags = o.Children.Where(c => c.ActiveSelf && (c.Name == "tag" || c.Name == "lock"))
            .Select(c => c.Find("text")!.GetComponent<Text>()!.Value).ToArray();
        return (tags, o.Find("detail")!.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(0, new[] { "LOCKED" }, "Opens at dinosaur level 21")]
    [InlineData(1, new[] { "OPEN" }, "Winged hunters, level by level")]
    public void The_flying_card_reads_like_the_others_once_open(int flying, string[] tags, string detail)
    {
        using var host = new GameTestHost(new GameTestOptions { Stored = s =>
        {
            s.SetInt(PrefKeys.PrivacyAccepted, 1);
            s.SetInt(PrefKeys.Flying, flying);
        } });
        host.Boot(MenuScene.Name);
        host.Click("play_btn");
        host.Until("the modes", () => host.IsUp("modeSelection_panel"));
        host.Run(0.2f);
        var read = Read(host, "mode_flying_btn");
        Assert.Equal(tags, read.Tags);
        Assert.Equal(detail, read.Detail);
        Assert.Equal(["OPEN"], Read(host, "mode_dino_btn").Tags);
        // The lock overlay stays the card's first child.
        Assert.Equal("lock", host.Find("mode_flying_btn").GetChild(0).Name);
    }
}
