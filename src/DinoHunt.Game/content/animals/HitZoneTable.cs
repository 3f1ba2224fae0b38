using System.Globalization;
using System.Text.Json;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.content.animals;

/// <summary>The damage factors of one species' zones: a shot does the gun's damage times its zone's factor.</summary>
public readonly record struct ZoneFactors(float Head, float HeartLungs, float Body, float Legs);

/// <summary>A zone table that cannot be used, with the one line that says where and why.</summary>
public sealed class HitZoneTableException(string message) : Exception(message);

/// <summary>
/// The hit zones of every species, from <c>content/animals/hit_zones.json</c> beside the game.
/// The body is the measure (factor 1, a plain hit); no zone does less than the body, so a shot
/// never does less than it did before the zones. A hunt loads the table with its level table and
/// hands it to its world and refuses to start on a broken one; a world without one (the menu's
/// pictures, the developer scenes, a test's) uses the file beside the game, or, when that one is
/// broken, says so once in the log and keeps the damage a shot did before the zones.
/// </summary>
public sealed class HitZoneTable
{
    public const string File = "hit_zones.json";

    /// <summary>The fields of a species' entry.</summary>
    internal static readonly string[] Fields = ["head", "heart_lungs", "body", "legs"];

    /// <summary>The largest factor a zone may have.</summary>
    public const float MaxFactor = 10f;

    public static readonly string DefaultFolder = Path.Combine(AppContext.BaseDirectory, "content", "animals");

    private static readonly Lazy<HitZoneTable> Shipped = new(() => LoadOrPlain(DefaultFolder));

    /// <summary>The damage before the zones: a head hit 2.5 times the gun's damage, every other hit once.</summary>
    public static readonly HitZoneTable Plain = new(Enum.GetValues<Species>().Select(_ => new ZoneFactors(2.5f, 1f, 1f, 1f)).ToArray());

    private readonly ZoneFactors[] _rows;

    private HitZoneTable(ZoneFactors[] rows) => _rows = rows;

    public ZoneFactors For(Species s) => _rows[(int)s];

    /// <summary>The table the world's hunt loaded, else the one beside the game.</summary>
    public static HitZoneTable Of(World world) => world.Services.Find<HitZoneTable>() ?? Shipped.Value;

    /// <summary>The table in <paramref name="folder"/>, or, when it is broken, <see cref="Plain"/> with one error line saying why.</summary>
    internal static HitZoneTable LoadOrPlain(string folder)
    {
        try
        {
            return Load(folder);
        }
        catch (HitZoneTableException e)
        {
            EngineLog.Error(e.Message + " Until it is mended, a head hit does 2.5 times the damage and every other hit the plain damage.");
            return Plain;
        }
    }

    /// <summary>Reads and checks the table in <paramref name="folder"/>; throws <see cref="HitZoneTableException"/> naming the file, the species and the field.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (long Length, DateTime Written, HitZoneTable Table)> Loaded = new();

    /// <summary>
    /// The table of <paramref name="folder"/>, read again only when its file's size or time has
    /// changed: every hunt's load asks for it, and parsing it each time made garbage on the
    /// loading worker. A changed or broken file is read (and refused) afresh.
    /// </summary>
    public static HitZoneTable Load(string? folder = null)
    {
        string path = Path.Combine(folder ?? DefaultFolder, File);
        var file = new FileInfo(path);
        bool exists = file.Exists;
        // Taken before the read: a file changed while it is read differs from this next time.
        long length = exists ? file.Length : -1;
        var written = exists ? file.LastWriteTimeUtc : default;
        if (exists && Loaded.TryGetValue(path, out var kept) && kept.Length == length && kept.Written == written) return kept.Table;
        var table = ReadFile(path);
        if (exists) Loaded[path] = (length, written, table);
        return table;
    }

    private static HitZoneTable ReadFile(string path)
    {
        string text;
        try
        {
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new HitZoneTableException($"{File}: cannot be read ({e.Message}).");
        }
        return Read(File, text);
    }

    public static HitZoneTable Read(string file, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new HitZoneTableException($"{file}: is not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("animals", out var animals) || animals.ValueKind != JsonValueKind.Object)
                throw new HitZoneTableException($"{file}: wants an object with an \"animals\" object, one entry per species.");
            var names = Enum.GetNames<Species>();
            var rows = new ZoneFactors?[names.Length];
            foreach (var entry in animals.EnumerateObject())
            {
                if (!Enum.TryParse<Species>(entry.Name, ignoreCase: false, out var s) || !Enum.IsDefined(s) || int.TryParse(entry.Name, out _))
                    throw new HitZoneTableException($"{file}: {entry.Name}: is no species; the nearest is '{NearestName.Of(entry.Name, names)}'.");
                rows[(int)s] = Row(file, entry.Name, entry.Value);
            }
            for (int i = 0; i < rows.Length; i++)
                if (rows[i] == null) throw new HitZoneTableException($"{file}: {names[i]}: is missing; every species needs its zones ({string.Join(", ", Fields)}).");
            return new HitZoneTable(rows.Select(r => r!.Value).ToArray());
        }
    }

    private static ZoneFactors Row(string file, string species, JsonElement e)
    {
        HitZoneTableException Bad(string field, string what) => new($"{file}: {species}: field '{field}' {what}.");
        if (e.ValueKind != JsonValueKind.Object) throw new HitZoneTableException($"{file}: {species}: should be an object with {string.Join(", ", Fields)}.");
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(Fields, p.Name) < 0) throw Bad(p.Name, $"is unknown; the nearest known field is '{NearestName.Of(p.Name, Fields)}'");
        float Factor(string field)
        {
            if (!e.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) throw Bad(field, "is missing");
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f)) throw Bad(field, $"should be a number, not {v.GetRawText()}");
            string shown = f.ToString(CultureInfo.InvariantCulture);
            if (field == "body" && f != 1f) throw Bad(field, $"is {shown}; the body is the measure of the other zones and stays 1");
            if (f < 1f) throw Bad(field, $"is {shown}; no zone may do less than a body hit (1)");
            if (f > MaxFactor) throw Bad(field, $"is {shown}; a factor above {MaxFactor.ToString(CultureInfo.InvariantCulture)} is surely a slip");
            return f;
        }
        return new ZoneFactors(Factor("head"), Factor("heart_lungs"), Factor("body"), Factor("legs"));
    }
}
