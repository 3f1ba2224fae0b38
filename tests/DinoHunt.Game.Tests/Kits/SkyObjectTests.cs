/*
 * Checks that switching sky objects on and off moves the scene's whole look between day and night:
 * sky, ambient light, fog and star opacity. The first test builds two bare sky objects that share
 * one star material and flips them by hand; the second does the same with the skies and lights of
 * a built forest ground. The results are read from the world's shared render settings straight
 * after each SetActive, with no frame stepped, so a sky has to apply itself at the moment it is
 * activated.
 */
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.environment;
using DinoHunt.Game.content.grounds;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Kits;

public class SkyObjectTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The day and night values differ in each channel, so a colour left over from the other sky
    /// cannot pass for the right one.
    /// </summary>
    private static readonly Color DayAmbient = new(0.5f, 0.5f, 0.45f), NightAmbient = new(0.05f, 0.06f, 0.12f);
    private static readonly Color NightFog = new(0.06f, 0.08f, 0.14f);

    /// <summary>
    /// Builds both skies with day showing. The star material starts at alpha 0.5, a value neither
    /// sky uses, so a later 0 or 1 must have been written by a sky.
    /// </summary>
    private (SceneObject Day, SceneObject Night, Material Stars) DayAndNight()
    {
        var stars = new Material("stars") { Color = Color.White.WithAlpha(0.5f) };
        var day = _host.World.Create("day_sky");
        day.AddComponent(new SkyObject
        {
            Sky = new SkyMaterial { Name = "day", Top = new Color(0.3f, 0.5f, 0.9f) },
            AmbientColor = DayAmbient,
            AmbientIntensity = 1f,
            Stars = stars,
            StarAlpha = 0f,
        });
        var night = _host.World.Create("night_sky");
        // Switched off before the component is added; otherwise the night look would go on during
        // setup and replace the day's.
        night.SetActive(false);
        night.AddComponent(new SkyObject
        {
            Sky = new SkyMaterial { Name = "night", Top = new Color(0.01f, 0.02f, 0.06f), SunSize = 0 },
            AmbientSource = AmbientSource.Sky,
            AmbientColor = NightAmbient,
            AmbientIntensity = 2f,
            HasFog = true,
            FogColor = NightFog,
            FogStart = 20f,
            FogEnd = 150f,
            Stars = stars,
            StarAlpha = 1f,
        });
        return (day, night, stars);
    }

    [Fact]
    public void Activating_the_night_sky_puts_on_its_sky_light_fog_and_stars_and_the_day_one_takes_them_back()
    {
        // Neither sky object is given a value for this switch, so the check at the end shows that
        // changing skies leaves it alone.
        _host.World.Render.Fog = true;
        var dayFog = _host.World.Render.FogColor;
        var (day, night, stars) = DayAndNight();
        var render = _host.World.Render;
        Assert.Equal("day", render.Sky!.Name);
        Assert.Equal(DayAmbient, render.AmbientColor);
        Assert.Equal(0f, stars.Color.A);

        // The level's night: the night sky on, the day sky off.
        night.SetActive(true);
        // Night goes on before day goes off, so for a moment both are active. Switching the day
        // sky off must therefore not undo what night has just applied.
        day.SetActive(false);
        Assert.Equal("night", render.Sky!.Name);
        Assert.Equal(AmbientSource.Sky, render.AmbientSource);
        Assert.Equal(NightAmbient, render.AmbientColor);
        Assert.Equal(2f, render.AmbientIntensity);
        Assert.Equal(NightFog, render.FogColor);
        Assert.Equal((20f, 150f), (render.FogStart, render.FogEnd));
        Assert.Equal(1f, stars.Color.A);

        // And back to day; the fog the day sky does not set stays, and whether there is fog is the level's.
        day.SetActive(true);
        night.SetActive(false);
        Assert.Equal("day", render.Sky!.Name);
        // The day sky was never given an ambient source, yet Flat is expected: activating it has
        // to write its default over the night's Sky.
        Assert.Equal(AmbientSource.Flat, render.AmbientSource);
        Assert.Equal(DayAmbient, render.AmbientColor);
        Assert.Equal(1f, render.AmbientIntensity);
        Assert.Equal(0f, stars.Color.A);
        Assert.Equal(NightFog, render.FogColor);
        // Guards the line above: if the starting fog colour equalled the night's, finding the
        // night colour here would prove nothing.
        Assert.NotEqual(dayFog, render.FogColor);
        Assert.True(render.Fog);
    }

    [Fact]
    public void A_grounds_night_and_day_sky_objects_switch_the_look_the_way_a_level_switches_them()
    {
        var ground = Grounds.Build(_host.World, GroundKind.Forest, trees: 10);
        var env = ground.Environment;
        var render = _host.World.Render;
        ground.ApplyDay(true);
        Assert.Equal(env.DaySky.Name, render.Sky!.Name);

        // Night: the night light and sky on, the day ones off.
        ground.NightLight.SetActive(true);
        ground.NightSky.SetActive(true);
        ground.DayLight.SetActive(false);
        ground.DaySky.SetActive(false);
        Assert.Equal(env.NightSky.Name, render.Sky!.Name);
        Assert.Equal(env.NightAmbient, render.AmbientColor);
        Assert.Equal(env.NightFog, render.FogColor);
        Assert.Equal(1f, ground.StarMaterial.Color.A);

        ground.DayLight.SetActive(true);
        ground.DaySky.SetActive(true);
        ground.NightLight.SetActive(false);
        ground.NightSky.SetActive(false);
        Assert.Equal(env.DaySky.Name, render.Sky!.Name);
        Assert.Equal(env.DayAmbient, render.AmbientColor);
        // Unlike the bare day sky in the first test, the ground's day sky brings its own fog
        // colour back.
        Assert.Equal(env.DayFog, render.FogColor);
        Assert.Equal(0f, ground.StarMaterial.Color.A);
        Assert.True(render.Fog);
    }
}
