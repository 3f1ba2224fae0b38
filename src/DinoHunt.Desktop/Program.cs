using DinoHunt.Engine.Log;
using DinoHunt.Game.setup;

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

        using var host = DesktopHost.Open(options, settings);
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
