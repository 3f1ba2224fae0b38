/*
 * Builds a jointed figure as a tree of small meshes and gives it four animation clips. Draw makes
 * the part list once per process, with joints placed in the space of the whole standing figure.
 * Build walks that list to create one scene object per part, hung on its parent, then adds the
 * animator on the root with the clips from Clips. Part names tie the three together: they find the
 * parent, name the scene object and appear as the track names in the clips, so a rename has to be
 * made in all of them.
 */
using System.Numerics;
using DinoHunt.Engine.Animation;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.geometry;

namespace DinoHunt.Game.content.cutscene;

/// <summary>
/// The hunter of the cut scenes: a low-poly man in safari kit, feet at the origin, facing +Z.
/// His animator plays "sit" (action 0, at the wheel), "get_out" (1), "walk" (2) and
/// "look_around" (3), picked by the integer parameter "action".
/// </summary>
public static class HunterModel
{
    public const string ActionParameter = "action";

    private static readonly Color Shirt = Color.FromHex("#a89a6a");
    private static readonly Color Trousers = Color.FromHex("#6a5a3a");
    private static readonly Color Skin = Color.FromHex("#c89270");
    private static readonly Color Boots = Color.FromHex("#3a2a1a");
    private static readonly Color Hat = Color.FromHex("#b8a878");
    private static readonly Color Gun = Color.FromHex("#2a2420");

    /// <summary>
    /// One material serves all parts of all hunters, so changing it recolours every figure at once;
    /// the colours of shirt, skin and boots go into the meshes instead.
    /// </summary>
    private static readonly Lazy<Material> Cloth = new(() => new Material("hunter"));

    /// <summary>
    /// Pivot is the joint in the space of the whole figure, while Mesh is stored relative to that
    /// pivot. A null Parent hangs the part on the root.
    /// </summary>
    internal sealed record Part(string Name, string? Parent, Vector3 Pivot, Mesh Mesh);

