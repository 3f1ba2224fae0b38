using System.Numerics;
using DinoHunt.Engine.Rendering;

namespace DinoHunt.Desktop.Rendering;

/// <summary>
/// The six planes of a view volume, taken from a view-projection matrix in the row-vector
/// convention of System.Numerics (clip = world * view * projection, depth 0 to 1).
/// Each plane keeps its inside on the positive side.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // Columns of the row-vector matrix are the rows of the usual column-vector one.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalize(c4 + c1);
        _right = Normalize(c4 - c1);
        _bottom = Normalize(c4 + c2);
        _top = Normalize(c4 - c2);
        _near = Normalize(c3);
        _far = Normalize(c4 - c3);
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Intersects(in Bounds box)
    {
        var c = box.Center;
        var e = box.Extents;
        return Inside(_left, c, e) && Inside(_right, c, e) && Inside(_bottom, c, e)
            && Inside(_top, c, e) && Inside(_near, c, e) && Inside(_far, c, e);
    }

    public bool Contains(Vector3 point) => Intersects(new Bounds(point, point));

    private static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        float distance = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
        float radius = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
        return distance + radius >= 0;
    }

    private static Vector4 Normalize(Vector4 p)
    {
        float len = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
        return len > 0 ? p / len : p;
    }
}
