namespace DinoHunt.Desktop.Tests.Window;

public class LogRollWindowTests
{
    /// <summary>
    /// The real start keeps the last starts' logs: a second start in the same data folder moves
    /// the first one's log to dinohunt.1.log and begins a fresh dinohunt.log.
    /// </summary>
    [WindowFact]
    public void A_second_start_moves_the_first_starts_log_to_dinohunt_1_log()
    {
        var data = Directory.CreateTempSubdirectory("dinohunt-logroll-").FullName;
        try
        {
            var env = new Dictionary<string, string> { ["DINOHUNT_DATA_DIR"] = data };
            File.WriteAllText(Path.Combine(data, "dinohunt.4.log"), "the oldest start\n");
            GameProcess.Run(["--scene", "sandbox", "--frames", "10", "--no-audio"], input: null, nullAudio: false, environment: env);
            var first = File.ReadAllText(Path.Combine(data, "dinohunt.log"));
            Assert.NotEqual("", first);
            GameProcess.Run(["--scene", "sandbox", "--frames", "10", "--no-audio"], input: null, nullAudio: false, environment: env);

            Assert.Equal(first, File.ReadAllText(Path.Combine(data, "dinohunt.1.log")));
            Assert.NotEqual("", File.ReadAllText(Path.Combine(data, "dinohunt.log")));
            // The oldest kept log moved past the fourth and is gone.
            Assert.False(File.Exists(Path.Combine(data, "dinohunt.5.log")));
            Assert.False(File.Exists(Path.Combine(data, "dinohunt.4.log")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
