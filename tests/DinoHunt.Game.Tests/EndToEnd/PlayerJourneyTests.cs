/*
 * Plays whole journeys through the game and checks what they leave behind: coins, stored progress,
 * the current level and the animals. ToMainMenu and IntoHunt click through the menus,
 * HuntEveryAnimal plays a hunt by setting keys, buttons and mouse axes, and UntilPastAds waits
 * while closing ads. They depend on that order, since HuntEveryAnimal takes its camera from a
 * running hunt. Tests about a single hunt skip the menus with StartHunt or BootHunt.
 */
using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Input;
using DinoHunt.Game.autopilot;
using DinoHunt.Game.frontend;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.scenes;
using DinoHunt.Game.services;
using DinoHunt.Game.setup;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.EndToEnd;

/// <summary>The real game from the start-up scene, played as a player plays it: clicks, aim and fire.</summary>
public class PlayerJourneyTests
{
    /// <summary>From the main menu into a hunt as a player goes: the level entry, the vehicle screen's SELECT, the statement's START.</summary>
    private static void IntoHunt(GameTestHost host, GameMode mode, string levelEntry)
    {
        host.ToLevels(mode);
        host.Click(levelEntry);
        // The level entry does not lead straight into the hunt: the vehicle screen must be up
        // before SELECT can be clicked.
        host.Until("the vehicle screen", () => host.IsUp("vehicle_panel"));
        host.Click("select_btn");
        host.StartHunt();
    }

    [Fact]
    public void A_new_players_first_start_from_the_privacy_panel_to_a_completed_land_level_and_the_next_one_loading()
    {
        using var host = new GameTestHost(new GameTestOptions { FreshDataFolder = true });
        ToMainMenu(host);
        Assert.Equal(1, host.Store.GetInt(PrefKeys.PrivacyAccepted));
        IntoHunt(host, GameMode.Dino, "dino_level_1");
        HuntEveryAnimal(host);
        Assert.Equal(200, host.Coins);
        Assert.Equal(1, host.Store.GetInt(PrefKeys.DinoLevels));
        host.Click("next_btn");
        UntilPastAds(host, "the second level's statement", () => host.Gm.CutScene_panel.ActiveInHierarchy && host.Gm.level_start, 60f);
        // Levels count from zero here, so 1 is the second level, while the stored DinoLevels
        // counts completed ones.
        Assert.Equal(1, level_manager.current_level);
        Assert.Equal(2, host.HuntsEntered);
    }

    [Fact]
    public void The_coins_earned_in_a_hunt_buy_a_vehicle_that_the_next_hunt_comes_in()
    {
        // The stored 300 and the 200 paid for the first level make exactly the 500 that the
        // vehicle costs, so neither sum would buy it alone.
        using var host = new GameTestHost(new GameTestOptions { FreshDataFolder = true, Stored = s => s.SetInt(PrefKeys.Coins, 300) });
        ToMainMenu(host);
        IntoHunt(host, GameMode.Dino, "dino_level_1");
        HuntEveryAnimal(host);
        Assert.Equal(500, host.Coins);
        // Not being covered is also true before the ad opens, so the log line is needed to tell
        // that it has come and gone.
        UntilPastAds(host, "the completion's ad closed", () => !host.World.Covered && host.Lines(l => l.Contains("full screen content closed")).Count > 0, 3f);
        host.Click("complete_home_btn");
        UntilPastAds(host, "the main menu", () => host.Scene == MenuScene.Name && host.IsUp("mainmenu_panel"), 60f); 
        host.ToLevels(GameMode.Dino);
        host.Click("dino_level_2");
        host.Until("the vehicle screen", () => host.IsUp("vehicle_panel"));
        host.Step("to the Ranger Jeep", () => host.Get<vehicles_selection>().right());
        // SELECT stays away until the vehicle is owned; after the purchase below the same button
        // can be clicked.
        Assert.False(host.IsUp("select_btn"));
        host.Click("buy_btn");
        Assert.Equal(0, host.Coins);
        Assert.Equal(1, host.Store.GetInt(PrefKeys.Vehicle(1)));
        host.Click("select_btn");
        host.Until("the hunt", () => host.Scene == GameScenes.GameplayName, 60f);
        Assert.Equal(1, vehicles_selection.InHunt(host.World));
    }

