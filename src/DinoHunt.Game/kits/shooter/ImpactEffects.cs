using System.Numerics;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.kits.shooter;

/// <summary>
/// Where a shot lands, something flies: a cloud of dust in the ground's colour, splinters off a
/// tree, grit off a rock, blood off an animal. Each surface has a few puffs used in turn (a cloud
/// and its heavier bits), made on the first shot that needs them; their size grows with the
/// distance, so a puff 150 m off still reads through a scope.
/// </summary>
internal sealed class ImpactEffects
{
    /// <summary>Puffs of one surface in use at once, taken in turn (a shotgun's pellets share them; what is already in the air stays).</summary>
    private const int PerSurface = 4;

    private sealed record Look(Color Cloud, Color Bits, int CloudCount, int BitsCount, float CloudSize, float BitsSize, float CloudLife, float BitsSpeed);

    private static readonly Dictionary<SurfaceKind, Look> Looks = new()
    {
        [SurfaceKind.Ground] = new(new Color(0.62f, 0.56f, 0.45f, 0.9f), new Color(0.36f, 0.3f, 0.22f), 22, 8, 0.55f, 0.08f, 1.0f, 3.5f),
        [SurfaceKind.Wood] = new(new Color(0.55f, 0.45f, 0.32f, 0.8f), new Color(0.9f, 0.76f, 0.52f), 12, 14, 0.4f, 0.08f, 0.7f, 4.5f),
        [SurfaceKind.Stone] = new(new Color(0.74f, 0.73f, 0.7f, 0.9f), new Color(0.52f, 0.52f, 0.5f), 16, 12, 0.45f, 0.07f, 0.8f, 5f),
        [SurfaceKind.Flesh] = new(new Color(0.5f, 0.03f, 0.03f, 0.85f), new Color(0.6f, 0.03f, 0.03f), 14, 26, 0.35f, 0.08f, 0.55f, 3f),
    };

    private readonly Dictionary<SurfaceKind, (ParticleEmitter Cloud, ParticleEmitter Bits)[]> _pools = new();
    private readonly Dictionary<SurfaceKind, int> _next = new();

    /// <summary>A puff of <paramref name="surface"/> where <paramref name="hit"/> struck, in <paramref name="dust"/> when the ground gives its colour.</summary>
    public void Show(World world, RaycastHit hit, SurfaceKind surface, Color? dust)
    {
        var look = Looks[surface];
        var (cloud, bits) = Take(world, surface);
        // A puff 100 m off is about as big on the screen as one 10 m off would be at half its size.
        float far = 1f + Math.Max(0, hit.Distance - 10f) * 0.04f;
        var at = hit.Point + hit.Normal * 0.05f;

        cloud.Object.Position = at;
        cloud.Color = dust ?? look.Cloud;
        cloud.Size = look.CloudSize * far;
        cloud.StartVelocity = hit.Normal * 1.6f + new Vector3(0, 0.9f, 0);
        cloud.VelocitySpread = new Vector3(1.1f) * MathF.Sqrt(far);
        cloud.Lifetime = look.CloudLife;
        cloud.Emit(look.CloudCount);

        bits.Object.Position = at;
        bits.Color = dust is { } d && surface == SurfaceKind.Ground ? Color.Lerp(d, Color.Black, 0.35f).WithAlpha(1f) : look.Bits;
        bits.Size = look.BitsSize * far;
        bits.StartVelocity = hit.Normal * look.BitsSpeed + new Vector3(0, 1f, 0);
        bits.VelocitySpread = new Vector3(1.6f);
        bits.Emit(look.BitsCount);
    }

    /// <summary>The puff of that surface last thrown up, or one earlier (<paramref name="index"/> back); null before any.</summary>
    public ParticleEmitter? Emitter(SurfaceKind surface, int index = 0)
    {
        if (!_pools.TryGetValue(surface, out var pool)) return null;
        int i = ((_next[surface] - 1 - index) % PerSurface + PerSurface) % PerSurface;
        return pool[i].Cloud.IsDestroyed ? null : pool[i].Cloud;
    }

    private (ParticleEmitter Cloud, ParticleEmitter Bits) Take(World world, SurfaceKind surface)
    {
        if (!_pools.TryGetValue(surface, out var pool) || pool[0].Cloud.IsDestroyed)
        {
            pool = new (ParticleEmitter, ParticleEmitter)[PerSurface];
            var name = "impact " + surface.ToString().ToLowerInvariant();
            for (int i = 0; i < PerSurface; i++)
                pool[i] = (Make(world, name + " cloud", ParticleKind.Dust, -0.6f), Make(world, name + " bits", surface == SurfaceKind.Flesh ? ParticleKind.Blood : ParticleKind.Dust, -9.8f));
            _pools[surface] = pool;
            _next[surface] = 0;
        }
        int n = _next[surface];
        _next[surface] = (n + 1) % PerSurface;
        return pool[n];
    }

    private static ParticleEmitter Make(World world, string name, ParticleKind kind, float gravity)
    {
        var o = world.Create(name);
        o.Layer = SceneObject.IgnoreRaycastLayer;
        var emitter = new ParticleEmitter
        {
            Kind = kind,
            Playing = false,
            Rate = 0,
            MaxParticles = 48,
            AreaSize = new Vector3(0.1f),
            Gravity = new Vector3(0, gravity, 0),
            Lifetime = 0.7f,
        };
        o.AddComponent(emitter);
        return emitter;
    }
}
