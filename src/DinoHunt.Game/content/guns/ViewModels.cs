using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.geometry;

namespace DinoHunt.Game.content.guns;

/// <summary>
/// The held guns, with the hands holding them. A model's origin is where the right hand grips,
/// the barrel points along +Z and +Y is up, in metres; the shooter places it below and right of
/// the view. Children: "muzzle" at the barrel's end, "eye" where the eye goes to look down the
/// open sights (guns without a scope), and the moving parts a reload animates
/// ("magazine", "pump" or "bolt").
/// </summary>
internal static class ViewModels
{
    private static readonly Color Metal = Color.FromHex("#2a2c30");
    private static readonly Color Steel = Color.FromHex("#4a4e55");
    private static readonly Color Wood = Color.FromHex("#6b3f1f");
    private static readonly Color DarkWood = Color.FromHex("#4a2a14");
    private static readonly Color Polymer = Color.FromHex("#1d1f1c");
    internal static readonly Color Skin = Color.FromHex("#c89270");
    internal static readonly Color Sleeve = Color.FromHex("#4f5a38");
    private static readonly Color Glass = Color.FromHex("#203040");

    private static readonly Dictionary<GunKind, Lazy<Dictionary<string, (Mesh Mesh, Vector3 At)>>> Cache =
        Enum.GetValues<GunKind>().ToDictionary(k => k, k => new Lazy<Dictionary<string, (Mesh, Vector3)>>(() => Draw(k), LazyThreadSafetyMode.ExecutionAndPublication));