    [Fact]
    public void Twenty_land_levels_open_the_flying_mode_and_its_first_hunt_starts()
    {
        using var host = new GameTestHost(new GameTestOptions { Stored = s => s.SetInt(PrefKeys.DinoLevels, MainMenu_Manager.FlyingOpensAt) });
        ToMainMenu(host);
        // The test stores the level count and nothing about the flying mode, so this flag must
        // have been set by the game on its way to the main menu.
        Assert.Equal(1, host.Store.GetInt(PrefKeys.Flying));
        IntoHunt(host, GameMode.FlyingDino, "flying_level_1");
        Assert.Equal((int)GameMode.FlyingDino, MainMenu_Manager.mode_number);
        Assert.NotEmpty(host.Animals);
    }

    [Fact]
    public void A_single_animal_hunt_runs_the_jeep_scene_the_hunt_then_the_feeding_scene_and_the_next_hunt()
    {
        // The autopilot does the hunting, so the test just waits for the stages in the order they
        // must come.
        using var host = new GameTestHost(new GameTestOptions { Autopilot = AutopilotMode.Hunt });
        host.BootHunt(GameMode.NewMode, 0, animalIndex: 3, counter: 0);
        host.Until("the jeep scene", () => host.Gm.jeep_cut_scene.ActiveSelf, 5f);
        // Asks for both: the level started and the jeep scene gone.
        host.Until("the hunt after the jeep scene", () => host.Gm.level_start && !host.Gm.jeep_cut_scene.ActiveSelf, 60f);
        host.Until("the first single-animal level paid", () => host.Coins > 0, 300f);
        // The level number is part of the condition, so the feeding scene has to belong to the
        // second level.
        host.Until("the feeding scene of the next level", () => level_manager.current_level == 1 && host.Gm.DinoEatingCutScene.ActiveSelf, 60f);
        host.Until("the hunt after the feeding scene", () => host.Gm.level_start && !host.Gm.DinoEatingCutScene.ActiveSelf, 60f);
        Assert.Equal(1, level_manager.current_level);
    }

    [Fact]
    public void A_death_fails_the_level_and_retry_starts_it_again_with_every_animal()
    {
        using var host = new GameTestHost();
        host.StartHunt(GameMode.Dino, 0);
        // Counted before the death, to compare with the animals alive after the retry.
        int animals = host.Animals.Count;
        host.Step("the hunter is killed", () => host.Gm.player.GetComponent<PlayerHealth>()!.TakeDamage(1000f, host.Gm.player.Position));
        host.Until("the failure panel", () => host.Gm.fail_panel.ActiveInHierarchy, 5f);
        host.Run(1f);
        host.Click("fail_restart_btn");
        // The count of hunts entered tells the reloaded level from the failed one, whose state
        // could otherwise satisfy the wait.
        host.Until("the same level's statement again", () => host.HuntsEntered == 2 && host.Gm.CutScene_panel.ActiveInHierarchy && host.Gm.level_start, 60f);
        host.Run(0.3f);
        host.Click("start_btn");
        Assert.Equal(0, level_manager.current_level);
        Assert.Equal(animals, host.Animals.Count(a => !a.IsDead));
        // The failed try paid nothing, so the 200 at the end comes from the retry alone.
        Assert.Equal(0, host.Coins);
        HuntEveryAnimal(host);
        Assert.Equal(200, host.Coins);
    }

    [Fact]
    public void The_network_lost_mid_hunt_freezes_it_and_its_return_lets_the_hunt_go_on()
    {
        using var host = new GameTestHost();
        ToMainMenu(host);
        IntoHunt(host, GameMode.Dino, "dino_level_1");
        host.Run(2f);
        host.Probe = ProbeAnswer.Offline;
        host.Until("the offline freeze", () => host.World.Time.TimeScale == 0 && AudioListener.Volume == 0, 5f);
        // ToList takes the positions now. A lazy query would be read again at the comparison and
        // match the animals with themselves.
        var frozenAt = host.Animals.Select(a => a.Position).ToList();
        // Frames still run at time scale zero, which gives an animal that ignores the freeze the
        // chance to move.
        host.Run(3f);
        Assert.Equal(frozenAt, host.Animals.Select(a => a.Position));
        host.Probe = ProbeAnswer.Online;
        host.Until("the recovery", () => host.World.Time.TimeScale == 1 && AudioListener.Volume == 1, 5f);
        HuntEveryAnimal(host);
        Assert.Equal(200, host.Coins);
    }

