using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using DinoHunt.Engine.Log;

namespace DinoHunt.Game.settings;

/// <summary>
/// The player's settings on disk: <see cref="FileName"/> in the data folder, beside the store
/// and with the same care. Every change is written at once, atomically (a temporary file of
/// its own, flush, rename); a file that cannot be read is kept aside under a new name, said in
/// one log line, and the game goes on with the defaults. Without a data folder the settings
/// live in memory.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>Bigger than any settings file the game writes; a file this big is not one.</summary>
    public const long MaxFileBytes = 256 * 1024;

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    private readonly string? _path;
    private bool _writeFailed;

    private SettingsFile(string? path, GameplaySettings settings)
    {
        _path = path;
        Settings = settings;
    }

    public GameplaySettings Settings { get; }

    public string? FilePath => _path;

    /// <summary>
    /// Reads the settings of the folder (defaults when it has none) and keeps the file in step
    /// with every later change. A null folder keeps them in memory.
    /// </summary>
    public static SettingsFile Open(string? folder)
    {
        var settings = new GameplaySettings();
        string? path = folder == null ? null : Path.Combine(folder, FileName);
        if (path != null) Read(path, settings);
        var file = new SettingsFile(path, settings);
        settings.Changed += file.Save;
        return file;
    }

    private static void Read(string path, GameplaySettings settings)
    {
        if (!File.Exists(path)) return;
        string why;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes) why = $"{info.Length.ToString(CultureInfo.InvariantCulture)} bytes, far more than settings take";
            else
            {
                var data = JsonSerializer.Deserialize<Data>(File.ReadAllBytes(path), Options) ?? throw new JsonException("the file holds null");
                var problems = data.ApplyTo(settings);
                if (problems.Count > 0)
                    EngineLog.Warning($"Settings file {path}: {string.Join("; ", problems)}; kept the rest.");
                return;
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            why = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Settings file {path} could not be read ({e.Message}); playing with the default settings.");
            return;
        }
        MoveAside(path, why);
    }

    private static void MoveAside(string path, string why)
    {
        var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            File.Move(path, aside);
            EngineLog.Warning($"Settings file {path} could not be read ({why}); kept it as {aside} and started from the default settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Settings file {path} could not be read ({why}) nor moved aside ({e.Message}); playing with the default settings.");
        }
    }

    /// <summary>Writes the settings as they stand; a failure is logged once until a write works again.</summary>
    public void Save()
    {
        if (_path == null) return;
        var tmp = $"{_path}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.{Guid.NewGuid():N}.tmp";
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(Data.From(Settings), Options);
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
            if (_writeFailed) EngineLog.Info($"Settings file {_path} is written again.");
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { /* the folder itself is failing */ }
            if (!_writeFailed) EngineLog.Warning($"Settings file {_path} could not be written ({e.Message}); the settings hold for this run only.");
            _writeFailed = true;
        }
    }

    /// <summary>The file's shape; an absent value keeps its default.</summary>
    private sealed class Data
    {
        public float? MasterVolume { get; set; }
        public float? MusicVolume { get; set; }
        public float? EffectsVolume { get; set; }
        public float? AmbienceVolume { get; set; }
        public bool? Sound { get; set; }
        public bool? Music { get; set; }
        public float? LookSensitivity { get; set; }
        public bool? InvertLook { get; set; }
        public float? FieldOfView { get; set; }
        public float? Brightness { get; set; }
        public bool? FullScreen { get; set; }
        public int? WindowWidth { get; set; }
        public int? WindowHeight { get; set; }
        public int? FrameCap { get; set; }
        public bool? VSync { get; set; }

        /// <summary>1, 0.75 or 0.5; 0 for automatic.</summary>
        public float? RenderScale { get; set; }
        public AimMode? Aim { get; set; }
        public TouchButtonsMode? TouchButtons { get; set; }
        public int? Vehicle { get; set; }
        public Dictionary<string, string[]>? Keys { get; set; }

        public static Data From(GameplaySettings s) => new()
        {
            MasterVolume = s.MasterVolume, MusicVolume = s.MusicVolume, EffectsVolume = s.EffectsVolume, AmbienceVolume = s.AmbienceVolume,
            Sound = s.Sound, Music = s.Music,
            LookSensitivity = s.LookSensitivity, InvertLook = s.InvertLook, FieldOfView = s.FieldOfView, Brightness = s.Brightness,
            FullScreen = s.FullScreen, WindowWidth = s.WindowWidth, WindowHeight = s.WindowHeight, FrameCap = s.FrameCap, VSync = s.VSync,
            RenderScale = s.RenderScale, Aim = s.Aim, TouchButtons = s.TouchButtons, Vehicle = s.Vehicle,
            Keys = s.Keys.ToFile(),
        };

        public List<string> ApplyTo(GameplaySettings s)
        {
            if (MasterVolume is { } master) s.MasterVolume = master;
            if (MusicVolume is { } music) s.MusicVolume = music;
            if (EffectsVolume is { } effects) s.EffectsVolume = effects;
            if (AmbienceVolume is { } ambience) s.AmbienceVolume = ambience;
            if (Sound is { } sound) s.Sound = sound;
            if (Music is { } musicOn) s.Music = musicOn;
            if (LookSensitivity is { } sensitivity) s.LookSensitivity = sensitivity;
            if (InvertLook is { } invert) s.InvertLook = invert;
            if (FieldOfView is { } fov) s.FieldOfView = fov;
            if (Brightness is { } brightness) s.Brightness = brightness;
            if (FullScreen is { } full) s.FullScreen = full;
            if (WindowWidth is { } width) s.WindowWidth = width;
            if (WindowHeight is { } height) s.WindowHeight = height;
            if (FrameCap is { } cap) s.FrameCap = cap;
            if (VSync is { } vsync) s.VSync = vsync;
            if (RenderScale is { } scale) s.RenderScale = scale;
            if (Aim is { } aim) s.Aim = aim;
            if (TouchButtons is { } touch) s.TouchButtons = touch;
            if (Vehicle is { } vehicle) s.Vehicle = vehicle;
            return s.Keys.FromFile(Keys);
        }
    }
}
