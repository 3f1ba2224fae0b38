/*
 * Runs the game on two scenes that fail on purpose and checks the log, the console output and the
 * exit code. An exception in a component's Update must leave the game running to a normal end; one
 * from a frame hook must stop it with Program.CrashExitCode. Both tests count errors through
 * ErrorLines.
 */
using DinoHunt.Game.dev;

namespace DinoHunt.Desktop.Tests.Window;

public class FaultWindowTests
{
    /// <summary>
    /// Only lines tagged [error] count, so the stack is looked for in the whole log instead.
    /// </summary>
    private static string[] ErrorLines(string log) =>
        log.Split('\n').Where(l => l.Contains("[error]", StringComparison.Ordinal)).ToArray();

    [WindowFact]
    public void A_component_that_throws_in_Update_is_logged_once_and_switched_off_while_the_game_goes_on()
    {
        const int frames = 100;
        var run = GameProcess.Run("--scene", FaultScenes.FaultName, "--frames", frames.ToString());

        Assert.Equal(0, run.ExitCode);
        Assert.True(File.Exists(run.Screenshot));
        var errors = ErrorLines(run.Log);
        // A component still updated after its fault would log again in later frames and break
        // this.
        var error = Assert.Single(errors);
        Assert.Contains("FaultyGauge on 'Stand/Rig'", error);
        Assert.Contains("Update", error);
        Assert.Contains("the gauge failed on purpose", error);
        // The stack follows the line.
        Assert.Contains("FaultyGauge.Update", run.Log);

        // The spinner beside it kept turning every frame to the last.
        var lines = run.Log.Split('\n');
        int failedAt = Array.FindIndex(lines, l => l.Contains("[error]", StringComparison.Ordinal));
        // Integer division rounds down to the last full report: an interval of 30 would give 90
        // for 100 frames.
        int lastReport = frames / FaultScenes.SpinnerReport * FaultScenes.SpinnerReport;
        int reportAt = Array.FindIndex(lines, l => l.Contains($"spinner turned {lastReport} frames", StringComparison.Ordinal));
        // A missing report has index -1 and fails here too, since failedAt is at least 0.
        Assert.True(reportAt > failedAt, $"no spinner report of {lastReport} frames after the fault:\n{run.Log}");
    }

    [WindowFact]
    public void An_error_that_nothing_catches_ends_the_game_with_a_line_in_the_log_and_on_standard_error()
    {
        var run = GameProcess.Run(["--scene", FaultScenes.CrashName, "--frames", "60"], input: null, nullAudio: false, mayFail: true);

        Assert.True(run.ExitCode == Program.CrashExitCode, $"exit {run.ExitCode}:\n{run.Output}");
        var error = Assert.Single(ErrorLines(run.Log));
        Assert.Contains("The game stopped: InvalidOperationException: a frame hook failed on purpose", error);
        Assert.Contains("The game stopped: InvalidOperationException: a frame hook failed on purpose", run.Output);
        Assert.Contains("FaultScenes", run.Log); // the stack
    }
}
