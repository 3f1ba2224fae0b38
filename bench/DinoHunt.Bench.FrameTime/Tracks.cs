using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DinoHunt.Desktop;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.frontend;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.state;

namespace DinoHunt.Bench.FrameTime;

/// <summary>
/// What footprints and blood trails cost a hunt's frame: the snowy land level with its animals
/// walking, the pool of marks filled to its cap in front of the hunter (the worst a hunt can
/// reach), drawn and updated in one round and switched off in the next, rounds interleaved in
/// one run. Also takes the pictures of the marks and of a flyer (--tracks-shots DIR).
/// </summary>
internal static class Tracks
{
    public const int SnowLevel = 5;

    public static int Bench(DesktopHost host, int frames, int rounds)
    {
        Enter(host, GameMode.Dino, SnowLevel);
        var tracks = host.World.FindFirst<TrackLayer>()!;
        var gm = Game_Manager.instance!;
        // A hunt under way: every animal hit once, running and bleeding, printing the snow.
        foreach (var a in AnimalAgent.FindAll(host.World)) a.ApplyDamage(10f, gm.player.Position);
        Run(host, 30f);
        var hunt = Measure(host, tracks, frames, rounds, () => FaceTheMarks(host, tracks));
        Fill(host, tracks);
        var full = Measure(host, tracks, frames, rounds, null);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "tracks: snow level {0}, {1} rounds of {2} frames each way, interleaved", SnowLevel + 1, rounds, frames));
        Report("a hunt: 2 wounded animals, 30 s on", hunt);
        Report("the pool full in front of the hunter", full);
        return 0;

        void Report(string what, Result m) =>
            Console.WriteLine(string.Format(inv,
                "{0}: {1} marks live, {2} drawn; median frame ms with tracks {3:0.00}, without {4:0.00}, ratio {5:0.000}; processor ms a frame {6:0.00} against {7:0.00}, ratio {8:0.000}",
                what, m.Live, m.Drawn, m.On, m.Off, m.On / m.Off, m.CpuOn, m.CpuOff, m.CpuOn / m.CpuOff));
    }

    /// <summary>Rounds with the tracks and without, in turns (on off, off on, ...); the median frame of each side.</summary>
    private static Result Measure(DesktopHost host, TrackLayer tracks, int frames, int rounds, Action? pose)
    {
        var on = new List<double>();
        var off = new List<double>();
        double cpuOn = 0, cpuOff = 0;
        var watch = new Stopwatch();
        int drawn = 0, live = 0;
        for (int r = 0; r < rounds * 2; r++)
        {
            bool withTracks = (r % 2 == 0) == (r / 2 % 2 == 0);
            if (r % 2 == 0) pose?.Invoke();
            tracks.Object.SetActive(withTracks);
            for (int i = 0; i < 10; i++) host.RunFrame(1f / 60f);
            var into = withTracks ? on : off;
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            for (int i = 0; i < frames; i++)
            {
                watch.Restart();
                host.RunFrame(1f / 60f);
                into.Add(watch.Elapsed.TotalMilliseconds);
            }
            double spent = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames;
            if (withTracks) cpuOn += spent / rounds;
            else cpuOff += spent / rounds;
            if (!withTracks) continue;
            drawn = host.Renderer.Stats.Decals;
            live = tracks.Decals.CountLive();
        }
        tracks.Object.SetActive(true);
        return new Result(Median(on), Median(off), cpuOn, cpuOff, live, drawn);
    }

    /// <summary>Median wall-clock frame and processor time a frame (every thread of the process, the software renderer's too), each way.</summary>
    private readonly record struct Result(double On, double Off, double CpuOn, double CpuOff, int Live, int Drawn);

    /// <summary>Turns the hunter towards the middle of the marks, as one who follows a trail looks at it.</summary>
    private static void FaceTheMarks(DesktopHost host, TrackLayer tracks)
    {
        var sum = Vector3.Zero;
        int n = 0;
        double now = host.World.Time.Time;
        foreach (var d in tracks.Decals.Slots)
        {
            if (tracks.Decals.Alpha(d, now) <= 0) continue;
            sum += d.Position;
            n++;
        }
        if (n == 0) return;
        var gm = Game_Manager.instance!;
        var middle = sum / n;
        var at = gm.player.Position;
        var toward = Flat(middle - at);
        // Stand a little back from the middle, so the marks fill the view rather than the feet.
        if (toward.Length() > 15f) at = middle - Vector3.Normalize(toward) * 15f;
        Place(host, at, middle, 20f);
    }

    /// <summary>Fills the pool to its cap with marks in a 30 m fan in front of the hunter, on the ground.</summary>
    private static void Fill(DesktopHost host, TrackLayer tracks)
    {
        var gm = Game_Manager.instance!;
        var eye = gm.player.Position;
        var fwd = gm.player.Forward;
        var rng = new Random(3);
        var set = tracks.Decals;
        for (int i = 0; i < set.Capacity; i++)
        {
            float d = 3f + 27f * (float)rng.NextDouble();
            float side = ((float)rng.NextDouble() - 0.5f) * d;
            var p = eye + fwd * d + new Vector3(fwd.Z, 0, -fwd.X) * side;
            p.Y = Engine.Physics.Physics.GroundHeight(host.World, p.X, p.Z) + 0.05f;
            set.Lay(new Decal
            {
                Position = p, Normal = Vector3.UnitY, Yaw = (float)rng.NextDouble() * 360f, Size = new Vector2(0.3f, 0.4f),
                Color = i % 2 == 0 ? new Color(0.42f, 0.02f, 0.02f, 0.9f) : new Color(0.36f, 0.42f, 0.55f, 0.6f),
                Shape = i % 2 == 0 ? DecalShape.Drop : DecalShape.Print, Life = 1e6f,
            });
        }
    }

    /// <summary>Pictures: a blood trail from behind the wounded animal, prints in the snow, a flyer at its usual distance.</summary>
    public static int Shots(DesktopHost host, string dir)
    {
        Directory.CreateDirectory(dir);
        Enter(host, GameMode.Dino, SnowLevel);
        Run(host, 25f);
        var animal = AnimalAgent.FindAll(host.World).First();
        Behind(host, animal, 7f, 22f);
        Capture(host, Path.Combine(dir, "footprints-snow.png"));

        var gm = Game_Manager.instance!;
        animal.ApplyDamage(10f, gm.player.Position);
        var woundedAt = animal.Position;
        Run(host, 7f);
        // From where it was hit, along its way, as a hunter who follows it sees the trail.
        var to = Vector3.Normalize(Flat(animal.Position - woundedAt));
        Place(host, woundedAt - to * 3f, animal.Position, 14f);
        Capture(host, Path.Combine(dir, "blood-trail.png"));

        Enter(host, GameMode.FlyingDino, 0);
        Run(host, 6f);
        var flyer = AnimalAgent.FindAll(host.World).OrderBy(a => Vector3.Distance(a.Position, Game_Manager.instance!.player.Position)).First();
        Place(host, Game_Manager.instance!.player.Position, flyer.Position + new Vector3(0, 1.5f, 0), null);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "flyer at {0:0} m", Vector3.Distance(flyer.Position, Game_Manager.instance!.player.Position)));
        Capture(host, Path.Combine(dir, "flyer.png"));
        return 0;
    }

    private static void Enter(DesktopHost host, GameMode mode, int level)
    {
        MainMenu_Manager.mode_number = (int)mode;
        level_manager.current_level = level;
        host.World.Scenes.LoadScene("GameplayScene");
        for (int i = 0; i < 60 * 30; i++)
        {
            host.RunFrame(1f / 60f);
            var gm = Game_Manager.instance;
            if (gm != null && gm.CutScene_panel.ActiveInHierarchy && gm.level_start) break;
        }
        Run(host, 0.5f);
        host.World.FindObject("start_btn")?.GetComponent<Button>()?.Click();
        Run(host, 1f);
    }

    private static void Run(DesktopHost host, float seconds)
    {
        for (int i = 0; i < seconds * 60; i++) host.RunFrame(1f / 60f);
    }

    /// <summary>Puts the hunter <paramref name="back"/> metres behind the animal, looking along its way.</summary>
    private static void Behind(DesktopHost host, AnimalAgent a, float back, float pitch)
    {
        var fwd = Flat(a.Object.Forward);
        Place(host, a.Position - Vector3.Normalize(fwd) * back, a.Position, pitch);
    }

    /// <summary>Stands the hunter at <paramref name="at"/> looking at <paramref name="target"/> (tilted down by <paramref name="pitch"/> degrees, or straight at it).</summary>
    private static void Place(DesktopHost host, Vector3 at, Vector3 target, float? pitch)
    {
        var gm = Game_Manager.instance!;
        at.Y = Engine.Physics.Physics.GroundHeight(host.World, at.X, at.Z) + 0.1f;
        gm.player.Position = at;
        var cam = gm.player_camera;
        var dir = target - (at + new Vector3(0, 1.65f, 0));
        gm.player.Rotation = MathUtil.Yaw(MathUtil.Heading(dir));
        float tilt = pitch ?? -MathF.Asin(Math.Clamp(Vector3.Normalize(dir).Y, -1f, 1f)) * MathUtil.Rad2Deg;
        cam.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * MathUtil.Deg2Rad);
        for (int i = 0; i < 3; i++)
        {
            host.RunFrame(1f / 60f);
            gm.player.Position = at;
        }
    }

    private static void Capture(DesktopHost host, string path)
    {
        host.CaptureAtEndOfFrame(path);
        host.RunFrame(1f / 60f);
        Console.WriteLine("saved " + path);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToList();
        return s.Count == 0 ? 0 : s[s.Count / 2];
    }
}
