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

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    private const int MmapThreshold = -3;

    /// <summary>Blocks this large or larger get pages of their own, given back the moment they are freed.</summary>
    public const int LargeBlock = 256 * 1024;

    /// <summary>
    /// Keeps large blocks apart from the heap for good. The C library starts by mapping them apart,
    /// but once one is freed it raises that bar to the freed size, so every later texture, read-back
    /// and mesh buffer of that size lands in the heap, where what the next level lets go stays
    /// resident amid what it keeps. Setting the bar once fixes it. Call before the window opens.
    /// </summary>
    public static void KeepLargeBlocksApart()
    {
        if (_unavailable) return;
        try
        {
            MallOpt(MmapThreshold, LargeBlock);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _unavailable = true;
        }
    }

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
