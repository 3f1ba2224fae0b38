/*
 * Drives one hunt of the player's own from a table file on disk through the menu to the end of the
 * hunt. The test fills a temporary levels folder with a good table, a refused one, a link and a
 * text file, then boots the menu on that folder. The named steps depend on each other and must run
 * in this order: the list is checked, level 2 is opened, the hunt is finished, and the store is
 * compared with a snapshot taken on the way. Files are laid down before the host is made, and
 * removed after it is disposed.
 */
using DinoHunt.Engine.UI;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.levels;
using DinoHunt.Game.frontend;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.scenes;
using DinoHunt.Game.setup;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Frontend;

/// <summary>
/// Hunts of the player's own: tables in the data folder's levels folder, listed on the level
/// screen's CUSTOM tab, played like the game's levels, paying no coins and opening nothing; a
/// refused table is listed as broken with the reader's one line.
/// </summary>
public class CustomHuntTests
{
    /// <summary>
    /// Writes one level as JSON with a single animal. In this raw string only doubled braces are
    /// filled in, so the single braces are JSON's own.
    /// </summary>
    private static string Level(string animal, bool first) => $$"""
        { "ground": "Forest", "first_level": {{(first ? "true" : "false")}}, "level_Gun": 2, "level_time": 120,
          "player_pos": { "x": -72.4, "z": -25.3, "yaw": 198.7 },
          "level_Animals": [ { "Animal_type": "{{animal}}", "position": { "x": -94.3, "z": -76.9 }, "Health": 50, "Animal_Size": 1.0 } ] }
        """;

    /// <summary>
    /// The two levels hunt different animals, so the species met in the hunt proves which of them
    /// was loaded.
    /// </summary>
    private static readonly string Mine = "{ \"$schema\": \"level_table.schema.json\", \"levels\": [" + Level("Tyrannosaurus", true) + "," + Level("Triceratops", false) + "] }";

