using System.Diagnostics;
using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Net;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Store;
using DinoHunt.Game.frontend;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.scenes;
using DinoHunt.Game.setup;
using DinoHunt.Game.state;

namespace DinoHunt.Game.Tests.Hosting;

/// <summary>A step of a game test that failed; its message starts with the step's name.</summary>
public sealed class StepFailedException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The game as a test plays it: statics reset, the game set up through its composition root
/// (real scenes, settings, the store, a network that answers the connectivity probe as the test
/// says) and a player's steps. Every step has a name and every wait a cap; a failure names its
/// step, and an error line in the log that the test did not allow fails the step it came in.
/// <code>
/// using var host = new GameTestHost(new GameTestOptions
/// {
///     Stored = s => s.SetInt(PrefKeys.Coins, 900),  // the store before the first scene
///     FreshDataFolder = true,                        // or DataFolder = path; default: in memory
///     Probe = ProbeAnswer.Online,                    // the default; host.Probe switches it later
///     AllowedErrors = ["Loading screen"],            // error lines that may come, any number
/// });
///
/// // Into a screen: composite steps, each a named step with its waits.
/// host.ToMainMenu();                                 // start-up, privacy accepted, main menu up
/// host.ToLevels(GameMode.Dino);                      // play, mode (and animal), level list up
/// host.Boot(MenuScene.Name);                         // or a scene by name, first frame run
///
/// // Clicks, keys and waits: every wait is Until(what, condition, cap in seconds of game time).
/// host.Click("dino_level_1");
/// host.Until("the vehicle screen", () => host.IsUp("vehicle_panel"), 5f);
/// host.Press(Key.Escape);
/// host.Step("buy the jeep", () => ...);              // any action as a named step
/// host.Run(2f);                                      // frames of game time (host.Step() for one)
///
/// // The hunt: booted as the menu leaves it, statement closed, then aim and fire.
/// host.StartHunt(GameMode.Dino, 3);                  // host.BootHunt(...) only loads the scene
/// host.AimAt(host.Animals[0].Object);
/// host.Fire();
/// Assert.Equal(200, host.Coins);
///
/// // The log: checked after every step and once more at Dispose.
/// host.ExpectError("no network");                   // an error line that must come (once)
/// Assert.True(host.Log.Contains("Internet Available!", LogLevel.Warning));
/// </code>
/// Raw frames go through <see cref="Step(float)"/> and <see cref="Run(float, float)"/>, which
/// check the log too. Unit tests of one component build it on the host's <c>World</c>
/// (see Kits/ShooterFixtures.cs and Kits/CreatureFixtures.cs, Ads/AdsParts.cs).
/// </summary>
public sealed class GameTestHost : HeadlessHost, IDisposable
{
    /// <summary>The cap of a wait that names none, in seconds of game time.</summary>
    public const float DefaultCap = 20f;

    /// <summary>The probe address the host's settings carry; the fake network answers it.</summary>
    public const string ProbeUrl = "http://probe.dinohunt.test/generate_204";

    private readonly LogCapture _log;
    private readonly List<string> _expected = new();
    private readonly List<string> _allowed;
    private readonly FakeProbe _net;
    private readonly WebRequests _requests;
    private readonly string? _ownFolder;
    private int _checked;
    private bool _disposed;
    private bool _networkStuck;

    public GameTestHost(GameTestOptions? options = null)
    {
        options ??= new GameTestOptions();
        GameStatics.Reset();
        _log = EngineLog.Capture();
        _allowed = options.AllowedErrors.ToList();
        _ownFolder = options.FreshDataFolder && options.DataFolder == null ? Directory.CreateTempSubdirectory("dinohunt-test-").FullName : null;
        Settings = options.Settings with
        {
            DataFolder = options.DataFolder ?? _ownFolder ?? options.Settings.DataFolder,
            ProbeUrl = ProbeUrl,
            // An autopilot named in the options wins over one in the settings passed in.
            Autopilot = options.Autopilot != AutopilotMode.Off ? options.Autopilot : options.Settings.Autopilot,
        };
        _net = new FakeProbe(ProbeUrl) { Answer = options.Probe };
        // Runs before the requests' own hook, so an answer the fake gave is completed in the same frame.
        World.AddLateHook(AwaitBackgroundAnswers);
        _requests = WebRequests.Install(World, _net);
        GameSetup.Configure(World, Settings, Platform);
        options.Stored?.Invoke(World.Prefs);
        World.Scenes.SceneLoaded += scene => { if (scene.Name == GameScenes.GameplayName) HuntsEntered++; };
    }

    public GameSettings Settings { get; }

    /// <summary>The game's preference store.</summary>
    public PrefsStore Store => World.Prefs;

