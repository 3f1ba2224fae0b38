/*
 * Checks the level tables the game ships with and the way a broken table is refused. The tables
 * and every prepared ground sit in static fields that the tests only read: one test checks counts
 * and variety over both tables, and a theory fed by EveryLevel holds each level against its own
 * ground. The other tests damage Good, a minimal valid table, by text replacement, first through
 * LevelReader alone and then as files in a temporary folder that a booted game reads through its
 * settings. A refusal must come out as one exact message, in the exception as well as on screen.
 */
using DinoHunt.Game.Tests.Hosting;
using DinoHunt.Game.content.grounds;
using DinoHunt.Game.content.guns;
using DinoHunt.Game.content.levels;
using DinoHunt.Game.hunt;
using DinoHunt.Game.scenes;
using DinoHunt.Game.setup;
using DinoHunt.Game.state;

namespace DinoHunt.Game.Tests.Hunt;

public class LevelTableTests
{
    /// <summary>
    /// Loaded in a static initializer because EveryLevel is static and needs the tables before a
    /// test instance exists. A load that throws here fails the whole class, not just one test.
    /// </summary>
    private static readonly LevelTables Tables = LevelTables.Load();
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so an instance field would
    /// prepare the grounds again for each level.
    /// </summary>
    private static readonly Dictionary<GroundKind, GroundData> Ground = Grounds.All.ToDictionary(k => k, k => Grounds.Prepare(k));

    /// <summary>
    /// Gives a file name and an index instead of the level itself, so a failing case names its
    /// level in the test report. The index starts at 0 again for the flying table, which is why the
    /// file name has to go with it: 25 and 10 levels make 35 cases.
    /// </summary>
    public static TheoryData<string, int> EveryLevel()
    {
        var data = new TheoryData<string, int>();
        for (int i = 0; i < Tables.Dino.Count; i++) data.Add(LevelTables.DinoFile, i);
        for (int i = 0; i < Tables.FlyingDino.Count; i++) data.Add(LevelTables.FlyingFile, i);
        return data;
    }

