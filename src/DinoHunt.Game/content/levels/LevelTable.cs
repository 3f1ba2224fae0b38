using System.Numerics;
using DinoHunt.Game.content.grounds;
using DinoHunt.Game.hunt;

namespace DinoHunt.Game.content.levels;

/// <summary>A place on the ground: x and z in metres, the heading in degrees.</summary>
public readonly record struct Spot(float X, float Z, float Yaw)
{
    public Vector2 Flat => new(X, Z);
}

/// <summary>One animal of a level, as the table gives it.</summary>
public sealed record AnimalEntry
{
    public required LevelHandler.Animals Animal_type { get; init; }
    public LevelHandler.Animals_WanderType WanderType { get; init; }
    public required Spot position { get; init; }
    public required int Health { get; init; }
    public bool set_health_bar { get; init; }
    public float Health_y { get; init; }
    public float Animal_Size { get; init; } = 0.3f;
}

/// <summary>One level of a table: everything its level object carries.</summary>
public sealed record LevelEntry
{
    public required int Index { get; init; }
    public required GroundKind ground { get; init; }
    public bool first_level { get; init; }
    public float level_time { get; init; }
    public required int level_Gun { get; init; }
    public int level_skin { get; init; }
    public bool Use_Fog { get; init; }
    public bool run_attack { get; init; }
    public LevelHandler.Behaviour animal_behaviour { get; init; }
    public required IReadOnlyList<AnimalEntry> level_Animals { get; init; }
    public required Spot player_pos { get; init; }
    public bool simple_level { get; init; }
    public int level_kill { get; init; }
    public string animal_name { get; init; } = "";
    public int animal_sound_index { get; init; }
    public bool rain { get; init; }
    public bool snow { get; init; }
    public LevelHandler.SkYbox sky_box { get; init; }
}

/// <summary>A table that cannot be played, with the one line that says where and why.</summary>
public sealed class LevelTableException(string message) : Exception(message);

/// <summary>The two level lists of the game, read from their files (a hunt reads only the one it plays).</summary>
public sealed record LevelTables(IReadOnlyList<LevelEntry> Dino, IReadOnlyList<LevelEntry> FlyingDino)
{
    public const string DinoFile = "dino_levels.json";
    public const string FlyingFile = "flying_levels.json";

    /// <summary>The tables' own place: beside the game, so a player can change them.</summary>
    public static readonly string DefaultFolder = Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>
    /// Reads and checks both tables from <paramref name="folder"/> (the game's settings name it;
    /// <see cref="DefaultFolder"/> when none is given). A broken one throws
    /// <see cref="LevelTableException"/> naming the file, the level and the field.
    /// </summary>
    public static LevelTables Load(string? folder = null)
    {
        folder ??= DefaultFolder;
        return new LevelTables(Read(Path.Combine(folder, DinoFile)), Read(Path.Combine(folder, FlyingFile)));
    }

    /// <summary>
    /// Reads and checks only the table of the list played (the flying levels or the dinosaur
    /// levels); the other list stays empty, so a broken table of the other list stops no hunt here.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (long Length, DateTime Written, IReadOnlyList<LevelEntry> Levels)> Tables = new();

    /// <summary>
    /// A table as read from its file, read again only when the file's size or time has changed
    /// since: every level's load reads its table, and parsing it each time made a few hundred
    /// kilobytes of garbage on the loading worker. A changed or broken file is read (and refused) afresh.
    /// </summary>
    private static IReadOnlyList<LevelEntry> Read(string path)
    {
        var file = new FileInfo(path);
        bool exists = file.Exists;
        // Taken before the read: a file changed while it is read differs from this next time.
        long length = exists ? file.Length : -1;
        var written = exists ? file.LastWriteTimeUtc : default;
        if (exists && Tables.TryGetValue(path, out var kept) && kept.Length == length && kept.Written == written)
            return kept.Levels;
        var levels = LevelReader.ReadFile(path);
        if (exists) Tables[path] = (length, written, levels);
        return levels;
    }

    public static LevelTables LoadPlayed(bool flying, string? folder = null)
    {
        folder ??= DefaultFolder;
        return flying
            ? new LevelTables([], Read(Path.Combine(folder, FlyingFile)))
            : new LevelTables(Read(Path.Combine(folder, DinoFile)), []);
    }
}
