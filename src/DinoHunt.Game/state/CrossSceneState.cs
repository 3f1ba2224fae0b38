using DinoHunt.Game.frontend;

namespace DinoHunt.Game.state;

/// <summary>
/// The process-wide statics that carry the player's choices across scenes. Each lives on the
/// class that owns it (<c>MainMenu_Manager.mode_number</c>, <c>level_manager.current_level</c>,
/// <c>AnimalSelectionManager.counter</c> and <c>Animal_index</c>, <c>vehicles_selection.counter</c> and <c>picked</c>,
/// <c>Data_Handler.Animal_info</c>, <c>TimeController.isGamePaused</c>); they start at 0, false or
/// empty, and nothing in the game resets them, a scene load included.
/// </summary>
public static class CrossSceneState
{
    /// <summary>The current game mode as its enum.</summary>
    public static GameMode Mode => (GameMode)MainMenu_Manager.mode_number;
}
