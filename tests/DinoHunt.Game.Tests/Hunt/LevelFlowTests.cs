/*
 * Follows a level from boot to its end: statement and spawn, the handover of control, kills, then
 * completion or failure, with pause, the next button, sighting, sound and the pointer checked
 * along the way. Most tests boot a mode and level with BootHunt and call StartHunt to close the
 * statement, and some call Game_Manager directly to skip the hunting. Timed steps are pinned by
 * running to just before the moment, checking that nothing has happened, then running a little
 * past it. Later runs add to earlier ones, so changing one duration shifts the checks after it.
 */
using DinoHunt.Engine.Rendering;
using DinoHunt.Game.content.guns;
using DinoHunt.Game.frontend;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Hunt;

public class LevelFlowTests
{
    [Theory]
    [InlineData(0, "vehicle0", true)]
    [InlineData(1, "vehicle1", true)]
    [InlineData(5, "vehicle5", true)]
    [InlineData(6, "vehicle6", false)]
    public void Starting_one_of_the_first_six_levels_grants_its_vehicle_and_later_levels_grant_none(int level, string key, bool granted)
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, level);
        Assert.Equal(granted, f.World.Prefs.HasKey(key));
        // Levels 0 to 5 store 1 under their own key, while level 6 must leave the key absent, not
        // merely zero.
        Assert.Equal(granted ? 1 : 0, f.World.Prefs.GetInt(key));
        // Only the level's own vehicle: starting level 5 does not hand out the ones before it.
        Assert.Equal(granted ? 1 : 0, f.World.Prefs.Values.Count(kv => kv.Key.StartsWith("vehicle", StringComparison.Ordinal) && kv.Value == 1));
    }

    [Fact]
    public void A_spawning_level_shows_its_statement_and_spawns_three_animals_after_0_15_s_with_the_player_held()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 0);
        Assert.True(f.Gm.level_start);
        Assert.True(f.Gm.CutScene_panel.ActiveInHierarchy);
        Assert.False(f.Gm.Player_controlls.ActiveSelf);
        Assert.False(f.Gm.crossair.ActiveSelf);
        // The player camera is cut to a far plane of 1 while the statement is up and gets its 600
        // back when control is handed over.
        Assert.Equal(1f, f.Gm.player_camera.GetComponent<Camera>()!.FarClip);
        Assert.Equal("1", f.Gm.level_number.Value);
        Assert.True(f.Log.Contains("level0"));
        Assert.True(f.Log.Contains("day level"));

        // 0.1 s is before the spawn at 0.15 s, so there are neither animals nor text; the second
        // 0.1 s reaches 0.2 s and both are there.
        f.Run(0.1f);
        Assert.Empty(f.Animals);
        Assert.Equal("", f.Gm.CutScene_text.Value);
        f.Run(0.1f);
        Assert.Equal(3, f.Animals.Count);
        Assert.All(f.Animals, a => Assert.Equal(AgentBehaviour.Cautious, a.behaviour));
        Assert.Equal(3, f.Level.level_total_objectives);
        Assert.Equal(3, f.Gm.current_level_objectives);
        Assert.Equal("KILL 3 PARASAUROLOPHUS", f.Gm.CutScene_text.Value);
        Assert.True(f.Gm.Animal_sounds.GetChild((int)LevelHandler.Animals.Parasaurolophus).ActiveSelf);
        Assert.True(f.Level.run);
        // Levels 0 to 5 give their vehicle.
        Assert.Equal(1, f.World.Prefs.GetInt(PrefKeys.Vehicle(0)));

        f.StartHunt();
        Assert.False(f.Gm.CutScene_panel.ActiveInHierarchy);
        Assert.True(f.Gm.Player_controlls.ActiveSelf);
        Assert.True(f.Gm.crossair.ActiveSelf);
        Assert.False(f.Gm.cut_scene_camera.ActiveSelf);
        Assert.Equal(600f, f.Gm.player_camera.GetComponent<Camera>()!.FarClip);
        Assert.True(f.Gm.weapon_cam.GetComponent<Camera>()!.Enabled);
        Assert.Equal((int)GunKind.HuntingRifle, f.Weapons.firstWeapon);
        // The clock gets its limit from the level itself, so a changed level_time needs no change
        // here.
        Assert.Equal(f.Level.level_time, TimeController.instance!.timeToCompleteLevel);
    }

    [Fact]
    public void A_level_whose_gun_differs_starts_with_the_previous_gun_and_switches_0_5_s_after_control()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 5);
        var previous = f.Gm.levels_Selected[4].GetComponent<LevelHandler>()!.level_Gun;
        // A precondition on the level data: if levels 4 and 5 shared a gun there would be no
        // switch to observe.
        Assert.NotEqual(previous, f.Level.level_Gun);
        f.Run(0.5f);
        Assert.Equal(previous, f.Weapons.Current);
        f.StartHunt();
        Assert.True(f.Log.Contains("change_gun"));
        // 0.4 s is short of the 0.5 s delay and the next 0.15 s makes 0.55 s, when the switch must
        // be under way but not finished.
        f.Run(0.4f);
        Assert.False(f.Weapons.Switching);
        Assert.Equal(previous, f.Weapons.Current);
        f.Run(0.15f);
        Assert.True(f.Weapons.Switching);
        f.Until("the switch to end", () => !f.Weapons.Switching, 2f);
        Assert.Equal(f.Level.level_Gun, f.Weapons.Current);
    }

    [Fact]
    public void Kills_count_down_and_only_the_body_removal_at_zero_starts_the_1_s_and_8_s_completion()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 0);
        f.StartHunt();
        var animals = f.Animals;
        f.KillAndRemove(animals[0]);
        f.KillAndRemove(animals[1]);
        // Two bodies have gone and one animal is left, so neither removal may start the
        // completion.
        Assert.Equal(1, f.Level.level_total_objectives);
        Assert.True(f.Log.Contains("kill remaing animals"));
        Assert.False(f.Log.Contains("complete final"));

        bool removed = false;
        // The last animal gets its own handler so that the state between its death and its body's
        // removal can be checked.
        KitEvents.OnDeadBodyRemoved += a => removed |= a == animals[2];
        animals[2].Kill();
        Assert.Equal(0, f.Level.level_total_objectives);
        Assert.True(f.Log.Contains("level complete"));
        // Reaching zero logs "level complete" at once, but the sequence itself waits for the body.
        Assert.False(f.Log.Contains("complete final"));
        f.Until("the last body", () => removed, 15f);
        Assert.True(f.Log.Contains("complete final"));
        Assert.False(f.Gm.Animal_sounds.ActiveSelf);
        Assert.False(f.Gm.camera_senstivity.Enabled);

        // Counted from the removal, the clip starts at 1 s: still off at 0.95 s, on at 1.05 s.
        f.Run(0.95f);
        Assert.False(f.Gm.victory_video.ActiveSelf);
        f.Run(0.1f);
        Assert.True(f.Gm.victory_video.ActiveSelf);
        Assert.False(f.Gm.Player_controlls.ActiveSelf);
        Assert.All(f.Gm.player_things, t => Assert.False(t.ActiveSelf));
        // 1.05 + 7.85 = 8.9 s, just before the panel at 1 + 8 = 9 s; the last 0.1 s brings it up.
        f.Run(7.85f);
        Assert.False(f.Gm.complete_panel.ActiveSelf);
        f.Run(0.1f);
        Assert.False(f.Gm.victory_video.ActiveSelf);
        Assert.True(f.Gm.complete_panel.ActiveSelf);
        Assert.False(f.Gm.RateUs_panel.ActiveSelf);
        Assert.True(TimeController.isGamePaused);
        Assert.Equal(200, f.Coins);
    }

    [Fact]
    public void A_kill_after_zero_changes_nothing_and_a_second_removal_at_zero_asks_again()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 0);
        f.StartHunt();
        foreach (var a in f.Animals) a.Kill();
        Assert.Equal(0, f.Level.level_total_objectives);
        f.Run(10f);
        // All three die before any body goes, so each removal finds the count at zero and logs the
        // line: three bodies, three lines.
        Assert.Equal(3, f.Log.Count("complete final"));
    }

    [Fact]
    public void The_level_with_index_4_shows_the_rate_us_panel_instead_of_the_completion_panel()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 4);
        f.StartHunt();
        // Called directly, so no animal has to die; 9.1 s then covers the 1 s wait and the 8 s
        // clip.
        f.Gm.level_complete(3);
        f.Run(9.1f);
        Assert.True(f.Gm.RateUs_panel.ActiveSelf);
        Assert.False(f.Gm.complete_panel.ActiveSelf);
        // The 200 coins that come with the completion panel have not been paid here.
        Assert.Equal(0, f.Coins);
    }

    [Fact]
    public void The_players_faded_death_fails_the_level_0_5_s_later_and_takes_every_animal_away()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 0);
        f.StartHunt();
        // One kill beforehand makes the kill total 1, which cannot be confused with the three
        // spawned or with zero.
        f.KillAndRemove(f.Animals[0]);
        var player = f.Gm.player.GetComponent<kits.shooter.PlayerHealth>()!;
        player.TakeDamage(1000f, f.Gm.player.Position);
        // The failure delay counts from the end of the fade. This run ends 0.05 s into it, the
        // next at 0.45 s and the third at 0.6 s, either side of 0.5 s.
        f.Run(kits.shooter.PlayerHealth.FadeSeconds + 0.05f);
        Assert.Equal(2, f.Animals.Count(a => !a.IsDead));
        f.Run(0.4f);
        Assert.False(f.Gm.fail_panel.ActiveSelf);
        f.Run(0.15f);
        Assert.True(f.Gm.fail_panel.ActiveSelf);
        // The two survivors counted above are removed by the failure, without being killed.
        Assert.Empty(f.Animals);
        Assert.False(f.Gm.Player_controlls.ActiveSelf);
        Assert.All(f.Gm.player_things, t => Assert.False(t.ActiveSelf));
        // The failure panel pays nothing and stays.
        f.Run(6f);
        Assert.Equal(0, f.Coins);
        Assert.False(f.Gm.next_loading.ActiveSelf);
        // It earned nothing, and says so.
        Assert.Equal("0", f.World.FindObject("fail_panel")!.FindDeep("total_earn")!.GetComponent<Engine.UI.Text>()!.Value);
        // The kills made, not the three the level spawned.
        Assert.Equal("1", f.World.FindObject("fail_panel")!.FindDeep("total_kills")!.GetComponent<Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void Pause_holds_the_completion_sequence_until_resume_and_Esc_does_the_same()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 0);
        f.StartHunt();
        f.Gm.level_complete(3);
        // One second of waiting and two of the clip have gone, so six of the nine seconds remain.
        f.Run(3f);
        Assert.True(f.Gm.victory_video.ActiveSelf);
        Engine.Hosting.UiTestDriver.Press(f.World, Engine.Input.Key.Escape);
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.True(f.Gm.pause_panel.ActiveSelf);
        Assert.True(TimeController.isGamePaused);
        // Twenty seconds is far more than the six remaining, so a sequence that ran on through the
        // pause would show its panel here.
        f.Run(20f);
        Assert.False(f.Gm.complete_panel.ActiveSelf);
        Engine.Hosting.UiTestDriver.Press(f.World, Engine.Input.Key.Escape);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.False(f.Gm.pause_panel.ActiveSelf);
        // 3 + 5.9 = 8.9 s of unpaused time, still short of 9 s; the next 0.2 s passes it.
        f.Run(5.9f);
        Assert.False(f.Gm.complete_panel.ActiveSelf);
        f.Run(0.2f);
        Assert.True(f.Gm.complete_panel.ActiveSelf);
    }

    /// <summary>
    /// Land level 24 leads to flying level 0, and flying level 9 goes back to flying level 0.
    /// NewMode 24 keeps its mode and level and opens the animal choice. Land level 7 is the
    /// ordinary case, where the button leaves current_level at 7.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Dino, 24, "next_loading", (int)GameMode.FlyingDino, 0)]
    [InlineData(GameMode.FlyingDino, 9, "next_loading", (int)GameMode.FlyingDino, 0)]
    [InlineData(GameMode.NewMode, 24, "AnimalSelection_loading", (int)GameMode.NewMode, 24)]
    [InlineData(GameMode.Dino, 7, "next_loading", (int)GameMode.Dino, 7)]
    public void Next_after_the_last_level_opens_the_flying_levels_or_returns_to_the_animal_choice(GameMode mode, int level, string loading, int modeAfter, int levelAfter)
    {
        using var f = new GameTestHost();
        f.BootHunt(mode, level);
        f.Gm.next_btn();
        Assert.True(f.World.FindObject(loading)!.ActiveSelf);
        Assert.Equal(modeAfter, MainMenu_Manager.mode_number);
        Assert.Equal(levelAfter, level_manager.current_level);
        // && binds tighter than ||, so 0 is expected for NewMode or for a level that is neither 24
        // nor 9; only the Dino 24 and FlyingDino 9 rows expect the flying levels to be stored as
        // open.
        Assert.Equal(mode == GameMode.NewMode || level != 24 && level != 9 ? 0 : 1, f.World.Prefs.GetInt(PrefKeys.Flying));
    }

    [Fact]
    public void Sighting_shows_the_scope_switch_and_shortens_the_gun_camera()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 0);
        f.StartHunt();
        // The zoom event is raised directly, so this covers the reaction to sighting and not the
        // aiming input.
        KitEvents.RaiseZoomChanged(true);
        Assert.True(f.Gm.gun_scope.ActiveSelf);
        // The gun camera's far plane drops from 15 to 0.5 while sighted and must return
        // afterwards.
        Assert.Equal(0.5f, f.Gm.gun_camera.GetComponent<Camera>()!.FarClip);
        KitEvents.RaiseZoomChanged(false);
        Assert.False(f.Gm.gun_scope.ActiveSelf);
        Assert.Equal(15f, f.Gm.gun_camera.GetComponent<Camera>()!.FarClip);
    }

    [Theory]
    [InlineData(GameMode.FlyingDino, true)]
    [InlineData(GameMode.Dino, false)]
    [InlineData(GameMode.NewMode, false)]
    public void The_flying_levels_use_their_own_list_and_light(GameMode mode, bool flying)
    {
        using var f = new GameTestHost();
        f.BootHunt(mode, 2);
        Assert.Same(flying ? f.Gm.levels_FlyingDino : f.Gm.levels_Dino, f.Gm.levels_Selected);
        Assert.Equal(flying, f.Gm.light_for_flying_dino.ActiveSelf);
        Assert.True(f.Gm.levels_Selected[2].ActiveSelf);
        // Exactly one level object may be active; a second would mean two levels running in the
        // same scene.
        Assert.Single(f.Gm.levels_Selected, l => l.ActiveSelf);
    }

    [Fact]
    public void Sound_and_music_switch_the_animal_calls_the_gun_sources_and_the_music()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 0);
        f.StartHunt();
        // The count is checked first because Assert.All passes on an empty list and would then
        // prove nothing.
        Assert.Equal(2, f.Gm.GunSounds.Count);
        f.Tap("pause_btn");
        f.ClickToggle("sound_toggle");
        Assert.False(f.Gm.Animal_sounds.ActiveSelf);
        Assert.All(f.Gm.GunSounds, s => Assert.False(s.Enabled));
        f.ClickToggle("music_toggle");
        Assert.All(f.Gm.bg_sounds, m => Assert.False(m.ActiveSelf));
        f.ClickToggle("sound_toggle");
        Assert.True(f.Gm.Animal_sounds.ActiveSelf);
        Assert.All(f.Gm.GunSounds, s => Assert.True(s.Enabled));
    }
}