    /// <summary>Every line logged since the host started.</summary>
    public LogCapture Log => _log;

    /// <summary>What the connectivity probe hears from now on.</summary>
    public ProbeAnswer Probe
    {
        get => _net.Answer;
        set => _net.Answer = value;
    }

    /// <summary>Every probe the game sent, with its method and the answer it got.</summary>
    public IReadOnlyCollection<(string Method, ProbeAnswer Answer)> Probes => _net.Probes;

    /// <summary>The name of the scene on screen.</summary>
    public string? Scene => World.Scenes.ActiveScene?.Name;

    /// <summary>How often the gameplay scene was entered.</summary>
    public int HuntsEntered { get; private set; }

    // ---- finding things -------------------------------------------------------------------

    public SceneObject Find(string name) => World.FindObject(name) ?? throw new StepFailedException($"Find: no object is named '{name}'.");

    /// <summary>True when an object of that name is active in the hierarchy.</summary>
    public bool IsUp(string name) => World.FindObject(name) is { ActiveInHierarchy: true };

    /// <summary>The first component of that type, active or not.</summary>
    public T Get<T>() where T : class => World.FindFirst<T>(includeInactive: true) ?? throw new StepFailedException($"Get: no {typeof(T).Name} in the scene.");

    /// <summary>Log messages in order, those that <paramref name="keep"/> keeps.</summary>
    public List<string> Lines(Func<string, bool>? keep = null) => _log.Messages().Where(keep ?? (_ => true)).ToList();

    // ---- the hunt -------------------------------------------------------------------------

    public Game_Manager Gm => Game_Manager.instance ?? throw new StepFailedException("No hunt is running (Game_Manager.instance is not set).");

    public LevelHandler Level => Gm.CurrentLevel;

    public WeaponInventory Weapons => Gm.weapons;

    public List<AnimalAgent> Animals => AnimalAgent.FindAll(World);

    public int Coins => World.Prefs.GetInt(PrefKeys.Coins);

    // ---- steps --------------------------------------------------------------------------

    /// <summary>Starts the game where a player starts it, and runs the first frame.</summary>
    public void Boot() => Boot(GameScenes.First);

    /// <summary>Loads the scene by name and runs its first frame.</summary>
    public void Boot(string scene)
    {
        if (!World.Scenes.All.Any(s => s.Name == scene))
            throw new StepFailedException($"Boot: no scene is called '{scene}'; the game has {string.Join(", ", World.Scenes.All.Select(s => $"'{s.Name}'"))}.");
        World.Scenes.LoadScene(scene);
        Step();
        CheckLog("Boot " + scene);
    }

    /// <summary>
    /// Loads the gameplay scene as the menu leaves the game for it (mode, level, the animal chosen
    /// and its progress); the scene comes in with the next frame, which this does not run.
    /// </summary>
    public void BootHunt(GameMode mode, int level, int animalIndex = 3, int counter = 0)
    {
        MainMenu_Manager.mode_number = (int)mode;
        level_manager.current_level = level;
        AnimalSelectionManager.Animal_index = animalIndex;
        AnimalSelectionManager.counter = counter;
        World.Scenes.LoadScene(GameScenes.GameplayName);
        CheckLog($"Boot the hunt {mode} {level}");
    }

    /// <summary>Boots and waits for the main menu, accepting the privacy panel when it shows.</summary>
    public void ToMainMenu() => Step("To the main menu", () =>
    {
        Boot();
        if (IsUp("privacypanal")) Click("accept_btn");
        Until("the menu scene", () => Scene == MenuScene.Name, 30f);
        Until("the main menu", () => IsUp("mainmenu_panel"));
    });

    /// <summary>From the main menu to the level list of a mode (through the animal screen in the single-animal mode).</summary>
    public void ToLevels(GameMode mode) => Step($"To the levels of {mode}", () =>
    {
        Click("play_btn");
        Until("the mode panel", () => IsUp("modeSelection_panel"));
        Click(mode switch { GameMode.Dino => "mode_dino_btn", GameMode.FlyingDino => "mode_flying_btn", _ => "mode_newmode_btn" });
        if (mode == GameMode.NewMode)
        {
            Until("the animal panel", () => IsUp("animal_panel"));
            Click("animal_choose_btn");
        }
        Until("the level list", () => IsUp("level_canvas"));
        Run(0.6f);
    });

    /// <summary>Boots the hunt (see <see cref="BootHunt"/>) and starts it through the statement panel.</summary>
    public void StartHunt(GameMode mode, int level, int animalIndex = 3, int counter = 0)
    {
        BootHunt(mode, level, animalIndex, counter);
        StartHunt();
    }

