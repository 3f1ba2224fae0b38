using System.Text.Json;
using System.Text.Json.Nodes;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Rendering;

namespace DinoHunt.Desktop;

/// <summary>
/// The window's own settings kept across runs, in <see cref="FileName"/> in the data folder:
/// today the render scale (<c>{"render_scale": "auto"}</c>). A file that cannot be read gives
/// the defaults and one warning; it is left in place until a setting is changed, which writes
/// the whole file again (a temporary file, then a rename, so a crash never leaves half of it).
/// </summary>
public sealed class DisplaySettingsFile
{
    public const string FileName = "display.json";

    /// <summary>The render scale of a first start: automatic, so any window holds its frame.</summary>
    public const RenderScaleSetting DefaultRenderScale = RenderScaleSetting.Automatic;

    private const string RenderScaleKey = "render_scale";

    private readonly string? _path;

    private DisplaySettingsFile(string? path, RenderScaleSetting renderScale)
    {
        _path = path;
        RenderScale = renderScale;
    }

    /// <summary>The kept render scale.</summary>
    public RenderScaleSetting RenderScale { get; private set; }

    /// <summary>The file in <paramref name="folder"/>; null folder: defaults, never written (a data folder the game may not use).</summary>
    public static DisplaySettingsFile Open(string? folder)
    {
        if (folder == null) return new DisplaySettingsFile(null, DefaultRenderScale);
        var path = Path.Combine(folder, FileName);
        return new DisplaySettingsFile(path, Read(path));
    }

    private static RenderScaleSetting Read(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return DefaultRenderScale;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The display settings {path} cannot be read ({e.Message}); the render scale is {DefaultRenderScale.Text()}.");
            return DefaultRenderScale;
        }
        JsonNode? found;
        try
        {
            var options = new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
            if (JsonNode.Parse(text, documentOptions: options) is not JsonObject o) return Refuse(path);
            if (!o.TryGetPropertyValue(RenderScaleKey, out found)) return DefaultRenderScale;
        }
        catch (JsonException)
        {
            return Refuse(path);
        }
        // "auto" or a number: 1, 0.75, 0.5.
        var value = found?.GetValueKind() is JsonValueKind.String or JsonValueKind.Number ? found!.ToString() : null;
        return RenderScaleSettings.TryParse(value, out var setting) ? setting : Refuse(path);
    }

    private static RenderScaleSetting Refuse(string path)
    {
        EngineLog.Warning($"The display settings {path} have no render scale the game can use (\"{RenderScaleKey}\": 1, 0.75, 0.5 or \"auto\"); the render scale is {DefaultRenderScale.Text()}.");
        return DefaultRenderScale;
    }

    /// <summary>Keeps <paramref name="setting"/>; false (with a warning) when the file could not be written.</summary>
    public bool SetRenderScale(RenderScaleSetting setting)
    {
        RenderScale = setting;
        if (_path == null) return false;
        var json = new JsonObject { [RenderScaleKey] = setting.Text() }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        var temp = _path + ".tmp";
        try
        {
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                using (var w = new StreamWriter(f)) w.Write(json);
            }
            File.Move(temp, _path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The display settings {_path} cannot be written ({e.Message}); the render scale {setting.Text()} holds for this run only.");
            try { File.Delete(temp); } catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
