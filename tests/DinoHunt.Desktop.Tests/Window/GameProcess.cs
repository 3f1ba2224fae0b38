using System.Diagnostics;
using System.Text;

namespace DinoHunt.Desktop.Tests.Window;

/// <summary>
/// Runs the real game in its own process, in a window on the display or on a virtual one
/// (xvfb-run, 1280x720x24): raylib needs the thread that opened the window for everything, so a
/// test never opens one itself.
/// </summary>
public static class GameProcess
{
    /// <param name="Log">What the run wrote to dinohunt.log in its data folder.</param>
    public sealed record Result(int ExitCode, string Output, string Screenshot, string Log = "")
    {
        /// <summary>The figures of the --stats line, by name.</summary>
        public IReadOnlyDictionary<string, string> Stats
        {
            get
            {
                var line = Output.Split('\n').LastOrDefault(l => l.StartsWith("stats:", StringComparison.Ordinal))
                    ?? throw new InvalidOperationException("The game printed no stats line:\n" + Output);
                return line["stats:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
                    .Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
            }
        }
    }

    private static string Name(string[] args)
    {
        int i = Array.IndexOf(args, "--scene");
        int size = Array.IndexOf(args, "--size");
        var name = i >= 0 && i + 1 < args.Length ? args[i + 1] : "first-scene";
        return size >= 0 && size + 1 < args.Length ? name + "-" + args[size + 1] : name;
    }

    /// <summary>
    /// xvfb-run's arguments for a display of its own, 1280x720x24, with its X authority in
    /// <paramref name="authFile"/>. Given a file, xvfb-run keeps no temporary folder: removing
    /// that folder fails now and then under a full test run, and xvfb-run then ends with 5
    /// instead of the game's exit code.
    /// </summary>
    public static string[] VirtualDisplay(string authFile) => ["-a", "-f", authFile, "-s", "-screen 0 1280x720x24"];

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool HasXvfb => DinoHunt.Desktop.Platform.UrlLauncher.IsOnPath("xvfb-run");

    public static bool CanRun => HasDisplay || HasXvfb;

    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static bool HasXdotool => DinoHunt.Desktop.Platform.UrlLauncher.IsOnPath("xdotool");

    /// <summary>Runs the game with the arguments plus a screenshot into a fresh folder; throws with the output when it fails.</summary>
    public static Result Run(params string[] args) => Run(args, input: null, nullAudio: false);

