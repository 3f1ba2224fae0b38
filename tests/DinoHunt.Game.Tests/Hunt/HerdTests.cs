/*
 * Checks how a herd answers a shot, a fight or a kill: icons first, then waves that send animals
 * by changing their detection radius. Start boots a herd level, closes the statement and confirms
 * three animals are listed, and the tests then raise kit events or call the controller directly.
 * The log line "action" marks the end of the icons, and the wave delays are measured from it.
 * Delays are bracketed by one run that stops just short and a second that passes the moment. The
 * last class checks that the static herd instance does not leak from one scene load into the next.
 */
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.scenes;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Hunt;

public class HerdTests
{
    /// <summary>
    /// The icon is the last child of the health bar, so adding another child after it would make
    /// this helper read the wrong object.
    /// </summary>
    private static bool IconShown(AnimalAgent a) => a.healthBar!.GetChild(a.healthBar.ChildCount - 1).ActiveSelf;

    /// <summary>
    /// Read through the static on each use, so it follows the current instance; it needs a herd
    /// level to be booted first.
    /// </summary>
    private static Run_Attack_Handler Herd => Run_Attack_Handler.instacne!;

    /// <summary>Dino level 2: three cautious Triceratops that flee; level 4: three aggressive Dilophosaurus that charge.</summary>
    private static GameTestHost Start(int level, GameMode mode = GameMode.Dino)
    {
        var f = new GameTestHost();
        f.BootHunt(mode, level);
        f.StartHunt();
        Assert.True(f.Gm.run_attack.ActiveSelf);
        Assert.Equal(3, Herd.animals_list.Count);
        return f;
    }

    [Fact]
    public void A_cautious_herd_scatters_in_one_wave_0_5_s_after_the_icons_and_is_emptied_0_1_s_later()
    {
        using var f = Start(2);
        // A copy is needed because the controller removes animals from its own list as it sends
        // them, and the later checks must still reach all three.
        var herd = Herd.animals_list.ToList();
        KitEvents.RaiseWeaponFired();
        Assert.True(f.Gm.can_alert);
        Assert.All(herd, a => Assert.True(IconShown(a)));
        Assert.All(herd, a => Assert.Same(HerdIcons.Flee, a.healthBar!.GetChild(a.healthBar.ChildCount - 1).GetComponent<Engine.Rendering.MeshRenderer>()!.Material.Texture));
        // A second shot does nothing here.
        KitEvents.RaiseWeaponFired();
        f.Until("the icons to end", () => f.Log.Contains("action"), 3f);
        Assert.Equal(1, f.Log.Count("action"));
        Assert.All(herd, a => Assert.False(IconShown(a)));
        // 0.45 s is short of the 0.5 s delay; the next 0.07 s brings the total to 0.52 s and past
        // it.
        f.Run(0.45f);
        Assert.All(herd, a => Assert.True(a.detectionRadius < 90));
        f.Run(0.07f);
        Assert.All(herd, a => Assert.Equal(Run_Attack_Handler.ScatterRadius, a.detectionRadius));
        Assert.Equal(3, Herd.animals_list.Count);
        // The total is now 0.62 s, past the emptying of the list at 0.6 s.
        f.Run(0.1f);
        Assert.Empty(Herd.animals_list);
        Assert.True(Herd.coming);
        // With the herd gone, a further call must not start another wave, so the count of "action"
        // stays at one.
        Herd.Animal_Action();
        Assert.Equal(1, f.Log.Count("action"));
    }

    [Fact]
    public void An_aggressive_herd_sends_one_animal_per_wave_and_shows_the_rest_their_icons_again_1_s_later()
    {
        using var f = Start(4);
        var herd = Herd.animals_list.ToList();
        KitEvents.RaiseWeaponFired();
        Assert.All(herd, a => Assert.Same(HerdIcons.Attack, a.healthBar!.GetChild(a.healthBar.ChildCount - 1).GetComponent<Engine.Rendering.MeshRenderer>()!.Material.Texture));
        f.Until("the icons to end", () => f.Log.Contains("action"), 3f);
        f.Run(0.45f);
        Assert.All(herd, a => Assert.True(a.detectionRadius < Herd.radius));
        f.Run(0.07f);
        // Single fails on none as well as on two, so exactly one animal has been sent.
        var sent = Assert.Single(herd, a => a.detectionRadius == Herd.radius);
        Assert.Equal(2, Herd.animals_list.Count);
        Assert.DoesNotContain(sent, Herd.animals_list);
        Assert.False(Herd.coming);
        // 0.52 + 0.9 = 1.42 s, still before the icons return at 1.5 s, which is the wave at 0.5 s
        // plus 1 s; the next 0.12 s reaches 1.54 s.
        f.Run(0.9f);
        Assert.All(Herd.animals_list, a => Assert.False(IconShown(a)));
        f.Run(0.12f);
        Assert.All(Herd.animals_list, a => Assert.True(IconShown(a)));
        Assert.False(IconShown(sent));
        f.Until("the last wave", () => Herd.animals_list.Count == 0, 12f);
        Assert.All(herd, a => Assert.Equal(Herd.radius, a.detectionRadius));
        // One "action" per wave: three animals sent singly make three.
        Assert.Equal(3, f.Log.Count("action"));
    }