    [Fact]
    public void The_tables_hold_25_dinosaur_and_10_flying_levels_that_open_with_their_own_gun()
    {
        Assert.Equal(25, Tables.Dino.Count);
        Assert.Equal(10, Tables.FlyingDino.Count);
        Assert.True(Tables.Dino[0].first_level && Tables.FlyingDino[0].first_level);
        // The variety is asked of both tables together, so a gun or a ground may appear in only
        // one of them.
        var all = Tables.Dino.Concat(Tables.FlyingDino).ToList();
        // Variety: every ground, gun, wander type, both behaviours, herds, simple levels, night, rain, snow and several skins.
        Assert.Equal(Grounds.All.Count, all.Select(l => l.ground).Distinct().Count());
        // Counting distinct numbers proves that every gun is used only because
        // Every_level_can_be_played also holds each number within the range of Guns.All.
        Assert.Equal(Guns.All.Count, all.Select(l => l.level_Gun).Distinct().Count());
        Assert.Equal(3, all.SelectMany(l => l.level_Animals).Select(a => a.WanderType).Distinct().Count());
        Assert.Equal(2, all.Select(l => l.animal_behaviour).Distinct().Count());
        Assert.Contains(all, l => l.run_attack && l.animal_behaviour == LevelHandler.Behaviour.cautious);
        Assert.Contains(all, l => l.run_attack && l.animal_behaviour == LevelHandler.Behaviour.Aggresive);
        Assert.Contains(all, l => l.simple_level);
        Assert.Contains(all, l => l.sky_box == LevelHandler.SkYbox.night);
        Assert.Contains(all, l => l.rain);
        Assert.Contains(all, l => l.snow);
        Assert.True(all.Select(l => l.level_skin).Distinct().Count() >= 4);
        // A flying level needs at least one PteraFlying; other animals may share the level with
        // it.
        Assert.All(Tables.FlyingDino, l => Assert.Contains(l.level_Animals, a => a.Animal_type == LevelHandler.Animals.PteraFlying));
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Every_level_can_be_played(string file, int index)
    {
        var level = (file == LevelTables.DinoFile ? Tables.Dino : Tables.FlyingDino)[index];
        var g = Ground[level.ground];
        // Applies the same three rules to the player and to every animal. The ground must be more
        // than 0.3 above the water: with water at 2, a spot at 2.3 fails.
        void OnDryGround(Spot s, string what)
        {
            Assert.True(g.InPlayableArea(s.X, s.Z), $"{what} at ({s.X}, {s.Z}) is outside the playable square");
            Assert.True(g.Field.SampleHeight(s.X, s.Z) > g.WaterLevel + 0.3f, $"{what} at ({s.X}, {s.Z}) stands in water");
            // Measures in X and Z only, so a difference in height never counts as clearance. An
            // obstacle of radius 0.5 rules out spots nearer than 1.5 to its centre. With nothing
            // that near, FirstOrDefault gives the default value, which the next check takes as a
            // clear spot.
            var tree = g.Obstacles.FirstOrDefault(o => new System.Numerics.Vector2(o.Position.X - s.X, o.Position.Z - s.Z).Length() < o.Radius + 1f);
            Assert.True(tree == default, $"{what} at ({s.X}, {s.Z}) stands in a tree or rock at ({tree.Position.X}, {tree.Position.Z})");
        }
        OnDryGround(level.player_pos, "the player");
        for (int i = 0; i < level.level_Animals.Count; i++) OnDryGround(level.level_Animals[i].position, $"animal {i}");
        Assert.InRange(level.level_Gun, 0, Guns.All.Count - 1);
        // A simple level with four animals may ask for one to four kills; five could never be
        // reached. For other levels level_kill is not looked at, and one animal is enough.
        Assert.True(level.simple_level ? level.level_kill >= 1 && level.level_kill <= level.level_Animals.Count : level.level_Animals.Count >= 1);
        Assert.All(level.level_Animals, a => Assert.True(a.Health >= 1 && a.Animal_Size > 0));
    }

    /// <summary>
    /// The tests find their pieces of this text by exact match, spaces included, so a change of
    /// spelling or spacing here must be carried into the rows and replacements below.
    /// </summary>
    private const string Good = """
        { "levels": [ { "ground": "Forest", "first_level": true, "level_Gun": 2, "player_pos": { "x": 0, "z": 0 },
          "level_Animals": [ { "Animal_type": "Tyrannosaurus", "position": { "x": 10, "z": 10 }, "Health": 100 } ] } ] }
        """;

    /// <summary>
    /// Each row holds the piece of Good to find, what takes its place, and a part of the message
    /// expected. An empty second value removes the field altogether.
    /// </summary>
    [Theory]
    [InlineData("\"Animal_type\": \"Tyrannosaurus\"", "\"Animal_type\": \"Unicorn\"", "level 0: field 'level_Animals[0].Animal_type'")]
    [InlineData("\"Animal_type\": \"Tyrannosaurus\"", "\"Animal_type\": 17", "level 0: field 'level_Animals[0].Animal_type'")]
    [InlineData("\"position\": { \"x\": 10, \"z\": 10 }, ", "", "level 0: field 'level_Animals[0].position' is missing")]
    [InlineData("\"first_level\": true, ", "", "level 0: field 'first_level' must be true")]
    [InlineData("\"level_Gun\": 2", "\"level_Gun\": \"two\"", "level 0: field 'level_Gun' should be a whole number")]
    [InlineData("\"level_Gun\": 2", "\"level_Gun\": 9", "level 0: field 'level_Gun' names gun 9")]
    [InlineData("\"Health\": 100", "\"Health\": 1.5", "level 0: field 'level_Animals[0].Health' should be a whole number")]
    [InlineData("\"ground\": \"Forest\", ", "", "level 0: field 'ground' is missing")]
    [InlineData("{ \"x\": 0, \"z\": 0 }", "{ \"x\": 0 }", "level 0: field 'player_pos.z' is missing")]
    [InlineData("[ { \"Animal_type\": \"Tyrannosaurus\", \"position\": { \"x\": 10, \"z\": 10 }, \"Health\": 100 } ]", "[]", "level 0: field 'level_Animals' is empty")]
    [InlineData("\"levels\": [", "\"levels\": [,", "is not valid JSON")]
    [InlineData("\"first_level\": true, ", "\"first_level\": true, \"Use_fog\": true, ", "level 0: field 'Use_fog' is unknown; the nearest known field is 'Use_Fog'")]
    [InlineData("\"first_level\": true, ", "\"first_level\": true, \"rian\": true, ", "level 0: field 'rian' is unknown; the nearest known field is 'rain'")]
    [InlineData("\"Health\": 100", "\"Health\": 100, \"Animal_size\": 2", "level 0: field 'level_Animals[0].Animal_size' is unknown; the nearest known field is 'Animal_Size'")]
    [InlineData("{ \"x\": 0, \"z\": 0 }", "{ \"x\": 0, \"z\": 0, \"yw\": 90 }", "level 0: field 'player_pos.yw' is unknown; the nearest known field is 'yaw'")]
    [InlineData("\"first_level\": true, ", "\"first_level\": true, \"level_time\": -30, ", "level 0: field 'level_time' is -30; a time budget cannot be negative")]
    [InlineData("\"level_Gun\": 2,", "\"level_Gun\": 2, \"simple_level\": true, \"level_kill\": 1, \"animal_name\": \"Iguanodon\",", "level 0: field 'animal_name' is \"Iguanodon\", which is none of the level's animals (Tyrannosaurus)")]
    public void A_broken_table_is_refused_with_one_message_naming_the_file_the_level_and_the_field(string from, string to, string expected)
    {
        // The intact text must read as one level first, so that the refusal further down can only
        // come from the replacement.
        Assert.Single(LevelReader.Read("test.json", Good));
        var broken = Good.Replace(from, to);
        // Replace returns the text unchanged when it finds nothing, so a row that no longer
        // matches Good is caught here with a clear cause.
        Assert.NotEqual(Good, broken);
        var e = Assert.Throws<LevelTableException>(() => LevelReader.Read("test.json", broken));
        Assert.StartsWith("test.json: ", e.Message);
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Both land modes run against a folder whose dinosaur table is good and whose flying table is
    /// broken.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Dino)]
    [InlineData(GameMode.NewMode)]
    public void A_broken_flying_table_stops_no_land_hunt_and_is_named_when_the_flying_levels_are_played(GameMode land)
    {
        var folder = Directory.CreateTempSubdirectory("dinohunt-levels").FullName;
        try
        {
            File.Copy(Path.Combine(LevelTables.DefaultFolder, LevelTables.DinoFile), Path.Combine(folder, LevelTables.DinoFile));
            File.WriteAllText(Path.Combine(folder, LevelTables.FlyingFile), Good.Replace("\"level_Gun\": 2", "\"level_Gun\": \"two\""));
            // This host is disposed before the next one boots, because both work with the static
            // mode number and the static Game_Manager.instance.
            using (var host = new Hosting.GameTestHost(new Hosting.GameTestOptions { Settings = new GameSettings { LevelFolder = folder } }))
            {
                frontend.MainMenu_Manager.mode_number = (int)land;
                frontend.level_manager.current_level = 2;
                host.Boot(GameScenes.GameplayName);
                Assert.NotNull(Game_Manager.instance);
                Assert.True(Game_Manager.instance.level_start);
                Assert.Null(host.World.FindObject("level_table_problem"));
            }
            using (var host = new Hosting.GameTestHost(new Hosting.GameTestOptions { Settings = new GameSettings { LevelFolder = folder } }))
            {
                frontend.MainMenu_Manager.mode_number = (int)GameMode.FlyingDino;
                host.ExpectError("The hunt cannot start: flying_levels.json: level 0: field 'level_Gun'");
                host.Boot(GameScenes.GameplayName);
                Assert.Null(Game_Manager.instance);
                // Compares the whole text, down to the quoted bad value, where the expected error
                // above gives only its beginning.
                Assert.Equal("flying_levels.json: level 0: field 'level_Gun' should be a whole number, not \"two\".",
                    host.World.FindObject("problem")!.GetComponent<Engine.UI.Text>()!.Value);
            }
        }
        finally
        {
            // Runs when a check fails too, and after the hosts are disposed, so no folder is left
            // behind.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_broken_table_in_the_settings_level_folder_puts_its_message_on_screen_instead_of_a_level()
    {
        var folder = Directory.CreateTempSubdirectory("dinohunt-levels").FullName;
        try
        {
            File.Copy(Path.Combine(LevelTables.DefaultFolder, LevelTables.FlyingFile), Path.Combine(folder, LevelTables.FlyingFile));
            File.WriteAllText(Path.Combine(folder, LevelTables.DinoFile), Good.Replace("\"level_Gun\": 2", "\"level_Gun\": \"two\""));
            // Declared inside the try block, so the host is disposed at the end of that block,
            // before the finally part deletes the folder it was given.
            using var host = new GameTestHost(new GameTestOptions { Settings = new GameSettings { LevelFolder = folder } });
            host.ExpectError("The hunt cannot start: dino_levels.json: level 0: field 'level_Gun'");
            host.Step("Load the hunt", () => host.World.Scenes.LoadScene(GameScenes.GameplayName));
            Assert.Null(Game_Manager.instance);
            var shown = host.World.FindObject("problem")!.GetComponent<Engine.UI.Text>()!.Value;
            Assert.Equal("dino_levels.json: level 0: field 'level_Gun' should be a whole number, not \"two\".", shown);
            Assert.Single(host.Log.Messages(Engine.Log.LogLevel.Error));
            // With no Game_Manager in the scene, the game must still step on for a second without
            // throwing.
            host.Run(1f);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
