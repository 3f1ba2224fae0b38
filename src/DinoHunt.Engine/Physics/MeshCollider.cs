using System.Numerics;
using DinoHunt.Engine.Rendering;

namespace DinoHunt.Engine.Physics;

/// <summary>
/// The triangles of a mesh, in the object's local space. Rays hit front faces only, as drawn.
/// Movers treat it as its oriented bounding box. After editing the mesh in place, call
/// <see cref="Refresh"/> (a new vertex array or a marked change is picked up by the exact tests).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private int _meshVersion;
    private Vector3[]? _vertices;
    private int[]? _indices;
    private Bounds _localBounds;
    private Matrix4x4 _world;
    private Matrix4x4 _toLocal;
    private Matrix4x4 _normalToWorld;
    private bool _degenerate;

    public MeshCollider() => TracksOwnShape = true;

    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; ShapeChanged(); }
    }

    /// <summary>Call after editing the mesh's vertices in place, so queries see its new extent.</summary>
    public void Refresh() => ShapeChanged();

    /// <summary>The mesh's bounding box in world space, used by movers.</summary>
    internal OrientedBox Box { get; private set; }

    private protected override bool ShapeStale() =>
        _mesh != null && (_mesh.Version != _meshVersion || !ReferenceEquals(_mesh.Vertices, _vertices) || !ReferenceEquals(_mesh.Indices, _indices));

    private protected override Bounds RefreshWorld()
    {
        _world = Object.WorldMatrix;
        _degenerate = !Matrix4x4.Invert(_world, out _toLocal);
        _normalToWorld = Matrix4x4.Transpose(_toLocal);
        if (_mesh == null || _mesh.Vertices.Length == 0)
        {
            _vertices = null;
            _indices = null;
            _localBounds = default;
            Box = default;
            var p = _world.Translation;
            return new Bounds(p, p);
        }
        if (_mesh.Version != _meshVersion || !ReferenceEquals(_mesh.Vertices, _vertices) || !ReferenceEquals(_mesh.Indices, _indices))
        {
            // The mesh's own bounds are only kept up by MarkChanged, so measure the vertices here.
            _meshVersion = _mesh.Version;
            _vertices = _mesh.Vertices;
            _indices = _mesh.Indices;
            _localBounds = Bounds.FromPoints(_vertices);
        }
        Box = new OrientedBox(Vector3.Transform(_localBounds.Center, _world), Object.Rotation, _localBounds.Extents * Object.LossyScale);
        return _localBounds.Transform(_world);
    }

    internal override bool RaycastShape(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (_degenerate || _vertices == null || _indices == null) return false;
        var o = Vector3.Transform(ray.Origin, _toLocal);
        var d = Vector3.TransformNormal(ray.Direction, _toLocal);
        if (!Geometry.RayBounds(o, Geometry.SafeInverse(d), _localBounds, maxDistance)) return false;
        var verts = _vertices;
        var idx = _indices;
        float best = maxDistance;
        int bestTri = -1;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            if (Geometry.RayTriangle(o, d, verts[idx[i]], verts[idx[i + 1]], verts[idx[i + 2]], out float t) && t <= best)
            {
                best = t;
                bestTri = i;
            }
        }
        if (bestTri < 0) return false;
        var a = verts[idx[bestTri]];
        var local = Vector3.Cross(verts[idx[bestTri + 1]] - a, verts[idx[bestTri + 2]] - a);
        normal = Vector3.Normalize(Vector3.TransformNormal(local, _normalToWorld));
        distance = best;
        return true;
    }

    internal override Vector3 ClosestPointOnShape(Vector3 point)
    {
        if (_vertices == null || _indices == null) return _world.Translation;
        var verts = _vertices;
        var idx = _indices;
        var best = _world.Translation;
        float bestD = float.MaxValue;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var c = Geometry.ClosestOnTriangle(point,
                Vector3.Transform(verts[idx[i]], _world),
                Vector3.Transform(verts[idx[i + 1]], _world),
                Vector3.Transform(verts[idx[i + 2]], _world));
            float dist = (c - point).LengthSquared();
            if (dist < bestD)
            {
                bestD = dist;
                best = c;
            }
        }
        return best;
    }
}
