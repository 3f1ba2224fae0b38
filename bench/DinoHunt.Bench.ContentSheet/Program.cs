using System.Diagnostics;
using System.Numerics;
using DinoHunt.Desktop;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.geometry;
using DinoHunt.Game.content.grounds;

namespace DinoHunt.Bench.ContentSheet;

/// <summary>
/// Draws the content with the game's renderer and saves pictures to look at:
///   sheet      all 17 animals side by side, each in two skins, scaled to fit a cell;
///   range      every animal at full size, seen from 30 m, one picture each, tiled into one;
///   ground     a hunting ground with 12 animals and 300 trees, from a hunter's eye, with the frame time.
/// Usage: ContentSheet [sheet|range|ground|all] (all: the sheet; range and ground open windows of their own size) [--out DIR] [--skins A,B] [--ground Forest|Plains|Snow] [--night] [--leave-out animals|scenery|terrain]
///        [--at X,Z] [--heading DEG] [--pitch DEG] [--under-tree N] (ground: where the hunter stands and looks) [--yaw DEG] [--distance M] (range: turn of the animal, 180 head-on, and how far)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string what = args.Length > 0 && !args[0].StartsWith("--") ? args[0] : "all";
        string outDir = Arg(args, "--out") ?? "screenshots";
        var skins = (Arg(args, "--skins") ?? "0,3").Split(',').Select(int.Parse).ToArray();
        var groundKind = Enum.Parse<GroundKind>(Arg(args, "--ground") ?? "Forest");
        bool night = args.Contains("--night");
        Directory.CreateDirectory(outDir);
        var options = new DesktopOptions { Audio = false, FixedStep = true, Width = 1800, Height = 1200 };
        if (what is "ground") options = options with { Width = 1280, Height = 720 };
        if (what is "range") options = options with { Width = 600, Height = 400 };
        using var host = DesktopHost.Open(options);
        if (what is "sheet" or "all") Shoot(host, "sheet", w => Sheets.Sheet(w, skins, options.Width, options.Height), Path.Combine(outDir, "animal-sheet.png"));
        if (what is "range")
        {
            float yaw = FloatArg(args, "--yaw") ?? -65f, distance = FloatArg(args, "--distance") ?? 30f;
            var shots = new List<string>();
            foreach (var s in Animals.All)
            {
                var file = Path.Combine(outDir, $"range-{s.ToString().ToLowerInvariant()}.png");
                Shoot(host, "range " + s, w => Sheets.Range(w, s, skins[0], yaw, distance), file);
                shots.Add(file);
            }
            Montage(shots, Path.Combine(outDir, "animal-range.png"));
        }
        if (what is "ground")
        {
            string? leaveOut = Arg(args, "--leave-out");
            var view = new Sheets.View(Vector2Arg(args, "--at"), FloatArg(args, "--heading"), FloatArg(args, "--pitch"), (int?)FloatArg(args, "--under-tree"));
            string name = $"ground-{groundKind.ToString().ToLowerInvariant()}{(night ? "-night" : "")}{(view.At is { } at ? $"-{at.X:0}_{at.Y:0}" : "")}{(view.UnderTree is { } t ? $"-tree{t}" : "")}.png";
            Shoot(host, "ground", w => Sheets.Ground(w, groundKind, night, leaveOut, view), Path.Combine(outDir, name), measure: view.At == null);
        }
        return 0;
    }

    /// <summary>Tiles the pictures into one with ImageMagick's montage when it is installed; the single pictures stay either way.</summary>
    private static void Montage(List<string> files, string path)
    {
        try
        {
            var p = Process.Start(new ProcessStartInfo("montage", [.. files, "-tile", "6x", "-geometry", "+2+2", path]) { UseShellExecute = false });
            p?.WaitForExit();
            if (p is { ExitCode: 0 }) Console.WriteLine($"wrote {path}");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.WriteLine("montage is not installed: the single pictures are in " + Path.GetDirectoryName(path));
        }
    }

    private static float? FloatArg(string[] args, string name) =>
        Arg(args, name) is { } s ? float.Parse(s, System.Globalization.CultureInfo.InvariantCulture) : null;

    private static Vector2? Vector2Arg(string[] args, string name)
    {
        if (Arg(args, name) is not { } s) return null;
        var parts = s.Split(',').Select(p => float.Parse(p, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return new Vector2(parts[0], parts[1]);
    }

    private static string? Arg(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static void Shoot(DesktopHost host, string scene, Action<World> build, string path, bool measure = false)
    {
        host.World.Scenes.Register(scene, 100 + host.World.Scenes.All.Count(), build);
        host.World.Scenes.LoadScene(scene);
        for (int i = 0; i < 40; i++) host.RunFrame(1f / 60f);
        if (measure)
        {
            var times = new List<double>();
            var watch = new Stopwatch();
            for (int i = 0; i < 240; i++)
            {
                watch.Restart();
                host.RunFrame(1f / 60f);
                times.Add(watch.Elapsed.TotalMilliseconds);
            }
            times.Sort();
            Console.WriteLine($"{scene}: median frame {times[times.Count / 2]:0.0} ms, 95th percentile {times[(int)(times.Count * 0.95)]:0.0} ms; {host.StatsLine()}");
        }
        host.CaptureAtEndOfFrame(Path.GetFullPath(path));
        host.RunFrame(1f / 60f);
        Console.WriteLine($"wrote {path}");
    }
}
