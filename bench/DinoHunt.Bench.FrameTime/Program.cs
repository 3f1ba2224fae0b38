using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DinoHunt.Desktop;
using DinoHunt.Desktop.Rendering;
using DinoHunt.Engine.Rendering;
using Raylib_cs;

namespace DinoHunt.Bench.FrameTime;

/// <summary>
/// Frame-time run in the real window (under Xvfb on machines without a display): the test
/// ground drawn by the game's renderer and by a plain raylib loop over the same meshes, from
/// three camera poses, then the sandbox, the crowd of 50 and a crowd of 200, each in
/// interleaved rounds. The headline ratios are against a plain loop doing the same work: the
/// same draw list after the same culling and far meshes, in the same order, every animal part
/// drawn on its own as a plain program would. Figures are medians and ratios to the plain loop
/// of the same run and pose.
/// </summary>
public static class Program
{
    private sealed record Pose(string Name, Vector3 Position, Vector3 Euler);

    private sealed record Phase(string Name, Pose Pose, bool Game, bool Culling, bool Detail, bool Ui = true, bool SameWork = false);

    public static int Main(string[] args)
    {
        int at = Array.IndexOf(args, "--startup");
        if (at >= 0 && at + 1 < args.Length) return Startup.Run(args[at + 1], prepare: !args.Contains("--no-prepare"));
        int frames = ArgInt(args, "--frames", 240);
        int rounds = ArgInt(args, "--rounds", 3);
        var options = new DesktopOptions { Audio = false, FixedStep = true, Width = ArgInt(args, "--width", 1280), Height = ArgInt(args, "--height", 720), SizeGiven = args.Contains("--width") || args.Contains("--height"), NoFarPictures = args.Contains("--no-far-pictures") };
        // The settings read the autopilot as the window opens.
        // The scale run's scenes are played by the autopilot too, as the game's own runs are.
        if (args.Contains("--hunt") || args.Contains("--levels") || args.Contains("--hunt-levels") || args.Contains("--scale-scenes")) Environment.SetEnvironmentVariable("DINOHUNT_AUTOPILOT", "hunt");
        using var host = DesktopHost.Open(options);
        host.Renderer.FlushTriangles = ArgInt(args, "--flush", host.Renderer.FlushTriangles);
        if (args.Contains("--scenes-only"))
        {
            Scenes(host, frames, rounds);
            return 0;
        }
        if (args.Contains("--hunt-levels")) return HuntLevels.Run(host, ArgInt(args, "--sweep-frames", 180), frames, rounds);
        if (args.Contains("--hunt")) return Hunt.Run(host, ArgInt(args, "--seconds", 60));
        if (args.Contains("--levels"))
            return Levels.Run(host, ArgInt(args, "--mode", 0), ArgInt(args, "--first", 0), ArgInt(args, "--count", 20), ArgInt(args, "--seconds", 180));
        if (args.Contains("--tracks")) return Tracks.Bench(host, frames, rounds);
        at = Array.IndexOf(args, "--tracks-shots");
        if (at >= 0 && at + 1 < args.Length) return Tracks.Shots(host, args[at + 1]);
        if (args.Contains("--crowd-scale"))
        {
            ScaleRuns.CrowdScale(host, frames, rounds);
            return 0;
        }
        if (args.Contains("--scale-scenes"))
        {
            ScaleRuns.Scenes(host, frames, rounds, ArgInt(args, "--mode", 0), ArgInt(args, "--level", 20));
            return 0;
        }
        at = Array.IndexOf(args, "--picture-shots");
        if (at >= 0 && at + 1 < args.Length)
        {
            ScaleRuns.PictureShots(host, args[at + 1]);
            return 0;
        }
        if (args.Contains("--far-animals"))
        {
            ScaleRuns.FarAnimals(host, frames, rounds);
            return 0;
        }
        host.World.Scenes.LoadScene("testbed");
        for (int i = 0; i < 60; i++) host.RunFrame(1f / 60f);

        var camera = host.World.FindObject("Main Camera")!;
        var cam = camera.GetComponent<Camera>()!;
        var overview = new Pose("overview", camera.Position, camera.EulerAngles);
        var away = overview with { Name = "away", Euler = overview.Euler + new Vector3(0, 180, 0) };
        var hunter = new Pose("hunter", new Vector3(192, Game.dev.TestMeshes.Height(192, 192) + 1.7f, 192), new Vector3(4, 70, 0));
        if (args.Contains("--probe-crowd"))
        {
            ProbeCrowd(host, ArgInt(args, "--extra", 150));
            return 0;
        }
        if (args.Contains("--probe"))
        {
            Probe(host, cam, frames);
            return 0;
        }

        using var plain = new PlainLoop(host.World);
        var sky = host.World.Render.Sky ?? new SkyMaterial();
        Phase[] phases =
        [
            new("game", overview, Game: true, Culling: true, Detail: false),
            new("plain, same work", overview, Game: false, Culling: true, Detail: false, SameWork: true),
            new("game, full detail, no culling", overview, Game: true, Culling: false, Detail: true),
            new("plain, everything", overview, Game: false, Culling: false, Detail: true),
            new("game", hunter, Game: true, Culling: true, Detail: false),
            new("plain, same work", hunter, Game: false, Culling: true, Detail: false, SameWork: true),
            new("game", away, Game: true, Culling: true, Detail: false),
            new("plain, same work", away, Game: false, Culling: true, Detail: false, SameWork: true),
            new("game, no panel", away, Game: true, Culling: true, Detail: false, Ui: false),
        ];
        var panel = host.World.FindObject("Test Canvas");
        var samples = phases.ToDictionary(p => p, _ => new List<double>());
        var counts = new Dictionary<Phase, RenderStats>();
        long gameBytes = 0;
        int gameFrames = 0;
        var watch = new Stopwatch();
        for (int r = 0; r < rounds; r++)
        {
            foreach (var phase in InTurn(phases, r))
            {
                camera.Position = phase.Pose.Position;
                camera.EulerAngles = phase.Pose.Euler;
                host.Renderer.FrustumCulling = phase.Culling;
                host.Renderer.LevelOfDetail = !phase.Detail;
                panel?.SetActive(phase.Ui);
                plain.SameWork = phase.SameWork;
                for (int i = 0; i < 10; i++) Frame(); // settle after the switch
                long before = host.BackendBytes + host.CoreBytes;
                for (int i = 0; i < frames; i++)
                {
                    watch.Restart();
                    Frame();
                    samples[phase].Add(watch.Elapsed.TotalMilliseconds);
                }
                if (phase.Game)
                {
                    gameBytes += host.BackendBytes + host.CoreBytes - before;
                    gameFrames += frames;
                    counts[phase] = host.Renderer.Stats;
                }

                void Frame()
                {
                    if (phase.Game) host.RunFrame(1f / 60f);
                    else plain.Frame(cam, sky, plain.DrawPanel);
                }
            }
        }
        camera.Position = overview.Position;
        camera.EulerAngles = overview.Euler;
        host.Renderer.FrustumCulling = true;
        host.Renderer.LevelOfDetail = true;

        // Paced: the game asks for 60 frames a second; count what it delivers from the overview.
        Raylib.SetTargetFPS(60);
        var paced = Stopwatch.StartNew();
        int pacedFrames = 0;
        while (paced.Elapsed.TotalSeconds < 4)
        {
            host.RunFrame(1f / 60f);
            pacedFrames++;
        }
        double pacedFps = pacedFrames / paced.Elapsed.TotalSeconds;
        Raylib.SetTargetFPS(0);

        var inv = CultureInfo.InvariantCulture;
        double Median(Phase p) => Percentile(samples[p], 0.5);
        double PlainAt(Pose pose) => Median(phases.First(p => p.SameWork && p.Pose == pose));
        Console.WriteLine($"Frame-time run: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {rounds} rounds of {frames} frames per phase, {Environment.ProcessorCount} cores");
        Console.WriteLine("pose      phase                            median ms   p95 ms  / plain same work   drawn  culled  triangles");
        foreach (var p in phases)
        {
            var c = counts.TryGetValue(p, out var s) ? s : default;
            Console.WriteLine(string.Format(inv, "{0,-9} {1,-31} {2,9:0.00} {3,8:0.00} {4,18:0.000}   {5,5}  {6,6}  {7,9}",
                p.Pose.Name, p.Name, Median(p), Percentile(samples[p], 0.95), Median(p) / PlainAt(p.Pose),
                p.Game ? c.Drawn.ToString(inv) : "all", p.Game ? c.Culled.ToString(inv) : "-", p.Game ? c.Triangles.ToString(inv) : "-"));
        }
        var gameOverview = phases[0];
        var gameAway = phases[6];
        Console.WriteLine(string.Format(inv, "overview: game / plain doing the same work = {0:0.000}; without culling and far meshes: game / plain = {1:0.000}",
            Median(gameOverview) / PlainAt(overview), Median(phases[2]) / Median(phases[3])));
        Console.WriteLine(string.Format(inv, "what culling and far meshes save: game / plain drawing everything = {0:0.000}",
            Median(gameOverview) / Median(phases[3])));
        Console.WriteLine(string.Format(inv, "turned away: game away / game overview = {0:0.000}; plain away / plain overview = {1:0.000}",
            Median(gameAway) / Median(gameOverview), PlainAt(away) / PlainAt(overview)));
        Console.WriteLine(string.Format(inv, "paced at 60 from the overview: {0:0.0} frames per second", pacedFps));
        Console.WriteLine(string.Format(inv, "allocated by the game's frames (core step and backend): {0} bytes over {1} frames", gameBytes, gameFrames));
        if (!args.Contains("--no-scenes")) Scenes(host, frames, rounds);
        return 0;
    }

