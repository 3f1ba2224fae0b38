using System.Runtime.CompilerServices;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.settings;

/// <summary>How the sight comes up: a click toggles it (a reload or a gun change drops it), or it stays up while the button is held.</summary>
public enum AimMode
{
    Toggle,
    Hold,
}

/// <summary>The on-screen play buttons: shown once a finger touches the screen, always, or never.</summary>
public enum TouchButtonsMode
{
    Auto,
    On,
    Off,
}

/// <summary>
/// What the player set on the settings screen (and the menu's SOUND button and MUSIC box, the
/// pause panel, the vehicle screen), kept across runs in <see cref="SettingsFile.FileName"/> of
/// the data folder. One object per world (<see cref="Of"/>); every change raises
/// <see cref="Changed"/>, and the file is written through at once. The window reads the display
/// settings every frame, the hunt the look, sight and brightness ones.
/// </summary>
public sealed class GameplaySettings
{
    public const float RenderScaleAuto = 0f;

    /// <summary>The render scale choices, in the order the settings screen cycles them; <see cref="RenderScaleAuto"/> lets the window pick.</summary>
    public static readonly float[] RenderScales = [1f, 0.75f, 0.5f, RenderScaleAuto];

    public static readonly (int Width, int Height)[] WindowSizes = [(800, 600), (1024, 768), (1280, 720), (1600, 900), (1920, 1080)];

    /// <summary>Frame caps the screen offers; 0 is none.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    public const float MinSensitivity = 0.5f, MaxSensitivity = 5f;
    public const float MinFieldOfView = 50f, MaxFieldOfView = 90f;
    public const float MinBrightness = 0.5f, MaxBrightness = 2f;

    private float _master = 1f, _music = 0.8f, _effects = 1f, _ambience = 1f;
    private bool _sound = true, _musicOn = true;
    private float _sensitivity = 2f, _fieldOfView = 60f, _brightness = 1f;
    private bool _invertLook;
    private bool _fullScreen, _vsync;
    private int _windowWidth = 1280, _windowHeight = 720, _frameCap = 60;
    private float _renderScale = 1f;
    private AimMode _aim = AimMode.Toggle;
    private TouchButtonsMode _touch = TouchButtonsMode.Auto;
    private int _vehicle;

    public GameplaySettings() => Keys.Changed += OnChanged;

    /// <summary>Raised after any value changed (the key bindings too).</summary>
    public event Action? Changed;

    /// <summary>Goes up by one at every change: screens compare it each frame and refresh only when it moved.</summary>
    public int Version { get; private set; }

    private void OnChanged()
    {
        Version++;
        Changed?.Invoke();
    }

    /// <summary>The world's settings: those the game was set up with, or defaults for a world set up without (a tool's, a unit test's).</summary>
    public static GameplaySettings Of(World world)
    {
        var s = world.Services.Find<GameplaySettings>();
        if (s != null) return s;
        s = new GameplaySettings();
        world.Services.Set(s);
        return s;
    }

    /// <summary>Volume of everything, 0 to 1, under the SOUND switch.</summary>
    public float MasterVolume { get => _master; set => Set(ref _master, Math.Clamp(value, 0f, 1f)); }

    public float MusicVolume { get => _music; set => Set(ref _music, Math.Clamp(value, 0f, 1f)); }

    /// <summary>Guns, steps, animals' calls and the menus' clicks.</summary>
    public float EffectsVolume { get => _effects; set => Set(ref _effects, Math.Clamp(value, 0f, 1f)); }

    /// <summary>Wind, rain, birds and the far calls of the hunting ground.</summary>
    public float AmbienceVolume { get => _ambience; set => Set(ref _ambience, Math.Clamp(value, 0f, 1f)); }

    /// <summary>The menu's SOUND button and the pause panel's Sound box: off mutes the whole game.</summary>
    public bool Sound { get => _sound; set => Set(ref _sound, value); }

    /// <summary>The menu's MUSIC box and the pause panel's Music box.</summary>
    public bool Music { get => _musicOn; set => Set(ref _musicOn, value); }

