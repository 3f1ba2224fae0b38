using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.geometry;
using DinoHunt.Game.content.grounds;

namespace DinoHunt.Bench.ContentSheet;

/// <summary>The scenes the tool photographs.</summary>
internal static class Sheets
{
    private static readonly Material Stand = new("stand") { Color = new Color(0.45f, 0.5f, 0.38f) };

    private static Mesh Slab(float width, float depth)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, -0.05f, 0), new Vector3(width, 0.1f, depth), Color.White);
        return b.Build("stand", smoothNormals: false);
    }

    private static void Lights(World w)
    {
        var sun = w.Create("sun");
        sun.AddComponent(new Light { Kind = LightKind.Directional, Intensity = 1.1f });
        sun.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0.5f, -0.7f, 0.4f)), Vector3.UnitY);
        w.Render.Fog = false;
        w.Render.AmbientSource = AmbientSource.Flat;
        w.Render.AmbientColor = new Color(0.45f, 0.47f, 0.52f);
        w.Render.Sky = new SkyMaterial { Top = new Color(0.55f, 0.65f, 0.8f), Horizon = new Color(0.82f, 0.86f, 0.9f), SunSize = 0 };
    }

    private static Bounds BoundsOf(SceneObject root)
    {
        var all = root.GetComponentsInChildren<MeshRenderer>();
        var b = all[0].WorldBounds;
        foreach (var r in all) b = b.Encapsulate(r.WorldBounds);
        return b;
    }

    private static void Label(SceneObject canvas, string text, Vector2 at, float size = 20)
    {
        var o = canvas.World.Create("label", canvas);
        o.AddComponent<RectTransform>().Place(Vector2.Zero, at, new Vector2(300, 30), new Vector2(0.5f, 0f));
        o.AddComponent(new Text { Value = text, FontSize = size, Bold = true, Color = new Color(0.1f, 0.1f, 0.1f) });
    }

    /// <summary>Six columns of cells, two skins of a species side by side, each animal scaled to fill its cell, seen from its right and a little in front.</summary>
    public static void Sheet(World w, int[] skins, int width, int height)
    {
        Lights(w);
        const int cols = 6;
        const float cellW = 10f;
        int rows = (Animals.All.Count * skins.Length + cols - 1) / cols;
        float cellH = cellW * (height / (float)width) * cols / rows;
        var canvas = w.Create("labels");
        canvas.AddComponent(new Canvas { ReferenceSize = new Vector2(width, height) });
        int slot = 0;
        foreach (var s in Animals.All)
        {
            foreach (int skin in skins)
            {
                int col = slot % cols, row = slot / cols;
                var cell = new Vector3(0, (rows / 2f - row - 1) * cellH, (col - cols / 2f + 0.5f) * cellW);
                var a = Animals.Build(w, s, skin);
                a.Rotation = MathUtil.Yaw(-25f);
                var size = Animals.Model(s).RestBounds.Size;
                float fit = MathF.Min(cellW * 0.82f / MathF.Max(size.Z, size.X), cellH * 0.72f / size.Y);
                a.UniformScale = fit;
                // The flyer shows both ways: perched in its first skin, on the wing in its second.
                if (Animals.Info(s).Flyer && skin == skins[^1]) a.GetComponent<AnimalRig>()!.GroundSpeed = 8f;
                var b = BoundsOf(a);
                a.Position = cell + new Vector3(0, 0.12f * cellH - b.Min.Y, -b.Center.Z);
                var stand = w.Create("stand", cell + new Vector3(0, 0.12f * cellH, 0));
                stand.AddComponent(new MeshRenderer { Mesh = Slab(4, cellW * 0.92f), SharedMaterial = Stand });
                Label(canvas, $"{s} ({AnimalSkins.Names[skin]})", new Vector2((col + 0.5f) * width / cols, (row + 1) * height / (float)rows - 26));
                slot++;
            }
        }
        var cam = w.Create("camera");
        cam.Tag = "MainCamera";
        float distance = 400f;
        cam.AddComponent(new Camera { FieldOfView = 2f * MathF.Atan(rows * cellH / 2f / distance) * MathUtil.Rad2Deg, FarClip = 1000f, NearClip = 1f });
        cam.Position = new Vector3(-distance, 0, 0);
        cam.LookAt(Vector3.Zero);
    }

    /// <summary>One animal at full size, side on and turned a little towards a hunter 30 m away (or as turned and as far as asked), on open ground.</summary>
    public static void Range(World w, Species s, int skin, float yaw = -65f, float distance = 30f)
    {
        Lights(w);
        w.Render.Fog = true;
        w.Render.FogColor = new Color(0.78f, 0.83f, 0.88f);
        w.Render.FogStart = 50f;
        w.Render.FogEnd = 400f;
        var ground = w.Create("ground");
        ground.AddComponent(new MeshRenderer { Mesh = Slab(800, 800), SharedMaterial = Stand });
        var cam = w.Create("camera");
        cam.Tag = "MainCamera";
        cam.AddComponent(new Camera { FieldOfView = 60f, FarClip = 600f });
        cam.Position = new Vector3(0, 1.7f, 0);
        var a = Animals.Build(w, s, skin);
        var center = Animals.Model(s).RestBounds.Center;
        a.Rotation = MathUtil.Yaw(yaw);
        // Put the middle of the body 30 m straight ahead.
        var offset = Vector3.Transform(center with { Y = 0 }, a.Rotation);
        a.Position = new Vector3(0, 0, distance) - offset;
        cam.LookAt(new Vector3(0, MathF.Min(center.Y, 6f), distance));
        var canvas = w.Create("labels");
        canvas.AddComponent(new Canvas { ReferenceSize = new Vector2(600, 400) });
        Label(canvas, $"{s} at {distance:0} m", new Vector2(300, 8), 22);
    }

    /// <summary>Where the hunter of <see cref="Ground"/> stands (x, z) and looks (degrees); unset parts keep the usual view.</summary>
    /// <summary><paramref name="UnderTree"/> stands the hunter against the trunk of the ground's n-th tree instead, as close as its collider lets him.</summary>
    public readonly record struct View(Vector2? At, float? Heading, float? Pitch, int? UnderTree = null);

    /// <summary>A hunting ground with 12 animals and 300 trees, from a hunter standing in it.</summary>
    public static void Ground(World w, GroundKind kind, bool night, string? leaveOut = null, View view = default)
    {
        var ground = Grounds.Build(w, kind);
        if (leaveOut == "scenery") ground.Scenery.SetActive(false);
        if (leaveOut == "terrain") ground.Terrain.SetActive(false);
        ground.ApplyDay(!night);
        var rng = new Random(4);
        var pick = new[] { Species.Tyrannosaurus, Species.Triceratops, Species.Stegosaurus, Species.Brachiosaurus, Species.Parasaurolophus, Species.Spinosaurus };
        // From the south-west, looking north-east across the middle of the ground.
        var at = view.At ?? new Vector2(-60f, -70f);
        if (view.UnderTree is { } n)
        {
            // Trees are the thin obstacles; stand where the player's capsule (0.4 m) touches the trunk.
            var tree = ground.Data.Obstacles.Where(o => o.Radius < 0.5f && ground.Data.InPlayableArea(o.Position.X, o.Position.Z)).ElementAt(n);
            at = new Vector2(tree.Position.X, tree.Position.Z) - new Vector2(0, tree.Radius + 0.4f);
        }
        var eye = ground.GroundPoint(at.X, at.Y);
        float heading = (view.Heading ?? 40f) * MathF.PI / 180f;
        for (int i = 0; i < (leaveOut == "animals" ? 0 : 12); i++)
        {
            float ang = heading - 0.45f + i * 0.08f, dist = 30f + 14f * (i % 5);
            var p = ground.GroundPoint(eye.X + MathF.Sin(ang) * dist, eye.Z + MathF.Cos(ang) * dist);
            var a = Animals.Build(w, pick[i % pick.Length], i % 4);
            a.Position = p;
            a.Rotation = MathUtil.Yaw(rng.Next(360));
            a.GetComponent<AnimalRig>()!.GroundSpeed = i % 3 == 0 ? 2f : 0f;
            if (leaveOut == "skins") foreach (var m in a.GetComponent<AnimalRig>()!.Skins) m.Texture = null;
            if (leaveOut == "smooth") foreach (var m in a.GetComponent<AnimalRig>()!.Skins) m.Texture!.Smooth = false;
            if (leaveOut == "rig") a.GetComponent<AnimalRig>()!.Enabled = false;
        }
        var cam = w.Create("camera");
        cam.Tag = "MainCamera";
        cam.AddComponent(new Camera { FieldOfView = 60f, FarClip = 600f });
        cam.Position = eye + new Vector3(0, 1.65f, 0);
        cam.Rotation = MathUtil.FromEulerDegrees(view.Pitch ?? 3f, heading * MathUtil.Rad2Deg, 0);
    }
}
