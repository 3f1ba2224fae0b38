using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Platform;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.state;

namespace DinoHunt.Game.frontend;

/// <summary>
/// The menu's first three panels: the main menu, the mode selection and the exit panel. Shows
/// the coins, opens the flying mode once the dinosaur progress reaches 20, and records the mode.
/// </summary>
public class MainMenu_Manager : Component
{
    /// <summary>The current game mode (see <see cref="GameMode"/>).</summary>
    public static int mode_number;

    /// <summary>Dinosaur progress from which the flying mode opens.</summary>
    public const int FlyingOpensAt = 20;

    public SceneObject mainmenu_panel = null!;
    public SceneObject modeSelection_panel = null!;
    public SceneObject Exit_panel = null!;
    /// <summary>Loading screen after Dino or FlyingDino is picked; its target is the level selection.</summary>
    public SceneObject loading = null!;
    /// <summary>Loading screen after NewMode is picked; its target is the animal selection.</summary>
    public SceneObject loading_animal_selection = null!;
    /// <summary>The fake loading between the three panels; its target is set before each use.</summary>
    public SceneObject loading_for_panel = null!;
    public SceneObject[] bg_sounds = [];
    public Text coins_ = null!;
    /// <summary>The flying mode's button; child 0 is its lock overlay.</summary>
    public SceneObject flying_mode_btn = null!;
    /// <summary>Optional: says why a press on the locked flying mode does nothing.</summary>
    public MenuNotice? notice;

    protected override void OnEnable()
    {
        coins_.Value = Data_Handler.get_coins(World).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Time.TargetFrameRate = 60;
        int dino = World.Prefs.GetInt(PrefKeys.DinoLevels);
        EngineLog.Info(dino.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (dino >= FlyingOpensAt) World.Prefs.SetInt(PrefKeys.Flying, 1);
        bool open = World.Prefs.GetInt(PrefKeys.Flying) >= 1;
        flying_mode_btn.GetChild(0).SetActive(!open);
        if (flying_mode_btn.GetComponent<Button>() is { } button) button.Enabled = open;
    }

    /// <summary>A press on the flying mode while it is locked: says what opens it and how far the player is.</summary>
    public void flying_locked()
    {
        int at = World.Prefs.GetInt(PrefKeys.DinoLevels) + 1;
        notice?.Show($"FLYING DINOS open at dinosaur level {FlyingOpensAt + 1}. You are at level {at}.");
    }

    public void play_btn() => Fake_loading_trigger(mainmenu_panel, modeSelection_panel);

    public void back_from_modeSelection() => Fake_loading_trigger(modeSelection_panel, mainmenu_panel);

    public void show_exit_panel() => Fake_loading_trigger(mainmenu_panel, Exit_panel);

    public void back_from_Exit_panel() => Fake_loading_trigger(Exit_panel, mainmenu_panel);

    public void ModeSelection(int mode)
    {
        mode_number = mode;
        if (mode_number == (int)GameMode.NewMode) loading_animal_selection.SetActive(true);
        else loading.SetActive(true);
        modeSelection_panel.SetActive(false);
    }

    /// <summary>Opens the address in the system's browser (only web and mail addresses are handed on).</summary>
    public void open_link(string link_)
    {
        if (World.Services.Find<IPlatformServices>() is not { } platform) return;
        if (!platform.OpenUrl(link_)) EngineLog.Warning($"The link '{link_}' could not be opened.");
    }

    /// <summary>Mutes the whole game, or brings it back to full volume.</summary>
    public void music() => AudioListener.Volume = AudioListener.Volume == 1f ? 0f : 1f;

    public void sound_(bool sound)
    {
        foreach (var s in bg_sounds) s.SetActive(sound);
    }

    public void close_appliction() => World.Services.Find<IPlatformServices>()?.Quit();

    public void Fake_loading_trigger(SceneObject curretn_panel, SceneObject next_panel)
    {
        loading_for_panel.GetComponent<loading_with_scene>()!.active_panel = next_panel;
        loading_for_panel.SetActive(true);
        curretn_panel.SetActive(false);
    }
}
