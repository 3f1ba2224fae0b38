using System.Numerics;
using DinoHunt.Engine.Rendering;

namespace DinoHunt.Game.content.geometry;

/// <summary>
/// Collects low-poly shapes into one mesh. Every shape is written through the current
/// <see cref="Transform"/>, so a part can be modelled in its own frame and placed afterwards.
/// Faces wind counter-clockwise seen from outside. UVs of round shapes run around the shape in
/// u (0.5 on top, 0 and 1 underneath) and along its length in v, so skin textures paint a back,
/// a belly and bands.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _i = new();

    /// <summary>Applied to every position and normal written from now on.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public int VertexCount => _v.Count;

    public int TriangleCount => _i.Count / 3;

    /// <summary>Runs <paramref name="draw"/> with <paramref name="local"/> applied before the current transform.</summary>
    public void With(Matrix4x4 local, Action draw)
    {
        var saved = Transform;
        Transform = local * saved;
        draw();
        Transform = saved;
    }

    public int Vertex(Vector3 p, Vector3 normal, Color color, Vector2 uv)
    {
        _v.Add(Vector3.Transform(p, Transform));
        var n = Vector3.TransformNormal(normal, Transform);
        _n.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        _c.Add(color);
        _uv.Add(uv);
        return _v.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        _i.Add(a);
        _i.Add(b);
        _i.Add(c);
    }

    /// <summary>A flat triangle with its own vertices (facets for plates, spikes and sails).</summary>
    public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        var n = Vector3.Cross(b - a, c - a);
        int ia = Vertex(a, n, color, uvA), ib = Vertex(b, n, color, uvB), ic = Vertex(c, n, color, uvC);
        Triangle(ia, ib, ic);
    }

    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        FlatTriangle(a, b, c, color, new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1));
        FlatTriangle(a, c, d, color, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 1));
    }

    /// <summary>An ellipsoid with its long axis along local Z.</summary>
    public void Ellipsoid(Vector3 center, Vector3 radii, int sides, int rings, Color color, float vScale = 1f)
    {
        Tube(RingPath(center, radii.Z, rings), RingRadii(rings), sides, color, new Vector2(radii.X, radii.Y), capStart: false, capEnd: false,
            axis: Vector3.UnitZ, vScale: vScale);
    }

    private static Vector3[] RingPath(Vector3 center, float halfLength, int rings)
    {
        var p = new Vector3[rings + 1];
        for (int r = 0; r <= rings; r++)
        {
            float a = MathF.PI * r / rings;
            p[r] = center + new Vector3(0, 0, -MathF.Cos(a) * halfLength);
        }
        return p;
    }

    private static float[] RingRadii(int rings)
    {
        var r = new float[rings + 1];
        for (int i = 0; i <= rings; i++) r[i] = MathF.Sin(MathF.PI * i / rings);
        return r;
    }

    /// <summary>
    /// A tube through <paramref name="path"/> with a radius per point. The cross-section is an
    /// ellipse of <paramref name="section"/> (x: half width, y: half height) times the point's
    /// radius. Ends with a radius above zero are closed with a cap. Texture v runs from 0 to
    /// <paramref name="vScale"/> along the path, in proportion to the distance covered. A
    /// <paramref name="dome"/> above zero rounds the end cap into a bulge that many end radii (of the narrower half-axis)
    /// long (snouts, muzzles and hands seen head-on) instead of a flat disc.
    /// </summary>
    public void Tube(ReadOnlySpan<Vector3> path, ReadOnlySpan<float> radii, int sides, Color color, Vector2 section = default,
        bool capStart = true, bool capEnd = true, Vector3? axis = null, float vScale = 1f, float dome = 0f)
    {
        if (section == default) section = Vector2.One;
        int n = path.Length;
        if (n < 2) throw new ArgumentException("A tube needs two points or more.", nameof(path));
        // Frames by parallel transport, starting with "up" as close to +Y as the path allows.
        var tangent = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var d = i == 0 ? path[1] - path[0] : i == n - 1 ? path[n - 1] - path[n - 2] : path[i + 1] - path[i - 1];
            tangent[i] = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : (axis ?? Vector3.UnitZ);
        }
        var up = Vector3.UnitY - tangent[0] * Vector3.Dot(Vector3.UnitY, tangent[0]);
        if (up.LengthSquared() < 1e-6f) up = Vector3.UnitZ - tangent[0] * Vector3.Dot(Vector3.UnitZ, tangent[0]);
        up = Vector3.Normalize(up);
        float total = 0;
        for (int i = 1; i < n; i++) total += Vector3.Distance(path[i], path[i - 1]);
        if (total < 1e-6f) total = 1;
        float length = 0;
        int start = _v.Count;
        for (int i = 0; i < n; i++)
        {
            if (i > 0)
            {
                length += Vector3.Distance(path[i], path[i - 1]);
                var t = tangent[i];
                up = up - t * Vector3.Dot(up, t);
                up = up.LengthSquared() > 1e-10f ? Vector3.Normalize(up) : Vector3.Normalize(Vector3.Cross(t, Vector3.UnitX));
            }
            // Side is the model's left-to-right axis: with the tangent along +Z and up +Y, side is +X.
            var side = Vector3.Normalize(Vector3.Cross(up, tangent[i]));
            float v = length / total * vScale;
            for (int s = 0; s <= sides; s++)
            {
                // u = 0.5 on top, 0 and 1 underneath.
                float u = s / (float)sides;
                float a = (u - 0.5f) * MathF.Tau;
                float cx = MathF.Sin(a), cy = MathF.Cos(a);
                var offset = side * (cx * section.X) + up * (cy * section.Y);
                var normal = side * (cx / MathF.Max(section.X, 1e-4f)) + up * (cy / MathF.Max(section.Y, 1e-4f));
                if (radii[i] <= 1e-5f) normal = i == 0 ? -tangent[i] : tangent[i];
                Vertex(path[i] + offset * radii[i], normal, color, new Vector2(u, v));
            }
        }
        int stride = sides + 1;
        for (int i = 0; i < n - 1; i++)
        {
            for (int s = 0; s < sides; s++)
            {
                int a = start + i * stride + s;
                int b = a + 1;
                int c = a + stride;
                int d = c + 1;
                // Seen from outside with the path running away from the viewer's right hand.
                Triangle(a, c, b);
                Triangle(b, c, d);
            }
        }
        if (capStart && radii[0] > 1e-5f) Cap(path[0], -tangent[0], start, sides, color, reverse: true);
        if (capEnd && radii[n - 1] > 1e-5f)
        {
            if (dome > 0) Dome(path[n - 1], tangent[n - 1], start + (n - 1) * stride, sides, color, dome * radii[n - 1] * MathF.Min(section.X, section.Y));
            else Cap(path[n - 1], tangent[n - 1], start + (n - 1) * stride, sides, color, reverse: false);
        }
    }

    /// <summary>Closes a tube's last ring with a rounded bulge <paramref name="depth"/> long along <paramref name="axis"/>.</summary>
    private void Dome(Vector3 center, Vector3 axis, int ring, int sides, Color color, float depth)
    {
        const int rings = 4;
        var inverse = Matrix4x4.Invert(Transform, out var inv) ? inv : Matrix4x4.Identity;
        int previous = ring;
        for (int k = 1; k <= rings; k++)
        {
            float a = MathF.PI * 0.5f * k / rings;
            int first = _v.Count;
            for (int s = 0; s <= sides; s++)
            {
                var p = Vector3.Transform(_v[ring + s], inverse);
                var offset = p - center;
                var q = center + offset * MathF.Cos(a) + axis * (depth * MathF.Sin(a));
                Vertex(q, offset * MathF.Cos(a) + axis * MathF.Sin(a), color, _uv[ring + s]);
            }
            for (int s = 0; s < sides; s++)
            {
                // The same winding as the tube's sides: the dome carries on along the path.
                int pa = previous + s, pb = pa + 1, c = first + s, d = c + 1;
                Triangle(pa, c, pb);
                Triangle(pb, c, d);
            }
            previous = first;
        }
    }

    private void Cap(Vector3 center, Vector3 normal, int ring, int sides, Color color, bool reverse)
    {
        int c = Vertex(center, normal, color, new Vector2(0.5f, reverse ? 0 : 1));
        // The cap reuses ring positions with its own flat normal.
        int first = _v.Count;
        var inverse = Matrix4x4.Invert(Transform, out var inv) ? inv : Matrix4x4.Identity;
        for (int s = 0; s <= sides; s++)
        {
            var p = Vector3.Transform(_v[ring + s], inverse);
            Vertex(p, normal, color, _uv[ring + s]);
        }
        for (int s = 0; s < sides; s++)
        {
            if (reverse) Triangle(c, first + s, first + s + 1);
            else Triangle(c, first + s + 1, first + s);
        }
    }

    /// <summary>A box centred on <paramref name="center"/>, axis aligned in the current frame.</summary>
    public void Box(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        FlatQuad(c[1], c[3], c[7], c[5], color); // +X
        FlatQuad(c[4], c[6], c[2], c[0], color); // -X
        FlatQuad(c[2], c[6], c[7], c[3], color); // +Y
        FlatQuad(c[0], c[1], c[5], c[4], color); // -Y
        FlatQuad(c[4], c[5], c[7], c[6], color); // +Z
        FlatQuad(c[0], c[2], c[3], c[1], color); // -Z
    }

    /// <summary>A pointed cone from a round base to <paramref name="tip"/> (horns, spikes, claws).</summary>
    public void Cone(Vector3 baseCenter, Vector3 tip, float radius, int sides, Color color)
    {
        Span<Vector3> path = [baseCenter, tip];
        Span<float> radii = [radius, 0f];
        Tube(path, radii, sides, color);
    }

    /// <summary>
    /// A flat fin between a lower and an upper edge (sails, plates, crests, wing membranes),
    /// given a thickness and the side direction it is thick along. Both faces are drawn. Its
    /// texture coordinates sit on the back of the skin (u near 0.5), v counting the edge points.
    /// </summary>
    public void Fin(ReadOnlySpan<Vector3> lower, ReadOnlySpan<Vector3> upper, Vector3 thicknessAxis, float thickness, Color color, float vStep = 0.25f)
    {
        if (lower.Length != upper.Length || lower.Length < 2) throw new ArgumentException("A fin needs matching edges of two points or more.");
        var off = Vector3.Normalize(thicknessAxis) * (thickness * 0.5f);
        for (int i = 0; i < lower.Length - 1; i++)
        {
            Vector3 a = lower[i], b = lower[i + 1], c = upper[i + 1], d = upper[i];
            var ua = new Vector2(0.42f, i * vStep);
            var ub = new Vector2(0.42f, (i + 1) * vStep);
            var uc = new Vector2(0.58f, (i + 1) * vStep);
            var ud = new Vector2(0.58f, i * vStep);
            // One face towards +axis, one towards -axis; which winding faces which way depends on the edges.
            var n = Vector3.Cross(b - a, d - a);
            if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(c - a, d - a);
            if (Vector3.Dot(n, off) >= 0)
            {
                QuadOrTri(a + off, b + off, c + off, d + off, ua, ub, uc, ud, color);
                QuadOrTri(b - off, a - off, d - off, c - off, ub, ua, ud, uc, color);
            }
            else
            {
                QuadOrTri(b + off, a + off, d + off, c + off, ub, ua, ud, uc, color);
                QuadOrTri(a - off, b - off, c - off, d - off, ua, ub, uc, ud, color);
            }
        }
    }

    private void QuadOrTri(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Color color)
    {
        bool cd = Vector3.DistanceSquared(c, d) < 1e-10f, ab = Vector3.DistanceSquared(a, b) < 1e-10f;
        if (!ab) FlatTriangle(a, b, c, color, ua, ub, uc);
        if (!cd) FlatTriangle(a, c, d, color, ua, uc, ud);
    }

    private static readonly Vector2 PlateUv = new(0.5f, 0.1f);

    /// <summary>A double-sided flat polygon fan (a convex outline) with a small thickness.</summary>
    public void Plate(ReadOnlySpan<Vector3> outline, Vector3 thicknessAxis, float thickness, Color color)
    {
        var center = Vector3.Zero;
        foreach (var p in outline) center += p;
        center /= outline.Length;
        var off = Vector3.Normalize(thicknessAxis) * (thickness * 0.5f);
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var n = Vector3.Cross(a - center, b - center);
            if (Vector3.Dot(n, off) >= 0)
            {
                FlatTriangle(center + off, a + off, b + off, color, PlateUv, PlateUv, PlateUv);
                FlatTriangle(center - off, b - off, a - off, color, PlateUv, PlateUv, PlateUv);
            }
            else
            {
                FlatTriangle(center + off, b + off, a + off, color, PlateUv, PlateUv, PlateUv);
                FlatTriangle(center - off, a - off, b - off, color, PlateUv, PlateUv, PlateUv);
            }
        }
    }

    /// <summary>A flat quad grid on the XZ plane facing +Y (water, simple ground patches).</summary>
    public void Grid(Vector2 min, Vector2 max, float y, int cellsX, int cellsZ, Color color, float uvScale = 1f)
    {
        int start = _v.Count;
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                float fx = x / (float)cellsX, fz = z / (float)cellsZ;
                var p = new Vector3(min.X + (max.X - min.X) * fx, y, min.Y + (max.Y - min.Y) * fz);
                Vertex(p, Vector3.UnitY, color, new Vector2(p.X, p.Z) * uvScale);
            }
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int a = start + z * (cellsX + 1) + x;
                int b = a + 1, c = a + cellsX + 1, d = c + 1;
                Triangle(a, c, b);
                Triangle(b, c, d);
            }
    }

    /// <summary>Appends another mesh through the current transform.</summary>
    public void Append(Mesh mesh)
    {
        int start = _v.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
            Vertex(mesh.Vertices[i], mesh.Normals.Length > i ? mesh.Normals[i] : Vector3.UnitY,
                mesh.Colors.Length > i ? mesh.Colors[i] : Color.White, mesh.UVs.Length > i ? mesh.UVs[i] : default);
        foreach (var idx in mesh.Indices) _i.Add(start + idx);
    }

    /// <summary>The mesh; <paramref name="smoothNormals"/> recomputes normals from the faces (shared vertices shade smoothly).</summary>
    public Mesh Build(string name, bool smoothNormals = true)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _v.ToArray(),
            Normals = _n.ToArray(),
            Colors = _c.ToArray(),
            UVs = _uv.ToArray(),
            Indices = _i.ToArray(),
        };
        if (smoothNormals) mesh.RecalculateNormals();
        mesh.MarkChanged();
        return mesh;
    }
}
