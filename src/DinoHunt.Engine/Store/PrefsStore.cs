using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using DinoHunt.Engine.Log;

namespace DinoHunt.Engine.Store;

/// <summary>
/// Persistent signed 32-bit integers by string key. An absent key reads 0. With a file, every
/// set is written through at once and atomically (a temporary file of its own, flush, rename),
/// so a crash never leaves half a file; the sets inside one <see cref="Together"/> scope go into
/// one such write, so they reach the file all together or not at all. Only a file that does not
/// parse (or is far too big to be a store) is moved aside; a file that cannot be read (no
/// permission, locked, a folder) is left alone and the store runs from defaults in memory, so a
/// passing fault never costs the player their progress.
/// </summary>
public sealed partial class PrefsStore
{
    public const string FileName = "prefs.json";

    /// <summary>
    /// The largest store file that is read. The game's own keys fill about a kilobyte; a file
    /// past this is damage (or a runaway writer), and reading it would hold the whole of it in
    /// memory and write it all out again on every coin.
    /// </summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private int _togetherDepth;
    private bool _heldBack;
    private bool _fileBehind;

    /// <summary>A store that lives in memory only.</summary>
    public PrefsStore() { }

    /// <summary>A store in memory only, because the one on disk cannot be used; <paramref name="reason"/> says why.</summary>
    public PrefsStore(string reason)
    {
        NotSavedReason = reason;
    }

    private PrefsStore(string path, bool mayMoveAside)
    {
        _path = path;
        Load(mayMoveAside);
    }

