using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.hunt;

/// <summary>The level flow of the gameplay scene.</summary>
public class Game_Manager : Component
{
    public static Game_Manager? instance;

    /// <summary>Copy of the chosen level, taken when the scene starts.</summary>
    public int current_level;

    /// <summary>The crosshair.</summary>
    public SceneObject? crossair;

    /// <summary>The level objects of the current mode's list.</summary>
    public List<SceneObject> levels_Selected = new();
}