    /// <summary>Waits for the spawn and the statement panel of the hunt on screen, and closes it through its start button.</summary>
    public void StartHunt() => Step("Start the hunt", () =>
    {
        Until("the statement panel", () => Game_Manager.instance is { } gm && gm.CutScene_panel.ActiveInHierarchy && gm.level_start, 30f);
        Run(0.3f);
        Click("start_btn");
    });

    /// <summary>Clicks the active widget of that name as a player would; says which widgets exist when none matches.</summary>
    public void Click(string widget)
    {
        UiTestDriver.Click(World, widget);
        if (NewLines) CheckLog("Click " + widget);
    }

    /// <summary>Taps an on-screen button with a finger (the play buttons show only for a touch screen).</summary>
    public void Tap(string name) => Step("Tap " + name, () =>
    {
        World.Input.SetTouches(1);
        Step();
        World.Input.SetTouches(0);
        UiTestDriver.Tap(World, name);
    });

    /// <summary>Clicks a toggle's box, the part that takes the pointer.</summary>
    public void ClickToggle(string name) => Step("Click the toggle " + name, () => UiTestDriver.ClickAt(World, UiTestDriver.CenterOf(Find(name).Find("box")!)));

    /// <summary>Presses and releases a key, as the menus and the hunt read it.</summary>
    public void Press(Key key)
    {
        UiTestDriver.Press(World, key);
        if (NewLines) CheckLog("Press " + key);
    }

    /// <summary>Turns the player's view onto the object (the middle of its body for an animal, see <see cref="AimSolver.AimPoint"/>) in one frame of mouse movement.</summary>
    public void AimAt(SceneObject target) => Step("Aim at " + target.Name, () => TurnOnto(AimSolver.AimPoint(target)));

    /// <summary>Turns the player's view onto a point in one frame of mouse movement.</summary>
    public void AimAt(Vector3 point) => Step("Aim", () => TurnOnto(point));

    /// <summary>One pull of the trigger: the left button down for a frame, then up for a frame.</summary>
    public void Fire() => Step("Fire", () => Click(PointerButton.Left));

    /// <summary>A mouse button down for a frame, then up for a frame (right: sight and back).</summary>
    public void Click(PointerButton button)
    {
        World.Input.SetButton(button, true);
        Step();
        World.Input.SetButton(button, false);
        Step();
        if (NewLines) CheckLog("Click " + button);
    }

    /// <summary>Kills an animal and waits for its body to be reported.</summary>
    public void KillAndRemove(AnimalAgent a) => Step($"Kill {a.Name}", () =>
    {
        bool removed = false;
        void Seen(AnimalAgent x) { if (x == a) removed = true; }
        KitEvents.OnDeadBodyRemoved += Seen;
        try
        {
            a.Kill();
            Until($"the body of {a.Name} to be removed", () => removed, 15f);
        }
        finally { KitEvents.OnDeadBodyRemoved -= Seen; }
    });

    /// <summary>Where a point in the world is on the screen, in pixels from the top left.</summary>
    public Vector2 ScreenPointOf(Vector3 world, Engine.Rendering.Camera camera)
    {
        var v = camera.WorldToViewportPoint(world);
        return new Vector2(v.X, 1 - v.Y) * World.Input.ScreenSize;
    }

    /// <summary>Runs one step of the test; any failure inside it names the step.</summary>
    public void Step(string name, Action action)
    {
        try
        {
            action();
        }
        catch (StepFailedException e) when (e.Message.StartsWith(name + ": ", StringComparison.Ordinal))
        {
            throw;
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            throw new StepFailedException($"{name}: {e.Message}", e);
        }
        CheckLog(name);
    }

    /// <summary>
    /// Steps frames until the condition holds, at most <paramref name="cap"/> seconds of game time.
    /// A scene whose preparation is still running on its worker thread gets up to a minute of wall
    /// time on top, since that work does not follow the driven clock.
    /// </summary>
    public void Until(string what, Func<bool> condition, float cap = DefaultCap)
    {
        var wall = Stopwatch.StartNew();
        float t = 0;
        while (!condition())
        {
            if (t >= cap && (!LoadPending || wall.Elapsed.TotalSeconds > 60))
                throw new StepFailedException($"Until {what}: waited {cap:0.##} s; it did not happen.");
            base.Step();
            t += DefaultFrame;
            if (NewLines) CheckLog("Until " + what);
        }
        if (NewLines) CheckLog("Until " + what);
    }

