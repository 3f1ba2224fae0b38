using System.Numerics;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.environment;

namespace DinoHunt.Game.content.grounds;

/// <summary>
/// A built hunting ground: where its parts are, ground queries for placing the player and the
/// animals, and the day or night look.
/// </summary>
public sealed class HuntingGround : Component
{
    public GroundData Data { get; internal init; } = null!;

    public GroundKind Kind => Data.Kind;

    public HeightField Field => Data.Field;

    public float WaterLevel => Data.WaterLevel;

    public GroundEnvironment Environment => Data.Environment;

    public SceneObject Terrain { get; private set; } = null!;

    public SceneObject Scenery { get; private set; } = null!;

    /// <summary>Parent of the water surfaces; each carries a texture scroll.</summary>
    public SceneObject Water { get; private set; } = null!;

    /// <summary>The star dome; its material's alpha shows or hides the stars.</summary>
    public SceneObject StarDome { get; private set; } = null!;

    public Material StarMaterial { get; private set; } = null!;

    /// <summary>Rain over the camera, inactive until a level asks for it.</summary>
    public SceneObject Rain { get; private set; } = null!;

    /// <summary>Snow over the camera, inactive until a level asks for it.</summary>
    public SceneObject Snow { get; private set; } = null!;

    public SceneObject DayLight { get; private set; } = null!;

    public SceneObject NightLight { get; private set; } = null!;

    /// <summary>The day's sky object ("day_sky"): activating it puts on the day's sky, ambient light and fog.</summary>
    public SceneObject DaySky { get; private set; } = null!;

    public SceneObject NightSky { get; private set; } = null!;

    internal void Bind(SceneObject terrain, SceneObject scenery, SceneObject water, SceneObject stars, Material starMaterial,
        SceneObject rain, SceneObject snow, SceneObject day, SceneObject night, SceneObject daySky, SceneObject nightSky)
    {
        Terrain = terrain;
        Scenery = scenery;
        Water = water;
        StarDome = stars;
        StarMaterial = starMaterial;
        Rain = rain;
        Snow = snow;
        DayLight = day;
        NightLight = night;
        DaySky = daySky;
        NightSky = nightSky;
    }

    public float HeightAt(float x, float z) => Data.Field.SampleHeight(x, z);

    /// <summary>The ground point under (x, z).</summary>
    public Vector3 GroundPoint(float x, float z) => new(x, HeightAt(x, z), z);

    /// <summary>
    /// A dry, gentle spot inside the playable area, at least <paramref name="margin"/> metres
    /// from its edge, for spawning animals or the player.
    /// </summary>
    public Vector3 RandomSpot(Random rng, float margin = 20f)
    {
        float reach = GroundData.PlayableHalf - margin;
        for (int i = 0; i < 200; i++)
        {
            float x = ((float)rng.NextDouble() * 2 - 1) * reach, z = ((float)rng.NextDouble() * 2 - 1) * reach;
            if (HeightAt(x, z) < WaterLevel + 0.5f || Data.Field.SampleNormal(x, z).Y < 0.85f) continue;
            return GroundPoint(x, z);
        }
        return GroundPoint(0, 0);
    }

    /// <summary>Sets fog, sky, ambient light, the lights and the stars for day or night, as a level does by switching the sky objects.</summary>
    public void ApplyDay(bool day, bool fog = true)
    {
        World.Render.Fog = fog;
        (day ? NightSky : DaySky).SetActive(false);
        var sky = day ? DaySky : NightSky;
        if (sky.ActiveSelf) sky.GetComponent<SkyObject>()!.Apply();
        else sky.SetActive(true);
        DayLight.SetActive(day);
        NightLight.SetActive(!day);
    }

    /// <summary>Turns the weather on or off (the emitters follow the camera).</summary>
    public void SetWeather(bool rain, bool snow)
    {
        Rain.SetActive(rain);
        Snow.SetActive(snow);
    }
}
