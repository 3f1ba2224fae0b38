using System.Globalization;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.frontend;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.minimap;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.state;

namespace DinoHunt.Game.hunt;

/// <summary>
/// The level flow of the gameplay scene: picks the level list of the mode, starts the level (or
/// first an intro cut scene), owns the statement panel, pause, sight view, sound, music and look
/// sensitivity, the completion and failure sequences and the ways out (home, restart, next).
/// </summary>
public partial class Game_Manager : Component
{
    public static Game_Manager? instance;

    /// <summary>Set by the hunt events at the first shot of a level with herd alerts.</summary>
    public bool can_alert;

    /// <summary>True once <see cref="active_levels"/> has run.</summary>
    public bool level_start;

    public SceneObject player = null!;
    public MinimapOverlay? player_MAP;
    public SceneObject player_camera = null!;
    public SceneObject cam_smooth = null!;
    public SceneObject weapon_cam = null!;
    public SceneObject cut_scene_camera = null!;
    public SceneObject crossair = null!;
    public List<SceneObject> player_things = new();
    public SceneObject Player_controlls = null!;
    public SceneObject run_attack = null!;
    public SceneObject gun_scope = null!;
    public SceneObject gun_camera = null!;
    public SceneObject envirment_ = null!;
    public SceneObject jeep_cut_scene = null!;
    public SceneObject DinoEatingCutScene = null!;
    public SceneObject home_loading = null!;
    public SceneObject restart_loading = null!;
    public SceneObject next_loading = null!;
    public SceneObject AnimalSelection_loading = null!;
    public List<SceneObject> levels_Dino = new();
    public List<SceneObject> levels_FlyingDino = new();
    public List<SceneObject> levels_Selected = new();
    public Text level_number = null!;

    /// <summary>Number of animals spawned for the level (written by the level set-up).</summary>
    public int current_level_objectives;

    public SceneObject complete_panel = null!;
    public SceneObject fail_panel = null!;
    public SceneObject pause_panel = null!;
    public SceneObject CutScene_panel = null!;
    public SceneObject RateUs_panel = null!;

    /// <summary>The map display; optional.</summary>
    public SceneObject? Map_hudCanvas;

    public Text CutScene_text = null!;
    public List<SceneTemplate> Animals = new();
    public SceneObject Animal_sounds = null!;
    public SceneObject victory_video = null!;

    /// <summary>Copy of <c>level_manager.current_level</c> taken when the scene starts.</summary>
    public int current_level;

    public SceneObject rain_ = null!;
    public SceneObject snow_ = null!;
    public SceneObject day_light = null!;
    public SceneObject night_light = null!;
    public SceneObject light_for_flying_dino = null!;
    public SceneObject day_sky = null!;
    public SceneObject night_sky = null!;
    public List<SceneObject> bg_sounds = new();
    public WeaponInventory weapons = null!;
    private List<AudioSource> gun_sounds = new();
    public LookControl camera_senstivity = null!;
    public Slider slider = null!;

    /// <summary>The audio sources found on the weapons' object when the scene started.</summary>
    public IReadOnlyList<AudioSource> GunSounds => gun_sounds;

    protected override void OnEnable()
    {
        instance = this;
        Time.TimeScale = 1f;
        envirment_.SetActive(true);
        current_level = level_manager.current_level;
        TimeController.isGamePaused = false;
        level_number.Value = (current_level + 1).ToString(CultureInfo.InvariantCulture);
        bool flying = CrossSceneState.Mode == GameMode.FlyingDino;
        levels_Selected = flying ? levels_FlyingDino : levels_Dino;
        light_for_flying_dino.SetActive(flying);
        EngineLog.Info("level" + current_level.ToString(CultureInfo.InvariantCulture));
        if (CrossSceneState.Mode == GameMode.NewMode && current_level == 0) jeep_cut_scene.SetActive(true);
        else if (CrossSceneState.Mode == GameMode.NewMode && current_level == 1) DinoEatingCutScene.SetActive(true);
        else active_levels();
        gun_sounds = weapons.Object.GetComponents<AudioSource>();
        camera_senstivity.sensitivity = slider.Value;
    }

    /// <summary>The level handler of the level being played.</summary>
    public LevelHandler CurrentLevel => levels_Selected[level_manager.current_level].GetComponent<LevelHandler>()!;

