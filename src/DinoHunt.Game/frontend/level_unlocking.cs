using System.Globalization;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.hunt;
using DinoHunt.Game.state;

namespace DinoHunt.Game.frontend;

/// <summary>
/// Sits on an object of the completion panel, which becomes active once per completed level:
/// moves on to the next level and, when the furthest open level was played, opens one more.
/// </summary>
public class level_unlocking : Component
{
    public int level_number;

    protected override void OnEnable()
    {
        // A table of the player's own opens nothing: on to its next level, if it has one.
        if (CustomHunt.Playing)
        {
            if (level_manager.current_level < Game_Manager.instance!.levels_Selected.Count - 1) level_manager.current_level += 1;
            return;
        }
        level_number = Data_Handler.get_level(World);
        EngineLog.Info("old" + level_number.ToString(CultureInfo.InvariantCulture));
        EngineLog.Info("sel" + level_manager.current_level.ToString(CultureInfo.InvariantCulture));
        int levels = Game_Manager.instance!.levels_Selected.Count();
        // The last level of the list: the level flow's next-level path takes it from here.
        if (level_number >= levels - 1) return;
        if (level_manager.current_level >= level_number)
        {
            EngineLog.Info("new level unlock");
            level_manager.current_level += 1;
            Data_Handler.set_level(World, Data_Handler.get_level(World) + 1);
        }
        else
        {
            EngineLog.Info("no need to unlock level");
            level_manager.current_level += 1;
        }
    }
}
