using System.Numerics;
using DinoHunt.Engine.Rendering;

namespace DinoHunt.Game.kits;

/// <summary>The few simple shapes the kits draw themselves: bars, icons, flashes and stand-in guns.</summary>
public static class KitMeshes
{
    private static Mesh? _quad;
    private static Mesh? _leftQuad;
    private static Mesh? _box;

    /// <summary>A 1 x 1 square in the XY plane, centred on the origin.</summary>
    public static Mesh Quad => _quad ??= MakeQuad("quad", -0.5f, 0.5f);

    /// <summary>A 1 x 1 square in the XY plane spanning x from -1 to 0: scale X to fill a bar from its +X end.</summary>
    public static Mesh BarQuad => _leftQuad ??= MakeQuad("bar", -1f, 0f);

    /// <summary>A unit cube centred on the origin.</summary>
    public static Mesh Box => _box ??= MakeBox();

    private static Mesh MakeQuad(string name, float x0, float x1)
    {
        var m = new Mesh(name)
        {
            Vertices = [new(x0, -0.5f, 0), new(x1, -0.5f, 0), new(x1, 0.5f, 0), new(x0, 0.5f, 0)],
            Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            UVs = [new(1, 1), new(0, 1), new(0, 0), new(1, 0)],
            Indices = [0, 2, 1, 0, 3, 2],
        };
        m.MarkChanged();
        return m;
    }

    private static Mesh MakeBox()
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            int b = verts.Count;
            var c = n * 0.5f;
            verts.Add(c - u * 0.5f - v * 0.5f);
            verts.Add(c + u * 0.5f - v * 0.5f);
            verts.Add(c + u * 0.5f + v * 0.5f);
            verts.Add(c - u * 0.5f + v * 0.5f);
            for (int i = 0; i < 4; i++) norms.Add(n);
            uvs.AddRange([new(0, 1), new(1, 1), new(1, 0), new(0, 0)]);
            // Counter-clockwise seen from outside: u x v points along n.
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        var m = new Mesh("box") { Vertices = verts.ToArray(), Normals = norms.ToArray(), UVs = uvs.ToArray(), Indices = idx.ToArray() };
        m.MarkChanged();
        return m;
    }

    /// <summary>An unlit, double-sided material for overlays in the world (bars, icons, flashes).</summary>
    public static Material Overlay(string name, Color color, BlendMode blend = BlendMode.Transparent, Texture? texture = null) => new(name)
    {
        Color = color,
        Unlit = true,
        IgnoreFog = true,
        DoubleSided = true,
        Blend = blend,
        Texture = texture,
    };
}
