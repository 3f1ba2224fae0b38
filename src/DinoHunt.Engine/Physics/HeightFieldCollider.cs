using System.Numerics;
using DinoHunt.Engine.Rendering;

namespace DinoHunt.Engine.Physics;

/// <summary>
/// The ground: a <see cref="HeightField"/> placed by its object's position and scaled by its
/// scale (rotation is not applied). Rays hit it from above.
/// </summary>
public sealed class HeightFieldCollider : Collider
{
    private HeightField? _field;
    private float _minHeight;
    private float _maxHeight;
    private Vector3 _offset;
    private Vector3 _scale = Vector3.One;

    public HeightField? Field
    {
        get => _field;
        set
        {
            _field = value;
            Refresh();
        }
    }

    /// <summary>Call after editing the field's heights in place.</summary>
    public void Refresh()
    {
        if (_field != null) (_minHeight, _maxHeight) = _field.HeightRange();
        ShapeChanged();
    }

    /// <summary>True when world (x, z) lies over the field.</summary>
    public bool Contains(float x, float z)
    {
        if (_field == null) return false;
        EnsureFresh();
        return _field.Contains((x - _offset.X) / _scale.X, (z - _offset.Z) / _scale.Z);
    }

    /// <summary>World height of the ground at world (x, z); outside the field, its nearest edge.</summary>
    public float SampleHeight(float x, float z)
    {
        if (_field == null) return _offset.Y;
        EnsureFresh();
        return _offset.Y + _scale.Y * _field.SampleHeight((x - _offset.X) / _scale.X, (z - _offset.Z) / _scale.Z);
    }

    /// <summary>Unit ground normal at world (x, z).</summary>
    public Vector3 SampleNormal(float x, float z)
    {
        if (_field == null) return Vector3.UnitY;
        EnsureFresh();
        var n = _field.SampleNormal((x - _offset.X) / _scale.X, (z - _offset.Z) / _scale.Z);
        return Vector3.Normalize(n / _scale);
    }

    private protected override Bounds RefreshWorld()
    {
        _offset = Object.Position;
        _scale = Object.LossyScale;
        // A zero or mirrored scale would break the grid walk; keep it positive and finite.
        _scale = new Vector3(SafeScale(_scale.X), SafeScale(_scale.Y), SafeScale(_scale.Z));
        if (_field == null) return new Bounds(_offset, _offset);
        var min = new Vector3(_field.Origin.X, _minHeight, _field.Origin.Y);
        var max = new Vector3(_field.Origin.X + _field.SizeX, _maxHeight, _field.Origin.Y + _field.SizeZ);
        return new Bounds(_offset + min * _scale, _offset + max * _scale);
    }

    private static float SafeScale(float s)
    {
        s = MathF.Abs(s);
        return s < 1e-6f || !float.IsFinite(s) ? 1e-6f : s;
    }

