using System.Numerics;
using System.Reflection;
using System.Runtime.ExceptionServices;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Time;

namespace DinoHunt.Engine.Scene;

/// <summary>
/// The running game: every scene object, the frame loop, the clock, routines, delayed calls,
/// scenes and input. One frame, on one thread:
/// input (written before the frame), time, Start then Update, routines and delayed calls,
/// LateUpdate, the GUI pass, late hooks (UI dispatch), then scene replacement and destruction.
/// Awake and OnEnable run at once when an object appears or is activated, except inside
/// <see cref="Building"/>, where they wait until the whole batch is built.
/// </summary>
public sealed class World
{
    [Flags]
    private enum Hooks
    {
        None = 0,
        Update = 1,
        Late = 2,
        Gui = 4,
    }

    private static readonly Dictionary<Type, Hooks> HookCache = new();

    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _startPending = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _laters = new();
    private readonly List<Component> _guis = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(SceneObject Obj, double Remaining, long Frame)> _delayedDestroys = new();
    private readonly List<Component> _buildQueue = new();
    private readonly List<Action> _lateHooks = new();
    private Component[] _buffer = new Component[256];
    private int _buildDepth;

    public World() : this(current: true)
    {
    }

    private World(bool current)
    {
        Time = new GameTime();
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Scenes = new SceneManager(this);
        if (current) Current = this;
    }

    /// <summary>A world beside the game's, for building things out of sight (pictures of models); it never becomes <see cref="Current"/>.</summary>
    public static World Offstage() => new(current: false);

    /// <summary>The world most recently created: the one the game runs in.</summary>
    public static World Current { get; private set; } = null!;

    public GameTime Time { get; }

    public Input.InputState Input { get; } = new();

    /// <summary>
    /// True while a surface of the platform covers the game, as a full-screen ad does: scaled time
    /// stands still (<see cref="GameTime.Held"/>), the game reads no input
    /// (<see cref="DinoHunt.Engine.Input.InputState.Withheld"/>; the UI still takes the pointer, so the surface's
    /// own buttons work), and the host frees the pointer and keeps the sound silent. The time scale,
    /// the listener volume and the pointer lock keep what the game sets meanwhile, so play goes
    /// on as the game left it when the cover goes.
    /// </summary>
    public bool Covered
    {
        get => Time.Held;
        set
        {
            Time.Held = value;
            Input.Withheld = value;
        }
    }

    public RoutineScheduler Routines { get; }

    public DelayedCallScheduler DelayedCalls { get; }

    public SceneManager Scenes { get; }

    /// <summary>Fog, sky and ambient light of the loaded scene.</summary>
    public Rendering.RenderSettings Render { get; internal set; } = new();

    /// <summary>The preference store; in memory until the host opens the file one.</summary>
    public Store.PrefsStore Prefs { get; set; } = new();

    /// <summary>Services the host provides (platform, store, renderer hints); looked up by type.</summary>
    public ServiceRegistry Services { get; } = new();

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>True while a frame is being stepped.</summary>
    public bool InFrame { get; private set; }

    /// <summary>
    /// What a failing callback does: <see cref="FaultPolicy.Throw"/> (the default, so a headless
    /// run sees it at its step) or <see cref="FaultPolicy.LogAndDisable"/> (the window).
    /// </summary>
    public FaultPolicy Faults { get; set; } = FaultPolicy.Throw;

    // ---- faults -------------------------------------------------------------------------

