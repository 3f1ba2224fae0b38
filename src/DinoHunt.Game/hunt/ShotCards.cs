using System.Globalization;
using System.Numerics;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.hunt;

/// <summary>
/// What every hit teaches: a small card beside the crosshair for about 2 s with the zone struck,
/// the damage and the distance, and after a kill a card with the weapon, the zone, the distance
/// and the shots the animal took. The zones are drawn nowhere on the animals; these cards name them.
/// Builds its canvas on its own object: "shot_card" (zone, damage, distance) and "kill_card"
/// (title, weapon, zone, distance, shots, each a caption over a "value").
/// </summary>
public sealed class ShotCards : Component
{
    public const float ShotCardSeconds = 2f;
    public const float KillCardSeconds = 4f;

    /// <summary>The player's weapons: the kill card names the gun in hand and shots are counted by trigger pull.</summary>
    public WeaponInventory? Weapons;

    private SceneObject _shotCard = null!, _killCard = null!;
    private Text _zone = null!, _damage = null!, _distance = null!;
    private Text _title = null!, _killWeapon = null!, _killZone = null!, _killDistance = null!, _killShots = null!;
    private float _shotLeft, _killLeft;
    private CreatureRegistry? _registry;
    // The shot on the card now: pellets of one shotgun shot add up on one card.
    private AnimalAgent? _cardAgent;
    private int _cardShot = -1;
    private float _cardDamage, _cardBest;
    private readonly Dictionary<AnimalAgent, (int LastShot, int Shots)> _shots = new(64);

    public SceneObject ShotCard => _shotCard;
    public SceneObject KillCard => _killCard;

    protected override void Awake()
    {
        // Over the kit HUD (10), so a scope's black surround does not hide them.
        var canvas = Ui.CanvasOn(Object, sortOrder: 11);
        _shotCard = Ui.Column(canvas, "shot_card", gap: 0, padding: new Padding(Theme.Gap, Theme.Gap / 2), across: LayoutAlign.Stretch)
            .Anchored(new Vector2(0.5f, 0.5f), new Vector2(64, 28), ShotCardSize, Vector2.Zero);
        Ui.Back(_shotCard, Theme.HudBack, Theme.SmallRadius);
        _zone = Ui.Label(_shotCard, "zone", "", Theme.HudSmall.Colored(Theme.Accent).Aligned(TextAlign.Left) with { Bold = true });
        var figures = Ui.Row(_shotCard, "figures", gap: Theme.Gap, size: new Vector2(0, Theme.Hud.LineHeight));
        _damage = Ui.Label(figures, "damage", "", Theme.Hud.Aligned(TextAlign.Left));
        _damage.Object.Grow();
        _distance = Ui.Label(figures, "distance", "", Theme.Hud.Aligned(TextAlign.Right));
        _distance.Object.Prefer(width: 90);
        _shotCard.SetActive(false);

        _killCard = Ui.Column(canvas, "kill_card", gap: Theme.Gap / 2, padding: new Padding(Theme.Gap * 1.5f, Theme.Gap), across: LayoutAlign.Stretch)
            .Anchored(new Vector2(0.5f, 0.76f), Vector2.Zero, KillCardSize, new Vector2(0.5f, 0.5f));
        Ui.Back(_killCard, Theme.HudBack);
        _title = Ui.Label(_killCard, "title", "", Theme.Hud.Colored(Theme.Accent));
        var facts = Ui.Row(_killCard, "facts", gap: Theme.Gap, size: new Vector2(0, FactHeight));
        _killWeapon = Fact(facts, "weapon", "WEAPON", 1.6f);
        _killZone = Fact(facts, "zone", "ZONE", 1.6f);
        _killDistance = Fact(facts, "distance", "DISTANCE", 1f);
        _killShots = Fact(facts, "shots", "SHOTS", 0.8f);
        _killCard.SetActive(false);
    }

    private static readonly Vector2 ShotCardSize = new(250, 66);
    private static readonly Vector2 KillCardSize = new(560, 112);
    private static readonly float FactHeight = Theme.HudSmall.LineHeight + Theme.Hud.LineHeight;

