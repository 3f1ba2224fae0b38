using System.ComponentModel;
using System.Diagnostics;
using DinoHunt.Engine.Platform;

namespace DinoHunt.Desktop.Ui;

/// <summary>A UI typeface: its name for the log, where it was found, and its regular and bold files.</summary>
/// <param name="Bold">The bold face's file; the regular one when the family has no bold file.</param>
internal sealed record FontFace(string Name, string Regular, string Bold, string Source);

/// <summary>
/// Where the UI's typeface comes from on each system, best first: on Linux the sans-serif face
/// fontconfig picks, then DejaVu Sans at the usual paths; on Windows Segoe UI, Arial or Tahoma
/// in the Fonts folder; on macOS Arial or San Francisco from the system's folders. Only plain
/// TrueType and OpenType files are offered: raylib reads the first font of a file, so a
/// collection (.ttc) does not load.
/// </summary>
internal sealed class FontLookup
{
    private static readonly TimeSpan MatchTimeout = TimeSpan.FromSeconds(2);

    private static readonly string[] DejaVuFolders =
    [
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/dejavu-sans-fonts",
        "/usr/local/share/fonts",
    ];

    private static readonly (string Name, string Regular, string Bold)[] WindowsFaces =
    [
        ("Segoe UI", "segoeui.ttf", "segoeuib.ttf"),
        ("Arial", "arial.ttf", "arialbd.ttf"),
        ("Tahoma", "tahoma.ttf", "tahomabd.ttf"),
        ("DejaVu Sans", "DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
    ];

    private static readonly (string Name, string Regular, string Bold)[] MacFaces =
    [
        ("Arial", "/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
        ("Arial", "/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"),
        // San Francisco comes as one variable font: its bold is not a file of its own.
        ("SF Pro", "/System/Library/Fonts/SFNS.ttf", "/System/Library/Fonts/SFNS.ttf"),
        ("Geneva", "/System/Library/Fonts/Geneva.ttf", "/System/Library/Fonts/Geneva.ttf"),
        ("DejaVu Sans", "/Library/Fonts/DejaVuSans.ttf", "/Library/Fonts/DejaVuSans-Bold.ttf"),
    ];

    public required HostSystem System { get; init; }

    public required Func<string, bool> FileExists { get; init; }

    /// <summary>Runs a program with its arguments (no shell) and gives what it printed, or null when it is missing, fails or hangs.</summary>
    public required Func<string, string[], string?> Run { get; init; }

    /// <summary>The Windows Fonts folder.</summary>
    public string WindowsFonts { get; init; } = @"C:\Windows\Fonts";

    /// <summary>The lookup of this machine.</summary>
    public static FontLookup ForThisMachine() => new()
    {
        System = HostSystems.Current,
        FileExists = File.Exists,
        Run = RunQuietly,
        WindowsFonts = WindowsFontsFolder(),
    };

    /// <summary>The faces to try, best first; only files that exist.</summary>
    public IEnumerable<FontFace> Faces()
    {
        switch (System)
        {
            case HostSystem.Windows:
                foreach (var (name, regular, bold) in WindowsFaces)
                    if (Pair(name, System.Join(WindowsFonts, regular), System.Join(WindowsFonts, bold), "the Fonts folder") is { } face) yield return face;
                // Under Wine the host's root is the Z: drive, and its fonts are there when the Fonts folder has none.
                foreach (var face in DejaVu(folder => @"Z:" + folder.Replace('/', '\\'), '\\', "the host system under Wine")) yield return face;
                break;
            case HostSystem.MacOS:
                foreach (var (name, regular, bold) in MacFaces)
                    if (Pair(name, regular, bold, "the system's fonts") is { } face) yield return face;
                break;
            default:
                if (Matched() is { } matched) yield return matched;
                foreach (var face in DejaVu(folder => folder, '/', "a known path")) yield return face;
                break;
        }
    }

    private IEnumerable<FontFace> DejaVu(Func<string, string> place, char separator, string source)
    {
        foreach (var folder in DejaVuFolders)
        {
            var at = place(folder) + separator;
            if (Pair("DejaVu Sans", at + "DejaVuSans.ttf", at + "DejaVuSans-Bold.ttf", source) is { } face) yield return face;
        }
    }

    private FontFace? Pair(string name, string regular, string bold, string source)
    {
        if (!FileExists(regular)) return null;
        return new FontFace(name, regular, FileExists(bold) ? bold : regular, source);
    }

    /// <summary>The sans-serif face fontconfig picks, with its bold when that is the same family.</summary>
    private FontFace? Matched()
    {
        var regular = Match("sans-serif:style=Regular");
        if (regular == null) return null;
        var bold = Match("sans-serif:style=Bold");
        bool sameFamily = bold != null && string.Equals(bold.Value.Family, regular.Value.Family, StringComparison.OrdinalIgnoreCase);
        return new FontFace(regular.Value.Family, regular.Value.File, sameFamily ? bold!.Value.File : regular.Value.File, "fontconfig");
    }

    private (string File, string Family)? Match(string pattern)
    {
        var printed = Run("fc-match", ["-f", @"%{file}\n%{family}", pattern]);
        if (string.IsNullOrWhiteSpace(printed)) return null;
        var lines = printed.Split('\n', 2);
        var file = lines[0].Trim();
        if (!Path.IsPathRooted(file) || !Loadable(file) || !FileExists(file)) return null;
        // A family with other names (a translated one, say) lists them after a comma.
        var family = lines.Length > 1 ? lines[1].Split(',')[0].Trim() : "";
        return (file, family.Length > 0 ? family : Path.GetFileNameWithoutExtension(file));
    }

    private static bool Loadable(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string WindowsFontsFolder()
    {
        var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(fonts)) return fonts;
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Windows);
        return string.IsNullOrEmpty(windows) ? @"C:\Windows\Fonts" : Path.Combine(windows, "Fonts");
    }

    /// <summary>Runs <paramref name="program"/> without a shell, its error output dropped; null when it is missing, fails or outlasts the timeout.</summary>
    internal static string? RunQuietly(string program, string[] arguments)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(MatchTimeout))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 && output.Wait(MatchTimeout) ? output.Result : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException or AggregateException)
        {
            return null;
        }
    }
}
