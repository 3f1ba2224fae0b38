/*
 * Switches the connectivity checker's overlay on by hand and reads its texts, compares the
 * commands it shows with the repository's README, and then clicks its quit button.
 */
using DinoHunt.Engine.UI;
using DinoHunt.Game.services;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Services;

/// <summary>The offline panel on a desktop: what it says, the way to play without a network, and the way out.</summary>
public sealed class OfflinePanelTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_offline_panel_names_the_checked_address_gives_the_READMEs_way_to_play_without_a_network_and_quits()
    {
        var checker = Internet_checker.Create(_host.World, "http://127.0.0.1:1/generate_204?probe=1");
        var overlay = checker.canvas_!;
        // What a failed probe does.
        overlay.SetActive(true);
        _host.Step();
        // Texts are looked up by object name at any depth under the overlay; a wrong name fails
        // the test with a null reference.
        string Shown(string name) => overlay.FindDeep(name)!.GetComponent<Text>()!.Value;

        Assert.Equal("No internet connection", Shown("title"));
        // The panel shows the probed address without its query, so "?probe=1" must not appear.
        Assert.Equal("Checking http://127.0.0.1:1/generate_204 every 2 seconds...", Shown("retry"));
        Assert.Contains("DINOHUNT_PROBE_URL", string.Join(" ", Internet_checker.LocalServerCommands));
        var readme = File.ReadAllText(Readme());
        // Command texts are numbered from 0 in the order of the array, so each entry must be shown
        // as well as documented, character for character.
        for (int i = 0; i < Internet_checker.LocalServerCommands.Length; i++)
        {
            var command = Shown("command_" + i);
            Assert.Equal(Internet_checker.LocalServerCommands[i], command);
            Assert.True(readme.Contains(command, StringComparison.Ordinal), $"the README gives the panel's command '{command}'");
        }

        // The platform counts quit requests, so the test process itself keeps running.
        _host.Click("offline_quit_btn");
        Assert.Equal(1, _host.Platform.QuitRequests);
    }

    /// <summary>
    /// Climbs from the folder of the test binaries towards the root. The solution file must sit
    /// beside the README, so a README in some folder on the way up is not taken for the
    /// repository's.
    /// </summary>
    private static string Readme()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "README.md");
            if (File.Exists(path) && File.Exists(Path.Combine(dir.FullName, "DinoHunt.slnx"))) return path;
        }
        throw new FileNotFoundException("The repository's README.md was not found above " + AppContext.BaseDirectory);
    }
}
