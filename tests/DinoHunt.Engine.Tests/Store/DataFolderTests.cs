/*
 * Checks how DataFolder.Resolve chooses the data folder from two environment variables, the system
 * and the user's folders. Every test goes through the private Resolve helper, which swaps the real
 * environment and folder lookups for fixed values, so the rules of all three systems are checked
 * on whichever one runs the tests. Only path strings are compared; no test here creates a folder.
 */
using DinoHunt.Engine.Platform;
using DinoHunt.Engine.Store;

namespace DinoHunt.Engine.Tests.Store;

public class DataFolderTests
{
    private static string Resolve(HostSystem system, string? dataDir, string? xdg, string home, string appData)
    {
        // A null value reads the same as a missing name, so null means unset. Asking for a folder
        // other than the two below throws, which fails the test instead of letting in a real path.
        var variables = new Dictionary<string, string?> { ["DINOHUNT_DATA_DIR"] = dataDir, ["XDG_DATA_HOME"] = xdg };
        return DataFolder.Resolve(n => variables.GetValueOrDefault(n), system, f => f switch
        {
            Environment.SpecialFolder.UserProfile => home,
            Environment.SpecialFolder.ApplicationData => appData,
            _ => throw new InvalidOperationException($"{f} is not a folder the data folder comes from"),
        });
    }

    /// <summary>Each system's own place, as its users and its tools expect to find an application's data.</summary>
    [Theory]
    [InlineData(HostSystem.Linux, null, null, "/home/ann/.local/share/dinohunt")]
    [InlineData(HostSystem.Linux, null, "/home/ann/.data", "/home/ann/.data/dinohunt")]
    [InlineData(HostSystem.Linux, null, "/home/ann/.data/", "/home/ann/.data/dinohunt")]
    [InlineData(HostSystem.Linux, null, "relative/data", "/home/ann/.local/share/dinohunt")]
    [InlineData(HostSystem.Linux, null, "  ", "/home/ann/.local/share/dinohunt")]
    [InlineData(HostSystem.Windows, null, null, @"C:\Users\Ann\AppData\Roaming\DinoHunt")]
    [InlineData(HostSystem.Windows, null, "/home/ann/.data", @"C:\Users\Ann\AppData\Roaming\DinoHunt")]
    [InlineData(HostSystem.MacOS, null, null, "/Users/ann/Library/Application Support/DinoHunt")]
    [InlineData(HostSystem.MacOS, null, "/Users/ann/.data", "/Users/ann/Library/Application Support/DinoHunt")]
    [InlineData(HostSystem.Linux, "", null, "/home/ann/.local/share/dinohunt")]
    [InlineData(HostSystem.Windows, " ", null, @"C:\Users\Ann\AppData\Roaming\DinoHunt")]
    public void Each_system_keeps_the_data_where_it_keeps_applications_data(HostSystem system, string? dataDir, string? xdg, string expected)
    {
        string home = system switch
        {
            HostSystem.Windows => @"C:\Users\Ann",
            HostSystem.MacOS => "/Users/ann",
            _ => "/home/ann",
        };
        // Off Windows this differs from every expected path, so a Linux result built on it, under
        // /home/ann/.config, would fail.
        string appData = system == HostSystem.Windows ? @"C:\Users\Ann\AppData\Roaming" : home + "/.config";

        Assert.Equal(expected, Resolve(system, dataDir, xdg, home, appData));
    }

    [Fact]
    public void A_windows_profile_without_its_roaming_folder_keeps_the_data_under_the_profile()
    {
        // Only the profile argument holds C:\Users\Ann, so AppData\Roaming must be appended to it.
        Assert.Equal(@"C:\Users\Ann\AppData\Roaming\DinoHunt", Resolve(HostSystem.Windows, null, null, @"C:\Users\Ann", ""));
    }

    [Theory]
    [InlineData(HostSystem.Linux)]
    [InlineData(HostSystem.Windows)]
    [InlineData(HostSystem.MacOS)]
    public void The_variable_comes_first_on_every_system(HostSystem system)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dh-data");

        // Nothing is appended to the variable's folder, unlike /home/ann/.data, which gains
        // /dinohunt on Linux.
        Assert.Equal(dir, Resolve(system, dir, "/home/ann/.data", "/home/ann", "/home/ann/.config"));
        // A relative value is resolved against the current directory, whereas a relative
        // XDG_DATA_HOME is ignored.
        Assert.Equal(Path.GetFullPath("saves"), Resolve(system, "saves", null, "/home/ann", "/home/ann/.config"));
    }
}
