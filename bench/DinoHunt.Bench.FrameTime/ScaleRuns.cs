using System.Diagnostics;
using System.Globalization;
using DinoHunt.Desktop;
using DinoHunt.Engine.Rendering;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.kits.shooter;
using Raylib_cs;

namespace DinoHunt.Bench.FrameTime;

/// <summary>
/// The crowd of 200 animals in view: the game with the automatic render scale and at full
/// scale against the plain loop at full scale doing the same work (--crowd-scale); and what the
/// animals far away cost, the most any cheaper far drawing of them could save (--far-animals).
/// Phases run in interleaved rounds from the same spot and heading.
/// </summary>
internal static class ScaleRuns
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The crowd of 50 with 150 more, settled for two seconds.</summary>
    private static void Crowd200(DesktopHost host)
    {
        host.World.Scenes.LoadScene("crowd");
        host.RunFrame(1f / 60f);
        var ground = host.World.FindFirst<Game.content.grounds.HuntingGround>()!;
        Game.scenes.CrowdScene.Populate(host.World, ground, 150, seed: 200);
        for (int i = 0; i < 120; i++) host.RunFrame(1f / 60f);
    }

    /// <summary>
    /// The sandbox and a hunt level (mode, level) in the same process, each with the automatic
    /// scale and at the fixed scales in interleaved rounds, so a machine whose load drifts weighs on both alike.
    /// </summary>
    public static void Scenes(DesktopHost host, int frames, int rounds, int mode, int level)
    {
        var inv = Inv;
        Console.WriteLine($"in one process at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {rounds} rounds of {frames} frames per phase, load average {LoadAverage()}");
        Console.WriteLine("scene          phase               median ms   p99 ms   p99 / 16.7 ms   auto / scale 1 (median, p99)");
        foreach (var scene in new[] { "sandbox", "GameplayScene" })
        {
            Game.frontend.MainMenu_Manager.mode_number = mode;
            Game.frontend.level_manager.current_level = level;
            host.World.Scenes.LoadScene(scene);
            for (int i = 0; i < 180; i++) host.RunFrame(1f / 60f);
            string[] names = ["auto scale", "scale 1", "scale 0.75", "scale 0.5"];
            var samples = names.ToDictionary(n => n, _ => new List<double>());
            var scales = new List<float>();
            var watch = new Stopwatch();
            for (int r = 0; r < rounds; r++)
            {
                foreach (var name in InTurn(names, r))
                {
                    bool auto = name == "auto scale";
                    host.RenderScale.Setting = name switch
                    {
                        "auto scale" => RenderScaleSetting.Automatic,
                        "scale 0.75" => RenderScaleSetting.ThreeQuarters,
                        "scale 0.5" => RenderScaleSetting.Half,
                        _ => RenderScaleSetting.Full,
                    };
                    for (int i = 0; i < (auto ? 240 : 10); i++) host.RunFrame(1f / 60f);
                    for (int i = 0; i < frames; i++)
                    {
                        watch.Restart();
                        host.RunFrame(1f / 60f);
                        samples[name].Add(watch.Elapsed.TotalMilliseconds);
                        if (auto) scales.Add(host.RenderScale.Current);
                    }
                }
            }
            host.RenderScale.Setting = RenderScaleSetting.Full;
            string label = scene == "sandbox" ? "sandbox" : $"level {mode}/{level}";
            foreach (var name in names)
            {
                var t = samples[name];
                Console.WriteLine(string.Format(inv, "{0,-14} {1,-18} {2,9:0.00} {3,8:0.00} {4,15:0.00}", label, name, Percentile(t, 0.5), Percentile(t, 0.99), Percentile(t, 0.99) / (1000.0 / 60)));
            }
            var a = samples["auto scale"];
            var f = samples["scale 1"];
            var counts = scales.GroupBy(x => x).OrderByDescending(g => g.Key).Select(g => string.Format(inv, "{0:0.###}: {1:0.0}%", g.Key, 100.0 * g.Count() / scales.Count));
            Console.WriteLine(string.Format(inv, "{0,-14} auto / scale 1: median {1:0.000}, p99 {2:0.000}; the automatic scale over its frames: {3}", label,
                Percentile(a, 0.5) / Percentile(f, 0.5), Percentile(a, 0.99) / Percentile(f, 0.99), string.Join(", ", counts)));
        }
    }

    public static void CrowdScale(DesktopHost host, int frames, int rounds)
    {
        Crowd200(host);
        var cam = host.World.FindAll<Camera>().OrderBy(c => c.Depth).First();
        var hunter = host.World.FindFirst<PlayerController>()!.Object;
        var (at, turn) = (hunter.Position, hunter.Rotation);
        using var plain = new PlainLoop(host.World) { SameWork = true };
        var hudAnimals = host.World.FindAll<AnimalRig>().Select(r => r.Object).ToList();
        string[] names = ["game, auto scale", "game, scale 1", "game, scale 1, no pictures", "plain, same work, scale 1"];
        var samples = names.ToDictionary(n => n, _ => new List<double>());
        var scales = new List<float>();
        var watch = new Stopwatch();
        for (int r = 0; r < rounds; r++)
        {
            foreach (var name in InTurn(names, r))
            {
                hunter.Position = at;
                hunter.Rotation = turn;
                bool auto = name == "game, auto scale";
                host.RenderScale.Setting = auto ? RenderScaleSetting.Automatic : RenderScaleSetting.Full;
                host.Renderer.FarPictures = !name.EndsWith("no pictures", StringComparison.Ordinal);
                // The automatic scale finds its step from full scale again each round: 4 s to settle.
                int settle = auto ? 240 : 10;
                for (int i = 0; i < settle; i++) Frame(name);
                for (int i = 0; i < frames; i++)
                {
                    watch.Restart();
                    Frame(name);
                    samples[name].Add(watch.Elapsed.TotalMilliseconds);
                    if (auto) scales.Add(host.RenderScale.Current);
                }
            }
        }
        host.RenderScale.Setting = RenderScaleSetting.Full;
        host.Renderer.FarPictures = true;

        void Frame(string name)
        {
            if (!name.StartsWith("plain", StringComparison.Ordinal))
            {
                host.RunFrame(1f / 60f);
                return;
            }
            // Its own loop only: no world step, and its HUD in plain raylib calls.
            plain.Frame(cam, host.World.Render.Sky ?? new SkyMaterial(), () => plain.DrawHud(cam, hudAnimals));
        }

        Console.WriteLine($"crowd 200 at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {rounds} rounds of {frames} frames per phase, {Environment.ProcessorCount} cores, load average {LoadAverage()}");
        Console.WriteLine("phase                        median ms   p99 ms    mean ms  / plain (median)  / plain (p99)");
        double plainMedian = Percentile(samples[names[3]], 0.5), plainP99 = Percentile(samples[names[3]], 0.99);
        foreach (var name in names)
        {
            var t = samples[name];
            Console.WriteLine(string.Format(Inv, "{0,-28} {1,9:0.00} {2,8:0.00} {3,10:0.00} {4,16:0.000} {5,13:0.000}",
                name, Percentile(t, 0.5), Percentile(t, 0.99), t.Average(), Percentile(t, 0.5) / plainMedian, Percentile(t, 0.99) / plainP99));
        }
        var counts = scales.GroupBy(s => s).OrderByDescending(g => g.Key).Select(g => string.Format(Inv, "{0:0.###}: {1:0.0}%", g.Key, 100.0 * g.Count() / scales.Count));
        Console.WriteLine("automatic scale over its measured frames: " + string.Join(", ", counts));
    }

    /// <summary>
    /// What the animals beyond their far distance cost in the crowd of 200: the frame with them,
    /// with their bodies stepping but not drawn, their health bars still drawn (what an impostor of one quad each could at most save: the quads cost
    /// something too), and with every animal at its near mesh (what today's far meshes already
    /// save, the measure of what a coarser far mesh could save per triangle).
    /// </summary>
    public static void FarAnimals(DesktopHost host, int frames, int rounds)
    {
        Crowd200(host);
        var cam = host.World.FindAll<Camera>().OrderBy(c => c.Depth).First();
        var eye = cam.Object;
        var hunter = host.World.FindFirst<PlayerController>()!.Object;
        var (at, turn) = (hunter.Position, hunter.Rotation);
        var rigs = host.World.FindAll<AnimalRig>().ToList();
        var frustum = new Desktop.Rendering.Frustum(cam.ViewMatrix * cam.ProjectionMatrix);

        // Which animals stand past their far distance from the hunter's eye, and in view.
        var far = new List<AnimalRig>();
        int inView = 0, nearTriangles = 0, farTriangles = 0;
        foreach (var rig in rigs)
        {
            var parts = rig.Object.GetComponentsInChildren<MeshRenderer>();
            var withFar = parts.Where(p => p.FarMesh != null).ToList();
            if (withFar.Count == 0) continue;
            if (!parts.Any(p => frustum.Intersects(p.WorldBounds))) continue;
            inView++;
            float distance = withFar.Min(p => System.Numerics.Vector3.Distance(System.Numerics.Vector3.Clamp(eye.Position, p.WorldBounds.Min, p.WorldBounds.Max), eye.Position));
            if (distance > withFar[0].FarDistance)
            {
                far.Add(rig);
                farTriangles += rig.Model.FarTriangleCount;
            }
            else nearTriangles += rig.Model.TriangleCount;
        }
        var farDistances = rigs.SelectMany(r => r.Object.GetComponentsInChildren<MeshRenderer>()).Where(p => p.FarMesh != null).ToDictionary(p => p, p => p.FarDistance);

        // Put away: still stepping (an impostor's animal walks and turns too), on a layer the eye does not draw.
        const int hidden = 30;
        // The health bar over each stays: an impostor would keep it too.
        var farParts = far.SelectMany(a => a.Object.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            .Where(p => p.Object.Parent?.Name != "healthBar").Select(p => (p.Object, p.Object.Layer)).ToList();
        int mask = cam.CullingMask;
        string[] names = ["game", "game, far pictures off", "game, far animals not drawn", "game, every animal near"];
        var samples = names.ToDictionary(n => n, _ => new List<double>());
        var triangles = new Dictionary<string, int>();
        var watch = new Stopwatch();
        int pictures = 0;
        host.RenderScale.Setting = RenderScaleSetting.Full;
        int posesBefore = host.Renderer.PicturePosesTaken;
        for (int r = 0; r < rounds; r++)
        {
            foreach (var name in InTurn(names, r))
            {
                hunter.Position = at;
                hunter.Rotation = turn;
                bool away = name == "game, far animals not drawn";
                foreach (var (o, layer) in farParts) o.Layer = away ? hidden : layer;
                cam.CullingMask = away ? mask & ~(1 << hidden) : mask;
                foreach (var (part, d) in farDistances) part.FarDistance = name == "game, every animal near" ? 1e6f : d;
                // Only the game's own phase draws the far animals as pictures; the others measure the full drawing.
                host.Renderer.FarPictures = name == "game";
                for (int i = 0; i < 10; i++) host.RunFrame(1f / 60f);
                for (int i = 0; i < frames; i++)
                {
                    watch.Restart();
                    host.RunFrame(1f / 60f);
                    samples[name].Add(watch.Elapsed.TotalMilliseconds);
                }
                triangles[name] = host.Renderer.Stats.Triangles;
                if (name == "game") pictures = host.Renderer.Stats.Pictures;
            }
        }
        foreach (var (o, layer) in farParts) o.Layer = layer;
        cam.CullingMask = mask;
        foreach (var (part, d) in farDistances) part.FarDistance = d;
        host.Renderer.FarPictures = true;

        Console.WriteLine($"far animals in the crowd of 200 at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, scale 1, {rounds} rounds of {frames} frames per phase, load average {LoadAverage()}");
        Console.WriteLine($"animals in view {inView}: {inView - far.Count} nearer than their far distance ({nearTriangles} triangles), {far.Count} beyond it ({farTriangles} triangles of far meshes)");
        Console.WriteLine("phase                           median ms   p99 ms   triangles");
        foreach (var name in names)
            Console.WriteLine(string.Format(Inv, "{0,-31} {1,9:0.00} {2,8:0.00} {3,11}", name, Percentile(samples[name], 0.5), Percentile(samples[name], 0.99), triangles[name]));
        double pictured = Percentile(samples["game"], 0.5);
        double game = Percentile(samples["game, far pictures off"], 0.5);
        Console.WriteLine(string.Format(Inv, "far pictures: game with them / game without them (far animals in full) = {0:0.000} median, {1:0.000} p99; {2} animals drawn as pictures; {3} picture sheets, all {4} poses taken as the crowd appeared, {5} during the phases",
            pictured / game, Percentile(samples["game"], 0.99) / Percentile(samples["game, far pictures off"], 0.99), pictures, host.Renderer.PictureSheets, posesBefore, host.Renderer.PicturePosesTaken - posesBefore));
        double farCost = game - Percentile(samples["game, far animals not drawn"], 0.5);
        double farMeshSaves = Percentile(samples["game, every animal near"], 0.5) - game;
        Console.WriteLine(string.Format(Inv, "the pictures save {0:0.00} ms of the {1:0.00} ms frame ({2:0.0}%), {3:0.0}% of the most hiding the far animals saves",
            game - pictured, game, 100 * (game - pictured) / game, 100 * (game - pictured) / farCost));
        Console.WriteLine(string.Format(Inv, "the far animals cost {0:0.00} ms of the {1:0.00} ms frame ({2:0.0}%): the most an impostor could save; the bar to build one is a tenth ({3:0.00} ms)",
            farCost, game, 100 * farCost / game, game / 10));
        Console.WriteLine(string.Format(Inv, "today's far meshes save {0:0.00} ms against drawing every animal near ({1} triangles fewer)",
            farMeshSaves, triangles["game, every animal near"] - triangles["game"]));
    }

    /// <summary>
    /// Pictures either side of the distance where an animal turns into its far picture: the
    /// crowd held still, the hunter placed looking at one animal of a few species from just inside
    /// and just beyond it, and beyond it again with the pictures off (the same animal in full).
    /// Each shot is the whole window, and a crop round the animal three times enlarged.
    /// </summary>
    public static void PictureShots(DesktopHost host, string dir)
    {
        Directory.CreateDirectory(dir);
        Crowd200(host);
        var hunter = host.World.FindFirst<PlayerController>()!.Object;
        var cam = host.World.FindAll<Camera>().OrderBy(c => c.Depth).First();
        host.World.Time.TimeScale = 0;
        var groups = host.World.FindAll<MeshGroup>().Where(g => g.PicturePose >= 0 && g.PictureDistance > 0).ToList();
        var everyAnimal = host.World.FindAll<AnimalRig>().Select(r => r.Object).ToList();
        // A small, a middling and a large walker, each once.
        var picked = groups.GroupBy(g => g.Object.Name).Select(g => g.First()).OrderBy(g => g.PictureDistance).ToList();
        picked = new[] { picked.First(), picked[picked.Count / 2], picked.Last() }.Distinct().ToList();
        foreach (var g in picked)
        {
            // The animal alone, so nothing stands in front of it.
            foreach (var other in everyAnimal) other.SetActive(other == g.Object);
            var target = g.Object.Position + new System.Numerics.Vector3(0, g.PictureDistance / 12f, 0);
            foreach (var (factor, pictures, label) in new[] { (0.97f, true, "inside"), (1.03f, true, "beyond"), (1.03f, false, "beyond-full") })
            {
                host.Renderer.FarPictures = pictures;
                // From the hunter's side of the animal, level with it.
                var away = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(hunter.Position.X - target.X, 0, hunter.Position.Z - target.Z));
                // The switch goes by the distance to the nearest point of the animal's box.
                var parts = g.Object.GetComponentsInChildren<MeshRenderer>();
                var box = parts.Skip(1).Aggregate(parts[0].WorldBounds, (b, r) => b.Encapsulate(r.WorldBounds));
                float distance = g.PictureDistance * factor;
                var eyeAt = target + away * distance;
                for (int k = 0; k < 4; k++)
                {
                    float near = System.Numerics.Vector3.Distance(System.Numerics.Vector3.Clamp(eyeAt, box.Min, box.Max), eyeAt);
                    eyeAt += away * (distance - near);
                }
                var offset = cam.Object.Position - hunter.Position;
                hunter.Position = eyeAt - offset;
                var look = System.Numerics.Vector3.Normalize(target - eyeAt);
                hunter.Rotation = Engine.Scene.MathUtil.Yaw(Engine.Scene.MathUtil.Heading(look));
                cam.Object.LocalRotation = System.Numerics.Quaternion.Identity;
                // Frames for the pictures to be asked for and taken, then the shot.
                for (int i = 0; i < 8; i++) host.RunFrame(1f / 60f);
                string path = Path.Combine(dir, $"{g.Object.Name.ToLowerInvariant()}-{label}.png");
                host.CaptureAtEndOfFrame(path);
                host.RunFrame(1f / 60f);
                Console.WriteLine(string.Format(Inv, "{0}: {1} at {2:0.0} m (pictures from {3:0.0} m), {4} drawn as pictures", path, g.Object.Name, distance, g.PictureDistance, host.Renderer.Stats.Pictures));
            }
        }
        foreach (var other in everyAnimal) other.SetActive(true);
        host.Renderer.FarPictures = true;
        host.World.Time.TimeScale = 1;
    }

    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private static IEnumerable<T> InTurn<T>(IReadOnlyList<T> phases, int round)
    {
        for (int i = 0; i < phases.Count; i++) yield return phases[(i + round) % phases.Count];
    }

    private static double Percentile(List<double> values, double q)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[Math.Clamp((int)(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}
