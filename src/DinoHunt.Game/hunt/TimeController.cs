using DinoHunt.Engine.Scene;
using DinoHunt.Game.frontend;

namespace DinoHunt.Game.hunt;

/// <summary>The level's time budget for the result panel. Nothing counts it down.</summary>
public class TimeController : Component
{
    /// <summary>Pause flag of the gameplay scene; nothing reads it.</summary>
    public static bool isGamePaused;

    public static TimeController? instance;

    /// <summary>The level's time budget in seconds.</summary>
    public float timeToCompleteLevel;

    protected override void OnEnable() => instance = this;

    protected override void Start()
    {
        var level = Game_Manager.instance!.levels_Selected[level_manager.current_level].GetComponent<LevelHandler>()!;
        timeToCompleteLevel = level.level_time;
        isGamePaused = false;
    }
}
