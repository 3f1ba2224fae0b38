using System.Numerics;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.frontend;
using DinoHunt.Game.kits;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.state;

namespace DinoHunt.Game.hunt;

/// <summary>
/// Writes the trophy records at each kill of a level in play: the species, the distance from the
/// hunter's eye to the animal, the hunting time (scaled seconds with the player in control, from
/// the statement panel's start button on, so a pause or the statement does not count) and the zone
/// of the killing shot. A hunt of the player's own table records nothing, as it pays nothing.
/// </summary>
public sealed class TrophyRecorder : Component, IKitListener
{
    private IDisposable? _subscription;

    /// <summary>Scaled seconds the player has had control in this level.</summary>
    public float HuntSeconds { get; private set; }

    protected override void OnEnable() => _subscription = KitEvents.Listen(this);

    protected override void OnDisable()
    {
        _subscription?.Dispose();
        _subscription = null;
    }

    protected override void Update()
    {
        var gm = Game_Manager.instance;
        if (gm != null && gm.level_start && gm.Player_controlls.ActiveInHierarchy) HuntSeconds += Time.DeltaTime;
    }

    public void OnAgentDeath(AnimalAgent agent)
    {
        var gm = Game_Manager.instance;
        if (gm == null || !gm.level_start || CustomHunt.Playing) return;
        if (agent.Object.GetComponentInChildren<AnimalRig>(includeInactive: true) is not { } rig) return;
        float distance = Vector3.Distance(gm.player_camera.Position, agent.Object.Position);
        TrophyRecords.RecordKill(World.Prefs, rig.Species, distance, HuntSeconds, agent.LastHitWasHead ? TrophyZone.Head : TrophyZone.Body);
    }
}
