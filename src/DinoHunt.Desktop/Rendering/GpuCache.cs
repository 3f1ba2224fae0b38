namespace DinoHunt.Desktop.Rendering;

/// <summary>Turns one kind of core data into a GPU object and back.</summary>
public interface IGpuUploader<TSource, TGpu>
{
    int IdOf(TSource source);

    int VersionOf(TSource source);

    TGpu Upload(TSource source);

    /// <summary>Refreshes a GPU object after its source changed; false asks for a fresh upload instead.</summary>
    bool TryUpdate(TSource source, ref TGpu gpu);

    void Release(TGpu gpu);
}

/// <summary>
/// GPU copies of core data, keyed by the data's id and refreshed when its version moves on.
/// A sweep releases what the scene no longer references (mark, then sweep) once it has gone
/// undrawn for a grace period; a scene load sweeps with no grace. A sweep also readies room
/// for everything the scene references but has not drawn yet, so the first sight of a far hill
/// in the middle of a hunt uploads it without making garbage.
/// </summary>
public sealed class GpuCache<TSource, TGpu> : IDisposable where TSource : class
{
    private sealed class Entry
    {
        public required TSource Source;
        public TGpu Gpu = default!;
        public int Version;
        public long LastUsed;
        public bool Marked;
    }

    private readonly IGpuUploader<TSource, TGpu> _uploader;
    private readonly Dictionary<int, Entry> _entries = new();
    private readonly HashSet<int> _referenced = new();
    private readonly Stack<Entry> _spare = new();

    public GpuCache(IGpuUploader<TSource, TGpu> uploader) => _uploader = uploader;

    public int Count => _entries.Count;

    /// <summary>Uploads made since the cache was created (first uses and rebuilds).</summary>
    public int Uploads { get; private set; }

    /// <summary>In-place refreshes made since the cache was created.</summary>
    public int Updates { get; private set; }

    public int Releases { get; private set; }

    public bool Contains(TSource source) => _entries.ContainsKey(_uploader.IdOf(source));

    /// <summary>The GPU copy of <paramref name="source"/>, uploaded or refreshed as needed, marked as drawn in <paramref name="frame"/>.</summary>
    public TGpu Get(TSource source, long frame)
    {
        int id = _uploader.IdOf(source);
        int version = _uploader.VersionOf(source);
        if (!_entries.TryGetValue(id, out var e))
        {
            e = _spare.Count > 0 ? _spare.Pop() : new Entry { Source = source };
            e.Source = source;
            e.Gpu = _uploader.Upload(source);
            e.Version = version;
            e.Marked = false;
            _entries[id] = e;
            Uploads++;
        }
        else if (e.Version != version || !ReferenceEquals(e.Source, source))
        {
            if (ReferenceEquals(e.Source, source) && _uploader.TryUpdate(source, ref e.Gpu))
            {
                Updates++;
            }
            else
            {
                _uploader.Release(e.Gpu);
                Releases++;
                e.Gpu = _uploader.Upload(source);
                e.Source = source;
                Uploads++;
            }
            e.Version = version;
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    /// <summary>Starts a mark phase: nothing is referenced until <see cref="Mark"/> says so.</summary>
    public void BeginMark()
    {
        foreach (var e in _entries.Values) e.Marked = false;
        _referenced.Clear();
    }

    /// <summary>Notes that the scene still references <paramref name="source"/>.</summary>
    public void Mark(TSource source)
    {
        int id = _uploader.IdOf(source);
        _referenced.Add(id);
        if (_entries.TryGetValue(id, out var e) && ReferenceEquals(e.Source, source)) e.Marked = true;
    }

    /// <summary>Releases unmarked entries not drawn in the last <paramref name="graceFrames"/> frames; returns how many went.</summary>
    public int Sweep(long frame, long graceFrames)
    {
        int released = 0;
        foreach (var (id, e) in _entries)
        {
            if (e.Marked || frame - e.LastUsed < graceFrames) continue;
            _uploader.Release(e.Gpu);
            _entries.Remove(id);
            Recycle(e);
            released++;
        }
        Releases += released;
        ReserveForReferenced();
        return released;
    }

    /// <summary>Room in the table and spare entries for each marked source that has no GPU copy yet.</summary>
    private void ReserveForReferenced()
    {
        int missing = 0;
        foreach (int id in _referenced)
            if (!_entries.ContainsKey(id)) missing++;
        _entries.EnsureCapacity(_entries.Count + missing);
        while (_spare.Count < missing) _spare.Push(new Entry { Source = null! });
    }

    private void Recycle(Entry e)
    {
        e.Source = null!;
        e.Gpu = default!;
        _spare.Push(e);
    }

    public void Clear()
    {
        foreach (var e in _entries.Values) _uploader.Release(e.Gpu);
        Releases += _entries.Count;
        _entries.Clear();
        _spare.Clear();
    }

    public void Dispose() => Clear();
}
