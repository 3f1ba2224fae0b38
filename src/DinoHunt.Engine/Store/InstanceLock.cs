namespace DinoHunt.Engine.Store;

/// <summary>
/// One game per data folder: a lock file held open with no sharing for as long as the game runs
/// (on Linux and macOS an exclusive advisory lock), so a second instance cannot undo the first one's saves.
/// The operating system lets go of it when the process ends, however it ends.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "dinohunt.lock";

    private readonly FileStream _file;

    private InstanceLock(FileStream file) => _file = file;

    /// <summary>Takes the folder's lock, or null when another process holds it (or it cannot be taken); <paramref name="problem"/> says why.</summary>
    public static InstanceLock? TryAcquire(string folder, out string? problem)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            problem = null;
            return new InstanceLock(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
