using System.Globalization;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.minimap;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.state;

namespace DinoHunt.Game.hunt;

/// <summary>
/// The hunt's rules, where the kits report what happens: kills count the level's objective down,
/// a body removed at zero completes the level, the first shot alerts the herd, the sight toggles
/// the scope view, and the player's faded death fails the level.
/// </summary>
public class HuntEvents : Component, IKitListener
{
    private IDisposable? _subscription;

    /// <summary>The animal whose death counted last (the victory clip circles it).</summary>
    public AnimalAgent? LastKill;

    protected override void OnEnable() => _subscription = KitEvents.Listen(this);

    protected override void OnDisable()
    {
        _subscription?.Dispose();
        _subscription = null;
    }

    private static LevelHandler Level => Game_Manager.instance!.CurrentLevel;

    /// <summary>The herd controller of this scene, if it has started (the static outlives an earlier load).</summary>
    private static Run_Attack_Handler? Herd => Run_Attack_Handler.instacne is { IsDestroyed: false } herd ? herd : null;

    public void OnAgentDeath(AnimalAgent agent)
    {
        if (Game_Manager.instance == null) return;
        var level = Level;
        int counter = level.simple_level ? level.level_kill : level.level_total_objectives;
        if (counter < 1) return;
        counter--;
        if (level.simple_level) level.level_kill = counter;
        else level.level_total_objectives = counter;
        level.KillsMade++;
        LastKill = agent;
        EngineLog.Info(counter.ToString(CultureInfo.InvariantCulture));
        if (counter > 0)
        {
            EngineLog.Info("kill remaing animals");
            if (CrossSceneState.Mode == GameMode.NewMode && Herd is { } herd)
            {
                herd.animals_list.Remove(agent);
                herd.attak_all();
            }
            return;
        }
        EngineLog.Info("level complete");
    }

    public void OnDeadBodyRemoved(AnimalAgent agent)
    {
        var gm = Game_Manager.instance;
        if (gm == null) return;
        if (!gm.level_start)
        {
            Hunter_cut_scene.instance?.level_active_dino_eating();
            return;
        }
        var level = Level;
        int counter = level.simple_level ? level.level_kill : level.level_total_objectives;
        if (counter <= 0) call_complete();
        agent.GetComponent<skin_manager>()?.destroy_collider();
        if (agent.GetComponent<MinimapMarker>() is { } marker) marker.Enabled = false;
    }

    /// <summary>The level-completion trigger.</summary>
    public void call_complete()
    {
        var gm = Game_Manager.instance!;
        EngineLog.Info("complete final");
        gm.Animal_sounds.SetActive(false);
        gm.Map_hudCanvas?.SetActive(false);
        if (gm.cam_smooth.GetComponent<LookControl>() is { } look) look.Enabled = false;
        gm.LookLockedOff = true;
        gm.level_complete(3);
    }

    public void OnAgentCombatFrame(AnimalAgent agent)
    {
        if (agent.healthBar == null || agent.healthBar.ChildCount == 0) return;
        var icon = agent.healthBar.GetChild(agent.healthBar.ChildCount - 1);
        if (!icon.ActiveSelf) return;
        Herd?.animals_list.Remove(agent);
        icon.SetActive(false);
    }

    public void OnWeaponFired()
    {
        var gm = Game_Manager.instance;
        if (gm == null || gm.can_alert) return;
        if (!Level.run_attack || CrossSceneState.Mode == GameMode.NewMode) return;
        gm.can_alert = true;
        Herd?.alert_ui(true);
    }

    public void OnZoomChanged(bool zoomed) => Game_Manager.instance?.gun_scope_OnZoom(zoomed);

    public void OnPlayerDeathFaded() => Game_Manager.instance?.level_fail();
}
