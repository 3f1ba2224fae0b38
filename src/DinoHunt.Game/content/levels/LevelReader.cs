/*
 * Turns the text of a level table into LevelEntry records, stopping at the first fault with a
 * LevelTableException whose message starts with the file's name. ReadFile loads the text and Read
 * parses it, then a Fields value is made for each element of the array, carrying the file name,
 * the zero-based index and the JSON element that its messages and lookups need. Fields.Level
 * checks the field names first, then reads the values through typed getters, and last tests rules
 * that join several fields. The lists of field names and the getter calls must agree: a field read
 * but not listed would be refused as unknown.
 */
using System.Text.Json;
using DinoHunt.Game.content.grounds;
using DinoHunt.Game.content.guns;
using DinoHunt.Game.hunt;

namespace DinoHunt.Game.content.levels;

/// <summary>
/// Reads a level table (JSON: an object with a "levels" array) and refuses anything that would
/// break a level in play: a missing, mistyped or unknown field (a typo would otherwise change the
/// level without a word), an unknown animal, ground, gun or enum value, a negative time, a
/// spawning level without animals, a first level without "first_level".
/// </summary>
internal static class LevelReader
{
    /// <summary>The fields a level may have.</summary>
    internal static readonly string[] LevelFields =
    [
        "ground", "first_level", "level_time", "level_Gun", "level_skin", "Use_Fog", "run_attack", "animal_behaviour",
        "level_Animals", "player_pos", "simple_level", "level_kill", "animal_name", "animal_sound_index", "rain", "snow", "sky_box",
    ];

    /// <summary>The fields an entry of "level_Animals" may have.</summary>
    internal static readonly string[] AnimalFields = ["Animal_type", "WanderType", "position", "Health", "set_health_bar", "Health_y", "Animal_Size"];

    /// <summary>The fields of a place.</summary>
    internal static readonly string[] PlaceFields = ["x", "z", "yaw"];