    // The same guns without the hands, for pictures on cards.
    private static readonly Dictionary<GunKind, Lazy<Dictionary<string, (Mesh Mesh, Vector3 At)>>> BareCache =
        Enum.GetValues<GunKind>().ToDictionary(k => k, k => new Lazy<Dictionary<string, (Mesh, Vector3)>>(() => Draw(k, hands: false), LazyThreadSafetyMode.ExecutionAndPublication));

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>The held gun with the hands round it; <paramref name="hands"/> false leaves the gun alone, for a picture.</summary>
    public static SceneObject Build(World world, GunKind kind, Material material, bool hands = true)
    {
        var parts = (hands ? Cache : BareCache)[kind].Value;
        var root = world.Create(kind + " model");
        foreach (var (name, (mesh, at)) in parts)
        {
            var o = name == "body" ? root : world.Create(name, at, root);
            if (mesh.TriangleCount == 0) continue;
            o.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material, CastShadows = false });
        }
        return root;
    }

    /// <summary>Triangles of the whole model, hands included.</summary>
    public static int TriangleCount(GunKind kind) => Cache[kind].Value.Values.Sum(p => p.Mesh.TriangleCount);

    internal static Dictionary<string, (Mesh, Vector3)> Draw(GunKind kind, bool hands = true)
    {
        var body = new MeshBuilder();
        // Moving parts are drawn round their own pivot, which is placed at movingAt.
        var moving = new MeshBuilder();
        string movingName;
        Vector3 movingAt;
        Vector3 muzzle;
        // Where the eye goes when the gun's open sights are up; none for scoped guns.
        Vector3? eye = null;
        switch (kind)
        {
            case GunKind.Pistol:
            {
                body.Box(V(0, 0.055f, 0.07f), V(0.03f, 0.032f, 0.19f), Steel);
                body.Box(V(0, 0.03f, 0.055f), V(0.027f, 0.022f, 0.15f), Metal);
                body.With(Matrix4x4.CreateRotationX(0.28f), () => body.Box(V(0, -0.02f, 0), V(0.03f, 0.1f, 0.048f), Polymer));
                body.Box(V(0, 0.01f, 0.06f), V(0.01f, 0.02f, 0.035f), Metal);
                // Held out at arm's length, the sights 0.6 m from the eye.
                eye = OpenSight(body, rearZ: -0.012f, frontZ: 0.152f, rearBase: 0.071f, frontBase: 0.071f, line: 0.083f, width: 0.028f, relief: 0.6f);
                movingName = "magazine";
                movingAt = V(0, -0.04f, 0.005f);
                moving.With(Matrix4x4.CreateRotationX(0.28f), () => moving.Box(V(0, -0.03f, 0), V(0.022f, 0.06f, 0.036f), Metal));
                muzzle = V(0, 0.055f, 0.17f);
                if (hands) Hand(body, V(0, -0.015f, -0.005f), right: true);
                if (hands) Hand(body, V(-0.012f, -0.03f, 0.012f), right: false, arm: V(-0.12f, -0.2f, -0.2f));
                break;
            }
            case GunKind.PumpShotgun:
            {
                body.Box(V(0, 0.04f, 0.05f), V(0.045f, 0.06f, 0.22f), Metal);
                body.Tube([V(0, 0.055f, 0.16f), V(0, 0.055f, 0.78f)], [0.013f, 0.013f], 8, Steel);
                body.Tube([V(0, 0.025f, 0.16f), V(0, 0.025f, 0.66f)], [0.014f, 0.014f], 8, Metal);
                Stock(body, Wood, V(0, 0.02f, -0.06f));
                body.With(Matrix4x4.CreateRotationX(0.35f), () => body.Box(V(0, -0.035f, -0.02f), V(0.035f, 0.09f, 0.045f), Wood));
                eye = OpenSight(body, rearZ: -0.035f, frontZ: 0.765f, rearBase: 0.07f, frontBase: 0.066f, line: 0.082f, width: 0.032f, relief: 0.22f);
                movingName = "pump";
                movingAt = V(0, 0.025f, 0.42f);
                moving.Box(V(0, 0, 0), V(0.048f, 0.042f, 0.17f), DarkWood);
                muzzle = V(0, 0.055f, 0.78f);
                if (hands) Hand(body, V(0, -0.03f, -0.02f), right: true);
                if (hands) Hand(moving, V(0, -0.03f, 0), right: false, arm: V(-0.15f, -0.25f, -0.3f));
                break;
            }
            case GunKind.HuntingRifle:
            case GunKind.SniperRifle:
            {
                bool sniper = kind == GunKind.SniperRifle;
                var stock = sniper ? Polymer : Wood;
                body.Box(V(0, 0.045f, 0.06f), V(0.04f, 0.045f, 0.22f), Metal);
                float length = sniper ? 0.85f : 0.72f;
                body.Tube([V(0, 0.05f, 0.16f), V(0, 0.05f, length)], [sniper ? 0.013f : 0.011f, sniper ? 0.011f : 0.009f], 8, Steel);
                if (sniper) body.Tube([V(0, 0.05f, length - 0.06f), V(0, 0.05f, length + 0.03f)], [0.018f, 0.018f], 8, Metal);
                // The fore-end runs under the barrel.
                body.Box(V(0, 0.025f, 0.32f), V(0.042f, 0.04f, 0.36f), stock);
                Stock(body, stock, V(0, 0.02f, -0.05f));
                body.With(Matrix4x4.CreateRotationX(0.35f), () => body.Box(V(0, -0.03f, -0.02f), V(0.034f, 0.085f, 0.045f), stock));
                if (sniper)
                {
                    body.Tube([V(0, 0.105f, -0.07f), V(0, 0.105f, -0.03f), V(0, 0.105f, 0.2f), V(0, 0.105f, 0.25f)], [0.026f, 0.02f, 0.02f, 0.03f], 10, Metal);
                    body.Box(V(0, 0.08f, 0.02f), V(0.012f, 0.03f, 0.015f), Metal);
                    body.Box(V(0, 0.08f, 0.15f), V(0.012f, 0.03f, 0.015f), Metal);
                    body.Ellipsoid(V(0, 0.105f, 0.252f), V(0.024f, 0.024f, 0.004f), 8, 3, Glass);
                }
                else
                {
                    // The rear sight on the barrel ahead of the receiver, the post near the muzzle.
                    eye = OpenSight(body, rearZ: 0.2f, frontZ: length - 0.03f, rearBase: 0.06f, frontBase: 0.058f, line: 0.076f, width: 0.026f, relief: 0.45f);
                }
                movingName = "bolt";
                movingAt = V(0.03f, 0.05f, 0.02f);
                moving.Tube([V(0, 0, 0), V(0.035f, -0.01f, 0)], [0.005f, 0.005f], 5, Steel);
                moving.Ellipsoid(V(0.04f, -0.012f, 0), V(0.009f, 0.009f, 0.009f), 6, 3, Steel);
                muzzle = V(0, 0.05f, length + (sniper ? 0.03f : 0f));
                if (hands) Hand(body, V(0, -0.03f, -0.02f), right: true);
                if (hands) Hand(body, V(0, 0.0f, 0.34f), right: false, arm: V(-0.15f, -0.25f, -0.3f));
                break;
            }
            case GunKind.AssaultRifle:
            {
                body.Box(V(0, 0.045f, 0.05f), V(0.04f, 0.06f, 0.26f), Polymer);
                body.Box(V(0, 0.045f, 0.27f), V(0.045f, 0.05f, 0.2f), Metal);
                body.Tube([V(0, 0.05f, 0.36f), V(0, 0.05f, 0.56f)], [0.01f, 0.009f], 8, Steel);
                body.Box(V(0, 0.095f, 0.05f), V(0.02f, 0.03f, 0.16f), Metal);
                // The rear sight on the carry handle, the post on its tall base by the muzzle.
                body.Box(V(0, 0.08f, 0.47f), V(0.016f, 0.042f, 0.014f), Metal);
                eye = OpenSight(body, rearZ: -0.015f, frontZ: 0.47f, rearBase: 0.11f, frontBase: 0.1f, line: 0.124f, width: 0.028f, relief: 0.2f);
                Stock(body, Polymer, V(0, 0.03f, -0.1f));
                body.With(Matrix4x4.CreateRotationX(0.3f), () => body.Box(V(0, -0.03f, -0.02f), V(0.032f, 0.085f, 0.042f), Polymer));
                movingName = "magazine";
                movingAt = V(0, 0.0f, 0.13f);
                moving.With(Matrix4x4.CreateRotationX(-0.25f), () => moving.Box(V(0, -0.06f, 0), V(0.03f, 0.12f, 0.06f), Metal));
                muzzle = V(0, 0.05f, 0.56f);
                if (hands) Hand(body, V(0, -0.03f, -0.02f), right: true);
                if (hands) Hand(body, V(0, 0.005f, 0.27f), right: false, arm: V(-0.15f, -0.25f, -0.3f));
                break;
            }
            default:
            {
                // A double rifle: two barrels side by side, a scope on top.
                body.Box(V(0, 0.04f, 0.05f), V(0.05f, 0.055f, 0.16f), Steel);
                for (int side = -1; side <= 1; side += 2)
                    body.Tube([V(side * 0.016f, 0.05f, 0.13f), V(side * 0.016f, 0.05f, 0.74f)], [0.016f, 0.015f], 8, Metal);
                body.Box(V(0, 0.025f, 0.3f), V(0.05f, 0.04f, 0.26f), Wood);
                Stock(body, Wood, V(0, 0.02f, -0.03f));
                body.With(Matrix4x4.CreateRotationX(0.35f), () => body.Box(V(0, -0.03f, -0.01f), V(0.035f, 0.085f, 0.045f), Wood));
                body.Tube([V(0, 0.11f, -0.04f), V(0, 0.11f, 0.0f), V(0, 0.11f, 0.16f), V(0, 0.11f, 0.2f)], [0.026f, 0.019f, 0.019f, 0.027f], 10, Metal);
                body.Box(V(0, 0.085f, 0.08f), V(0.012f, 0.03f, 0.05f), Metal);
                body.Ellipsoid(V(0, 0.11f, 0.202f), V(0.022f, 0.022f, 0.004f), 8, 3, Glass);
                movingName = "breech";
                movingAt = V(0, 0.05f, 0.13f);
                moving.Box(V(0, 0, 0.01f), V(0.054f, 0.04f, 0.02f), Steel);
                muzzle = V(0, 0.05f, 0.74f);
                if (hands) Hand(body, V(0, -0.03f, -0.01f), right: true);
                if (hands) Hand(body, V(0, 0.0f, 0.3f), right: false, arm: V(-0.15f, -0.25f, -0.3f));
                break;
            }
        }
        var parts = new Dictionary<string, (Mesh, Vector3)>
        {
            ["body"] = (body.Build(kind + " body", smoothNormals: false), Vector3.Zero),
            [movingName] = (moving.Build(kind + " " + movingName, smoothNormals: false), movingAt),
            ["muzzle"] = (new Mesh("muzzle"), muzzle),
        };
        if (eye is { } e) parts["eye"] = (new Mesh("eye"), e);
        return parts;
    }

    /// <summary>
    /// Open sights on the gun: the rear blade at <paramref name="rearZ"/> with a square notch whose
    /// ears stand up to the sight <paramref name="line"/>, and the front post at
    /// <paramref name="frontZ"/> whose flat top is on the same line, so from the eye (returned,
    /// <paramref name="relief"/> behind the rear sight) the post's top sits level with the ears,
    /// in the middle of the notch, where the shot goes.
    /// </summary>
    private static Vector3 OpenSight(MeshBuilder b, float rearZ, float frontZ, float rearBase, float frontBase, float line, float width, float relief)
    {
        const float ear = 0.006f, notch = 0.0035f, depth = 0.008f, post = 0.0025f;
        float half = width / 2;
        // The blade under the notch, then the two ears either side of it.
        b.Box(V(0, (rearBase + line - ear) / 2, rearZ), V(width, line - ear - rearBase, depth), Metal);
        float earWidth = half - notch;
        for (int side = -1; side <= 1; side += 2)
            b.Box(V(side * (notch + earWidth / 2), line - ear / 2, rearZ), V(earWidth, ear, depth), Metal);
        b.Box(V(0, (frontBase + line) / 2, frontZ), V(post * 2, line - frontBase, 0.006f), Metal);
        return V(0, line, rearZ - relief);
    }

    private static void Stock(MeshBuilder b, Color c, Vector3 from)
    {
        // Tapering back and dropping a little towards the shoulder.
        b.Tube([from, from + V(0, -0.02f, -0.18f), from + V(0, -0.04f, -0.34f)], [0.022f, 0.028f, 0.034f], 6, c, section: new Vector2(0.8f, 1.6f));
    }

    /// <summary>A gloved hand round the grip and the forearm running back out of view.</summary>
    private static void Hand(MeshBuilder b, Vector3 at, bool right, Vector3? arm = null)
    {
        b.Ellipsoid(at, V(0.032f, 0.045f, 0.05f), 7, 4, Skin);
        var elbow = at + (arm ?? V(0.05f, -0.22f, -0.28f));
        b.Tube([at + V(0, -0.01f, -0.03f), elbow], [0.03f, 0.045f], 7, Sleeve);
    }
}
