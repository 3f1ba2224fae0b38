using System.Numerics;
using DinoHunt.Engine.Rendering;

namespace DinoHunt.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private Matrix4x4 _toLocal;
    private Matrix4x4 _normalToWorld;
    private bool _degenerate;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    /// <summary>The box in world space, turned and scaled with its object.</summary>
    internal OrientedBox Box { get; private set; }

    private protected override Bounds RefreshWorld()
    {
        var m = Object.WorldMatrix;
        _degenerate = !Matrix4x4.Invert(m, out _toLocal);
        _normalToWorld = Matrix4x4.Transpose(_toLocal);
        Box = new OrientedBox(Vector3.Transform(_center, m), Object.Rotation, _size * 0.5f * Object.LossyScale);
        var half = Vector3.Abs(_size) * 0.5f;
        return new Bounds(_center - half, _center + half).Transform(m);
    }

    internal override bool RaycastShape(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (_degenerate) return false;
        var o = Vector3.Transform(ray.Origin, _toLocal);
        // The affine map keeps the ray parameter, so local t is the world distance.
        var d = Vector3.TransformNormal(ray.Direction, _toLocal);
        var half = Vector3.Abs(_size) * 0.5f;
        if (!Geometry.RayBox(o, Geometry.Inverse(d), _center - half, _center + half, maxDistance, out float enter, out _, out int axis)) return false;
        if (enter < 0 || axis < 0) return false; // starts inside
        var local = Vector3.Zero;
        local[axis] = d[axis] > 0 ? -1f : 1f;
        normal = Vector3.Normalize(Vector3.TransformNormal(local, _normalToWorld));
        distance = enter;
        return true;
    }

    internal override Vector3 ClosestPointOnShape(Vector3 point) => Box.ClosestPoint(point);
}
