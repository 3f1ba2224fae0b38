using System.Runtime.InteropServices;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Desktop;

/// <summary>
/// What is checked before the window opens, because the window library cannot report it: it
/// crashes the process when there is no display to open a window on.
/// </summary>
public static partial class StartupChecks
{
    /// <summary>Exit code when there is no display.</summary>
    public const int NoDisplayExit = 1;

    /// <summary>Exit code for a command line the game cannot follow.</summary>
    public const int BadArgumentsExit = 2;

    /// <summary>The line to print when no window can be opened, or null when one can.</summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
            return wayland
                ? "DinoHunt: no display: WAYLAND_DISPLAY is set but DISPLAY is not, and the window needs X (XWayland); or run under xvfb-run -a."
                : "DinoHunt: no display (DISPLAY is not set); run it on a desktop or under xvfb-run -a.";
        }
        try
        {
            var connection = XOpenDisplay(null);
            if (connection == IntPtr.Zero) return $"DinoHunt: no display: cannot connect to DISPLAY={display}; run it on a desktop or under xvfb-run -a.";
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"DinoHunt: no display: the X library (libX11.so.6) is missing, so no window can open on DISPLAY={display}.";
        }
    }

    /// <summary>The line to print when <paramref name="scene"/> is not a scene of <paramref name="world"/>, or null.</summary>
    public static string? SceneProblem(World world, string? scene)
    {
        if (scene == null) return null;
        foreach (var s in world.Scenes.All)
        {
            if (s.Name == scene) return null;
        }
        return $"DinoHunt: no scene is called '{scene}'; --list-scenes lists them.";
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
