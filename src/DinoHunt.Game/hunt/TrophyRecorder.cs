using System.Numerics;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.frontend;
using DinoHunt.Game.kits;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.state;

namespace DinoHunt.Game.hunt;

/// <summary>
/// Writes the trophy records at each kill of a level in play: the species, the distance of the
/// killing shot (from the muzzle to where it struck), its zone, and the hunting time (scaled
/// seconds with the player in control, from the statement panel's start button on, so a pause or
/// the statement does not count). A death without a shot (a cut scene's, a fall) counts with the
/// distance from the hunter's eye and as a body kill. A hunt of the player's own table records
/// nothing, as it pays nothing.
/// </summary>
public sealed class TrophyRecorder : Component, IKitListener
{
    private IDisposable? _subscription;
    private CreatureRegistry? _registry;

    // Deaths told this frame, waiting for the shot that made them (told right after the death).
    private readonly List<(AnimalAgent Agent, Species Species, float Eye, float Seconds)> _deaths = new();

    /// <summary>Scaled seconds the player has had control in this level.</summary>
    public float HuntSeconds { get; private set; }

    protected override void OnEnable()
    {
        _subscription = KitEvents.Listen(this);
        _registry = CreatureRegistry.Of(World);
        _registry.Shot += OnShot;
    }

    protected override void OnDisable()
    {
        _subscription?.Dispose();
        _subscription = null;
        if (_registry != null) _registry.Shot -= OnShot;
        _registry = null;
        Flush();
    }

    protected override void Update()
    {
        var gm = Game_Manager.instance;
        if (gm != null && gm.level_start && gm.Player_controlls.ActiveInHierarchy) HuntSeconds += Time.DeltaTime;
    }

    protected override void LateUpdate() => Flush();

    public void OnAgentDeath(AnimalAgent agent)
    {
        var gm = Game_Manager.instance;
        if (gm == null || !gm.level_start || CustomHunt.Playing) return;
        if (agent.Object.GetComponentInChildren<AnimalRig>(includeInactive: true) is not { } rig) return;
        _deaths.Add((agent, rig.Species, Vector3.Distance(gm.player_camera.Position, agent.Object.Position), HuntSeconds));
    }

    private void OnShot(AnimalAgent agent, AgentShot shot)
    {
        if (!shot.Killed) return;
        int i = _deaths.FindIndex(d => d.Agent == agent);
        if (i < 0) return;
        var d = _deaths[i];
        _deaths.RemoveAt(i);
        TrophyRecords.RecordKill(World.Prefs, d.Species, shot.Distance, d.Seconds, Zone(shot.Zone));
    }

    /// <summary>Deaths that no shot claimed.</summary>
    private void Flush()
    {
        foreach (var d in _deaths) TrophyRecords.RecordKill(World.Prefs, d.Species, d.Eye, d.Seconds, d.Agent.LastHitWasHead ? TrophyZone.Head : TrophyZone.Body);
        _deaths.Clear();
    }

    private static TrophyZone Zone(HitZoneKind zone) => zone switch
    {
        HitZoneKind.Head => TrophyZone.Head,
        HitZoneKind.HeartLungs => TrophyZone.HeartLungs,
        HitZoneKind.Legs => TrophyZone.Legs,
        _ => TrophyZone.Body,
    };
}
