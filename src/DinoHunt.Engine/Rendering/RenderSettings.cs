namespace DinoHunt.Engine.Rendering;

public enum AmbientSource
{
    /// <summary>Ambient light follows the sky's colours.</summary>
    Sky,
    /// <summary>One flat ambient colour.</summary>
    Flat,
}

/// <summary>The sky behind everything: a vertical gradient, optionally with stars.</summary>
public sealed class SkyMaterial
{
    public string Name { get; set; } = "sky";

    public Color Top { get; set; } = new(0.30f, 0.52f, 0.85f);

    public Color Horizon { get; set; } = new(0.75f, 0.85f, 0.95f);

    public Color Ground { get; set; } = new(0.45f, 0.45f, 0.42f);

    /// <summary>Size of the sun disc (0: none).</summary>
    public float SunSize { get; set; } = 0.04f;

    public SkyMaterial Clone() => (SkyMaterial)MemberwiseClone();
}

/// <summary>Scene-wide look: fog, sky and ambient light. Reset when a scene loads.</summary>
public sealed class RenderSettings
{
    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.7f, 0.75f, 0.8f);

    /// <summary>Distance where fog starts (linear fog).</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Distance where fog is complete.</summary>
    public float FogEnd { get; set; } = 300f;

    public SkyMaterial? Sky { get; set; } = new();

    public AmbientSource AmbientSource { get; set; } = AmbientSource.Sky;

    /// <summary>Ambient colour used when <see cref="AmbientSource"/> is flat.</summary>
    public Color AmbientColor { get; set; } = new(0.35f, 0.35f, 0.4f);

    public float AmbientIntensity { get; set; } = 1f;
}
