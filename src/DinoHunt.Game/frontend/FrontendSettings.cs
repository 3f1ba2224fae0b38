namespace DinoHunt.Game.frontend;

/// <summary>
/// The front end's scene values in one place: list lengths, loading waits and the menu's links.
/// The scene builders read them.
/// </summary>
public static class FrontendSettings
{
    /// <summary>Entries of the Dino level list; at least the gameplay Dino list (the flying mode opens at 20).</summary>
    public const int DinoLevels = 25;

    /// <summary>Entries of the FlyingDino level list.</summary>
    public const int FlyingLevels = 10;

    /// <summary>Entries of the single-animal level list, which is played on the Dino levels.</summary>
    public const int NewModeLevels = 25;

    /// <summary>
    /// The start-up loading screen's wait: the scene stays loaded for the first interstitial request
    /// (4 s) and the event after it (7 s), with a little room.
    /// </summary>
    public const float StartupWait = 7.5f;

    /// <summary>A switch between the menu's own panels.</summary>
    public const float PanelWait = 1.2f;

    /// <summary>The loading into a list or a selection screen.</summary>
    public const float ScreenWait = 2f;

    /// <summary>Before the hunt's scene starts loading.</summary>
    public const float HuntWait = 1f;

    public const string MoreGamesLink = "https://example.com/dinohunt/games";
    public const string PrivacyLink = "https://example.com/dinohunt/privacy";
}
