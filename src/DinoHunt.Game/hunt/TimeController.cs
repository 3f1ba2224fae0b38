using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.hunt;

/// <summary>Pause state and timing of the gameplay scene.</summary>
public class TimeController : Component
{
    public static bool isGamePaused;

    public static TimeController? instance;
}
