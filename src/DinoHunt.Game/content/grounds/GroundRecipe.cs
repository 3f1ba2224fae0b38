using System.Numerics;
using DinoHunt.Engine.Rendering;

namespace DinoHunt.Game.content.grounds;

/// <summary>The hunting grounds a level can pick.</summary>
public enum GroundKind
{
    /// <summary>Wooded hills round a lake.</summary>
    Forest = 0,
    /// <summary>Open grassland with cycads, hills to the north and a sea shore to the south.</summary>
    Plains = 1,
    /// <summary>Snowy valley under mountains, pines and dead trees, an icy lake.</summary>
    Snow = 2,
}

/// <summary>What the ground is made of at a spot; snow, mud and sand take footprints.</summary>
public enum GroundSurface
{
    Grass,
    Rock,
    Water,
    Snow,
    Mud,
    Sand,
}

/// <summary>The look of a ground by day and by night.</summary>
public sealed record GroundEnvironment
{
    public required Color DayFog { get; init; }
    public required Color NightFog { get; init; }
    public float FogStart { get; init; } = 60f;
    public float FogEnd { get; init; } = 420f;
    public required SkyMaterial DaySky { get; init; }
    public required SkyMaterial NightSky { get; init; }
    public required Color SunColor { get; init; }
    public Color MoonColor { get; init; } = new(0.55f, 0.62f, 0.85f);
    public required Color DayAmbient { get; init; }
    public Color NightAmbient { get; init; } = new(0.12f, 0.14f, 0.22f);
}

/// <summary>A lake: a round hollow in the terrain filled to the water level.</summary>
internal readonly record struct Lake(Vector2 Center, float Radius, float Depth);

/// <summary>What sets one ground apart: relief, colours, lakes and what grows there.</summary>
internal sealed record GroundRecipe
{
    public required GroundKind Kind { get; init; }
    public float HillHeight { get; init; } = 9f;
    public float HillScale { get; init; } = 130f;
    public float RimHeight { get; init; } = 55f;
    public float WaterLevel { get; init; }
    public Lake[] Lakes { get; init; } = [];
    /// <summary>The south edge drops into a sea instead of rising into hills.</summary>
    public bool SeaToSouth { get; init; }
    public required Color[] Grass { get; init; }
    public required Color Dirt { get; init; }
    public required Color Rock { get; init; }
    public required Color Shore { get; init; }
    public required Color BushColor { get; init; }
    public required Color WaterColor { get; init; }
    public required TreeKind[] Trees { get; init; }
    public float TreeHeight { get; init; } = 11f;
    public int Bushes { get; init; } = 220;
    public int Rocks { get; init; } = 90;
    public required GroundEnvironment Environment { get; init; }

    public static GroundRecipe For(GroundKind kind) => kind switch
    {
        GroundKind.Forest => Forest,
        GroundKind.Plains => Plains,
        GroundKind.Snow => Snow,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such ground."),
    };

    private static readonly GroundRecipe Forest = new()
    {
        Kind = GroundKind.Forest,
        HillHeight = 10f,
        Lakes = [new Lake(new Vector2(70, 60), 48, 7), new Lake(new Vector2(-120, -110), 26, 5)],
        Grass = [Color.FromHex("#3f6b2a"), Color.FromHex("#52802f"), Color.FromHex("#35592a"), Color.FromHex("#66873a")],
        Dirt = Color.FromHex("#6b5a3c"),
        Rock = Color.FromHex("#7a766c"),
        Shore = Color.FromHex("#8a7a58"),
        BushColor = Color.FromHex("#3d6a26"),
        WaterColor = new Color(0.22f, 0.42f, 0.48f, 0.82f),
        Trees = [TreeKind.Broadleaf, TreeKind.Conifer, TreeKind.Cycad],
        Environment = new GroundEnvironment
        {
            DayFog = new Color(0.66f, 0.74f, 0.72f),
            NightFog = new Color(0.06f, 0.08f, 0.12f),
            FogStart = 50f,
            FogEnd = 380f,
            DaySky = new SkyMaterial { Name = "forest day", Top = new Color(0.32f, 0.55f, 0.86f), Horizon = new Color(0.72f, 0.82f, 0.86f), Ground = new Color(0.4f, 0.44f, 0.36f) },
            NightSky = new SkyMaterial { Name = "forest night", Top = new Color(0.01f, 0.02f, 0.06f), Horizon = new Color(0.06f, 0.08f, 0.14f), Ground = new Color(0.03f, 0.04f, 0.05f), SunSize = 0f },
            SunColor = new Color(1f, 0.95f, 0.84f),
            DayAmbient = new Color(0.42f, 0.46f, 0.5f),
        },
    };

