using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.sounds;
using DinoHunt.Game.kits.shooter;

namespace DinoHunt.Game.content.guns;

/// <summary>The weapons, in inventory order (the value is the weapon index a level names).</summary>
public enum GunKind
{
    Pistol = 0,
    PumpShotgun = 1,
    HuntingRifle = 2,
    SniperRifle = 3,
    AssaultRifle = 4,
    HeavyRifle = 5,
}

/// <summary>What the screen shows while a scoped gun is sighted: a black mask with a round lens and a reticle.</summary>
public sealed record ScopeOverlay
{
    /// <summary>Square picture: opaque black outside the lens, clear inside, with the reticle drawn in.</summary>
    public required Texture Reticle { get; init; }

    /// <summary>Diameter of the lens over the screen's height.</summary>
    public float LensFraction { get; init; } = 0.95f;

    /// <summary>Tint laid over the view through the lens.</summary>
    public Color Tint { get; init; } = new(0.95f, 1f, 0.95f, 0.08f);

    public required float Magnification { get; init; }
}

/// <summary>The arsenal: numbers, sounds and view models of every gun, and the scope overlays.</summary>
public static class Guns
{
    private static readonly Lazy<GunSpec[]> Specs = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Material> GunMaterial = new(() => new Material("gun"));
    private static readonly Dictionary<GunKind, Lazy<ScopeOverlay>> Scopes = new()
    {
        [GunKind.SniperRifle] = new(() => new ScopeOverlay { Reticle = Reticles.MilDot(), Magnification = 5f }),
        [GunKind.HeavyRifle] = new(() => new ScopeOverlay { Reticle = Reticles.Duplex(), Magnification = 2.5f, LensFraction = 0.85f }),
    };

    /// <summary>Every gun in inventory order.</summary>
    public static IReadOnlyList<GunSpec> All => Specs.Value;

    public static GunSpec Get(GunKind kind) => Specs.Value[(int)kind];

    /// <summary>The gun alone, without the hands that hold it in view: what a card's picture shows.</summary>
    public static SceneObject BuildBare(World world, GunKind kind) => ViewModels.Build(world, kind, GunMaterial.Value, hands: false);

    /// <summary>The overlay of a scoped gun, or null for guns with iron sights.</summary>
    public static ScopeOverlay? Scope(GunKind kind) => Scopes.TryGetValue(kind, out var s) ? s.Value : null;

    public static ScopeOverlay? Scope(GunSpec spec) => Scope((GunKind)IndexOf(spec));

    /// <summary>Every scope's reticle, painted now: a scene hands them to the renderer before its first frame.</summary>
    public static IEnumerable<Texture> ScopeReticles() => Scopes.Values.Select(s => s.Value.Reticle);

    private static int IndexOf(GunSpec spec)
    {
        var all = Specs.Value;
        for (int i = 0; i < all.Length; i++)
            if (all[i] == spec || all[i].Name == spec.Name) return i;
        return -1;
    }

    private static GunSpec[] Create() =>
    [
        new()
        {
            Name = "Pistol", Damage = 25, FireInterval = 0.25f, Magazine = 12, ReloadSeconds = 1.4f, RecoilDegrees = 2.5f,
            SpreadDegrees = 1.2f, Range = 120f, ZoomFieldOfView = 50f,
            ShotSound = GameSounds.Shot("pistol"), ReloadSound = GameSounds.Get("reload_magazine"), EmptySound = GameSounds.EmptyClick,
            BuildViewModel = w => ViewModels.Build(w, GunKind.Pistol, GunMaterial.Value),
        },
        new()
        {
            Name = "Pump shotgun", Damage = 14, Pellets = 8, SpreadDegrees = 4.5f, FireInterval = 0.9f, Magazine = 6, ReloadSeconds = 2.6f,
            RecoilDegrees = 7f, Range = 60f, ZoomFieldOfView = 48f,
            ShotSound = GameSounds.Shot("shotgun"), ReloadSound = GameSounds.Get("reload_shells"), EmptySound = GameSounds.EmptyClick,
            BuildViewModel = w => ViewModels.Build(w, GunKind.PumpShotgun, GunMaterial.Value),
        },
        new()
        {
            Name = "Hunting rifle", Damage = 70, FireInterval = 1.1f, Magazine = 5, ReloadSeconds = 2.4f, RecoilDegrees = 5f,
            SpreadDegrees = 0.8f, Range = 400f, ZoomFieldOfView = 38f,
            ShotSound = GameSounds.Shot("rifle"), ReloadSound = GameSounds.Get("reload_bolt"), EmptySound = GameSounds.EmptyClick,
            BuildViewModel = w => ViewModels.Build(w, GunKind.HuntingRifle, GunMaterial.Value),
        },
        new()
        {
            Name = "Sniper rifle", Damage = 120, FireInterval = 1.6f, Magazine = 5, ReloadSeconds = 3.0f, RecoilDegrees = 6f,
            SpreadDegrees = 1.5f, Range = 700f, Scoped = true, ZoomFieldOfView = 12f, ScopeZoom = new ZoomRange(5f, 24f),
            ShotSound = GameSounds.Shot("sniper"), ReloadSound = GameSounds.Get("reload_bolt"), EmptySound = GameSounds.EmptyClick,
            BuildViewModel = w => ViewModels.Build(w, GunKind.SniperRifle, GunMaterial.Value),
        },
        new()
        {
            Name = "Assault rifle", Damage = 22, FireInterval = 0.1f, Automatic = true, Magazine = 30, ReloadSeconds = 2.2f,
            RecoilDegrees = 1.2f, SpreadDegrees = 1.8f, Range = 250f, ZoomFieldOfView = 40f,
            ShotSound = GameSounds.Shot("assault"), ReloadSound = GameSounds.Get("reload_magazine"), EmptySound = GameSounds.EmptyClick,
            BuildViewModel = w => ViewModels.Build(w, GunKind.AssaultRifle, GunMaterial.Value),
        },
        new()
        {
            Name = "Heavy rifle", Damage = 200, FireInterval = 1.0f, Magazine = 2, ReloadSeconds = 3.2f, RecoilDegrees = 11f,
            SpreadDegrees = 1f, Range = 300f, Scoped = true, ZoomFieldOfView = 24f, ScopeZoom = new ZoomRange(14f, 36f),
            ShotSound = GameSounds.Shot("heavy"), ReloadSound = GameSounds.Get("reload_shells"), EmptySound = GameSounds.EmptyClick,
            BuildViewModel = w => ViewModels.Build(w, GunKind.HeavyRifle, GunMaterial.Value),
        },
    ];
}
