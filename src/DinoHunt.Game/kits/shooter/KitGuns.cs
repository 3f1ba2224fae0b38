using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.kits.shooter;

/// <summary>
/// The box model any gun without a view model of its own is drawn with, the muzzle flash, and
/// the player's grunts.
/// </summary>
public static class KitGuns
{
    /// <summary>A gun of dark boxes: receiver, barrel, stock, and a scope on scoped guns; the muzzle at the barrel's end.</summary>
    public static SceneObject StandInModel(World world, GunSpec gun)
    {
        var metal = new Material("gun metal") { Color = new Color(0.16f, 0.17f, 0.19f) };
        var wood = new Material("gun wood") { Color = new Color(0.42f, 0.25f, 0.12f) };
        bool shotgun = gun.Pellets > 1;
        float barrel = gun.Scoped ? 0.55f : shotgun ? 0.5f : gun.Magazine <= 10 ? 0.16f : 0.42f;
        var root = world.Create(gun.Name + " model");
        Part(world, root, "receiver", new Vector3(0, 0, 0.05f), new Vector3(0.05f, 0.07f, 0.22f), metal);
        Part(world, root, "barrel", new Vector3(0, 0.015f, 0.16f + barrel / 2), new Vector3(shotgun ? 0.035f : 0.022f, shotgun ? 0.035f : 0.022f, barrel), metal);
        if (barrel > 0.3f) Part(world, root, "stock", new Vector3(0, -0.025f, -0.17f), new Vector3(0.045f, 0.08f, 0.24f), wood);
        Part(world, root, "grip", new Vector3(0, -0.07f, -0.02f), new Vector3(0.04f, 0.09f, 0.045f), gun.Scoped || shotgun ? wood : metal);
        if (gun.Scoped) Part(world, root, "scope", new Vector3(0, 0.065f, 0.07f), new Vector3(0.04f, 0.04f, 0.22f), metal);
        var muzzle = world.Create("muzzle", root);
        muzzle.LocalPosition = new Vector3(0, 0.015f, 0.17f + barrel);
        // Held close to the eye, so a little smaller than life.
        foreach (var part in root.Children) part.LocalPosition *= 0.75f;
        foreach (var part in root.Children) part.LocalScale *= 0.75f;
        return root;
    }

    private static void Part(World world, SceneObject parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var o = world.Create(name, parent);
        o.LocalPosition = at;
        o.LocalScale = size;
        o.AddComponent(new MeshRenderer { Mesh = KitMeshes.Box, SharedMaterial = material, CastShadows = false });
    }

    private static Material? _flashMaterial;
    private static Texture? _flashTexture;

    /// <summary>Adds the hidden muzzle flash (a glowing star and a short-lived light) under a muzzle.</summary>
    public static void AddFlash(World world, SceneObject muzzle)
    {
        var flash = world.Create("flash", muzzle);
        flash.Layer = muzzle.Layer;
        flash.LocalPosition = new Vector3(0, 0, 0.04f);
        flash.LocalScale = new Vector3(0.3f, 0.3f, 1);
        _flashTexture ??= FlashTexture();
        _flashMaterial ??= KitMeshes.Overlay("muzzle flash", new Color(1f, 0.85f, 0.45f), BlendMode.Additive, _flashTexture);
        flash.AddComponent(new MeshRenderer { Mesh = KitMeshes.Quad, SharedMaterial = _flashMaterial, CastShadows = false });
        flash.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.8f, 0.5f), Intensity = 2f, Range = 8f });
        flash.SetActive(false);
    }

    private static Texture FlashTexture()
    {
        const int n = 64;
        var t = new Texture(n, n, "muzzle flash");
        t.Fill((x, y) =>
        {
            float u = (x + 0.5f) / n * 2 - 1, v = (y + 0.5f) / n * 2 - 1;
            float r = MathF.Sqrt(u * u + v * v);
            float a = MathF.Atan2(v, u);
            // A soft core with five spikes.
            float spikes = 0.45f + 0.55f * MathF.Pow(MathF.Abs(MathF.Cos(a * 2.5f)), 6f);
            float k = Math.Clamp(1f - r / spikes, 0f, 1f);
            k = k * k;
            return new Color(k, k * 0.85f, k * 0.5f, k);
        });
        return t;
    }


    /// <summary>A short grunt for a blow, or a long falling groan for the player's death.</summary>
    public static AudioClip Groan(string name, float seconds, float fromHz, float toHz, int seed)
    {
        const int rate = 22050;
        var rng = new Random(seed);
        var s = new float[(int)(seconds * rate)];
        double phase = 0;
        float rough = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / s.Length;
            float f = fromHz + (toHz - fromHz) * t;
            phase += f / rate * Math.Tau;
            rough += ((float)(rng.NextDouble() * 2 - 1) - rough) * 0.05f;
            float env = MathF.Min(1f, t * 20f) * (1f - t) * (1f - t);
            float voice = (float)(Math.Sin(phase) + 0.5 * Math.Sin(phase * 2.01) + 0.25 * Math.Sin(phase * 3.02));
            s[i] = Math.Clamp(voice * 0.35f * env * (1f + rough * 2f), -1f, 1f);
        }
        return new AudioClip(name, s, rate);
    }

}
