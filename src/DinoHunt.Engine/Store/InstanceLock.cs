using System.Runtime.InteropServices;

namespace DinoHunt.Engine.Store;

/// <summary>What became of an attempt to take a data folder's lock.</summary>
public enum LockOutcome
{
    /// <summary>The lock is this process's until it is disposed.</summary>
    Held,

    /// <summary>Another running game holds it.</summary>
    HeldByAnother,

    /// <summary>The lock file cannot be opened or locked (a folder, no permission, a file system without locks).</summary>
    Unusable,
}

/// <summary>
/// One game per data folder: an operating-system lock on the open lock file (flock on Linux and
/// macOS, a share-nothing open on Windows) held for as long as the game runs, so a second
/// instance cannot undo the first one's saves. The lock belongs to the open file, not to the
/// file's existence: the system lets go of it when the process ends, however it ends, so a lock
/// file that a dead game left behind never blocks a start.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "dinohunt.lock";

    private const int LockExclusive = 2, LockNonBlocking = 4;

    private readonly FileStream _file;

    private InstanceLock(FileStream file) => _file = file;

    /// <summary>Takes the folder's lock, or null when it is not taken; <paramref name="problem"/> says why.</summary>
    public static InstanceLock? TryAcquire(string folder, out string? problem) => TryAcquire(folder, out _, out problem);

    /// <summary>
    /// Takes the folder's lock, or null with <paramref name="outcome"/> saying whether another game
    /// holds it or the lock file cannot be used, and <paramref name="problem"/> why, in a few words.
    /// </summary>
    public static InstanceLock? TryAcquire(string folder, out LockOutcome outcome, out string? problem)
    {
        var path = Path.Combine(folder, FileName);
        if (Directory.Exists(path))
        {
            outcome = LockOutcome.Unusable;
            problem = "it is a folder";
            return null;
        }
        FileStream file;
        try
        {
            file = Open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The runtime takes a shared lock of its own as it opens a file, and says EWOULDBLOCK (or a
            // sharing violation on Windows) when another game's lock is in the way.
            bool busy = e is IOException { HResult: var code } && code == (OperatingSystem.IsWindows() ? SharingViolation : WouldBlock);
            outcome = busy ? LockOutcome.HeldByAnother : LockOutcome.Unusable;
            problem = busy ? "another game holds it" : e is UnauthorizedAccessException ? "no permission" : e.Message;
            return null;
        }
        if (!OperatingSystem.IsWindows() && Flock(file.SafeFileHandle.DangerousGetHandle().ToInt32(), LockExclusive | LockNonBlocking) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            file.Dispose();
            bool busy = errno == WouldBlock;
            outcome = busy ? LockOutcome.HeldByAnother : LockOutcome.Unusable;
            problem = busy ? "another game holds it" : Marshal.GetPInvokeErrorMessage(errno);
            return null;
        }
        outcome = LockOutcome.Held;
        problem = null;
        return new InstanceLock(file);
    }

    private const int SharingViolation = unchecked((int)0x80070020);

    private static int WouldBlock => OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 35 : 11;

    private static FileStream Open(string path)
    {
        // On Windows the share mode is the lock; elsewhere the file is shared and flock does the locking
        // (the runtime's own emulation can be switched off from outside, flock cannot).
        var share = OperatingSystem.IsWindows() ? FileShare.None : FileShare.ReadWrite | FileShare.Delete;
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, share);
        }
        catch (UnauthorizedAccessException) when (!OperatingSystem.IsWindows() && File.Exists(path))
        {
            // A lock file another user's start left behind, readable but not writable: a lock on
            // a file open for reading is as good.
            return new FileStream(path, FileMode.Open, FileAccess.Read, share);
        }
    }

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);

    public void Dispose() => _file.Dispose();
}