    [Fact]
    public void An_animal_that_fights_while_its_icon_shows_leaves_the_herd()
    {
        using var f = Start(4);
        var a = Herd.animals_list[1];
        KitEvents.RaiseWeaponFired();
        // The combat event is raised by hand, so the animal does not have to reach the hunter
        // first.
        KitEvents.RaiseAgentCombatFrame(a);
        Assert.False(IconShown(a));
        Assert.DoesNotContain(a, Herd.animals_list);
        Assert.Equal(2, Herd.animals_list.Count);
    }

    [Fact]
    public void In_the_single_animal_mode_a_kill_sends_the_rest_of_the_herd_after_the_hunter_0_2_s_later()
    {
        using var f = Start(2, GameMode.NewMode);
        // The shot does not alert the herd in this mode.
        KitEvents.RaiseWeaponFired();
        Assert.False(f.Gm.can_alert);
        Assert.All(Herd.animals_list, a => Assert.False(IconShown(a)));
        var victim = Herd.animals_list[0];
        victim.Kill();
        Assert.True(f.Log.Contains("attcaking start"));
        Assert.DoesNotContain(victim, Herd.animals_list);
        // Copied after the kill, so it holds just the two survivors.
        var rest = Herd.animals_list.ToList();
        Assert.Equal(2, rest.Count);
        // 0.15 s falls short of the 0.2 s delay and the next 0.07 s, 0.22 s in all, passes it; a
        // run speed of 3.5 is the sign that the order has arrived.
        f.Run(0.15f);
        Assert.All(rest, a => Assert.NotEqual(3.5f, a.runSpeed));
        f.Run(0.07f);
        Assert.All(rest, a =>
        {
            Assert.Equal(AgentBehaviour.Aggressive, a.behaviour);
            Assert.Equal(AgentConfidence.Foolhardy, a.confidence);
            Assert.Equal(3.5f, a.runSpeed);
            Assert.Equal(Herd.radius, a.detectionRadius);
        });
        // Unlike a wave, this attack leaves the animals in the list.
        Assert.Equal(2, Herd.animals_list.Count);
    }

    [Fact]
    public void Pause_holds_the_waves_and_the_failure_sequence()
    {
        using var f = Start(2);
        var herd = Herd.animals_list.ToList();
        KitEvents.RaiseWeaponFired();
        f.Until("the icons to end", () => f.Log.Contains("action"), 3f);
        // The pause falls inside the 0.5 s wait before the wave, so five paused seconds would let
        // it through if the wait ignored the pause.
        f.Gm.level_pause();
        f.Run(5f);
        Assert.All(herd, a => Assert.True(a.detectionRadius < 90));
        f.Gm.resume_btn();
        f.Run(0.55f);
        Assert.All(herd, a => Assert.Equal(Run_Attack_Handler.ScatterRadius, a.detectionRadius));

        f.Gm.level_fail();
        // The same check for the wait between failure and its panel: pausing at once leaves the
        // whole delay to run after resume.
        f.Gm.level_pause();
        f.Run(5f);
        Assert.False(f.Gm.fail_panel.ActiveSelf);
        f.Gm.resume_btn();
        f.Run(0.55f);
        Assert.True(f.Gm.fail_panel.ActiveSelf);
    }

    [Fact]
    public void An_animal_already_sent_gets_no_icon()
    {
        using var f = Start(2);
        // A large radius alone marks an animal as sent; it is still in the list, yet alert_ui has
        // to pass it over.
        Herd.animals_list[0].detectionRadius = 100;
        Herd.alert_ui(true);
        Assert.False(IconShown(Herd.animals_list[0]));
        Assert.True(IconShown(Herd.animals_list[1]));
    }
}

public class HerdAcrossLoadsTests
{
    [Fact]
    public void A_herd_controller_left_from_an_earlier_load_is_not_the_herd_of_the_next_level()
    {
        // A herd level first, then, in the same process, a single-animal level without a herd.
        using var f = new GameTestHost();
        f.BootHunt(GameMode.NewMode, 2);
        f.StartHunt();
        // This load replaces the scene while the herd is live, and the level choice survives it
        // because current_level is static.
        f.World.Scenes.LoadScene(GameScenes.GameplayName);
        Assert.Equal(2, Game.frontend.level_manager.current_level);
        Game.frontend.level_manager.current_level = 3;
        f.World.Scenes.LoadScene(GameScenes.GameplayName);
        f.StartHunt();
        Assert.False(f.Level.run_attack);
        f.Animals[0].Kill();
        f.Run(0.5f);
        // The kill must take the ordinary path for remaining animals; "attcaking start" would mean
        // the old herd had answered it.
        Assert.True(f.Log.Contains("kill remaing animals"));
        Assert.False(f.Log.Contains("attcaking start"));
    }
}
