using System.Runtime.InteropServices;

namespace DinoHunt.Desktop.Audio;

/// <summary>
/// Sends the process's standard error to /dev/null for a moment: ALSA prints dozens of lines
/// straight to file descriptor 2 when there is no sound card, past any log callback.
/// </summary>
internal static partial class QuietStderr
{
    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    public static void Run(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }
        Console.Error.Flush();
        int saved = -1, devNull = -1;
        try
        {
            saved = Dup(2);
            devNull = Open("/dev/null", 1);
            if (saved >= 0 && devNull >= 0) Dup2(devNull, 2);
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                Dup2(saved, 2);
                Close(saved);
            }
            if (devNull >= 0) Close(devNull);
        }
    }
}
