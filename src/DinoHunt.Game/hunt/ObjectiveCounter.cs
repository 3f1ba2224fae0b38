/*
 * Each LateUpdate reads the current level's kills and target, and rewrites the label only when
 * either number has changed.
 */
using System.Globalization;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Game.hunt;

/// <summary>The HUD's objective figure, "kills / target", kept up to date from the level's counter.</summary>
public class ObjectiveCounter : Component
{
    public Text CounterText = null!;

    /// <summary>
    /// Starting at -1 makes the first pass write the text even at zero kills.
    /// </summary>
    private int _kills = -1, _target = -1;

    protected override void LateUpdate()
    {
        var gm = Game_Manager.instance;
        if (gm == null || !gm.level_start) return;
        var level = gm.CurrentLevel;
        int kills = level.KillsMade;
        // A simple level adds the kills back: level_kill 3 after 2 kills shows "2 / 5".
        int target = level.simple_level ? level.level_kill + level.KillsMade : gm.current_level_objectives;
        if (kills == _kills && target == _target) return;
        _kills = kills;
        _target = target;
        CounterText.Value = kills.ToString(CultureInfo.InvariantCulture) + " / " + target.ToString(CultureInfo.InvariantCulture);
    }
}
