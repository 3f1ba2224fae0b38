/*
 * Walks the menu's screens as a player does, from the main menu through mode, animal and level to
 * the vehicle and the hunt, and checks what each step shows and stores. Menu writes the wanted
 * values to the store and boots the menu scene; the tests then click or press keys and wait for
 * the next panel. Choices pass between screens in static fields such as the mode number and the
 * current level, which the tests read directly. Object names count levels from 1, while these
 * fields and the stored progress count from 0.
 */
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.UI;
using DinoHunt.Game.frontend;
using DinoHunt.Game.scenes;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Frontend;

public class MenuTests
{
    /// <summary>
    /// Boots the menu on a fresh folder with the privacy question already accepted. The test's own
    /// values are written after that one, so they can override it, and before the boot, so the menu
    /// is built from them.
    /// </summary>
    private static GameTestHost Menu(Action<Engine.Store.PrefsStore>? stored = null)
    {
        var f = new GameTestHost(new GameTestOptions { FreshDataFolder = true, Stored = p =>
        {
            p.SetInt(PrefKeys.PrivacyAccepted, 1);
            stored?.Invoke(p);
        } });
        f.Boot(MenuScene.Name);
        return f;
    }

    [Fact]
    public void The_main_menu_shows_the_coin_balance()
    {
        using var f = Menu(p => p.SetInt(PrefKeys.Coins, 1234));
        Assert.True(f.IsUp("mainmenu_panel"));
        Assert.Equal("1234", f.Find("main_coins").Find("amount")!.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Either condition is enough: progress of 20, or the stored flag. 19 without the flag stays
    /// locked, and 19 with it is open.
    /// </summary>
    [Theory]
    [InlineData(19, 0, false)]
    [InlineData(20, 0, true)]
    [InlineData(19, 1, true)]
    public void The_flying_mode_opens_from_dinosaur_level_20_or_once_it_was_opened(int progress, int flying, bool open)
    {
        using var f = Menu(p =>
        {
            p.SetInt(PrefKeys.DinoLevels, progress);
            p.SetInt(PrefKeys.Flying, flying);
        });
        var card = f.Find("mode_flying_btn");
        // The card's first child covers it while the mode is locked, so it is active exactly when
        // the mode is not open.
        Assert.Equal(!open, card.GetChild(0).ActiveSelf);
        Assert.Equal(open, card.GetComponent<Button>()!.Enabled);
        // In the case of 20 and 0 the flag becomes 1: reaching the level stores the opening, and
        // from then on the flag alone keeps the mode open.
        Assert.Equal(open ? 1 : 0, f.World.Prefs.GetInt(PrefKeys.Flying));

        f.Click("play_btn");
        f.Until("the mode panel", () => f.IsUp("modeSelection_panel"));
        f.Click("mode_flying_btn");
        // Waits longer than a loading takes, so that in the locked case the absence of the level
        // list means something.
        f.Run(3f);
        Assert.Equal(open, f.IsUp("level_canvas"));
    }

    [Theory]
    [InlineData(0, "levels_dino", "level_canvas")]
    [InlineData(1, "levels_flying", "level_canvas")]
    [InlineData(2, null, "animal_panel")]
    public void Each_mode_card_records_its_mode_and_opens_its_screen(int mode, string? list, string screen)
    {
        // The flag opens the flying card without any dinosaur progress, so all three cases can
        // press their card.
        using var f = Menu(p => p.SetInt(PrefKeys.Flying, 1));
        f.Click("play_btn");
        f.Until("the mode panel", () => f.IsUp("modeSelection_panel"));
        f.Click(mode switch { 0 => "mode_dino_btn", 1 => "mode_flying_btn", _ => "mode_newmode_btn" });
        Assert.Equal(mode, MainMenu_Manager.mode_number);
        // The mode panel goes with the click itself, while the next screen is awaited below
        // because a loading comes between them.
        Assert.False(f.IsUp("modeSelection_panel"));
        f.Until(screen, () => f.IsUp(screen), 5f);
        if (list != null)
        {
            Assert.True(f.IsUp(list));
            foreach (var other in new[] { "levels_dino", "levels_flying", "levels_newmode" }.Where(l => l != list))
                Assert.False(f.IsUp(other));
        }
    }

    /// <summary>
    /// With progress 3 the entries 0 to 3 are open and 4 onwards are locked, and only entry 3
    /// carries the furthest marker. Each entry must show exactly one of the open and lock markers.
    /// </summary>
    [Fact]
    public void Level_entries_open_up_to_the_stored_progress_with_the_furthest_marker_and_the_list_scrolls_there()
    {
        using var f = Menu(p => p.SetInt(PrefKeys.DinoLevels, 3));
        f.ToLevels(GameMode.Dino);
        var levels = f.Get<level_manager>();
        Assert.Equal(3, levels.level_number);
        for (int i = 0; i < levels.levels_dino.Length; i++)
        {
            var e = levels.levels_dino[i];
            bool open = i <= 3;
            Assert.Equal(open, e.GetComponent<Button>()!.Interactable);
            Assert.Equal(open, e.GetChild(level_manager.OpenMarker).ActiveSelf);
            Assert.Equal(!open, e.GetChild(level_manager.LockMarker).ActiveSelf);
            Assert.Equal(i == 3, e.GetChild(level_manager.FurthestMarker).ActiveSelf);
        }
        var scroll = f.Find("levels_dino").GetComponent<ScrollView>()!;
        var move = f.Find("levels_dino").GetComponent<moveScroll>()!;
        // The list moves by a fixed share for each level passed, here three shares, compared to
        // two decimals.
        Assert.Equal(move.value * 3, scroll.HorizontalNormalizedPosition, 2);
        // The leading space belongs to the text the level screen shows.
        Assert.Equal(" 0", levels.total_coins.Value);
    }

    [Fact]
    public void Going_back_and_picking_another_mode_shows_that_mode_s_list_with_its_own_progress()
    {
        using var f = Menu(p =>
        {
            p.SetInt(PrefKeys.DinoLevels, 4);
            p.SetInt(PrefKeys.Flying, 1);
        });
        f.ToLevels(GameMode.Dino);
        f.Click("levels_back_btn");
        f.Until("the mode panel", () => f.IsUp("modeSelection_panel"));
        f.Click("mode_flying_btn");
        f.Until("the level list", () => f.IsUp("level_canvas"));
        var levels = f.Get<level_manager>();
        // The list is one screen shared by the modes, so going back and choosing again must
        // exchange the current list. The flying progress was not stored and counts as 0: its first
        // entry is the furthest and the second is locked, despite the 4 of the dinosaur mode.
        Assert.Same(levels.levels_FlyingDino, levels.current_levels_list);
        Assert.True(f.IsUp("levels_flying"));
        Assert.False(f.IsUp("levels_dino"));
        Assert.True(levels.levels_FlyingDino[0].GetChild(level_manager.FurthestMarker).ActiveSelf);
        Assert.False(levels.levels_FlyingDino[1].GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Picking_an_open_level_records_it_and_opens_the_vehicle_screen()
    {
        using var f = Menu(p => p.SetInt(PrefKeys.DinoLevels, 2));
        f.ToLevels(GameMode.Dino);
        // Level 4 is index 3, one beyond the stored progress of 2, so the press must change
        // neither the level nor the screen. Level 3 is index 2 and is accepted.
        f.Click("dino_level_4");
        Assert.Equal(0, level_manager.current_level);
        Assert.True(f.IsUp("level_canvas"));
        f.Click("dino_level_3");
        Assert.Equal(2, level_manager.current_level);
        Assert.False(f.IsUp("level_canvas"));
        f.Until("the vehicle screen", () => f.IsUp("vehicle_panel"), 5f);
        // Nothing was stored for the first vehicle here, and opening the screen makes it owned.
        Assert.Equal("1", f.World.Prefs.GetInt(PrefKeys.Vehicle(0)).ToString());
    }

    [Fact]
    public void The_vehicle_screen_leaves_a_stored_first_vehicle_as_it_is()
    {
        // A stored 0 differs from a missing key: the first vehicle is given only when nothing is
        // stored. The key is written out, so the test also holds its spelling.
        using var f = Menu(p => p.SetInt("vehicle0", 0));
        f.ToLevels(GameMode.Dino);
        f.Click("dino_level_1");
        f.Until("the vehicle screen", () => f.IsUp("vehicle_panel"), 5f);
        Assert.Equal(0, f.World.Prefs.GetInt("vehicle0"));
    }

    /// <summary>
    /// Two numbers are followed here: counter is the position in the animal strip, and Animal_index
    /// is the number of the species to hunt. They are not the same, as the first position already
    /// gives species 3.
    /// </summary>
    [Fact]
    public void Arrows_and_cards_choose_the_animal_shown_its_own_progress_and_the_animal_hunted()
    {
        using var f = Menu(p =>
        {
            p.SetInt(PrefKeys.Animal(1), 5);
            p.SetInt(PrefKeys.Animal(AnimalScreen.Count - 1), 2);
        });
        f.Click("play_btn");
        f.Until("the mode panel", () => f.IsUp("modeSelection_panel"));
        f.Click("mode_newmode_btn");
        f.Until("the animal panel", () => f.IsUp("animal_panel"));
        Assert.Equal(3, AnimalSelectionManager.Animal_index);

        f.Click("animal_right_btn");
        f.Run(1f);
        Assert.Equal(1, AnimalSelectionManager.counter);
        var screen = f.Get<AnimalSelectionManager>();
        Assert.Equal(AnimalScreen.Name(1), screen.dino_name.Value);
        Assert.Single(screen.Animals, a => a.ActiveSelf);
        Assert.True(screen.Animals[1].ActiveSelf);

        // From position 1 two steps left pass 0 and wrap round to the last animal.
        f.Click("animal_left_btn");
        f.Click("animal_left_btn");
        f.Run(1f);
        Assert.Equal(AnimalScreen.Count - 1, AnimalSelectionManager.counter);

        // The card next to the one shown, which stands in the middle of the strip.
        int neighbour = AnimalScreen.Count - 2;
        f.Click("card_" + AnimalScreen.Species(neighbour));
        f.Run(2f);
        Assert.Equal(neighbour, AnimalSelectionManager.counter);
        Assert.Equal((int)AnimalScreen.Species(neighbour), AnimalSelectionManager.Animal_index);
        // Three steps right from the last but one run through the last and 0 to 1, so the wrap
        // works in this direction too.
        f.Click("animal_right_btn");
        f.Click("animal_right_btn");
        f.Click("animal_right_btn");
        f.Run(1f);
        Assert.Equal(1, AnimalSelectionManager.counter);

        f.Click("animal_choose_btn");
        Assert.Equal((int)AnimalScreen.Species(1), AnimalSelectionManager.Animal_index);
        f.Until("the level list", () => f.IsUp("level_canvas"));
        var levels = f.Get<level_manager>();
        // The 5 stored for animal 1 is used, not the 2 stored for the last animal, so progress is
        // kept for each animal separately.
        Assert.Equal(5, levels.level_number);
        Assert.Equal(PrefKeys.Animal(1), Data_Handler.Animal_info);
        Assert.Equal(AnimalScreen.Name(1), f.Find("animal_level_1").FindDeep("animal")!.GetComponent<Text>()!.Value);
        Assert.True(levels.levels_NewMode[5].GetChild(level_manager.FurthestMarker).ActiveSelf);
    }

    /// <summary>
    /// The price is taken when the coins are at least equal to it: 500 - 500 leaves 0 and 1200 -
    /// 500 leaves 700. With 499 nothing changes.
    /// </summary>
    [Theory]
    [InlineData(500, 500, true, 0)]
    [InlineData(499, 500, false, 499)]
    [InlineData(1200, 500, true, 700)]
    public void Buying_a_vehicle_takes_its_price_only_when_the_coins_cover_it(int coins, int price, bool bought, int left)
    {
        using var f = Menu(p => p.SetInt(PrefKeys.Coins, coins));
        f.ToLevels(GameMode.Dino);
        f.Click("dino_level_1");
        f.Until("the vehicle screen", () => f.IsUp("vehicle_panel"), 5f);
        var vehicles = f.Get<vehicles_selection>();
        // Sets the price before the arrow brings this vehicle up, so the case does not depend on
        // the game's own price list.
        vehicles.price[1] = price;
        f.Click("vehicle_right_btn");
        // The text and buttons are read after a further frame, which lets the screen refresh
        // itself.
        f.Step();
        Assert.True(f.IsUp("buy_btn"));
        Assert.Equal(" " + price, vehicles.prices.Value);
        f.Click("buy_btn");
        f.Step();
        Assert.Equal(left, f.World.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(bought, f.World.Prefs.GetInt(PrefKeys.Vehicle(1)) == 1);
        Assert.Equal(bought, f.IsUp("select_btn"));
        f.Step();
        // An owned vehicle shows a word in place of its price, and an unsold one keeps the price.
        Assert.Equal(bought ? "owned" : " " + price, vehicles.prices.Value);
        Assert.Equal(" " + left, f.Find("vehicle_coins").Find("amount")!.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 3)]
    public void Select_loads_the_hunt_for_the_chosen_mode_and_level(int mode, int level)
    {
        using var f = Menu(p =>
        {
            // Both modes are given progress 3, so index 3, the entry named 4, is open in either
            // case.
            p.SetInt(PrefKeys.DinoLevels, 3);
            p.SetInt(PrefKeys.Animal(0), 3);
        });
        f.ToLevels((GameMode)mode);
        f.Click((mode == 2 ? "animal_level_" : "dino_level_") + (level + 1));
        f.Until("the vehicle screen", () => f.IsUp("vehicle_panel"), 5f);
        f.Click("select_btn");
        // The single-animal mode has a loading screen of its own, so the name depends on the mode.
        Assert.True(f.IsUp(mode == 2 ? "loading_hunt_newmode" : "loading_hunt"));
        f.Until("the hunt", () => f.Scene == GameScenes.GameplayName);
        // Counts how often the hunt scene was entered, so a load that ran twice would fail.
        Assert.Equal(1, f.HuntsEntered);
        Assert.Equal(mode, MainMenu_Manager.mode_number);
        Assert.Equal(level, level_manager.current_level);
    }

    /// <summary>
    /// Esc leads one screen back, except on the main menu, where it opens the exit question. That
    /// case has no branch below because the boot already shows the main menu.
    /// </summary>
    [Theory]
    [InlineData("modeSelection_panel", "mainmenu_panel")]
    [InlineData("Exit_panel", "mainmenu_panel")]
    [InlineData("level_canvas", "modeSelection_panel")]
    [InlineData("vehicle_panel", "level_canvas")]
    [InlineData("mainmenu_panel", "Exit_panel")]
    public void Esc_goes_back_from_every_panel(string from, string to)
    {
        using var f = Menu();
        switch (from)
        {
            case "modeSelection_panel":
                f.Click("play_btn");
                break;
            case "Exit_panel":
                f.Click("exit_btn");
                break;
            case "level_canvas":
                f.ToLevels(GameMode.Dino);
                break;
            case "vehicle_panel":
                f.ToLevels(GameMode.Dino);
                f.Click("dino_level_1");
                break;
        }
        // Waits until no loading screen is left as well, so that Esc reaches the panel itself and
        // not a loading over it.
        f.Until(from, () => f.IsUp(from) && !f.World.FindAll<loading_with_scene>().Any());
        f.Press(Key.Escape);
        f.Until(to, () => f.IsUp(to), 5f);
        Assert.False(f.IsUp(from));
    }

    [Fact]
    public void The_keyboard_alone_reaches_a_level()
    {
        using var f = Menu();
        var keys = f.Get<MenuKeys>();
        // The first press of Down gives the focus to the play button, and the focus child of that
        // button becomes visible.
        f.Press(Key.Down);
        Assert.Equal("play_btn", keys.Focused!.Name);
        Assert.True(keys.Focused.Object.Find(MenuKeys.FocusChild)!.ActiveSelf);
        f.Press(Key.Enter);
        f.Until("the mode panel", () => f.IsUp("modeSelection_panel"));
        f.Press(Key.Down);
        f.Press(Key.Down);
        Assert.Equal("mode_dino_btn", keys.Focused!.Name);
        f.Press(Key.Enter);
        // The number of presses to the first level is not fixed, so the loop below goes on until
        // the focus stands on it.
        f.Until("the level list", () => f.IsUp("level_canvas"));
        while (keys.Focused?.Name != "dino_level_1") f.Press(Key.Down);
        f.Press(Key.Enter);
        f.Until("the vehicle screen", () => f.IsUp("vehicle_panel"), 5f);
    }

    /// <summary>
    /// The two controls work differently: the music button sets the volume of everything, and the
    /// toggle switches the music objects on and off. Starting from 0.5 the first call gives full
    /// volume, and from 1 the next one gives 0.
    /// </summary>
    [Fact]
    public void Music_mutes_everything_or_brings_it_back_and_the_toggle_switches_the_menu_music()
    {
        using var f = Menu();
        var main = f.Get<MainMenu_Manager>();
        AudioListener.Volume = 0.5f;
        main.music();
        Assert.Equal(1f, AudioListener.Volume);
        f.Click("music_btn");
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal("SOUND: OFF", f.Find("music_btn").Find("label")!.GetComponent<Text>()!.Value);
        f.Click("sound_toggle");
        Assert.All(main.bg_sounds, s => Assert.False(s.ActiveSelf));
        f.Click("sound_toggle");
        Assert.All(main.bg_sounds, s => Assert.True(s.ActiveSelf));
    }

    /// <summary>
    /// The test platform records addresses and quit requests, so the test can compare them. Quit is
    /// asked for once, and only after the exit question is answered with yes.
    /// </summary>
    [Fact]
    public void Links_open_through_the_platform_and_quit_asks_the_platform_to_end()
    {
        using var f = Menu();
        f.Click("privacy_link_btn");
        Assert.Equal([FrontendSettings.PrivacyLink], f.Platform.OpenedUrls);
        f.Click("exit_btn");
        f.Until("the exit panel", () => f.IsUp("Exit_panel"));
        f.Click("exit_yes_btn");
        Assert.Equal(1, f.Platform.QuitRequests);
    }
}
