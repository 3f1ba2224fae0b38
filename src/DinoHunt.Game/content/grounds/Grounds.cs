using System.Numerics;
using DinoHunt.Engine.Navigation;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.settings;
using DinoHunt.Game.content.environment;
using DinoHunt.Game.content.textures;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits.shooter;

namespace DinoHunt.Game.content.grounds;

/// <summary>
/// Builds hunting grounds. <see cref="Prepare"/> does the heavy work and may run off the main
/// thread; <see cref="Build"/> makes the scene objects from its result.
/// </summary>
public static class Grounds
{
    public const int DefaultTrees = 300;

    /// <summary>How much the night sky's colours are lifted as ambient light.</summary>
    public const float NightSkyLight = 3.4f;

    /// <summary>Within this distance trees and rocks show in full and bushes appear; beyond it the far versions draw.</summary>
    public const float SceneryNear = 110f;

    /// <summary>Beyond this distance terrain chunks draw on every other sample.</summary>
    public const float TerrainNear = 140f;

    public static IReadOnlyList<GroundKind> All { get; } = Enum.GetValues<GroundKind>();

    private static readonly Lazy<Material> TerrainMaterial = new(() => new Material("terrain") { Texture = PaintGroundDetail() });
    private static readonly Lazy<Material> SceneryMaterial = new(() => new Material("scenery"));
    private static readonly Lazy<Texture> WaterTexture = new(PaintWater);

