/*
 * Checks how EngineLog.OpenStartFile keeps the logs of earlier starts, caps the size of the
 * current one and copes with a folder it cannot use. Each test works in its own temporary folder,
 * writes or logs into it, closes the log and then looks at the files left on disk. EngineLog is
 * static, so Dispose closes its file before it removes the folder.
 */
using DinoHunt.Engine.Log;

namespace DinoHunt.Engine.Tests.Log;

public class LogRollTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts with an empty
    /// folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("dinohunt-roll-").FullName;

    private string Log => Path.Combine(_dir, "dinohunt.log");

    public void Dispose()
    {
        // This also covers tests that end, or fail, before closing the log themselves; an open
        // file could block the delete on some systems.
        EngineLog.CloseFile();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_start_moves_the_older_logs_one_up_and_drops_the_one_past_the_fourth()
    {
        File.WriteAllText(Log, "start 5\n");
        // A higher number means an older log: dinohunt.1.log holds "start 4" and dinohunt.4.log
        // holds "start 1".
        for (int i = 1; i <= 4; i++) File.WriteAllText(Path.Combine(_dir, $"dinohunt.{i}.log"), $"start {5 - i}\n");

        Assert.True(EngineLog.OpenStartFile(Log));
        EngineLog.Info("start 6");
        EngineLog.CloseFile();

        Assert.EndsWith("[info] start 6", Assert.Single(File.ReadAllLines(Log)));
        Assert.Equal("start 5\n", File.ReadAllText(Path.Combine(_dir, "dinohunt.1.log")));
        Assert.Equal("start 4\n", File.ReadAllText(Path.Combine(_dir, "dinohunt.2.log")));
        Assert.Equal("start 3\n", File.ReadAllText(Path.Combine(_dir, "dinohunt.3.log")));
        Assert.Equal("start 2\n", File.ReadAllText(Path.Combine(_dir, "dinohunt.4.log")));
        // "start 1" was the oldest: gone, and nothing past the fourth older log appears.
        Assert.Equal(
            ["dinohunt.1.log", "dinohunt.2.log", "dinohunt.3.log", "dinohunt.4.log", "dinohunt.log"],
            Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_first_start_of_a_fresh_folder_makes_only_its_own_log()
    {
        Assert.True(EngineLog.OpenStartFile(Log));
        EngineLog.Info("first");
        EngineLog.CloseFile();
        Assert.Equal(["dinohunt.log"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_log_past_its_cap_ends_with_one_line_saying_so_and_the_console_goes_on()
    {
        const long cap = 4096;
        using var capture = EngineLog.Capture();
        Assert.True(EngineLog.OpenStartFile(Log, cap: cap));
        // Each line takes about 50 bytes with its time and level, so 200 of them come to some
        // 10,000 bytes, more than twice the cap.
        for (int i = 0; i < 200; i++) EngineLog.Info("Connectivity check: online " + i.ToString("D3"));
        EngineLog.CloseFile();

        // The closing warning counts toward the cap, so the file may not pass 4096 bytes. The
        // lower bound of 3496 shows that it was nearly filled before the log stopped writing to
        // it.
        Assert.InRange(new FileInfo(Log).Length, cap - 600, cap);
        var lines = File.ReadAllLines(Log);
        Assert.Contains($"[warn] The log file {Log} reached its cap of 4 KB; the rest of this run is logged to the console only.", lines[^1]);
        Assert.All(lines[..^1], l => Assert.Contains("[info] Connectivity check: online ", l));
        // Every line still reaches the console and the captures, and the stop is said once.
        Assert.Equal(200, capture.Messages(LogLevel.Info).Count());
        Assert.Contains("Connectivity check: online 199", capture.Messages(LogLevel.Info));
        Assert.Single(capture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_gives_one_warning_and_the_log_goes_on()
    {
        // A plain file takes the name of the folder the log needs, so opening fails whatever
        // rights the test runs with.
        File.WriteAllText(Path.Combine(_dir, "data"), "");
        var path = Path.Combine(_dir, "data", "dinohunt.log");
        using var capture = EngineLog.Capture();
        Assert.False(EngineLog.OpenStartFile(path));
        EngineLog.Info("still playing");
        Assert.Contains(path, Assert.Single(capture.Messages(LogLevel.Warning)));
        Assert.Equal(["still playing"], capture.Messages(LogLevel.Info));
    }

    /// <summary>
    /// The number goes before the extension and the folder stays as it was; the second row shows
    /// that this is not tied to names ending in .log.
    /// </summary>
    [Theory]
    [InlineData("dinohunt.log", 1, "dinohunt.1.log")]
    [InlineData("analytics-events.jsonl", 4, "analytics-events.4.jsonl")]
    public void Older_copies_are_numbered_before_the_extension(string name, int number, string expected) =>
        Assert.Equal(Path.Combine(_dir, expected), LogFiles.Numbered(Path.Combine(_dir, name), number));
}
