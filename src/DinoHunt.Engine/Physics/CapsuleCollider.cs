using System.Numerics;
using DinoHunt.Engine.Rendering;

namespace DinoHunt.Engine.Physics;

/// <summary>
/// A capsule along the object's local Y: <see cref="Height"/> is the full length, caps included.
/// The radius scales with the larger of the X and Z scale, the height with the Y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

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

    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    /// <summary>Bottom end of the capsule's core segment in world space.</summary>
    internal Vector3 PointA { get; private set; }

    /// <summary>Top end of the capsule's core segment in world space.</summary>
    internal Vector3 PointB { get; private set; }

    internal float WorldRadius { get; private set; }

    private protected override Bounds RefreshWorld()
    {
        var s = Vector3.Abs(Object.LossyScale);
        WorldRadius = MathF.Abs(_radius) * MathF.Max(s.X, s.Z);
        float half = MathF.Max(MathF.Abs(_height) * s.Y * 0.5f, WorldRadius);
        var center = Vector3.Transform(_center, Object.WorldMatrix);
        var axis = Vector3.Transform(Vector3.UnitY, Object.Rotation) * (half - WorldRadius);
        PointA = center - axis;
        PointB = center + axis;
        var r = new Vector3(WorldRadius);
        return new Bounds(Vector3.Min(PointA, PointB) - r, Vector3.Max(PointA, PointB) + r);
    }

    internal override bool RaycastShape(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        if (!Geometry.RayCapsule(ray.Origin, ray.Direction, PointA, PointB, WorldRadius, out distance)) return false;
        var p = ray.GetPoint(distance);
        normal = Vector3.Normalize(p - Geometry.ClosestOnSegment(PointA, PointB, p));
        return true;
    }

    internal override Vector3 ClosestPointOnShape(Vector3 point)
    {
        var axisPoint = Geometry.ClosestOnSegment(PointA, PointB, point);
        var d = point - axisPoint;
        float len = d.Length();
        return len <= WorldRadius ? point : axisPoint + d * (WorldRadius / len);
    }
}
