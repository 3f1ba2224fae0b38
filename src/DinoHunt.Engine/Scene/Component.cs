using DinoHunt.Engine.Time;

namespace DinoHunt.Engine.Scene;

/// <summary>Where a component is in its life; callbacks check it so a double enable or a call after destruction is caught.</summary>
public enum LifeStage
{
    Constructed,
    Awake,
    Enabled,
    Disabled,
    Destroyed,
}

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Override the lifecycle hooks you need:
/// Awake (created, first time the object is active), OnEnable, Start (once before the first
/// frame), Update, LateUpdate, OnGUI, OnDisable, OnDestroy.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool StartPending;
    internal bool Started;
    internal bool InUpdateList;
    internal int DestroyMark;

    /// <summary>Set once a callback failed under <see cref="FaultPolicy.LogAndDisable"/>: the component stays quiet from then on.</summary>
    internal bool Faulted;

    public SceneObject Object { get; internal set; } = null!;

    public LifeStage Stage { get; internal set; } = LifeStage.Constructed;

    public World World => Object.World;

    public GameTime Time => Object.World.Time;

    public Input.InputState Input => Object.World.Input;

    public string Name => Object.Name;

    public string Tag => Object.Tag;

    /// <summary>Enabled flag of the component itself; a disabled component gets no frame callbacks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Stage == LifeStage.Destroyed || !Object.ActiveInHierarchy) return;
            if (value) World.EnableComponent(this);
            else World.DisableComponent(this);
        }
    }

    /// <summary>True while the component is enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Stage == LifeStage.Enabled;

    public bool IsDestroyed => Stage == LifeStage.Destroyed;

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnGUI() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Object.AddComponent<T>();

    /// <summary>Starts a routine owned by this component; it ends silently when the object becomes inactive or is destroyed.</summary>
    public TimedRoutine StartRoutine(IEnumerable<Wait> routine) => World.Routines.Start(this, routine.GetEnumerator());

    public TimedRoutine StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    /// <summary>
    /// Makes a routine now and starts it later with <see cref="StartRoutine(TimedRoutine)"/>, so
    /// that the start (an animal's death in the middle of a hunt) makes no garbage.
    /// </summary>
    public TimedRoutine PrepareRoutine(IEnumerable<Wait> routine) => RoutineScheduler.Prepare(this, routine.GetEnumerator());

    /// <summary>Starts a routine made by <see cref="PrepareRoutine"/> on this component; a routine starts once.</summary>
    public TimedRoutine StartRoutine(TimedRoutine prepared)
    {
        if (prepared.Owner != this) throw new ArgumentException($"The routine belongs to {prepared.Owner}, not {this}.", nameof(prepared));
        return World.Routines.Start(prepared);
    }

    public void StopRoutine(TimedRoutine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls this component's own method <paramref name="methodName"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => World.DelayedCalls.Schedule(this, methodName, delay, 0f);

    /// <summary>Calls the method after <paramref name="delay"/> and then every <paramref name="period"/> scaled seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float period) =>
        World.DelayedCalls.Schedule(this, methodName, delay, period);

    public bool IsInvoking(string? methodName = null) => World.DelayedCalls.IsPending(this, methodName);

    public void CancelInvoke(string? methodName = null) => World.DelayedCalls.Cancel(this, methodName);

    public SceneObject Instantiate(SceneTemplate template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, SceneObject? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public void Destroy(SceneObject obj, float delay = 0f) => World.Destroy(obj, delay);

    public void Destroy(Component component) => World.Destroy(component);

    public override string ToString() => $"{GetType().Name} on {Object?.Name}";
}
