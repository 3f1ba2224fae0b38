namespace DinoHunt.Engine.Store;

/// <summary>Where the game keeps its store and log: $DINOHUNT_DATA_DIR, else $XDG_DATA_HOME/dinohunt, else ~/.local/share/dinohunt.</summary>
public static class DataFolder
{
    /// <summary>The environment variable that moves the data folder.</summary>
    public const string Variable = "DINOHUNT_DATA_DIR";

    /// <param name="variable">Reads an environment variable (the settings pass theirs, so the environment is read in one place).</param>
    public static string Resolve(Func<string, string?> variable)
    {
        var overridden = variable(Variable);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);
        var xdg = variable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "dinohunt");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "dinohunt");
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