    /// <summary>
    /// Turns I/O and access failures into LevelTableException, the one type CustomLevels.Read
    /// catches, so an unreadable table becomes a refusal line there instead of an escaping
    /// exception.
    /// </summary>
    public static List<LevelEntry> ReadFile(string path)
    {
        string name = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelTableException($"{name}: cannot be read ({e.Message}).");
        }
        return Read(name, text);
    }

    /// <summary>
    /// Takes text already in memory; file serves only to label messages. The result is never empty,
    /// and one bad level refuses the whole table.
    /// </summary>
    public static List<LevelEntry> Read(string file, string json)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are let through because the tables are written by hand;
            // strict JSON would refuse both.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, so one is added to match what a text editor shows.
            throw new LevelTableException($"{file}: is not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        // The elements read below live in the document's memory, so every level must be turned
        // into plain values before it is disposed. The loop fills the list at once; a lazy query
        // returned from here would read a disposed document.
        using (doc)
        {
            var root = doc.RootElement;
            // The order matters: TryGetProperty throws on an element that is not an object, so the
            // root's kind is tested first.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array)
                throw new LevelTableException($"{file}: wants an object with a \"levels\" array.");
            var list = new List<LevelEntry>();
            int i = 0;
            foreach (var level in levels.EnumerateArray())
            {
                list.Add(new Fields(file, i, level).Level());
                i++;
            }
            if (list.Count == 0) throw new LevelTableException($"{file}: has no levels.");
            return list;
        }
    }

    /// <summary>The fields of one level, each read with a message that names the file, the level and the field.</summary>
    private readonly struct Fields(string file, int index, JsonElement level)
    {
        /// <summary>
        /// Returns the exception rather than throwing it, so callers can write throw Bad(...), also
        /// inside a ?? expression. The index counts from zero: the second level is reported as
        /// "level 1".
        /// </summary>
        private LevelTableException Bad(string field, string what) => new($"{file}: level {index}: field '{field}' {what}.");

        public LevelEntry Level()
        {
            if (level.ValueKind != JsonValueKind.Object) throw new LevelTableException($"{file}: level {index}: is not an object.");
            // Runs before any value is read, so a misspelt optional field is reported instead of
            // silently taking its fallback.
            OnlyKnown(level, LevelFields, null);
            bool simple = Bool(level, "simple_level", false);
            var animals = Animals(simple);
            // A null fallback marks a required field: ground and level_Gun must be given, as must
            // player_pos, which has no fallback to pass. The others take the value shown when
            // absent or null.
            var entry = new LevelEntry
            {
                Index = index,
                ground = Enum<GroundKind>(level, "ground", null),
                first_level = Bool(level, "first_level", false),
                level_time = Float(level, "level_time", 0f),
                level_Gun = Int(level, "level_Gun", null),
                level_skin = Int(level, "level_skin", 0),
                Use_Fog = Bool(level, "Use_Fog", false),
                run_attack = Bool(level, "run_attack", false),
                animal_behaviour = Enum<LevelHandler.Behaviour>(level, "animal_behaviour", LevelHandler.Behaviour.cautious),
                level_Animals = animals,
                player_pos = Place(level, "player_pos"),
                simple_level = simple,
                level_kill = Int(level, "level_kill", 0),
                animal_name = Text(level, "animal_name", ""),
                animal_sound_index = Int(level, "animal_sound_index", 0),
                rain = Bool(level, "rain", false),
                snow = Bool(level, "snow", false),
                sky_box = Enum<LevelHandler.SkYbox>(level, "sky_box", LevelHandler.SkYbox.day),
            };
            // The invariant culture keeps the decimal point in the message, as in the JSON,
            // whatever the player's locale.
            if (entry.level_time < 0) throw Bad("level_time", $"is {entry.level_time.ToString(System.Globalization.CultureInfo.InvariantCulture)}; a time budget cannot be negative");
            // Since first_level falls back to false, the first level has to state it outright.
            if (index == 0 && !entry.first_level) throw Bad("first_level", "must be true on the first level (it has no previous gun)");
            // The limit follows the arsenal: with six guns, 5 passes and 6 is refused. Asking for
            // Guns.All builds the gun specs if nothing has done so yet.
            if (entry.level_Gun < 0 || entry.level_Gun >= Guns.All.Count) throw Bad("level_Gun", $"names gun {entry.level_Gun}; the guns are 0 to {Guns.All.Count - 1}");
            if (entry.level_skin < 0 || entry.level_skin > 4) throw Bad("level_skin", "must be a skin from 0 to 4");
            if (simple && entry.level_kill < 1) throw Bad("level_kill", "must be at least 1 on a simple level");
            // Three kills asked of two animals could not be reached, so the level is refused here.
            if (simple && entry.level_kill > animals.Count) throw Bad("level_kill", $"asks for {entry.level_kill} kills of {animals.Count} animals");
            // Letter case is ignored here, unlike for Animal_type itself, which must match the
            // declared name exactly. Levels that are not simple skip this check and the other kill
            // and sound checks.
            if (simple && !animals.Any(a => string.Equals(a.Animal_type.ToString(), entry.animal_name, StringComparison.OrdinalIgnoreCase)))
                throw Bad("animal_name", $"is \"{entry.animal_name}\", which is none of the level's animals ({string.Join(", ", animals.Select(a => a.Animal_type).Distinct())})");
            if (simple && (entry.animal_sound_index < 0 || entry.animal_sound_index >= System.Enum.GetValues<LevelHandler.Animals>().Length))
                throw Bad("animal_sound_index", "is not an animal's index");
            return entry;
        }

        /// <summary>
        /// Reads the list for both sorts of level; simple changes only the wording when the list is
        /// empty.
        /// </summary>
        private List<AnimalEntry> Animals(bool simple)
        {
            // Asks the element directly instead of through Get, so an explicit null is reported as
            // "should be a list" and not as missing.
            if (!level.TryGetProperty("level_Animals", out var array)) throw Bad("level_Animals", "is missing");
            if (array.ValueKind != JsonValueKind.Array) throw Bad("level_Animals", "should be a list");
            var list = new List<AnimalEntry>();
            int k = 0;
            foreach (var a in array.EnumerateArray())
            {
                // Becomes the owner of every field inside the entry, so a bad x in the third
                // animal is named level_Animals[2].position.x.
                string at = $"level_Animals[{k}]";
                if (a.ValueKind != JsonValueKind.Object) throw Bad(at, "is not an object");
                OnlyKnown(a, AnimalFields, at);
                var entry = new AnimalEntry
                {
                    Animal_type = Enum<LevelHandler.Animals>(a, "Animal_type", null, at),
                    WanderType = Enum<LevelHandler.Animals_WanderType>(a, "WanderType", LevelHandler.Animals_WanderType.Stationary, at),
                    position = Place(a, "position", at),
                    Health = Int(a, "Health", null, at),
                    set_health_bar = Bool(a, "set_health_bar", false, at),
                    Health_y = Float(a, "Health_y", 0f, at),
                    Animal_Size = Float(a, "Animal_Size", 0.3f, at),
                };
                if (entry.Health < 1) throw Bad(at + ".Health", "must be at least 1");
                if (entry.Animal_Size <= 0) throw Bad(at + ".Animal_Size", "must be above 0");
                list.Add(entry);
                k++;
            }
            if (list.Count == 0) throw Bad("level_Animals", simple ? "is empty: a simple level needs its animals" : "is empty: a spawning level needs at least one animal");
            return list;
        }

        /// <summary>Refuses the first field that is not one of <paramref name="known"/>, naming the known field it is nearest to.</summary>
        private void OnlyKnown(JsonElement obj, string[] known, string? owner)
        {
            foreach (var p in obj.EnumerateObject())
            {
                // The comparison is exact, letter case included: "level_gun" is unknown, though
                // close to "level_Gun".
                if (Array.IndexOf(known, p.Name) >= 0) continue;
                throw Bad(Path(owner, p.Name), $"is unknown; the nearest known field is '{Nearest(p.Name, known)}'");
            }
        }

        /// <summary>The known name fewest edits away (letter case counts half), the earlier one on a tie.</summary>
        internal static string Nearest(string name, string[] known) => NearestName.Of(name, known);

        private static string Path(string? owner, string field) => owner == null ? field : owner + "." + field;

        /// <summary>
        /// Treats an explicit null like an absent field, so for the getters below both mean the
        /// fallback or "is missing". obj must be a JSON object, which callers check beforehand.
        /// </summary>
        private JsonElement? Get(JsonElement obj, string field) => obj.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

        private bool Bool(JsonElement obj, string field, bool fallback, string? owner = null)
        {
            if (Get(obj, field) is not { } v) return fallback;
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            throw Bad(Path(owner, field), $"should be true or false, not {v.GetRawText()}");
        }

        private int Int(JsonElement obj, string field, int? fallback, string? owner = null)
        {
            if (Get(obj, field) is not { } v)
                return fallback ?? throw Bad(Path(owner, field), "is missing");
            // TryGetInt32 fails on a fraction and on a value outside the int range, so 2.5 and
            // 3000000000 get the message below rather than being rounded or wrapped.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n)) return n;
            throw Bad(Path(owner, field), $"should be a whole number, not {v.GetRawText()}");
        }

        private float Float(JsonElement obj, string field, float? fallback, string? owner = null)
        {
            if (Get(obj, field) is not { } v)
                return fallback ?? throw Bad(Path(owner, field), "is missing");
            // A number too large for a float can parse as infinity; the finite test keeps it out
            // of times, sizes and positions.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f)) return f;
            throw Bad(Path(owner, field), $"should be a number, not {v.GetRawText()}");
        }

        private string Text(JsonElement obj, string field, string fallback, string? owner = null)
        {
            if (Get(obj, field) is not { } v) return fallback;
            if (v.ValueKind == JsonValueKind.String) return v.GetString()!;
            throw Bad(Path(owner, field), $"should be a text, not {v.GetRawText()}");
        }

        /// <summary>An enum by its declared name, or by its number.</summary>
        private T Enum<T>(JsonElement obj, string field, T? fallback, string? owner = null) where T : struct, System.Enum
        {
            if (Get(obj, field) is not { } v)
                return fallback ?? throw Bad(Path(owner, field), "is missing");
            var names = string.Join(", ", System.Enum.GetNames<T>());
            // TryParse also accepts digits in a string, so the int test refuses "1" in quotes; a
            // number has to be written as a JSON number. IsDefined drops parsed values that no
            // member has.
            if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(v.GetString(), ignoreCase: false, out var byName)
                && System.Enum.IsDefined(byName) && !int.TryParse(v.GetString(), out _))
                return byName;
            // T must have int as its underlying type: IsDefined throws when given an int for
            // another one, and the unboxing cast below relies on it too.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && System.Enum.IsDefined(typeof(T), n))
                return (T)(object)n;
            throw Bad(Path(owner, field), $"should be one of {names}, not {v.GetRawText()}");
        }

        /// <summary>
        /// x and z are required and yaw falls back to 0. The place's own path is passed on as
        /// owner, so messages name the inner field.
        /// </summary>
        private Spot Place(JsonElement obj, string field, string? owner = null)
        {
            string at = Path(owner, field);
            if (Get(obj, field) is not { } v) throw Bad(at, "is missing");
            if (v.ValueKind != JsonValueKind.Object) throw Bad(at, "should be an object with x, z and yaw");
            OnlyKnown(v, PlaceFields, at);
            return new Spot(Float(v, "x", null, at), Float(v, "z", null, at), Float(v, "yaw", 0f, at));
        }
    }
}