    /// <summary>Waits as Until does, closing a full-screen ad as a player would when one covers the game.</summary>
    private static void UntilPastAds(GameTestHost host, string what, Func<bool> condition, float cap) => host.Until(what, () =>
    {
        // The ad is closed before the condition is tested, so a condition that needs the game
        // uncovered can hold in the same poll.
        if (host.World.Covered && host.IsUp(PlayAutopilot.AdCloseButton)) host.Click(PlayAutopilot.AdCloseButton);
        return condition();
    }, cap);

    /// <summary>The start a player makes: the privacy panel accepted, the ads question answered, the main menu up.</summary>
    private static void ToMainMenu(GameTestHost host)
    {
        host.ToMainMenu();
        host.Run(0.5f);
        // The ads question may not come up, so it is answered only if it is there after the short
        // run above.
        if (host.IsUp("consent panel")) host.Click("consent_accept_btn");
        host.Until("the main menu free of panels", () => !host.IsUp("consent panel"), 5f);
    }

    /// <summary>Walks up to the nearest animal, sights and fires until every animal of the level is down and the completion panel is up.</summary>
    private static void HuntEveryAnimal(GameTestHost host) => host.Step("Hunt every animal", () =>
    {
        var input = host.World.Input;
        var cam = host.Gm.player_camera;
        var look = host.Gm.camera_senstivity;
        // The condition is also the player: each poll sets the input for the frames that follow
        // and returns false until the panel is up.
        host.Until("the completion panel", () =>
        {
            if (host.Gm.complete_panel.ActiveSelf) return true;
            // Starts each poll with nothing pressed, so a shot or a sighting is a short press and
            // walking has to be decided again.
            input.SetKey(Key.W, false);
            input.SetButton(PointerButton.Left, false);
            input.SetButton(PointerButton.Right, false);
            input.SetAxis("Mouse X", 0);
            input.SetAxis("Mouse Y", 0);
            var target = host.Animals.Where(a => !a.IsDead).OrderBy(a => Vector3.Distance(a.Position, cam.Position)).FirstOrDefault();
            // With all animals down there is nothing left to aim at; the wait goes on with the
            // input released until the panel appears.
            if (target == null) return false;
            var turn = AimSolver.LookDelta(look, target.Object, 5f);
            input.SetAxis("Mouse X", turn.X);
            input.SetAxis("Mouse Y", turn.Y);
            bool onTarget = AimSolver.OnTarget(host.World, cam, target.Object, 400f);
            float distance = Vector3.Distance(target.Position, cam.Position);
            // Walking and firing overlap between 40 and 60: on target at 50 the hunter does both,
            // at 30 he stands and fires.
            if (distance > 40f || !onTarget && distance > 12f) input.SetKey(Key.W, true);
            if (onTarget && distance < 60f)
            {
                // Sights come first: while not zoomed, reloading or switching, multiples of 40
                // raise them. Other multiples of 15 fire, zoomed or not.
                if (!host.Weapons.Zoomed && !host.Weapons.Reloading && !host.Weapons.Switching && host.World.Time.FrameCount % 40 == 0) input.SetButton(PointerButton.Right, true);
                else if (host.World.Time.FrameCount % 15 == 0) input.SetButton(PointerButton.Left, true);
            }
            return false;
        }, 300f);
        // The poll that sees the panel returns before releasing anything, so the last input is
        // cleared here, ahead of the clicks that follow.
        input.SetKey(Key.W, false);
        input.SetButton(PointerButton.Left, false);
        input.SetButton(PointerButton.Right, false);
        input.SetAxis("Mouse X", 0);
        input.SetAxis("Mouse Y", 0);
        host.Run(0.5f);
    });
}