    /// <summary>
    /// A missing object counts as not up, so asserting false passes both for a hidden object and
    /// for one that was not built.
    /// </summary>
    private static bool Up(GameTestHost host, string name) => host.World.FindObject(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// Clicks, then waits up to 8 seconds until the screen is up and no loading screen is still
    /// active, so that the next click meets the finished screen.
    /// </summary>
    private static void Open(GameTestHost host, string click, string screen)
    {
        host.Click(click);
        host.Until(screen, () => Up(host, screen) && !host.World.FindAll<loading_with_scene>().Any(l => l.Object.ActiveInHierarchy), 8f);
    }

    [Fact]
    public void A_table_of_the_player_s_own_is_listed_and_played_without_pay_or_unlock_and_a_refused_one_shows_its_line()
    {
        var data = Directory.CreateTempSubdirectory("dinohunt-custom-").FullName;
        // The link's target lies outside the data folder, so it needs a unique name of its own and
        // its own removal at the end.
        var outside = Path.Combine(Path.GetTempPath(), "dinohunt-outside-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var levels = Directory.CreateDirectory(Path.Combine(data, CustomLevels.FolderName)).FullName;
            File.WriteAllText(Path.Combine(levels, "mine.json"), Mine);
            // Misspells one property name, and only in the second level: the Tyrannosaurus entry
            // does not match the replaced text.
            File.WriteAllText(Path.Combine(levels, "broken.json"), Mine.Replace("\"Animal_type\": \"Triceratops\"", "\"Animal_typ\": \"Triceratops\""));
            File.WriteAllText(outside, Mine);
            File.CreateSymbolicLink(Path.Combine(levels, "outside.json"), outside);
            File.WriteAllText(Path.Combine(levels, "notes.txt"), "not a table");
            // Reading the broken table directly gives the expected line, so the menu is compared
            // with the reader's own message and not with a copy of it.
            string refusal = Assert.Throws<LevelTableException>(() => LevelReader.ReadFile(Path.Combine(levels, "broken.json"))).Message;

            using var host = new GameTestHost(new GameTestOptions { DataFolder = data });
            host.Store.SetInt(PrefKeys.PrivacyAccepted, 1);
            host.Store.SetInt(PrefKeys.Coins, 50);
            host.Boot(MenuScene.Name);
            host.Step("to the level screen", () =>
            {
                Open(host, "play_btn", "modeSelection_panel");
                Open(host, "mode_dino_btn", "level_canvas");
                Assert.True(Up(host, "levels_dino"));
                Assert.False(Up(host, "levels_custom"));
            });
            host.Step("the CUSTOM tab", () =>
            {
                host.Click("custom_tab_btn");
                Assert.True(Up(host, "levels_custom"));
                Assert.False(Up(host, "levels_dino"));
                Assert.True(Up(host, "custom_level_1") && Up(host, "custom_level_2"), "both levels of mine.json are listed");
                Assert.Null(host.World.FindObject("custom_level_3"));
                // The refused files are numbered from 1 apart from the levels: broken.json is 1
                // and outside.json is 2. The text file is in neither list, so there is no third.
                string Why(int n) => host.World.FindObject("custom_broken_" + n)!.FindDeep("why")!.GetComponent<Text>()!.Value;
                Assert.Equal(refusal, Why(1));
                Assert.DoesNotContain('\n', Why(1));
                Assert.Equal("outside.json: is a link; the levels folder takes the tables themselves.", Why(2));
                Assert.Null(host.World.FindObject("custom_broken_3"));
                Assert.Equal("LEVEL 2", host.World.FindObject("custom_level_2")!.FindDeep("number")!.GetComponent<Text>()!.Value);
            });
            Dictionary<string, int> before = null!;
            host.Step("level 2 of mine.json, to the vehicles", () =>
            {
                Open(host, "custom_level_2", "vehicle_panel");
                // The snapshot waits for the vehicle screen, since opening that screen can itself
                // store the first vehicle as owned. Taken earlier, it would differ at the end for
                // a reason unrelated to the hunt.
                before = host.Store.Values.ToDictionary();
                host.Click("select_btn");
                // The manager can be null while the hunt scene is still loading, so the pattern
                // tests it before the panel is read.
                host.Until("the statement panel", () => Game_Manager.instance is { level_start: true } gm && gm.CutScene_panel.ActiveInHierarchy, 40f);
                host.Run(0.5f);
            });
            host.Step("the hunt is the table's", () =>
            {
                var animals = AnimalAgent.FindAll(host.World);
                Assert.Single(animals);
                Assert.Equal(Species.Triceratops, animals[0].Object.GetComponentInChildren<AnimalRig>(true)!.Species);
                host.Click("start_btn");
                host.Run(1f);
                animals[0].Kill();
                host.Until("the completion panel", () => Game_Manager.instance!.complete_panel.ActiveInHierarchy, 30f);
                string Shown(string name) => host.World.FindObject("complete_panel")!.FindDeep(name)!.GetComponent<Text>()!.Value;
                Assert.Equal("0", Shown("total_earn"));
                // These are the 50 coins stored before the boot, with nothing added.
                Assert.Equal("50", Shown("total_coins"));
                Assert.Equal("YOUR OWN HUNT PAYS NO COINS", Shown("reward_caption"));
                host.Run(3f);
                Assert.Equal("0", Shown("reward_count"));
            });
            host.Step("home after the table's last level, with the store as it was", () =>
            {
                host.Until("the main menu", () => Up(host, "mainmenu_panel"), 40f);
                // Compares every stored key and value, so a changed coin balance, a progress entry
                // or a new key would all fail here.
                Assert.Equal(before, host.Store.Values.ToDictionary());
                Assert.Null(CustomHunt.table);
            });
        }
        finally
        {
            // The host was declared inside the try block, so it is already disposed here. Deleting
            // the folder removes the link but leaves its target, which is why that file is deleted
            // separately.
            Directory.Delete(data, recursive: true);
            File.Delete(outside);
        }
    }
}
