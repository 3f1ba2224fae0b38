/*
 * Drives the game with seeded random input and then audits the coins. The test repeats Act until
 * the frame budget is spent, checking the log after each action; Act chooses between Hunt, a
 * weighted button click and plain noise. Both draw on the one Random, so the order of the draws is
 * part of what a seed means, and an added or removed draw changes the run. At the end the coin
 * movements in the log must add up to the balance in memory and on disk.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Store;
using DinoHunt.Engine.UI;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.scenes;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;
using Xunit.Abstractions;

namespace DinoHunt.Game.Tests.EndToEnd;

/// <summary>
/// Random clicks, drags, keys and pointer moves on the real game from its first start, weighted
/// towards the buttons on screen and, in a hunt, towards a hand that aims at the nearest animal, so
/// it leaves the menus and plays. DINOHUNT_MONKEY_FRAMES lengthens it, DINOHUNT_MONKEY_SEED replays one run.
/// </summary>
public class MonkeyTests(ITestOutputHelper output)
{
    /// <summary>Buttons that end the game or leave it for a browser or a form; the monkey leaves them alone.</summary>
    private static readonly HashSet<string> Off = ["quit_btn", "exit_btn", "exit_yes_btn", "offline_quit_btn", "rateus_btn", "feedbact_btn"];

    /// <summary>
    /// Takes positive whole numbers only: an unset, malformed, zero or negative value gives the
    /// fallback.
    /// </summary>
    private static int Env(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;

    [Fact]
    public void A_monkey_plays_the_game_from_its_first_start_without_an_error_and_the_coins_add_up()
    {
        int seed = Env("DINOHUNT_MONKEY_SEED", 25);
        int frames = Env("DINOHUNT_MONKEY_FRAMES", 20_000);
        var random = new Random(seed);
        using var host = new GameTestHost(new GameTestOptions { FreshDataFolder = true });
        var scenes = new HashSet<string>();
        var actions = new Queue<string>();
        // Keeps the last twelve actions for the failure message. The frame noted here counts from
        // the start of the world, while the message's own frame counts from the end of the boot.
        void Did(string what) { actions.Enqueue($"{host.World.Time.FrameCount}: {what}"); if (actions.Count > 12) actions.Dequeue(); }
        long start = 0; int hunts = 0;
        try
        {
            host.Boot();
            // Frames spent booting do not count towards the budget.
            start = host.World.Time.FrameCount;
            // The budget is looked at between actions, so the last action may run past it.
            while (host.World.Time.FrameCount - start < frames)
            {
                if (host.Scene is { } s) scenes.Add(s);
                Act(host, random, Did);
                // Checked after each action, so that a failure surfaces while the action that led
                // to it is still among the last ones kept.
                host.CheckLog("the monkey");
            }
            hunts = host.Lines(l => l == "level complete").Count;
        }
        catch (Exception e)
        {
            throw new StepFailedException($"The monkey with seed {seed} failed at frame {host.World.Time.FrameCount - start} (replay: DINOHUNT_MONKEY_SEED={seed} DINOHUNT_MONKEY_FRAMES={frames}); its last actions:{Environment.NewLine}  {string.Join(Environment.NewLine + "  ", actions)}{Environment.NewLine}{e.Message}", e);
        }
        output.WriteLine($"seed {seed}: {host.World.Time.FrameCount - start} frames, scenes {string.Join(", ", scenes)}, hunts entered {host.HuntsEntered}, levels completed {hunts}, coins {host.Coins}");
        Assert.Contains(GameScenes.GameplayName, scenes);
        Assert.True(host.HuntsEntered > 0, $"seed {seed}: the monkey never reached a hunt");

        // The store on disk parses, and its coins are what the log says was paid and spent.
        Assert.False(host.Store.HasUnsavedChanges);
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(host.Settings.DataFolder!, PrefsStore.FileName)));
        Assert.Equal(JsonValueKind.Object, file.RootElement.ValueKind);
        // Cuts out the signed amount between the prefix and the comma: in "coins +200, ..." the
        // comma is at 10, so four characters from 6 give "+200". Amounts spent carry a minus and
        // lower the sum, which starts from zero because the data folder is fresh.
        int logged = host.Lines(l => l.StartsWith("coins ", StringComparison.Ordinal))
            .Sum(l => int.Parse(l.AsSpan(6, l.IndexOf(',') - 6), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
        Assert.Equal(logged, host.Coins);
        Assert.Equal(logged, PrefsStore.OpenReadOnly(host.Settings.DataFolder!, "the monkey's check").GetInt(PrefKeys.Coins));
    }

    /// <summary>The buttons a player presses on the way into a hunt and on to the next one.</summary>
    private static bool Forward(string name) => name is "accept_btn" or "consent_accept_btn" or "play_btn" or "mode_dino_btn" or "mode_newmode_btn" or "mode_flying_btn"
        or "animal_choose_btn" or "select_btn" or "start_btn" or "next_btn" or "fail_restart_btn" or PlayAutopilotClose || name.StartsWith("dino_level_", StringComparison.Ordinal)
        || name.StartsWith("flying_level_", StringComparison.Ordinal) || name.StartsWith("level_", StringComparison.Ordinal);

    /// <summary>
    /// Must stay a constant, since the pattern in Forward accepts nothing else.
    /// </summary>
    private const string PlayAutopilotClose = DinoHunt.Game.autopilot.PlayAutopilot.AdCloseButton;

    /// <summary>One action and the frames it takes: mostly a button on screen, in a hunt mostly the aiming hand, else noise.</summary>
    private static void Act(GameTestHost host, Random random, Action<string> did)
    {
        var world = host.World;
        var input = world.Input;
        var size = input.ScreenSize;
        Vector2 Anywhere() => new(random.NextSingle() * size.X, random.NextSingle() * size.Y);
        bool hunting = Game_Manager.instance is { } gm && gm.Player_controlls.ActiveInHierarchy && !world.Covered;
        // One roll serves both decisions. In a hunt, below 0.75 hunts, from there to 0.8 clicks a
        // button, and the last fifth is noise; outside a hunt, four in five rolls click a button.
        double roll = random.NextDouble();
        if (hunting && roll < 0.75)
        {
            Hunt(host, random, random.Next(20, 120));
            did("hunts");
            return;
        }
        if (roll < 0.8)
        {
            var buttons = world.FindAll<Button>().Where(b => b.Object.ActiveInHierarchy && b.Interactable && !Off.Contains(b.Object.Name)).ToList();
            if (buttons.Count > 0)
            {
                // The way into a hunt weighs eight times as much as any other button.
                var weights = buttons.Select(x => Forward(x.Object.Name) ? 8 : 1).ToList();
                // Walks the weights until the pick falls inside one. With weights 8, 1, 1 and a
                // pick of 9, the first leaves 1, the second leaves 0, and the third button is
                // taken.
                int pick = random.Next(weights.Sum()), at = 0;
                while (pick >= weights[at]) pick -= weights[at++];
                var b = buttons[at];
                // Noted before the click, so a click that throws is still in the list.
                did("clicks " + b.Object.Name);
                UiTestDriver.ClickAt(world, UiTestDriver.CenterOf(b.Object));
                host.Run(random.NextSingle());
                return;
            }
        }
        // Also reached when no button could be clicked. Values 4 and 5 both land in the default,
        // so waiting is twice as likely as any other noise.
        switch (random.Next(6))
        {
            case 0:
                did("clicks anywhere");
                UiTestDriver.ClickAt(world, Anywhere());
                break;
            case 1:
                did("drags");
                UiTestDriver.Drag(world, Anywhere(), Anywhere(), random.Next(2, 12));
                break;
            case 2:
                // The bound of 11 must match the number of keys in the array.
                var key = new[] { Key.W, Key.A, Key.S, Key.D, Key.Space, Key.R, Key.Escape, Key.Enter, Key.Tab, Key.Q, Key.E }[random.Next(11)];
                did("presses " + key);
                input.SetKey(key, true);
                host.Run(random.NextSingle() * 0.5f);
                input.SetKey(key, false);
                // Steps once with the key up, so the game sees the release before the next action.
                host.Step();
                break;
            case 3:
                did("moves the pointer");
                for (int i = 0; i < 10; i++)
                {
                    var prev = input.PointerPosition;
                    input.PointerPosition = Anywhere();
                    // The delta is set by hand along with the position: from (100, 50) to (130,
                    // 40) it is (30, -10).
                    input.PointerDelta = input.PointerPosition - prev;
                    host.Step();
                }
                break;
            default:
                did("waits");
                host.Run(random.NextSingle() * 2f);
                break;
        }
    }

    /// <summary>A hunter's hand for some frames: turns onto the nearest animal, walks up, sights and fires.</summary>
    private static void Hunt(GameTestHost host, Random random, int frames)
    {
        var input = host.World.Input;
        // The manager is fetched anew each frame, and the hand stops early when the hunt ends, its
        // controls go away or something covers the game.
        for (int f = 0; f < frames && Game_Manager.instance is { } gm && gm.Player_controlls.ActiveInHierarchy && !host.World.Covered; f++)
        {
            var cam = gm.player_camera;
            var target = host.Animals.Where(a => !a.IsDead).OrderBy(a => Vector3.Distance(a.Position, cam.Position)).FirstOrDefault();
            // Letting go at the top of each frame makes a press last one frame, so the next one
            // counts as a new press.
            input.SetKey(Key.W, false);
            input.SetButton(PointerButton.Left, false);
            input.SetButton(PointerButton.Right, false);
            if (target != null)
            {
                var turn = AimSolver.LookDelta(gm.camera_senstivity, target.Object, 5f);
                // Shakes the sideways aim by up to 0.1 either way; the vertical aim stays exact.
                input.SetAxis("Mouse X", turn.X + (random.NextSingle() - 0.5f) * 0.2f);
                input.SetAxis("Mouse Y", turn.Y);
                bool onTarget = AimSolver.OnTarget(host.World, cam, target.Object, 400f);
                float distance = Vector3.Distance(target.Position, cam.Position);
                // Walks when farther than 40, or farther than 12 without a clear aim. At 30 it
                // stands still if on target and closes in if not; at 8 it stands either way.
                if (distance > 40f || !onTarget && distance > 12f) input.SetKey(Key.W, true);
                if (onTarget && distance < 60f)
                {
                    var w = gm.weapons;
                    // Raising the sights goes before firing: on frame 120, a multiple of both 40
                    // and 15, a hand not yet zoomed sights and does not fire.
                    if (!w.Zoomed && !w.Reloading && !w.Switching && host.World.Time.FrameCount % 40 == 0) input.SetButton(PointerButton.Right, true);
                    else if (host.World.Time.FrameCount % 15 == 0) input.SetButton(PointerButton.Left, true);
                }
            }
            host.Step();
        }
        // Input keeps its state between frames, so without this the next action would start with
        // the hunter still walking, firing or turning.
        input.SetKey(Key.W, false);
        input.SetButton(PointerButton.Left, false);
        input.SetButton(PointerButton.Right, false);
        input.SetAxis("Mouse X", 0);
        input.SetAxis("Mouse Y", 0);
    }
}
