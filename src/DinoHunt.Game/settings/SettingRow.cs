using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Game.settings;

/// <summary>
/// One line of the settings screen: a button the keyboard focus reaches, with its caption and
/// either a value that a click (or Enter, or the right arrow) moves on, or a slider that the
/// left and right arrows move. It shows the setting as it stands whenever the settings change,
/// so the menu's SOUND button, the pause panel and F11 are seen here at once.
/// </summary>
public sealed class SettingRow : Component
{
    public GameplaySettings Settings = null!;

    /// <summary>The value as shown ("ON", "1280x720"); null for a slider row.</summary>
    public Func<string>? Show;

    /// <summary>Moves the value one step on (+1) or back (-1).</summary>
    public Action<int>? Step;

    public Text? ValueText;

    public Slider? Slider;

    /// <summary>The slider's value from the settings.</summary>
    public Func<float>? Read;

    private int _shown = -1;

    protected override void OnEnable() => Refresh(force: true);

    protected override void Update() => Refresh(force: false);

    private void Refresh(bool force)
    {
        if (!force && _shown == Settings.Version) return;
        _shown = Settings.Version;
        if (ValueText != null && Show != null) ValueText.Value = Show();
        if (Slider != null && Read != null) Slider.SetValueWithoutNotify(Read());
    }

    /// <summary>The arrows' step: a slider moves a twentieth of its range.</summary>
    public void Nudge(int direction)
    {
        if (Slider != null)
        {
            Slider.Value = Math.Clamp(Slider.Value + direction * (Slider.MaxValue - Slider.MinValue) / 20f, Slider.MinValue, Slider.MaxValue);
            return;
        }
        Step?.Invoke(direction);
    }
}
