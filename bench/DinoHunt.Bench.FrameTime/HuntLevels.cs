using System.Diagnostics;
using System.Globalization;
using DinoHunt.Desktop;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.autopilot;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.levels;
using DinoHunt.Game.frontend;
using DinoHunt.Game.scenes;

namespace DinoHunt.Bench.FrameTime;

/// <summary>
/// The hunt run. First a sweep of every level of every mode, each hunted by the autopilot for a
/// few seconds once its hunt has begun, to find the heaviest by median frame. Then, in
/// interleaved rounds, that level's whole frame against the plain loop drawing that level's draw
/// list (same culling, far meshes and order, every part on its own, its HUD in plain raylib calls,
/// nothing stepped) and against the sandbox.
/// </summary>
internal static class HuntLevels
{
    public static int Run(DesktopHost host, int sweepFrames, int frames, int rounds)
    {
        var inv = CultureInfo.InvariantCulture;
        var dino = LevelTables.LoadPlayed(flying: false).Dino.Count;
        var flying = LevelTables.LoadPlayed(flying: true).FlyingDino.Count;
        var levels = Enumerable.Range(0, dino).Select(l => (Mode: 0, Level: l))
            .Concat(Enumerable.Range(0, flying).Select(l => (Mode: 1, Level: l)))
            .Concat(Enumerable.Range(0, dino).Select(l => (Mode: 2, Level: l))).ToList();
        var watch = new Stopwatch();
        (int Mode, int Level) heaviest = default;
        double worst = 0;
        Console.WriteLine($"sweep: {levels.Count} levels, {sweepFrames} frames of each once its hunt has begun");
        foreach (var (mode, level) in levels)
        {
            Load(host, mode, level);
            var t = new List<double>(sweepFrames);
            for (int i = 0; i < sweepFrames; i++)
            {
                watch.Restart();
                host.RunFrame(1f / 60f);
                t.Add(watch.Elapsed.TotalMilliseconds);
            }
            double median = Program.Percentile(t, 0.5);
            Console.WriteLine(string.Format(inv, "sweep level {0}/{1,-2} median {2,6:0.00} ms  p99 {3,6:0.00} ms  drawn {4}  triangles {5}",
                mode, level, median, Program.Percentile(t, 0.99), host.Renderer.Stats.Drawn, host.Renderer.Stats.Triangles));
            if (median > worst) (worst, heaviest) = (median, (mode, level));
        }
        Console.WriteLine(string.Format(inv, "heaviest by the sweep: level {0}/{1} (median {2:0.00} ms)", heaviest.Mode, heaviest.Level, worst));

        // Each round: the level freshly loaded, it and the plain loop over its draw list in turns,
        // then the sandbox; the order inside a round alternates from round to round.
        string[] names = ["level", "plain, the level's draws", "sandbox"];
        var samples = names.ToDictionary(n => n, _ => new List<double>());
        for (int r = 0; r < rounds; r++)
        {
            Load(host, heaviest.Mode, heaviest.Level);
            var cam = host.World.FindFirst<HuntAutopilot>()!.Rig.Camera;
            using (var plain = new PlainLoop(host.World) { SameWork = true })
            {
                var animals = host.World.FindAll<AnimalRig>().Select(a => a.Object).ToList();
                foreach (var name in Program.InTurn(names[..2], r))
                    Measure(name, () =>
                    {
                        if (name == "level") host.RunFrame(1f / 60f);
                        else plain.Frame(cam, host.World.Render.Sky ?? new SkyMaterial(), () => plain.DrawHud(cam, animals));
                    });
            }
            host.World.Scenes.LoadScene(SandboxScene.Name);
            for (int i = 0; i < 120; i++) host.RunFrame(1f / 60f);
            Measure("sandbox", () => host.RunFrame(1f / 60f));
        }

        void Measure(string name, Action frame)
        {
            for (int i = 0; i < 30; i++) frame();
            for (int i = 0; i < frames; i++)
            {
                watch.Restart();
                frame();
                samples[name].Add(watch.Elapsed.TotalMilliseconds);
            }
        }
        double plainMedian = Program.Percentile(samples["plain, the level's draws"], 0.5);
        double sandbox = Program.Percentile(samples["sandbox"], 0.5);
        Console.WriteLine("phase                         median ms   p99 ms   / plain   / sandbox");
        foreach (var name in names)
        {
            var t = samples[name];
            Console.WriteLine(string.Format(inv, "{0,-28} {1,9:0.00} {2,8:0.00} {3,9:0.000} {4,9:0.000}",
                name, Program.Percentile(t, 0.5), Program.Percentile(t, 0.99), Program.Percentile(t, 0.5) / plainMedian, Program.Percentile(t, 0.5) / sandbox));
        }
        Console.WriteLine(string.Format(inv, "level {0}/{1}: the game's whole frame (step, renderer, UI) / the plain loop drawing the same list with a plain HUD and no step = {2:0.000}",
            heaviest.Mode, heaviest.Level, Program.Percentile(samples["level"], 0.5) / plainMedian));
        return 0;
    }

    /// <summary>Loads the level as the game does and plays on until its hunt has begun (the statement pressed away, the cut scenes over).</summary>
    private static void Load(DesktopHost host, int mode, int level)
    {
        MainMenu_Manager.mode_number = mode;
        level_manager.current_level = level;
        host.World.Scenes.LoadScene(GameplayScene.Name);
        for (int i = 0; i < 60 * 60; i++)
        {
            host.RunFrame(1f / 60f);
            if (host.World.FindFirst<HuntAutopilot>() is { Step: "hunt" } && Game.hunt.Game_Manager.instance is { Player_controlls.ActiveInHierarchy: true }) break;
        }
        for (int i = 0; i < 60; i++) host.RunFrame(1f / 60f);
    }
}
