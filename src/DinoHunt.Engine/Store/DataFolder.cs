namespace DinoHunt.Engine.Store;

/// <summary>Where the game keeps its store and log: $DINOHUNT_DATA_DIR, else $XDG_DATA_HOME/dinohunt, else ~/.local/share/dinohunt.</summary>
public static class DataFolder
{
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
}
