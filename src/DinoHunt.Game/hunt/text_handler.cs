using System.Globalization;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Time;
using DinoHunt.Engine.UI;
using DinoHunt.Game.frontend;
using DinoHunt.Game.state;

namespace DinoHunt.Game.hunt;

/// <summary>
/// The statistics of a result panel (kills, time, coins, earned). On the completion panel it pays
/// the level's 200 coins (none for a hunt of the player's own) and moves on to the next level 4.2 s later.
/// </summary>
#pragma warning disable IDE1006 // a name the scene data refers to (see BoundNames.cs)
public class text_handler : Component
#pragma warning restore IDE1006
{
    /// <summary>The fixed coin reward of a completed level.</summary>
    public const int Reward = 200;

    public Text total_earn = null!;
    public Text total_coins = null!;
    public Text total_time = null!;
    public Text total_kills = null!;

    /// <summary>True on the completion panel, false on the failure panel.</summary>
    public bool win;

    /// <summary>
    /// Opens a completion panel. The coins that its statistics pay and the level that its
    /// <see cref="level_unlocking"/> opens are one save, so a game killed in between can neither
    /// lose the unlock (and pay the level again when it is replayed) nor the coins.
    /// </summary>
    public static void OpenCompletionPanel(SceneObject panel)
    {
        using (Data_Handler.SaveTogether(panel.World)) panel.SetActive(true);
    }

    protected override void OnEnable()
    {
        TimeController.isGamePaused = true;
        // Paid before any figure is read, so a fault in the figures cannot lose it.
        // A hunt of the player's own table pays nothing.
        bool pays = win && !CustomHunt.Playing;
        if (pays) Data_Handler.set_coins(World, Reward);
        if (win)
        {
            StartRoutine(load_next_level());
        }
        var gm = Game_Manager.instance!;
        var level = gm.levels_Selected[level_manager.current_level].GetComponent<LevelHandler>()!;
        // A simple level counts its target down to 0, and a failed level did not kill all it spawned:
        // there the kills made are what the player did.
        int kills = level.simple_level || !win ? level.KillsMade : gm.current_level_objectives;
        total_kills.Value = kills.ToString(CultureInfo.InvariantCulture);
        float budget = TimeController.instance!.timeToCompleteLevel;
        int time = (int)Math.Round(level.level_time - budget, MidpointRounding.ToEven);
        total_coins.Value = Data_Handler.get_coins(World).ToString(CultureInfo.InvariantCulture);
        // What this panel paid: the reward on a completed level, nothing on a failed one.
        total_earn.Value = (pays ? Reward : 0).ToString(CultureInfo.InvariantCulture);
        total_time.Value = time.ToString(CultureInfo.InvariantCulture) + " /sec";
    }

    /// <summary>
    /// The advance to the next level. A way out the player took on the panel in the meantime
    /// (HOME, AGAIN, NEXT) wins: the advance then stays away.
    /// </summary>
    public IEnumerable<Wait> load_next_level()
    {
        yield return Wait.Seconds(0.2f);
        Time.TimeScale = 1f;
        yield return Wait.Seconds(4f);
        var gm = Game_Manager.instance!;
        if (!gm.Leaving) gm.next_btn();
    }
}
