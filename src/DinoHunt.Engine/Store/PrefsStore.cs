using System.Text;
using System.Text.Json;
using DinoHunt.Engine.Log;

namespace DinoHunt.Engine.Store;

/// <summary>
/// Persistent signed 32-bit integers by string key. An absent key reads 0. With a file, every
/// set is written through at once and atomically (temporary file, flush, rename), so a crash
/// never leaves half a file; a file that cannot be read is moved aside and play goes on with
/// defaults.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;

    /// <summary>A store that lives in memory only.</summary>
    public PrefsStore() { }

    private PrefsStore(string path)
    {
        _path = path;
        Load();
    }

    /// <summary>Opens (or creates) the store file in <paramref name="folder"/>.</summary>
    public static PrefsStore Open(string folder)
    {
        Directory.CreateDirectory(folder);
        return new PrefsStore(Path.Combine(folder, FileName));
    }

    public string? FilePath => _path;

    public IReadOnlyDictionary<string, int> Values => _values;

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public int GetInt(string key, int fallback) => _values.TryGetValue(key, out var v) ? v : fallback;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value && _path != null && File.Exists(_path)) return;
        _values[key] = value;
        Save();
    }

    private void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            var bytes = File.ReadAllBytes(_path);
            var parsed = JsonSerializer.Deserialize<Dictionary<string, int>>(bytes)
                ?? throw new JsonException("the file holds null");
            foreach (var (k, v) in parsed) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            var aside = $"{_path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
            try
            {
                File.Move(_path, aside);
                EngineLog.Warning($"Preference file {_path} could not be read ({e.Message}); kept it as {aside} and started from defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning($"Preference file {_path} could not be read ({e.Message}) nor moved aside ({moveError.Message}); starting from defaults.");
            }
            _values.Clear();
        }
    }

    private void Save()
    {
        if (_path == null) return;
        var tmp = _path + ".tmp";
        try
        {
            var json = JsonSerializer.SerializeToUtf8Bytes(_values, new JsonSerializerOptions { WriteIndented = true });
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(json);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Preference file {_path} could not be written: {e.Message}");
        }
    }
}
