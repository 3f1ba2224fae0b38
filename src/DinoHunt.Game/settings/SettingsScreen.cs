using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.settings;

/// <summary>The settings screen, one for the main menu and the pause panel.</summary>
public static partial class SettingsScreen
{
    /// <summary>The screen's object name in both scenes.</summary>
    public const string PanelName = "settings_panel";

    /// <summary>True while a settings screen is up in the world.</summary>
    public static bool IsOpen(World world) => world.FindObject(PanelName) is { ActiveInHierarchy: true };
}
