using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.frontend;

/// <summary>The main menu. Owns the chosen game mode, which outlives the menu scene.</summary>
public class MainMenu_Manager : Component
{
    /// <summary>The current game mode (see <see cref="state.GameMode"/>).</summary>
    public static int mode_number;
}