    internal override bool RaycastShape(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var f = _field;
        if (f == null) return false;
        // Into the field's own space; the ray parameter stays the world distance.
        var o = (ray.Origin - _offset) / _scale;
        var d = ray.Direction / _scale;
        // A little slack in height so a flat field is not a zero-thickness slab.
        var min = new Vector3(f.Origin.X, _minHeight - 1e-3f, f.Origin.Y);
        var max = new Vector3(f.Origin.X + f.SizeX, _maxHeight + 1e-3f, f.Origin.Y + f.SizeZ);
        if (!Geometry.RayBox(o, Geometry.Inverse(d), min, max, maxDistance, out float t0, out float t1, out _)) return false;
        t0 = MathF.Max(t0, 0);
        t1 = MathF.Min(t1, maxDistance);

        float cs = f.CellSize;
        var start = o + d * t0;
        int ix = Math.Clamp((int)MathF.Floor((start.X - f.Origin.X) / cs), 0, f.SamplesX - 2);
        int iz = Math.Clamp((int)MathF.Floor((start.Z - f.Origin.Y) / cs), 0, f.SamplesZ - 2);
        int stepX = d.X > 0 ? 1 : -1;
        int stepZ = d.Z > 0 ? 1 : -1;
        float tDeltaX = MathF.Abs(d.X) > Geometry.Epsilon ? cs / MathF.Abs(d.X) : float.PositiveInfinity;
        float tDeltaZ = MathF.Abs(d.Z) > Geometry.Epsilon ? cs / MathF.Abs(d.Z) : float.PositiveInfinity;
        float nextX = f.Origin.X + (ix + (stepX > 0 ? 1 : 0)) * cs;
        float nextZ = f.Origin.Y + (iz + (stepZ > 0 ? 1 : 0)) * cs;
        float tMaxX = float.IsPositiveInfinity(tDeltaX) ? float.PositiveInfinity : (nextX - o.X) / d.X;
        float tMaxZ = float.IsPositiveInfinity(tDeltaZ) ? float.PositiveInfinity : (nextZ - o.Z) / d.Z;

        // Cells are visited in ray order and a hit lies inside its cell, so the first hit is the nearest.
        float tCell = t0;
        while (true)
        {
            float tLeave = MathF.Min(MathF.Min(tMaxX, tMaxZ), t1);
            // Skip the triangle tests while the ray passes above the cell's highest corner.
            float lowest = o.Y + d.Y * (d.Y < 0 ? tLeave : tCell);
            if (lowest <= CellTop(f, ix, iz) && HitCell(f, ix, iz, o, d, t1, out distance, out var localNormal))
            {
                normal = Vector3.Normalize(localNormal / _scale);
                return true;
            }
            tCell = tLeave;
            float tNext;
            if (tMaxX < tMaxZ)
            {
                ix += stepX;
                tNext = tMaxX;
                tMaxX += tDeltaX;
            }
            else
            {
                iz += stepZ;
                tNext = tMaxZ;
                tMaxZ += tDeltaZ;
            }
            if (tNext > t1 || ix < 0 || iz < 0 || ix > f.SamplesX - 2 || iz > f.SamplesZ - 2) return false;
        }
    }

    private static float CellTop(HeightField f, int ix, int iz) =>
        MathF.Max(MathF.Max(f[ix, iz], f[ix + 1, iz]), MathF.Max(f[ix, iz + 1], f[ix + 1, iz + 1]));

    private static bool HitCell(HeightField f, int ix, int iz, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        float cs = f.CellSize;
        float x0 = f.Origin.X + ix * cs, z0 = f.Origin.Y + iz * cs;
        var p00 = new Vector3(x0, f[ix, iz], z0);
        var p10 = new Vector3(x0 + cs, f[ix + 1, iz], z0);
        var p01 = new Vector3(x0, f[ix, iz + 1], z0 + cs);
        var p11 = new Vector3(x0 + cs, f[ix + 1, iz + 1], z0 + cs);
        t = float.PositiveInfinity;
        n = Vector3.UnitY;
        // Wound so the face normals point up.
        if (Geometry.RayTriangle(o, d, p00, p11, p10, out float ta) && ta <= maxT)
        {
            t = ta;
            n = Vector3.Cross(p11 - p00, p10 - p00);
        }
        if (Geometry.RayTriangle(o, d, p00, p01, p11, out float tb) && tb <= maxT && tb < t)
        {
            t = tb;
            n = Vector3.Cross(p01 - p00, p11 - p00);
        }
        return !float.IsPositiveInfinity(t);
    }

    internal override Vector3 ClosestPointOnShape(Vector3 point)
    {
        // The ground straight below (or the point itself when under the ground): close enough for overlaps.
        float h = SampleHeight(point.X, point.Z);
        if (point.Y <= h && Contains(point.X, point.Z)) return point;
        var bounds = WorldBounds;
        float x = Math.Clamp(point.X, bounds.Min.X, bounds.Max.X);
        float z = Math.Clamp(point.Z, bounds.Min.Z, bounds.Max.Z);
        return new Vector3(x, SampleHeight(x, z), z);
    }
}
