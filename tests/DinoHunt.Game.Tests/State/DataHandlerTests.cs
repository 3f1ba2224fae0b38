/*
 * Checks how coins and level progress are kept in the prefs store, and under which keys.
 * Data_Handler takes the world as an argument but reads the game mode and the animal shown from
 * statics, so a test sets those before it calls get_level or set_level. The results are then
 * compared with the raw store, which shows the key that was really used. The last test checks that
 * GameStatics.Reset clears such statics, which would otherwise carry over from one test to the
 * next.
 */
using DinoHunt.Game.frontend;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.State;

public sealed class DataHandlerTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Goes past Data_Handler to the store itself, so a wrong key cannot hide behind a matching
    /// read. A missing key reads as 0.
    /// </summary>
    private int Stored(string key) => _host.World.Prefs.GetInt(key);

    [Fact]
    public void Fresh_install_reads_zero_everywhere()
    {
        Assert.Equal(0, Data_Handler.get_coins(_host.World));
        for (int mode = 0; mode <= 2; mode++)
        {
            MainMenu_Manager.mode_number = mode;
            Assert.Equal(0, Data_Handler.get_level(_host.World));
        }
        // Asks for the key and not its value, since a read of 0 could not tell a missing vehicle
        // from one stored as 0.
        Assert.False(_host.World.Prefs.HasKey(PrefKeys.Vehicle(0)));
        Assert.Equal(0, Stored(PrefKeys.Flying));
        Assert.Equal(0, Stored(PrefKeys.PrivacyAccepted));
    }

    [Theory]
    [InlineData(50, 200, 250)]
    [InlineData(250, -30, 220)]
    [InlineData(0, 0, 0)]
    [InlineData(100, -150, -50)]
    // The balance stops at the ends of the int range instead of wrapping round to the other sign.
    [InlineData(int.MaxValue - 10, 500, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue, -1, int.MaxValue - 1)]
    [InlineData(int.MinValue + 10, -500, int.MinValue)]
    [InlineData(int.MinValue, int.MinValue, int.MinValue)]
    public void Set_coins_adds_to_the_balance(int start, int add, int expected)
    {
        // Sets the starting balance directly because set_coins adds: 250 with -30 gives 220, and
        // 100 with -150 gives -50, so a balance may go below zero.
        _host.World.Prefs.SetInt(PrefKeys.Coins, start);
        Data_Handler.set_coins(_host.World, add);
        Assert.Equal(expected, Data_Handler.get_coins(_host.World));
        // The literal name pins the key in the store: renaming it would lose the balance of
        // existing saves.
        Assert.Equal(expected, Stored("coins"));
    }

    [Theory]
    [InlineData(0, 0, "levels_unlocked1")]
    [InlineData(1, 0, "levels_unlocked2")]
    [InlineData(2, 0, "animal0")]
    [InlineData(2, 12, "animal12")]
    public void Progress_of_each_mode_has_its_own_key(int mode, int animal, string key)
    {
        // Mode 0 and mode 1 ignore the animal. In mode 2 the counter becomes part of the key, so
        // 12 stores under "animal12".
        MainMenu_Manager.mode_number = mode;
        AnimalSelectionManager.counter = animal;
        Data_Handler.set_level(_host.World, 4);

        Assert.Equal(4, Stored(key));
        Assert.Equal(4, Data_Handler.get_level(_host.World));
        // Nothing else moved: every other progress key still reads 0.
        var others = new[] { "levels_unlocked1", "levels_unlocked2", "animal0", "animal12", "levels_unlocked" }.Where(k => k != key);
        Assert.All(others, k => Assert.Equal(0, Stored(k)));
    }

    [Fact]
    public void Single_animal_progress_follows_the_animal_shown_and_remembers_its_key()
    {
        MainMenu_Manager.mode_number = (int)GameMode.NewMode;
        AnimalSelectionManager.counter = 3;
        // A decoy: the key must follow counter, so 3 is used and "animal9" stays at 0.
        AnimalSelectionManager.Animal_index = 9;
        Data_Handler.set_level(_host.World, 2);
        Assert.Equal("animal3", Data_Handler.Animal_info);

        AnimalSelectionManager.counter = 4;
        // Reading composes the key afresh as well, so get_level also moves Animal_info on to
        // "animal4" and leaves the progress of animal 3 untouched.
        Assert.Equal(0, Data_Handler.get_level(_host.World));
        Assert.Equal("animal4", Data_Handler.Animal_info);
        Assert.Equal(2, Stored("animal3"));
        Assert.Equal(0, Stored("animal9"));
    }

    [Fact]
    public void Unknown_mode_reads_the_spare_key_and_stores_nothing()
    {
        _host.World.Prefs.SetInt(PrefKeys.OtherLevels, 6);
        // Lies outside the modes 0 to 2: a read falls back to the spare key and gives 6, while the
        // later write of 9 is dropped.
        MainMenu_Manager.mode_number = 5;
        Assert.Equal(6, Data_Handler.get_level(_host.World));

        Data_Handler.set_level(_host.World, 9);
        Assert.Equal(6, Stored(PrefKeys.OtherLevels));
        Assert.All(new[] { "levels_unlocked1", "levels_unlocked2", "animal0" }, k => Assert.False(_host.World.Prefs.HasKey(k)));
    }

    [Theory]
    [InlineData(0, "vehicle0", "animal0")]
    [InlineData(3, "vehicle3", "animal3")]
    [InlineData(10, "vehicle10", "animal10")]
    public void Composed_keys_are_prefix_and_plain_decimal(int index, string vehicle, string animal)
    {
        Assert.Equal(vehicle, PrefKeys.Vehicle(index));
        Assert.Equal(animal, PrefKeys.Animal(index));
    }

    [Fact]
    public void The_hosts_reset_puts_the_statics_back()
    {
        // The statics are moved off their defaults first, so a field that the reset skipped would
        // show up below.
        MainMenu_Manager.mode_number = 2;
        level_manager.current_level = 7;
        AnimalSelectionManager.Animal_index = 3;
        Data_Handler.Animal_info = "animal5";
        DinoHunt.Game.hunt.TimeController.isGamePaused = true;

        GameStatics.Reset();

        Assert.Equal(0, MainMenu_Manager.mode_number);
        Assert.Equal(0, level_manager.current_level);
        Assert.Equal(0, AnimalSelectionManager.Animal_index);
        Assert.Equal("", Data_Handler.Animal_info);
        Assert.False(DinoHunt.Game.hunt.TimeController.isGamePaused);
    }
}
