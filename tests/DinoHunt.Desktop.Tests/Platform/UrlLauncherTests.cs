/*
 * Checks which addresses UrlLauncher opens and with what command, and what DesktopPlatform reports
 * about version and quitting. No program is really started: the launcher gets two delegates, one
 * that records the start request and one that says which programs are installed. Tests call Open
 * and then inspect the recorded requests and the captured log.
 */
using System.Diagnostics;
using DinoHunt.Desktop.Platform;
using DinoHunt.Engine.Log;

namespace DinoHunt.Desktop.Tests.Platform;

public class UrlLauncherTests
{
    /// <summary>
    /// Filled by the fake start delegate; it belongs to one test case, as xUnit makes a new
    /// instance for each.
    /// </summary>
    private readonly List<ProcessStartInfo> _started = new();

    /// <summary>
    /// The names given are the programs found on the path; with none given, no handler exists. The
    /// fake start reports success.
    /// </summary>
    private UrlLauncher Launcher(params string[] installed) =>
        new(start: info => { _started.Add(info); return true; }, onPath: p => installed.Contains(p));

    /// <summary>
    /// The expected text is the normalised address: spaces become %20, the host is lower case, the
    /// default port 443 goes, and /a/../feedback shrinks to /feedback. Characters such as ; and $(
    /// ) stay, since no shell reads them.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/feedback?x=1&y=2", "https://example.org/feedback?x=1&y=2")]
    [InlineData("http://example.org/a b;rm -rf ~ $(reboot)", "http://example.org/a%20b;rm%20-rf%20~%20$(reboot)")]
    [InlineData("mailto:someone@example.org?subject=Hello world", "mailto:someone@example.org?subject=Hello%20world")]
    // What was checked is what is handed on: not the spaces and letter case as typed.
    [InlineData("  HTTPS://Example.ORG:443/a/../feedback ", "https://example.org/feedback")]
    public void Allowed_addresses_go_to_the_handler_in_their_checked_form_as_one_argument_without_a_shell(string url, string handed)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return; // the handler differs there
        Assert.True(Launcher("xdg-open").Open(url));
        var info = Assert.Single(_started);
        Assert.Equal("xdg-open", info.FileName);
        // The whole address has to be a single list entry; Arguments must stay empty because
        // ProcessStartInfo does not allow both to be used.
        Assert.Equal([handed], info.ArgumentList);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("")]
    [InlineData("ftp://example.org/")]
    [InlineData("ftp://example.org/report?token=secret123")]
    [InlineData(null)]
    public void Other_addresses_are_refused_and_nothing_is_started(string? url)
    {
        using var log = EngineLog.Capture();
        Assert.False(Launcher("xdg-open").Open(url));
        Assert.Empty(_started);
        // One line, and no stack trace.
        Assert.StartsWith("Refused to open", Assert.Single(log.Messages(LogLevel.Warning)));
        // The log line names the address without its query.
        Assert.DoesNotContain(log.Messages(), m => m.Contains("secret123"));
    }

    [Fact]
    public void Without_xdg_open_a_peer_is_used_and_without_any_the_call_fails_with_a_warning()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        Assert.True(Launcher("gio").Open("https://example.org/"));
        var info = Assert.Single(_started);
        Assert.Equal("gio", info.FileName);
        // Unlike xdg-open, gio needs the subcommand "open" ahead of the address.
        Assert.Equal(["open", "https://example.org/"], info.ArgumentList);

        // Drops the request recorded by the first half, so the later emptiness check speaks for
        // the failing call alone.
        _started.Clear();
        using var log = EngineLog.Capture();
        Assert.False(Launcher().Open("https://example.org/"));
        Assert.Empty(_started);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("No program to open"));
    }

    [Fact]
    public void The_version_comes_from_the_assembly_without_its_source_revision()
    {
        var platform = new DesktopPlatform(Launcher());
        // An exact match, so a "+revision" suffix on the version would fail.
        Assert.Equal("0.1.0", platform.Version);
        Assert.False(platform.QuitRequested);
        // Quit just raises the flag, which is why the test process lives on to read it.
        platform.Quit();
        Assert.True(platform.QuitRequested);
    }
}
