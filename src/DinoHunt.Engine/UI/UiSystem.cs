using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.UI;

/// <summary>
/// One thing to draw, with its rectangle and clip (scissor) in window pixels:
/// an <see cref="Image"/> (fill <see cref="Image.FilledRect"/> or a radial pie of
/// <see cref="Image.FillAmount"/> with <see cref="Graphic.DrawColor"/>, the picture if any, corner
/// radius times <see cref="PixelScale"/>); a <see cref="Text"/> (its value at font size times
/// <see cref="PixelScale"/>, bold, wrap, alignment fractions, draw colour, optional shadow); or a
/// focused <see cref="InputField"/>, whose caret goes after the first
/// <see cref="InputField.CaretPosition"/> characters of its text component, in that component's
/// rectangle, when <see cref="InputField.CaretVisible"/>.
/// </summary>
public readonly record struct UiDrawItem(Component Element, Rect Rect, Rect Clip, Vector2 Scale, Canvas Canvas)
{
    /// <summary>Window pixels per reference pixel vertically: multiply font sizes and corner radii by it.</summary>
    public float PixelScale => Scale.Y;
}

/// <summary>Controls that follow a pointer drag (sliders, scrollbars, scroll views).</summary>
internal interface IDragTarget
{
    bool CanDrag { get; }

    /// <summary>True: the drag starts on the press itself rather than after the pointer has moved.</summary>
    bool DragsAtOnce { get; }

    void BeginDrag(Vector2 pointer);
    void Drag(Vector2 pointer, Vector2 delta);
    void EndDrag(Vector2 pointer);
}

/// <summary>Controls that take the wheel.</summary>
internal interface IWheelTarget
{
    void Scroll(float amount);
}

