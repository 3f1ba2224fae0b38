namespace DinoHunt.Engine.Platform;

/// <summary>The kind of system the game runs on, where it decides where files live.</summary>
public enum HostSystem
{
    /// <summary>Linux and the other Unix-likes that follow the freedesktop conventions.</summary>
    Linux,
    Windows,
    MacOS,
}

/// <summary>The running system.</summary>
public static class HostSystems
{
    public static HostSystem Current =>
        OperatingSystem.IsWindows() ? HostSystem.Windows
        : OperatingSystem.IsMacOS() ? HostSystem.MacOS
        : HostSystem.Linux;

    /// <summary>Joins folder names with <paramref name="system"/>'s separator, whatever system runs the code.</summary>
    public static string Join(this HostSystem system, string folder, params string[] names)
    {
        char separator = system == HostSystem.Windows ? '\\' : '/';
        var path = folder;
        foreach (var name in names)
            path = path.Length == 0 || path[^1] == separator || path[^1] == '/' ? path + name : path + separator + name;
        return path;
    }
}
