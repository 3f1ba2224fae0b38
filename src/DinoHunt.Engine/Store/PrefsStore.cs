using System.Text;
using System.Text.Json;
using DinoHunt.Engine.Log;

namespace DinoHunt.Engine.Store;

/// <summary>
/// Persistent signed 32-bit integers by string key. An absent key reads 0. With a file, every
/// set is written through at once and atomically (a temporary file of its own, flush, rename),
/// so a crash never leaves half a file. Only a file that does not parse is moved aside; a file
/// that cannot be read (no permission, locked, a folder) is left alone and the store runs from
/// defaults in memory, so a passing fault never costs the player their progress.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private bool _writeFailed;

    /// <summary>A store that lives in memory only.</summary>
    public PrefsStore() { }

    /// <summary>A store in memory only, because the one on disk cannot be used; <paramref name="reason"/> says why.</summary>
    public PrefsStore(string reason)
    {
        NotSavedReason = reason;
    }

    private PrefsStore(string path, bool load)
    {
        _path = path;
        if (load) Load();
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
        return new PrefsStore(path, load: true);
    }

    /// <summary>The store file; null for a store in memory.</summary>
    public string? FilePath => _path;

    /// <summary>Why sets are not saved, or null when they reach the file.</summary>
    public string? NotSavedReason { get; private set; }

    /// <summary>True while sets reach the file.</summary>
    public bool IsSaved => _path != null && NotSavedReason == null;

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

    private void Load()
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
            bytes = File.ReadAllBytes(path);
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
            MoveAside(path, e.Message);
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

    private void Save()
    {
        if (!IsSaved) return;
        var path = _path!;
        // A name of its own, so no other writer's rename can ever put this half-written file in place.
        var tmp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            var json = JsonSerializer.SerializeToUtf8Bytes(_values, WriteOptions);
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(json);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            if (_writeFailed) EngineLog.Info($"Preference file {path} is written again.");
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { /* the folder itself is failing */ }
            // One line per run of failures, not one per coin.
            if (!_writeFailed) EngineLog.Error($"Preference file {path} could not be written: {e.Message}");
            _writeFailed = true;
        }
    }
}
