/*
 * Checks what the menu tells the player: why a locked mode or an unaffordable vehicle is refused,
 * and which animal each level hunts. Every test boots the menu through Menu with chosen coins and
 * progress, walks the panels with Open and reads the texts shown. Stored progress counts from 0
 * and level names from 1, so progress 12 means level 13. The level entries are compared with the
 * level tables themselves, and one test swaps in a folder with a broken table.
 */
using System.Numerics;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.UI;
using DinoHunt.Game.content;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.levels;
using DinoHunt.Game.frontend;
using DinoHunt.Game.scenes;
using DinoHunt.Game.setup;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Frontend;

/// <summary>A press the menu refuses says why, and the level entries show what each level hunts.</summary>
public class MenuRefusalTests
{
    /// <summary>
    /// Stores coins and progress before the boot, so that the menu is built from them. A tables
    /// folder replaces the game's own level files; without one the host gets its default options.
    /// </summary>
    private static GameTestHost Menu(int coins = 0, int dinoProgress = 0, string? tables = null)
    {
        var host = new GameTestHost(tables == null ? null : new GameTestOptions { Settings = new GameSettings { LevelFolder = tables } });
        host.World.Input.ScreenSize = new Vector2(1280, 720);
        host.Store.SetInt(PrefKeys.Coins, coins);
        host.Store.SetInt(PrefKeys.DinoLevels, dinoProgress);
        host.Boot(MenuScene.Name);
        return host;
    }