    /// <summary>Runs one frame and checks the log.</summary>
    public new void Step(float frameSeconds = DefaultFrame)
    {
        base.Step(frameSeconds);
        CheckLog("Step");
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time and checks the log.</summary>
    public new void Run(float seconds, float frameSeconds = DefaultFrame)
    {
        base.Run(seconds, frameSeconds);
        if (NewLines) CheckLog($"Run {seconds:0.##} s");
    }

    /// <summary>Waits as <see cref="Until"/> does; kept for the engine's order of arguments.</summary>
    [Obsolete("Use Until(what, condition, cap): every wait of a game test takes its arguments in that order.")]
    public new void RunUntil(Func<bool> condition, float maxSeconds, string what, float frameSeconds = DefaultFrame) => Until(what, condition, maxSeconds);

    // ---- the log ------------------------------------------------------------------------

    /// <summary>Allows one error line containing <paramref name="text"/>; the test fails if none comes.</summary>
    public void ExpectError(string text) => _expected.Add(text);

    /// <summary>Fails when error lines arrived that neither <see cref="ExpectError"/> nor the options allowed.</summary>
    public void CheckLog(string? during = null)
    {
        // Walked by index, so a frame that only logged information allocates nothing.
        List<string>? unexpected = null;
        for (int count = _log.EntryCount; _checked < count; _checked++)
        {
            var e = _log.EntryAt(_checked);
            if (e.Level != LogLevel.Error || Allowed(e.Message)) continue;
            (unexpected ??= new()).Add(e.Message);
        }
        if (unexpected == null) return;
        var lines = string.Join(Environment.NewLine, unexpected.Select(m => "  " + m));
        throw new StepFailedException($"{(during == null ? "" : during + ": ")}the log got {(unexpected.Count == 1 ? "an error line" : $"{unexpected.Count} error lines")} the test did not expect:{Environment.NewLine}{lines}");
    }

    /// <summary>True for a line an <see cref="ExpectError"/> announced (which it uses up) or the options allow.</summary>
    private bool Allowed(string message)
    {
        for (int i = 0; i < _expected.Count; i++)
        {
            if (!message.Contains(_expected[i], StringComparison.Ordinal)) continue;
            _expected.RemoveAt(i);
            return true;
        }
        for (int i = 0; i < _allowed.Count; i++)
            if (message.Contains(_allowed[i], StringComparison.Ordinal)) return true;
        return false;
    }

    // ---- inside ---------------------------------------------------------------------------

    /// <summary>
    /// True when an error line has come since the last check; the lines before it are passed over.
    /// Asked before a step's name is made, so a frame without errors allocates nothing.
    /// </summary>
    private bool NewLines
    {
        get
        {
            for (int count = _log.EntryCount; _checked < count; _checked++)
                if (_log.EntryAt(_checked).Level == LogLevel.Error) return true;
            return false;
        }
    }

    /// <summary>True while a scene-loading screen is up, so a background load may be running.</summary>
    private bool LoadPending => World.FindAll<loading_with_scene>().Any(l => l.load_scene);

    private LookControl? ActiveLook => World.FindAll<LookControl>().FirstOrDefault(l => l.IsActiveAndEnabled);

    /// <summary>One frame of mouse movement that puts the crosshair on <paramref name="point"/>, once the look takes the mouse (the frame after the hunt's start).</summary>
    private void TurnOnto(Vector3 point)
    {
        Until("the look to take the mouse", () => ActiveLook != null, 1f);
        var turn = AimSolver.LookDelta(ActiveLook!, point);
        World.Input.SetAxis("Mouse X", turn.X);
        World.Input.SetAxis("Mouse Y", turn.Y);
        Step();
        World.Input.SetAxis("Mouse X", 0);
        World.Input.SetAxis("Mouse Y", 0);
    }

    /// <summary>
    /// Holds the frame until the requests made so far have their answers from the background (the
    /// fake's come at once, a local server's within milliseconds), so a probe is answered in the
    /// frame it was sent, whatever the machine's load.
    /// </summary>
    private void AwaitBackgroundAnswers()
    {
        if (_networkStuck || _requests.InFlight == _requests.AwaitingFrame) return;
        long start = Stopwatch.GetTimestamp();
        while (_requests.InFlight > _requests.AwaitingFrame)
        {
            // A request that hangs (a server that never answers) is the test's business: stop waiting for any.
            if (Stopwatch.GetElapsedTime(start).TotalSeconds > 2) { _networkStuck = true; return; }
            Thread.Yield();
        }
    }

    /// <summary>Checks the log one last time, then puts the game's statics back.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            CheckLog("At the end");
            if (_expected.Count > 0)
                throw new StepFailedException($"At the end: an expected error line never came: {string.Join(", ", _expected.Select(x => $"'{x}'"))}.");
        }
        finally
        {
            _log.Dispose();
            GameStatics.Reset();
            _net.Dispose();
            if (_ownFolder != null)
                try { Directory.Delete(_ownFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
