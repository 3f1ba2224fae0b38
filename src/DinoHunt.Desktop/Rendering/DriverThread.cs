using System.Runtime.InteropServices;

namespace DinoHunt.Desktop.Rendering;

/// <summary>
/// Asks Mesa's OpenGL to do its own work (checking state, shading vertices, setting up
/// triangles) on a thread of its own, so the game's frame goes on while the driver works
/// through the draws already made. A crowd of animals under a software GL draws about a tenth
/// faster. Other drivers ignore the setting; a value the player has set is kept.
/// </summary>
internal static partial class DriverThread
{
    /// <summary>Mesa's setting, read as the window's GL context is made.</summary>
    public const string Setting = "mesa_glthread";

    private static bool _asked;

    /// <summary>
    /// Sets <see cref="Setting"/> in the process's environment unless it is set already. Call it
    /// before any worker thread starts: the C library's environment is not safe to change while
    /// another thread reads it.
    /// </summary>
    public static void Request()
    {
        if (_asked || !OperatingSystem.IsLinux()) return;
        _asked = true;
        if (Environment.GetEnvironmentVariable(Setting) != null) return;
        try
        {
            // .NET keeps its own copy of the environment; the driver reads the C library's.
            SetEnv(Setting, "true", 0);
            // Mesa says on standard error that a setting came from the environment unless its
            // messages are silenced; a release build of Mesa prints nothing else by default, and
            // a player who sets MESA_DEBUG keeps it.
            if (Environment.GetEnvironmentVariable(MesaDebug) == null) SetEnv(MesaDebug, "silent", 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without setenv: the driver keeps its own default.
        }
    }

    private const string MesaDebug = "MESA_DEBUG";

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
