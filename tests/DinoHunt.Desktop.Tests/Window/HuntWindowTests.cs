/*
 * Opens the hunting scene straight from command line arguments and checks both the printed output
 * and the colours on screen. One test names a level that exists, the other a level past the end of
 * its table. Card and button pixels are measured against Theme's colours within a small distance.
 */
using DinoHunt.Game.ui;

namespace DinoHunt.Desktop.Tests.Window;

public class HuntWindowTests
{
    [WindowFact]
    public void A_hunt_entered_by_mode_and_level_opens_on_its_statement_over_the_hunting_ground()
    {
        var run = GameProcess.Run("--scene", "GameplayScene", "--mode", "0", "--level", "0", "--frames", "40", "--no-audio");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("level0", run.Output);
        var shot = Png.Read(run.Screenshot);
        // The statement's card in the middle, its orange start button below the text, the sky above.
        Assert.True(Shots.Distance(shot[420, 330], Theme.Panel) <= 6, $"the card is {Shots.Show(shot[420, 330])}");
        Assert.True(Shots.Distance(shot[560, 524], Theme.Button) <= 10, $"the start button is {Shots.Show(shot[560, 524])}");
        var sky = shot[640, 100];
        Assert.True(sky.B > sky.R + 30, $"the sky is {Shots.Show(sky)}");
    }

    [WindowFact]
    public void An_unknown_level_is_refused_on_screen_with_the_table_named()
    {
        // With mayFail a failed run is handed back instead of throwing. The exit code is checked
        // first, since such a run carries an empty screenshot path that could not be read.
        var run = GameProcess.Run(["--scene", "GameplayScene", "--mode", "1", "--level", "40", "--frames", "20", "--no-audio"], input: null, nullAudio: false, mayFail: true);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("There is no level 40 in flying_levels.json (it has 10).", run.Output);
        var shot = Png.Read(run.Screenshot);
        Assert.True(Shots.Distance(shot[640, 300], Theme.Panel) <= 6, $"the message card is {Shots.Show(shot[640, 300])}");
    }
}
