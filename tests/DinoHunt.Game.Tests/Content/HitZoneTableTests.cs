/*
 * Tests the reading of the damage factors per hit zone and the refusal of bad tables. Broken
 * tables are made from the shipped text by replacing the Rex entry or part of it. They go to
 * HitZoneTable.Read directly, to a whole hunt that must not start, and to LoadOrPlain, which
 * reports the fault and falls back to plain factors. The tests that need a file write it to a
 * temporary folder and delete that in a finally block.
 */
using DinoHunt.Game.content.animals;
using DinoHunt.Game.hunt;
using DinoHunt.Game.setup;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Content;

public class HitZoneTableTests
{
    /// <summary>
    /// Read once, when the class is first used; if the file is missing, the tests here fail
    /// together.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(Path.Combine(HitZoneTable.DefaultFolder, HitZoneTable.File));

    /// <summary>
    /// Must match the shipped file character for character, spaces included. Replace leaves the
    /// text as it is when it finds nothing, so the tests below would then read a good table; the
    /// Contains check in the first test shows such a mismatch.
    /// </summary>
    private const string Rex = "\"Tyrannosaurus\": { \"head\": 2.5, \"heart_lungs\": 2.0, \"body\": 1.0, \"legs\": 1.0 }";

    [Fact]
    public void The_table_beside_the_game_gives_every_species_a_plain_body_and_no_zone_below_it()
    {
        var table = HitZoneTable.Load();
        foreach (var s in Animals.All)
        {
            var z = table.For(s);
            Assert.Equal(1f, z.Body);
            Assert.All([z.Head, z.HeartLungs, z.Legs], f => Assert.InRange(f, 1f, HitZoneTable.MaxFactor));
            // The head did 2.5 times the damage before the zones came; it does no less now.
            Assert.True(z.Head >= 2.5f, $"{s}: head {z.Head}");
        }
        Assert.Contains(Rex, Shipped);
    }

    [Theory]
    [InlineData("\"head\": 2.5, \"heart", "\"head\": \"big\", \"heart", "Tyrannosaurus: field 'head' should be a number, not \"big\"")]
    [InlineData("\"legs\": 1.0 }", "\"legs\": 0.5 }", "Tyrannosaurus: field 'legs' is 0.5; no zone may do less than a body hit (1)")]
    [InlineData("\"body\": 1.0,", "\"body\": 1.5,", "Tyrannosaurus: field 'body' is 1.5; the body is the measure of the other zones and stays 1")]
    [InlineData("\"head\": 2.5, \"heart", "\"head\": 25, \"heart", "Tyrannosaurus: field 'head' is 25; a factor above 10 is surely a slip")]
    [InlineData("\"head\": 2.5, \"heart", "\"hed\": 2.5, \"heart", "Tyrannosaurus: field 'hed' is unknown; the nearest known field is 'head'")]
    [InlineData(", \"legs\": 1.0 }", " }", "Tyrannosaurus: field 'legs' is missing")]
    [InlineData("\"Tyrannosaurus\":", "\"Tyranosaurus\":", "Tyranosaurus: is no species; the nearest is 'Tyrannosaurus'")]
    [InlineData("\"Tyrannosaurus\": {", "\"Tyrannosaurus\": 3, \"x\": {", "Tyrannosaurus: should be an object with head, heart_lungs, body, legs")]
    public void A_bad_zone_entry_is_refused_in_one_line_naming_the_file_the_species_and_the_field(string find, string replace, string expected)
    {
        // The edit is made inside the entry alone, as other species may hold the same fragment.
        // Each replacement keeps the whole valid JSON, so that the zone checks refuse it and not
        // the parser: the last case opens an object \"x\" to take up the fields left over.
        string rex = Rex.Replace(find, replace);
        // Catches a fragment that no longer occurs in Rex, which would leave the table unbroken.
        Assert.NotEqual(Rex, rex);
        string broken = Shipped.Replace(Rex, rex);
        var e = Assert.Throws<HitZoneTableException>(() => HitZoneTable.Read(HitZoneTable.File, broken));
        Assert.Equal($"{HitZoneTable.File}: {expected}.", e.Message);
    }

    [Fact]
    public void A_table_that_leaves_a_species_out_names_it()
    {
        // The comma goes with the entry to keep the JSON valid, so this needs Rex not to be the
        // last entry in the file.
        string broken = Shipped.Replace(Rex + ",", "");
        var e = Assert.Throws<HitZoneTableException>(() => HitZoneTable.Read(HitZoneTable.File, broken));
        Assert.Equal("hit_zones.json: Tyrannosaurus: is missing; every species needs its zones (head, heart_lungs, body, legs).", e.Message);
    }

    [Fact]
    public void A_hunt_with_a_bad_zone_table_does_not_start_and_says_why_in_one_line()
    {
        var folder = Directory.CreateTempSubdirectory("dinohunt-zones").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, HitZoneTable.File), Shipped.Replace(Rex, Rex.Replace("\"head\": 2.5", "\"head\": \"big\"")));
            using var host = new GameTestHost(new GameTestOptions { Settings = new GameSettings { AnimalFolder = folder } });
            // Announced before the boot, since the error is raised while the hunt starts.
            host.ExpectError("The hunt cannot start: hit_zones.json: Tyrannosaurus: field 'head'");
            host.BootHunt(GameMode.Dino, 0);
            host.Run(0.5f);
            // Half a second on there is still no game manager, so the hunt did not begin; the
            // reason stands on the screen instead.
            Assert.Null(Game_Manager.instance);
            Assert.Equal("hit_zones.json: Tyrannosaurus: field 'head' should be a number, not \"big\".",
                host.Find("problem").GetComponent<Engine.UI.Text>()!.Value);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Outside_a_hunt_a_broken_table_is_named_once_and_the_animals_take_the_damage_they_took_before_the_zones()
    {
        var folder = Directory.CreateTempSubdirectory("dinohunt-zones").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, HitZoneTable.File), Shipped.Replace(Rex, Rex.Replace("\"legs\": 1.0", "\"legs\": 0")));
            using var host = new GameTestHost();
            host.ExpectError("hit_zones.json: Tyrannosaurus: field 'legs' is 0; no zone may do less than a body hit (1). Until it is mended");
            var table = HitZoneTable.LoadOrPlain(folder);
            Assert.Equal(new ZoneFactors(2.5f, 1f, 1f, 1f), table.For(Species.Tyrannosaurus));
            // This species' own entry was not touched, yet it gets plain factors too: one bad
            // entry sets the whole table aside.
            Assert.Equal(new ZoneFactors(2.5f, 1f, 1f, 1f), table.For(Species.Brachiosaurus));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
