/*
 * Loads the sandbox scene on a host the caller has opened and steps it at 1/60 s a frame, reading
 * runtime counters around each one. Collections are counted process-wide over the whole run, but
 * bytes are summed only after the frame in which the shot count first rises above zero. That frame
 * also sets the baselines for the host's and renderer's running counters, so their differences
 * cover the same frames as the byte sum.
 */
using System.Globalization;
using DinoHunt.Desktop;
using DinoHunt.Game.kits.shooter;

namespace DinoHunt.Bench.FrameTime;

/// <summary>
/// A 60 s hunt in the sandbox played by its autopilot (stalk, scope, shoot, a charging
/// predator): collections of each generation over the minute, and what the frames allocate on
/// the main thread once the first shot is fired, frame by frame.
/// </summary>
internal static class Hunt
{
    public static int Run(DesktopHost host, int seconds)
    {
        host.World.Scenes.LoadScene("sandbox");
        // Runs before the counters are read, so this frame's collections stay out of the figures.
        host.RunFrame(1f / 60f);
        var weapons = host.World.FindFirst<WeaponInventory>()!;
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long afterShot = 0;
        int framesAfterShot = 0, allocatingFrames = 0, firstShotFrame = -1;
        long worst = 0, core = 0, backend = 0, merged = 0, uploads = 0;
        for (int f = 0; f < seconds * 60; f++)
        {
            // This counter covers the calling thread only; what other threads allocate during the
            // frame is not in it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame(1f / 60f);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame that first shows a shot only sets baselines: if it is frame 600 of 3600,
            // frames 601 to 3599 are summed, 2999 in all.
            if (firstShotFrame < 0 && weapons.ShotsFired > 0)
            {
                firstShotFrame = f;
                core = host.CoreBytes;
                backend = host.BackendBytes;
                merged = host.Renderer.MergedBuilds;
                uploads = host.Renderer.MeshUploads;
            }
            else if (firstShotFrame >= 0)
            {
                afterShot += bytes;
                framesAfterShot++;
                if (bytes > 0) allocatingFrames++;
                worst = Math.Max(worst, bytes);
            }
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "hunt of {0} s: collections gen0={1} gen1={2} gen2={3}; shots fired {4}, first at frame {5}; after it {6} bytes over {7} frames ({8} frames allocated, the most {9} bytes)",
            seconds, GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2,
            weapons.ShotsFired, firstShotFrame, afterShot, framesAfterShot, allocatingFrames, worst));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "after the first shot: core step {0} bytes, backend {1} bytes; merged meshes built {2}, meshes uploaded {3}",
            host.CoreBytes - core, host.BackendBytes - backend, host.Renderer.MergedBuilds - merged, host.Renderer.MeshUploads - uploads));
        return 0;
    }
}
