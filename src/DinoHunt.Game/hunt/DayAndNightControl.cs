using System.Globalization;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.hunt;

/// <summary>
/// Sets the level's weather, sky and light from the per-level table when it becomes active. The
/// time of day does not run: the environment stays as set for the whole level.
/// </summary>
public class DayAndNightControl : Component
{
    /// <summary>One level's environment.</summary>
    #pragma warning disable IDE1006 // a name the scene data refers to (see BoundNames.cs)
    public sealed class env_combo_
    #pragma warning restore IDE1006
    {
        public bool rain;
        public bool snow;
        public SkYbox sky_box;
    }

    public enum SkYbox { simple = 0, night = 1 }

    /// <summary>A sky, an equator and a horizon colour of the ambient light.</summary>
    public sealed class DayColors
    {
        public Color SkyColor, EquatorColor, HorizonColor;
    }

    public static DayAndNightControl? day_night_instance;

    /// <summary>The level starts in daylight: the stars are hidden.</summary>
    public bool StartDay = true;

    public SceneObject StarDome = null!;
    private Material? starMat;

    public SkyMaterial skybox_day = null!, skybox_night = null!;
    public SceneObject? rain_, snow_;

    /// <summary>Environment lights; element 0 is the main light.</summary>
    public List<SceneObject> env_light = new();

    /// <summary>One environment per level index.</summary>
    public List<env_combo_> Env_combo_by_levels = new();

    /// <summary>The level index read at activation.</summary>
    public int level;

    // The settings of a day cycle; the time of day does not advance while a level runs.
    public float SecondsInAFullDay = 120f;
    public float TimeMultiplier = 1f;
    public SceneObject? Sun, Moon;
    public DayColors DawnColors = new(), DaylightColors = new(), NightColors = new();

    protected override void Start()
    {
        day_night_instance = this;
        starMat = StarRenderer(StarDome)?.SharedMaterial;
        if (StartDay && starMat != null) starMat.Color = new Color(1, 1, 1, 0);
    }

    private static MeshRenderer? StarRenderer(SceneObject dome) =>
        dome.GetComponent<MeshRenderer>() is { IsActiveAndEnabled: true } own
            ? own
            : dome.GetComponentsInChildren<MeshRenderer>().FirstOrDefault(r => r.IsActiveAndEnabled);

    protected override void OnEnable()
    {
        level = Game_Manager.instance!.current_level;
        EngineLog.Info("level number" + level.ToString(CultureInfo.InvariantCulture));
        foreach (var l in env_light) l.SetActive(false);
        var combo = Env_combo_by_levels[level];
        if (combo.rain)
        {
            rain_?.SetActive(true);
            snow_!.SetActive(false);
        }
        if (combo.snow)
        {
            snow_?.SetActive(true);
            rain_!.SetActive(false);
        }
        var render = World.Render;
        if (combo.sky_box == SkYbox.simple)
        {
            env_light[0].SetActive(true);
            render.Sky = skybox_day;
        }
        if (combo.sky_box == SkYbox.night)
        {
            env_light[0].GetComponent<Light>()!.Intensity = 1f;
            render.Sky = skybox_night;
            render.AmbientSource = AmbientSource.Sky;
        }
    }
}
