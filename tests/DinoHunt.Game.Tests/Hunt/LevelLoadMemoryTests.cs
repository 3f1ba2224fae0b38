using DinoHunt.Game.content.grounds;
using DinoHunt.Game.content.levels;
using DinoHunt.Game.frontend;
using DinoHunt.Game.scenes;

namespace DinoHunt.Game.Tests.Hunt;

/// <summary>What a level's load costs once the run has seen its ground: the loading worker computes no ground again.</summary>
public class LevelLoadMemoryTests
{
    [Fact]
    public void A_level_on_a_ground_already_seen_prepares_without_computing_the_ground_again()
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
                long before = GC.GetAllocatedBytesForCurrentThread();
                var again = GameplayScene.Prepare(null, LevelTables.DefaultFolder);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.Null(again.Problem);
                Assert.Same(first.Ground, again.Ground);
                // A ground is tens of megabytes of terrain and scenery; the table read is a fraction of one.
                Assert.True(bytes < 2_000_000, $"the second load of level {index} ({kind}) allocated {bytes} bytes preparing");
            }
        }
        finally
        {
            MainMenu_Manager.mode_number = mode;
            level_manager.current_level = level;
        }
    }
}
