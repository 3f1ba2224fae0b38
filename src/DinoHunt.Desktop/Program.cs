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

        using var host = DesktopHost.TryOpen(options, out int refused);
        if (host == null) return refused;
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
        // A scripted run whose picture is missing has failed, whatever else went well.
        return host.ScreenshotFailed ? 3 : 0;
    }
}
