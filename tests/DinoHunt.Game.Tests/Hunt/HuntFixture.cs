using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.frontend;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.kits;
using DinoHunt.Game.scenes;
using DinoHunt.Game.setup;
using DinoHunt.Game.state;

namespace DinoHunt.Game.Tests.Hunt;

/// <summary>
/// Boots the real gameplay scene for a mode and level on a headless host, with the statics clean,
/// the log captured and an unexpected error line failing the test at disposal.
/// </summary>
internal sealed class HuntFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    private readonly HashSet<string> _allowedErrors = new();

    public HuntFixture(GameMode mode = GameMode.Dino, int level = 0, int animalIndex = 3, int counter = 0, string? dataFolder = null, bool boot = true)
    {
        CrossSceneState.Reset();
        KitEvents.Clear();
        MainMenu_Manager.mode_number = (int)mode;
        level_manager.current_level = level;
        AnimalSelectionManager.Animal_index = animalIndex;
        AnimalSelectionManager.counter = counter;
        Log = EngineLog.Capture();
        Host = new HeadlessHost();
        GameSetup.Configure(World, new GameSettings { DataFolder = dataFolder }, Host.Platform);
        if (boot) World.Scenes.LoadScene(GameScenes.GameplayName);
    }

    public World World => Host.World;
    public Game_Manager Gm => Game_Manager.instance!;
    public LevelHandler Level => Gm.CurrentLevel;
    public WeaponInventory Weapons => Gm.weapons;
    public int Coins => World.Prefs.GetInt(PrefKeys.Coins);

    /// <summary>An error line this test expects (the menu scene is not in this build, for one).</summary>
    public void AllowError(string startsWith) => _allowedErrors.Add(startsWith);

    public void Run(float seconds) => Host.Run(seconds);

    public void Step() => Host.Step();

    public void Until(Func<bool> condition, float cap, string what) => Host.RunUntil(condition, cap, what);

    public void Click(string name) => UiTestDriver.Click(World, name);

    /// <summary>Taps an on-screen button with a finger (the play buttons show only for a touch screen).</summary>
    public void Tap(string name)
    {
        World.Input.SetTouches(1);
        Step();
        World.Input.SetTouches(0);
        UiTestDriver.Tap(World, name);
    }

    /// <summary>Clicks a toggle's box, the part that takes the pointer.</summary>
    public void ClickToggle(string name) => UiTestDriver.ClickAt(World, UiTestDriver.CenterOf(World.FindObject(name)!.Find("box")!));

    /// <summary>The spawn is in, and the statement panel is closed through its start button.</summary>
    public void StartHunt()
    {
        Until(() => Gm.CutScene_panel.ActiveInHierarchy && Gm.level_start, 30f, "the statement panel");
        Run(0.3f);
        Click("start_btn");
    }

    public List<AnimalAgent> Animals => AnimalAgent.FindAll(World);

    /// <summary>Kills an animal and waits for its body to be reported.</summary>
    public void KillAndRemove(AnimalAgent a)
    {
        bool removed = false;
        void Seen(AnimalAgent x) { if (x == a) removed = true; }
        KitEvents.OnDeadBodyRemoved += Seen;
        try
        {
            a.Kill();
            Until(() => removed, 15f, $"the body of {a.Name} to be removed");
        }
        finally { KitEvents.OnDeadBodyRemoved -= Seen; }
    }

    public Vector2 ScreenPointOf(Vector3 world, Engine.Rendering.Camera camera)
    {
        var v = camera.WorldToViewportPoint(world);
        return new Vector2(v.X, 1 - v.Y) * World.Input.ScreenSize;
    }

    public void Dispose()
    {
        var errors = Log.Messages(LogLevel.Error).Where(m => !_allowedErrors.Any(m.StartsWith)).ToList();
        Log.Dispose();
        KitEvents.Clear();
        CrossSceneState.Reset();
        Assert.True(errors.Count == 0, "Unexpected error lines:\n" + string.Join("\n", errors));
    }
}