    /// <summary>Activates the level: its handler sets it up; the statement panel goes up.</summary>
    public void active_levels()
    {
        level_start = true;
        foreach (var level in levels_Selected) level.SetActive(false);
        levels_Selected[level_manager.current_level].SetActive(true);
        Player_controlls.SetActive(false);
        CutScene_panel.SetActive(true);
        if (Map_hudCanvas != null)
        {
            Map_hudCanvas.SetActive(true);
            if (player_MAP != null) player_MAP.Enabled = true;
        }
    }

    /// <summary>Leaves the statement panel and hands control (and the level's gun) to the player.</summary>
    public void cutsceen_hide()
    {
        var handler = levels_Selected[current_level].GetComponent<LevelHandler>()!;
        handler.acitve_player();
        CutScene_panel.SetActive(false);
        if (handler.run_attack) run_attack.SetActive(true);
    }

    /// <summary>Shows the sight overlay while sighting; the gun camera's short far clip hides the gun.</summary>
    public void gun_scope_OnZoom(bool zoom)
    {
        gun_scope.SetActive(zoom);
        gun_camera.GetComponent<Camera>()!.FarClip = zoom ? 0.5f : 15f;
    }

    public void change_sendtivity() => camera_senstivity.sensitivity = slider.Value;

    public void Sound_(bool sound)
    {
        Animal_sounds.SetActive(sound);
        foreach (var s in gun_sounds) s.Enabled = sound;
    }

    public void Music_(bool music)
    {
        foreach (var m in bg_sounds) m.SetActive(music);
    }

    public void level_pause()
    {
        Time.TimeScale = 0f;
        TimeController.isGamePaused = true;
        Player_controlls.SetActive(false);
        pause_panel.SetActive(true);
    }

    public void resume_btn()
    {
        Time.TimeScale = 1f;
        TimeController.isGamePaused = false;
        // A pause on the statement panel goes back to it: control comes with its start button.
        Player_controlls.SetActive(!CutScene_panel.ActiveSelf);
        pause_panel.SetActive(false);
    }

    /// <summary>
    /// Plays the level of this scene again. After a win the completion panel has already moved
    /// the level on to the next one; AGAIN there still means the level just won.
    /// </summary>
    public void restart_btn()
    {
        Time.TimeScale = 1f;
        level_manager.current_level = current_level;
        restart_loading.SetActive(true);
    }

    /// <summary>True once one of the loading screens that leave this scene is up.</summary>
    public bool Leaving => home_loading.ActiveSelf || restart_loading.ActiveSelf || next_loading.ActiveSelf || AnimalSelection_loading.ActiveSelf;

    public void home_btn()
    {
        Time.TimeScale = 1f;
        home_loading.SetActive(true);
    }

    /// <summary>Goes on after a completed level: the next level, or the flying levels after the last one, or back to the animal choice.</summary>
    public void next_btn()
    {
        Time.TimeScale = 1f;
        if (current_level >= levels_Selected.Count - 1)
        {
            // The last level of a table of the player's own goes home; it opens no mode.
            if (CustomHunt.Playing)
            {
                home_loading.SetActive(true);
                return;
            }
            if (CrossSceneState.Mode == GameMode.NewMode)
            {
                AnimalSelection_loading.SetActive(true);
                return;
            }
            World.Prefs.SetInt(PrefKeys.Flying, 1);
            MainMenu_Manager.mode_number = (int)GameMode.FlyingDino;
            level_manager.current_level = 0;
        }
        next_loading.SetActive(true);
    }

    public void level_fail()
    {
        Time.TimeScale = 1f;
        StartRoutine(FailSequence());
    }

    /// <summary>Starts the completion sequence; <paramref name="time"/> changes nothing.</summary>
    public void level_complete(float time) => StartRoutine(CompleteSequence());

    /// <summary>Loads the gameplay scene again at once, without a loading screen.</summary>
    public void restart_dummy() => World.Scenes.LoadScene(scenes.GameScenes.GameplayName);

    public void dummy_levels_active(int level)
    {
        level_manager.current_level = level;
        World.Scenes.LoadScene(scenes.GameScenes.GameplayName);
    }
}
