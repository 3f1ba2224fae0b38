/*
 * Walks a first start of the game through its real screens, from the privacy panel and the ads
 * question to the main menu and on to the hunt's statement panel. Each test boots its own host on
 * a fresh data folder, so no earlier answer is stored and both questions come up. Actions
 * alternate with waits on a named panel, because the next click needs its screen to be up.
 * Outcomes are read from the stored prefs and from static selection fields, which outlive a scene
 * change.
 */
using DinoHunt.Engine.Input;
using DinoHunt.Game.ads.sdk;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.Tests.Kits;
using DinoHunt.Game.setup;
using DinoHunt.Game.frontend;
using DinoHunt.Game.scenes;
using DinoHunt.Game.state;
using DinoHunt.Game.autopilot;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Frontend;

public class NewPlayerTests
{
    [Fact]
    public void A_new_player_reaches_the_hunt_by_clicks_alone()
    {
        using var f = new GameTestHost(new GameTestOptions { FreshDataFolder = true });
        f.Boot();
        f.Step();
        f.Click("accept_btn");
        f.Until("the ads question", () => f.IsUp("consent panel"));
        f.Click("consent_accept_btn");
        f.Until("the main menu", () => f.Scene == MenuScene.Name && f.IsUp("mainmenu_panel"), 30f);
        f.Click("play_btn");
        f.Until("the mode panel", () => f.IsUp("modeSelection_panel"));
        f.Click("mode_dino_btn");
        f.Until("the level list", () => f.IsUp("level_canvas"));
        f.Run(0.6f);
        f.Click("dino_level_1");
        f.Until("the vehicle screen", () => f.IsUp("vehicle_panel"));
        Assert.Equal(0, vehicles_selection.counter);
        f.Click("select_btn");
        f.Until("the hunt's statement panel", () => f.IsUp("CutScene_panel"), 30f);
        Assert.Equal(GameScenes.GameplayName, f.Scene);
        Assert.Equal((int)GameMode.Dino, MainMenu_Manager.mode_number);
        // Levels count from zero here: the button dino_level_1 selects level 0.
        Assert.Equal(0, level_manager.current_level);
        Assert.Equal(1, f.World.Prefs.GetInt(PrefKeys.PrivacyAccepted));
    }

    [Fact]
    public void Esc_and_the_pads_B_leave_the_ads_question_open_and_answer_nothing_for_the_player()
    {
        using var f = new GameTestHost(new GameTestOptions { FreshDataFolder = true });
        ScriptedPad.Connect(f.World);
        f.Boot();
        f.Step();
        f.Click("accept_btn");
        f.Until("the ads question", () => f.IsUp("consent panel"));
        f.Press(Key.Escape);
        f.Step("B", () => ScriptedPad.Press(f.World, PadButton.B));
        // The question outlives the start-up screen; the main menu comes up under it.
        f.Until("the main menu", () => f.Scene == MenuScene.Name && f.IsUp("mainmenu_panel"), 30f);
        f.Run(0.5f);
        // The same two inputs again, now with the main menu underneath, where Esc would otherwise
        // bring up Exit_panel.
        f.Press(Key.Escape);
        f.Step("B", () => ScriptedPad.Press(f.World, PadButton.B));
        // Long enough for the exit question's own short loading.
        f.Run(3f);
        Assert.True(f.IsUp("consent panel"));
        Assert.False(f.IsUp("Exit_panel"), "Esc under the ads question asked to leave the game");
        Assert.True(f.IsUp("mainmenu_panel"));
        // Zero is how the pref reads while neither answer has been stored.
        Assert.Equal(0, f.World.Prefs.GetInt(ConsentGate.StoreKey));
        // Answered, the question is gone and Esc on the menu asks to leave again.
        f.Click("consent_decline_btn");
        Assert.Equal(ConsentGate.Declined, f.World.Prefs.GetInt(ConsentGate.StoreKey));
        // Shows that Esc does work on this menu, so the missing Exit_panel above was the open
        // question's doing and not a dead key.
        f.Press(Key.Escape);
        f.Until("the exit question", () => f.IsUp("Exit_panel"), 5f);
    }

    [Fact]
    public void The_play_autopilot_takes_the_same_way_with_the_pointer()
    {
        using var f = new GameTestHost(new GameTestOptions { FreshDataFolder = true, Stored = p => p.SetInt(PrefKeys.Coins, 5000), Autopilot = AutopilotMode.Play });
        // Starts the static counter away from 0, so the 0 checked at the end must have been set
        // during the run.
        vehicles_selection.counter = 2;
        f.Boot();
        // One wait spans the whole route, since the test itself clicks nothing.
        f.Until("the hunt's statement panel", () => f.IsUp("CutScene_panel"), 90f);
        f.Until("the autopilot to hand over", () => f.Get<PlayAutopilot>().Done, 1f);
        Assert.Equal(1, f.World.Prefs.GetInt(PrefKeys.PrivacyAccepted));
        Assert.Equal(0, vehicles_selection.counter);
        Assert.Equal(0, level_manager.current_level);
        // An unchanged balance shows that the route to the hunt spent no coins.
        Assert.Equal(5000, f.World.Prefs.GetInt(PrefKeys.Coins));
    }
}
