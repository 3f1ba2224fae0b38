using DinoHunt.Desktop.Rendering;

namespace DinoHunt.Desktop.Tests.Window;

public class DriverThreadWindowTests
{
    /// <summary>
    /// Under the virtual display's GL (Mesa) the game's driver works on a thread of its own
    /// ("…:gl0" among the process's threads), and says nothing about it on the console; a player
    /// who turns the setting off keeps it off.
    /// </summary>
    [WindowFact(ScriptedInput = true)]
    public void The_driver_works_on_its_own_thread_unless_the_player_turned_it_off()
    {
        const string threads = "cat /proc/$game/task/*/comm";
        var on = GameProcess.Run(["--scene", "sandbox", "--frames", "240", "--fixed-step", "--no-audio"], input: threads, nullAudio: false);
        var off = GameProcess.Run(["--scene", "sandbox", "--frames", "240", "--fixed-step", "--no-audio"], input: threads, nullAudio: false,
            environment: new Dictionary<string, string> { [DriverThread.Setting] = "false" });

        static bool HasDriverThread(string output) => output.Split('\n').Any(l => l.TrimEnd().EndsWith(":gl0", StringComparison.Ordinal));
        Assert.Contains("llvmpipe-", on.Output); // the listing ran while the game was up
        Assert.True(HasDriverThread(on.Output), "no driver thread among:\n" + on.Output);
        Assert.DoesNotContain("ATTENTION", on.Output);
        Assert.Contains("llvmpipe-", off.Output);
        Assert.False(HasDriverThread(off.Output), "a driver thread although the player turned it off:\n" + off.Output);
    }
}