    /// <summary>Degrees of turn per look unit, the pause panel's slider.</summary>
    public float LookSensitivity { get => _sensitivity; set => Set(ref _sensitivity, Math.Clamp(value, MinSensitivity, MaxSensitivity)); }

    /// <summary>Mouse up looks down.</summary>
    public bool InvertLook { get => _invertLook; set => Set(ref _invertLook, value); }

    /// <summary>Vertical field of view of the hunter's eyes, degrees (a sight narrows it further).</summary>
    public float FieldOfView { get => _fieldOfView; set => Set(ref _fieldOfView, Math.Clamp(value, MinFieldOfView, MaxFieldOfView)); }

    /// <summary>Light of the night levels: 1 as made, up to 2 twice as bright.</summary>
    public float Brightness { get => _brightness; set => Set(ref _brightness, Math.Clamp(value, MinBrightness, MaxBrightness)); }

    public bool FullScreen { get => _fullScreen; set => Set(ref _fullScreen, value); }

    /// <summary>Size of the window when it is not full screen.</summary>
    public int WindowWidth { get => _windowWidth; set => Set(ref _windowWidth, Math.Clamp(value, 320, 7680)); }

    public int WindowHeight { get => _windowHeight; set => Set(ref _windowHeight, Math.Clamp(value, 200, 4320)); }

    /// <summary>Most frames a second the window draws; 0 for no cap.</summary>
    public int FrameCap { get => _frameCap; set => Set(ref _frameCap, Math.Clamp(value, 0, 1000)); }

    public bool VSync { get => _vsync; set => Set(ref _vsync, value); }

    /// <summary>
    /// Share of the window's size the 3D view is drawn at (1, 0.75 or 0.5), or
    /// <see cref="RenderScaleAuto"/> (0) for the window to choose by its frame time. The window
    /// reads it every frame; the HUD and menus are always drawn at full size.
    /// </summary>
    public float RenderScale { get => _renderScale; set => Set(ref _renderScale, RenderScales.Contains(value) ? value : 1f); }

    public AimMode Aim { get => _aim; set => Set(ref _aim, value); }

    public TouchButtonsMode TouchButtons { get => _touch; set => Set(ref _touch, value); }

    /// <summary>The vehicle the vehicle screen shows (and the player last picked), by index.</summary>
    public int Vehicle { get => _vehicle; set => Set(ref _vehicle, Math.Max(0, value)); }

    /// <summary>The play controls.</summary>
    public KeyBindings Keys { get; } = new();

    /// <summary>The window size as the settings screen shows it: "1280x720".</summary>
    public string WindowSizeText => $"{_windowWidth}x{_windowHeight}";

    /// <summary>Everything back to how a new player finds it, the key bindings included.</summary>
    public void ResetToDefaults() => CopyFrom(new GameplaySettings());

    /// <summary>Takes every value of <paramref name="other"/>, with one <see cref="Changed"/> at the end.</summary>
    public void CopyFrom(GameplaySettings other)
    {
        var changed = Changed;
        Changed = null;
        try
        {
            MasterVolume = other.MasterVolume; MusicVolume = other.MusicVolume; EffectsVolume = other.EffectsVolume; AmbienceVolume = other.AmbienceVolume;
            Sound = other.Sound; Music = other.Music;
            LookSensitivity = other.LookSensitivity; InvertLook = other.InvertLook; FieldOfView = other.FieldOfView; Brightness = other.Brightness;
            FullScreen = other.FullScreen; WindowWidth = other.WindowWidth; WindowHeight = other.WindowHeight; FrameCap = other.FrameCap; VSync = other.VSync;
            RenderScale = other.RenderScale; Aim = other.Aim; TouchButtons = other.TouchButtons; Vehicle = other.Vehicle;
            Keys.FromFile(other.Keys.ToFile());
        }
        finally
        {
            Changed = changed;
        }
        OnChanged();
    }

    private void Set<T>(ref T field, T value, [CallerMemberName] string? name = null)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        OnChanged();
    }
}
