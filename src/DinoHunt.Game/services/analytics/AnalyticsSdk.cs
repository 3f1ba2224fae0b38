using System.Text;
using System.Text.Json;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.services.analytics;

/// <summary>How the analytics back end's start-up check came out.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailablePermission,
    UnavailableOther,
}

/// <summary>
/// The analytics back end: every event is appended as one JSON line with a time stamp to
/// <see cref="FileName"/> in the data folder (beside the preference file), so a player or a
/// developer can read what was sent. With a store kept in memory the events stay in memory.
/// </summary>
public static class AnalyticsSdk
{
    public const string FileName = "analytics-events.jsonl";

    /// <summary>Most bytes of the event file; the next event rolls it to "analytics-events.1.jsonl".</summary>
    public const long FileCap = 1024 * 1024;

    /// <summary>Older event files kept ("analytics-events.1.jsonl" to "analytics-events.4.jsonl").</summary>
    public const int KeptFiles = 4;

    /// <summary>Most events kept in <see cref="Sent"/>.</summary>
    public const int Remembered = 1000;

    private static readonly object Gate = new();
    private static readonly List<string> SentNames = new();

    /// <summary>The names sent in this process, oldest first (the last <see cref="Remembered"/>).</summary>
    public static IReadOnlyList<string> Sent
    {
        get { lock (Gate) return SentNames.ToArray(); }
    }

    /// <summary>Forgets <see cref="Sent"/> (tests start clean).</summary>
    public static void ClearSent()
    {
        lock (Gate) SentNames.Clear();
    }

    /// <summary>The event file of a world: beside its preference file, or none for a store in memory.</summary>
    public static string? EventFileOf(World world) =>
        world.Prefs.FilePath is { } prefs ? Path.Combine(Path.GetDirectoryName(prefs)!, FileName) : null;

    /// <summary>Checks, on a worker thread, that the event file can be written.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync(string? eventFile) => Task.Run(() => Check(eventFile));

    private static DependencyStatus Check(string? eventFile)
    {
        if (eventFile == null) return DependencyStatus.Available;
        try
        {
            if (Directory.Exists(eventFile)) return DependencyStatus.UnavailableInvalid;
            var folder = Path.GetDirectoryName(Path.GetFullPath(eventFile))!;
            Directory.CreateDirectory(folder);
            using (new FileStream(eventFile, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { }
            return DependencyStatus.Available;
        }
        catch (UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailablePermission;
        }
        catch (IOException)
        {
            return DependencyStatus.UnavailableOther;
        }
    }

    /// <summary>Sends one named event without parameters; throws when the event file cannot be written.</summary>
    public static void LogEvent(string name, string? eventFile) => LogEvent(name, eventFile, FileCap);

    /// <summary>One event into a file capped at <paramref name="cap"/> bytes (tests make it small).</summary>
    internal static void LogEvent(string name, string? eventFile, long cap)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Gate)
        {
            if (eventFile != null)
            {
                var line = JsonSerializer.Serialize(new EventLine(DateTime.UtcNow.ToString("O"), name)) + "\n";
                // Whole lines only: a full file rolls to the older copies rather than being cut mid-event.
                var existing = new FileInfo(eventFile);
                if (existing.Exists && existing.Length + Encoding.UTF8.GetByteCount(line) > cap) LogFiles.Roll(eventFile, KeptFiles);
                File.AppendAllText(eventFile, line, new UTF8Encoding(false));
            }
            SentNames.Add(name);
            if (SentNames.Count > Remembered) SentNames.RemoveRange(0, SentNames.Count - Remembered);
        }
    }

    private sealed record EventLine(string time, string @event);
}
