/*
 * Boots a level as far as its statement panel, then presses Esc, Enter and Esc and at last clicks
 * the start button, checking the panels and the time scale on the way. One host carries the state
 * through, so each press depends on those before it.
 */
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Input;
using DinoHunt.Game.hunt;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Hunt;

/// <summary>The statement panel says "Esc pauses", and it does; resuming goes back to the statement.</summary>
public class StatementPauseTests
{
    [Fact]
    public void Esc_on_the_statement_pauses_and_resume_goes_back_to_it_without_handing_over_control()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 0);
        f.Until("the statement panel", () => f.Gm.CutScene_panel.ActiveInHierarchy && f.Gm.level_start, 30f);
        f.Run(0.3f);
        UiTestDriver.Press(f.World, Key.Escape);
        Assert.True(f.Gm.pause_panel.ActiveSelf, "Esc pauses");
        Assert.Equal(0f, f.World.Time.TimeScale);
        // Enter does not start the hunt behind the pause panel.
        UiTestDriver.Press(f.World, Key.Enter);
        Assert.True(f.Gm.CutScene_panel.ActiveSelf);
        UiTestDriver.Press(f.World, Key.Escape);
        Assert.False(f.Gm.pause_panel.ActiveSelf);
        // The scale must return to 1, or the hunt would begin frozen.
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.True(f.Gm.CutScene_panel.ActiveSelf, "back on the statement");
        // Checked before the start button is clicked, so that the last assert shows the click
        // itself hands over control.
        Assert.False(f.Gm.Player_controlls.ActiveSelf, "control comes with the start button");
        f.Run(0.3f);
        f.Click("start_btn");
        Assert.False(f.Gm.CutScene_panel.ActiveSelf);
        Assert.True(f.Gm.Player_controlls.ActiveSelf);
    }
}
