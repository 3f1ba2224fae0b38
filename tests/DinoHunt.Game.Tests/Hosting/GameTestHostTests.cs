/*
 * Checks the host that game tests run on, by driving a GameTestHost and looking at the exceptions,
 * statics and stores it leaves. The menu tests build a small scene of their own, while the hunt
 * and offline tests boot the game's scenes. Failures are provoked on purpose and read back from
 * the message of the StepFailedException or InvalidOperationException. Game statics and the engine
 * log are shared by the whole process, so tests of the reset dirty them first, and tests that
 * write error lines silence the console and switch it back on in a finally block.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Platform;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.ads;
using DinoHunt.Game.frontend;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.scenes;
using DinoHunt.Game.setup;
using DinoHunt.Game.state;

namespace DinoHunt.Game.Tests.Hosting;

public class GameTestHostTests
{
    private const string Menu = "test menu";

    /// <summary>A menu with an inactive "play_btn" declared before the active one, and a "shop_btn".</summary>
    private static GameTestHost MenuHost(List<string> clicks)
    {
        var host = new GameTestHost();
        host.World.Input.ScreenSize = new Vector2(1280, 720);
        host.World.Scenes.Register(Menu, 900, w =>
        {
            var canvas = w.Create("canvas").AddComponent<Canvas>();
            // The inactive button comes first, so a lookup that took the first name match would
            // record "old play" or fail, and the test would notice.
            Button(w, canvas, "play_btn", 100, "old play", clicks).SetActive(false);
            Button(w, canvas, "play_btn", 300, "play", clicks);
            Button(w, canvas, "shop_btn", 500, "shop", clicks);
        });
        return host;
    }

    private static SceneObject Button(World w, Canvas canvas, string name, float x, string says, List<string> clicks)
    {
        var o = w.Create(name, canvas.Object);
        // Callers step x by 200 and the widgets are 150 wide, which leaves a gap of 50, so a click
        // falls on one button.
        o.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(x, 100), new Vector2(150, 60));
        o.AddComponent<Image>();
        // The label, not the object name, goes into the shared list, because two buttons are both
        // called "play_btn".
        o.AddComponent<Button>().OnClick.Add(() => clicks.Add(says));
        return o;
    }

    [Fact]
    public void Click_takes_the_active_widget_of_that_name_and_names_the_widgets_there_are_when_none_matches()
    {
        var clicks = new List<string>();
        using var host = MenuHost(clicks);
        host.Boot(Menu);

        host.Click("play_btn");
        Assert.Equal(["play"], clicks);

        var e = Assert.Throws<InvalidOperationException>(() => host.Click("settings_btn"));
        Assert.Contains("'settings_btn'", e.Message);
        // The quoted names must stand next to each other in this order, so a change to the
        // separator or the sorting of the message breaks this line.
        Assert.Contains("'play_btn', 'shop_btn'", e.Message);

        // With the buttons switched off, "shop_btn" still exists by name. The message must then
        // say that it is inactive, so that a hidden widget is not mistaken for a misspelled name.
        host.World.FindAll<Button>().ForEach(b => b.Object.SetActive(false));
        e = Assert.Throws<InvalidOperationException>(() => host.Click("shop_btn"));
        Assert.Contains("inactive", e.Message);
    }

    [Fact]
    public void Boot_opens_the_first_scene_and_an_unknown_scene_lists_the_scenes_of_the_game()
    {
        using var host = new GameTestHost();
        host.Boot();
        Assert.Equal(GameScenes.First, host.World.Scenes.ActiveScene?.Name);

        // Boot reports its failure as a StepFailedException even outside a Step, unlike Click
        // above, which throws InvalidOperationException.
        var e = Assert.Throws<StepFailedException>(() => host.Boot("MainMenu"));
        Assert.Contains($"'{SandboxScene.Name}'", e.Message);
    }

    [Fact]
    public void A_failing_step_names_itself()
    {
        using var host = new GameTestHost();
        // A step that passes comes first, so the failure below must carry the name of the step
        // that was running and not that of an earlier one.
        host.Step("open the pause panel", () => { });
        // The condition is never true, so Until gives up after 0.5 s. Step then puts its own name
        // in front, and the message holds both the step and the wait.
        var e = Assert.Throws<StepFailedException>(() =>
            host.Step("buy the jeep", () => host.Until("the jeep to be owned", () => false, 0.5f)));
        Assert.StartsWith("buy the jeep: ", e.Message);
        Assert.Contains("the jeep to be owned", e.Message);
    }

    [Fact]
    public void An_error_line_the_test_did_not_expect_fails_the_step_it_came_in()
    {
        // ToConsole is static and outlives the test, so the finally block has to restore it even
        // when an assertion throws.
        EngineLog.ToConsole = false;
        try
        {
            using var host = new GameTestHost();
            var e = Assert.Throws<StepFailedException>(() => host.Step("shoot", () => EngineLog.Error("gun jammed")));
            Assert.StartsWith("shoot: ", e.Message);
            Assert.Contains("gun jammed", e.Message);

            // The announced text needs to be just a part of the line: "jammed" lets "gun jammed"
            // through. It has to be announced before the step that writes the line.
            host.ExpectError("jammed");
            host.Step("shoot again", () => EngineLog.Error("gun jammed"));
            host.Step("warnings pass", () => EngineLog.Warning("barrel hot"));
        }
        finally
        {
            EngineLog.ToConsole = true;
        }
    }

    [Fact]
    public void The_end_of_the_test_fails_on_a_late_error_and_on_an_expected_error_that_never_came()
    {
        EngineLog.ToConsole = false;
        try
        {
            // There is no using here, because Dispose is the call under test and is expected to
            // throw.
            var late = new GameTestHost();
            // The line is written outside any step, so no step can report it and Dispose is the
            // last place where it can fail the test.
            EngineLog.Error("store damaged");
            Assert.Contains("store damaged", Assert.Throws<StepFailedException>(late.Dispose).Message);

            var waiting = new GameTestHost();
            // Nothing writes "no network" afterwards, so the expectation is still open when
            // Dispose runs.
            waiting.ExpectError("no network");
            Assert.Contains("'no network'", Assert.Throws<StepFailedException>(waiting.Dispose).Message);
        }
        finally
        {
            EngineLog.ToConsole = true;
        }
    }

    [Fact]
    public void A_new_host_starts_from_clean_statics()
    {
        // The statics are dirtied inside the life of one host and read inside the life of the
        // next. The test therefore holds whether the cleaning happens at the end of the first or
        // the start of the second.
        using (new GameTestHost())
        {
            MainMenu_Manager.mode_number = 2;
            level_manager.current_level = 9;
            TimeController.isGamePaused = true;
            // These fields need a non-null reference and nothing more, so the objects are made
            // without running a constructor and must not be used.
            Game_Manager.instance = Uninitialized<Game_Manager>();
            Run_Attack_Handler.instacne = Uninitialized<Run_Attack_Handler>();
            AnimalSelectionManager.instnace = Uninitialized<AnimalSelectionManager>();
            AdsControl.Instance = Uninitialized<AdsControl>();
            skin_manager.instance = Uninitialized<skin_manager>();
            statment_typing.instance = Uninitialized<statment_typing>();
            AutoFire.instance = Uninitialized<AutoFire>();
            DayAndNightControl.day_night_instance = Uninitialized<DayAndNightControl>();
            // The listener throws, so if it survived into the next host, the RaiseWeaponFired call
            // at the end would fail the test.
            KitEvents.OnWeaponFired += () => throw new InvalidOperationException("a listener of the last test");
        }

        using var host = new GameTestHost();
        Assert.Equal(0, MainMenu_Manager.mode_number);
        Assert.Equal(0, level_manager.current_level);
        Assert.False(TimeController.isGamePaused);
        Assert.Null(Game_Manager.instance);
        Assert.Null(Run_Attack_Handler.instacne);
        Assert.Null(AnimalSelectionManager.instnace);
        Assert.Null(AdsControl.Instance);
        Assert.Null(skin_manager.instance);
        Assert.Null(statment_typing.instance);
        Assert.Null(AutoFire.instance);
        Assert.Null(DayAndNightControl.day_night_instance);
        KitEvents.RaiseWeaponFired();
    }

    [Fact]
    public void The_reset_finds_a_new_instance_field_and_event_whatever_their_spelling()
    {
        FutureStatics.instanse = Uninitialized<FutureManager>();
        FutureStatics.Current = Uninitialized<FutureManager>();
        FutureStatics.Changed += () => { };

        // The scan is pointed at the assembly that holds FutureStatics, which shows that fields
        // are found without being listed by name. Current is an auto-property, so its value sits
        // in a backing field with a different name.
        var cleared = GameStatics.ClearReferences(typeof(FutureStatics).Assembly);

        Assert.Null(FutureStatics.instanse);
        Assert.Null(FutureStatics.Current);
        Assert.False(FutureStatics.HasListeners);
        // Count is an int, so a pass that clears references must leave it out of its result.
        Assert.DoesNotContain(cleared, f => f.Name == nameof(FutureStatics.Count));
    }

    /// <summary>
    /// Every static of the game that a run can change is put back by the reset: a new cross-scene
    /// field that nobody added to it fails here, by name.
    /// </summary>
    [Fact]
    public void Every_changeable_static_of_the_game_is_put_back_by_the_reset()
    {
        // The first reset puts the statics at their starting values, so the snapshot below does
        // not depend on which tests ran before.
        GameStatics.Reset();
        var values = GameStatics.Values(GameStatics.Game).ToList();
        Assert.NotEmpty(values);
        var start = values.ToDictionary(f => f, f => f.GetValue(null));
        // Each static gets a value that differs from its snapshot. A type that Other does not know
        // yields null and fails here, so a new kind of static cannot slip through unchecked.
        foreach (var f in values)
            f.SetValue(null, Other(f.FieldType, start[f]) ?? throw new Xunit.Sdk.XunitException($"{f.DeclaringType!.Name}.{f.Name} ({f.FieldType.Name}) is a static the reset cannot check: give it a type this test knows (the reset puts back the value it had at the start, which for a mutable object is the same object, changed)."));

        GameStatics.Reset();

        // The names of the statics that differ are collected before the assertion, so one run
        // reports them together.
        var kept = values.Where(f => !Equals(f.GetValue(null), start[f])).Select(f => $"{f.DeclaringType!.Name}.{f.Name}").ToList();
        Assert.True(kept.Count == 0, $"Not put back by the reset: {string.Join(", ", kept)}");
    }

    [Fact]
    public void Coins_go_to_the_store_of_the_host_and_not_to_another_game_set_up_beside_it()
    {
        using var host = new GameTestHost();
        // A second game set up after the host's (a tool's, a probe's) once took the coins of every caller.
        var sideWorld = new World();
        GameSetup.Configure(sideWorld, new GameSettings(), new RecordingPlatform());
        // The side store holds 7, a value the host never writes, so coins that went to the wrong
        // store would show up in either assertion.
        sideWorld.Prefs.SetInt(PrefKeys.Coins, 7);

        Data_Handler.set_coins(host.World, 50);
        // set_level takes no mode argument; it picks its key from this static, and Dino leads to
        // DinoLevels. The mode must be set before the call.
        MainMenu_Manager.mode_number = (int)GameMode.Dino;
        Data_Handler.set_level(host.World, 3);

        Assert.Equal(50, host.Store.GetInt(PrefKeys.Coins));
        Assert.Equal(3, host.Store.GetInt(PrefKeys.DinoLevels));
        Assert.Equal(50, Data_Handler.get_coins(host.World));
        Assert.Equal(7, sideWorld.Prefs.GetInt(PrefKeys.Coins));
        Assert.False(sideWorld.Prefs.HasKey(PrefKeys.DinoLevels));
    }

    [Fact]
    public void A_store_in_a_data_folder_keeps_coins_for_the_next_host()
    {
        var folder = Directory.CreateTempSubdirectory("dinohunt-host-").FullName;
        try
        {
            var options = new GameTestOptions { DataFolder = folder };
            // The first host is disposed at the end of this statement, before the next one opens
            // the folder, so the 120 coins must be on disk by then.
            using (var first = new GameTestHost(options)) Data_Handler.set_coins(first.World, 120);
            // This host is disposed when the try block ends, before the finally block deletes the
            // folder it uses.
            using var next = new GameTestHost(options);
            Assert.Equal(120, Data_Handler.get_coins(next.World));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_options_fill_the_store_open_a_fresh_data_folder_answer_the_probe_and_allow_their_lines()
    {
        EngineLog.ToConsole = false;
        // Declared outside the using block because the folder is checked once more after the host
        // has been disposed.
        string folder;
        try
        {
            using (var host = new GameTestHost(new GameTestOptions
            {
                Stored = s => s.SetInt(PrefKeys.Coins, 900),
                FreshDataFolder = true,
                Probe = ProbeAnswer.Offline,
                AllowedErrors = ["gun jammed"],
            }))
            {
                folder = host.Settings.DataFolder!;
                Assert.True(Directory.Exists(folder));
                Assert.Equal(900, Data_Handler.get_coins(host.World));

                // The start-up scene's own checker probes the host's network, which is offline.
                host.Boot();
                host.Until("the offline freeze", () => host.World.Time.TimeScale == 0, 3f);
                Assert.Contains(host.Probes, p => p.Answer == ProbeAnswer.Offline);
                // The answer changes while the game is frozen at time scale 0, and a later probe
                // has to bring the scale back to 1 within 3 s.
                host.Probe = ProbeAnswer.Online;
                host.Until("the game to go on", () => host.World.Time.TimeScale == 1, 3f);

                // One allowed entry covers both lines, as each contains "gun jammed". "barrel
                // burst" below contains no allowed text and fails its step.
                host.Step("two allowed lines", () => { EngineLog.Error("gun jammed"); EngineLog.Error("gun jammed again"); });
                var e = Assert.Throws<StepFailedException>(() => host.Step("another line", () => EngineLog.Error("barrel burst")));
                Assert.StartsWith("another line: ", e.Message);
            }
            Assert.False(Directory.Exists(folder), "the fresh data folder goes with the host");
        }
        finally
        {
            EngineLog.ToConsole = true;
        }
    }

    [Fact]
    public void The_hunt_steps_close_the_statement_turn_the_view_onto_an_animal_and_fire()
    {
        using var host = new GameTestHost();
        host.StartHunt(GameMode.Dino, 0);
        Assert.False(host.Gm.CutScene_panel.ActiveInHierarchy);
        var camera = host.Gm.player_camera;
        var animal = host.Animals.OrderBy(a => Vector3.Distance(a.Position, camera.Position)).First();

        host.AimAt(animal.Object);
        var wanted = Vector3.Normalize(AimSolver.AimPoint(animal.Object) - camera.Position);
        // The dot product of two unit vectors is the cosine of the angle between them. Being above
        // cos 1°, about 0.99985, means the view is less than one degree off.
        Assert.True(Vector3.Dot(wanted, camera.Forward) > MathF.Cos(MathF.PI / 180f), "the view points at the animal's body");

        // The count is read before firing, so the test asks for one more shot and does not depend
        // on shots fired earlier.
        int shots = host.Weapons.ShotsFired;
        host.Fire();
        Assert.Equal(shots + 1, host.Weapons.ShotsFired);
    }

    [Fact]
    public void A_wait_that_times_out_names_what_it_waited_for_and_its_cap()
    {
        using var host = new GameTestHost();
        var e = Assert.Throws<StepFailedException>(() => host.Until("the jeep", () => false, 0.5f));
        Assert.Equal("Until the jeep: waited 0.5 s; it did not happen.", e.Message);
        // Nothing has been booted, so the walk to the levels cannot succeed, and its failure must
        // start with the name of the walk.
        var inner = Assert.Throws<StepFailedException>(() => host.ToLevels(GameMode.Dino));
        Assert.StartsWith("To the levels of Dino: ", inner.Message);
    }

    /// <summary>
    /// Gives an object whose constructor and field initialisers have not run. It serves as a
    /// non-null reference for the reset to clear.
    /// </summary>
    private static T Uninitialized<T>() => (T)RuntimeHelpers.GetUninitializedObject(typeof(T));

    /// <summary>
    /// Returns a value that differs from the given one: 3 becomes 20, false becomes true, a null
    /// string becomes "-changed", and an enum moves up by one even if no member has that number.
    /// For other types it returns null, which the caller turns into a failure.
    /// </summary>
    private static object? Other(Type type, object? value) => type switch
    {
        _ when type == typeof(int) => (int)value! + 17,
        _ when type == typeof(float) => (float)value! + 17f,
        _ when type == typeof(bool) => !(bool)value!,
        _ when type == typeof(string) => value + "-changed",
        { IsEnum: true } => Enum.ToObject(type, Convert.ToInt64(value) + 1),
        _ => null,
    };
}

internal sealed class FutureManager : Component;

/// <summary>Statics of the kind a new game component might bring.</summary>
internal static class FutureStatics
{
#pragma warning disable IDE1006 // misspelled on purpose, as the game's own instance fields are
    public static FutureManager? instanse;
#pragma warning restore IDE1006
    /// <summary>
    /// The counterexample for ClearReferences: a value type that holds no reference.
    /// </summary>
    public static int Count = 3;

    public static FutureManager? Current { get; set; }

    public static event Action? Changed;

    /// <summary>
    /// An event can be compared with null only inside the class that declares it, so the test asks
    /// through this property.
    /// </summary>
    public static bool HasListeners => Changed != null;
}
