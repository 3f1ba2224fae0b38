/*
 * Plays the whole sandbox scene, booted afresh by the constructor for each test, and checks its
 * cast, its pause menu and a complete hunt. Input goes through the world's keys and the named menu
 * buttons, and results are read from the world and from the host's platform, which records pointer
 * locking and quit requests. The hunt test hands the player's rig to an autopilot and waits for
 * events with time limits, so it fails if the hunt stalls.
 */
using System.Numerics;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Physics;
using DinoHunt.Game.kits;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.minimap;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.scenes;
using DinoHunt.Game.setup;
using DinoHunt.Game.Tests.Hosting;
using DinoHunt.Game.autopilot;
using DinoHunt.Game.dev;

namespace DinoHunt.Game.Tests.Kits;

public sealed class SandboxSceneTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public SandboxSceneTests() => _host.Boot(SandboxScene.Name);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_sandbox_holds_a_herd_two_predators_a_flyer_and_a_fully_armed_player()
    {
        _host.Run(1f);
        var agents = AnimalAgent.FindAll(_host.World);
        Assert.Equal(4, agents.Count(a => a.behaviour == AgentBehaviour.Cautious && a.confidence == AgentConfidence.Coward && !a.Flying));
        Assert.Equal(2, agents.Count(a => a.behaviour == AgentBehaviour.Aggressive && a.confidence == AgentConfidence.Foolhardy && !a.Flying));
        Assert.Single(agents, a => a.Flying);
        Assert.All(agents, a => Assert.NotNull(a.healthBar));

        var weapons = _host.World.FindFirst<WeaponInventory>()!;
        Assert.True(weapons.weapons.Count >= 3);
        Assert.All(weapons.weapons, w => Assert.True(w.owned));
        // One dot for each animal counted above: 4 grazers + 2 predators + 1 flyer = 7.
        Assert.Equal(7, _host.World.FindFirst<MinimapOverlay>()!.DotsShown);
        Assert.NotNull(_host.World.FindObject("HUD"));
        Assert.True(_host.Platform.PointerLocked);
    }

    [Fact]
    public void Esc_pauses_and_resumes()
    {
        _host.Run(0.5f);
        var player = _host.World.FindObject("Player")!;
        Press(Key.Escape);
        Assert.Equal(0f, _host.World.Time.TimeScale);
        Assert.False(_host.Platform.PointerLocked);
        Assert.True(_host.World.FindObject("pause_panel")!.ActiveInHierarchy);
        var at = player.Position;
        // W is held while the time scale is 0, so a player who still walked during the pause would
        // show up as a changed position.
        _host.World.Input.SetKey(Key.W, true);
        _host.Run(0.5f);
        Assert.Equal(at, player.Position);
        _host.World.Input.SetKey(Key.W, false);

        _host.Click("resume_btn");
        Assert.Equal(1f, _host.World.Time.TimeScale);
        Assert.True(_host.Platform.PointerLocked);

        // Resuming closed the menu, so the game is paused again to bring up the quit button.
        Press(Key.Escape);
        _host.Click("quit_btn");
        Assert.Equal(1, _host.Platform.QuitRequests);
    }

    [Fact]
    public void The_autopilot_hunts_a_grazer_through_the_scope_then_a_charging_predator()
    {
        _host.Run(0.2f);
        var hunt = _host.World.FindObject("sandbox hunt")!;
        hunt.AddComponent(new SandboxAutopilot { Rig = hunt.GetComponent<SandboxHunt>()!.Rig });
        // The log has to exist before the hunt starts, because the checks below look back at the
        // zoom, combat and death events it gathered.
        using var log = new NotificationLog(_host.World);
        var agents = AnimalAgent.FindAll(_host.World);
        _host.Until("a grazer to die", () => agents.Any(a => a.IsDead && a.behaviour == AgentBehaviour.Cautious), 60f);
        Assert.Contains("zoom on", log.Entries.Select(e => e.What));
        _host.Until("a predator to die", () => agents.Any(a => a.IsDead && a.behaviour == AgentBehaviour.Aggressive), 60f);
        Assert.Contains(agents, a => a.behaviour == AgentBehaviour.Aggressive && a.IsDead);
        // One grazer and one predator: a third death would mean that the autopilot, or an animal,
        // killed more than planned.
        Assert.Equal(2, log.Count("death"));
        Assert.True(log.Count("combat") > 0, "the predator fought");
        // The body reports are waited for separately, as they may come some time after the deaths.
        _host.Until("both bodies reported", () => log.Count("body") == 2, 10f);
    }

    /// <summary>
    /// Holds the key for one step and releases it for another. Without the release, a second press
    /// of the same key, as with Escape above, would look like one long hold.
    /// </summary>
    private void Press(Key key)
    {
        _host.World.Input.SetKey(key, true);
        _host.Step();
        _host.World.Input.SetKey(key, false);
        _host.Step();
    }
}
