using DinoHunt.Engine.Log;
using DinoHunt.Engine.Time;

namespace DinoHunt.Engine.Scene;

/// <summary>
/// A scene: a builder that creates its objects. <see cref="Prepare"/> (optional) does heavy work
/// off the main thread before the build, reporting progress from 0 to 1; its result is handed to
/// <see cref="Build"/>, which runs on the main thread.
/// </summary>
public sealed class SceneDefinition
{
    public required string Name { get; init; }
    public required int BuildIndex { get; init; }
    public required Action<World, object?> Build { get; init; }
    public Func<IProgress<float>, object?>? Prepare { get; init; }
}

/// <summary>An asynchronous scene load: progress holds at 0.9 until activation is allowed.</summary>
public sealed class SceneLoadOperation : IPendingOperation
{
    internal SceneLoadOperation(SceneDefinition scene) => Scene = scene;

    public SceneDefinition Scene { get; }

    /// <summary>While false the load stops at 0.9 and the old scene stays.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal float PrepareProgress;
    internal Task<object?>? Preparing;

    public float Progress => IsDone ? 1f : 0.9f * Math.Clamp(PrepareProgress, 0f, 1f);

    public bool IsDone { get; internal set; }

    /// <summary>True when the preparation failed: the load is done and the old scene stayed.</summary>
    public bool Failed { get; internal set; }

    internal bool Prepared => Preparing == null || Preparing.IsCompleted;
}

/// <summary>Scenes by name and by build index; a load replaces every non-persistent object at the end of the frame.</summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, SceneDefinition> _byName = new();
    private readonly Dictionary<int, SceneDefinition> _byIndex = new();
    private SceneDefinition? _pendingSync;
    private readonly List<SceneLoadOperation> _async = new();

    internal SceneManager(World world) => _world = world;

    public SceneDefinition? ActiveScene { get; private set; }

    /// <summary>Incremented each time a scene replaces the previous one.</summary>
    public int LoadCount { get; private set; }

    public event Action<SceneDefinition>? SceneLoaded;

    public IEnumerable<SceneDefinition> All => _byIndex.Values.OrderBy(s => s.BuildIndex);

    public void Register(SceneDefinition scene)
    {
        if (_byName.ContainsKey(scene.Name)) throw new ArgumentException($"A scene named '{scene.Name}' is already registered.");
        if (_byIndex.ContainsKey(scene.BuildIndex)) throw new ArgumentException($"Build index {scene.BuildIndex} is already taken by '{_byIndex[scene.BuildIndex].Name}'.");
        _byName[scene.Name] = scene;
        _byIndex[scene.BuildIndex] = scene;
    }

    public void Register(string name, int buildIndex, Action<World> build) =>
        Register(new SceneDefinition { Name = name, BuildIndex = buildIndex, Build = (w, _) => build(w) });

    public SceneDefinition Get(string name) =>
        _byName.TryGetValue(name, out var s) ? s : throw new ArgumentException($"No scene named '{name}' is registered.");

    /// <summary>The scene with <paramref name="buildIndex"/>, if one is registered.</summary>
    public bool TryGet(int buildIndex, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SceneDefinition? scene) =>
        _byIndex.TryGetValue(buildIndex, out scene);

    public SceneDefinition Get(int buildIndex) =>
        _byIndex.TryGetValue(buildIndex, out var s) ? s : throw new ArgumentException($"No scene has build index {buildIndex}.");

    /// <summary>
    /// Loads the scene by name; its preparation (if any) and the replacement happen at the end of
    /// the current frame (at once outside a frame), on this thread.
    /// </summary>
    public void LoadScene(string name)
    {
        _pendingSync = Get(name);
        if (!_world.InFrame) ApplyPendingLoad();
    }

    public void LoadScene(int buildIndex)
    {
        _pendingSync = Get(buildIndex);
        if (!_world.InFrame) ApplyPendingLoad();
    }

    /// <summary>Starts loading the scene; heavy preparation runs on a worker thread.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var scene = Get(buildIndex);
        var op = new SceneLoadOperation(scene);
        if (scene.Prepare != null)
        {
            var reporter = new DirectProgress(op);
            op.Preparing = Task.Run(() => scene.Prepare(reporter));
        }
        _async.Add(op);
        return op;
    }

    private sealed class DirectProgress(SceneLoadOperation op) : IProgress<float>
    {
        public void Report(float value) => Volatile.Write(ref op.PrepareProgress, value);
    }

    internal void ApplyPendingLoad()
    {
        if (_pendingSync != null)
        {
            var scene = _pendingSync;
            _pendingSync = null;
            object? data = null;
            if (scene.Prepare != null)
            {
                try { data = scene.Prepare(NoProgress.Instance); }
                catch (Exception e)
                {
                    PrepareFailed(scene, e);
                    return;
                }
            }
            Replace(scene, data);
            return;
        }
        for (int i = 0; i < _async.Count; i++)
        {
            var op = _async[i];
            if (!op.Prepared) continue;
            op.PrepareProgress = 1f;
            if (!op.AllowSceneActivation) continue;
            _async.RemoveAt(i);
            object? data = null;
            if (op.Preparing is { IsFaulted: true } failed)
            {
                PrepareFailed(op.Scene, failed.Exception!.GetBaseException());
                op.Failed = true;
                op.IsDone = true;
                return;
            }
            if (op.Preparing != null) data = op.Preparing.Result;
            Replace(op.Scene, data);
            op.IsDone = true;
            return;
        }
    }

    /// <summary>A scene that could not be prepared is not built: the current one stays.</summary>
    private void PrepareFailed(SceneDefinition scene, Exception e)
    {
        var stays = ActiveScene != null ? $"'{ActiveScene.Name}' stays" : "nothing is loaded";
        EngineLog.Error($"Scene '{scene.Name}' failed to prepare ({e.GetType().Name}: {e.Message}); {stays}.\n{e.StackTrace}");
    }

    private sealed class NoProgress : IProgress<float>
    {
        public static readonly NoProgress Instance = new();
        public void Report(float value) { }
    }

    private void Replace(SceneDefinition scene, object? data)
    {
        foreach (var root in _world.Roots.ToArray())
            if (!root.Persistent) _world.DestroyNow(root);
        _world.FlushDestroyed();
        ActiveScene = scene;
        LoadCount++;
        _world.Render = new Rendering.RenderSettings();
        using (_world.Building()) scene.Build(_world, data);
        SceneLoaded?.Invoke(scene);
    }
}
