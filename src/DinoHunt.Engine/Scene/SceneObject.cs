using System.Numerics;

namespace DinoHunt.Engine.Scene;

/// <summary>
/// A node of the scene graph: name, tag, layer, active flag, transform, parent and children,
/// and the components attached to it.
/// </summary>
public sealed class SceneObject
{
    public const int DefaultLayer = 0;

    /// <summary>Objects on this layer are skipped by ray casts.</summary>
    public const int IgnoreRaycastLayer = 2;

    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;
    private bool _activeSelf = true;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; } = DefaultLayer;

    /// <summary>Survives scene loads; only meaningful on root objects.</summary>
    public bool Persistent { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued;

    /// <summary>
    /// Bumped when this object's world transform changes after its world matrix was last worked
    /// out (and on every change of its own), so a cache built from <see cref="WorldMatrix"/> can
    /// tell when to refresh.
    /// </summary>
    public int TransformVersion { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && (_parent == null || _parent.ActiveInHierarchy) && !IsDestroyed;

    public SceneObject? Parent => _parent;

    public int ChildCount => _children.Count;

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public SceneObject GetChild(int index) => _children[index];

    public SceneObject Root => _parent == null ? this : _parent.Root;

    /// <summary>Names from the root down to this object, joined by '/': "Player/Gun/Weapon".</summary>
    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    // ---- transform -------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Non-uniform local scale.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Sets a uniform local scale.</summary>
    public float UniformScale
    {
        get => _localScale.X;
        set => LocalScale = new Vector3(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                _world = _parent == null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = LocalPositionOf(value);
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = LocalRotationOf(value);
    }

    /// <summary>
    /// Sets <see cref="Position"/> and <see cref="Rotation"/> together: what lies below is told of
    /// the move once, not twice (an animal is a few dozen objects).
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = LocalPositionOf(position);
        _localRotation = Quaternion.Normalize(LocalRotationOf(rotation));
        MarkDirty();
    }

    /// <summary>A world position in the parent's space.</summary>
    private Vector3 LocalPositionOf(Vector3 world)
    {
        if (_parent == null) return world;
        Matrix4x4.Invert(_parent.WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>A world rotation relative to the parent's.</summary>
    private Quaternion LocalRotationOf(Quaternion world) => _parent == null ? world : Quaternion.Inverse(_parent.Rotation) * world;

    /// <summary>Product of the scales up the hierarchy (ignores shear).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    /// <summary>Euler angles in degrees (pitch X, yaw Y, roll Z), applied yaw then pitch then roll.</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>World-space forward (+Z of the object).</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>World-space right, Forward × Up: -X of the object, since the world is right-handed and objects face +Z.</summary>
    public Vector3 Right => Vector3.Transform(-Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>Turns the object so its forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>
    /// Runs when this object's world transform changes, its own or an ancestor's, as
    /// <see cref="TransformVersion"/> is bumped. The physics cache listens here so its queries
    /// need not visit every collider to find the moved ones.
    /// </summary>
    internal Action? TransformChanged;

    private void MarkDirty()
    {
        TransformVersion++;
        TransformChanged?.Invoke();
        // A dirty object's whole subtree is dirty, and was told when it became so: nothing below
        // has worked out its world matrix since (that clears the ancestors first). A rig that
        // turns a dozen joints under a root moved this frame walks the animal once, not per joint.
        if (_worldDirty) return;
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    // ---- hierarchy ---------------------------------------------------------------------

    /// <summary>Moves this object under <paramref name="parent"/> (null: a root), keeping its world pose when asked.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = false)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        bool wasActive = ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        if (_parent != null) _parent._children.Remove(this);
        else World.RemoveRoot(this);
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else World.AddRoot(this);
        MarkDirty();
        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        World.OnHierarchyActivityChanged(this, wasActive);
    }

    /// <summary>Finds a direct child by name.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Finds a descendant by name, depth first, including inactive ones.</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var hit = c.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    // ---- activity ----------------------------------------------------------------------

    /// <summary>Activates or deactivates the object; activating an active object does nothing.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        World.OnHierarchyActivityChanged(this, wasActive);
    }

    // ---- components --------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a constructed component; its Awake and OnEnable run at once when the object is active.</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        if (component.Object != null) throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.Object.Name}'.");
        component.Object = this;
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    /// <summary>First attached component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components of type T, without a new list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>First component of type T on this object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            var hit = c.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and its descendants.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components of type T on this object and its descendants, without a new list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var ch in _children) ch.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var hit = o.GetComponent<T>();
            if (hit != null) return hit;
        }
        return null;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void DetachFromParentForDestroy()
    {
        if (_parent != null) _parent._children.Remove(this);
        else World.RemoveRoot(this);
        _parent = null;
    }

    public override string ToString() => $"SceneObject '{Name}'";
}