    /// <summary>
    /// The sandbox and the crowds: the game's whole frame (world step, its renderer, its UI) with its
    /// animals merged, the game drawing every part on its own, and the plain loop drawing the same
    /// parts after the same culling, stepping nothing but its own loop and drawing the HUD with
    /// plain raylib shapes and text. The headline is like for like, the game drawing parts one by
    /// one against the plain loop; what merging buys (merged against one by one) comes second. In
    /// the crowds both also run with every animal put away (not drawn; on the game's side not
    /// stepped either): the difference is what the animals themselves cost each way.
    /// </summary>
    private static void Scenes(DesktopHost host, int frames, int rounds)
    {
        var inv = CultureInfo.InvariantCulture;
        var means = new Dictionary<string, double>();
        int flushes = host.Renderer.FlushTriangles;
        Console.WriteLine();
        Console.WriteLine("scene     phase                            median ms   p99 ms    mean ms  / plain same work   drawn  culled  triangles");
        foreach (var (scene, extra) in new[] { ("sandbox", 0), ("crowd", 0), ("crowd", 150) })
        {
            host.World.Scenes.LoadScene(scene);
            host.RunFrame(1f / 60f);
            if (extra > 0)
            {
                var ground = host.World.FindFirst<DinoHunt.Game.content.grounds.HuntingGround>()!;
                DinoHunt.Game.scenes.CrowdScene.Populate(host.World, ground, extra, seed: 200);
            }
            for (int i = 0; i < 120; i++) host.RunFrame(1f / 60f);
            // The hunter's eye: the first camera drawn (the gun's own camera comes after it).
            var cam = host.World.FindAll<Camera>().OrderBy(c => c.Depth).First();
            // A crowd jostles the hunter; each phase starts from the same spot and heading.
            var hunter = host.World.FindFirst<DinoHunt.Game.kits.shooter.PlayerController>()!.Object;
            var (hunterAt, hunterTurn) = (hunter.Position, hunter.Rotation);
            using var plain = new PlainLoop(host.World) { SameWork = true };
            var hudAnimals = host.World.FindAll<DinoHunt.Game.content.animals.AnimalRig>().Select(r => r.Object).ToList();
            string label = extra > 0 ? $"crowd {50 + extra}" : scene;
            // In the crowds the animals' own cost: the same frames with every animal put away.
            var animals = scene == "crowd"
                ? host.World.FindAll<DinoHunt.Game.content.animals.AnimalRig>().Select(r => r.Object).ToList()
                : [];
            string[] names = animals.Count > 0
                ? ["game", "game, no flushes", "game, parts one by one", "plain, same work", "game, no animals", "plain, no animals"]
                : ["game", "game, no flushes", "game, parts one by one", "plain, same work"];
            static bool IsPlain(string name) => name.StartsWith("plain", StringComparison.Ordinal);
            var samples = names.ToDictionary(n => n, _ => new List<double>());
            var counts = new Dictionary<string, RenderStats>();
            var watch = new Stopwatch();
            for (int r = 0; r < rounds; r++)
            {
                foreach (var name in InTurn(names, r))
                {
                    host.Renderer.MergeParts = name != "game, parts one by one";
                    host.Renderer.FlushTriangles = name == "game, no flushes" ? 0 : flushes;
                    hunter.Position = hunterAt;
                    hunter.Rotation = hunterTurn;
                    bool shown = !name.EndsWith("no animals", StringComparison.Ordinal);
                    foreach (var a in animals) a.SetActive(shown);
                    for (int i = 0; i < 10; i++) Frame(name);
                    for (int i = 0; i < frames; i++)
                    {
                        watch.Restart();
                        Frame(name);
                        samples[name].Add(watch.Elapsed.TotalMilliseconds);
                    }
                    if (!IsPlain(name)) counts[name] = host.Renderer.Stats;
                }
            }
            foreach (var a in animals) a.SetActive(true);
            host.Renderer.MergeParts = true;
            host.Renderer.FlushTriangles = flushes;

            void Frame(string name)
            {
                if (!IsPlain(name))
                {
                    host.RunFrame(1f / 60f);
                    return;
                }
                // Its own loop only: no world step, and its HUD in plain raylib calls.
                plain.Frame(cam, host.World.Render.Sky ?? new SkyMaterial(), () => plain.DrawHud(cam, hudAnimals));
            }

            double plainMedian = Percentile(samples["plain, same work"], 0.5);
            foreach (var name in names)
            {
                var t = samples[name];
                var c = counts.TryGetValue(name, out var s) ? s : default;
                bool game = !IsPlain(name);
                Console.WriteLine(string.Format(inv, "{0,-9} {1,-31} {2,9:0.00} {3,8:0.00} {4,10:0.00} {5,18:0.000}   {6,5}  {7,6}  {8,9}",
                    label, name, Percentile(t, 0.5), Percentile(t, 0.99), t.Average(), Percentile(t, 0.5) / plainMedian,
                    game ? c.Drawn.ToString(inv) : "-", game ? c.Culled.ToString(inv) : "-", game ? c.Triangles.ToString(inv) : "-"));
            }
            double Med(string name) => Percentile(samples[name], 0.5);
            Console.WriteLine(string.Format(inv, "{0}: headline, game drawing parts one by one (world step, renderer, UI) / plain loop (same draw list, plain HUD, no step) = {1:0.000} median, {2:0.000} p99",
                label, Med("game, parts one by one") / Med("plain, same work"),
                Percentile(samples["game, parts one by one"], 0.99) / Percentile(samples["plain, same work"], 0.99)));
            Console.WriteLine(string.Format(inv, "{0}: second, what merging buys: game merged / game parts one by one = {1:0.000} median",
                label, Med("game") / Med("game, parts one by one")));
            means[label] = samples["game"].Average();
            if (animals.Count > 0)
            {
                double Median(string name) => Percentile(samples[name], 0.5);
                double game = Median("game") - Median("game, no animals"), plainCost = Median("plain, same work") - Median("plain, no animals");
                Console.WriteLine(string.Format(inv, "{0}: what its {1} animals cost (median frame with them less without them): game {2:0.00} ms, plain {3:0.00} ms, game / plain = {4:0.000}",
                    label, animals.Count, game, plainCost, game / plainCost));
            }
        }
        Console.WriteLine(string.Format(inv, "crowd 50 mean / sandbox mean = {0:0.000} (target: at most 1.5)", means["crowd"] / means["sandbox"]));
    }

