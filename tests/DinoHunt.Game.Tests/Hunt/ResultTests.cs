/*
 * Drives the end-of-level panels, the number and coin counters and the typed mission statement
 * through a GameTestHost, then reads the shown texts, stored coins and log. Panel tests boot a
 * hunt first, because the game manager and its panels come with that scene, then open a panel and
 * let game time run. Counter tests need no hunt and build bare components in the host's world.
 * Most timing checks sample just before and just after an expected moment, so changing a delay or
 * duration in the game means moving these samples too.
 */
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.UI;
using DinoHunt.Game.frontend;
using DinoHunt.Game.hunt;
using DinoHunt.Game.scenes;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Hunt;

public class ResultTests
{
    /// <summary>
    /// Searches inside the named panel, because the completion and fail panels both hold a figure
    /// called total_time. A missing object or text component ends the test with a null reference.
    /// </summary>
    private static Text Figure(GameTestHost f, string panel, string name) => f.World.FindObject(panel)!.FindDeep(name)!.GetComponent<Text>()!;

    [Fact]
    public void The_completion_panel_pays_200_coins_shows_the_balance_and_moves_on_4_2_s_later()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 1);
        f.World.Prefs.SetInt(PrefKeys.Coins, 50);
        f.StartHunt();
        // Activating the panel is enough to trigger the payment: 50 stored coins plus the reward
        // of 200 make the 250 read back at once, with no frame run in between.
        f.Gm.complete_panel.SetActive(true);
        Assert.Equal(250, f.Coins);
        Assert.True(TimeController.isGamePaused);
        Assert.Equal("250", Figure(f, "complete_panel", "total_coins").Value);
        Assert.Equal("200", Figure(f, "complete_panel", "total_earn").Value);
        Assert.Equal("2", Figure(f, "complete_panel", "total_kills").Value);
        Assert.Equal("0 /sec", Figure(f, "complete_panel", "total_time").Value);
        // The two samples bracket the advance: nothing at 4.1 s, shown by 4.25 s. The advance has
        // to run although the game counts as paused.
        f.Run(4.1f);
        Assert.False(f.Gm.next_loading.ActiveSelf);
        f.Run(0.15f);
        Assert.True(f.Gm.next_loading.ActiveSelf);
    }

    /// <summary>
    /// Each button is clicked early and again at 3.8 s, just 0.4 s before the panel's own advance
    /// falls due, when the two are most likely to collide.
    /// </summary>
    [Theory]
    [InlineData("complete_home_btn", 0.5f)]
    [InlineData("complete_home_btn", 3.8f)]
    [InlineData("complete_restart_btn", 0.5f)]
    [InlineData("complete_restart_btn", 3.8f)]
    public void Home_or_again_on_the_completion_panel_wins_over_its_own_advance(string button, float after)
    {
        // Level 1 with level 1 the furthest open: the completion opens level 2.
        using var f = new GameTestHost(new GameTestOptions { Stored = s => s.SetInt(PrefKeys.DinoLevels, 1) });
        f.BootHunt(GameMode.Dino, 1);
        f.StartHunt();
        text_handler.OpenCompletionPanel(f.Gm.complete_panel);
        Assert.Equal(2, f.World.Prefs.GetInt(PrefKeys.DinoLevels));
        f.Run(after);
        // Held from before the click, so the polling below goes on watching this scene's object
        // after the scene has changed.
        var next = f.Gm.next_loading;
        f.Click(button);
        bool home = button == "complete_home_btn";
        bool nextShown = false;
        // The condition also records whether the advance showed on any poll, which a single check
        // at the end could miss. A restart stays in the gameplay scene, so it is recognised by the
        // second hunt entered and not by the scene's name.
        f.Until("the scene to change", () =>
        {
            nextShown |= next.ActiveSelf;
            return home ? f.Scene == MenuScene.Name : f.HuntsEntered == 2;
        }, 10f);
        Assert.False(nextShown, "the advance to the next level came after the click");
        // Nothing of the old scene loads another one later.
        f.Run(6f);
        Assert.Equal(home ? MenuScene.Name : GameScenes.GameplayName, f.Scene);
        Assert.Equal(home ? 1 : 2, f.HuntsEntered);
        // AGAIN plays the level just won again; its reward and the level it opened stay.
        if (!home) Assert.Equal(1, f.Gm.current_level);
        Assert.Equal(200, f.Coins);
        Assert.Equal(2, f.World.Prefs.GetInt(PrefKeys.DinoLevels));
    }

    [Fact]
    public void A_paused_completion_panel_holds_its_advance_after_the_first_wait()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 1);
        // Time stops before the panel opens. The coins are still paid, while the advance, due
        // after 4.2 s, has not come after a run of 10 s.
        f.World.Time.TimeScale = 0f;
        f.Gm.complete_panel.SetActive(true);
        f.Run(10f);
        Assert.False(f.Gm.next_loading.ActiveSelf);
        Assert.Equal(200, f.Coins);
    }

    /// <summary>
    /// The figure is the level's time less the time left. Ties go to the even number, so 2.5 gives
    /// 2 and 3.5 gives 4; -0.4 has to read 0 without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "2 /sec")]
    [InlineData(3.5f, "4 /sec")]
    [InlineData(-0.4f, "0 /sec")]
    public void The_time_figure_rounds_halves_to_the_even_neighbour(float difference, string shown)
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 1);
        f.Run(0.1f);
        // Set directly before the panel opens, with no frame between, so the countdown cannot
        // shift the exact half being tested.
        TimeController.instance!.timeToCompleteLevel = f.Level.level_time - difference;
        f.Gm.fail_panel.SetActive(true);
        Assert.Equal(shown, Figure(f, "fail_panel", "total_time").Value);
        Assert.Equal(0, f.Coins);
    }

    [Fact]
    public void A_simple_level_shows_the_kills_made_not_the_counter_it_ran_down()
    {
        // Dino level 3: four Iguanodon stand in the level; three kills complete it.
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 3);
        Assert.True(f.Level.simple_level);
        Assert.Equal("KILL 3 IGUANODON", f.Gm.CutScene_text.Value);
        f.StartHunt();
        // The list is taken once and its indexes must hold while animals are removed: index 3 is
        // used after two kills, and the animal at index 2 survives.
        var animals = f.Animals;
        Assert.Equal(4, animals.Count);
        f.KillAndRemove(animals[0]);
        f.KillAndRemove(animals[1]);
        Assert.Equal(0, f.Log.Count("complete final"));
        f.KillAndRemove(animals[3]);
        // The level's own counter has run from 3 down to 0 by now, so a panel reading it directly
        // would show 0 and not 3.
        Assert.Equal(0, f.Level.level_kill);
        f.Until("the completion panel", () => f.Gm.complete_panel.ActiveSelf, 12f);
        Assert.Equal("3", Figure(f, "complete_panel", "total_kills").Value);
    }

    [Fact]
    public void The_reward_counts_up_linearly_in_two_seconds_and_then_stops()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 1);
        f.Gm.complete_panel.SetActive(true);
        var reward = Figure(f, "complete_panel", "reward_count");
        // 200 coins over two seconds is 100 a second, so about 100 after one second; the margin of
        // 2 allows for frame steps.
        f.Run(1f);
        Assert.InRange(int.Parse(reward.Value), 98, 102);
        f.Run(1.1f);
        Assert.Equal("200", reward.Value);
        // A marker text: had the counter gone on writing after reaching its target, it would
        // replace this.
        reward.Value = "kept";
        f.Run(0.5f);
        Assert.Equal("kept", reward.Value);
    }

    [Fact]
    public void A_counter_with_a_target_below_its_start_counts_down_and_one_at_its_target_never_writes()
    {
        using var host = new GameTestHost();
        var o = host.World.Create("counter");
        var text = o.AddComponent<Text>();
        text.Value = "untouched";
        var still = new NumberCounter { currentNumber = 100, desiredNumber = 100, counter_text = text };
        o.AddComponent(still);
        host.Run(1f);
        Assert.Equal("untouched", text.Value);
        var down = new NumberCounter { initialNumber = 100, currentNumber = 100, desiredNumber = 0, counter_text = text };
        // Both counters share one text, so the first is switched off to leave the second as its
        // sole writer. Going from 100 to 0 in two seconds, it should stand near 50 after one.
        still.Enabled = false;
        o.AddComponent(down);
        host.Run(1f);
        Assert.InRange(int.Parse(text.Value), 48, 52);
        host.Run(1.2f);
        Assert.Equal("0", text.Value);
    }

    [Fact]
    public void The_coin_counter_runs_its_three_stages_in_whole_figures_with_the_coin_sound()
    {
        using var host = new GameTestHost();
        var w = host.World;
        var o = w.Create("cash");
        Text T(string n) => w.Create(n).AddComponent<Text>();
        var collect = w.Create("Collect");
        // Starts hidden, so finding it active at the end shows that the counter switched it on
        // after the total.
        collect.SetActive(false);
        var cash = new cashMAnager { coin = w.Create("coin").AddComponent<AudioSource>(), levelcash = T("l"), cashcollect = T("c"), totalcash = T("t"), Collect = collect, successPannel = w.Create("p") };
        cash.coin.Clip = content.sounds.GameSounds.Coin;
        // A looping clip does not end by itself, so the silence checked at the end must come from
        // the counter stopping it.
        cash.coin.Loop = true;
        o.AddComponent(cash);
        // Counting is started by this explicit call. Stage 1 counts the level bonus, stage 2 the
        // collected coins, and the last one their sum; each takes about two seconds, hence the
        // samples at 2.1, 4.2 and 6.3 s.
        cash.Startt();
        Assert.InRange(cash.LevelBonus, 200, 349);
        Assert.True(cash.coin.IsPlaying);
        host.Run(1f);
        Assert.Equal(1, cash.CountStage);
        Assert.Matches("^[0-9]+$", cash.levelcash.Value);
        host.Run(1.1f);
        Assert.Equal(cash.LevelBonus.ToString(), cash.levelcash.Value);
        Assert.Equal(2, cash.CountStage);
        Assert.InRange(cash.CollectCoin, 100, 299);
        host.Run(2.1f);
        Assert.Equal(cash.CollectCoin.ToString(), cash.cashcollect.Value);
        Assert.False(collect.ActiveSelf);
        host.Run(2.1f);
        Assert.Equal((cash.CollectCoin + cash.LevelBonus).ToString(), cash.totalcash.Value);
        Assert.True(collect.ActiveSelf);
        Assert.False(cash.coin.IsPlaying);
        Assert.Equal(0, cash.CountStage);
        // The counter is display alone: the sum it shows is not added to the stored coins.
        Assert.Equal(0, w.Prefs.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void The_statement_is_typed_out_after_half_a_second_and_the_typing_sound_stops_after_the_reveal()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 0);
        var typing = f.Gm.CutScene_text.GetComponent<statment_typing>()!;
        var sound = f.Gm.CutScene_text.GetComponent<AudioSource>()!;
        // The whole statement stands until typing starts at about half a second, so 0.45 s and
        // 0.55 s fall on either side of that moment.
        f.Run(0.45f);
        Assert.Equal("KILL 3 PARASAUROLOPHUS", f.Gm.CutScene_text.Value);
        Assert.False(typing.type);
        f.Run(0.1f);
        Assert.True(typing.type);
        Assert.Equal("KILL 3 PARASAUROLOPHUS", typing.TextToType);
        f.Run(typing.TimeToType / 2);
        // The statement has 22 characters, so about 11 show at half time. The next check takes the
        // shown piece as the expected beginning of the full statement.
        Assert.InRange(f.Gm.CutScene_text.Value.Length, 8, 14);
        Assert.StartsWith(f.Gm.CutScene_text.Value, "KILL 3 PARASAUROLOPHUS");
        f.Run(typing.TimeToType / 2 + 0.05f);
        Assert.Equal("KILL 3 PARASAUROLOPHUS", f.Gm.CutScene_text.Value);
        Assert.True(sound.Enabled);
        // The sound outlasts the last letter by a moment: still on just after the reveal, off 0.2
        // s later.
        f.Run(0.2f);
        Assert.False(sound.Enabled);
        Assert.Same(typing, statment_typing.instance);
    }

    [Fact]
    public void A_statement_frozen_half_typed_stands_whole_once_the_typing_time_is_over()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 5);
        var typing = f.Gm.CutScene_text.GetComponent<statment_typing>()!;
        f.Until("the typing to start", () => typing.type, 2f);
        f.Run(typing.TimeToType / 2);
        // The game freezes (the network went away) with the name half typed.
        f.World.Time.TimeScale = 0f;
        var half = f.Gm.CutScene_text.Value;
        Assert.True(half.Length > 4 && half.Length < "KILL 2 ANKYLOSAURUS".Length, $"'{half}' is not half typed");
        // Scaled time stands still here, yet the full statement must appear once the rest of the
        // typing time has run, so the end of the reveal cannot depend on the time scale.
        f.Run(typing.TimeToType / 2 + 0.3f);
        Assert.Equal("KILL 2 ANKYLOSAURUS", f.Gm.CutScene_text.Value);
        f.World.Time.TimeScale = 1f;
        // Time moves again, and the interrupted reveal must not put a partial text back over the
        // whole one.
        f.Run(1f);
        Assert.Equal("KILL 2 ANKYLOSAURUS", f.Gm.CutScene_text.Value);
    }

    [Fact]
    public void An_empty_text_reveals_nothing_and_still_stops_the_sound()
    {
        using var host = new GameTestHost();
        var o = host.World.Create("statement");
        // Kept inactive while it is put together, so the typing component first wakes with its
        // text and sound already beside it.
        o.SetActive(false);
        var text = o.AddComponent<Text>();
        var sound = o.AddComponent<AudioSource>();
        o.AddComponent(new statment_typing { TimeToType = 1f });
        o.SetActive(true);
        // Covers the half-second delay, the one second of typing and a quarter second more for the
        // sound to be switched off.
        host.Run(1.75f);
        Assert.Equal("", text.Value);
        Assert.False(sound.Enabled);
    }
}
