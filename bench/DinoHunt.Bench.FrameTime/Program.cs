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
/// three camera poses, in interleaved rounds. Figures are medians and ratios to the plain loop
/// of the same run and pose.
/// </summary>
public static class Program
{
    private sealed record Pose(string Name, Vector3 Position, Vector3 Euler);

    private sealed record Phase(string Name, Pose Pose, bool Game, bool Culling, bool Detail, bool Ui = true);

    public static int Main(string[] args)
    {
        int frames = ArgInt(args, "--frames", 240);
        int rounds = ArgInt(args, "--rounds", 3);
        var options = new DesktopOptions { Audio = false, FixedStep = true };
        using var host = DesktopHost.Open(options);
        host.World.Scenes.LoadScene("testbed");
        for (int i = 0; i < 60; i++) host.RunFrame(1f / 60f);

        var camera = host.World.FindObject("Main Camera")!;
        var cam = camera.GetComponent<Camera>()!;
        var overview = new Pose("overview", camera.Position, camera.EulerAngles);
        var away = overview with { Name = "away", Euler = overview.Euler + new Vector3(0, 180, 0) };
        var hunter = new Pose("hunter", new Vector3(192, Desktop.Scenes.TestMeshes.Height(192, 192) + 1.7f, 192), new Vector3(4, 70, 0));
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
            new("game, full detail, no culling", overview, Game: true, Culling: false, Detail: true),
            new("plain", overview, Game: false, Culling: false, Detail: true),
            new("game", hunter, Game: true, Culling: true, Detail: false),
            new("plain", hunter, Game: false, Culling: false, Detail: true),
            new("game", away, Game: true, Culling: true, Detail: false),
            new("plain", away, Game: false, Culling: false, Detail: true),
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
            foreach (var phase in phases)
            {
                camera.Position = phase.Pose.Position;
                camera.EulerAngles = phase.Pose.Euler;
                host.Renderer.FrustumCulling = phase.Culling;
                host.Renderer.LevelOfDetail = !phase.Detail;
                panel?.SetActive(phase.Ui);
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
        double PlainAt(Pose pose) => Median(phases.First(p => !p.Game && p.Pose == pose));
        Console.WriteLine($"Frame-time run: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {rounds} rounds of {frames} frames per phase, {Environment.ProcessorCount} cores");
        Console.WriteLine("pose      phase                            median ms   p95 ms  / plain same pose   drawn  culled  triangles");
        foreach (var p in phases)
        {
            var c = counts.TryGetValue(p, out var s) ? s : default;
            Console.WriteLine(string.Format(inv, "{0,-9} {1,-31} {2,9:0.00} {3,8:0.00} {4,18:0.000}   {5,5}  {6,6}  {7,9}",
                p.Pose.Name, p.Name, Median(p), Percentile(samples[p], 0.95), Median(p) / PlainAt(p.Pose),
                p.Game ? c.Drawn.ToString(inv) : "all", p.Game ? c.Culled.ToString(inv) : "-", p.Game ? c.Triangles.ToString(inv) : "-"));
        }
        var gameOverview = phases[0];
        var gameAway = phases[5];
        Console.WriteLine(string.Format(inv, "overview: game / plain = {0:0.000}; same work (full detail, no culling) / plain = {1:0.000} (target: at most 1.25)",
            Median(gameOverview) / PlainAt(overview), Median(phases[1]) / PlainAt(overview)));
        Console.WriteLine(string.Format(inv, "turned away: game away / game overview = {0:0.000}; plain away / plain overview = {1:0.000}",
            Median(gameAway) / Median(gameOverview), PlainAt(away) / PlainAt(overview)));
        Console.WriteLine(string.Format(inv, "paced at 60 from the overview: {0:0.0} frames per second", pacedFps));
        Console.WriteLine(string.Format(inv, "allocated by the game's frames (core step and backend): {0} bytes over {1} frames", gameBytes, gameFrames));
        return 0;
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

    private static double Percentile(List<double> values, double q)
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