    /// <summary>
    /// Where a crowd's frame goes: the core step alone, the scene gathering, the animals stepping
    /// but not drawn, their health bars hidden, the ground without them, and the draw counts
    /// merged and part by part.
    /// </summary>
    private static void ProbeCrowd(DesktopHost host, int extra)
    {
        var inv = CultureInfo.InvariantCulture;
        host.World.Scenes.LoadScene("crowd");
        host.RunFrame(1f / 60f);
        DinoHunt.Game.scenes.CrowdScene.Populate(host.World, host.World.FindFirst<DinoHunt.Game.content.grounds.HuntingGround>()!, extra, seed: 200);
        for (int i = 0; i < 120; i++) host.RunFrame(1f / 60f);
        host.Renderer.FrustumCulling = true;
        var sw = new Stopwatch();
        double MedianMs(Action work)
        {
            var times = new List<double>(240);
            for (int i = 0; i < 240; i++)
            {
                sw.Restart();
                work();
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            return Percentile(times, 0.5);
        }
        void Frame() => host.RunFrame(1f / 60f);

        double step = MedianMs(() => host.World.Step(1f / 60f));
        Console.WriteLine(string.Format(inv, "core step alone {0:0.00} ms, whole frame {1:0.00} ms (medians)", step, MedianMs(Frame)));
        Console.WriteLine(string.Format(inv, "gathering the scene for the backends {0:0.000} ms (median)", MedianMs(() => host.Snapshot.Gather(host.World))));

        var animals = host.World.FindAll<DinoHunt.Game.content.animals.AnimalRig>().Select(r => r.Object).ToList();
        // Stepping but not drawn: the eye's camera skips a layer the animals are moved to.
        var eye = host.World.FindAll<Camera>().OrderBy(c => c.Depth).First();
        int mask = eye.CullingMask;
        eye.CullingMask = mask & ~(1 << 30);
        // A layer is an object's own, not its children's: every object of each animal moves.
        var moved = animals.SelectMany(Everything).Select(o => (Object: o, o.Layer)).ToList();
        foreach (var (o, _) in moved) o.Layer = 30;
        Console.WriteLine(string.Format(inv, "animals stepping, not drawn: whole frame {0:0.00} ms, drawn {1}, triangles {2}", MedianMs(Frame), host.Renderer.Stats.Drawn, host.Renderer.Stats.Triangles));
        foreach (var (o, layer) in moved) o.Layer = layer;
        eye.CullingMask = mask;

        // The health bars' back and fill, hidden: what drawing them costs.
        var barParts = host.World.FindAll<MeshRenderer>().Where(r => r.Object.Parent?.Name == "healthBar").ToList();
        double withBars = MedianMs(Frame);
        int drawnWithBars = host.Renderer.Stats.Drawn;
        foreach (var b in barParts) b.Object.SetActive(false);
        Console.WriteLine(string.Format(inv, "health bars hidden: whole frame {0:0.00} ms, drawn {1}; shown: {2:0.00} ms, drawn {3}",
            MedianMs(Frame), host.Renderer.Stats.Drawn, withBars, drawnWithBars));
        foreach (var b in barParts) b.Object.SetActive(true);
        foreach (var o in animals) o.SetActive(false);
        double without = MedianMs(Frame);
        Console.WriteLine(string.Format(inv, "without the animals: whole frame {0:0.00} ms, drawn {1}, triangles {2}", without, host.Renderer.Stats.Drawn, host.Renderer.Stats.Triangles));
        foreach (var o in animals) o.SetActive(true);

        foreach (bool merge in new[] { true, false, true })
        {
            host.Renderer.MergeParts = merge;
            host.World.Time.TimeScale = 0;
            host.RunFrame(1f / 60f);
            var st = host.Renderer.Stats;
            Console.WriteLine($"merge={merge} drawn={st.Drawn} culled={st.Culled} triangles={st.Triangles}");
        }
    }

    private static IEnumerable<DinoHunt.Engine.Scene.SceneObject> Everything(DinoHunt.Engine.Scene.SceneObject o)
    {
        yield return o;
        foreach (var child in o.Children)
            foreach (var d in Everything(child)) yield return d;
    }

    /// <summary>Where the plain loop's time goes: parts of the scene alone.</summary>
    private static void Probe(DesktopHost host, Camera cam, int frames)
    {
        var sky = host.World.Render.Sky ?? new SkyMaterial();
        var watch = new Stopwatch();
        (string, Func<MeshRenderer, bool>)[] parts =
        [
            ("nothing", _ => false),
            ("terrain", r => r.Object.Name.StartsWith("Chunk", StringComparison.Ordinal)),
            ("trees", r => r.Object.Name.StartsWith("Tree", StringComparison.Ordinal)),
            ("rocks", r => r.Object.Name.StartsWith("Rock", StringComparison.Ordinal)),
            ("all", _ => true),
        ];
        foreach (var (name, keep) in parts)
        {
            using var loop = new PlainLoop(host.World, keep);
            var t = new List<double>();
            for (int i = 0; i < frames; i++)
            {
                watch.Restart();
                loop.Frame(cam, sky, null);
                t.Add(watch.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-10} {1,7:0.00} ms", name, Percentile(t, 0.5)));
        }
    }

    /// <summary>
    /// The phases of round <paramref name="round"/>, each round starting one phase later, so no
    /// phase always runs first after another (the first one after a switch reads slower).
    /// </summary>
    internal static IEnumerable<T> InTurn<T>(IReadOnlyList<T> phases, int round)
    {
        for (int i = 0; i < phases.Count; i++) yield return phases[(i + round) % phases.Count];
    }

    internal static double Percentile(List<double> values, double q)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[Math.Clamp((int)(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }

    private static int ArgInt(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}
