using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Game.content.geometry;

namespace DinoHunt.Game.content.grounds;

/// <summary>The kinds of tree a ground can grow.</summary>
public enum TreeKind
{
    Conifer,
    Broadleaf,
    Cycad,
    SnowyConifer,
    DeadTree,
}

/// <summary>
/// Scenery drawn into a builder at a given place: trees with a near and a far (about 20
/// triangle) version, bushes and rocks. Sizes are metres; colours are vertex colours.
/// </summary>
internal static class Flora
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static Color Jitter(Color c, Random rng, float amount) =>
        c * (1f - amount + (float)rng.NextDouble() * amount * 2f);

    private static readonly Color Bark = Color.FromHex("#5a4030");
    private static readonly Color GreyBark = Color.FromHex("#6c6660");
    private static readonly Color Needles = Color.FromHex("#2f5a30");
    private static readonly Color Leaves = Color.FromHex("#4a7a2c");
    private static readonly Color Fronds = Color.FromHex("#5e8a2a");
    private static readonly Color Snow = Color.FromHex("#e8eef2");

    /// <summary>
    /// Height the lowest boughs and leaves keep clear of, metres: a hunter's eye (1.65 m) at the top
    /// of a jump (0.85 m) with room to spare, so standing or jumping under a tree never puts the
    /// camera inside its foliage.
    /// </summary>
    public const float HeadRoom = 3.1f;

    /// <summary>Draws a tree standing at the builder's origin; <paramref name="far"/> picks the cheap version.</summary>
    public static void Tree(MeshBuilder b, TreeKind kind, float height, Random rng, bool far)
    {
        switch (kind)
        {
            case TreeKind.Conifer:
            case TreeKind.SnowyConifer:
                Conifer(b, height, rng, far, kind == TreeKind.SnowyConifer);
                break;
            case TreeKind.Broadleaf:
                Broadleaf(b, height, rng, far);
                break;
            case TreeKind.Cycad:
                Cycad(b, height, rng, far);
                break;
            default:
                Dead(b, height, rng, far);
                break;
        }
    }

    /// <summary>Radius of the trunk, for the tree's collider.</summary>
    public static float TrunkRadius(TreeKind kind, float height) => kind switch
    {
        TreeKind.Broadleaf => height * 0.035f,
        TreeKind.Cycad => height * 0.05f,
        _ => height * 0.03f,
    };

    private static void Conifer(MeshBuilder b, float h, Random rng, bool far, bool snowy)
    {
        var green = Jitter(Needles, rng, 0.15f);
        if (far)
        {
            b.Tube([V(0, MathF.Max(0.15f * h, HeadRoom), 0), V(0, h, 0)], [0.3f * h, 0f], 5, green, capStart: true, capEnd: false);
            return;
        }
        // The four tiers spread between head room and three quarters up; short trees bunch them.
        float lowest = MathF.Max(0.18f * h, HeadRoom), step = (0.75f * h - lowest) / 3f;
        b.Tube([V(0, 0, 0), V(0, MathF.Max(0.3f * h, lowest + 0.4f), 0)], [0.035f * h, 0.028f * h], 5, Bark, capStart: false, capEnd: false);
        for (int i = 0; i < 4; i++)
        {
            float y0 = lowest + i * step;
            float r = (0.34f - i * 0.065f) * h;
            var c = snowy && i > 0 ? Color.Lerp(green, Snow, 0.55f) : green * (0.85f + i * 0.06f);
            b.Tube([V(0, y0, 0), V(0, y0 + 0.32f * h, 0)], [r, 0f], 8, c, capStart: true, capEnd: false);
        }
    }

    private static void Broadleaf(MeshBuilder b, float h, Random rng, bool far)
    {
        var leaf = Jitter(Leaves, rng, 0.18f);
        if (far)
        {
            b.Tube([V(0, 0, 0), V(0, 0.45f * h, 0)], [0.04f * h, 0.03f * h], 3, Bark, capStart: false, capEnd: false);
            b.Ellipsoid(V(0, MathF.Max(0.68f * h, HeadRoom + 0.28f * h), 0), V(0.33f * h, 0.28f * h, 0.33f * h), 5, 3, leaf);
            return;
        }
        var lean = V((float)(rng.NextDouble() - 0.5) * 0.1f * h, 0, (float)(rng.NextDouble() - 0.5) * 0.1f * h);
        b.Tube([V(0, 0, 0), V(0, 0.3f * h, 0) + lean * 0.5f, V(0, 0.55f * h, 0) + lean], [0.045f * h, 0.035f * h, 0.025f * h], 6, Bark, capStart: false);
        for (int i = 0; i < 3; i++)
        {
            float a = i * 2.1f + (float)rng.NextDouble();
            var c = V(MathF.Cos(a) * 0.16f * h, (0.6f + 0.09f * i) * h, MathF.Sin(a) * 0.16f * h) + lean;
            float r = (0.24f - 0.03f * i) * h;
            c.Y = MathF.Max(c.Y, HeadRoom + r * 0.8f);
            b.Ellipsoid(c, V(r, r * 0.8f, r), 7, 4, leaf * (0.9f + 0.07f * i));
        }
    }

    private static void Cycad(MeshBuilder b, float h, Random rng, bool far)
    {
        var frond = Jitter(Fronds, rng, 0.15f);
        var bend = V((float)(rng.NextDouble() - 0.5) * 0.25f * h, 0, (float)(rng.NextDouble() - 0.5) * 0.25f * h);
        var top = V(0, h * 0.85f, 0) + bend;
        int fronds = far ? 3 : 7;
        b.Tube([V(0, 0, 0), V(0, 0.45f * h, 0) + bend * 0.35f, top], [0.06f * h, 0.045f * h, 0.04f * h], far ? 3 : 6, Bark, capStart: false);
        for (int i = 0; i < fronds; i++)
        {
            float a = i * MathF.Tau / fronds + (float)rng.NextDouble() * 0.4f;
            var dir = V(MathF.Cos(a), 0, MathF.Sin(a));
            var side = Vector3.Cross(Vector3.UnitY, dir) * (0.08f * h);
            var mid = top + dir * (0.28f * h) + V(0, 0.06f * h, 0);
            var tip = top + dir * (0.5f * h) - V(0, 0.12f * h, 0);
            b.Fin([top, mid - side, tip], [top, mid + side, tip], V(0, 1, 0), 0.01f, frond);
        }
    }

    private static void Dead(MeshBuilder b, float h, Random rng, bool far)
    {
        var bark = Jitter(GreyBark, rng, 0.1f);
        b.Tube([V(0, 0, 0), V(0, 0.5f * h, 0), V(0.03f * h, h, 0)], [0.04f * h, 0.03f * h, 0.008f * h], far ? 3 : 5, bark, capStart: false);
        int branches = far ? 2 : 5;
        for (int i = 0; i < branches; i++)
        {
            float a = i * 2.4f + (float)rng.NextDouble();
            float y = (0.35f + i * 0.11f) * h;
            var root = V(0, y, 0);
            var tip = root + V(MathF.Cos(a) * 0.28f * h, 0.2f * h, MathF.Sin(a) * 0.28f * h);
            b.Tube([root, tip], [0.018f * h, 0.003f * h], 3, bark, capStart: false);
        }
    }

    /// <summary>A low leafy bush (near view only).</summary>
    public static void Bush(MeshBuilder b, float size, Color color, Random rng)
    {
        var c = Jitter(color, rng, 0.2f);
        b.Ellipsoid(V(0, 0.35f * size, 0), V(0.6f * size, 0.45f * size, 0.55f * size), 6, 3, c);
        b.Ellipsoid(V(0.35f * size, 0.25f * size, 0.2f * size), V(0.4f * size, 0.3f * size, 0.4f * size), 5, 3, c * 0.9f);
    }

    /// <summary>A lumpy, half-buried boulder; the far version has fewer faces and one lump.</summary>
    public static void Rock(MeshBuilder b, float size, Color color, Random rng, bool far)
    {
        var c = Jitter(color, rng, 0.12f);
        var turn = Matrix4x4.CreateRotationY((float)rng.NextDouble() * MathF.Tau);
        b.With(turn, () =>
        {
            b.Ellipsoid(V(0, 0.2f * size, 0), V(0.6f * size, 0.5f * size, 0.75f * size), far ? 4 : 7, far ? 2 : 4, c);
            if (!far) b.Ellipsoid(V(0.3f * size, 0.15f * size, -0.35f * size), V(0.45f * size, 0.4f * size, 0.4f * size), 5, 3, c * 0.9f);
        });
    }
}
