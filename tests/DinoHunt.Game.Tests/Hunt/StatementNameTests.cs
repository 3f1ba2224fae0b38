using DinoHunt.Game.content.animals;
using DinoHunt.Game.hunt;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Hunt;

/// <summary>The statement names the animal as a player reads it, not as the level table spells it.</summary>
public class StatementNameTests
{
    [Theory]
    [InlineData(GameMode.FlyingDino, 0, 3, "KILL 2 PTERANODON")]           // a spawning level of flyers ("PteraFlying" in the table)
    [InlineData(GameMode.FlyingDino, 6, 3, "KILL 4 PTERANODON")]           // a simple level that names its animal "PteraFlying"
    [InlineData(GameMode.Dino, 10, 3, "KILL 2 CARNOTAURUS")]               // a table name in lower case
    [InlineData(GameMode.Dino, 3, 3, "KILL 3 IGUANODON")]
    [InlineData(GameMode.NewMode, 2, (int)Species.pachycephalosaurus, "KILL ")]   // the chosen animal, checked below
    public void The_statement_names_the_animal_as_the_game_calls_it(GameMode mode, int level, int animal, string statement)
    {
        using var host = new GameTestHost();
        host.BootHunt(mode, level, animalIndex: animal);
        host.Until("the statement", () => Game_Manager.instance is { } gm && gm.level_start && gm.CutScene_text.Value.StartsWith("KILL", StringComparison.Ordinal), 5f);
        var text = host.Gm.CutScene_text.Value;
        if (mode == GameMode.NewMode) Assert.EndsWith(" PACHYCEPHALOSAURUS", text);
        else Assert.Equal(statement, text);
        Assert.DoesNotContain("PTERAFLYING", text);
    }

    [Fact]
    public void Every_species_has_a_name_a_player_reads_and_the_table_names_find_it()
    {
        foreach (var s in Enum.GetValues<Species>())
        {
            var name = Animals.Info(s).DisplayName;
            Assert.True(char.IsUpper(name[0]), $"{s} reads '{name}'");
            Assert.Equal(name, SpeciesInfo.DisplayNameOf(s.ToString().ToLowerInvariant()));
        }
        Assert.Equal("Pteranodon", SpeciesInfo.DisplayNameOf("PteraFlying"));
        // A name the game does not know is left as it is.
        Assert.Equal("Dodo", SpeciesInfo.DisplayNameOf("Dodo"));
        Assert.Equal("12", SpeciesInfo.DisplayNameOf("12"));
    }
}
