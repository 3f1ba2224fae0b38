using System.Globalization;
using DinoHunt.Engine.Store;
using DinoHunt.Game.content.animals;

namespace DinoHunt.Game.state;

/// <summary>The zone a kill was made in, as the trophy cards name it.</summary>
public enum TrophyZone
{
    Body,
    Head,
    HeartLungs,
    Legs,
}

/// <summary>What the trophy room shows of one species; <see cref="Kills"/> 0 means never hunted.</summary>
public readonly record struct TrophyRecord(int Kills, float LongestShot, float? FastestKill, TrophyZone? BestZone);

/// <summary>
/// The trophy records, in keys of their own beside the progress keys (which they never touch):
/// per species the kills, the longest shot in centimetres, the fastest kill in milliseconds of
/// hunting time and the kills per zone. One kill is one save, written through like every key.
/// </summary>
public static class TrophyRecords
{
    public const string Prefix = "trophy_";

    /// <summary>The zones in the order a tie for the best zone is settled: the cleaner kill first.</summary>
    private static readonly TrophyZone[] ZoneOrder = [TrophyZone.Head, TrophyZone.HeartLungs, TrophyZone.Body, TrophyZone.Legs];

    public static string KillsKey(Species s) => Prefix + "kills_" + s;

    public static string LongestKey(Species s) => Prefix + "longest_cm_" + s;

    public static string FastestKey(Species s) => Prefix + "fastest_ms_" + s;

    public static string ZoneKey(Species s, TrophyZone zone) => Prefix + "zone_" + zone.ToString().ToLowerInvariant() + "_" + s;

    /// <summary>
    /// Records a kill of <paramref name="species"/>: <paramref name="distance"/> metres from the
    /// hunter, <paramref name="huntSeconds"/> of hunting into the level, in <paramref name="zone"/>.
    /// </summary>
    public static void RecordKill(PrefsStore store, Species species, float distance, float huntSeconds, TrophyZone zone)
    {
        using var _ = store.Together();
        store.SetInt(KillsKey(species), Add(store.GetInt(KillsKey(species)), 1));
        int cm = Whole(distance * 100f);
        if (cm > store.GetInt(LongestKey(species))) store.SetInt(LongestKey(species), cm);
        int ms = Whole(huntSeconds * 1000f);
        if (!store.HasKey(FastestKey(species)) || ms < store.GetInt(FastestKey(species))) store.SetInt(FastestKey(species), ms);
        store.SetInt(ZoneKey(species, zone), Add(store.GetInt(ZoneKey(species, zone)), 1));
    }

    public static TrophyRecord Of(PrefsStore store, Species species)
    {
        int kills = Math.Max(0, store.GetInt(KillsKey(species)));
        float? fastest = store.HasKey(FastestKey(species)) ? Math.Max(0, store.GetInt(FastestKey(species))) / 1000f : null;
        TrophyZone? best = null;
        int most = 0;
        foreach (var zone in ZoneOrder)
        {
            int n = store.GetInt(ZoneKey(species, zone));
            if (n > most) (best, most) = (zone, n);
        }
        return new TrophyRecord(kills, Math.Max(0, store.GetInt(LongestKey(species))) / 100f, kills > 0 ? fastest : null, kills > 0 ? best : null);
    }

    /// <summary>The zone as a card names it.</summary>
    public static string ZoneName(TrophyZone zone) => zone switch
    {
        TrophyZone.Head => "HEAD",
        TrophyZone.HeartLungs => "HEART & LUNGS",
        TrophyZone.Legs => "LEGS",
        _ => "BODY",
    };

    /// <summary>A figure in metres as the cards show it: whole metres, halves to the even neighbour.</summary>
    public static string Metres(float m) => Math.Round(m, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + " m";

    /// <summary>A time as the cards show it: minutes and seconds, whole seconds rounded halves to even.</summary>
    public static string Clock(float seconds)
    {
        long s = (long)Math.Round(seconds, MidpointRounding.ToEven);
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    private static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    private static int Whole(float v) => float.IsFinite(v) ? (int)Math.Clamp(Math.Round(v, MidpointRounding.ToEven), 0, int.MaxValue) : 0;
}
