using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Store;
using DinoHunt.Game.scenes;
using DinoHunt.Game.setup;

namespace DinoHunt.Game.Tests.Hosting;

/// <summary>A step of a game test that failed; its message starts with the step's name.</summary>
public sealed class StepFailedException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The game as a test plays it: statics reset, the game set up through its composition root
/// (real scenes, settings, an in-memory store unless a data folder is given), and a player's
/// steps: <see cref="Boot"/>, <see cref="Click"/>, <see cref="HeadlessHost.RunUntil"/> and named
/// <see cref="Step(string, Action)"/>s. An error line in the log that the test did not announce
/// with <see cref="ExpectError"/> fails the step it came in (or the test, when it is disposed).
/// </summary>
public sealed class GameTestHost : HeadlessHost, IDisposable
{
    private readonly LogCapture _log;
    private readonly List<string> _expected = new();
    private int _checked;
    private bool _disposed;

    public GameTestHost(GameSettings? settings = null)
    {
        GameStatics.Reset();
        _log = EngineLog.Capture();
        Settings = settings ?? new GameSettings();
        GameSetup.Configure(World, Settings, Platform);
    }

    public GameSettings Settings { get; }

    /// <summary>The game's preference store.</summary>
    public PrefsStore Store => World.Prefs;

    /// <summary>Every line logged since the host started.</summary>
    public LogCapture Log => _log;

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

    /// <summary>Clicks the active widget of that name as a player would; says which widgets exist when none matches.</summary>
    public void Click(string widget)
    {
        UiTestDriver.Click(World, widget);
        CheckLog("Click " + widget);
    }

    /// <summary>Runs one step of the test; any failure inside it names the step.</summary>
    public void Step(string name, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            throw new StepFailedException($"{name}: {e.Message}", e);
        }
        CheckLog(name);
    }

    /// <summary>Allows one error line containing <paramref name="text"/>; the test fails if none comes.</summary>
    public void ExpectError(string text) => _expected.Add(text);

    /// <summary>Fails when error lines arrived that no <see cref="ExpectError"/> allowed.</summary>
    public void CheckLog(string? during = null)
    {
        var entries = _log.Entries;
        var unexpected = new List<string>();
        for (; _checked < entries.Count; _checked++)
        {
            var e = entries[_checked];
            if (e.Level != LogLevel.Error) continue;
            int i = _expected.FindIndex(x => e.Message.Contains(x, StringComparison.Ordinal));
            if (i >= 0) _expected.RemoveAt(i);
            else unexpected.Add(e.Message);
        }
        if (unexpected.Count == 0) return;
        var lines = string.Join(Environment.NewLine, unexpected.Select(m => "  " + m));
        throw new StepFailedException($"{(during == null ? "" : during + ": ")}the log got {(unexpected.Count == 1 ? "an error line" : $"{unexpected.Count} error lines")} the test did not expect:{Environment.NewLine}{lines}");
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
        }
    }
}
