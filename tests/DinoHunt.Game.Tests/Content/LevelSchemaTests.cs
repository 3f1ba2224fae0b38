/*
 * Puts JSON text through the shipped schema and through LevelReader, and requires the same verdict
 * from both. Check parses leniently and evaluates against the schema read from disk; Errors turns
 * the result into text for the assertion messages. One small valid table, Good, is the base of the
 * broken ones, which are made from it by a text replacement. The last test needs no table: it
 * compares the schema's property names and enum values with the reader's lists and the game's
 * enums, so a field or value added on one side alone fails there.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using DinoHunt.Game.content.grounds;
using DinoHunt.Game.content.levels;
using DinoHunt.Game.hunt;
using Json.Schema;

namespace DinoHunt.Game.Tests.Content;

/// <summary>
/// The JSON Schema of the level table that ships beside the game, for editors: checked with a real
/// validator against the game's own tables, against broken tables the reader refuses, and
/// against the reader's field and value lists, so the two cannot drift apart.
/// </summary>
public class LevelSchemaTests
{
    private static readonly string SchemaPath = Path.Combine(LevelTables.DefaultFolder, "level_table.schema.json");

    /// <summary>
    /// JsonNode.Parse throws on comments and trailing commas by default; with these options a table
    /// that has them still gets as far as the schema.
    /// </summary>
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static JsonSchema Schema() => JsonSchema.FromText(File.ReadAllText(SchemaPath));

    /// <summary>
    /// The List output format lays the nested results out flat in Details, which is what Errors
    /// walks.
    /// </summary>
    private static EvaluationResults Check(string json) =>
        Schema().Evaluate(JsonNode.Parse(json, documentOptions: Lenient), new EvaluationOptions { OutputFormat = OutputFormat.List });

    /// <summary>
    /// Gives one line per failed keyword, the place in the table first and then the message.
    /// Details without a failure have null Errors and are skipped.
    /// </summary>
    private static string Errors(EvaluationResults r) =>
        string.Join("\n", r.Details.Where(d => d.Errors != null).SelectMany(d => d.Errors!.Select(e => $"{d.InstanceLocation}: {e.Value}")));

    [Theory]
    [InlineData(LevelTables.DinoFile)]
    [InlineData(LevelTables.FlyingFile)]
    public void The_game_s_own_tables_pass_the_schema(string file)
    {
        var r = Check(File.ReadAllText(Path.Combine(LevelTables.DefaultFolder, file)));
        Assert.True(r.IsValid, file + ":\n" + Errors(r));
    }

    /// <summary>
    /// The broken-table cases find their text in here by exact match, spacing included, so a change
    /// of layout or value here must be made in their InlineData too.
    /// </summary>
    private const string Good = """
        { "$schema": "level_table.schema.json",
          "levels": [ { "ground": "Forest", "first_level": true, "level_Gun": 2, "player_pos": { "x": 0, "z": 0 },
          "level_Animals": [ { "Animal_type": "Tyrannosaurus", "position": { "x": 10, "z": 10 }, "Health": 100 } ] } ] }
        """;

    [Fact]
    public void A_small_good_table_passes_the_schema_and_the_reader()
    {
        Assert.True(Check(Good).IsValid, Errors(Check(Good)));
        Assert.Single(LevelReader.Read("mine.json", Good));
    }

    /// <summary>Broken tables: the schema rejects each one, as the reader does, so an editor shows the fault while it is typed.</summary>
    [Theory]
    [InlineData("\"Animal_type\": \"Tyrannosaurus\"", "\"Animal_type\": \"Unicorn\"")]
    [InlineData("\"Animal_type\": \"Tyrannosaurus\"", "\"Animal_type\": 17")]
    [InlineData("\"level_Gun\": 2", "\"level_Gun\": \"two\"")]
    [InlineData("\"level_Gun\": 2", "\"level_Gun\": 9")]
    [InlineData("\"first_level\": true, ", "")]
    [InlineData("\"first_level\": true, ", "\"first_level\": true, \"Use_fog\": true, ")]
    [InlineData("\"Health\": 100", "\"Health\": 0")]
    [InlineData("\"Health\": 100", "\"Health\": 100, \"Animal_Size\": 0")]
    [InlineData("{ \"x\": 0, \"z\": 0 }", "{ \"x\": 0 }")]
    [InlineData("{ \"x\": 0, \"z\": 0 }", "{ \"x\": 0, \"z\": 0, \"yw\": 90 }")]
    [InlineData("[ { \"Animal_type\": \"Tyrannosaurus\", \"position\": { \"x\": 10, \"z\": 10 }, \"Health\": 100 } ]", "[]")]
    [InlineData("\"ground\": \"Forest\", ", "\"ground\": \"Desert\", ")]
    [InlineData("\"first_level\": true, ", "\"first_level\": true, \"level_time\": -30, ")]
    [InlineData("\"first_level\": true, ", "\"first_level\": true, \"level_skin\": 5, ")]
    [InlineData("\"first_level\": true, ", "\"first_level\": true, \"simple_level\": true, ")]
    [InlineData("\"first_level\": true, ", "\"first_level\": true, \"sky_box\": \"dusk\", ")]
    public void A_broken_table_is_rejected_by_the_schema_as_by_the_reader(string from, string to)
    {
        // Without this check a stale search text would leave Good unchanged, and the failure below
        // would wrongly blame the schema.
        Assert.Contains(from, Good);
        var broken = Good.Replace(from, to);
        Assert.False(Check(broken).IsValid, "the schema let this through:\n" + broken);
        // Assert.Throws wants exactly this exception type, so a parse error or null reference
        // escaping from the reader fails the case.
        Assert.Throws<LevelTableException>(() => LevelReader.Read("mine.json", broken));
    }

    [Fact]
    public void The_README_s_example_table_passes_the_schema_and_the_reader()
    {
        // Climbs from the test's output folder towards the drive root until a folder holds the
        // solution file. Parent is null above the root, which ends the loop and fails the next
        // assertion.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "DinoHunt.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        string readme = File.ReadAllText(Path.Combine(dir!.FullName, "README.md"));
        int start = readme.IndexOf("```json\n", StringComparison.Ordinal) + "```json\n".Length;
        string example = readme[start..readme.IndexOf("```", start, StringComparison.Ordinal)];
        // Pins that the slice caught the whole block. TrimEnd drops the line break before the
        // closing fence, which Split would otherwise count as an eleventh line.
        Assert.Equal(10, example.TrimEnd().Split('\n').Length);
        Assert.True(Check(example).IsValid, Errors(Check(example)));
        Assert.Equal(2, LevelReader.Read("example.json", example)[0].level_Animals.Count);
    }

    [Fact]
    public void The_schema_knows_the_fields_and_the_values_the_reader_knows()
    {
        var defs = JsonNode.Parse(File.ReadAllText(SchemaPath))!["$defs"]!;
        string[] Fields(string def) => defs[def]!["properties"]!.AsObject().Select(p => p.Key).Order().ToArray();
        // Keeps the schema's own order and passes over enum entries that are not strings, such as
        // numbers.
        string[] Names(string def, string field) =>
            defs[def]!["properties"]![field]!["enum"]!.AsArray().Where(v => v!.GetValueKind() == JsonValueKind.String).Select(v => v!.GetValue<string>()).ToArray();

        // Both sides are sorted, so the order in which fields are declared does not matter here.
        Assert.Equal(LevelReader.LevelFields.Order(), Fields("level"));
        Assert.Equal(LevelReader.AnimalFields.Order(), Fields("animal"));
        Assert.Equal(LevelReader.PlaceFields.Order(), Fields("place"));
        // The enum comparisons are not sorted: the schema must list the names in the order of the
        // enum's values, which is how GetNames returns them.
        Assert.Equal(Enum.GetNames<GroundKind>(), Names("level", "ground"));
        Assert.Equal(Enum.GetNames<LevelHandler.Behaviour>(), Names("level", "animal_behaviour"));
        Assert.Equal(Enum.GetNames<LevelHandler.SkYbox>(), Names("level", "sky_box"));
        Assert.Equal(Enum.GetNames<LevelHandler.Animals>(), Names("animal", "Animal_type"));
        Assert.Equal(Enum.GetNames<LevelHandler.Animals_WanderType>(), Names("animal", "WanderType"));
        // Guns are numbered from zero, so the highest number allowed is one less than their count:
        // five guns would need a maximum of 4.
        Assert.Equal(content.guns.Guns.All.Count - 1, defs["level"]!["properties"]!["level_Gun"]!["maximum"]!.GetValue<int>());
    }
}
