namespace DinoHunt.Game.frontend;

/// <summary>
/// The hunt of the player's own being played: the table file picked on the level screen's CUSTOM
/// tab (its level is <see cref="level_manager.current_level"/>), or null for the game's own lists.
/// A custom hunt pays no coins, opens no level, vehicle or mode and writes no trophy record.
/// </summary>
public static class CustomHunt
{
    /// <summary>Full path of the custom table in play; null when a level of the game's own lists is.</summary>
    public static string? table;

    public static bool Playing => table != null;
}
