using System.Globalization;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Time;
using DinoHunt.Engine.UI;

namespace DinoHunt.Game.frontend;

/// <summary>
/// Every loading screen of the game, started by activating its object. A fake loading fills its
/// bar for <see cref="time_to_load"/> seconds and then opens <see cref="active_panel"/>; a scene
/// loading prepares scene <see cref="scene_number"/> in the background at once, shows its progress
/// and brings it up once it is ready and at least <see cref="time_to_load"/> seconds have passed.
/// </summary>
public class loading_with_scene : Component
{
    /// <summary>Build index of the scene to load (scene loading only).</summary>
    public int scene_number;

    /// <summary>Optional percentage text (scene loading only).</summary>
    public Text? fillcounter;

    /// <summary>The progress bar: an object whose image's fill fraction is the bar.</summary>
    public SceneObject? slider_;

    /// <summary>True: scene loading; false: fake loading (a panel switch).</summary>
    public bool load_scene;

    /// <summary>Seconds of scaled time before anything happens.</summary>
    public float time_to_load = 2.0f;

    /// <summary>The panel a fake loading opens at its end.</summary>
    public SceneObject? active_panel;

    private SceneLoadOperation? _operation;
    private int _shownPercent = -1;

    private Image? Bar => slider_?.GetComponent<Image>();

    protected override void OnEnable()
    {
        // Opened from a paused game, the wait must still run.
        Time.TimeScale = 1f;
        if (Bar is { } bar) bar.FillAmount = 0f;
        _shownPercent = -1;
        if (load_scene) StartRoutine(LoadScene());
        else StartRoutine(remove_loading());
    }

    protected override void Update()
    {
        if (load_scene) return;
        if (Bar is { } bar) bar.FillAmount += Time.DeltaTime * 0.3f;
    }

    /// <summary>
    /// The scene-loading routine: the scene's preparation starts on a worker at once, and the
    /// scene comes up once it is prepared and <see cref="time_to_load"/> has passed (the hold
    /// the start-up keeps for the first ad request). The bar shows what the screen still waits
    /// for: the preparation's real progress, or the hold's share when that is further behind,
    /// so it never sits at 0% while the work runs, nor runs ahead of it.
    /// </summary>
    public IEnumerable<Wait> LoadScene()
    {
        if (!World.Scenes.TryGet(scene_number, out _))
        {
            yield return Wait.Seconds(time_to_load);
            EngineLog.Error($"Loading screen '{Object.Path}' names scene {scene_number}, which does not exist; it stays on screen.");
            yield break;
        }
        _operation = World.Scenes.LoadSceneAsync(scene_number);
        _operation.AllowSceneActivation = false;
        float held = 0f;
        while (!_operation.IsDone)
        {
            float hold = time_to_load > 0f ? Math.Clamp(held / time_to_load, 0f, 1f) : 1f;
            float prepared = _operation.Progress;
            float shown = Math.Min(prepared, 0.9f * hold);
            if (Bar is { } bar) bar.FillAmount = shown;
            ShowPercent(shown);
            if (hold >= 1f && prepared >= 0.9f) _operation.AllowSceneActivation = true;
            yield return Wait.NextFrame;
            held += Time.DeltaTime;
        }
    }

    /// <summary>The fake-loading routine: wait, then open the target panel and hide the screen.</summary>
    public IEnumerable<Wait> remove_loading()
    {
        yield return Wait.Seconds(time_to_load);
        if (active_panel == null) yield break;
        active_panel.SetActive(true);
        Object.SetActive(false);
    }

    private void ShowPercent(float fill)
    {
        if (fillcounter == null) return;
        // A hair over the product, so 0.45 shows 45% and not the 44.99 that float arithmetic gives.
        int percent = (int)(fill * 100f + 1e-3f);
        if (percent == _shownPercent) return;
        _shownPercent = percent;
        fillcounter.Value = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