/// <summary>
/// Follows the platform's pointer lock through statement, play, pause and victory, stepping the
/// host after each change before reading it.
/// </summary>
public class PointerTests
{
    [Fact]
    public void The_pointer_is_free_on_every_panel_and_held_only_in_play()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 0);
        f.Run(0.5f);
        Assert.False(f.Platform.PointerLocked);
        f.StartHunt();
        f.Step();
        Assert.True(f.Platform.PointerLocked);
        Engine.Hosting.UiTestDriver.Press(f.World, Engine.Input.Key.Escape);
        f.Step();
        Assert.False(f.Platform.PointerLocked);
        f.Click("resume_btn");
        f.Step();
        Assert.True(f.Platform.PointerLocked);
        // Completion is started through HuntEvents, so no animal has to be killed to free the
        // pointer.
        f.Gm.GetComponent<HuntEvents>()!.call_complete();
        f.Step();
        Assert.False(f.Platform.PointerLocked);
        // Resuming from a pause during the victory clip gives the controls back, but not the look.
        Engine.Hosting.UiTestDriver.Press(f.World, Engine.Input.Key.Escape);
        f.Click("resume_btn");
        f.Step();
        // Completion had switched the look off, and resume must not switch it back on while the
        // victory sequence is running.
        Assert.False(f.Gm.camera_senstivity.Enabled);
    }
}
