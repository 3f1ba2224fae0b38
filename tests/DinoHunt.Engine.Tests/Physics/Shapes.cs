/*
 * Builds the scene pieces that physics tests collide with, one call for each piece. A collider
 * builder creates a named object in the given world, places it, adds the collider component and
 * sets its dimensions, then returns the component while its object stays in that world. Ground
 * first samples a height function into a square grid, and Quad makes a mesh that belongs to no
 * world.
 */
using System.Numerics;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Tests.Physics;

/// <summary>Small builders for the physics tests.</summary>
internal static class Shapes
{
    public static BoxCollider Box(World world, string name, Vector3 position, Vector3 size, string tag = "Untagged")
    {
        var o = world.Create(name);
        o.Position = position;
        o.Tag = tag;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static SphereCollider Sphere(World world, string name, Vector3 position, float radius)
    {
        var o = world.Create(name);
        o.Position = position;
        var s = o.AddComponent<SphereCollider>();
        s.Radius = radius;
        return s;
    }

    public static CapsuleCollider Capsule(World world, string name, Vector3 position, float radius, float height)
    {
        var o = world.Create(name);
        o.Position = position;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        return c;
    }

    /// <summary>A height field whose heights come from <paramref name="height"/> of the field-space (x, z).</summary>
    public static HeightFieldCollider Ground(World world, int samples, float cell, Vector2 origin, Func<float, float, float> height, Vector3? position = null, Vector3? scale = null)
    {
        // The samples are grid points, not cells, so the field spans (samples - 1) * cell on each
        // side. With 3 samples, a cell of 2 and an origin of (-2, -2), heights are asked for at
        // -2, 0 and 2 on both axes.
        var field = new HeightField(samples, samples, cell, origin);
        for (int z = 0; z < samples; z++)
            for (int x = 0; x < samples; x++)
                field[x, z] = height(origin.X + x * cell, origin.Y + z * cell);
        var o = world.Create("ground");
        // The heights were taken from origin and cell alone, so position and scale place the
        // finished field without changing the coordinates passed to the height function.
        o.Position = position ?? Vector3.Zero;
        o.LocalScale = scale ?? Vector3.One;
        var g = o.AddComponent<HeightFieldCollider>();
        g.Field = field;
        return g;
    }

    /// <summary>A square of side 2 in the local XY plane, facing +Z (counter-clockwise seen from +Z).</summary>
    public static Mesh Quad()
    {
        // Both triangles share the diagonal from corner 0 to corner 2 and turn the same way.
        // Reordering the indices of one would make it face -Z.
        var mesh = new Mesh("quad")
        {
            Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0) },
            Indices = new[] { 0, 1, 2, 0, 2, 3 },
        };
        mesh.MarkChanged();
        return mesh;
    }
}
