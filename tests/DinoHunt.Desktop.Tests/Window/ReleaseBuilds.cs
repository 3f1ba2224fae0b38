using System.Diagnostics;

namespace DinoHunt.Desktop.Tests.Window;

/// <summary>
/// The release folders of packaging/release.sh. .ci/run builds them before the tests and names
/// them in DINOHUNT_RELEASE_DIR; without it the first test that needs them runs the script once
/// into the repository's artifacts/release.
/// </summary>
public static class ReleaseBuilds
{
    public const string Variable = "DINOHUNT_RELEASE_DIR";

    private static readonly Lazy<string> Built = new(Build);

    /// <summary>The folder holding linux-x64 and win-x64.</summary>
    public static string Folder => Built.Value;

    public static string Linux => Path.Combine(Folder, "linux-x64");

    public static string Windows => Path.Combine(Folder, "win-x64");

    /// <summary>The checkout the tests were built from (the folder of DinoHunt.slnx).</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "DinoHunt.slnx"))) return d.FullName;
            throw new InvalidOperationException("The tests are not inside a DinoHunt checkout: no DinoHunt.slnx above " + AppContext.BaseDirectory);
        }
    }

    private static string Build()
    {
        var given = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrEmpty(given))
        {
            if (!File.Exists(Path.Combine(given, "linux-x64", "DinoHunt")) || !File.Exists(Path.Combine(given, "win-x64", "DinoHunt.exe")))
                throw new InvalidOperationException($"{Variable}={given} holds no release folders: run packaging/release.sh {given}");
            return given;
        }
        var root = RepositoryRoot;
        var folder = Path.Combine(root, "artifacts", "release");
        var info = new ProcessStartInfo("bash")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = root,
        };
        info.ArgumentList.Add(Path.Combine(root, "packaging", "release.sh"));
        info.ArgumentList.Add(folder);
        var (exitCode, output) = Run(info, TimeSpan.FromMinutes(10));
        if (exitCode != 0) throw new InvalidOperationException($"packaging/release.sh exited with {exitCode}:\n{output}");
        return folder;
    }

    /// <summary>Runs a process to its end within <paramref name="limit"/>; its exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(ProcessStartInfo info, TimeSpan limit)
    {
        using var p = new Process { StartInfo = info };
        var output = new System.Text.StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{info.FileName} did not finish within {limit.TotalMinutes} minutes:\n{output}");
        }
        p.WaitForExit();
        lock (output) return (p.ExitCode, output.ToString());
    }
}

/// <summary>
/// A test that runs the Windows release build under Wine. Without wine on PATH it is skipped on a
/// developer's machine with its reason, but not under CI (CI=true), where .ci/run installs wine64
/// and the test fails without it.
/// </summary>
public sealed class WineFactAttribute : FactAttribute
{
    public static bool HasWine => DinoHunt.Desktop.Platform.UrlLauncher.IsOnPath("wine");

    public WineFactAttribute()
    {
        if (GameProcess.OnCi) return;
        if (!GameProcess.HasXvfb) Skip = "Needs xvfb-run (see .ci/run).";
        else if (!HasWine) Skip = "Needs wine (apt wine64; .ci/run installs it) to run the Windows build.";
    }
}
