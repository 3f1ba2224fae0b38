using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Physics;

/// <summary>The colliders of one world that queries can find: active objects, enabled colliders.</summary>
internal sealed class ColliderRegistry
{
    [ThreadStatic] private static World? _lastWorld;
    [ThreadStatic] private static ColliderRegistry? _lastRegistry;

    public readonly List<Collider> All = new();
    public readonly List<HeightFieldCollider> Grounds = new();

    /// <summary>Reused by the mover for its candidate list; queries run on the main thread only.</summary>
    public readonly List<Collider> Scratch = new();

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

    public void Add(Collider c)
    {
        if (c.RegistryIndex >= 0) return;
        c.RegistryIndex = All.Count;
        All.Add(c);
        if (c is HeightFieldCollider g) Grounds.Add(g);
    }

    public void Remove(Collider c)
    {
        int i = c.RegistryIndex;
        if (i < 0) return;
        int last = All.Count - 1;
        var moved = All[last];
        All[i] = moved;
        moved.RegistryIndex = i;
        All.RemoveAt(last);
        c.RegistryIndex = -1;
        if (c is HeightFieldCollider g) Grounds.Remove(g);
    }
}
