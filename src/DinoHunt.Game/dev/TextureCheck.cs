using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.dev;

/// <summary>
/// Flat unlit cards in front of a camera on a grey background, one per material setting: a
/// four-colour texture as it is, the same scrolled by half its width, a transparent card whose
/// colour alpha is 0 (it must vanish, as a hidden star dome does) and one at alpha 0.5.
/// </summary>
public static class TextureCheck
{
    public const string Name = "texture-check";

    public static readonly Color Background = new(0.5f, 0.5f, 0.5f);
    public static readonly Color TopLeft = new(1, 0, 0), TopRight = new(0, 0, 1), BottomLeft = new(0, 1, 0), BottomRight = new(1, 1, 0);
    public static readonly Color HalfCard = new(1, 1, 1, 0.5f);

    /// <summary>Card centres in world space; the camera sits at the origin looking along +Z.</summary>
    public static readonly Vector3[] Cards =
    [
        new(2f, 1.85f, 10),   // plain (screen left: +X is left when facing +Z)
        new(-2f, 1.85f, 10),  // scrolled by half a width
        new(2f, -1.85f, 10),  // alpha 0
        new(-2f, -1.85f, 10), // alpha 0.5
    ];

    public const float CardSize = 3.4f;

    public static void Build(World world)
    {
        world.Render.Sky = null;
        world.Render.Fog = false;
        var camera = world.Create("Main Camera", Vector3.Zero);
        var cam = camera.AddComponent<Camera>();
        cam.Clear = CameraClear.SolidColor;
        cam.BackgroundColor = Background;
        cam.FieldOfView = 40f;

        var texture = new Texture(4, 4, "quadrants") { Smooth = false };
        texture.Fill((x, y) => y < 2 ? (x < 2 ? TopLeft : TopRight) : (x < 2 ? BottomLeft : BottomRight));

        Card(world, Cards[0], new Material("plain") { Texture = texture, Unlit = true });
        Card(world, Cards[1], new Material("scrolled") { Texture = texture, Unlit = true, TextureOffset = new Vector2(0.5f, 0) });
        Card(world, Cards[2], new Material("hidden") { Color = new Color(1, 1, 1, 0), Unlit = true, Blend = BlendMode.Transparent });
        Card(world, Cards[3], new Material("half") { Color = HalfCard, Unlit = true, Blend = BlendMode.Transparent });
    }

    private static void Card(World world, Vector3 at, Material material)
    {
        var o = world.Create(material.Name, at);
        // The card faces the camera: its front (counter-clockwise) side looks along -Z.
        float h = CardSize / 2;
        var mesh = new Mesh("card")
        {
            // Left and right as the camera sees them: +X is on the left.
            Vertices = [new(h, h, 0), new(-h, h, 0), new(-h, -h, 0), new(h, -h, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            UVs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            Indices = [0, 2, 1, 0, 3, 2],
        };
        mesh.MarkChanged();
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}
