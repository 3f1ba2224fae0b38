/*
 * Plays the front end and the start of a hunt through a scripted gamepad, without a pointer click.
 * Menu buttons are reached by PadPress, which walks the focus of the MenuKeys in force and then
 * presses A; B, Start and the trigger go straight to the pad. The test is one long run in which a
 * stage begins where the last one ended, so the waits between screens keep a press from landing on
 * a panel that is not up yet.
 */
using DinoHunt.Engine.Input;
using DinoHunt.Game.frontend;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.scenes;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;
using DinoHunt.Game.Tests.Kits;

namespace DinoHunt.Game.Tests.Frontend;

/// <summary>A player with nothing but a gamepad, from the first start to a shot in the hunt and back to the menu.</summary>
public class PadPlayerTests
{
    /// <summary>Moves the focus with the d-pad until it is on the named button, then presses A.</summary>
    private static void PadPress(GameTestHost host, string button) => host.Step("Pad to " + button, () =>
    {
        // Exactly one MenuKeys may be in force, or Single throws. One without a When condition
        // counts as in force, because null differs from false.
        var keys = host.World.FindAll<MenuKeys>().Single(k => k.IsActiveAndEnabled && k.When?.Invoke() != false);
        // Sixty presses bound the search, so a button out of reach fails in the assertion below
        // and does not loop for ever. A button that already has the focus takes no press.
        for (int i = 0; i < 60 && keys.Focused?.Object.Name != button; i++) ScriptedPad.Press(host.World, PadButton.DpadDown);
        Assert.True(keys.Focused?.Object.Name == button, $"the d-pad never reached {button}; the focus is on {keys.Focused?.Object.Name ?? "nothing"}");
        Assert.True(keys.Focused!.Object.Find(MenuKeys.FocusChild)!.ActiveSelf, "the focus is not shown");
        ScriptedPad.Press(host.World, PadButton.A);
    });

    [Fact]
    public void A_pad_walks_the_menus_into_a_hunt_fires_pauses_and_goes_home()
    {
        using var host = new GameTestHost(new GameTestOptions { FreshDataFolder = true });
        ScriptedPad.Connect(host.World);
        host.Boot();
        host.Step();
        PadPress(host, "accept_btn");
        host.Until("the ads question", () => host.IsUp("consent panel"));
        PadPress(host, "consent_accept_btn");
        host.Until("the main menu", () => host.Scene == MenuScene.Name && host.IsUp("mainmenu_panel"), 30f);
        PadPress(host, "play_btn");
        host.Until("the mode panel", () => host.IsUp("modeSelection_panel"));

        // B goes back, and the way forward again.
        host.Step("B on the mode panel", () => ScriptedPad.Press(host.World, PadButton.B));
        host.Until("the main menu again", () => host.IsUp("mainmenu_panel"));
        PadPress(host, "play_btn");
        host.Until("the mode panel", () => host.IsUp("modeSelection_panel"));
        PadPress(host, "mode_dino_btn");
        host.Until("the level list", () => host.IsUp("level_canvas"));
        host.Run(0.6f);
        PadPress(host, "dino_level_1");
        host.Until("the vehicle screen", () => host.IsUp("vehicle_panel"));
        PadPress(host, "select_btn");
        host.Until("the hunt's statement panel", () => Game_Manager_Ready(host), 30f);
        Assert.Equal((int)GameMode.Dino, MainMenu_Manager.mode_number);

        host.Step("A starts the hunt", () => ScriptedPad.Press(host.World, PadButton.A));
        Assert.False(host.Gm.CutScene_panel.ActiveSelf);
        host.Run(1f);
        var animal = host.Animals[0];
        host.AimAt(animal.Object);
        int ammo = host.Weapons.Held!.ammo;
        float health = animal.Health;
        host.Step("Pull the right trigger", () => ScriptedPad.Hold(host.World, PadAxis.RightTrigger, 1f, 3));
        // Exactly one round may go, so holding the trigger over several frames must not fire
        // twice.
        Assert.Equal(ammo - 1, host.Weapons.Held!.ammo);
        Assert.True(animal.Health < health, "the shot did not hit the animal in the sights");

        host.Step("Start pauses", () => ScriptedPad.Press(host.World, PadButton.Start));
        Assert.True(host.Gm.pause_panel.ActiveSelf);
        Assert.Equal(0f, host.World.Time.TimeScale);
        host.Step("B resumes", () => ScriptedPad.Press(host.World, PadButton.B));
        Assert.False(host.Gm.pause_panel.ActiveSelf);
        // The pause works through the time scale, so this shows that time runs again and not only
        // that the panel is gone.
        Assert.Equal(1f, host.World.Time.TimeScale);

        host.Step("Start pauses again", () => ScriptedPad.Press(host.World, PadButton.Start));
        PadPress(host, "home_btn");
        host.Until("the menu", () => host.Scene == MenuScene.Name && host.IsUp("mainmenu_panel"), 30f);
    }

    /// <summary>
    /// The panel alone is not enough: level_start must be set as well before A is pressed. While no
    /// manager exists the pattern gives false, so the wait can begin before the hunt's scene is
    /// loaded.
    /// </summary>
    private static bool Game_Manager_Ready(GameTestHost host) =>
        hunt.Game_Manager.instance is { } gm && gm.CutScene_panel.ActiveInHierarchy && gm.level_start;
}
