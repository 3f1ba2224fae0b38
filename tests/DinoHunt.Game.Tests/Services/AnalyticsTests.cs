/*
 * Exercises the analytics calls from the event name through to the event file and the log, and the
 * dependency check that needs a writable data folder. Each test gets its own temporary folder,
 * handed to the host as its data folder, so the files on disk belong to that test alone. One test
 * skips the host's path and calls the SDK directly with a small cap to force the file to roll
 * over. The failure test makes the event file impossible to write and expects the error in the log
 * instead of an exception.
 */
using System.Text.Json;
using DinoHunt.Engine.Log;
using DinoHunt.Game.services;
using DinoHunt.Game.services.analytics;
using DinoHunt.Game.Tests.Ads;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Services;

public class AnalyticsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dinohunt-analytics-").FullName;
    private readonly GameTestHost _f;

    public AnalyticsTests() => _f = new GameTestHost(new GameTestOptions { DataFolder = _folder });

    /// <summary>
    /// The host goes first, so that it is no longer running on the folder when the folder is
    /// deleted with all its contents.
    /// </summary>
    public void Dispose()
    {
        _f.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string EventFile => Path.Combine(_folder, AnalyticsSdk.FileName);

    [Fact]
    public void Design_events_go_to_the_event_file_as_json_lines_with_a_time_stamp()
    {
        CustomAnalytics.logDesignEvent(_f.World, "privacy scene");
        CustomAnalytics.logDesignEvent(_f.World, "load_interstisial");
        var lines = File.ReadAllLines(EventFile);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        // The space in "privacy scene" becomes an underscore in the event name, and the log line
        // carries the same changed name.
        Assert.Equal("privacy_scene", first.RootElement.GetProperty("event").GetString());
        Assert.True(DateTime.TryParse(first.RootElement.GetProperty("time").GetString(), out _));
        Assert.Equal(["Analytics: privacy_scene", "Analytics: load_interstisial"], _f.Lines(l => l.StartsWith("Analytics", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_level_events_build_their_names_and_log_lines_as_listed()
    {
        CustomAnalytics.logLevelStarted(_f.World, "jungle one", "3");
        // The overload with a world name replaces the space in "jungle one" with an underscore,
        // while the shorter one above keeps it. Both forms are expected below.
        CustomAnalytics.logLevelStarted(_f.World, "world", "jungle one", "3");
        CustomAnalytics.logLevelFailed(_f.World, "world", "jungle one", "3");
        CustomAnalytics.logNotificationOpened(_f.World, "daily gift");
        // Sent is reached through the type, not the host, so this exact list also requires that
        // nothing from an earlier test is left in it.
        Assert.Equal(["level_started_jungle one_3", "level_started_jungle_one_3", "level_failed_jungle_one_3", "Open_daily gift"], AnalyticsSdk.Sent);
        Assert.Equal([
            "level  jungle one", "Analytics: level_startedjungle one_3", "Analytics: logLevelStarted:jungle one:3",
            "Analytics: level_startedjungle_one_3",
            "Analytics: level_failed_jungle_one_3", "Analytics: logLevelFailed:world:jungle_one:3",
            "level  daily gift", "Analytics: Open_daily gift",
        ], _f.Lines());
    }

    [Fact]
    public void A_full_event_file_rolls_to_its_older_copies_whole_lines_only_and_keeps_four()
    {
        // A line holds at least 30 characters even before its time value, so 200 events need over
        // 6000 bytes. Five files of at most 1000 bytes cannot hold them, which forces the oldest
        // to be dropped.
        for (int i = 0; i < 200; i++) AnalyticsSdk.LogEvent("menu_" + i.ToString("D3"), EventFile, cap: 1000);
        // In ordinal order digits sort before letters, so the numbered copies come ahead of the
        // current file, "analytics-events.jsonl".
        Assert.Equal(
            ["analytics-events.1.jsonl", "analytics-events.2.jsonl", "analytics-events.3.jsonl", "analytics-events.4.jsonl", "analytics-events.jsonl"],
            Directory.GetFiles(_folder, "analytics-events*").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The highest number is the oldest copy, so 4 down to 1 and then the current file reads in
        // the order the events were written.
        var files = new[] { 4, 3, 2, 1 }.Select(n => Path.Combine(_folder, $"analytics-events.{n}.jsonl")).Append(EventFile).ToArray();
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 1000));
        // Oldest to newest the events run on without a gap, each line whole, and the newest is last.
        var names = files.SelectMany(File.ReadAllLines).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToArray();
        Assert.Equal("menu_199", names[^1]);
        int first = int.Parse(names[0]["menu_".Length..]);
        Assert.True(first > 0, "the oldest events are dropped");
        // If the oldest surviving event is menu_120, for example, this expects the 80 names from
        // menu_120 to menu_199 with none missing, repeated or out of order.
        Assert.Equal(Enumerable.Range(first, 200 - first).Select(i => "menu_" + i.ToString("D3")), names);
    }

    [Fact]
    public async Task A_failure_inside_is_caught_and_logged_and_the_check_reports_it_from_its_worker()
    {
        // A directory under the event file's own name makes each attempt to write that file fail.
        Directory.CreateDirectory(EventFile);
        CustomAnalytics.logDesignEvent(_f.World, "menu");
        Assert.Contains(_f.Log.Messages(), m => m.StartsWith("Analytics: Error in Analytics: ", StringComparison.Ordinal));
        // The usual log line must be missing too: an event that could not be written is not
        // reported as logged.
        Assert.DoesNotContain("Analytics: menu", _f.Log.Messages());

        _f.ExpectError("Could not resolve all Firebase dependencies: UnavailableInvalid");
        var check = _f.World.Create("firebase").AddComponent<FirebaseInitilize>();
        _f.Step();
        Assert.Equal(DependencyStatus.UnavailableInvalid, await check.Check!);
        // The check's task can finish before its error reaches the log, so this polls for up to
        // five seconds of real time. Running out of time does not throw; the assertion after the
        // loop decides.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!_f.Log.Contains("Could not resolve all Firebase dependencies: UnavailableInvalid", LogLevel.Error) && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.True(_f.Log.Contains("Could not resolve all Firebase dependencies: UnavailableInvalid", LogLevel.Error));
    }

    [Fact]
    public async Task A_writable_data_folder_passes_the_check_quietly()
    {
        var check = _f.World.Create("firebase").AddComponent<FirebaseInitilize>();
        _f.Step();
        Assert.Equal(DependencyStatus.Available, await check.Check!);
        // An error could arrive shortly after the task completes, so the test waits a little
        // before it claims there were none.
        Thread.Sleep(50);
        Assert.Empty(_f.Log.Messages(LogLevel.Error));
    }
}