    /// <summary>
    /// The one place the fault policy is applied: every call site that runs a component's code
    /// (callbacks, routines, delayed calls, animation events, tweens, UI handlers) hands its
    /// exception here. Throws it wrapped with the component's name and path, or logs it once with
    /// its stack and disables the component.
    /// </summary>
    public void Fault(Component? component, string callback, Exception error)
    {
        // A fault already reported further in (a component made inside another's Update) passes out as it is.
        if (error is ComponentFaultException) ExceptionDispatchInfo.Throw(error);
        if (Faults == FaultPolicy.Throw) throw new ComponentFaultException(component, callback, error);
        if (component == null)
        {
            EngineLog.Error($"{callback} failed: {error}");
            return;
        }
        if (component.Faulted) return;
        component.Faulted = true;
        EngineLog.Error($"{Describe(component)} failed in {callback} and was disabled: {error}");
        Routines.StopAll(component);
        DelayedCalls.Cancel(component, null);
        if (!component.IsDestroyed) component.Enabled = false;
    }

    /// <summary>"Weapon on 'Player/Gun'": the component's type and its object's path.</summary>
    internal static string Describe(Component? c) =>
        c == null ? "(no component)" : c.Object == null ? c.GetType().Name : $"{c.GetType().Name} on '{c.Object.Path}'";

    // ---- objects -----------------------------------------------------------------------

