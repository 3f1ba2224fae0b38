/*
 * Polls the running level every frame and rewrites the HUD text only when the kills or the target
 * differ from those last shown.
 */
using System.Globalization;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Game.hunt;

/// <summary>The HUD's objective figure, "kills / target", kept up to date from the level's counter.</summary>
public class objective_counter : Component
{
    public Text counter_text = null!;

    /// <summary>
    /// Starting at -1 makes the first comparison fail even at 0 kills, so the text gets written.
    /// </summary>
    private int _kills = -1, _target = -1;

    protected override void LateUpdate()
    {
        var gm = Game_Manager.instance;
        if (gm == null || !gm.level_start) return;
        var level = gm.CurrentLevel;
        int kills = level.kills_made;
        // A simple level counts level_kill down, so the kills made are added back: 3 left and 2
        // made show "2 / 5".
        int target = level.simple_level ? level.level_kill + level.kills_made : gm.current_level_objectives;
        if (kills == _kills && target == _target) return;
        _kills = kills;
        _target = target;
        counter_text.Value = kills.ToString(CultureInfo.InvariantCulture) + " / " + target.ToString(CultureInfo.InvariantCulture);
    }
}
