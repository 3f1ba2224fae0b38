using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.state;

namespace DinoHunt.Game.frontend;

/// <summary>
/// The trophy room and field guide: one species at a time on the turntable with its name, a line
/// of the field guide and the player's records (kills, longest shot, best zone, fastest kill),
/// browsed with wrapping arrows or the card strip. A species never hunted stands as a dark
/// silhouette, on the turntable and on its card, and shows no figures.
/// </summary>
public sealed class TrophyRoom : Component
{
    /// <summary>The species in card order.</summary>
    public Species[] species = [];

    /// <summary>The models on the turntable, one per species (dark for those not yet hunted).</summary>
    public SceneObject[] models = [];

    /// <summary>The cards of the strip; each card's "selected" child marks the one shown.</summary>
    public SceneObject[] cards = [];

    public ScrollView? strip;

    public Text name_text = null!;
    public Text guide = null!;
    public Text status = null!;
    public Text kills = null!;
    public Text longest = null!;
    public Text zone = null!;
    public Text fastest = null!;

    /// <summary>The species shown (the room opens on the first one hunted).</summary>
    public int Shown { get; set; }

    public const string NoFigure = "-";

    private MenuKeys? _keys;
    private Button? _followed;

    protected override void OnEnable() => Show(Shown);

    /// <summary>The strip follows the keyboard focus, so a card the arrows reach is on screen.</summary>
    protected override void Update()
    {
        _keys ??= World.FindFirst<MenuKeys>();
        var focused = _keys?.Focused;
        if (focused == _followed) return;
        _followed = focused;
        int i = focused == null ? -1 : Array.IndexOf(cards, focused.Object);
        if (i >= 0 && strip != null && cards.Length > 1) strip.HorizontalNormalizedPosition = i / (cards.Length - 1f);
    }

    public void Next() => Show(Shown < species.Length - 1 ? Shown + 1 : 0);

    public void Previous() => Show(Shown >= 1 ? Shown - 1 : species.Length - 1);

    public void Show(int index)
    {
        if (species.Length == 0) return;
        Shown = Math.Clamp(index, 0, species.Length - 1);
        for (int i = 0; i < models.Length; i++)
            if (models[i].ActiveSelf != (i == Shown)) models[i].SetActive(i == Shown);
        for (int i = 0; i < cards.Length; i++)
            cards[i].Find("selected")?.SetActive(i == Shown);
        if (strip != null && species.Length > 1) strip.HorizontalNormalizedPosition = Shown / (species.Length - 1f);

        var s = species[Shown];
        var record = TrophyRecords.Of(World.Prefs, s);
        name_text.Value = Animals.Info(s).Name.ToUpperInvariant();
        guide.Value = Guide(Animals.Info(s)) + " " + Zones(HitZoneTable.Of(World).For(s));
        bool hunted = record.Kills > 0;
        status.Value = hunted ? "IN YOUR TROPHY ROOM" : "NOT YET HUNTED";
        status.Color = hunted ? ui.Theme.Good : ui.Theme.TextMuted;
        kills.Value = record.Kills.ToString(System.Globalization.CultureInfo.InvariantCulture);
        longest.Value = hunted ? TrophyRecords.Metres(record.LongestShot) : NoFigure;
        zone.Value = record.BestZone is { } z ? TrophyRecords.ZoneName(z) : NoFigure;
        fastest.Value = record.FastestKill is { } f ? TrophyRecords.Clock(f) : NoFigure;
    }

    /// <summary>The field guide's line: what it eats, how long it is, how fast it runs.</summary>
    public static string Guide(SpeciesInfo info)
    {
        string kind = info.Flyer ? "Flying hunter" : info.Predator ? "Predator" : "Grazer";
        string length = Math.Round(info.Length, MidpointRounding.ToEven).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        string speed = Math.Round(info.RunSpeed * 3.6f, MidpointRounding.ToEven).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        string temper = info.Predator ? "Hunts you back." : "Fights when cornered.";
        return $"{kind}, {length} m long, runs {speed} km/h. {temper}";
    }

    /// <summary>The field guide's note of where to aim: each zone's damage against a body hit.</summary>
    public static string Zones(ZoneFactors f)
    {
        static string X(float v) => "x" + v.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
        return $"Head {X(f.Head)}, heart and lungs {X(f.HeartLungs)}, legs {X(f.Legs)}.";
    }

    /// <summary>True once the player has killed one of <paramref name="s"/>.</summary>
    public static bool Hunted(World world, Species s) => TrophyRecords.Of(world.Prefs, s).Kills > 0;
}
