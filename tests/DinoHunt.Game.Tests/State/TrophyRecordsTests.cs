/*
 * Records kills in a fresh in-memory store and reads the species' record back, to check how single
 * kills are merged into it.
 */
using DinoHunt.Engine.Store;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.state;

namespace DinoHunt.Game.Tests.State;

/// <summary>How kills add up to a species' record: the longest and the fastest are kept, the best zone is where most kills struck.</summary>
public class TrophyRecordsTests
{
    /// <summary>
    /// Two leg hits outnumber one body hit, and two body hits outnumber a head hit. In the middle
    /// rows each zone has one kill, so the tie decides: Head goes before Body, and HeartLungs
    /// before both Body and Legs.
    /// </summary>
    [Theory]
    [InlineData(new[] { TrophyZone.Body, TrophyZone.Legs, TrophyZone.Legs }, TrophyZone.Legs)]
    [InlineData(new[] { TrophyZone.Body, TrophyZone.Head }, TrophyZone.Head)]
    [InlineData(new[] { TrophyZone.Legs, TrophyZone.HeartLungs, TrophyZone.Body }, TrophyZone.HeartLungs)]
    [InlineData(new[] { TrophyZone.Head, TrophyZone.Body, TrophyZone.Body }, TrophyZone.Body)]
    public void The_best_zone_is_the_one_most_kills_struck_and_a_tie_goes_to_the_cleaner_kill(TrophyZone[] kills, TrophyZone best)
    {
        var store = new PrefsStore();
        foreach (var z in kills) TrophyRecords.RecordKill(store, Species.Iguanodon, 40f, 60f, z);
        Assert.Equal(best, TrophyRecords.Of(store, Species.Iguanodon).BestZone);
    }

    [Fact]
    public void The_longest_shot_and_the_fastest_kill_are_kept_whatever_order_the_kills_come_in()
    {
        var store = new PrefsStore();
        // The longest shot is in the second kill and the fastest time in the third, so keeping
        // only the first or last kill would fail.
        TrophyRecords.RecordKill(store, Species.Triceratops, 55.4f, 80f, TrophyZone.Body);
        TrophyRecords.RecordKill(store, Species.Triceratops, 120.25f, 200f, TrophyZone.Head);
        TrophyRecords.RecordKill(store, Species.Triceratops, 12f, 31.5f, TrophyZone.Body);
        TrophyRecords.RecordKill(store, Species.Triceratops, 90f, 45f, TrophyZone.Body);
        var r = TrophyRecords.Of(store, Species.Triceratops);
        Assert.Equal(4, r.Kills);
        Assert.Equal(120.25f, r.LongestShot, 0.01f);
        Assert.Equal(31.5f, r.FastestKill!.Value, 0.001f);
        // A species without kills has no fastest time and no best zone, and the Triceratops kills
        // must not leak into it.
        Assert.Equal(new TrophyRecord(0, 0, null, null), TrophyRecords.Of(store, Species.Ankylosaurus));
    }
}
