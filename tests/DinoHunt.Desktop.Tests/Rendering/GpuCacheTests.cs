/*
 * Checks GpuCache, which keeps one GPU copy per data object, without a real GPU. The cache calls
 * an IGpuUploader to upload, update and release; FakeGpu records the live and released handles,
 * while QuietGpu records nothing so that allocations can be measured. Tests call Get with a frame
 * number, and cleaning up follows a fixed order: BeginMark, Mark for what is still referenced,
 * then Sweep.
 */
using DinoHunt.Desktop.Rendering;

namespace DinoHunt.Desktop.Tests.Rendering;

public class GpuCacheTests
{
    /// <summary>
    /// The test picks the id, so two different objects can carry the same one.
    /// </summary>
    private sealed class Data(int id)
    {
        public int Id { get; } = id;
        /// <summary>
        /// Raising this tells the cache that its GPU copy is out of date.
        /// </summary>
        public int Version { get; set; }
        public bool Dynamic { get; set; }
    }

    /// <summary>Stands in for the GPU: hands out numbered handles and remembers what was released.</summary>
    private sealed class FakeGpu : IGpuUploader<Data, int>
    {
        /// <summary>
        /// The first handle is 101, which keeps handles apart from the small ids used in the tests.
        /// </summary>
        private int _next = 100;
        public List<int> Released { get; } = new();
        public List<int> Live { get; } = new();
        public int IdOf(Data source) => source.Id;
        public int VersionOf(Data source) => source.Version;

        public int Upload(Data source)
        {
            Live.Add(++_next);
            return _next;
        }

        /// <summary>
        /// True means refreshed in place with the handle untouched; false makes the cache upload a
        /// new copy and release the old one.
        /// </summary>
        public bool TryUpdate(Data source, ref int gpu) => source.Dynamic;

        public void Release(int gpu)
        {
            // Remove returns false for a handle that is not live, so a double release fails at the
            // moment it happens.
            Assert.True(Live.Remove(gpu), $"handle {gpu} was released twice or never made");
            Released.Add(gpu);
        }
    }

    [Fact]
    public void Data_is_uploaded_once_and_reused_while_its_version_stands()
    {
        var gpu = new FakeGpu();
        var cache = new GpuCache<Data, int>(gpu);
        var mesh = new Data(1);
        int first = cache.Get(mesh, frame: 1);
        int again = cache.Get(mesh, frame: 2);
        Assert.Equal(first, again);
        Assert.Equal(1, cache.Uploads);
        Assert.Single(gpu.Live);
    }

    [Theory]
    // A static mesh that changes is rebuilt: the old copy goes, a new one comes.
    [InlineData(false, 2, 0, 1)]
    // A dynamic one is refreshed in place.
    [InlineData(true, 1, 1, 0)]
    public void A_new_version_refreshes_the_gpu_copy(bool dynamic, int uploads, int updates, int releases)
    {
        var gpu = new FakeGpu();
        var cache = new GpuCache<Data, int>(gpu);
        var mesh = new Data(1) { Dynamic = dynamic };
        int before = cache.Get(mesh, 1);
        mesh.Version++;
        int after = cache.Get(mesh, 2);
        Assert.Equal(uploads, cache.Uploads);
        Assert.Equal(updates, cache.Updates);
        Assert.Equal(releases, gpu.Released.Count);
        // The handle survives just in the dynamic case; a static mesh comes back under a new one.
        Assert.Equal(dynamic, before == after);
        Assert.Single(gpu.Live);
    }

    [Fact]
    public void A_sweep_keeps_what_the_scene_references_and_what_was_drawn_lately()
    {
        var gpu = new FakeGpu();
        var cache = new GpuCache<Data, int>(gpu);
        var kept = new Data(1);
        var recent = new Data(2);
        var gone = new Data(3);
        cache.Get(kept, 1);
        cache.Get(gone, 1);
        // At frame 100 this was drawn 5 frames ago, inside the grace of 10, whereas the objects
        // drawn at frame 1 are 99 frames old.
        cache.Get(recent, 95);

        cache.BeginMark();
        // Equally old as the one that goes, this object is saved by its mark alone.
        cache.Mark(kept);
        int released = cache.Sweep(frame: 100, graceFrames: 10);

        Assert.Equal(1, released);
        Assert.True(cache.Contains(kept));
        Assert.True(cache.Contains(recent));
        Assert.False(cache.Contains(gone));
        Assert.Equal(2, gpu.Live.Count);
    }

    [Fact]
    public void A_scene_load_sweep_without_grace_releases_everything_unreferenced()
    {
        var gpu = new FakeGpu();
        var cache = new GpuCache<Data, int>(gpu);
        var next = new Data(1);
        var previous = new Data(2);
        cache.Get(next, 10);
        cache.Get(previous, 10);
        cache.BeginMark();
        cache.Mark(next);
        // With no grace, even an object drawn in this very frame goes unless it is marked.
        cache.Sweep(frame: 10, graceFrames: 0);
        Assert.Equal([cache.Get(next, 11)], gpu.Live);

        cache.Dispose();
        Assert.Empty(gpu.Live);
    }

    [Fact]
    public void Another_object_with_a_reused_id_gets_its_own_copy()
    {
        var gpu = new FakeGpu();
        var cache = new GpuCache<Data, int>(gpu);
        // Both objects have id 7 and version 0, so the cache must compare the objects themselves.
        // The second upload also pushes out the first copy, leaving one live handle.
        int a = cache.Get(new Data(7), 1);
        int b = cache.Get(new Data(7), 2);
        Assert.NotEqual(a, b);
        Assert.Single(gpu.Live);
    }

    /// <summary>Hands out numbered handles without keeping any books, so it makes no garbage itself.</summary>
    private sealed class QuietGpu : IGpuUploader<Data, int>
    {
        private int _next;
        public int IdOf(Data source) => source.Id;
        public int VersionOf(Data source) => source.Version;
        public int Upload(Data source) => ++_next;
        public bool TryUpdate(Data source, ref int gpu) => false;
        public void Release(int gpu) { }
    }

    [Fact]
    public void What_a_sweep_saw_referenced_is_uploaded_on_first_sight_without_garbage()
    {
        var cache = new GpuCache<Data, int>(new QuietGpu());
        var earlier = Enumerable.Range(1, 40).Select(i => new Data(i)).ToArray();
        var next = Enumerable.Range(100, 60).Select(i => new Data(i)).ToArray();
        // These uploads use up handles 1 to 40.
        foreach (var d in earlier) cache.Get(d, 1);

        // A scene load: the earlier scene's copies go, the new scene's hills are known but not yet seen.
        cache.BeginMark();
        // Marking objects that have no copy yet lets the cache prepare for them, so their first
        // Get need not allocate.
        foreach (var d in next) cache.Mark(d);
        Assert.Equal(40, cache.Sweep(frame: 2, graceFrames: 0));

        // Nothing between the two readings may allocate, the loop included; it runs over an array
        // and adds integers.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int handles = 0;
        foreach (var d in next) handles += cache.Get(d, 3);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // 40 uploads for the earlier scene and 60 for the next, of which the sweep left only the
        // latter in the cache.
        Assert.Equal(100, cache.Uploads);
        Assert.Equal(60, cache.Count);
        Assert.True(next.All(cache.Contains));
        // Each came back with its own fresh handle, not a recycled entry's old one.
        Assert.Equal(Enumerable.Range(41, 60).Sum(), handles);
    }
}
