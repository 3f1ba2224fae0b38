using System.Text;

namespace DinoHunt.Engine.Log;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Time);

/// <summary>
/// The engine log: information, warning and error lines to standard output, to a log file when
/// one is opened, and to any capture a test holds.
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();
    private static readonly List<LogCapture> Captures = new();
    private static StreamWriter? _file;

    /// <summary>Write lines to standard output (tests may turn it off to keep their output short).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.Now);
        lock (Gate)
        {
            foreach (var c in Captures) c.Add(entry);
            if (!ToConsole && _file == null) return;
            var line = Format(entry);
            if (ToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.Out.WriteLine(line);
            }
            _file?.WriteLine(line);
        }
    }

    public static string Format(LogEntry e) =>
        $"{e.Time:HH:mm:ss.fff} [{e.Level switch { LogLevel.Info => "info", LogLevel.Warning => "warn", _ => "error" }}] {e.Message}";

    /// <summary>Appends every following line to <paramref name="path"/>, creating its folder.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>Starts collecting lines until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture();
        lock (Gate) Captures.Add(c);
        return c;
    }

    internal static void Release(LogCapture c)
    {
        lock (Gate) Captures.Remove(c);
    }
}

/// <summary>Lines logged while the capture was open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    public IEnumerable<string> Messages(LogLevel? level = null) =>
        Entries.Where(e => level == null || e.Level == level).Select(e => e.Message);

    public bool Contains(string message, LogLevel? level = null) => Messages(level).Contains(message);

    public int Count(string message) => Messages().Count(m => m == message);

    internal void Add(LogEntry e)
    {
        lock (_entries) _entries.Add(e);
    }

    public void Dispose() => EngineLog.Release(this);
}
