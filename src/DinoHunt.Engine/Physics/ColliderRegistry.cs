using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Physics;

/// <summary>
/// The colliders of one world that queries can find (active objects, enabled colliders), with
/// their world bounds packed in one array. A collider whose object moves, or whose shape changes,
/// is queued and its bounds refreshed at the next query, so a query's broad phase reads only the
/// packed array and touches a collider only when its bounds pass.
/// </summary>
internal sealed class ColliderRegistry
{
    [ThreadStatic] private static World? _lastWorld;
    [ThreadStatic] private static ColliderRegistry? _lastRegistry;

    private Collider[] _items = new Collider[64];
    private Bounds[] _bounds = new Bounds[64];
    // Both lists start with room for a crowd, so a herd bunching up against the rocks for the
    // first time in the middle of a hunt grows nothing.
    private readonly List<Collider> _stale = new(64);

    public readonly List<HeightFieldCollider> Grounds = new();

    /// <summary>Reused by the mover for its candidate list; queries run on the main thread only.</summary>
    public readonly List<Collider> Scratch = new(64);

    public int Count { get; private set; }

    public static ColliderRegistry For(World world)
    {
        if (ReferenceEquals(world, _lastWorld)) return _lastRegistry!;
        var registry = world.Services.Find<ColliderRegistry>();
        if (registry == null)
        {
            registry = new ColliderRegistry();
            world.Services.Set(registry);
        }
        _lastWorld = world;
        _lastRegistry = registry;
        return registry;
    }

    /// <summary>Refreshes the queued colliders; call at the start of every query.</summary>
    public void Sync()
    {
        var stale = _stale;
        for (int i = 0; i < stale.Count; i++)
        {
            var c = stale[i];
            c.QueuedStale = false;
            if (c.RegistryIndex < 0) continue;
            _bounds[c.RegistryIndex] = c.FreshBounds;
        }
        stale.Clear();
    }

    public Collider this[int index] => _items[index];

    public ref readonly Bounds BoundsAt(int index) => ref _bounds[index];

    public void Add(Collider c)
    {
        if (c.RegistryIndex >= 0) return;
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _bounds, Count * 2);
        }
        c.RegistryIndex = Count;
        _items[Count] = c;
        _bounds[Count] = c.FreshBounds;
        Count++;
        c.Object.TransformChanged += c.MovedHandler;
        if (c is HeightFieldCollider g) Grounds.Add(g);
    }

    public void Remove(Collider c)
    {
        int i = c.RegistryIndex;
        if (i < 0) return;
        int last = Count - 1;
        var moved = _items[last];
        _items[i] = moved;
        _bounds[i] = _bounds[last];
        moved.RegistryIndex = i;
        _items[last] = null!;
        Count--;
        c.RegistryIndex = -1;
        c.Object.TransformChanged -= c.MovedHandler;
        if (c is HeightFieldCollider g) Grounds.Remove(g);
    }

    /// <summary>Queues the collider for a bounds refresh at the next query.</summary>
    public void MarkStale(Collider c)
    {
        if (c.QueuedStale || c.RegistryIndex < 0) return;
        c.QueuedStale = true;
        _stale.Add(c);
    }
}
