using DinoHunt.Engine.Log;

namespace DinoHunt.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.ListScenes)
        {
            var probe = new Engine.Scene.World();
            SceneCatalog.RegisterAll(probe);
            foreach (var s in probe.Scenes.All) Console.WriteLine(s.Name);
            return 0;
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

        // The scene's content is made on workers while the window opens and the fonts load.
        Game.scenes.ScenePreparation.Begin(options.Scene ?? SceneCatalog.FirstScene(known));
        using var host = DesktopHost.Open(options);
        SceneCatalog.RegisterAll(host.World);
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
        host.World.Scenes.LoadScene(first);
        host.Run();
        if (options.Stats) Console.WriteLine(host.StatsLine());
        return 0;
    }
}
