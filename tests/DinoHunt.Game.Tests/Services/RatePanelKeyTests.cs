/*
 * Presses Esc in each state of the rate-us panel and checks what closes. Every test makes a Panel,
 * which builds a host with a crosshair, a hidden completion panel and the rate panel already open,
 * and disposes of it at the end. Esc works from the inside out: it ends typing, then closes the
 * feedback form, then the panel, which opens the completion panel.
 */
using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.UI;
using DinoHunt.Game.frontend;
using DinoHunt.Game.scenes;
using DinoHunt.Game.Tests.Hosting;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.Tests.Services;

/// <summary>Esc on the rate-us panel does what its close buttons do.</summary>
public class RatePanelKeyTests
{
    private sealed class Panel : IDisposable
    {
        public readonly GameTestHost Host = new();
        public readonly RateusHandler Rate;
        public readonly Engine.Scene.SceneObject Complete;

        public Panel()
        {
            Host.World.Input.ScreenSize = new Vector2(1280, 720);
            var gm = LevelControllerStandIn.Create(Host.World);
            gm.crossair = Host.World.Create("crossair");
            var canvas = Ui.Canvas(Host.World, "canvas", 0);
            Complete = Host.World.Create("complete_panel");
            Complete.SetActive(false);
            Rate = ServicePanels.RatePanel(canvas, "https://dinohunt.example/store", Complete);
            // Opened and stepped for one frame here, so the tests start from a panel that is
            // already showing.
            Rate.Object.SetActive(true);
            Host.Step();
        }

        public void Esc() => UiTestDriver.Press(Host.World, Key.Escape);

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Esc_closes_the_panel_and_opens_the_completion_panel_rated_or_not(bool rated)
    {
        using var p = new Panel();
        // The unrated case matters because no close button is shown before a star is tapped, yet
        // Esc must still work.
        if (rated) p.Host.Click("star_2");
        p.Esc();
        Assert.False(p.Rate.Object.ActiveSelf);
        Assert.True(p.Complete.ActiveSelf);
        Assert.True(p.Host.World.FindObject("crossair")!.ActiveSelf);
    }

    [Fact]
    public void Esc_closes_the_feedback_form_first_and_only_ends_the_typing_while_the_player_types()
    {
        using var p = new Panel();
        // One star is low enough to bring up the feedback button clicked next.
        p.Host.Click("star_1");
        p.Host.Click("feedbact_btn");
        Assert.True(p.Rate.feedbact_panel.ActiveSelf);
        p.Host.Click("feedback field");
        UiTestDriver.Type(p.Host.World, "too dark at night");
        p.Esc();
        Assert.True(p.Rate.feedbact_panel.ActiveSelf, "Esc while typing only ends the typing");
        // The first Esc only takes the focus off the field. The form staying open protects a
        // player who is halfway through a message.
        Assert.Null(UiSystem.Of(p.Host.World).Focused);
        p.Esc();
        Assert.False(p.Rate.feedbact_panel.ActiveSelf);
        Assert.True(p.Rate.Object.ActiveSelf);
        // One press closes one layer: the form goes, while the rate panel stays and the completion
        // panel waits for the next Esc.
        Assert.False(p.Complete.ActiveSelf);
        p.Esc();
        Assert.False(p.Rate.Object.ActiveSelf);
        Assert.True(p.Complete.ActiveSelf);
    }

    [Fact]
    public void The_panel_asks_for_a_click()
    {
        using var p = new Panel();
        Assert.Equal("Click a star to rate DinoHunt", p.Rate.Object.FindDeep("subtitle")!.GetComponent<Text>()!.Value);
    }
}