    private static readonly GroundRecipe Plains = new()
    {
        Kind = GroundKind.Plains,
        HillHeight = 5f,
        HillScale = 170f,
        RimHeight = 45f,
        WaterLevel = -1.5f,
        SeaToSouth = true,
        Lakes = [new Lake(new Vector2(-60, 90), 32, 5)],
        Grass = [Color.FromHex("#7a8a3a"), Color.FromHex("#8e9440"), Color.FromHex("#6a7d34"), Color.FromHex("#a39a52")],
        Dirt = Color.FromHex("#8c7448"),
        Rock = Color.FromHex("#8a7e68"),
        Shore = Color.FromHex("#bcad80"),
        BushColor = Color.FromHex("#62762e"),
        WaterColor = new Color(0.2f, 0.45f, 0.58f, 0.8f),
        Trees = [TreeKind.Cycad, TreeKind.Broadleaf],
        TreeHeight = 9f,
        Bushes = 260,
        Rocks = 70,
        Environment = new GroundEnvironment
        {
            DayFog = new Color(0.82f, 0.8f, 0.7f),
            NightFog = new Color(0.08f, 0.07f, 0.1f),
            FogStart = 80f,
            FogEnd = 460f,
            DaySky = new SkyMaterial { Name = "plains day", Top = new Color(0.28f, 0.5f, 0.85f), Horizon = new Color(0.9f, 0.86f, 0.74f), Ground = new Color(0.5f, 0.46f, 0.36f) },
            NightSky = new SkyMaterial { Name = "plains night", Top = new Color(0.02f, 0.02f, 0.07f), Horizon = new Color(0.1f, 0.08f, 0.14f), Ground = new Color(0.04f, 0.04f, 0.05f), SunSize = 0f },
            SunColor = new Color(1f, 0.92f, 0.78f),
            DayAmbient = new Color(0.48f, 0.46f, 0.42f),
        },
    };

    private static readonly GroundRecipe Snow = new()
    {
        Kind = GroundKind.Snow,
        HillHeight = 12f,
        HillScale = 110f,
        RimHeight = 75f,
        Lakes = [new Lake(new Vector2(-40, 50), 40, 6)],
        // A warm grey that the blue sky light and the sun bring to white: level snow in the sun
        // stays just below full white, so slopes and shade show on it (blue, where only the sky reaches).
        Grass = [Color.FromHex("#bab1a3"), Color.FromHex("#afa89c"), Color.FromHex("#c2b8a8"), Color.FromHex("#a8a398")],
        Dirt = Color.FromHex("#8a8c88"),
        Rock = Color.FromHex("#6e7276"),
        Shore = Color.FromHex("#a3a49e"),
        BushColor = Color.FromHex("#4a5e4a"),
        WaterColor = new Color(0.55f, 0.7f, 0.78f, 0.85f),
        Trees = [TreeKind.SnowyConifer, TreeKind.Conifer, TreeKind.DeadTree],
        TreeHeight = 12f,
        Bushes = 140,
        Rocks = 110,
        Environment = new GroundEnvironment
        {
            DayFog = new Color(0.82f, 0.86f, 0.9f),
            NightFog = new Color(0.1f, 0.12f, 0.18f),
            FogStart = 40f,
            FogEnd = 320f,
            DaySky = new SkyMaterial { Name = "snow day", Top = new Color(0.45f, 0.58f, 0.78f), Horizon = new Color(0.86f, 0.9f, 0.94f), Ground = new Color(0.7f, 0.72f, 0.75f), SunSize = 0.03f },
            NightSky = new SkyMaterial { Name = "snow night", Top = new Color(0.02f, 0.03f, 0.08f), Horizon = new Color(0.12f, 0.14f, 0.22f), Ground = new Color(0.08f, 0.09f, 0.12f), SunSize = 0f },
            SunColor = new Color(0.95f, 0.93f, 0.88f),
            // Sky light is blue: snow in shade takes it.
            DayAmbient = new Color(0.46f, 0.54f, 0.7f),
        },
    };
}
