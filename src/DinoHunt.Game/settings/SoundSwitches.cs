using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Game.settings;

/// <summary>
/// Keeps a screen's own sound switches (the menu's SOUND button and MUSIC box, the pause
/// panel's boxes and sensitivity slider) showing the player's settings, and puts a change made
/// anywhere (here, on the settings screen, in an earlier run) on the scene through the scene's
/// own operations: the music objects, the animals' and guns' sounds, the look.
/// </summary>
public sealed class SoundSwitches : Component
{
    public Text? SoundLabel;
    public Toggle? SoundToggle;
    public Toggle? MusicToggle;
    public Slider? Sensitivity;

    /// <summary>The scene's way to switch its sounds (the pause panel's <c>Sound_</c>); the listener's volume follows the settings anyway.</summary>
    public Action<bool>? ApplySound;
    public Action<bool>? ApplyMusic;
    public Action? ApplySensitivity;

    private int _shown = -1;
    private bool _sound = true, _music = true;

    // At once, so a menu's music that is off never starts...
    protected override void OnEnable() => Follow();

    // ...and again once everything has started, for the scene operations that need their scene up
    // (the hunt's gun sounds are found as the level flow starts).
    protected override void Start()
    {
        var s = GameplaySettings.Of(World);
        _sound = !s.Sound;
        _music = !s.Music;
        _shown = -1;
        Follow();
    }

    protected override void Update() => Follow();

    private void Follow()
    {
        var s = GameplaySettings.Of(World);
        if (_shown == s.Version) return;
        _shown = s.Version;
        if (SoundLabel != null) SoundLabel.Value = s.Sound ? "SOUND: ON" : "SOUND: OFF";
        SoundToggle?.SetIsOnWithoutNotify(s.Sound);
        MusicToggle?.SetIsOnWithoutNotify(s.Music);
        if (Sensitivity != null && Sensitivity.Value != s.LookSensitivity)
        {
            Sensitivity.SetValueWithoutNotify(s.LookSensitivity);
            ApplySensitivity?.Invoke();
        }
        if (s.Sound != _sound)
        {
            _sound = s.Sound;
            ApplySound?.Invoke(_sound);
        }
        if (s.Music != _music)
        {
            _music = s.Music;
            ApplyMusic?.Invoke(_music);
        }
    }
}