/// <summary>
/// The UI of one world: the canvases, what to draw in which order, hit testing, and the pointer
/// and keyboard dispatch that runs once a frame after the GUI pass.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Pointer travel in window pixels after which a press becomes a drag (and a button press is given up).</summary>
    public float DragThreshold = 10f;

    /// <summary>What a button's click sounds like, played flat through the UI's own source; none keeps buttons silent.</summary>
    public AudioClip? ClickSound;

    public float ClickVolume = 1f;

    private AudioSource? _clicks;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<UiDrawItem> _items = new();
    private readonly Comparison<Canvas> _byOrder = (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableSequence.CompareTo(b.EnableSequence);
    private long _sequence;

    private bool _pressActive;
    private Selectable? _pressed;
    private IDragTarget? _dragTarget;
    private bool _dragging;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private Selectable? _hovered;

    private UiSystem(World world)
    {
        _world = world;
        Layout = new LayoutPass(world);
        world.AddLateHook(Dispatch);
    }

    /// <summary>The UI of the world, made on first use.</summary>
    public static UiSystem Of(World world) => world.Services.GetOrAdd(world, static w => new UiSystem(w));

    /// <summary>Enabled canvases from the bottom (drawn first) to the top.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            // Sort orders may change at any time; an insertion sort of a few canvases is cheap and stable.
            for (int i = 1; i < _canvases.Count; i++)
            {
                var c = _canvases[i];
                int j = i - 1;
                while (j >= 0 && _byOrder(_canvases[j], c) > 0) { _canvases[j + 1] = _canvases[j]; j--; }
                _canvases[j + 1] = c;
            }
            return _canvases;
        }
    }

    /// <summary>The stacks, grids and sizers of this UI; laid out before hit tests and drawing when something changed.</summary>
    public LayoutPass Layout { get; }

    /// <summary>The input field that takes typed text, if any.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>The control under the pointer as of the last dispatch.</summary>
    public Selectable? Hovered => _hovered;

    /// <summary>
    /// Everything to draw this frame, bottom first: canvases by sort order, then each canvas's
    /// objects in hierarchy order (a parent before its children, siblings by index). Only active
    /// objects and enabled graphics appear. The list is rebuilt by each call and reused.
    /// </summary>
    public IReadOnlyList<UiDrawItem> CollectDrawList()
    {
        Layout.Update();
        _items.Clear();
        var canvases = Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            Walk(c.Object, c.ScreenRect, new Vector2(c.Scale), Rect.Unbounded, c);
        }
        return _items;
    }

    private void Walk(SceneObject obj, Rect rect, Vector2 scale, Rect clip, Canvas canvas)
    {
        var comps = obj.Components;
        InputField? field = null;
        bool masks = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is Graphic) _items.Add(new UiDrawItem(c, rect, clip, scale, canvas));
            else if (c is RectMask) masks = true;
            else if (c is InputField f) field = f;
        }
        var childClip = masks ? clip.Intersect(rect) : clip;
        for (int i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            if (child.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) continue; // drawn as its own canvas
            var (r, s) = UiLayout.Child(child, rect, scale);
            Walk(child, r, s, childClip, canvas);
        }
        if (field != null && field.IsFocused && field.TextComponent != null)
        {
            // The caret goes on top of the field's text, in the text's rectangle.
            var (tr, ts) = UiLayout.Resolve(field.TextComponent.Object);
            _items.Add(new UiDrawItem(field, tr, childClip, ts, canvas));
        }
    }

    /// <summary>The topmost raycast-target graphic under a point in window pixels, or null.</summary>
    public Graphic? GraphicAt(Vector2 point)
    {
        var items = CollectDrawList();
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (it.Element is Graphic { RaycastTarget: true } g && it.Rect.Contains(point) && it.Clip.Contains(point))
                return g;
        }
        return null;
    }

    /// <summary>The control that a press at the point goes to (interactable or not), or null when the topmost hit has none.</summary>
    public Selectable? ControlAt(Vector2 point) => Find<Selectable>(GraphicAt(point));

    private static T? Find<T>(Graphic? hit) where T : class
    {
        for (var o = hit?.Object; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T t && comps[i].IsActiveAndEnabled) return t;
        }
        return null;
    }

    /// <summary>Gives the input field the keyboard (or takes it away with null); the field that loses it ends its edit.</summary>
    public void Focus(InputField? field)
    {
        if (Focused == field) return;
        var old = Focused;
        Focused = field;
        old?.LoseFocus();
        field?.GainFocus();
    }

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.EnableSequence = ++_sequence;
        _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void AddSelectable(Selectable s)
    {
        if (!_selectables.Contains(s)) _selectables.Add(s);
    }

    internal void RemoveSelectable(Selectable s)
    {
        _selectables.Remove(s);
        if (_pressed == s) _pressed = null;
        if (_hovered == s) _hovered = null;
        if (ReferenceEquals(_dragTarget, s)) { _dragTarget = null; _dragging = false; }
        if (Focused == s) Focus(null);
    }

    // ---- the frame's dispatch ---------------------------------------------------------

    private void Dispatch()
    {
        var input = _world.Input;
        // The pointer goes to whatever is on top, also while the game's input is withheld: that
        // is how a full-screen ad's own buttons work, and its backdrop keeps the rest from the click.
        var device = input.Device;
        var p = input.PointerPosition;
        var hit = GraphicAt(p);
        _hovered = Find<Selectable>(hit);

        if (device.GetButtonDown(PointerButton.Left)) Press(p, hit);
        if (_pressActive) FollowDrag(p);
        if (_pressActive && (device.GetButtonUp(PointerButton.Left) || !device.GetButton(PointerButton.Left))) Release(p);

        if (device.Wheel != 0) Find<IWheelTarget>(hit)?.Scroll(device.Wheel);

        if (Focused != null)
        {
            if (Focused.IsActiveAndEnabled) Focused.ProcessKeys(input);
            else Focus(null);
        }

        bool held = device.GetButton(PointerButton.Left) && _pressActive;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            var state = !s.Interactable ? SelectionState.Disabled
                : held && s == _pressed && s == _hovered ? SelectionState.Pressed
                : s == _hovered && !(held && _pressed != s) ? SelectionState.Highlighted
                : SelectionState.Normal;
            s.ApplyState(state);
        }
    }

    private void Press(Vector2 p, Graphic? hit)
    {
        _pressActive = true;
        _pressPosition = _lastPosition = p;
        _pressed = _hovered;
        _dragTarget = Find<IDragTarget>(hit);
        _dragging = false;

        var field = _pressed as InputField;
        if (field != null && !field.Interactable) field = null;
        if (Focused != field) Focus(field);

        if (_pressed is { Interactable: true }) _pressed.PointerDown(new UiPointer(p, p));
        if (_dragTarget is { CanDrag: true, DragsAtOnce: true }) StartDrag(p);
    }

    private void FollowDrag(Vector2 p)
    {
        if (_dragTarget == null) return;
        if (!_dragging && _dragTarget.CanDrag && Vector2.Distance(p, _pressPosition) >= DragThreshold) StartDrag(p);
        // Until the drag starts the last position stays at the press, so the content catches up with the pointer.
        if (!_dragging) return;
        if (p != _lastPosition) _dragTarget.Drag(p, p - _lastPosition);
        _lastPosition = p;
    }

    private void StartDrag(Vector2 p)
    {
        _dragging = true;
        // A drag that belongs to something else (a scroll view under a button) gives up the press.
        if (!ReferenceEquals(_dragTarget, _pressed)) _pressed = null;
        _dragTarget!.BeginDrag(p);
    }

    private void Release(Vector2 p)
    {
        var pressed = _pressed;
        var drag = _dragging ? _dragTarget : null;
        _pressActive = false;
        _pressed = null;
        _dragTarget = null;
        _dragging = false;
        if (pressed is { Interactable: true, IsActiveAndEnabled: true })
            pressed.PointerUp(new UiPointer(p, _pressPosition), over: pressed == _hovered);
        drag?.EndDrag(p);
    }

    /// <summary>A button was clicked: its sound, from a source that outlives the scene the click may end.</summary>
    internal void PlayClick()
    {
        if (ClickSound == null) return;
        if (_clicks == null || _clicks.IsDestroyed)
        {
            var o = _world.Create("ui clicks");
            _world.DontDestroyOnLoad(o);
            _clicks = o.AddComponent<AudioSource>();
        }
        _clicks.PlayOneShot(ClickSound, ClickVolume);
    }

    /// <summary>
    /// Runs handlers in order under the world's fault policy: a handler that throws is reported
    /// for the component it belongs to (the control itself when it is a free lambda).
    /// </summary>
    internal static void Invoke(List<Action> handlers, Component source)
    {
        if (handlers.Count == 0) return;
        foreach (var h in handlers.ToArray())
        {
            try { h(); }
            catch (Exception e) { Report(h, source, e); }
        }
    }

    internal static void Invoke<T>(List<Action<T>> handlers, T value, Component source)
    {
        if (handlers.Count == 0) return;
        foreach (var h in handlers.ToArray())
        {
            try { h(value); }
            catch (Exception e) { Report(h, source, e); }
        }
    }

    private static void Report(Delegate handler, Component source, Exception e) =>
        source.World.Fault(handler.Target as Component ?? source, $"handler of {source.GetType().Name} '{source.Object.Path}'", e);
}
