using System.Collections.Concurrent;
using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using DinoHunt.Desktop;
using DinoHunt.Game.frontend;
using DinoHunt.Game.scenes;

namespace DinoHunt.Bench.FrameTime;

/// <summary>
/// Levels one after another in one process, each loaded as the game loads a level and hunted by
/// the hunt autopilot for a stretch of game time (cut scenes, the statement, the hunt, the result
/// panels and whatever the autopilot presses): per level, the process's resident memory after the
/// stretch, the managed heap after a full collection, the collections of each generation, and the
/// bytes allocated on the main thread and off it during the stretch.
/// </summary>
internal static class Levels
{
    public static int Run(DesktopHost host, int mode, int first, int count, int seconds)
    {
        using var ticks = new AllocationTicks(Environment.CurrentManagedThreadId);
        // As a player comes: through the menu, whose loading prepares what the hunts need.
        host.World.Scenes.LoadScene(GameScenes.MenuIndex);
        for (int f = 0; f < 120; f++) host.RunFrame(1f / 60f);
        MainMenu_Manager.mode_number = mode;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "levels of mode {0}, {1} to {2}, {3} s of game time each (1/60 s a frame), start rss-mb={4:F0}",
            mode, first, first + count - 1, seconds, Rss()));
        for (int level = first; level < first + count; level++)
        {
            level_manager.current_level = level;
            host.World.Scenes.LoadScene(GameplayScene.Name);
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            ticks.Reset();
            long total = GC.GetTotalAllocatedBytes(precise: true), main = GC.GetAllocatedBytesForCurrentThread();
            int loads = host.World.Scenes.LoadCount;
            for (int f = 0; f < seconds * 60; f++) host.RunFrame(1f / 60f);
            long mainBytes = GC.GetAllocatedBytesForCurrentThread() - main;
            long offMain = GC.GetTotalAllocatedBytes(precise: true) - total - mainBytes;
            int g0 = GC.CollectionCount(0) - gen0, g1 = GC.CollectionCount(1) - gen1, g2 = GC.CollectionCount(2) - gen2;
            double rss = Rss();
            // After the counts, so the forced collection is not one of them.
            double heap = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "level {0}/{1}: rss-mb={2:F0} heap-after-full-gc-mb={3:F1} gen0={4} gen1={5} gen2={6} main-thread-mb={7:F1} off-main-thread-mb={8:F2} scene-loads={9} autopilot-step={10} picture-sheets={11}",
                mode, level, rss, heap, g0, g1, g2, mainBytes / 1048576.0, offMain / 1048576.0,
                host.World.Scenes.LoadCount - loads, host.World.FindFirst<Game.autopilot.HuntAutopilot>()?.Step ?? "-", host.Renderer.PictureSheets));
            Console.WriteLine("  " + NativeRoom() + " poses-in-play=" + host.Renderer.PicturePosesTakenInPlay + " poses=" + host.Renderer.PicturePosesTaken);
            if (Environment.GetEnvironmentVariable("DINOHUNT_MALLOC_STATS") == "1") CHeap.Stats();
            foreach (var line in ticks.Report()) Console.WriteLine("  " + line);
        }
        return 0;
    }

    /// <summary>Resident set of the process in MB, as the system counts it.</summary>
    private static double Rss()
    {
        using var p = Process.GetCurrentProcess();
        return p.WorkingSet64 / 1048576.0;
    }

    /// <summary>
    /// Where the resident memory is: anonymous pages against mapped files (the system's count), and
    /// of the C heap what its arenas hold in use and free and what it has mapped apart for large blocks.
    /// </summary>
    private static string NativeRoom()
    {
        double anon = 0, rss = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/smaps_rollup"))
            {
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 2) continue;
                if (parts[0] == "Rss:") rss = double.Parse(parts[1], CultureInfo.InvariantCulture) / 1024;
                else if (parts[0] == "Anonymous:") anon = double.Parse(parts[1], CultureInfo.InvariantCulture) / 1024;
            }
        }
        catch (IOException) { }
        string heap = "";
        try
        {
            var m = CHeap.MallInfo2();
            heap = string.Format(CultureInfo.InvariantCulture, " c-arena-mb={0:F0} c-in-use-mb={1:F0} c-free-mb={2:F0} c-mapped-mb={3:F0}",
                m.Arena / 1048576.0, m.InUse / 1048576.0, m.Free / 1048576.0, m.Mapped / 1048576.0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { }
        return string.Format(CultureInfo.InvariantCulture, "native: anon-mb={0:F0} file-mb={1:F0}{2}", anon, rss - anon, heap);
    }

    private static class CHeap
    {
        [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
        public struct Info
        {
            public nuint Arena, OrdBlks, SmBlks, HBlks, Mapped, UsmBlks, FsmBlks, InUse, Free, KeepCost;
        }

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallinfo2")]
        public static extern Info MallInfo2();

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_stats")]
        public static extern void Stats();
    }

    /// <summary>
    /// The runtime's allocation samples (one about every 100 KB a thread allocates) taken off the
    /// main thread or on the large object heap, by type and thread, and the reasons of the gen-2
    /// collections, to say where the off-main allocation and the full collections come from.
    /// </summary>
    private sealed class AllocationTicks : EventListener
    {
        private readonly ConcurrentDictionary<string, long> _bytes = new();
        private int _mainOsThread = -1;

        public AllocationTicks(int _) { }

        public void Reset()
        {
            _bytes.Clear();
            _mainOsThread = (int)GlNativeThread.Current();
        }

        public IEnumerable<string> Report() =>
            _bytes.OrderByDescending(kv => kv.Key.Contains("(count)")).ThenByDescending(kv => kv.Value).Take(10).Select(kv => kv.Key.Contains("(count)") ? $"{kv.Key.Replace(" (count)", "")}: {kv.Value / 1024}" : $"sampled: {kv.Key} ~{kv.Value / 1024} KB");

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName == null || e.Payload == null || _mainOsThread < 0) return;
            if (e.EventName.StartsWith("GCStart", StringComparison.Ordinal))
            {
                int depth = e.PayloadNames!.IndexOf("Depth"), reason = e.PayloadNames.IndexOf("Reason");
                if (depth >= 0 && Convert.ToInt32(e.Payload[depth], System.Globalization.CultureInfo.InvariantCulture) == 2)
                    _bytes.AddOrUpdate($"a gen-2 collection, reason {(reason >= 0 ? e.Payload[reason] : "?")} (count)", 1024, (_, b) => b + 1024);
                return;
            }
            if (!e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
            int kind = e.PayloadNames!.IndexOf("AllocationKind");
            bool large = kind >= 0 && Convert.ToInt32(e.Payload[kind], System.Globalization.CultureInfo.InvariantCulture) == 1;
            if (e.OSThreadId == _mainOsThread && !large) return;
            int at = e.PayloadNames!.IndexOf("TypeName");
            string type = at >= 0 ? e.Payload[at] as string ?? "?" : "?";
            int amount = e.PayloadNames.IndexOf("AllocationAmount64");
            long bytes = amount >= 0 ? Convert.ToInt64(e.Payload[amount], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
            string name = (e.OSThreadId == _mainOsThread ? "the main thread" : "thread " + e.OSThreadId) + (large ? ", large object heap" : "");
            _bytes.AddOrUpdate(type + " on " + name, bytes, (_, b) => b + bytes);
        }
    }

    private static class GlNativeThread
    {
        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
        public static extern int Current();
    }
}
