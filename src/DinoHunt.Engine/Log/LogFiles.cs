using System.Globalization;

namespace DinoHunt.Engine.Log;

/// <summary>
/// The numbered older copies kept beside a log-like file: "dinohunt.log" rolls to "dinohunt.1.log",
/// that one to "dinohunt.2.log", and so on; the oldest beyond the kept count is deleted.
/// </summary>
public static class LogFiles
{
    /// <summary>The <paramref name="number"/>th older copy of <paramref name="path"/> ("dinohunt.log", 2 → "dinohunt.2.log").</summary>
    public static string Numbered(string path, int number)
    {
        var folder = Path.GetDirectoryName(path) ?? "";
        var stem = Path.GetFileNameWithoutExtension(path);
        var ext = Path.GetExtension(path);
        return Path.Combine(folder, stem + "." + number.ToString(CultureInfo.InvariantCulture) + ext);
    }

    /// <summary>
    /// Moves <paramref name="path"/> to its first older copy, each older copy one number up, and
    /// deletes the one past <paramref name="kept"/>. Throws what the file system throws.
    /// </summary>
    public static void Roll(string path, int kept)
    {
        if (kept < 1)
        {
            if (File.Exists(path)) File.Delete(path);
            return;
        }
        var oldest = Numbered(path, kept);
        if (File.Exists(oldest)) File.Delete(oldest);
        for (int i = kept - 1; i >= 1; i--)
        {
            var from = Numbered(path, i);
            if (File.Exists(from)) File.Move(from, Numbered(path, i + 1), overwrite: true);
        }
        if (File.Exists(path)) File.Move(path, Numbered(path, 1), overwrite: true);
    }

    /// <summary>A size as a player reads it: "2 MB", "512 KB", else bytes.</summary>
    public static string SizeText(long bytes)
    {
        const long kb = 1024, mb = 1024 * 1024;
        if (bytes >= mb && bytes % mb == 0) return (bytes / mb).ToString(CultureInfo.InvariantCulture) + " MB";
        if (bytes >= kb && bytes % kb == 0) return (bytes / kb).ToString(CultureInfo.InvariantCulture) + " KB";
        return bytes.ToString(CultureInfo.InvariantCulture) + " bytes";
    }
}
