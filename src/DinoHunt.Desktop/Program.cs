using DinoHunt.Engine.Log;
using DinoHunt.Game.setup;

namespace DinoHunt.Desktop;

public static class Program
{
    /// <summary>Exit code of a run that ended on an error nothing else caught.</summary>
    public const int CrashExitCode = 70;

    public static int Main(string[] args)
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) => LastWords(e.ExceptionObject as Exception);
        try
        {
            return Run(args);
        }
        catch (Exception e)
        {
            LastWords(e);
            return CrashExitCode;
        }
    }

    /// <summary>The last resort: one line and the stack in the log and on standard error, before the process ends.</summary>
    private static void LastWords(Exception? e)
    {
        var text = e == null
            ? "The game stopped on an unknown error."
            : $"The game stopped: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e}";
        bool written = false;
        try
        {
            EngineLog.Error(text);
            written = EngineLog.ToConsole;
        }
        catch (Exception)
        {
            // The log itself failed: standard error below still says it.
        }
        if (!written) Console.Error.WriteLine(text);
        Console.Error.Flush();
    }

    private static int Run(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            // One line; --help has the rest.
            Console.Error.WriteLine($"{e.Message} See --help.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.WriteIcon is { } iconPath)
        {
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            if (Rendering.GameIcon.Write(iconPath, out var problem)) return 0;
            Console.Error.WriteLine($"The icon could not be written to {iconPath}: {problem}");
            return 1;
        }
        if (options.ListScenes)
        {
            var probe = new Engine.Scene.World();
            SceneCatalog.RegisterAll(probe);
            foreach (var s in probe.Scenes.All) Console.WriteLine(s.Name);
            return 0;
        }
        GameSettings settings;
        try
        {
            settings = GameSettings.FromEnvironment();
        }
        catch (GameSettingsException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        // The window library crashes without a display, and a bad scene name should not wait for a window.
        var known = new Engine.Scene.World();
        SceneCatalog.RegisterAll(known);
        if (StartupChecks.SceneProblem(known, options.Scene) is { } badScene)
        {
            Console.Error.WriteLine(badScene);
            return StartupChecks.BadArgumentsExit;
        }
        if (StartupChecks.DisplayProblem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return StartupChecks.NoDisplayExit;
        }

        // Before any worker starts: the setting goes into the C library's environment.
        Rendering.DriverThread.Request();
        // The scene's content is made on workers while the window opens (and the fonts with it).
        Game.scenes.ScenePreparation.Begin(options.Scene ?? SceneCatalog.FirstScene(known));
        using var host = DesktopHost.TryOpen(options, settings, out int refused);
        if (host == null) return refused;
        var first = options.Scene ?? SceneCatalog.FirstScene(host.World);
        try
        {
            host.World.Scenes.Get(first);
        }
        catch (ArgumentException)
        {
            EngineLog.Error($"No scene is called '{first}'. Try --list-scenes.");
            return 2;
        }
        if (options.Mode is int mode) Game.frontend.MainMenu_Manager.mode_number = mode;
        if (options.Level is int level) Game.frontend.level_manager.current_level = level;
        try
        {
            host.World.Scenes.LoadScene(first);
            host.Run();
        }
        catch (Exception e)
        {
            // Said while the log file is still open; the host closes it on the way out.
            LastWords(e);
            return CrashExitCode;
        }
        if (options.Stats) Console.WriteLine(host.StatsLine());
        // A scripted run whose picture is missing has failed, whatever else went well.
        return host.ScreenshotFailed ? 3 : 0;
    }
}
