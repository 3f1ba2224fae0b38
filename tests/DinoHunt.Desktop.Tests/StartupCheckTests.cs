/*
 * Runs the built game without a usable X display, or with an unknown scene name, and checks the
 * one stderr line and the exit code it ends with. The theory passes each case to RunGame, which
 * starts the child in a fresh temporary folder and hands back the exit code and both outputs. Code
 * 1 goes with a missing display and 2 with a bad scene name.
 */
using System.Diagnostics;

namespace DinoHunt.Desktop.Tests;

/// <summary>The built game run as a child process, refused before it opens a window.</summary>
public class StartupCheckTests
{
    /// <summary>
    /// A null display removes DISPLAY from the child, while ":4097" names one on which the cases
    /// count on no server answering.
    /// </summary>
    [Theory]
    [InlineData(null, new string[] { }, 1, "no display")]
    [InlineData(":4097", new string[] { }, 1, "no display")]
    [InlineData(":4097", new[] { "--scene", "sandbox", "--frames", "5" }, 1, "DISPLAY=:4097")]
    // The scene name is checked first, so no display is needed to hear about it.
    [InlineData(null, new[] { "--scene", "no-such-ground" }, 2, "'no-such-ground'")]
    public void Without_a_window_the_game_says_why_in_one_line_and_exits(string? display, string[] args, int exitCode, string says)
    {
        var (code, stdout, stderr) = RunGame(display, args);

        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, $"stderr should be one line, was:\n{stderr}\nstdout:\n{stdout}");
        Assert.Contains(says, lines[0]);
        // The expected exit code also picks the hint: a refused scene must point to --list-scenes,
        // a missing display to xvfb-run.
        Assert.Contains(exitCode == 2 ? "--list-scenes" : "xvfb-run", lines[0]);
        Assert.Equal(exitCode, code);
        Assert.Equal("", stdout.Trim());
    }

    private static (int Code, string Stdout, string Stderr) RunGame(string? display, string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "dinohunt-startup-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DinoHunt.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DINOHUNT_DATA_DIR"] = Path.Combine(folder, "data");
        // On a Wayland desktop the child would otherwise inherit a second way to a display,
        // whatever DISPLAY says.
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        try
        {
            using var p = Process.Start(info)!;
            // Both reads start before the wait, so a full pipe cannot keep the child from exiting.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(1)))
            {
                // Killing the whole tree leaves no process behind to hold the folder that the
                // finally block deletes.
                p.Kill(entireProcessTree: true);
                throw new TimeoutException("The game did not exit within a minute.");
            }
            return (p.ExitCode, stdout.Result, stderr.Result);
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that clean-up does not hide the
            // test's own result.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
