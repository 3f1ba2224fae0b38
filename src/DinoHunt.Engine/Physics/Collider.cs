using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Physics;

/// <summary>
/// A shape that the physics queries find while its object is active and the collider enabled.
/// World-space data is cached and rebuilt only when the object's transform or the shape changes.
/// </summary>
public abstract class Collider : Component
{
    private int _cachedTransform = -1;
    private int _cachedShape = -1;
    private int _shapeVersion;
    private Bounds _bounds;
    internal int RegistryIndex = -1;
    internal bool QueuedStale;
    internal readonly Action MovedHandler;
    private ColliderRegistry? _registry;

    private protected Collider() => MovedHandler = () => _registry?.MarkStale(this);

    /// <summary>Not solid: movers pass through it, while ray casts and overlaps still find it.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Axis-aligned box around the collider in world space.</summary>
    public Bounds WorldBounds
    {
        get
        {
            EnsureFresh();
            return _bounds;
        }
    }

    /// <summary>Casts the ray against this collider alone, whatever its layer.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!Physics.TryNormalize(ref ray)) return false;
        EnsureFresh();
        if (!Geometry.RayBounds(ray.Origin, Geometry.SafeInverse(ray.Direction), _bounds, maxDistance)) return false;
        if (!RaycastShape(ray, maxDistance, out float distance, out var normal) || distance > maxDistance) return false;
        hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
        return true;
    }

    /// <summary>The point of the collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        EnsureFresh();
        return ClosestPointOnShape(point);
    }

    /// <summary>Call after changing a shape field so the cached world data is rebuilt.</summary>
    private protected void ShapeChanged()
    {
        _shapeVersion++;
        _registry?.MarkStale(this);
    }

    /// <summary>Extra staleness a subclass tracks itself (a mesh edited in place); asked only when <see cref="TracksOwnShape"/>.</summary>
    private protected virtual bool ShapeStale() => false;

    private protected bool TracksOwnShape;

    /// <summary>Rebuilds the world-space data from the transform and returns the world bounds.</summary>
    private protected abstract Bounds RefreshWorld();

    /// <summary>Exact ray test on the fresh world data; the ray direction is a unit vector.</summary>
    internal abstract bool RaycastShape(in Ray ray, float maxDistance, out float distance, out Vector3 normal);

    internal abstract Vector3 ClosestPointOnShape(Vector3 point);

    internal void EnsureFresh()
    {
        int version = Object.TransformVersion;
        if (version == _cachedTransform && _shapeVersion == _cachedShape && !(TracksOwnShape && ShapeStale())) return;
        _cachedTransform = version;
        _cachedShape = _shapeVersion;
        _bounds = RefreshWorld();
    }

    /// <summary>The world bounds, fresh; by reference for the query loops.</summary>
    internal ref readonly Bounds FreshBounds
    {
        get
        {
            EnsureFresh();
            return ref _bounds;
        }
    }

    /// <summary>True when this collider belongs to <paramref name="obj"/> or one of its descendants.</summary>
    internal bool IsOnOrUnder(SceneObject obj)
    {
        for (var o = Object; o != null; o = o.Parent)
            if (o == obj) return true;
        return false;
    }

    /// <summary>Largest absolute component of the object's scale, for shapes that stay round.</summary>
    private protected float MaxScale()
    {
        var s = Vector3.Abs(Object.LossyScale);
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    protected internal override void OnEnable()
    {
        _registry = ColliderRegistry.For(World);
        _registry.Add(this);
    }

    protected internal override void OnDisable() => _registry?.Remove(this);

    protected internal override void OnDestroy() => _registry?.Remove(this);
}
