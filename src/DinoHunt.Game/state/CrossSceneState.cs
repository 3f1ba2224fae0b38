using DinoHunt.Game.ads;
using DinoHunt.Game.frontend;
using DinoHunt.Game.hunt;

namespace DinoHunt.Game.state;

/// <summary>
/// The process-wide statics that carry the player's choices across scenes. Each lives on the
/// class that owns it; this is the one place that knows them all, so a test can start clean.
/// </summary>
public static class CrossSceneState
{
    /// <summary>Puts every cross-scene static and instance field back to its start value.</summary>
    public static void Reset()
    {
        MainMenu_Manager.mode_number = 0;
        level_manager.current_level = 0;
        AnimalSelectionManager.counter = 0;
        AnimalSelectionManager.Animal_index = 0;
        AnimalSelectionManager.instnace = null;
        vehicles_selection.counter = 0;
        CustomHunt.table = null;
        Data_Handler.Animal_info = "";
        TimeController.isGamePaused = false;
        TimeController.instance = null;
        Game_Manager.instance = null;
        Run_Attack_Handler.instacne = null;
        Hunter_cut_scene.instance = null;
        AdsControl.Instance = null;
        MediationManager.Instance = null;
    }

    /// <summary>The current game mode as its enum.</summary>
    public static GameMode Mode => (GameMode)MainMenu_Manager.mode_number;
}
