using System.Diagnostics;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace DinoHunt.Desktop.Tests.Window;

/// <summary>
/// The release folders as a player gets them: the Linux build started through its launcher, the
/// Windows build under Wine, each on a 1280x720 virtual screen, and their first frames compared.
/// </summary>
public sealed partial class ReleaseWindowTests(ITestOutputHelper output)
{
    private static readonly string[] FirstFrame = ["--scene", "sandbox", "--frames", "1", "--no-audio", "--stats"];

    /// <summary>What one run of a release build left: its exit code, output, log and first frame.</summary>
    private sealed record Run(int ExitCode, string Output, string Log, Png? Frame, string KeptAs);

    [WindowFact]
    public void LinuxBuildStartsThroughItsLauncherWithoutDotnetAndDrawsTheHunt()
    {
        var folder = ReleaseBuilds.Linux;
        // Self-contained: the runtime is in the folder, and the runtime config names no shared framework to look for.
        Assert.True(File.Exists(Path.Combine(folder, "libcoreclr.so")), "the runtime is not in the Linux folder");
        Assert.Contains("includedFrameworks", File.ReadAllText(Path.Combine(folder, "DinoHunt.runtimeconfig.json")));
        Assert.True(File.Exists(Path.Combine(folder, "libraylib.so")), "raylib is not in the Linux folder");

        var run = Play("linux-first-frame", Path.Combine(folder, "dinohunt"), [], FirstFrame,
            new Dictionary<string, string> { ["DOTNET_ROOT"] = "/nonexistent", ["DOTNET_ROOT_X64"] = "/nonexistent" });
        Assert.True(run.ExitCode == 0 && run.Frame != null, $"The release build exited with {run.ExitCode}:\n{run.Output}");
        var frame = run.Frame!;
        Assert.Equal((1280, 720), (frame.Width, frame.Height));
        AssertDrawsTheSandbox(frame);
        Assert.DoesNotContain("[error]", run.Log);
    }

