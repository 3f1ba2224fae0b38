using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.content.environment;

/// <summary>
/// A sky the level switches on by activating its object: at once it sets the scene's sky, the
/// ambient light and, where it has one, the fog's colour and distances, and shows or hides the
/// stars. Whether there is fog at all stays the level's choice. A day and a night sky object side
/// by side, one active at a time, switch the whole look.
/// </summary>
public sealed class SkyObject : Component
{
    public SkyMaterial Sky = new();

    public AmbientSource AmbientSource = AmbientSource.Flat;

    public Color AmbientColor = new(0.35f, 0.35f, 0.4f);

    public float AmbientIntensity = 1f;

    /// <summary>Sets the fog's colour and distances below; off: the fog is left as it is.</summary>
    public bool HasFog;

    public Color FogColor = new(0.7f, 0.75f, 0.8f);

    public float FogStart = 40f;

    public float FogEnd = 300f;

    /// <summary>The star dome's material, if the scene has one; its alpha is set to <see cref="starAlpha"/>.</summary>
    public Material? Stars;

    public float StarAlpha;

    protected override void OnEnable() => Apply();

    /// <summary>Puts this sky, its light and its fog on the scene now.</summary>
    public void Apply()
    {
        var r = World.Render;
        r.Sky = Sky.Clone();
        r.AmbientSource = AmbientSource;
        r.AmbientColor = AmbientColor;
        r.AmbientIntensity = AmbientIntensity;
        if (HasFog)
        {
            r.FogColor = FogColor;
            r.FogStart = FogStart;
            r.FogEnd = FogEnd;
        }
        if (Stars != null) Stars.Color = Stars.Color.WithAlpha(StarAlpha);
    }
}
