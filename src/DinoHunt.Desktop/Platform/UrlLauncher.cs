using System.Diagnostics;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Net;
using DinoHunt.Engine.Platform;

namespace DinoHunt.Desktop.Platform;

/// <summary>
/// Hands an address to the system's handler: xdg-open (or gio, kde-open, ...) on Linux, open on
/// macOS, the URL protocol handler on Windows. The address is one argument of a process started
/// without a shell, so nothing in it is ever interpreted as a command.
/// </summary>
public sealed class UrlLauncher
{
    private readonly Func<ProcessStartInfo, bool> _start;
    private readonly Func<string, bool> _onPath;

    public UrlLauncher(Func<ProcessStartInfo, bool>? start = null, Func<string, bool>? onPath = null)
    {
        _start = start ?? StartProcess;
        _onPath = onPath ?? IsOnPath;
    }

    /// <summary>Handlers tried on Linux and the BSDs, first found wins.</summary>
    public static readonly (string Program, string[] Before)[] UnixHandlers =
    [
        ("xdg-open", []),
        ("gio", ["open"]),
        ("kde-open", []),
        ("gnome-open", []),
        ("wslview", []),
    ];

    /// <summary>The process that would open <paramref name="url"/>, or null when the address is refused or no handler exists.</summary>
    public ProcessStartInfo? PlanFor(string? url)
    {
        // The handler gets exactly the form that was checked, never the text as typed.
        if (UrlPolicy.Checked(url) is not { } checkedUrl) return null;
        url = checkedUrl;
        if (OperatingSystem.IsWindows()) return Info("rundll32.exe", ["url.dll,FileProtocolHandler"], url);
        if (OperatingSystem.IsMacOS()) return Info("open", [], url);
        foreach (var (program, before) in UnixHandlers)
            if (_onPath(program)) return Info(program, before, url);
        return null;
    }

    /// <summary>Opens the address with the system's handler; a refused or missing one, or a failing handler, is one warning and false.</summary>
    public bool Open(string? url)
    {
        if (url == null || !UrlPolicy.IsAllowed(url))
        {
            EngineLog.Warning($"Refused to open '{WebRequests.ShortLink(url ?? "")}': only http, https and mailto addresses are opened.");
            return false;
        }
        var info = PlanFor(url);
        if (info == null)
        {
            EngineLog.Warning($"No program to open '{WebRequests.ShortLink(url)}' was found (tried xdg-open and its peers).");
            return false;
        }
        try
        {
            return _start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            EngineLog.Warning($"Opening '{WebRequests.ShortLink(url)}' with {info.FileName} failed: {e.Message}");
            return false;
        }
    }

    private static ProcessStartInfo Info(string program, string[] before, string url)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var a in before) info.ArgumentList.Add(a);
        info.ArgumentList.Add(url);
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        var p = Process.Start(info);
        if (p == null) return false;
        // Let the handler run on its own; drain its output so it never blocks on a full pipe.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.EnableRaisingEvents = true;
        p.Exited += (_, _) => p.Dispose();
        return true;
    }

    public static bool IsOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return false;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return true;
        }
        return false;
    }
}
