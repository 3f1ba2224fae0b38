/*
 * Answers ray and nearest-point queries against a sphere held in world space. RefreshWorld turns
 * the local centre and radius into WorldCenter and WorldRadius, and both queries read only those
 * two, so they see a new centre, radius or transform only once it has run.
 */
using System.Numerics;
using DinoHunt.Engine.Rendering;

namespace DinoHunt.Engine.Physics;

/// <summary>A sphere around a local <see cref="Center"/>; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal Vector3 WorldCenter { get; private set; }

    internal float WorldRadius { get; private set; }

    private protected override Bounds RefreshWorld()
    {
        WorldCenter = Vector3.Transform(_center, Object.WorldMatrix);
        // Abs keeps the radius from going negative: a radius of -0.5 with a MaxScale of 2 gives 1.
        WorldRadius = MathF.Abs(_radius) * MaxScale();
        var r = new Vector3(WorldRadius);
        return new Bounds(WorldCenter - r, WorldCenter + r);
    }

    internal override bool RaycastShape(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        if (!Geometry.RaySphere(ray.Origin, ray.Direction, WorldCenter, WorldRadius, out distance)) return false;
        normal = Vector3.Normalize(ray.GetPoint(distance) - WorldCenter);
        return true;
    }

    internal override Vector3 ClosestPointOnShape(Vector3 point)
    {
        var d = point - WorldCenter;
        float len = d.Length();
        // A point inside comes back unchanged, which also keeps a zero len out of the division.
        // Outside, d is shortened to the radius: radius 2 and len 5 scale it by 0.4.
        return len <= WorldRadius ? point : WorldCenter + d * (WorldRadius / len);
    }
}