    private static bool Up(GameTestHost host, string name) => host.World.FindObject(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// Fails on a missing object or one without a text, so check with Up first when the object may
    /// be absent.
    /// </summary>
    private static string Text(GameTestHost host, string name) => host.World.FindObject(name)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Waits for the screen for at most 6 seconds, then runs another 0.6 before the caller goes on.
    /// </summary>
    private static void Open(GameTestHost host, string click, string screen)
    {
        host.Click(click);
        host.Until(screen, () => Up(host, screen), 6f);
        host.Run(0.6f);
    }

    [Theory]
    [InlineData(0, "You are at level 1.")]
    [InlineData(12, "You are at level 13.")]
    public void A_press_on_the_locked_mode_says_what_opens_it_and_opens_nothing(int progress, string where)
    {
        using var host = Menu(dinoProgress: progress);
        Open(host, "play_btn", "modeSelection_panel");
        Assert.False(Up(host, "mode_notice"));
        host.Click("mode_flying_btn");
        Assert.True(Up(host, "mode_notice"), "the refusal shows");
        Assert.Equal("FLYING DINOS open at dinosaur level 21. " + where, Text(host, "mode_notice"));
        // Long enough for a loading screen with a 2 second hold to have opened the level list, so
        // a press that wrongly went through would be seen.
        host.Run(2.5f);
        Assert.False(Up(host, "level_canvas") || Up(host, "loading_levels"), "the locked mode opens nothing");
        Assert.True(Up(host, "modeSelection_panel"));
        // It says it for a few seconds, then goes.
        host.Run(1f);
        Assert.False(Up(host, "mode_notice"));
    }

    [Fact]
    public void The_open_flying_mode_says_nothing_and_opens_its_levels()
    {
        // Progress 20 is dinosaur level 21, the first at which the mode is open.
        using var host = Menu(dinoProgress: 20);
        Open(host, "play_btn", "modeSelection_panel");
        Open(host, "mode_flying_btn", "level_canvas");
        Assert.False(Up(host, "mode_notice"));
    }

    /// <summary>
    /// The missing amount is price minus coins: 500 - 120 = 380, and 500 - 499 = 1. Exactly the
    /// price is enough, so the last case shows no notice and ends with 0 coins.
    /// </summary>
    [Theory]
    [InlineData(120, 500, "NOT ENOUGH COINS: 380 MORE NEEDED")]
    [InlineData(499, 500, "NOT ENOUGH COINS: 1 MORE NEEDED")]
    [InlineData(500, 500, null)]
    public void Buy_without_the_coins_says_how_many_are_missing_and_changes_nothing(int coins, int price, string? says)
    {
        using var host = Menu(coins, dinoProgress: 3);
        Open(host, "play_btn", "modeSelection_panel");
        Open(host, "mode_dino_btn", "level_canvas");
        // Progress 3 makes level 4 the furthest open level, so this entry can be pressed.
        Open(host, "dino_level_4", "vehicle_panel");
        host.Click("vehicle_right_btn");
        var vehicles = host.World.FindFirst<vehicles_selection>()!;
        // Guards the test data: the amounts above hold only while the vehicle one step to the
        // right costs 500.
        Assert.Equal(price, vehicles.price[vehicles_selection.counter]);
        host.Click("buy_btn");
        Assert.Equal(says != null, Up(host, "purchase_notice"));
        if (says != null)
        {
            Assert.Equal(says, Text(host, "purchase_notice"));
            Assert.Equal(coins, host.Store.GetInt(PrefKeys.Coins));
            // The buy button staying up shows that the vehicle was not handed over; after a
            // purchase the select button takes its place.
            Assert.True(Up(host, "buy_btn"));
        }
        else
        {
            Assert.Equal(0, host.Store.GetInt(PrefKeys.Coins));
            Assert.True(Up(host, "select_btn"));
        }
    }

    /// <summary>The animal a level's statement names: a simple level's animal_name, else its first animal's type.</summary>
    /// <summary>The animal the level's statement names, as a player reads it ("PTERANODON", not the table's "PteraFlying").</summary>
    private static string StatementAnimal(LevelEntry level) =>
        SpeciesInfo.DisplayNameOf(level.simple_level ? level.animal_name : level.level_Animals[0].Animal_type.ToString()).ToUpperInvariant();

    [Theory]
    [InlineData(0, "mode_dino_btn", "dino_level_")]
    [InlineData(1, "mode_flying_btn", "flying_level_")]
    public void Every_level_entry_shows_the_animal_its_level_hunts(int mode, string card, string entryPrefix)
    {
        // Progress 20 opens the flying mode too, so one set-up serves both cases.
        using var host = Menu(dinoProgress: 20);
        var tables = LevelTables.Load();
        var list = mode == 0 ? tables.Dino : tables.FlyingDino;
        Open(host, "play_btn", "modeSelection_panel");
        Open(host, card, "level_canvas");
        for (int i = 0; i < list.Count; i++)
        {
            var entry = host.World.FindObject(entryPrefix + (i + 1))!;
            string name = entry.FindDeep("animal")!.GetComponent<Text>()!.Value;
            Assert.Equal(StatementAnimal(list[i]), name);
            // Goes back from the shown name to the species, ignoring case because the entry is in
            // capitals. Single also fails if no species, or more than one, has that name.
            var species = Enum.GetValues<Species>().Single(s => Animals.Info(s).DisplayName.Equals(name, StringComparison.OrdinalIgnoreCase));
            // Comparing the model keys ties the picture to the same species as the name, so an
            // entry cannot show one animal and name another.
            Assert.Equal(ModelPictures.Animal(species).Key, entry.FindDeep("picture")!.GetComponent<Image>()!.Model!.Key);
        }
        // Level 1 hunts Parasaurolophus, not the first animal of the roster.
        if (mode == 0) Assert.Equal("PARASAUROLOPHUS", host.World.FindObject("dino_level_1")!.FindDeep("animal")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_broken_level_table_leaves_the_pictures_out_and_the_menu_plays_on()
    {
        var folder = Directory.CreateTempSubdirectory("dinohunt-tables-").FullName;
        try
        {
            // The ground is a number here where a table holds a name such as \"Forest\", so the
            // reader refuses the file. The flying table is copied unchanged, which leaves this
            // file as the only cause.
            File.WriteAllText(Path.Combine(folder, LevelTables.DinoFile), "{ \"levels\": [ { \"ground\": 7 } ] }");
            File.Copy(Path.Combine(LevelTables.DefaultFolder, LevelTables.FlyingFile), Path.Combine(folder, LevelTables.FlyingFile));
            using var host = Menu(tables: folder);
            // The tables are read while the menu boots, so the line is in the log before any panel
            // is opened.
            Assert.Contains(host.Log.Entries, e => e.Message.StartsWith("The level entries show no animals: dino_levels.json", StringComparison.Ordinal));
            Open(host, "play_btn", "modeSelection_panel");
            // The level list must still open with its table refused; only the picture and the name
            // are left out.
            Open(host, "mode_dino_btn", "level_canvas");
            var entry = host.World.FindObject("dino_level_1")!;
            Assert.Null(entry.FindDeep("picture")!.GetComponent<Image>()!.Model);
            Assert.Equal("", entry.FindDeep("animal")!.GetComponent<Text>()!.Value);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
