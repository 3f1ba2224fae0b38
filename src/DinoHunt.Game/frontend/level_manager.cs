using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.frontend;

/// <summary>The level selection screen. Owns the index of the level to play.</summary>
public class level_manager : Component
{
    /// <summary>0-based index into the current mode's level list.</summary>
    public static int current_level;
}