    /// <summary>
    /// Computes the ground's terrain, scenery and water (no scene objects), and paints the
    /// textures every ground shares if no one has yet, so a build on the main thread finds them.
    /// </summary>
    public static GroundData Prepare(GroundKind kind, int trees = DefaultTrees, int seed = 7)
    {
        _ = TerrainMaterial.Value;
        _ = WaterTexture.Value;
        return GroundData.Create(GroundRecipe.For(kind), trees, seed + (int)kind * 1000);
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(GroundKind, int, int), Lazy<GroundData>> KeptGrounds = new();

    /// <summary>
    /// The ground's data made once a run and kept: a ground is the same every time it is made
    /// (one recipe, one seed), and the scenes only read it, so a level on a ground already seen
    /// computes nothing, makes no garbage on the loading worker and uploads no new meshes (the
    /// renderer's copies are keyed by the meshes, which stay the same). At most a few grounds
    /// exist (three kinds, the menu's and the sandbox's tree counts), so keeping them is bounded.
    /// </summary>
    public static GroundData Kept(GroundKind kind, int trees = DefaultTrees, int seed = 7) =>
        KeptGrounds.GetOrAdd((kind, trees, seed), k => new Lazy<GroundData>(() => Prepare(k.Item1, k.Item2, k.Item3), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>Whether <see cref="Kept"/> has made (or is making) that ground.</summary>
    public static bool IsKept(GroundKind kind, int trees = DefaultTrees, int seed = 7) =>
        KeptGrounds.TryGetValue((kind, trees, seed), out var lazy) && lazy.IsValueCreated;

    /// <summary>The colour of the dust a shot throws up off this ground: its earth with a little of its grass (or snow), paler, so it shows against both.</summary>
    internal static Color DustColor(GroundRecipe r) =>
        Color.Lerp(Color.Lerp(r.Dirt, r.Grass[0], 0.3f), Color.White, 0.4f).WithAlpha(0.9f);

    /// <summary>Prepares and builds in one go.</summary>
    public static HuntingGround Build(World world, GroundKind kind, int trees = DefaultTrees, int seed = 7) =>
        Build(world, Prepare(kind, trees, seed));

    /// <summary>
    /// The ground's objects under a root named "ground_" plus the kind: terrain chunks with the
    /// height-field collider, scenery patches with distance swapping, tree and boulder colliders,
    /// scrolling water, the star dome, rain and snow (inactive) and the day and night lights. The
    /// playable square becomes the world's <see cref="NavArea"/>, which keeps the player and the
    /// animals off the hills round it.
    /// </summary>
    public static HuntingGround Build(World world, GroundData data)
    {
        var root = world.Create("ground_" + data.Kind.ToString().ToLowerInvariant());
        world.Services.Set(new NavArea(data.PlayableMin, data.PlayableMax));
        var ground = new HuntingGround { Data = data };

        var terrain = world.Create("terrain", root);
        terrain.AddComponent(new HeightFieldCollider { Field = data.Field });
        terrain.AddComponent(new ShotSurface { kind = SurfaceKind.Ground, dust = DustColor(GroundRecipe.For(data.Kind)) });
        for (int i = 0; i < data.TerrainChunks.Count; i++)
        {
            var c = world.Create("chunk_" + i, terrain);
            c.AddComponent(new MeshRenderer
            {
                Mesh = data.TerrainChunks[i], FarMesh = data.TerrainFarChunks[i], FarDistance = TerrainNear, SharedMaterial = TerrainMaterial.Value,
            });
        }

        var scenery = world.Create("scenery", root);
        foreach (var cell in data.Scenery)
        {
            var patch = world.Create("patch", cell.Center, scenery);
            if (cell.Near != null)
                patch.AddComponent(new MeshRenderer
                {
                    Mesh = cell.Near, FarMesh = cell.Far, FarDistance = SceneryNear, SharedMaterial = SceneryMaterial.Value,
                    MaxDrawDistance = data.Environment.FogEnd + 60f,
                });
            if (cell.Bushes != null)
                world.Create("bushes", patch).AddComponent(new MeshRenderer
                {
                    Mesh = cell.Bushes, SharedMaterial = SceneryMaterial.Value, MaxDrawDistance = SceneryNear, CastShadows = false,
                });
        }

        var obstacles = world.Create("obstacles", root);
        foreach (var o in data.Obstacles)
        {
            var c = world.Create("obstacle", o.Position, obstacles);
            c.AddComponent(new CapsuleCollider { Center = new Vector3(0, o.Height / 2, 0), Radius = o.Radius, Height = MathF.Max(o.Height, o.Radius * 2) });
            c.AddComponent(new ShotSurface { kind = o.Rock ? SurfaceKind.Stone : SurfaceKind.Wood });
        }

        var water = world.Create("water", root);
        var waterMaterial = new Material("water")
        {
            Color = data.WaterColor,
            Texture = WaterTexture.Value,
            Blend = BlendMode.Transparent,
        };
        foreach (var m in data.Water)
        {
            var w = world.Create(m.Name, water);
            w.AddComponent(new MeshRenderer { Mesh = m, SharedMaterial = waterMaterial, CastShadows = false });
            w.AddComponent(new ScrollTexture { scrollSpeed = 0.5f });
        }

        var stars = world.Create("star_dome", root);
        var starMaterial = new Material("stars") { Unlit = true, IgnoreFog = true, Blend = BlendMode.Additive, Color = Color.White };
        stars.AddComponent(new MeshRenderer { Mesh = data.Stars, SharedMaterial = starMaterial, CastShadows = false });
        stars.AddComponent<FollowCamera>();

        var rain = world.Create("rain", root);
        rain.AddComponent(new ParticleEmitter
        {
            Kind = ParticleKind.Rain, MaxParticles = 3000, Rate = 1800f, AreaSize = new Vector3(60, 0, 60),
            StartVelocity = new Vector3(1.5f, -22f, 0.5f), VelocitySpread = new Vector3(0.5f, 3f, 0.5f), Lifetime = 1.3f,
            Color = new Color(0.72f, 0.76f, 0.85f, 0.55f), Size = 0.7f,
        });
        rain.AddComponent(new FollowCamera { Offset = new Vector3(0, 22, 0) });
        rain.SetActive(false);

        var snow = world.Create("snow", root);
        snow.AddComponent(new ParticleEmitter
        {
            // Flakes are born anywhere from the eye to 24 m up, so the air is full from the first second.
            Kind = ParticleKind.Snow, MaxParticles = 3400, Rate = 420f, AreaSize = new Vector3(44, 24, 44),
            StartVelocity = new Vector3(0.4f, -1.8f, 0.2f), VelocitySpread = new Vector3(0.6f, 0.4f, 0.6f), Lifetime = 8f,
            Color = new Color(1f, 1f, 1f, 0.95f), Size = 0.18f,
        });
        snow.AddComponent(new FollowCamera { Offset = new Vector3(0, 12, 0) });
        snow.SetActive(false);

        var env = data.Environment;
        var sun = world.Create("day_light", root);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = env.SunColor, Intensity = 1.1f });
        sun.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.4f, -0.75f, 0.5f)), Vector3.UnitY);
        var moon = world.Create("night_light", root);
        moon.AddComponent(new Light { Kind = LightKind.Directional, Color = env.MoonColor, Intensity = 0.75f });
        moon.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0.5f, -0.6f, -0.4f)), Vector3.UnitY);
        moon.SetActive(false);

        var daySky = world.Create("day_sky", root);
        daySky.AddComponent(Sky(env, day: true, starMaterial));
        var nightSky = world.Create("night_sky", root);
        nightSky.SetActive(false);
        var nightSkyLight = Sky(env, day: false, starMaterial);
        nightSky.AddComponent(nightSkyLight);
        moon.AddComponent(new NightBrightness { Moon = moon.GetComponent<Light>()!, NightSky = nightSkyLight });

        ground.Bind(terrain, scenery, water, stars, starMaterial, rain, snow, sun, moon, daySky, nightSky);
        root.AddComponent(ground);
        return ground;
    }

    private static SkyObject Sky(GroundEnvironment env, bool day, Material stars) => new()
    {
        Sky = day ? env.DaySky : env.NightSky,
        AmbientSource = AmbientSource.Flat,
        AmbientColor = day ? env.DayAmbient : env.NightAmbient,
        // At night the dark sky lights the scene; lifted so a night hunt stays playable.
        AmbientIntensity = day ? 1f : NightSkyLight,
        HasFog = true,
        FogColor = day ? env.DayFog : env.NightFog,
        FogStart = env.FogStart,
        FogEnd = day ? env.FogEnd : env.FogEnd * 0.7f,
        Stars = stars,
        StarAlpha = day ? 0f : 1f,
    };

    /// <summary>
    /// The grain laid over every ground's colours (8 m a tile): clods and speckles, with cracked
    /// cells that read as stone on the slopes. Texels stay between 0.76 and 1 so the colours show through.
    /// </summary>
    private static Texture PaintGroundDetail()
    {
        const int n = 128;
        var t = new Texture(n, n, "ground detail");
        t.Fill((x, y) =>
        {
            float u = x / (float)n, v = y / (float)n;
            float clods = Noise.Fractal(u * 8, v * 8, 17, 3, 8, 8);
            float speck = Noise.Value(u * 64, v * 64, 19, 64, 64);
            float crack = Noise.SmoothStep(0.06f, 0.0f, MathF.Abs(Noise.Cells(u * 6, v * 6, 23, 6, 6) - Noise.Cells(u * 6 + 0.37f, v * 6 + 0.21f, 23, 6, 6)));
            float k = Math.Clamp(0.8f + 0.16f * clods + 0.07f * speck - 0.045f * crack, 0.76f, 1f);
            return new Color(k, k, k);
        });
        return t;
    }

    private static Texture PaintWater()
    {
        const int n = 64;
        var t = new Texture(n, n, "water");
        t.Fill((x, y) =>
        {
            float u = x / (float)n, v = y / (float)n;
            float ripple = Noise.Fractal(u * 6, v * 3, 5, 3, 6, 3);
            float streak = 0.5f + 0.5f * MathF.Sin(MathF.Tau * (v * 4 + ripple * 0.8f));
            float k = 0.82f + 0.18f * ripple + 0.12f * Noise.SmoothStep(0.8f, 1f, streak);
            return new Color(k, k, k);
        });
        return t;
    }
}
