/*
 * Lets the play autopilot drive the real game from a fresh data folder and waits for the stored
 * count of completed land levels to climb from one to five. The test gives no input itself. When a
 * wait fails, Where adds a snapshot of the hunt to the message, so a stalled run can be understood
 * from the test output.
 */
using DinoHunt.Game.autopilot;
using DinoHunt.Game.frontend;
using DinoHunt.Game.hunt;
using DinoHunt.Game.setup;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.EndToEnd;

public class AutopilotRunTests
{
    [Fact]
    public void The_play_autopilot_finishes_the_first_five_land_levels_in_a_row()
    {
        using var host = new GameTestHost(new GameTestOptions { FreshDataFolder = true, Autopilot = AutopilotMode.Play });
        host.Boot();
        for (int level = 1; level <= 5; level++)
        {
            // A for variable is shared by all rounds of its loop, so the lambda gets its own copy.
            int opened = level;
            // The cap of 600 applies to each level anew, not to the whole run.
            try { host.Until($"land level {level} completed", () => host.Store.GetInt(PrefKeys.DinoLevels) >= opened, 600f); }
            catch (StepFailedException e) { throw new StepFailedException(e.Message + Environment.NewLine + Where(host), e); }
        }
        Assert.Equal(5, host.Store.GetInt(PrefKeys.DinoLevels));
        Assert.True(host.Coins > 0);
    }

    /// <summary>Where the hunt stands: the autopilot's step, the player and each animal left, for a run that stalled.</summary>
    private static string Where(GameTestHost host)
    {
        // Without a Game_Manager there is no player or level to describe, so the scene name has to
        // do.
        if (Game_Manager.instance is not { } gm) return $"scene {host.Scene}, no hunt";
        // May be null; its part of the text is then left empty.
        var pilot = host.World.FindFirst<HuntAutopilot>();
        var player = gm.player.Position;
        var animals = host.Animals.Select(a => $"{a.Name} at {a.Position} ({System.Numerics.Vector3.Distance(a.Position, player):0} m{(a.IsDead ? ", dead" : "")}{(a.Object.ActiveInHierarchy ? "" : ", inactive")})");
        return $"controls {gm.Player_controlls.ActiveInHierarchy}, covered {host.World.Covered}, timescale {host.World.Time.TimeScale}, panels [{string.Join(",", host.World.FindAll<DinoHunt.Engine.UI.Button>().Where(b => b.Object.ActiveInHierarchy).Select(b => b.Object.Name))}], scene {host.Scene}, level {level_manager.current_level}, autopilot: {pilot?.Describe()}, player at {player}, objectives left {gm.CurrentLevel.level_total_objectives}; animals: {string.Join("; ", animals)}";
    }
}