    /// <summary>Creates an active object, a root unless a parent is given.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        _roots.Add(o);
        if (parent != null) o.SetParent(parent);
        return o;
    }

    /// <summary>Creates an object with the given local position.</summary>
    public SceneObject Create(string name, Vector3 localPosition, SceneObject? parent = null)
    {
        var o = Create(name, parent);
        o.LocalPosition = localPosition;
        return o;
    }

    /// <summary>
    /// Holds back Awake and OnEnable of everything created until the returned scope ends, so
    /// builders can fill component fields first. Scopes nest.
    /// </summary>
    public BuildScope Building()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    public readonly struct BuildScope : IDisposable
    {
        private readonly World _world;
        internal BuildScope(World world) => _world = world;
        public void Dispose() => _world.EndBuild();
    }

    private void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Callbacks may create more objects; those run at once since the batch is closed.
        for (int i = 0; i < _buildQueue.Count; i++)
        {
            var c = _buildQueue[i];
            if (c.IsDestroyed || !c.Object.ActiveInHierarchy) continue;
            EnableComponent(c);
        }
        _buildQueue.Clear();
    }

    /// <summary>Builds a copy of the template at the given pose; the copy is active at once.</summary>
    public SceneObject Instantiate(SceneTemplate template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        SceneObject o;
        using (Building())
        {
            o = template.Build(this);
            if (parent != null) o.SetParent(parent);
            o.Position = position;
            o.Rotation = rotation;
            if (!o.ActiveSelf) o.SetActive(true);
        }
        return o;
    }

    /// <summary>Marks the object's root as surviving scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj) => obj.Root.Persistent = true;

    /// <summary>Destroys the object and its children at the end of this frame (or after a delay in scaled seconds).</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyQueued) return;
        if (delay > 0)
        {
            _delayedDestroys.Add((obj, delay, Time.FrameCount));
            return;
        }
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
        if (!InFrame) FlushDestroyed();
    }

    /// <summary>Destroys one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component.DestroyMark != 0) return;
        component.DestroyMark = 1;
        _componentDestroyQueue.Add(component);
        if (!InFrame) FlushDestroyed();
    }

    /// <summary>Every object, active or not, depth first from the roots.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        for (int i = 0; i < _roots.Count; i++)
            foreach (var o in _roots[i].SelfAndDescendants())
                yield return o;
    }

    /// <summary>Every component of type T on active objects (or all objects when asked).</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects())
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) list.Add(t);
        }
        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects())
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>First object with this name, searching active and inactive objects.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var o in AllObjects())
            if (o.Name == name && !o.IsDestroyed) return o;
        return null;
    }

    public List<SceneObject> FindWithTag(string tag) =>
        AllObjects().Where(o => o.Tag == tag && o.ActiveInHierarchy).ToList();

    /// <summary>Adds a callback run every frame after the GUI pass (the UI dispatch uses it).</summary>
    public void AddLateHook(Action hook) => _lateHooks.Add(hook);

    // ---- the frame ----------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="unscaledSeconds"/> real time.</summary>
    public void Step(float unscaledSeconds)
    {
        InFrame = true;
        try
        {
            Time.Advance(unscaledSeconds);
            RunStarts();
            RunList(_updaters, Hooks.Update);
            Routines.Tick();
            DelayedCalls.Tick();
            TickDelayedDestroys();
            RunList(_laters, Hooks.Late);
            RunList(_guis, Hooks.Gui);
            for (int i = 0; i < _lateHooks.Count; i++) _lateHooks[i]();
        }
        finally
        {
            InFrame = false;
        }
        Scenes.ApplyPendingLoad();
        FlushDestroyed();
        Input.EndFrame();
    }

    private void RunStarts()
    {
        // Components enabled while starts run get theirs in this pass too.
        for (int i = 0; i < _startPending.Count; i++)
        {
            var c = _startPending[i];
            if (!c.StartPending || c.Started) continue;
            if (!c.IsActiveAndEnabled) continue;
            c.StartPending = false;
            c.Started = true;
            try { c.Start(); }
            catch (Exception e) { Fault(c, nameof(Component.Start), e); }
        }
        int write = 0;
        for (int i = 0; i < _startPending.Count; i++)
            if (_startPending[i].StartPending && !_startPending[i].IsDestroyed) _startPending[write++] = _startPending[i];
        _startPending.RemoveRange(write, _startPending.Count - write);
    }

    private void RunList(List<Component> list, Hooks hook)
    {
        int n = list.Count;
        if (_buffer.Length < n) _buffer = new Component[Math.Max(n, _buffer.Length * 2)];
        list.CopyTo(_buffer);
        bool anyDead = false;
        for (int i = 0; i < n; i++)
        {
            var c = _buffer[i];
            if (c.IsDestroyed) { anyDead = true; continue; }
            if (!c.IsActiveAndEnabled || !c.Started) continue;
            try
            {
                switch (hook)
                {
                    case Hooks.Update: c.Update(); break;
                    case Hooks.Late: c.LateUpdate(); break;
                    case Hooks.Gui: c.OnGUI(); break;
                }
            }
            catch (Exception e)
            {
                if (Faults == FaultPolicy.Throw) Array.Clear(_buffer, 0, n);
                // Under the logging policy the pass goes on with the next component.
                Fault(c, HookName(hook), e);
            }
        }
        Array.Clear(_buffer, 0, n);
        if (anyDead) list.RemoveAll(c => c.IsDestroyed);
    }

    private static string HookName(Hooks hook) => hook switch
    {
        Hooks.Update => nameof(Component.Update),
        Hooks.Late => nameof(Component.LateUpdate),
        _ => nameof(Component.OnGUI),
    };

    private void TickDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, remaining, frame) = _delayedDestroys[i];
            // Asked for earlier in this frame: the delay counts from the next frame.
            if (frame == Time.FrameCount && !obj.IsDestroyed) continue;
            remaining -= Time.DeltaTime;
            if (remaining <= 1e-6 || obj.IsDestroyed)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(obj);
            }
            else _delayedDestroys[i] = (obj, remaining, frame);
        }
    }

    // ---- lifecycle plumbing -------------------------------------------------------------

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal void OnComponentAdded(Component c)
    {
        if (!c.Object.ActiveInHierarchy) return;
        if (_buildDepth > 0)
        {
            _buildQueue.Add(c);
            return;
        }
        EnableComponent(c);
    }

    internal void OnHierarchyActivityChanged(SceneObject root, bool wasActive)
    {
        bool nowActive = root.ActiveInHierarchy;
        if (wasActive == nowActive) return;
        if (nowActive) ActivateTree(root);
        else DeactivateTree(root, isRoot: true);
    }

    private void ActivateTree(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (_buildDepth > 0) _buildQueue.Add(c);
            else if (o.ActiveInHierarchy) EnableComponent(c);
        }
        for (int i = 0; i < o.ChildCount; i++) ActivateTree(o.GetChild(i));
    }

    private void DeactivateTree(SceneObject o, bool isRoot = false)
    {
        // Below the root, a child that was inactive on its own had nothing running.
        if (!isRoot && !o.ActiveSelf) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Stage == LifeStage.Enabled) DisableComponent(c);
            Routines.StopAll(c);
        }
        for (int i = 0; i < o.ChildCount; i++) DeactivateTree(o.GetChild(i));
    }

    internal void EnableComponent(Component c)
    {
        if (c.IsDestroyed || !c.Object.ActiveInHierarchy) return;
        if (c.Stage == LifeStage.Constructed)
        {
            c.Stage = LifeStage.Awake;
            try { c.Awake(); }
            catch (Exception e) { Fault(c, nameof(Component.Awake), e); }
            if (c.IsDestroyed || !c.Object.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.Stage == LifeStage.Enabled) return;
        c.Stage = LifeStage.Enabled;
        // Switched back on after a fault: its next fault is news again.
        c.Faulted = false;
        Register(c);
        try { c.OnEnable(); }
        catch (Exception e) { Fault(c, nameof(Component.OnEnable), e); }
    }

    internal void DisableComponent(Component c)
    {
        if (c.Stage != LifeStage.Enabled) return;
        c.Stage = LifeStage.Disabled;
        try { c.OnDisable(); }
        catch (Exception e) { Fault(c, nameof(Component.OnDisable), e); }
    }

    private void Register(Component c)
    {
        if (!c.Started && !c.StartPending)
        {
            c.StartPending = true;
            _startPending.Add(c);
        }
        if (c.InUpdateList) return;
        c.InUpdateList = true;
        var hooks = HooksOf(c.GetType());
        if ((hooks & Hooks.Update) != 0) _updaters.Add(c);
        if ((hooks & Hooks.Late) != 0) _laters.Add(c);
        if ((hooks & Hooks.Gui) != 0) _guis.Add(c);
    }

    private static Hooks HooksOf(Type type)
    {
        lock (HookCache)
        {
            if (HookCache.TryGetValue(type, out var h)) return h;
            h = Hooks.None;
            if (Overrides(type, nameof(Component.Update))) h |= Hooks.Update;
            if (Overrides(type, nameof(Component.LateUpdate))) h |= Hooks.Late;
            if (Overrides(type, nameof(Component.OnGUI))) h |= Hooks.Gui;
            HookCache[type] = h;
            return h;
        }
    }

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    internal void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var comps = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (_destroyQueue.Count > 0)
            {
                var objs = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var o in objs) DestroyNow(o);
            }
        }
    }

    /// <summary>Destroys at once, with callbacks: used by scene replacement and the end of the frame.</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        if (o.ActiveInHierarchy) DeactivateTree(o, isRoot: true);
        DestroyTree(o);
        o.DetachFromParentForDestroy();
    }

    private void DestroyTree(SceneObject o)
    {
        foreach (var c in o.Components.ToArray()) MarkComponentDestroyed(c);
        for (int i = 0; i < o.ChildCount; i++) DestroyTree(o.GetChild(i));
        o.IsDestroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Stage == LifeStage.Enabled) DisableComponent(c);
        Routines.StopAll(c);
        MarkComponentDestroyed(c);
        c.Object.RemoveComponent(c);
    }

    private void MarkComponentDestroyed(Component c)
    {
        if (c.IsDestroyed) return;
        bool awoke = c.Stage != LifeStage.Constructed;
        c.Stage = LifeStage.Destroyed;
        c.StartPending = false;
        DelayedCalls.Cancel(c, null);
        if (!awoke) return;
        try { c.OnDestroy(); }
        catch (Exception e) { Fault(c, nameof(Component.OnDestroy), e); }
    }
}
