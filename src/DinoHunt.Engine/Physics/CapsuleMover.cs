using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Physics;

/// <summary>
/// Slides an upright capsule across the ground plane against the solid box, sphere, capsule and
/// mesh colliders (meshes by their box). The move is cut into steps shorter than half the radius,
/// and after each step the capsule is pushed out of what it overlaps, sideways only: what is
/// left of the motion along a wall carries on, which is the slide.
/// </summary>
internal static class CapsuleMover
{
    private const int MaxSteps = 64;
    private const int ResolvePasses = 3;

    /// <summary>Returns the new foot point; <paramref name="blocked"/> tells whether anything pushed back.</summary>
    public static Vector3 Slide(World world, Vector3 feet, Vector3 delta, float radius, float height, SceneObject? self, int mask, out bool blocked)
    {
        blocked = false;
        delta.Y = 0;
        float len = delta.Length();
        if (radius <= 0) return feet + delta;
        var registry = ColliderRegistry.For(world);
        var candidates = registry.Scratch;
        Gather(registry, feet, delta, radius, height, self, mask, candidates);

        int steps = len <= 0 ? 1 : Math.Clamp((int)MathF.Ceiling(len / (radius * 0.5f)), 1, MaxSteps);
        var step = delta / steps;
        float top = MathF.Max(height - radius, radius);
        for (int s = 0; s < steps; s++)
        {
            feet += step;
            if (candidates.Count == 0) continue;
            for (int pass = 0; pass < ResolvePasses; pass++)
            {
                bool pushed = false;
                for (int i = 0; i < candidates.Count; i++)
                {
                    var a = feet + new Vector3(0, radius, 0);
                    var b = feet + new Vector3(0, top, 0);
                    if (!Penetration(candidates[i], a, b, radius, out var push)) continue;
                    feet += push;
                    pushed = true;
                }
                if (!pushed) break;
                blocked = true;
            }
        }
        candidates.Clear();
        return feet;
    }

    private static void Gather(ColliderRegistry registry, Vector3 feet, Vector3 delta, float radius, float height, SceneObject? self, int mask, List<Collider> into)
    {
        into.Clear();
        var end = feet + delta;
        // The push-out can carry the capsule a little past the swept box, hence the extra radius.
        var pad = new Vector3(radius * 2f, 0, radius * 2f);
        var sweep = new Bounds(
            Vector3.Min(feet, end) - pad,
            Vector3.Max(feet, end) + pad + new Vector3(0, MathF.Max(height, 2f * radius), 0));
        registry.Sync();
        for (int i = 0; i < registry.Count; i++)
        {
            if (!Geometry.Overlaps(registry.BoundsAt(i), sweep)) continue;
            var c = registry[i];
            if (c.IsTrigger || c is HeightFieldCollider) continue;
            if ((mask & Physics.LayerBit(c.Object.Layer)) == 0) continue;
            if (self != null && c.IsOnOrUnder(self)) continue;
            c.EnsureFresh();
            into.Add(c);
        }
    }

    /// <summary>Sideways push that takes the capsule (segment a-b, radius r) out of the collider.</summary>
    private static bool Penetration(Collider c, Vector3 a, Vector3 b, float r, out Vector3 push)
    {
        push = default;
        Vector3 onCapsule, onShape;
        float shapeRadius;
        switch (c)
        {
            case SphereCollider s:
                onShape = s.WorldCenter;
                onCapsule = Geometry.ClosestOnSegment(a, b, onShape);
                shapeRadius = s.WorldRadius;
                break;
            case CapsuleCollider k:
                Geometry.ClosestSegmentSegment(a, b, k.PointA, k.PointB, out onCapsule, out onShape);
                shapeRadius = k.WorldRadius;
                break;
            case BoxCollider box:
                return BoxPenetration(box.Box, a, b, r, out push);
            case MeshCollider m:
                return BoxPenetration(m.Box, a, b, r, out push);
            default:
                return false;
        }
        var d = onCapsule - onShape;
        float dist = d.Length();
        float depth = r + shapeRadius - dist;
        if (depth <= 1e-5f) return false;
        // Axes that cross (or coincide) give no direction; any sideways one will do.
        var dir = dist > 1e-6f ? d / dist : Vector3.UnitX;
        return Sideways(dir, depth, out push);
    }

    private static bool BoxPenetration(in OrientedBox box, Vector3 a, Vector3 b, float r, out Vector3 push)
    {
        push = default;
        // Alternating projection between two convex sets converges on their closest points.
        var p = Geometry.ClosestOnSegment(a, b, box.Center);
        var q = box.ClosestPoint(p);
        for (int i = 0; i < 3; i++)
        {
            p = Geometry.ClosestOnSegment(a, b, q);
            q = box.ClosestPoint(p);
        }
        var d = p - q;
        float dist = d.Length();
        if (dist > 1e-6f)
        {
            float depth = r - dist;
            return depth > 1e-5f && Sideways(d / dist, depth, out push);
        }
        // The core segment is inside the box: leave through the nearest side face.
        var local = box.ToLocal(p);
        var axisX = Horizontal(box.AxisX);
        var axisZ = Horizontal(box.AxisZ);
        float exitX = box.Half.X - MathF.Abs(local.X);
        float exitZ = box.Half.Z - MathF.Abs(local.Z);
        bool useX = axisX.LengthSquared() > 1e-4f && (exitX <= exitZ || axisZ.LengthSquared() <= 1e-4f);
        if (useX)
        {
            push = Vector3.Normalize(axisX) * (MathF.Sign(local.X) >= 0 ? 1 : -1) * (exitX + r);
            return true;
        }
        if (axisZ.LengthSquared() <= 1e-4f) return false;
        push = Vector3.Normalize(axisZ) * (MathF.Sign(local.Z) >= 0 ? 1 : -1) * (exitZ + r);
        return true;
    }

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0, v.Z);

    private static bool Sideways(Vector3 dir, float depth, out Vector3 push)
    {
        var h = Horizontal(dir);
        float len = h.Length();
        push = default;
        // Straight above or below: that is ground or ceiling, not a wall.
        if (len < 0.1f) return false;
        push = h / len * depth;
        return true;
    }
}
