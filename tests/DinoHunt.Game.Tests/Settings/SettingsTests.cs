/*
 * Plays the settings screen through a simulated game and checks both the stored values and the
 * parts of the game that act on them. A test of persistence disposes one host before it builds the
 * next on the same data folder, so the second start has to read what the first one left there.
 * Other tests write the settings file by hand before the start, or set a value directly on the
 * settings object, to reach cases the screen does not offer. Helpers open a settings tab and read
 * the text of a row, so many checks compare what the player sees with the object behind it.
 */
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.UI;
using DinoHunt.Game.ads.sdk;
using DinoHunt.Game.frontend;
using DinoHunt.Game.settings;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Settings;

/// <summary>
/// The settings screen as a player uses it, and what it keeps: each test plays one run, ends it,
/// and starts a second run on the same data folder, as a player who quits and comes back.
/// </summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a theory row gets a folder
    /// of its own, while the runs inside one test share it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("dinohunt-settings-").FullName;

    public void Dispose()
    {
        // A file that is still held or may not be deleted is left behind, so that cleaning up
        // cannot fail a test that passed.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string SettingsPath => Path.Combine(_folder, SettingsFile.FileName);

    /// <summary>
    /// Puts the privacy and consent answers into the store of the run it starts, so the tests need
    /// not answer them on screen. The caller owns the host and has to dispose it before the next
    /// run opens the same folder.
    /// </summary>
    private GameTestHost Run(IReadOnlyList<string>? allowed = null) => new(new GameTestOptions
    {
        DataFolder = _folder,
        Stored = s =>
        {
            s.SetInt(PrefKeys.PrivacyAccepted, 1);
            s.SetInt(ConsentGate.StoreKey, ConsentGate.Accepted);
        },
        AllowedErrors = allowed ?? [],
    });

    private static GameplaySettings SettingsOf(GameTestHost host) => GameplaySettings.Of(host.World);

    /// <summary>
    /// Expects the main menu to be up. The tab name is a prefix for two objects: "keys" clicks
    /// keys_tab and then waits for keys_page, so on return the rows of that page can be clicked.
    /// </summary>
    private static void OpenSettings(GameTestHost host, string tab)
    {
        host.Click("settings_btn");
        host.Until("the settings screen", () => host.IsUp(SettingsScreen.PanelName), 2f);
        host.Click(tab + "_tab");
        host.Until("the " + tab + " page", () => host.IsUp(tab + "_page"), 1f);
    }

    /// <summary>
    /// Reads the label in the row's "value" child, which shows whether the screen was redrawn after
    /// a change and not just whether the setting moved.
    /// </summary>
    private static string ValueOn(GameTestHost host, string row) => host.Find(row).Find("value")!.GetComponent<Text>()!.Value;

    [Fact]
    public void Settings_changed_on_the_screen_hold_in_the_next_run_and_act_there()
    {
        // The braces matter: the first host is disposed at their end, before the folder is
        // inspected and the second run starts.
        using (var first = Run())
        {
            first.ToMainMenu();
            OpenSettings(first, "play");
            // One click moves a row one choice on from its default. The aim row, for example, goes
            // from Toggle to Hold, which the second run must then read back.
            first.Click("invert_row");
            first.Click("aim_row");
            first.Click("touch_row");
            first.Click("display_tab");
            first.Click("window_row");
            first.Click("render_scale_row");
            first.Click("sound_tab");
            first.Find("music_volume").Find("slider")!.GetComponent<Slider>()!.Value = 0.25f;
            first.Press(Key.Escape);
            Assert.False(first.IsUp(SettingsScreen.PanelName), "Esc goes back from the settings screen");
            Assert.True(first.IsUp("mainmenu_panel"));
        }
        // Looks for leftovers of a save under a temporary name: after the run has ended none may
        // remain beside the settings file.
        Assert.Empty(Directory.EnumerateFiles(_folder, SettingsFile.FileName + ".*.tmp"));

        using var second = Run();
        var s = SettingsOf(second);
        Assert.True(s.InvertLook);
        Assert.Equal(AimMode.Hold, s.Aim);
        Assert.Equal(TouchButtonsMode.On, s.TouchButtons);
        Assert.Equal((1600, 900), (s.WindowWidth, s.WindowHeight));
        Assert.Equal(0.75f, s.RenderScale);
        Assert.Equal(0.25f, s.MusicVolume, 3);
        // Read before any menu is opened, so the stored volume has to reach the mixer during the
        // start itself and not when the settings screen is shown.
        Assert.Equal(0.25f, AudioMix.Music, 3);

        second.ToMainMenu();
        var menuMusic = second.World.FindObject("menu music")!.GetComponent<AudioSource>()!;
        // Expects 0.125: the stored music volume of 0.25 scales the level of 0.5 and does not
        // replace it.
        Assert.Equal(0.5f * 0.25f, menuMusic.MixedVolume, 3);
        OpenSettings(second, "play");
        Assert.Equal("ON", ValueOn(second, "invert_row"));
        Assert.Equal("HOLD", ValueOn(second, "aim_row"));

        // In the hunt they act on the hunter: inverted look, sight held, the touch buttons forced on.
        second.StartHunt(GameMode.Dino, 0);
        second.Run(0.2f);
        var look = second.Gm.camera_senstivity;
        Assert.True(look.invertLook);
        Assert.True(second.Weapons.holdToAim);
        Assert.True(second.IsUp("play_buttons"), "touch buttons forced on show without a touch");
    }

    /// <summary>
    /// The first value only labels a failure, the second is the file's text. The rows cover text
    /// that does not parse, a list where an object is needed, and well-formed objects with one
    /// value that cannot be converted. Even that single bad value sets the whole file aside, unlike
    /// a bad key binding, which is dropped alone.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "not JSON", "{ master volume: loud" },
        { "a list", "[1, 2, 3]" },
        { "a wrong type", """{ "MasterVolume": "loud" }""" },
        { "an unknown choice", """{ "Aim": "Sometimes" }""" },
        { "an empty file", "" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_settings_file_that_cannot_be_read_is_kept_aside_and_the_game_starts_from_defaults(string what, string text)
    {
        // Has to be written before the host is built, because the settings are read as the game
        // starts.
        File.WriteAllText(SettingsPath, text);
        using var host = Run();
        var lines = host.Log.Entries.Where(e => e.Message.Contains("Settings file", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count == 1, $"{what}: one line, got {string.Join(" | ", lines.Select(l => l.Message))}");
        Assert.Equal(LogLevel.Warning, lines[0].Level);
        Assert.Contains("kept it as", lines[0].Message);
        var aside = Directory.GetFiles(_folder, SettingsFile.FileName + ".damaged-*");
        Assert.Single(aside);
        // The copy must hold the same text as before, so that nothing the player had in the file
        // is lost.
        Assert.Equal(text, File.ReadAllText(aside[0]));
        Assert.False(File.Exists(SettingsPath), "nothing is written until a setting changes");

        var s = SettingsOf(host);
        Assert.Equal(1f, s.MasterVolume);
        Assert.Equal(AimMode.Toggle, s.Aim);
        // Assigning the property is enough to write the file: no save call stands between this
        // line and the read that follows.
        s.EffectsVolume = 0.5f;
        Assert.Contains("\"EffectsVolume\": 0.5", File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void A_file_with_one_bad_key_keeps_the_rest_and_says_which_was_dropped()
    {
        // "Banana" names no key, so Fire falls back to its default, the left button, while
        // Brightness and the J for Jump are still taken from the same file.
        File.WriteAllText(SettingsPath, """{ "Brightness": 1.5, "Keys": { "Fire": ["Banana", "None"], "Jump": ["J", "None"] } }""");
        using var host = Run();
        var s = SettingsOf(host);
        Assert.Equal(1.5f, s.Brightness);
        Assert.Equal(InputBinding.Of(Key.J), s.Keys.Main(GameAction.Jump));
        Assert.Equal(InputBinding.Of(PointerButton.Left), s.Keys.Main(GameAction.Fire));
        Assert.Single(host.Log.Entries, e => e.Message.Contains("'Fire' has no binding the game knows", StringComparison.Ordinal));
        Assert.True(File.Exists(SettingsPath), "a file read in part stays where it is");
    }

    [Fact]
    public void Fire_moved_to_another_key_on_the_screen_fires_with_it_in_the_next_run()
    {
        using (var first = Run())
        {
            first.ToMainMenu();
            OpenSettings(first, "keys");
            first.Click("key_Fire");
            Assert.True(first.IsUp("key_prompt"), "the prompt asks for the new key");
            // While the prompt listens, the arrows are no menu keys and Esc does not leave the screen.
            first.Press(Key.F);
            Assert.False(first.IsUp("key_prompt"));
            Assert.Equal("F", ValueOn(first, "key_Fire"));
        }
        using var second = Run();
        second.StartHunt(GameMode.Dino, 0);
        second.Run(0.2f);
        // Taken as a baseline so that the next two checks stand apart: the old button must add no
        // shot, and F must add exactly one.
        int shots = second.Weapons.ShotsFired;
        second.Click(PointerButton.Left);
        Assert.Equal(shots, second.Weapons.ShotsFired);
        second.Press(Key.F);
        Assert.Equal(shots + 1, second.Weapons.ShotsFired);
        // The pause panel lists the key as bound.
        second.Press(Key.Escape);
        Assert.True(second.IsUp("pause_panel"));
        var fireLine = second.Find("controls").Find("fire")!.Find("keys")!.GetComponent<Text>()!;
        Assert.Equal("F", fireLine.Value);
    }

    [Fact]
    public void A_key_another_action_has_is_warned_of_and_swapped_on_request()
    {
        using var host = Run();
        host.ToMainMenu();
        OpenSettings(host, "keys");
        host.Click("key_Fire");
        // R is the default key of reload, so this answer clashes and brings up the question
        // instead of binding at once.
        host.Press(Key.R);
        Assert.True(host.IsUp("swap_btn"), "the prompt asks about a swap");
        var text = host.Find("prompt_text").GetComponent<Text>()!.Value;
        Assert.Contains("R already does reload", text);
        // The binding changes only after the swap is confirmed. Until then Fire keeps the left
        // button.
        Assert.Equal(InputBinding.Of(PointerButton.Left), SettingsOf(host).Keys.Main(GameAction.Fire));

        // Esc there is CANCEL: the prompt listens again and the settings screen stays.
        host.Press(Key.Escape);
        Assert.True(host.IsUp("key_prompt") && !host.IsUp("swap_btn"));
        Assert.True(host.IsUp(SettingsScreen.PanelName));
        host.Press(Key.R);
        // A swap trades the two bindings: Fire takes R, and Reload receives the left click that
        // Fire gave up, so neither action ends without a key.
        host.Click("swap_btn");
        host.Step();
        Assert.False(host.IsUp("key_prompt"));
        Assert.Equal("R", ValueOn(host, "key_Fire"));
        Assert.Equal("left click", ValueOn(host, "key_Reload"));

        host.Click("keys_reset_btn");
        host.Step();
        Assert.Equal("left click", ValueOn(host, "key_Fire"));
        Assert.Equal("R", ValueOn(host, "key_Reload"));
    }

    [Fact]
    public void Sound_music_sensitivity_and_the_vehicle_hold_in_the_next_run()
    {
        using (var first = Run())
        {
            first.ToMainMenu();
            first.Click("music_btn");
            first.ClickToggle("sound_toggle");
            Assert.Equal(0f, AudioListener.Volume);
            first.ToLevels(GameMode.Dino);
            first.Click("dino_level_1");
            first.Until("the vehicle screen", () => first.IsUp("vehicle_panel"), 6f);
            first.Click("vehicle_right_btn");
            first.Click("vehicle_right_btn");
            // Two steps to the right end at index 2, the number the next run must show without a
            // click on the arrows.
            Assert.Equal(2, vehicles_selection.counter);
        }
        using (var second = Run())
        {
            second.ToMainMenu();
            Assert.Equal("SOUND: OFF", second.Find("music_btn").Find("label")!.GetComponent<Text>()!.Value);
            Assert.Equal(0f, AudioListener.Volume);
            Assert.False(second.Find("sound_toggle").GetComponent<Toggle>()!.IsOn);
            Assert.All(second.Get<MainMenu_Manager>().bg_sounds, m => Assert.False(m.ActiveSelf, "the music stays off"));
            second.ToLevels(GameMode.Dino);
            second.Click("dino_level_1");
            second.Until("the vehicle screen", () => second.IsUp("vehicle_panel"), 6f);
            Assert.Equal(2, vehicles_selection.counter);

            second.StartHunt(GameMode.Dino, 0);
            second.Press(Key.Escape);
            Assert.False(second.Find("sound_toggle").GetComponent<Toggle>()!.IsOn, "the pause panel shows the same sound switch");
            Assert.False(second.Find("music_toggle").GetComponent<Toggle>()!.IsOn);
            Assert.False(second.Gm.bg_sounds[0].ActiveSelf, "the hunt's music is off");
            // Moving the slider in the pause panel reaches the hunter's camera at once, with no
            // need to resume. A third run then shows that the value was stored as well.
            second.Find("sensitivity_slider").GetComponent<Slider>()!.Value = 3.5f;
            Assert.Equal(3.5f, second.Gm.camera_senstivity.sensitivity);
        }
        using var third = Run();
        third.StartHunt(GameMode.Dino, 0);
        Assert.Equal(3.5f, third.Gm.camera_senstivity.sensitivity);
        Assert.Equal(3.5f, third.Gm.slider.Value);
    }

    [Theory]
    [InlineData(AimMode.Hold, true)]
    [InlineData(AimMode.Toggle, false)]
    public void A_held_sight_comes_back_after_a_reload_and_a_toggled_one_stays_down(AimMode mode, bool backAfterReload)
    {
        using var host = Run();
        SettingsOf(host).Aim = mode;
        host.StartHunt(GameMode.Dino, 0);
        host.Run(0.2f);
        var w = host.Weapons;
        host.Fire();
        // Reloading is also true during the cool-down after a shot, so it has to clear before the
        // sight and the real reload can be tested.
        host.Until("the shot's cool-down", () => !w.Reloading, 3f);
        // The button stays down until after the reload, and this is what tells the modes apart.
        // Hold follows the button's state and raises the sight again, while Toggle needs a new
        // press and leaves it down.
        host.World.Input.SetButton(PointerButton.Right, true);
        host.Step();
        Assert.True(w.Zoomed, "the sight comes up as the button goes down");
        host.Press(Key.R);
        Assert.False(w.Zoomed, "a reload drops the sight");
        host.Until("the reload", () => !w.Reloading, 5f);
        host.Step();
        Assert.Equal(backAfterReload, w.Zoomed);
        host.World.Input.SetButton(PointerButton.Right, false);
        host.Step();
        // The condition can only fail for Hold. With Toggle it is false whatever the sight does.
        Assert.False(w.Zoomed && mode == AimMode.Hold, "letting go of a held sight puts it down");
    }

    [Fact]
    public void While_the_prompt_listens_the_arrows_are_an_answer_and_not_the_menu_s_focus()
    {
        using var host = Run();
        host.ToMainMenu();
        OpenSettings(host, "keys");
        host.Click("key_Jump");
        var keys = host.Get<MenuKeys>();
        // Taken after the prompt has opened and before the arrow is pressed, so a change could
        // only come from that key.
        var focused = keys.Focused;
        host.Press(Key.Down);
        Assert.Same(focused, keys.Focused);
        Assert.True(host.IsUp("swap_btn"), "Down is the move back's second key: the prompt asks about a swap");
        host.Click("swap_btn");
        host.Step();
        var k = SettingsOf(host).Keys;
        Assert.Equal(InputBinding.Of(Key.Down), k.Main(GameAction.Jump));
        // The swap works across slots: Down was the second key of MoveBack, so Jump's old main
        // key, Space, lands in that second slot and not in the main one.
        Assert.Equal(InputBinding.Of(Key.Space), k.Second(GameAction.MoveBack));
    }

    [Fact]
    public void In_play_the_arrows_and_space_move_and_jump_and_press_no_on_screen_button()
    {
        using var host = Run();
        // Forced on, the touch buttons are on screen in play, where a menu's keys could reach them.
        SettingsOf(host).TouchButtons = TouchButtonsMode.On;
        host.StartHunt(GameMode.Dino, 0);
        host.Run(0.2f);
        Assert.True(host.IsUp("pause_btn"));
        // The arrows come before Space and Enter so that, if they did move a menu focus, the
        // following key would press the focused button and open the pause panel.
        foreach (var key in new[] { Key.Down, Key.Space, Key.Up, Key.Space, Key.Enter })
            host.Press(key);
        Assert.False(host.IsUp("pause_panel"), "no key of the play pressed the pause button");
    }
}
