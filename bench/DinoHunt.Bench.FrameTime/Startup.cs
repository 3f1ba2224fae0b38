using System.Diagnostics;
using System.Globalization;
using DinoHunt.Desktop;
using DinoHunt.Desktop.Rendering;
using DinoHunt.Game.scenes;
using Raylib_cs;

namespace DinoHunt.Bench.FrameTime;

/// <summary>
/// One start-up, timed from the process's start to its first drawn frame: a bare raylib window
/// clearing the screen once (bench/startup.sh's baseline; the game itself it starts through its
/// own entry point), or the game's host opening a scene without the game's program (with or
/// without its content prepared on workers while the window opens), to look at the host alone.
/// </summary>
internal static class Startup
{
    public static int Run(string what, bool prepare)
    {
        var inv = CultureInfo.InvariantCulture;
        var started = Process.GetCurrentProcess().StartTime;
        double Since() => (DateTime.Now - started).TotalMilliseconds;
        double atMain = Since();
        DriverThread.Request(); // both windows under the same driver settings
        if (what == "bare")
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(1280, 720, "bare");
            double window = Since();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            Console.WriteLine(string.Format(inv, "startup bare main={0:0} window={1:0} first-frame={2:0}", atMain, window, Since()));
            Raylib.CloseWindow();
            return 0;
        }
        if (prepare) ScenePreparation.Begin(what);
        using var host = DesktopHost.Open(new DesktopOptions { Audio = false, FixedStep = true });
        double opened = Since();
        host.World.Scenes.LoadScene(what);
        host.RunFrame(1f / 60f);
        Console.WriteLine(string.Format(inv, "startup {0}{1} main={2:0} window={3:0} first-frame={4:0}", what, prepare ? "" : " unprepared", atMain, opened, Since()));
        return 0;
    }
}
