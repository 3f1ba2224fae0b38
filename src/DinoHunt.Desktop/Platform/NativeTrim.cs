using System.Runtime.InteropServices;

namespace DinoHunt.Desktop.Platform;

/// <summary>
/// Hands freed native memory back to the system. The C library on Linux keeps what the program
/// frees for its own later use, so a level's picture taking (read-backs, copies, render targets,
/// the software GL's own room for them) would stay in the process's resident memory after it is
/// all let go; one trim after it returns it. Elsewhere, or with a C library that has no trim, nothing.
/// </summary>
internal static partial class NativeTrim
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    public static void Now()
    {
        if (_unavailable) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _unavailable = true;
        }
    }
}