    /// <summary>
    /// Hunters share these meshes. With this mode, threads that ask at the same moment wait for a
    /// single drawing.
    /// </summary>
    private static readonly Lazy<Part[]> Parts = new(Draw, LazyThreadSafetyMode.ExecutionAndPublication);

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static Quaternion R(float pitch, float yaw = 0, float roll = 0) => MathUtil.FromEulerDegrees(pitch, yaw, roll);

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var root = world.Create("hunter", parent);
        var made = new Dictionary<string, SceneObject>();
        foreach (var p in Parts.Value)
        {
            // Throws KeyNotFoundException if a part is listed before its parent, so the order of
            // the Add calls in Draw matters.
            var up = p.Parent == null ? root : made[p.Parent];
            // Pivots are in figure space but a child's position is relative to its parent, hence
            // the difference: the head at 1.5 on a torso at 1.02 gets a local height of 0.48.
            var parentPivot = p.Parent == null ? Vector3.Zero : Parts.Value.First(q => q.Name == p.Parent).Pivot;
            var o = world.Create(p.Name, p.Pivot - parentPivot, up);
            o.AddComponent(new MeshRenderer { Mesh = p.Mesh, SharedMaterial = Cloth.Value });
            made[p.Name] = o;
        }
        var anim = new Animator { DefaultClip = "sit" };
        root.AddComponent(anim);
        // The clips are made anew for each hunter, unlike the meshes.
        foreach (var clip in Clips()) anim.AddClip(clip);
        anim.AddState(ActionParameter, 0, "sit", 0f);
        anim.AddState(ActionParameter, 1, "get_out", 0.15f);
        anim.AddState(ActionParameter, 2, "walk", 0.25f);
        anim.AddState(ActionParameter, 3, "look_around", 0.4f);
        return root;
    }

    /// <summary>
    /// Counts one hunter; the first read draws the parts if no hunter has been built yet.
    /// </summary>
    public static int TriangleCount => Parts.Value.Sum(p => p.Mesh.TriangleCount);

    internal static Part[] Draw()
    {
        var list = new List<Part>();
        void Add(string name, string? parent, Vector3 pivot, Action<MeshBuilder> draw)
        {
            // Parts are drawn at their place in the standing figure and shifted so that the joint
            // lands on the mesh's origin, which makes a rotation turn the part about its joint.
            // The skull drawn at 1.66 with pivot 1.5 is stored at 0.16; the offsets 0.95 + 0.07 +
            // 0.48 down the chain bring it back to 1.66.
            var b = new MeshBuilder { Transform = Matrix4x4.CreateTranslation(-pivot) };
            draw(b);
            list.Add(new Part(name, parent, pivot, b.Build("hunter " + name)));
        }
        Add("hips", null, V(0, 0.95f, 0), b => b.Ellipsoid(V(0, 0.95f, 0), V(0.17f, 0.1f, 0.12f), 8, 4, Trousers));
        // The rifle belongs to the torso mesh, so it leans and turns with the torso and has no
        // object of its own.
        Add("torso", "hips", V(0, 1.02f, 0), b =>
        {
            b.Tube([V(0, 0.98f, 0), V(0, 1.25f, 0.01f), V(0, 1.47f, 0)], [0.16f, 0.18f, 0.17f], 8, Shirt, new Vector2(1f, 0.62f));
            // A rifle slung across the back.
            b.Tube([V(-0.2f, 1.0f, -0.13f), V(0.22f, 1.5f, -0.13f)], [0.02f, 0.015f], 5, Gun);
        });
        // The neck starts at 1.46, just below the torso's top at 1.47, so the two overlap where
        // the head turns.
        Add("head", "torso", V(0, 1.5f, 0), b =>
        {
            b.Tube([V(0, 1.46f, 0), V(0, 1.58f, 0)], [0.05f, 0.05f], 6, Skin);
            b.Ellipsoid(V(0, 1.66f, 0.01f), V(0.095f, 0.115f, 0.105f), 8, 5, Skin);
            b.Tube([V(0, 1.745f, 0), V(0, 1.765f, 0)], [0.2f, 0.19f], 10, Hat);
            b.Tube([V(0, 1.76f, 0), V(0, 1.86f, 0)], [0.11f, 0.09f], 8, Hat);
        });
        // Side "l" lies at positive x and "r" at negative x. The lambdas share the single loop
        // variable s, which works because Add runs them at once; run after the loop, they would
        // read -3.
        for (int s = 1; s >= -1; s -= 2)
        {
            string side = s > 0 ? "l" : "r";
            float x = s * 0.22f;
            Add("arm_" + side, "torso", V(x, 1.43f, 0), b => b.Tube([V(x, 1.45f, 0), V(x + s * 0.02f, 1.17f, 0)], [0.06f, 0.05f], 6, Shirt));
            Add("forearm_" + side, "arm_" + side, V(x + s * 0.02f, 1.17f, 0), b =>
            {
                b.Tube([V(x + s * 0.02f, 1.17f, 0), V(x + s * 0.02f, 0.93f, 0.02f)], [0.045f, 0.04f], 6, Shirt);
                b.Ellipsoid(V(x + s * 0.02f, 0.88f, 0.02f), V(0.035f, 0.05f, 0.03f), 5, 3, Skin);
            });
            float lx = s * 0.1f;
            // The thigh begins 3 cm above its pivot, inside the hips, which covers the joint as
            // the leg swings.
            Add("leg_" + side, "hips", V(lx, 0.92f, 0), b => b.Tube([V(lx, 0.95f, 0), V(lx, 0.5f, 0.01f)], [0.085f, 0.065f], 6, Trousers));
            Add("shin_" + side, "leg_" + side, V(lx, 0.5f, 0.01f), b =>
            {
                b.Tube([V(lx, 0.5f, 0.01f), V(lx, 0.12f, 0)], [0.065f, 0.05f], 6, Trousers);
                // The boot is part of the shin mesh: there is no ankle, so the foot tilts with the
                // shin.
                b.Box(V(lx, 0.055f, 0.04f), V(0.1f, 0.11f, 0.26f), Boots);
            });
        }
        return list.ToArray();
    }

    /// <summary>
    /// Looping clips end on the pose they start with, so they repeat without a jump. The clip
    /// "get_out" starts from the seated limb angles and ends upright with the hips 0.5 along x;
    /// that shift is on the hips, not the root, and "walk" and "look_around" key the hips at x 0.
    /// Hips alone have position keys; other joints just rotate, which keeps the limb lengths.
    /// </summary>
    private static IEnumerable<AnimationClip> Clips()
    {
        // Same point as the hips' pivot in Draw; change both together, or the feet leave the
        // ground in the standing clips.
        var standHips = V(0, 0.95f, 0);
        var sitHips = V(0, 0.55f, 0);

        // At the wheel: thighs level, shins down, hands forward on the wheel.
        var sit = new AnimationClip("sit", 2f, loop: true)
            .AddPosition("hips", (0, sitHips), (1, sitHips + V(0, 0.01f, 0)), (2, sitHips))
            .AddRotation("leg_l", (0, R(-85))).AddRotation("leg_r", (0, R(-85)))
            .AddRotation("shin_l", (0, R(85))).AddRotation("shin_r", (0, R(85)))
            .AddRotation("arm_l", (0, R(-55))).AddRotation("arm_r", (0, R(-55)))
            .AddRotation("forearm_l", (0, R(-30))).AddRotation("forearm_r", (0, R(-30)))
            .AddRotation("head", (0, R(0)), (1, R(0, 8)), (2, R(0)));
        // Angles add up down the chain: thigh -85 and shin +85 cancel, so the shins hang upright,
        // while arm -55 and forearm -30 make -85, nearly level.
        yield return sit;

        // Turn to the door, swing the legs out, stand up beside the seat.
        yield return new AnimationClip("get_out", 1.6f)
            .AddPosition("hips", (0, sitHips), (0.6f, sitHips + V(0.15f, 0.02f, 0)), (1.2f, standHips + V(0.45f, 0, 0)), (1.6f, standHips + V(0.5f, 0, 0)))
            .AddRotation("hips", (0, R(0)), (0.6f, R(0, 70)), (1.2f, R(0, 45)), (1.6f, R(0)))
            .AddRotation("leg_l", (0, R(-85)), (0.6f, R(-70)), (1.2f, R(-10)), (1.6f, R(0)))
            .AddRotation("leg_r", (0, R(-85)), (0.6f, R(-80)), (1.2f, R(-20)), (1.6f, R(0)))
            .AddRotation("shin_l", (0, R(85)), (0.6f, R(70)), (1.2f, R(15)), (1.6f, R(0)))
            .AddRotation("shin_r", (0, R(85)), (0.6f, R(80)), (1.2f, R(25)), (1.6f, R(0)))
            .AddRotation("torso", (0, R(0)), (0.9f, R(25)), (1.6f, R(0)))
            .AddRotation("arm_l", (0, R(-55)), (0.6f, R(-20, 0, 20)), (1.6f, R(0)))
            .AddRotation("arm_r", (0, R(-55)), (0.6f, R(-40)), (1.6f, R(0)))
            .AddRotation("forearm_l", (0, R(-30)), (1.6f, R(-5)))
            .AddRotation("forearm_r", (0, R(-30)), (1.6f, R(-5)));

        // A steady stride: legs and arms swing in opposition, the hips bob twice a cycle.
        yield return new AnimationClip("walk", 1.0f, loop: true)
            .AddPosition("hips", (0, standHips), (0.25f, standHips + V(0, 0.03f, 0)), (0.5f, standHips), (0.75f, standHips + V(0, 0.03f, 0)), (1f, standHips))
            .AddRotation("leg_l", (0, R(-25)), (0.5f, R(25)), (1f, R(-25)))
            .AddRotation("leg_r", (0, R(25)), (0.5f, R(-25)), (1f, R(25)))
            .AddRotation("shin_l", (0, R(5)), (0.25f, R(10)), (0.75f, R(45)), (1f, R(5)))
            .AddRotation("shin_r", (0, R(10)), (0.25f, R(45)), (0.5f, R(5)), (0.75f, R(10)), (1f, R(10)))
            .AddRotation("arm_l", (0, R(18)), (0.5f, R(-18)), (1f, R(18)))
            .AddRotation("arm_r", (0, R(-18)), (0.5f, R(18)), (1f, R(-18)))
            .AddRotation("forearm_l", (0, R(-15))).AddRotation("forearm_r", (0, R(-15)))
            .AddRotation("torso", (0, R(4, -4)), (0.5f, R(4, 4)), (1f, R(4, -4)));

        // Standing, scanning the trees: the head leads, the shoulders follow.
        yield return new AnimationClip("look_around", 4f, loop: true)
            .AddPosition("hips", (0, standHips), (2, standHips + V(0, -0.01f, 0)), (4, standHips))
            .AddRotation("head", (0, R(0)), (1, R(-5, 55)), (2, R(0)), (3, R(-5, -55)), (4, R(0)))
            .AddRotation("torso", (0, R(0)), (1, R(0, 20)), (2, R(0)), (3, R(0, -20)), (4, R(0)))
            .AddRotation("arm_r", (0, R(-8))).AddRotation("arm_l", (0, R(-30, 0, 10)))
            .AddRotation("forearm_l", (0, R(-60))).AddRotation("forearm_r", (0, R(-10)))
            .AddRotation("leg_l", (0, R(0))).AddRotation("leg_r", (0, R(0)))
            .AddRotation("shin_l", (0, R(0))).AddRotation("shin_r", (0, R(0)));
    }
}
