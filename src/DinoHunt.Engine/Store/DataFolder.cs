namespace DinoHunt.Engine.Store;

/// <summary>Where the game keeps its store and log: $DINOHUNT_DATA_DIR, else $XDG_DATA_HOME/dinohunt, else ~/.local/share/dinohunt.</summary>
public static class DataFolder
{
    public static string Resolve()
    {
        var overridden = Environment.GetEnvironmentVariable("DINOHUNT_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "dinohunt");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "dinohunt");
    }
}
