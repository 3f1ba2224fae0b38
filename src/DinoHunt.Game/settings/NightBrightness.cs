using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.environment;

namespace DinoHunt.Game.settings;

/// <summary>
/// The player's brightness on the night: the moon light and the night sky's ambient light are
/// raised (or lowered) by it while the night is up. Sits on the night light's object, which is
/// active only at night.
/// </summary>
public sealed class NightBrightness : Component
{
    public Light Moon = null!;
    public SkyObject NightSky = null!;

    private float _moonAsMade = -1;
    private float _applied = -1;

    protected override void OnEnable() => Apply(force: true);

    protected override void Update() => Apply(force: false);

    private void Apply(bool force)
    {
        if (_moonAsMade < 0) _moonAsMade = Moon.Intensity;
        float b = GameplaySettings.Of(World).Brightness;
        // The night sky puts its own ambient light on as it comes up, whichever comes first.
        if (NightSky.IsActiveAndEnabled) World.Render.AmbientIntensity = NightSky.AmbientIntensity * b;
        if (!force && b == _applied) return;
        _applied = b;
        Moon.Intensity = _moonAsMade * b;
    }
}
