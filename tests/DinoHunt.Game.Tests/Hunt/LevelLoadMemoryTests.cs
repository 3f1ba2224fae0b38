using DinoHunt.Game.content.grounds;
using DinoHunt.Game.content.levels;
using DinoHunt.Game.frontend;
using DinoHunt.Game.scenes;

namespace DinoHunt.Game.Tests.Hunt;

/// <summary>What a level's load costs once the run has seen its ground: the loading worker computes no ground again.</summary>
public class LevelLoadMemoryTests
{
    [Fact]
    public void A_level_on_a_ground_already_seen_prepares_without_computing_the_ground_or_reading_the_table_again()
    {
        int mode = MainMenu_Manager.mode_number, level = level_manager.current_level;
        try
        {
            MainMenu_Manager.mode_number = 0;
            var table = LevelTables.LoadPlayed(flying: false).Dino;
            foreach (var kind in Grounds.All)
            {
                int index = Enumerable.Range(0, table.Count).First(i => table[i].ground == kind);
                level_manager.current_level = index;
                var first = GameplayScene.Prepare(null, LevelTables.DefaultFolder);
                // Counted on every thread, so the least of a few loads: another test's leftover
                // worker may allocate during one of them, a load that computes allocates in all.
                long bytes = long.MaxValue;
                for (int attempt = 0; attempt < 5; attempt++)
                {
                    long before = GC.GetTotalAllocatedBytes(precise: true);
                    var again = GameplayScene.Prepare(null, LevelTables.DefaultFolder);
                    bytes = Math.Min(bytes, GC.GetTotalAllocatedBytes(precise: true) - before);
                    Assert.Null(again.Problem);
                    Assert.Same(first.Ground, again.Ground);
                }
                // On every thread: a ground is tens of megabytes, a table's parse a few hundred kilobytes, a
                // round of the sound workers some kilobytes; what is left is the look at the table's file.
                Assert.True(bytes < 4_000, $"the second load of level {index} ({kind}) allocated {bytes} bytes preparing");
            }
        }
        finally
        {
            MainMenu_Manager.mode_number = mode;
            level_manager.current_level = level;
        }
    }

    [Fact]
    public void A_changed_table_is_read_again_and_a_broken_one_refused()
    {
        var folder = Directory.CreateTempSubdirectory("dinohunt-tables").FullName;
        try
        {
            foreach (var f in new[] { LevelTables.DinoFile, LevelTables.FlyingFile })
                File.Copy(Path.Combine(LevelTables.DefaultFolder, f), Path.Combine(folder, f));
            var dino = Path.Combine(folder, LevelTables.DinoFile);
            var first = LevelTables.LoadPlayed(flying: false, folder).Dino;
            Assert.Same(first, LevelTables.LoadPlayed(flying: false, folder).Dino);

            // One level fewer: the next load sees the file as it is now.
            using (var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dino)))
            {
                var levels = doc.RootElement.GetProperty("levels").EnumerateArray().SkipLast(1).Select(e => e.GetRawText());
                File.WriteAllText(dino, "{\"levels\": [" + string.Join(",", levels) + "]}");
            }
            Assert.Equal(first.Count - 1, LevelTables.LoadPlayed(flying: false, folder).Dino.Count);

            File.WriteAllText(dino, "{ not json");
            Assert.Throws<LevelTableException>(() => LevelTables.LoadPlayed(flying: false, folder));
            File.Delete(dino);
            Assert.Throws<LevelTableException>(() => LevelTables.LoadPlayed(flying: false, folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
