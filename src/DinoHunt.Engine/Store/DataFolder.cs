using DinoHunt.Engine.Platform;

namespace DinoHunt.Engine.Store;

/// <summary>
/// Where the game keeps its store and log: $DINOHUNT_DATA_DIR, else where the system keeps an
/// application's data: $XDG_DATA_HOME/dinohunt or ~/.local/share/dinohunt on Linux,
/// %APPDATA%\DinoHunt on Windows, ~/Library/Application Support/DinoHunt on macOS.
/// </summary>
public static class DataFolder
{
    /// <summary>The environment variable that moves the data folder.</summary>
    public const string Variable = "DINOHUNT_DATA_DIR";

    /// <param name="variable">Reads an environment variable (the settings pass theirs, so the environment is read in one place).</param>
    public static string Resolve(Func<string, string?> variable) =>
        Resolve(variable, HostSystems.Current, Environment.GetFolderPath);

    /// <param name="variable">Reads an environment variable.</param>
    /// <param name="system">The system whose conventions apply.</param>
    /// <param name="folder">Gives one of the user's special folders, as <see cref="Environment.GetFolderPath(Environment.SpecialFolder)"/> does.</param>
    public static string Resolve(Func<string, string?> variable, HostSystem system, Func<Environment.SpecialFolder, string> folder)
    {
        var overridden = variable(Variable);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);
        var home = folder(Environment.SpecialFolder.UserProfile);
        switch (system)
        {
            case HostSystem.Windows:
                var appData = folder(Environment.SpecialFolder.ApplicationData);
                // A profile without its roaming folder set keeps the data where Windows would have put it.
                return string.IsNullOrWhiteSpace(appData)
                    ? system.Join(home, "AppData", "Roaming", "DinoHunt")
                    : system.Join(appData, "DinoHunt");
            case HostSystem.MacOS:
                return system.Join(home, "Library", "Application Support", "DinoHunt");
            default:
                var xdg = variable("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(xdg) && xdg.StartsWith('/')) return system.Join(xdg, "dinohunt");
                return system.Join(home, ".local", "share", "dinohunt");
        }
    }

    /// <summary>
    /// Makes the folder if needed and checks that a file can be written in it; null when it can,
    /// else what went wrong.
    /// </summary>
    public static string? Prepare(string folder)
    {
        var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            if (File.Exists(folder)) return "it is a file";
            Directory.CreateDirectory(folder);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message.TrimEnd('.');
        }
    }
}
