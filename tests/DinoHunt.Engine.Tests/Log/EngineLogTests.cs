/*
 * Checks what EngineLog hands to its log file and to captures, how it copes with a file that
 * cannot be opened or written, and how much it allocates per line. The log is static, so the open
 * file and the console switch are shared by whatever runs next; the tests therefore close the file
 * in a finally block and hold captures in using declarations. FillingWriter plays a disk that runs
 * full, while LogToFile sends lines to memory and measures the allocation of one batch of calls.
 */
using DinoHunt.Engine.Log;
using DinoHunt.Tests;

namespace DinoHunt.Engine.Tests.Log;

public class EngineLogTests
{
    [Fact]
    public void Lines_reach_the_file_and_the_capture_with_their_level()
    {
        // The folder with the fresh GUID does not exist yet, so OpenFile has to create it as well
        // as the file.
        var path = Path.Combine(Path.GetTempPath(), "dinohunt-log-" + Guid.NewGuid().ToString("N"), "game.log");
        using var capture = EngineLog.Capture();
        EngineLog.OpenFile(path);
        try
        {
            EngineLog.Info("Interstitial ad loaded");
            EngineLog.Warning("slow frame");
            EngineLog.Error("probe failed");
        }
        finally
        {
            EngineLog.CloseFile();
        }

        Assert.Equal(new[] { "Interstitial ad loaded" }, capture.Messages(LogLevel.Info));
        Assert.Equal(new[] { "probe failed" }, capture.Messages(LogLevel.Error));
        // The file is read only after CloseFile, once the log has let go of it.
        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        // Only the end of each line is compared, because a line starts with the time it was
        // logged.
        Assert.EndsWith("[info] Interstitial ad loaded", lines[0]);
        Assert.EndsWith("[warn] slow frame", lines[1]);
        Assert.EndsWith("[error] probe failed", lines[2]);
        Directory.Delete(Path.GetDirectoryName(path)!, true);
    }

    [Fact]
    public void A_closed_capture_sees_nothing_more()
    {
        var capture = EngineLog.Capture();
        EngineLog.Info("before");
        capture.Dispose();
        EngineLog.Info("after");
        Assert.Equal(new[] { "before" }, capture.Messages());
    }

    /// <summary>A log file on a disk that fills up after <c>room</c> writes.</summary>
    private sealed class FillingWriter(int room) : StringWriter
    {
        private int _room = room;

        public override void WriteLine(string? value)
        {
            // The count is tested before it drops. With room 2, the first two calls see 2 and 1
            // and write, the third sees 0 and throws, and so does each call after it.
            if (_room-- <= 0) throw new IOException("No space left on device");
            base.WriteLine(value);
        }

        /// <summary>
        /// Both overloads draw on the same room, so the limit holds whether the log passes a string
        /// or a span.
        /// </summary>
        public override void WriteLine(ReadOnlySpan<char> value)
        {
            if (_room-- <= 0) throw new IOException("No space left on device");
            base.WriteLine(value);
        }
    }