    private static Text Fact(SceneObject row, string name, string caption, float weight)
    {
        var cell = Ui.Column(row, name, gap: 0, across: LayoutAlign.Stretch, size: new Vector2(0, FactHeight)).Grow(weight);
        Ui.Label(cell, "caption", caption, Theme.HudSmall);
        return Ui.Label(cell, "value", "", Theme.Hud);
    }

    protected override void OnEnable()
    {
        _registry = CreatureRegistry.Of(World);
        _registry.Shot += OnShot;
    }

    protected override void OnDisable()
    {
        if (_registry != null) _registry.Shot -= OnShot;
        _registry = null;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (_shotLeft > 0 && (_shotLeft -= dt) <= 0) _shotCard.SetActive(false);
        if (_killLeft > 0 && (_killLeft -= dt) <= 0) _killCard.SetActive(false);
    }

    private void OnShot(AnimalAgent agent, AgentShot shot)
    {
        int number = Weapons?.ShotsFired ?? -1;
        var (last, shots) = _shots.GetValueOrDefault(agent, (-2, 0));
        // Every pellet of a shotgun's shot comes on its own; the shot counts once.
        if (number < 0 || number != last) shots++;
        _shots[agent] = (number, shots);
        ShowShot(agent, shot, number);
        if (shot.Killed) ShowKill(agent, shot, shots);
    }

    private void ShowShot(AnimalAgent agent, AgentShot shot, int number)
    {
        bool samePull = number >= 0 && number == _cardShot && agent == _cardAgent && _shotLeft > 0;
        _cardDamage = samePull ? _cardDamage + shot.Damage : shot.Damage;
        if (!samePull || shot.Damage > _cardBest)
        {
            _cardBest = shot.Damage;
            _zone.Value = ZoneName(shot.Zone);
        }
        _cardAgent = agent;
        _cardShot = number;
        _damage.Value = Figure(DamageTexts, _cardDamage, " DAMAGE");
        _distance.Value = Metres(shot.Distance);
        _shotLeft = ShotCardSeconds;
        _shotCard.SetActive(true);
    }

    private void ShowKill(AnimalAgent agent, AgentShot shot, int shots)
    {
        var species = agent.Object.GetComponentInChildren<AnimalRig>(includeInactive: true)?.Species.ToString() ?? agent.Object.Name;
        _title.Value = species.ToUpperInvariant() + " DOWN";
        _killWeapon.Value = Weapons?.Held?.gun.Name ?? "";
        _killZone.Value = ZoneName(shot.Zone);
        _killDistance.Value = Metres(shot.Distance);
        _killShots.Value = Figure(ShotTexts, shots, "");
        _killLeft = KillCardSeconds;
        _killCard.SetActive(true);
        _shots.Remove(agent);
    }

    /// <summary>The zone as the cards name it.</summary>
    public static string ZoneName(HitZoneKind zone) => zone switch
    {
        HitZoneKind.Head => "HEAD",
        HitZoneKind.HeartLungs => "HEART & LUNGS",
        HitZoneKind.Legs => "LEGS",
        _ => "BODY",
    };

    // The figures a card may show, made once: a hit that kills nothing makes no garbage.
    private static readonly string[] DamageTexts = Texts(2000, " DAMAGE");
    private static readonly string[] MetreTexts = Texts(1000, " m");
    private static readonly string[] ShotTexts = Texts(100, "");

    private static string[] Texts(int top, string unit) =>
        Enumerable.Range(0, top + 1).Select(i => i.ToString(CultureInfo.InvariantCulture) + unit).ToArray();

    /// <summary>A figure rounded to a whole number (halves to the even neighbour) with its unit, from the table when it is in it.</summary>
    private static string Figure(string[] table, float v, string unit)
    {
        double whole = Math.Round(v, MidpointRounding.ToEven);
        return whole >= 0 && whole < table.Length ? table[(int)whole] : whole.ToString("0", CultureInfo.InvariantCulture) + unit;
    }

    private static string Metres(float m) => Figure(MetreTexts, m, " m");
}