    /// <summary>
    /// Runs the game; <paramref name="input"/> is a shell script of xdotool commands run once the
    /// window is up; <paramref name="nullAudio"/> gives ALSA a null default device, so the sound
    /// code runs on machines without a sound card.
    /// </summary>
    /// <param name="mayFail">Hand back a run that exited non-zero or left no screenshot instead of throwing.</param>
    /// <param name="environment">Variables set for the game on top of the test's own.</param>
    /// <param name="recordTo">Run under a private sound server (Window/with-sound) and record all the game plays into this WAV file.</param>
    /// <param name="files">Files put into the run's data folder before the game starts, by name.</param>
    /// <param name="onLine">Told each line the game prints, as it comes (on a reader's thread).</param>
    public static Result Run(string[] args, string? input, bool nullAudio, bool mayFail = false, IReadOnlyDictionary<string, string>? environment = null,
        string? recordTo = null, IReadOnlyDictionary<string, string>? files = null, Action<string>? onLine = null)
    {
        if (!CanRun)
            throw new InvalidOperationException("No display and no xvfb-run: the window tests cannot start the game (.ci/run installs xvfb).");
        var folder = Path.Combine(Path.GetTempPath(), "dinohunt-window-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(folder, "shot.png");
        var game = Path.Combine(AppContext.BaseDirectory, "DinoHunt.dll");

        // Scripted input goes to a virtual display when there is one, never to someone's desktop.
        bool virtualDisplay = HasXvfb && (input != null || !HasDisplay);
        var info = new ProcessStartInfo
        {
            FileName = virtualDisplay ? "xvfb-run" : input != null ? "sh" : "dotnet",
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        if (virtualDisplay)
        {
            foreach (var a in VirtualDisplay(Path.Combine(folder, "Xauthority"))) info.ArgumentList.Add(a);
            if (input != null) info.ArgumentList.Add("sh");
            else info.ArgumentList.Add("dotnet");
        }
        if (input != null)
        {
            // The game runs in the background; the script waits for its window, acts, then waits for it to end.
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add("\"$@\" & game=$!; xdotool search --sync --name DinoHunt >/dev/null; sleep 0.5; " + input + "; wait $game");
            info.ArgumentList.Add("sh");
            info.ArgumentList.Add("dotnet");
        }
        info.ArgumentList.Add(game);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--screenshot");
        info.ArgumentList.Add(shot);
        info.ArgumentList.Add("--stats");
        if (recordTo != null)
        {
            info.ArgumentList.Insert(0, info.FileName);
            info.ArgumentList.Insert(0, recordTo);
            info.ArgumentList.Insert(0, Path.Combine(AppContext.BaseDirectory, "Window", "with-sound"));
            info.FileName = "bash";
        }
        foreach (var (name, text) in files ?? new Dictionary<string, string>())
        {
            Directory.CreateDirectory(Path.Combine(folder, "data"));
            File.WriteAllText(Path.Combine(folder, "data", name), text);
        }
        info.Environment["DINOHUNT_DATA_DIR"] = Path.Combine(folder, "data");
        // This machine may have no network: the game probes a local server unless a test names another.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DINOHUNT_PROBE_URL")))
            info.Environment["DINOHUNT_PROBE_URL"] = ProbeServer.Url;
        if (nullAudio)
        {
            var home = Path.Combine(folder, "home");
            Directory.CreateDirectory(home);
            File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            info.Environment["HOME"] = home;
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        var (exitCode, output) = Complete(info, onLine);
        var logFile = Path.Combine(folder, "data", "dinohunt.log");
        var log = File.Exists(logFile) ? File.ReadAllText(logFile) : "";
        if (mayFail && (exitCode != 0 || !File.Exists(shot)))
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            return new Result(exitCode, output, "", log);
        }
        if (exitCode != 0 || !File.Exists(shot))
            throw new InvalidOperationException($"The game exited with {exitCode} and {(File.Exists(shot) ? "a" : "no")} screenshot:\n{output}");
        // Keep the picture beside the test results for people to look at; drop the rest.
        var kept = Path.Combine(AppContext.BaseDirectory, "screenshots", Name(args) + (input != null ? "-input" : "") + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.Copy(shot, kept, overwrite: true);
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        return new Result(exitCode, output, kept, log);
    }

    /// <summary>
    /// Runs the game's process to its end, two minutes at the most (then it and its children are
    /// killed and the wait fails with what they printed); hands back the exit code and the
    /// standard output and error as one text, in the order the lines came; <paramref name="onLine"/>
    /// hears each line as it comes.
    /// </summary>
    public static (int ExitCode, string Output) Complete(ProcessStartInfo info, Action<string>? onLine = null)
    {
        var output = new StringBuilder();
        using var p = new Process { StartInfo = info };
        void Line(string? line)
        {
            if (line == null) return;
            lock (output) output.AppendLine(line);
            onLine?.Invoke(line);
        }
        p.OutputDataReceived += (_, e) => Line(e.Data);
        p.ErrorDataReceived += (_, e) => Line(e.Data);
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not finish within two minutes:\n" + output);
        }
        p.WaitForExit();
        lock (output) return (p.ExitCode, output.ToString());
    }
}

/// <summary>
/// A test that needs the game's window. With no display and no xvfb-run it is skipped on a
/// developer's machine, but not under CI (CI=true), where it runs and fails for want of them.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.CanRun && !GameProcess.OnCi) Skip = "Needs a display or xvfb-run (see .ci/run).";
    }

    /// <summary>Also needs xdotool (and xvfb-run) to play the pointer and the keyboard.</summary>
    public bool ScriptedInput
    {
        get => false;
        init
        {
            if (value && !(GameProcess.HasXvfb && GameProcess.HasXdotool) && !GameProcess.OnCi)
                Skip = "Needs xvfb-run and xdotool (see .ci/run).";
        }
    }
}
