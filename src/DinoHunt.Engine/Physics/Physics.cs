using System.Numerics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Physics;

/// <summary>
/// Queries over the colliders of a world: ray casts, sphere overlaps and the ground height.
/// A layer mask has bit n set for layer n; ray casts never hit the ignore-ray-cast layer.
/// </summary>
public static class Physics
{
    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The mask bit of one layer.</summary>
    public static int LayerBit(int layer) => 1 << layer;

    /// <summary>Nearest hit along the ray within <paramref name="maxDistance"/>, on a layer in the mask.</summary>
    public static bool Raycast(World world, Ray ray, float maxDistance, out RaycastHit hit, int layerMask = AllLayers)
    {
        hit = default;
        if (!(maxDistance > 0)) return false;
        if (!TryNormalize(ref ray)) return false;
        var inv = Geometry.SafeInverse(ray.Direction);
        var origin = ray.Origin;
        var registry = ColliderRegistry.For(world);
        registry.Sync();
        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;
        for (int i = 0; i < registry.Count; i++)
        {
            if (!Geometry.RayBounds(origin, inv, registry.BoundsAt(i), best)) continue;
            var c = registry[i];
            if (!RayAccepts(c, layerMask)) continue;
            c.EnsureFresh();
            if (c.RaycastShape(ray, best, out float d, out var n) && d <= best)
            {
                best = d;
                bestCollider = c;
                bestNormal = n;
            }
        }
        if (bestCollider == null) return false;
        hit = new RaycastHit(bestCollider, ray.GetPoint(best), bestNormal, best);
        return true;
    }

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(World world, Ray ray, float maxDistance, int layerMask = AllLayers)
    {
        var list = new List<RaycastHit>();
        RaycastAll(world, ray, maxDistance, list, layerMask);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with every hit along the ray, nearest first; returns the count.</summary>
    public static int RaycastAll(World world, Ray ray, float maxDistance, List<RaycastHit> results, int layerMask = AllLayers)
    {
        results.Clear();
        if (!(maxDistance > 0) || !TryNormalize(ref ray)) return 0;
        var inv = Geometry.SafeInverse(ray.Direction);
        var origin = ray.Origin;
        var registry = ColliderRegistry.For(world);
        registry.Sync();
        for (int i = 0; i < registry.Count; i++)
        {
            if (!Geometry.RayBounds(origin, inv, registry.BoundsAt(i), maxDistance)) continue;
            var c = registry[i];
            if (!RayAccepts(c, layerMask)) continue;
            c.EnsureFresh();
            if (c.RaycastShape(ray, maxDistance, out float d, out var n) && d <= maxDistance)
                results.Add(new RaycastHit(c, ray.GetPoint(d), n, d));
        }
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <summary>Colliders that touch the sphere (mesh colliders by their surface, or when the centre is inside their box).</summary>
    public static Collider[] OverlapSphere(World world, Vector3 center, float radius, int layerMask = AllLayers)
    {
        var list = new List<Collider>();
        OverlapSphere(world, center, radius, list, layerMask);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the colliders that touch the sphere; returns the count.</summary>
    public static int OverlapSphere(World world, Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers)
    {
        results.Clear();
        var registry = ColliderRegistry.For(world);
        registry.Sync();
        float r2 = radius * radius;
        for (int i = 0; i < registry.Count; i++)
        {
            if (!Geometry.Overlaps(registry.BoundsAt(i), center, radius)) continue;
            var c = registry[i];
            if ((layerMask & LayerBit(c.Object.Layer)) == 0) continue;
            c.EnsureFresh();
            if (c is MeshCollider m && m.Box.Contains(center))
            {
                results.Add(c);
                continue;
            }
            if ((c.ClosestPointOnShape(center) - center).LengthSquared() <= r2) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Height of the highest ground collider under world (x, z), if any.</summary>
    public static bool TryGetGroundHeight(World world, float x, float z, out float height)
    {
        height = float.NegativeInfinity;
        var grounds = ColliderRegistry.For(world).Grounds;
        bool found = false;
        for (int i = 0; i < grounds.Count; i++)
        {
            var g = grounds[i];
            if (g.Field == null || !g.Contains(x, z)) continue;
            float h = g.SampleHeight(x, z);
            if (h > height) height = h;
            found = true;
        }
        return found;
    }

    /// <summary>Height of the highest ground under world (x, z), or <paramref name="fallback"/> where there is none.</summary>
    public static float GroundHeight(World world, float x, float z, float fallback = 0f) =>
        TryGetGroundHeight(world, x, z, out float h) ? h : fallback;

    /// <summary>Ground normal of the highest ground under world (x, z); straight up where there is none.</summary>
    public static Vector3 GroundNormal(World world, float x, float z)
    {
        var grounds = ColliderRegistry.For(world).Grounds;
        HeightFieldCollider? top = null;
        float best = float.NegativeInfinity;
        for (int i = 0; i < grounds.Count; i++)
        {
            var g = grounds[i];
            if (g.Field == null || !g.Contains(x, z)) continue;
            float h = g.SampleHeight(x, z);
            if (h > best)
            {
                best = h;
                top = g;
            }
        }
        return top?.SampleNormal(x, z) ?? Vector3.UnitY;
    }

    private static bool RayAccepts(Collider c, int layerMask)
    {
        int layer = c.Object.Layer;
        return layer != SceneObject.IgnoreRaycastLayer && (layerMask & LayerBit(layer)) != 0;
    }

    /// <summary>Makes the direction a unit vector; false for a zero or broken direction.</summary>
    internal static bool TryNormalize(ref Ray ray)
    {
        float len2 = ray.Direction.LengthSquared();
        if (MathF.Abs(len2 - 1f) < 1e-5f) return true;
        if (!(len2 > 1e-20f) || !float.IsFinite(len2)) return false;
        ray = new Ray(ray.Origin, ray.Direction / MathF.Sqrt(len2));
        return true;
    }
}
