using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.frontend;
using DinoHunt.Game.hunt;
using DinoHunt.Game.scenes;
using DinoHunt.Game.services.analytics;
using DinoHunt.Game.setup;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Services;

namespace DinoHunt.Game.Tests.Frontend;

/// <summary>
/// Boots the real start-up, menu and hunt scenes headless, in a fresh data folder, with a local
/// server for the offline check. Steps are named, so a failure says which one; an error line in
/// the log fails the test at the end.
/// </summary>
public sealed class FrontendFixture : IDisposable
{
    private readonly string _folder;
    private readonly LogCapture _log;
    private readonly LocalServer _probe;

    public FrontendFixture(Action<Engine.Store.PrefsStore>? stored = null, AutopilotMode autopilot = AutopilotMode.Off)
    {
        CrossSceneState.Reset();
        AnalyticsSdk.ClearSent();
        AudioListener.Volume = 1f;
        _folder = Directory.CreateTempSubdirectory("dinohunt-front-").FullName;
        _log = EngineLog.Capture();
        Host = new HeadlessHost();
        // The offline check probes a local server, so the game is online without a network.
        _probe = new LocalServer();
        GameSetup.Configure(World, new GameSettings { DataFolder = _folder, Autopilot = autopilot, ProbeUrl = _probe.Url }, Host.Platform);
        stored?.Invoke(World.Prefs);
        World.Scenes.SceneLoaded += scene => { if (scene.Name == GameScenes.GameplayName) HuntsEntered++; };
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public LogCapture Log => _log;

    /// <summary>How often the stand-in hunt scene was built.</summary>
    public int HuntsEntered { get; private set; }

    public void Boot() => World.Scenes.LoadScene(StartupScene.Name);

    /// <summary>Opens the menu scene directly, as a return from a hunt does.</summary>
    public void OpenMenu() => World.Scenes.LoadScene(MenuScene.Name);

    public string? Scene => World.Scenes.ActiveScene?.Name;

    public SceneObject Find(string name) => World.FindObject(name) ?? throw new InvalidOperationException($"No object named '{name}'.");

    public bool IsUp(string name) => World.FindObject(name) is { ActiveInHierarchy: true };

    public T Get<T>() where T : class => World.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    public void Step(string what, Action action)
    {
        try { action(); }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException) { throw new InvalidOperationException($"Step '{what}' failed: {e.Message}", e); }
    }

    public void Click(string name) => Step("click " + name, () => UiTestDriver.Click(World, name));

    public void Press(Engine.Input.Key key) => UiTestDriver.Press(World, key);

    /// <summary>
    /// Steps frames until the condition holds, at most <paramref name="seconds"/> of game time; a
    /// scene whose preparation is still running on its worker thread gets up to a minute of wall
    /// time on top, since that work does not follow the driven clock.
    /// </summary>
    public void Until(string what, Func<bool> condition, float seconds = 20f)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        float t = 0;
        while (!condition())
        {
            if (t >= seconds && (!LoadPending || wall.Elapsed.TotalSeconds > 60))
                throw new TimeoutException($"Waited {seconds:0.##} s for {what}; it did not happen.");
            Host.Step();
            t += HeadlessHost.DefaultFrame;
        }
    }

    /// <summary>True while a scene-loading screen is up, so a background load may be running.</summary>
    private bool LoadPending => World.FindAll<loading_with_scene>().Any(l => l.load_scene);

    /// <summary>Boots and waits for the main menu (accepting the privacy panel when it shows).</summary>
    public void ToMainMenu()
    {
        Boot();
        Host.Step();
        if (IsUp("privacypanal")) Click("accept_btn");
        Until("the menu scene", () => Scene == MenuScene.Name, 30f);
        Until("the main menu", () => IsUp("mainmenu_panel"));
    }

    /// <summary>From the main menu to the level list of a mode (through the animal screen in the single-animal mode).</summary>
    public void ToLevels(int mode)
    {
        Click("play_btn");
        Until("the mode panel", () => IsUp("modeSelection_panel"));
        Click(mode switch { 0 => "mode_dino_btn", 1 => "mode_flying_btn", _ => "mode_newmode_btn" });
        if (mode == (int)GameMode.NewMode)
        {
            Until("the animal panel", () => IsUp("animal_panel"));
            Click("animal_choose_btn");
        }
        Until("the level list", () => IsUp("level_canvas"));
        Host.Run(0.6f);
    }

    public void Dispose()
    {
        var errors = _log.Messages(LogLevel.Error).ToList();
        _log.Dispose();
        _probe.Dispose();
        CrossSceneState.Reset();
        AudioListener.Volume = 1f;
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
        Assert.True(errors.Count == 0, "unexpected error lines in the log:\n" + string.Join("\n", errors));
    }
}