    [Fact]
    public void LinuxFolderHasItsLauncherDesktopEntryAndTheIconTheGameDrew()
    {
        var folder = ReleaseBuilds.Linux;
        var entry = File.ReadAllLines(Path.Combine(folder, "dinohunt.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        foreach (var line in new[] { "Type=Application", "Name=DinoHunt", "Exec=dinohunt", "Icon=dinohunt", "Terminal=false" })
            Assert.Contains(line, entry);
        Assert.Contains(entry, l => l.StartsWith("Categories=", StringComparison.Ordinal) && l.Contains("Game;", StringComparison.Ordinal));

        // The icon: a round badge, clear in the corners, the sight's red and the badge's green in it.
        var icon = Png.Read(Path.Combine(folder, "dinohunt.png"));
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        Assert.Equal(0, icon.Alpha(2, 2));
        Assert.Equal(0, icon.Alpha(253, 253));
        Assert.Equal(255, icon.Alpha(128, 128));
        var sight = icon[128, 40];
        Assert.True(sight.R > 180 && sight.G < 90, $"no red sight above the middle: {Shots.Show(sight)}");
        var badge = icon[60, 60];
        Assert.True(badge.G > badge.R + 30 && badge.G > badge.B + 20, $"no green badge: {Shots.Show(badge)}");

        // The launcher adds an entry to the user's menu that starts it by its full path, with the icon beside it.
        var data = Directory.CreateTempSubdirectory("dinohunt-entry-").FullName;
        try
        {
            var info = new ProcessStartInfo(Path.Combine(folder, "dinohunt")) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            info.ArgumentList.Add("--install-desktop-entry");
            info.Environment["XDG_DATA_HOME"] = data;
            var (exitCode, said) = ReleaseBuilds.Run(info, TimeSpan.FromSeconds(30));
            Assert.True(exitCode == 0, said);
            var installed = File.ReadAllLines(Path.Combine(data, "applications", "dinohunt.desktop"));
            Assert.Contains($"Exec=\"{Path.Combine(folder, "dinohunt")}\"", installed);
            Assert.Contains($"Icon={Path.Combine(folder, "dinohunt.png")}", installed);
            Assert.Contains("Name=DinoHunt", installed);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The Windows build under Wine, on the same 1280x720 screen as the Linux one. A 1280x720
    /// window with Wine's title bar and borders does not fit there: the game fits it to the screen
    /// (before that, Windows cut the window to 705 rows while raylib drew 720, and the frame had a
    /// black band of 15 rows along its top). The Linux build is then run at the size the Windows
    /// one got, and the two first frames must agree within the tolerance of <see cref="AssertAlike"/>.
    /// </summary>
    [WineFact]
    public void WindowsBuildUnderWineDrawsTheSameFirstFrameAsLinux()
    {
        if (!WineFactAttribute.HasWine)
            throw new InvalidOperationException("wine is not on PATH: the Windows build cannot be run (.ci/run installs wine64).");
        var folder = ReleaseBuilds.Windows;
        Assert.True(File.Exists(Path.Combine(folder, "raylib.dll")), "raylib.dll is not in the Windows folder");
        var prefix = Directory.CreateTempSubdirectory("dinohunt-wine-").FullName;
        Run windows;
        try
        {
            MakePrefix(prefix);
            windows = Play("windows-first-frame", "wine", [Path.Combine(folder, "DinoHunt.exe")], FirstFrame, new Dictionary<string, string>
            {
                ["WINEPREFIX"] = prefix,
                ["WINEDEBUG"] = "-all",
                // A crash ends the run at once instead of waiting in Wine's debugger.
                ["WINEDLLOVERRIDES"] = "winedbg.exe=d",
                // Without it the runtime stops at once under Wine with "Internal CLR error".
                ["DOTNET_EnableWriteXorExecute"] = "0",
            });
        }
        finally
        {
            StopWineServer(prefix);
            try { Directory.Delete(prefix, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        Assert.True(windows.ExitCode == 0 && windows.Frame != null, $"The Windows build exited with {windows.ExitCode} under Wine:\n{windows.Output}");
        var frame = windows.Frame!;
        var size = SizeLine().Match(windows.Log);
        Assert.True(size.Success, "no start line with the window's size in the log:\n" + windows.Log);
        Assert.Equal((int.Parse(size.Groups[1].Value), int.Parse(size.Groups[2].Value)), (frame.Width, frame.Height));
        Assert.True(frame.Width <= 1280 && frame.Height < 720, $"the window with its frame should have been fitted to the 1280x720 screen, not {frame.Width}x{frame.Height}");
        for (int y = 0; y < 20; y++) Assert.False(RowIsBlack(frame, y), $"row {y} of the Windows frame is black");
        AssertDrawsTheSandbox(frame);
        Assert.DoesNotContain("[error]", windows.Log);

        var linux = Play("linux-at-windows-size", Path.Combine(ReleaseBuilds.Linux, "dinohunt"), [], [.. FirstFrame, "--size", $"{frame.Width}x{frame.Height}"]);
        Assert.True(linux.ExitCode == 0 && linux.Frame != null, $"The Linux build exited with {linux.ExitCode}:\n{linux.Output}");
        AssertAlike(linux.Frame!, frame, $"{linux.KeptAs} and {windows.KeptAs}");
    }

    /// <summary>
    /// Both builds draw with the same Mesa renderer (Wine hands OpenGL to the host's), the same
    /// game code and font (DejaVu, found on Wine's Z: drive), stepping a fixed 1/60 s: the first
    /// frames came out identical here, and the 60th differed by a mean of 0.06 % with one pixel in
    /// 880,000 off by more than 10 %. The bound leaves room for another driver's rounding and
    /// anti-aliased text edges, or another face of the font (a mean of 2 of 255, at most 0.5 % of
    /// the pixels off by more than 48 in a channel), and still fails the old black band (2 % of
    /// the pixels, all of them far off), a missing HUD or another scene.
    /// </summary>
    private void AssertAlike(Png a, Png b, string names)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long sum = 0, off = 0;
        for (int y = 0; y < a.Height; y++)
        for (int x = 0; x < a.Width; x++)
        {
            var (p, q) = (a[x, y], b[x, y]);
            int dr = Math.Abs(p.R - q.R), dg = Math.Abs(p.G - q.G), db = Math.Abs(p.B - q.B);
            sum += dr + dg + db;
            if (Math.Max(dr, Math.Max(dg, db)) > 48) off++;
        }
        double pixels = (double)a.Width * a.Height;
        double mean = sum / (pixels * 3), offShare = off / pixels;
        output.WriteLine($"{names}: mean difference {mean:0.###} of 255, {offShare:P3} of the pixels off by more than 48");
        Assert.True(mean <= 2 && offShare <= 0.005, $"The first frames differ ({names}): mean {mean:0.###} of 255, {offShare:P3} of the pixels off by more than 48");
    }

    /// <summary>The sandbox hunt as it starts: sky along the top, grass at the bottom, the HUD's white kill count at the top left.</summary>
    private static void AssertDrawsTheSandbox(Png frame)
    {
        var sky = frame[frame.Width / 2, 4];
        Assert.True(sky.B > sky.R + 40 && sky.B > sky.G, $"no sky at the top: {Shots.Show(sky)}");
        var grass = frame[frame.Width * 2 / 5, frame.Height - 6];
        Assert.True(grass.G > grass.R + 30 && grass.G > grass.B + 30, $"no grass at the bottom: {Shots.Show(grass)}");
        bool text = false;
        for (int y = 20; y < 48 && !text; y++)
        for (int x = 20; x < 140 && !text; x++)
            text = frame[x, y] is { R: > 230, G: > 230, B: > 230 };
        Assert.True(text, "no white HUD text at the top left");
    }

    private static bool RowIsBlack(Png frame, int y)
    {
        for (int x = 0; x < frame.Width; x += 8)
            if (frame[x, y] is not { R: < 8, G: < 8, B: < 8 }) return false;
        return true;
    }

    [GeneratedRegex(@"DinoHunt \S+ on (\d+)x(\d+);")]
    private static partial Regex SizeLine();

    /// <summary>Runs a release program (through <paramref name="runner"/> when one is given) on a virtual 1280x720 screen with a fresh data folder.</summary>
    private Run Play(string name, string program, string[] runnerArgs, string[] args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var folder = Directory.CreateTempSubdirectory("dinohunt-release-test-").FullName;
        var shot = Path.Combine(folder, "shot.png");
        var info = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        foreach (var a in GameProcess.VirtualDisplay(Path.Combine(folder, "Xauthority"))) info.ArgumentList.Add(a);
        info.ArgumentList.Add(program);
        foreach (var a in runnerArgs) info.ArgumentList.Add(a);
        foreach (var a in args) info.ArgumentList.Add(a);
        // Relative, so that Windows and Linux both find it in the working folder.
        info.ArgumentList.Add("--screenshot");
        info.ArgumentList.Add("shot.png");
        info.Environment["DINOHUNT_DATA_DIR"] = Path.Combine(folder, "data");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DINOHUNT_PROBE_URL"))) info.Environment["DINOHUNT_PROBE_URL"] = ProbeServer.Url;
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) info.Environment[k] = v;
        var clock = Stopwatch.StartNew();
        var (exitCode, said) = ReleaseBuilds.Run(info, TimeSpan.FromMinutes(2));
        output.WriteLine($"{name}: exit {exitCode} after {clock.Elapsed.TotalSeconds:0.0} s");
        var logFile = Path.Combine(folder, "data", "dinohunt.log");
        var log = File.Exists(logFile) ? File.ReadAllText(logFile) : "";
        Png? frame = null;
        var kept = Path.Combine(AppContext.BaseDirectory, "screenshots", "release-" + name + ".png");
        if (File.Exists(shot))
        {
            frame = Png.Read(shot);
            Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
            File.Copy(shot, kept, overwrite: true);
        }
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        return new Run(exitCode, said, log, frame, kept);
    }

    /// <summary>
    /// Sets up a private Wine prefix, without a display and without Wine's own .NET and browser,
    /// so that no installer asks about them (the game needs neither; the runtime in its folder
    /// still needs Wine's mscoree to load its assemblies, so it is turned off here only).
    /// </summary>
    private void MakePrefix(string prefix)
    {
        var info = new ProcessStartInfo("wineboot") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("-i");
        info.Environment["WINEPREFIX"] = prefix;
        info.Environment["WINEDEBUG"] = "-all";
        info.Environment["WINEDLLOVERRIDES"] = "mscoree,mshtml=";
        info.Environment.Remove("DISPLAY");
        var clock = Stopwatch.StartNew();
        var (exitCode, said) = ReleaseBuilds.Run(info, TimeSpan.FromMinutes(2));
        output.WriteLine($"wineboot: exit {exitCode} after {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.True(exitCode == 0, "wineboot could not set up the prefix:\n" + said);
    }

    /// <summary>Ends the Wine server of a private prefix, which outlives the program for a few seconds.</summary>
    private static void StopWineServer(string prefix)
    {
        var info = new ProcessStartInfo("wineserver") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("-k");
        info.Environment["WINEPREFIX"] = prefix;
        try { ReleaseBuilds.Run(info, TimeSpan.FromSeconds(30)); } catch (System.ComponentModel.Win32Exception) { }
    }
}
