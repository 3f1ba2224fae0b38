using System.Diagnostics;
using DinoHunt.Engine.Store;

namespace DinoHunt.Desktop.Tests.Window;

/// <summary>The game started on data folders and screenshot paths it cannot use: it says so in a line and ends with the right code.</summary>
public sealed class DataFolderWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dinohunt-data-test-" + Guid.NewGuid().ToString("N"));

    public DataFolderWindowTests()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "a-file"), "");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Runs the game for a few frames on a virtual display (or the real one) and returns its exit code and output.</summary>
    private (int ExitCode, string Output) RunGame(string dataFolder, string screenshot)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "DinoHunt.dll");
        var info = new ProcessStartInfo
        {
            FileName = GameProcess.HasXvfb ? "xvfb-run" : "dotnet",
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (GameProcess.HasXvfb)
        {
            foreach (var a in GameProcess.VirtualDisplay(Path.Combine(_dir, "Xauthority"))) info.ArgumentList.Add(a);
            info.ArgumentList.Add("dotnet");
        }
        foreach (var a in new[] { game, "--scene", "testbed", "--frames", "5", "--screenshot", screenshot }) info.ArgumentList.Add(a);
        info.Environment["DINOHUNT_DATA_DIR"] = dataFolder;
        return GameProcess.Complete(info);
    }

    [WindowFact]
    public void A_data_folder_that_cannot_be_used_is_named_and_the_game_plays_on_from_memory()
    {
        var folder = Path.Combine(_dir, "a-file", "dinohunt");
        var shot = Path.Combine(_dir, "shot.png");

        var (code, output) = RunGame(folder, shot);

        Assert.True(code == 0, $"exit {code}:\n{output}");
        Assert.True(File.Exists(shot), output);
        var line = Assert.Single(output.Split('\n'), l => l.Contains("cannot be used"));
        Assert.Contains(folder, line);
        Assert.Contains("DINOHUNT_DATA_DIR", line);
        Assert.DoesNotContain("   at ", output);
        // The notice line over the sky: amber letters on a dark band at the top of the window.
        var png = Png.Read(shot);
        int amber = 0, dark = 0;
        for (int y = 8; y < 30; y++)
            for (int x = png.Width / 4; x < png.Width * 3 / 4; x++)
            {
                var c = png[x, y];
                if (c.R > 200 && c.G > 150 && c.B < 150) amber++;
                if (c.R < 60 && c.G < 60 && c.B < 80) dark++;
            }
        Assert.True(amber > 200 && dark > 2000, $"no notice at the top: {amber} amber and {dark} dark pixels");
    }

    [WindowFact]
    public void A_second_game_on_the_same_data_folder_is_refused_with_code_1()
    {
        var folder = Path.Combine(_dir, "data");
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(_dir, "shot.png");
        using var running = InstanceLock.TryAcquire(folder, out _);
        Assert.NotNull(running);

        var (code, output) = RunGame(folder, shot);

        Assert.True(code == 1, $"exit {code}:\n{output}");
        Assert.Equal($"Another DinoHunt is already running on {folder}", output.Trim());
        Assert.False(File.Exists(shot));
    }

    /// <summary>A folder where the lock file goes, and a lock file that a killed game held: neither is another game.</summary>
    [WindowFact]
    public void A_lock_file_that_is_no_other_game_never_blocks_and_one_that_cannot_be_used_is_named()
    {
        foreach (var what in new[] { "a folder", "left by a killed game" })
        {
            var folder = Path.Combine(_dir, what.Replace(' ', '-'));
            var lockFile = Path.Combine(folder, InstanceLock.FileName);
            Directory.CreateDirectory(folder);
            if (what == "a folder") Directory.CreateDirectory(lockFile);
            else
            {
                using var killed = Process.Start("flock", ["-x", lockFile, "sh", "-c", "kill -9 $$"]);
                killed.WaitForExit();
            }
            var shot = Path.Combine(folder + "-shot.png");

            var (code, output) = RunGame(folder, shot);

            Assert.True(code == 0, $"{what}: exit {code}:\n{output}");
            Assert.True(File.Exists(shot), output);
            Assert.DoesNotContain("already running", output);
            Assert.DoesNotContain("   at ", output);
            var lines = output.Split('\n').Where(l => l.Contains(InstanceLock.FileName)).ToList();
            if (what == "a folder")
            {
                var line = Assert.Single(lines);
                Assert.Contains($"The lock file {lockFile} cannot be used (it is a folder)", line);
                Assert.True(HasNotice(shot), $"{what}: no notice at the top");
            }
            else Assert.True(lines.Count == 0 && !HasNotice(shot), $"{what}:\n{output}");
        }
    }

    /// <summary>
    /// The store file turns into a folder under a running game (as a disk fills or a folder goes
    /// read-only): the next save fails, and the notice is at the top of the window from then on.
    /// </summary>
    [WindowFact(ScriptedInput = true)]
    public void A_save_that_fails_during_play_puts_the_notice_at_the_top_of_the_window()
    {
        // The autopilot accepts the privacy terms and the ads, and takes the way to a hunt: each step a save.
        string script = "mkdir \"$DINOHUNT_DATA_DIR/prefs.json\"";
        var auto = new Dictionary<string, string> { ["DINOHUNT_AUTOPILOT"] = "play" };

        var run = GameProcess.Run(["--frames", "600", "--real-time"], script, nullAudio: true, environment: auto);

        Assert.DoesNotContain("is a folder", run.Output);
        Assert.Single(run.Output.Split('\n'), l => l.Contains("could not be written"));
        Assert.True(HasNotice(run.Screenshot), $"no notice at the top of {run.Screenshot}:\n{run.Output}");
    }

    /// <summary>The notice line: amber letters on a dark band at the top of the window.</summary>
    private static bool HasNotice(string shot)
    {
        var png = Png.Read(shot);
        int amber = 0, dark = 0;
        for (int y = 8; y < 30; y++)
            for (int x = png.Width / 4; x < png.Width * 3 / 4; x++)
            {
                var c = png[x, y];
                if (c.R > 200 && c.G > 150 && c.B < 150) amber++;
                if (c.R < 60 && c.G < 60 && c.B < 80) dark++;
            }
        return amber > 200 && dark > 2000;
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_is_logged_and_ends_with_code_3()
    {
        var shot = Path.Combine(_dir, "a-file", "shots", "shot.png");

        var (code, output) = RunGame(Path.Combine(_dir, "data"), shot);

        Assert.True(code == 3, $"exit {code}:\n{output}");
        Assert.Contains($"Screenshot could not be written to {shot}", output);
        Assert.DoesNotContain("   at ", output);
    }

    /// <summary>
    /// The start-up's compilation profile in the data folder is the runtime's to read: a damaged
    /// one (a crash mid-write, a disk error) is passed over and written afresh at the end of the run.
    /// </summary>
    [WindowFact]
    public void A_damaged_start_up_profile_is_passed_over_and_written_afresh()
    {
        var folder = Path.Combine(_dir, "data");
        var shot = Path.Combine(_dir, "shot.png");
        var profile = Path.Combine(folder, DesktopHost.JitProfileFile);
        Directory.CreateDirectory(folder);
        var damaged = new byte[300];
        new Random(3).NextBytes(damaged);
        File.WriteAllBytes(profile, damaged);

        var (code, output) = RunGame(folder, shot);

        Assert.True(code == 0, $"exit {code}:\n{output}");
        Assert.True(File.Exists(shot), output);
        Assert.DoesNotContain("   at ", output);
        var written = File.ReadAllBytes(profile);
        Assert.True(written.Length > damaged.Length, $"the profile was not written again ({written.Length} bytes)");
    }

    [WindowFact(ScriptedInput = true)]
    public void F2_with_a_screenshot_folder_that_cannot_be_made_is_logged_and_the_game_goes_on()
    {
        if (!GameProcess.HasXdotool) throw new InvalidOperationException("xdotool is missing (.ci/run installs it).");
        // A file where the screenshots folder should be: the picture cannot be written there. The key is
        // held for a few frames, as a hand would.
        string script = "touch \"$DINOHUNT_DATA_DIR/screenshots\"; xdotool mousemove 640 300; sleep 0.2; xdotool keydown F2; sleep 0.15; xdotool keyup F2";

        var run = GameProcess.Run(["--scene", "testbed", "--frames", "180", "--real-time"], script, nullAudio: true);

        var failures = run.Output.Split('\n').Where(l => l.Contains("Screenshot could not be written to") && l.Contains("screenshots")).ToList();
        Assert.True(failures.Count == 1, run.Output);
        Assert.Contains("Screenshot saved to", run.Output);
    }
}