    /// <summary>Opens (or creates) the store file in <paramref name="folder"/>; a folder that cannot be made gives a store in memory.</summary>
    public static PrefsStore Open(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            EngineLog.Warning($"The data folder {folder} cannot be made ({e.Message}); progress is kept in memory only.");
            return new PrefsStore($"the data folder {folder} cannot be made");
        }
        RemoveLeftovers(folder);
        return new PrefsStore(path, mayMoveAside: true);
    }

    /// <summary>
    /// The values of the store file in <paramref name="folder"/>, in memory only: nothing in the
    /// folder is written, moved or removed (another game may own it). <paramref name="reason"/>
    /// says why sets are not saved.
    /// </summary>
    public static PrefsStore OpenReadOnly(string folder, string reason)
    {
        var store = new PrefsStore(Path.Combine(folder, FileName), mayMoveAside: false);
        store.NotSavedReason = reason;
        return store;
    }

    /// <summary>The store file; null for a store in memory.</summary>
    public string? FilePath => _path;

    /// <summary>Why sets are not saved for the whole run, or null when they reach the file.</summary>
    public string? NotSavedReason { get; private set; }

    /// <summary>Why the last write of the file failed; null again once a write succeeds.</summary>
    public string? WriteProblem { get; private set; }

    /// <summary>Why the file does not hold what the game has now (the run's reason or the failing write), or null when it does.</summary>
    public string? SaveProblem => NotSavedReason ?? WriteProblem;

    /// <summary>True while sets reach the file.</summary>
    public bool IsSaved => _path != null && NotSavedReason == null;

    /// <summary>True when a write failed and the file lags behind the values (see <see cref="SaveAgain"/>).</summary>
    public bool HasUnsavedChanges => IsSaved && _fileBehind;

    public IReadOnlyDictionary<string, int> Values => _values;

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public int GetInt(string key, int fallback) => _values.TryGetValue(key, out var v) ? v : fallback;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value && (!IsSaved || File.Exists(_path))) return;
        _values[key] = value;
        Save();
    }

    /// <summary>
    /// Holds back the writes of every set until the returned scope ends, then writes them in one
    /// go: one temporary file, one rename, so the file gets all of them or none. Scopes nest; the
    /// outermost one writes. Reads inside the scope see the new values at once.
    /// </summary>
    public SaveScope Together()
    {
        _togetherDepth++;
        return new SaveScope(this);
    }

    /// <summary>The sets of a <see cref="Together"/> scope; disposing it writes them.</summary>
    public readonly struct SaveScope : IDisposable
    {
        private readonly PrefsStore? _store;

        internal SaveScope(PrefsStore store) => _store = store;

        public void Dispose() => _store?.EndTogether();
    }

    private void EndTogether()
    {
        if (_togetherDepth == 0) return;
        if (--_togetherDepth > 0 || !_heldBack) return;
        _heldBack = false;
        Save();
    }

    /// <summary>
    /// Writes the file again after a failed write (a disk that had filled may have room now);
    /// true when the file then holds every value.
    /// </summary>
    public bool SaveAgain()
    {
        if (!IsSaved) return false;
        if (_fileBehind) Save();
        return !_fileBehind;
    }

    private void Load(bool mayMoveAside)
    {
        var path = _path!;
        if (Directory.Exists(path))
        {
            StopSaving($"{FileName} is a folder", $"The preference file {path} is a folder; progress is kept in memory only.");
            return;
        }
        if (!File.Exists(path)) return;
        byte[] bytes;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            long length = file.Length;
            if (length > MaxFileBytes)
            {
                file.Dispose();
                var why = $"it is {length.ToString(CultureInfo.InvariantCulture)} bytes, far more than a store ever holds";
                if (mayMoveAside) MoveAside(path, why);
                else StopSaving($"{FileName} is far too big", $"Preference file {path} could not be read ({why}); progress is kept in memory only.");
                return;
            }
            bytes = new byte[length];
            file.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not damage: the file may be fine once the permission or the lock is gone, so leave it.
            StopSaving($"{FileName} cannot be read", $"The preference file {path} cannot be read ({e.Message}); it is left as it is and progress is kept in memory only.");
            return;
        }

        Dictionary<string, int> parsed;
        List<string> dropped;
        try
        {
            (parsed, dropped) = Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException)
        {
            if (mayMoveAside) MoveAside(path, e.Message);
            else EngineLog.Warning($"Preference file {path} could not be read ({e.Message}); starting from defaults.");
            return;
        }
        foreach (var (k, v) in parsed) _values[k] = v;
        if (dropped.Count > 0)
            EngineLog.Warning($"The preference file {path} holds entries that are not whole numbers; dropped {string.Join(", ", dropped)}.");
    }

    /// <summary>The whole-number keys of a store file, and the keys whose values are not whole numbers.</summary>
    internal static (Dictionary<string, int> Values, List<string> Dropped) Parse(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.StartsWith(bom)) bytes = bytes[bom.Length..];
        using var doc = JsonDocument.Parse(bytes.ToArray(), ReadOptions);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the file holds {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var dropped = new List<string>();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v))
            {
                values[p.Name] = v;
                dropped.Remove(p.Name);
            }
            else
            {
                values.Remove(p.Name);
                if (!dropped.Contains(p.Name)) dropped.Add(p.Name);
            }
        }
        return (values, dropped);
    }

    private static void MoveAside(string path, string why)
    {
        var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            File.Move(path, aside);
            EngineLog.Warning($"Preference file {path} could not be read ({why}); kept it as {aside} and started from defaults.");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Preference file {path} could not be read ({why}) nor moved aside ({moveError.Message}); starting from defaults.");
        }
    }

    private void StopSaving(string reason, string warning)
    {
        NotSavedReason = reason;
        EngineLog.Warning(warning);
    }

    /// <summary>The temporary file of one write: the store's name, the writing process and a name of its own.</summary>
    private static string TemporaryName(string path) =>
        $"{path}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.{Guid.NewGuid():N}.tmp";

    [GeneratedRegex(@"^prefs\.json\.(?<pid>[0-9]{1,10})\.[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex LeftoverName();

    /// <summary>
    /// Removes the temporary files of writes that a killed game left half done. Only the store's
    /// own names are touched, and only those of a process that is gone (or of an earlier process
    /// that had the same number, since the file is older than the running one).
    /// </summary>
    internal static int RemoveLeftovers(string folder)
    {
        int removed = 0;
        IEnumerable<string> files;
        try
        {
            files = Directory.EnumerateFiles(folder, FileName + ".*.tmp").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        foreach (var file in files)
        {
            var match = LeftoverName().Match(Path.GetFileName(file));
            if (!match.Success || !int.TryParse(match.Groups["pid"].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            try
            {
                if (!WriterIsGone(pid, File.GetLastWriteTimeUtc(file))) continue;
                File.Delete(file);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next start; it is never read.
            }
        }
        if (removed > 0)
            EngineLog.Info($"Removed {removed.ToString(CultureInfo.InvariantCulture)} temporary file{(removed == 1 ? "" : "s")} of the preference store left by a game that ended mid-write.");
        return removed;
    }

    private static bool WriterIsGone(int pid, DateTime writtenUtc)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            if (process.HasExited) return true;
            // A number handed out again: the file was written before this process began.
            return writtenUtc < process.StartTime.ToUniversalTime().AddSeconds(-1);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // No such process (or it ended as we looked); one that cannot be asked about is left be.
            return e is ArgumentException or InvalidOperationException;
        }
    }

    private void Save()
    {
        if (!IsSaved) return;
        if (_togetherDepth > 0)
        {
            _heldBack = true;
            return;
        }
        var path = _path!;
        // A name of its own, so no other writer's rename can ever put this half-written file in place.
        var tmp = TemporaryName(path);
        try
        {
            var json = JsonSerializer.SerializeToUtf8Bytes(_values, WriteOptions);
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(json);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            if (WriteProblem != null) EngineLog.Info($"Preference file {path} is written again.");
            WriteProblem = null;
            _fileBehind = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { /* the folder itself is failing */ }
            // One line per run of failures, not one per coin.
            if (WriteProblem == null) EngineLog.Error($"Preference file {path} could not be written: {e.Message}");
            WriteProblem = $"{FileName} cannot be written ({Why(e)})";
            _fileBehind = true;
        }
    }

    /// <summary>What went wrong, without the temporary file's name that the runtime appends.</summary>
    private static string Why(Exception e)
    {
        if (e is UnauthorizedAccessException) return "no permission";
        var message = e.Message;
        int at = message.IndexOf(" : '", StringComparison.Ordinal);
        if (at > 0) message = message[..at];
        return message.TrimEnd('.', ' ');
    }
}
