using System.Globalization;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Time;
using DinoHunt.Engine.UI;

namespace DinoHunt.Game.frontend;

/// <summary>
/// Every loading screen of the game, started by activating its object. A fake loading fills its
/// bar for <see cref="time_to_load"/> seconds and then opens <see cref="active_panel"/>; a scene
/// loading waits, then loads scene <see cref="scene_number"/> in the background and shows its progress.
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

    /// <summary>The scene-loading routine: wait, then load in the background, showing the progress.</summary>
    public IEnumerable<Wait> LoadScene()
    {
        yield return Wait.Seconds(time_to_load);
        yield return Wait.NextFrame;
        if (!World.Scenes.TryGet(scene_number, out _))
        {
            EngineLog.Error($"Loading screen '{Object.Path}' names scene {scene_number}, which does not exist; it stays on screen.");
            yield break;
        }
        _operation = World.Scenes.LoadSceneAsync(scene_number);
        _operation.AllowSceneActivation = false;
        while (!_operation.IsDone)
        {
            float progress = _operation.Progress;
            if (Bar is { } bar) bar.FillAmount = progress;
            ShowPercent(Bar?.FillAmount ?? progress);
            if (progress >= 0.9f) _operation.AllowSceneActivation = true;
            yield return Wait.NextFrame;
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
