/*
 * Starts the built game as a child process with one unusable environment setting or command-line
 * option and checks how it refuses: exit code 2, a single stderr line giving the name and the
 * value, and nothing on stdout. Both tests take the same path: fill in the start info, drain both
 * pipes, wait for the exit, then assert. DISPLAY is taken from the child, so the refusal has to
 * come without a display to open a window on.
 */
using System.Diagnostics;

namespace DinoHunt.Desktop.Tests;

public class SettingsStartTests
{
    /// <summary>The game refuses an unusable setting before any window opens, so no display is needed.</summary>
    [Theory]
    [InlineData("DINOHUNT_PROBE_URL", "probe.test")]
    [InlineData("DINOHUNT_AUTOPILOT", "fly")]
    public async Task An_unusable_setting_stops_the_game_with_one_line_naming_it(string variable, string value)
    {
        var folder = Directory.CreateTempSubdirectory("dinohunt-settings-").FullName;
        try
        {
            var info = new ProcessStartInfo("dotnet")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DinoHunt.dll"));
            info.ArgumentList.Add("--frames");
            info.ArgumentList.Add("1");
            info.Environment["DINOHUNT_DATA_DIR"] = folder;
            // Only the child's copy of the environment changes, so the test process and tests
            // running beside it keep theirs.
            info.Environment[variable] = value;
            info.Environment.Remove("DISPLAY");
            using var p = Process.Start(info)!;
            // Stdout is read in the background while stderr is awaited; were it left unread, a
            // child filling that pipe would block and never exit.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = await p.StandardError.ReadToEndAsync();
            using var cap = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await p.WaitForExitAsync(cap.Token);

            Assert.Equal(2, p.ExitCode);
            // Dropping empty entries keeps the final newline from counting as a second line.
            var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            var line = Assert.Single(lines);
            Assert.StartsWith(variable + ": ", line);
            Assert.Contains(value, line);
            Assert.Equal("", await stdout);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A bad option, as a bad setting: one line naming it and exit code 2, before any window.</summary>
    [Theory]
    [InlineData("--render-scale", "0.3")]
    [InlineData("--render-scale", "full")]
    [InlineData("--size", "tiny")]
    public async Task A_bad_option_stops_the_game_with_one_line_naming_it(string option, string value)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DinoHunt.dll"));
        info.ArgumentList.Add(option);
        info.ArgumentList.Add(value);
        info.Environment.Remove("DISPLAY");
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = await p.StandardError.ReadToEndAsync();
        using var cap = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(cap.Token);

        Assert.Equal(2, p.ExitCode);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Options are worded unlike settings: "--size tiny" must give a line starting "--size
        // wants", where a setting's line starts with its name and a colon.
        Assert.StartsWith(option + " wants", line);
        Assert.Contains(value, line);
        Assert.Equal("", await stdout);
    }
}
