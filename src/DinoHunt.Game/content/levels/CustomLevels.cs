namespace DinoHunt.Game.content.levels;

/// <summary>One table of the player's own: its levels, or the one line that says why it was refused.</summary>
public sealed record CustomTable(string File, string Path, IReadOnlyList<LevelEntry> Levels, string? Problem)
{
    public bool Broken => Problem != null;
}

/// <summary>
/// The level tables of the player's own, from the <c>levels</c> folder of the data folder: every
/// <c>*.json</c> file directly in it (no sub-folders), in name order, read by the same reader as
/// the game's lists. A table that cannot be played is kept in the list with its one-line refusal;
/// a link (which may lead out of the folder) and a file far too big for a level table are refused
/// unread.
/// </summary>
public static class CustomLevels
{
    public const string FolderName = "levels";

    /// <summary>A level table of a few hundred levels is far smaller than this.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>The tables in <paramref name="folder"/>; none when there is no such folder (or no data folder).</summary>
    public static IReadOnlyList<CustomTable> Load(string? folder)
    {
        if (folder == null || !Directory.Exists(folder)) return [];
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.json", SearchOption.TopDirectoryOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.EngineLog.Warning($"The custom levels folder {folder} cannot be listed: {e.Message}");
            return [];
        }
        Array.Sort(files, StringComparer.OrdinalIgnoreCase);
        return files.Select(Read).ToList();
    }

    /// <summary>Reads one table file; a refusal is kept with its line (and logged once), never thrown.</summary>
    public static CustomTable Read(string path)
    {
        string name = System.IO.Path.GetFileName(path);
        var problem = Refusal(path, name);
        if (problem == null)
        {
            try
            {
                return new CustomTable(name, path, LevelReader.ReadFile(path), null);
            }
            catch (LevelTableException e)
            {
                problem = e.Message;
            }
        }
        Engine.Log.EngineLog.Warning("A custom level table is refused: " + problem);
        return new CustomTable(name, path, [], problem);
    }

    private static string? Refusal(string path, string name)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return $"{name}: is a link; the levels folder takes the tables themselves.";
            if (info.Length > MaxFileBytes) return $"{name}: is {info.Length / 1024} KiB, far too big for a level table (at most {MaxFileBytes / 1024} KiB).";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{name}: cannot be read ({e.Message}).";
        }
    }
}
