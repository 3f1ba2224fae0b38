using System.Globalization;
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
    private static TextWriter? _file;
    private static string _fileName = "";
    private static long _fileBytes;
    private static long _fileCap = long.MaxValue;

    /// <summary>Logs of earlier starts kept beside the current one ("dinohunt.1.log" to "dinohunt.4.log").</summary>
    public const int KeptStarts = 4;

    /// <summary>Most bytes one start's log grows to; past it the file gets one last line and stops.</summary>
    public const long FileCap = 2 * 1024 * 1024;

    // Room kept below the cap for the line that says the log stops.
    private const int StopLineRoom = 512;

    /// <summary>Write lines to standard output (tests may turn it off to keep their output short).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An interpolated line, built without garbage (see <see cref="LogMessage"/>).</summary>
    public static void Info(ref LogMessage message) => Write(LogLevel.Info, ref message);

    public static void Warning(ref LogMessage message) => Write(LogLevel.Warning, ref message);

    public static void Error(ref LogMessage message) => Write(LogLevel.Error, ref message);

    public static void Write(LogLevel level, string message) => Write(level, message, message.AsSpan());

    public static void Write(LogLevel level, ref LogMessage message)
    {
        Write(level, null, message.Text);
        message.Release();
    }

    /// <summary>One line; <paramref name="text"/> is the message, <paramref name="message"/> the same as a string when the caller has one.</summary>
    private static void Write(LogLevel level, string? message, ReadOnlySpan<char> text)
    {
        var time = DateTime.Now;
        lock (Gate)
        {
            if (Captures.Count > 0)
            {
                var entry = new LogEntry(level, message ?? new string(text), time);
                foreach (var c in Captures) c.Add(entry);
            }
            if (!ToConsole && _file == null) return;
            var line = FormatIntoBuffer(level, time, text);
            if (ToConsole) ToConsoleLine(level, line);
            if (_file == null) return;
            try
            {
                long bytes = Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
                if (_fileBytes + bytes > _fileCap - StopLineRoom)
                {
                    StopAtCap();
                    return;
                }
                _file.WriteLine(line);
                _fileBytes += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                // A full disk or a vanished folder must not end the hunt: go on on the console alone.
                DropFile();
                Fallback($"The log file {_fileName} could not be written ({e.Message}); logging to the console only from now on.");
            }
        }
    }

    /// <summary>The file is full: one last line there and on the console, then the console alone.</summary>
    private static void StopAtCap()
    {
        var warning = $"The log file {_fileName} reached its cap of {LogFiles.SizeText(_fileCap)}; the rest of this run is logged to the console only.";
        _file!.WriteLine(FormatIntoBuffer(LogLevel.Warning, DateTime.Now, warning));
        DropFile();
        Fallback(warning);
    }

    // The line is built in one reused buffer under the gate, so logging makes no garbage beyond
    // the caller's message.
    private static char[] _line = new char[256];

    private static ReadOnlySpan<char> FormatIntoBuffer(in LogEntry e) => FormatIntoBuffer(e.Level, e.Time, e.Message);

    private static ReadOnlySpan<char> FormatIntoBuffer(LogLevel level, DateTime t, ReadOnlySpan<char> message)
    {
        // "HH:mm:ss.fff" by its parts: a custom date format makes garbage on every line.
        string colon = DateTimeFormatInfo.CurrentInfo.TimeSeparator;
        int written;
        while (!_line.AsSpan().TryWrite($"{t.Hour:D2}{colon}{t.Minute:D2}{colon}{t.Second:D2}.{t.Millisecond:D3} [{LevelName(level)}] {message}", out written))
            _line = new char[_line.Length * 2];
        return _line.AsSpan(0, written);
    }

    private static string LevelName(LogLevel level) => level switch { LogLevel.Info => "info", LogLevel.Warning => "warn", _ => "error" };

    private static void ToConsoleLine(LogLevel level, ReadOnlySpan<char> line)
    {
        try
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(line);
            else Console.Out.WriteLine(line);
        }
        catch (IOException)
        {
            // A closed standard output is no reason to stop the game.
        }
    }

    /// <summary>The one warning that the file is gone, to the console and the captures (never to the failing file).</summary>
    private static void Fallback(string warning)
    {
        var entry = new LogEntry(LogLevel.Warning, warning, DateTime.Now);
        foreach (var c in Captures) c.Add(entry);
        if (ToConsole) ToConsoleLine(LogLevel.Warning, FormatIntoBuffer(entry));
    }

    private static void DropFile()
    {
        var file = _file;
        _file = null;
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Flushing the last bytes failed the same way the write did.
        }
    }

    public static string Format(LogEntry e)
    {
        lock (Gate) return new string(FormatIntoBuffer(e));
    }

    /// <summary>
    /// Appends every following line to <paramref name="path"/>, creating its folder. Never throws:
    /// when the file cannot be opened it says so in one warning and the log stays on the console.
    /// </summary>
    public static bool OpenFile(string path) => OpenFile(path, long.MaxValue);

    /// <summary>
    /// The log of this start: the logs of earlier starts move one number up ("dinohunt.log" to
    /// "dinohunt.1.log" ...), the one past <paramref name="kept"/> is deleted, and a fresh file
    /// takes every following line up to <paramref name="cap"/> bytes. Never throws: a folder that
    /// cannot be written gets one warning and the log stays on the console.
    /// </summary>
    public static bool OpenStartFile(string path, int kept = KeptStarts, long cap = FileCap)
    {
        lock (Gate)
        {
            DropFile();
            try
            {
                LogFiles.Roll(path, kept);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                // Appending to the last start's log (still capped) beats losing this one.
                Fallback($"The older logs beside {path} could not be rolled ({e.Message}); this start is added to the last one.");
            }
            return OpenFile(path, cap);
        }
    }

    private static bool OpenFile(string path, long cap)
    {
        lock (Gate)
        {
            DropFile();
            _fileName = path;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                _fileBytes = stream.Length;
                _fileCap = cap;
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                Fallback($"The log file {path} cannot be opened ({e.Message}); logging to the console only.");
                return false;
            }
        }
    }

    /// <summary>Sends every following line to <paramref name="writer"/> as if it were the log file (tests hand in failing writers).</summary>
    internal static void OpenWriter(TextWriter writer, string name)
    {
        lock (Gate)
        {
            DropFile();
            _fileName = name;
            _fileBytes = 0;
            _fileCap = long.MaxValue;
            _file = writer;
        }
    }

    public static void CloseFile()
    {
        lock (Gate) DropFile();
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

    /// <summary>How many lines were captured, without copying them.</summary>
    public int EntryCount
    {
        get { lock (_entries) return _entries.Count; }
    }

    /// <summary>The line at <paramref name="index"/> in arrival order, without copying the others.</summary>
    public LogEntry EntryAt(int index)
    {
        lock (_entries) return _entries[index];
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