    [Fact]
    public void A_log_file_that_fails_mid_hunt_gives_one_warning_and_the_log_goes_on()
    {
        using var capture = EngineLog.Capture();
        var disk = new FillingWriter(room: 2);
        EngineLog.OpenWriter(disk, "/data/dinohunt.log");
        try
        {
            // Shots 0 and 1 use up the room and shot 2 hits the full disk. Shots 3 and 4 and the
            // error after them must still reach the capture without a second warning.
            for (int i = 0; i < 5; i++) EngineLog.Info($"shot {i}");
            EngineLog.Error("after the disk filled");
        }
        finally
        {
            EngineLog.CloseFile();
        }

        Assert.Equal(new[] { "shot 0", "shot 1", "shot 2", "shot 3", "shot 4" }, capture.Messages(LogLevel.Info));
        Assert.Equal(new[] { "after the disk filled" }, capture.Messages(LogLevel.Error));
        var warning = Assert.Single(capture.Messages(LogLevel.Warning));
        Assert.Contains("/data/dinohunt.log", warning);
        Assert.Contains("No space left on device", warning);
        Assert.Equal(2, disk.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void A_full_device_does_not_stop_the_log()
    {
        if (!File.Exists("/dev/full")) return; // Linux only: writes there always fail with a full disk.
        using var capture = EngineLog.Capture();
        EngineLog.OpenFile("/dev/full");
        try
        {
            // Two lines are logged so that a warning repeated for each failed write would break
            // the Assert.Single below.
            EngineLog.Info("the herd scatters");
            EngineLog.Info("and again");
        }
        finally
        {
            EngineLog.CloseFile();
        }
        Assert.Contains("/dev/full", Assert.Single(capture.Messages(LogLevel.Warning)));
    }

    [Theory]
    [InlineData("log is a folder")]
    [InlineData("folder is a file")]
    public void A_log_file_that_cannot_be_opened_gives_one_warning_and_no_throw(string what)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dinohunt-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path;
        if (what == "log is a folder")
        {
            path = Path.Combine(dir, "dinohunt.log");
            Directory.CreateDirectory(path);
        }
        else
        {
            // An ordinary file named data stands where the log's folder should be, so the folder
            // cannot be made and the log cannot be opened.
            File.WriteAllText(Path.Combine(dir, "data"), "");
            path = Path.Combine(dir, "data", "dinohunt.log");
        }
        // The capture starts before OpenFile, because the warning is raised inside that call.
        using var capture = EngineLog.Capture();
        try
        {
            Assert.False(EngineLog.OpenFile(path));
            EngineLog.Info("still logging");
        }
        finally
        {
            EngineLog.CloseFile();
            Directory.Delete(dir, true);
        }
        Assert.Contains(path, Assert.Single(capture.Messages(LogLevel.Warning)));
        Assert.Equal(new[] { "still logging" }, capture.Messages(LogLevel.Info));
    }

    /// <summary>
    /// Logs to a file in memory with the console off: <paramref name="warm"/> first, then
    /// <paramref name="measured"/>, whose allocation is returned with every line the file got.
    /// </summary>
    private static (long Bytes, string[] Lines) LogToFile(Action warm, Action measured)
    {
        // The 64 KB are reserved up front, so that growth of the stream's buffer does not count as
        // allocation by the log.
        var disk = new MemoryStream(1 << 16);
        var writer = new StreamWriter(disk) { AutoFlush = true };
        // The console switch is static, so its old value is kept and put back in the finally
        // block, even when an action throws.
        bool console = EngineLog.ToConsole;
        EngineLog.ToConsole = false;
        EngineLog.OpenWriter(writer, "/data/dinohunt.log");
        long bytes;
        try
        {
            // The warm-up takes one-time costs, such as first-use setup, out of the measured part.
            // Its lines still land in the file and in the returned array.
            warm();
            // This counter covers the current thread only, so other tests running in parallel do
            // not disturb it, and neither would work the log did on another thread.
            long before = GC.GetAllocatedBytesForCurrentThread();
            measured();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            EngineLog.CloseFile();
            EngineLog.ToConsole = console;
        }
        // ToArray still works on a MemoryStream that has been closed, so reading after CloseFile
        // is fine.
        return (bytes, System.Text.Encoding.UTF8.GetString(disk.ToArray()).Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_line_written_to_the_file_makes_no_garbage_beyond_its_message()
    {
        var (bytes, lines) = LogToFile(
            () => EngineLog.Info("autopilot: Stalk -> Sight at 4.4 s"),
            () =>
            {
                for (int i = 0; i < 20; i++) EngineLog.Info("autopilot: Stalk -> Sight at 4.4 s");
            });

        Assert.Equal(0, bytes);
        // One warm-up line plus 20 measured ones. The message is a constant string, so zero bytes
        // means the time and level were added without allocating.
        Assert.Equal(21, lines.Length);
        // The same line as the entry's own format: time, level, message.
        Assert.All(lines, l => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d \[info\] autopilot: Stalk -> Sight at 4\.4 s$", l));
    }

    [OptimizedFact(typeof(EngineLog))]
    public void An_interpolated_line_is_built_without_garbage_and_reads_as_the_string_would()
    {
        string name = "Tyrannosaurus";
        var level = LogLevel.Warning;
        var (bytes, lines) = LogToFile(
            () =>
            {
                for (int kills = 0; kills < 2; kills++) EngineLog.Info($"sandbox: {name} down ({kills} of {7}) at {29.04f:0.0} s, {level}");
            },
            () =>
            {
                // Kills 0 and 1 are logged in the warm-up and 2 to 19 here, 20 lines in all. So
                // lines[1] is the last warm-up line and lines[19] the last measured one, and 29.04
                // reads as 29.0.
                for (int kills = 2; kills < 20; kills++) EngineLog.Warning($"sandbox: {name} down ({kills} of {7}) at {29.04f:0.0} s, {level}");
            });

        Assert.Equal(0, bytes);
        Assert.Equal(20, lines.Length);
        Assert.EndsWith("[info] sandbox: Tyrannosaurus down (1 of 7) at 29.0 s, Warning", lines[1]);
        Assert.EndsWith("[warn] sandbox: Tyrannosaurus down (19 of 7) at 29.0 s, Warning", lines[19]);

        // A capture holds the message as the plain string would have made it; a longer one than the buffer keeps all of it.
        using var capture = EngineLog.Capture();
        var longName = new string('x', 600);
        EngineLog.Error($"{longName} fell {3} times");
        EngineLog.Info($"{name} {1.5f:0.00}");
        Assert.Equal([$"{longName} fell 3 times", "Tyrannosaurus 1.50"], capture.Messages().ToArray());
    }
}
