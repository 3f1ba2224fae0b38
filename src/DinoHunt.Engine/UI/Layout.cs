using System.Numerics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.UI;

/// <summary>Space kept free inside a layout's rectangle, in reference pixels.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public Padding(float all) : this(all, all, all, all) { }

    public Padding(float horizontal, float vertical) : this(horizontal, vertical, horizontal, vertical) { }

    public static readonly Padding None = default;

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>The direction a stack lays its children in.</summary>
public enum LayoutAxis
{
    /// <summary>Left to right: a row.</summary>
    Horizontal,
    /// <summary>Top to bottom: a column.</summary>
    Vertical,
}

/// <summary>Where children sit along or across a layout; <see cref="Stretch"/> (across only) makes them fill it.</summary>
public enum LayoutAlign
{
    Start,
    Center,
    End,
    Stretch,
}

/// <summary>
/// Base of the components that size or place rectangles: stacks, grids and content sizers. They
/// do their work in the world's <see cref="LayoutPass"/>, which runs only after something that
/// matters to them changed.
/// </summary>
public abstract class LayoutController : Component
{
    internal int Depth;

    /// <summary>Lays out again at the next pass.</summary>
    public void MarkDirty()
    {
        if (Object != null) LayoutPass.Of(World)?.MarkDirty();
    }

    /// <summary>Sets a setting and marks the layout dirty when the value changes.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (IsActiveAndEnabled) MarkDirty();
    }

    /// <summary>The size this object would like, from its children, in its parent's reference pixels.</summary>
    internal abstract Vector2 Measure();

    internal abstract void Apply();

    /// <summary>Sizers run before the layouts on the same object: the size comes first, then what is inside it.</summary>
    internal virtual int Order => 1;

    protected internal override void OnEnable() => UiSystem.Of(World).Layout.Add(this);

    protected internal override void OnDisable() => UiSystem.Of(World).Layout.Remove(this);
}

/// <summary>
/// How a child of a stack or grid is sized: a preferred size in place of its own size delta, a
/// share of the stack's free length, its own alignment across the stack, or no part in the layout.
/// </summary>
public sealed class LayoutElement : Component
{
    private float _width = -1, _height = -1, _stretch;
    private bool _ignore;
    private LayoutAlign? _across;

    /// <summary>Preferred width in reference pixels; negative uses the rect's own width.</summary>
    public float Width { get => _width; set => Set(ref _width, value); }

    /// <summary>Preferred height in reference pixels; negative uses the rect's own height.</summary>
    public float Height { get => _height; set => Set(ref _height, value); }

    /// <summary>Weight of the share of a stack's free length this child takes on top of its preferred length; 0 keeps it fixed.</summary>
    public float Stretch { get => _stretch; set => Set(ref _stretch, value); }

    /// <summary>Alignment across the stack for this child alone; null follows the stack.</summary>
    public LayoutAlign? Across { get => _across; set => Set(ref _across, value); }

    /// <summary>Left where it is: the stack or grid passes over it.</summary>
    public bool IgnoreLayout { get => _ignore; set => Set(ref _ignore, value); }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (Object?.Parent != null && LayoutPass.HasController(Object.Parent)) LayoutPass.Of(World)?.MarkDirty();
    }
}

/// <summary>
/// A row or a column: children one after another with a gap, inside a padding, aligned along
/// and across. A child keeps its own size (or its <see cref="LayoutElement"/>'s preferred size);
/// children with a stretch weight share the free length; <see cref="LayoutAlign.Stretch"/>
/// across makes every child as wide (in a column) or tall (in a row) as the inside.
/// Children are placed by their top-left corner; inactive children take no room.
/// </summary>
public sealed class StackLayout : LayoutController
{
    private LayoutAxis _axis = LayoutAxis.Vertical;
    private float _gap;
    private Padding _padding;
    private LayoutAlign _along = LayoutAlign.Start, _across = LayoutAlign.Center;

    public LayoutAxis Axis { get => _axis; set => Set(ref _axis, value); }

    /// <summary>Reference pixels between neighbours.</summary>
    public float Gap { get => _gap; set => Set(ref _gap, value); }

    public Padding Padding { get => _padding; set => Set(ref _padding, value); }

    /// <summary>Where the children as a block sit along the stack when they leave room (Stretch means Start).</summary>
    public LayoutAlign Along { get => _along; set => Set(ref _along, value); }

    /// <summary>Where each child sits across the stack.</summary>
    public LayoutAlign Across { get => _across; set => Set(ref _across, value); }

    private int Main => _axis == LayoutAxis.Horizontal ? 0 : 1;

    internal override Vector2 Measure()
    {
        int main = Main;
        float along = 0, across = 0;
        int n = 0;
        var o = Object;
        for (int i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            if (!LayoutPass.TakesPart(child, out _, out var le)) continue;
            var s = LayoutPass.PreferredSize(child, le);
            along += Get(s, main);
            across = MathF.Max(across, Get(s, 1 - main));
            n++;
        }
        if (n > 1) along += _gap * (n - 1);
        along += main == 0 ? _padding.Horizontal : _padding.Vertical;
        across += main == 0 ? _padding.Vertical : _padding.Horizontal;
        return main == 0 ? new Vector2(along, across) : new Vector2(across, along);
    }

    internal override void Apply()
    {
        int main = Main;
        var inner = LayoutPass.InnerSize(Object) - new Vector2(_padding.Horizontal, _padding.Vertical);
        var start = new Vector2(_padding.Left, _padding.Top);
        var o = Object;

        float used = 0, weights = 0;
        int n = 0;
        for (int i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            if (!LayoutPass.TakesPart(child, out _, out var le)) continue;
            used += Length(LayoutPass.PreferredSize(child, le), le, main);
            weights += le?.Stretch > 0 ? le.Stretch : 0;
            n++;
        }
        if (n == 0) return;
        used += _gap * (n - 1);
        float free = Get(inner, main) - used;
        float offset = weights > 0 && free > 0 ? 0 : _along switch
        {
            LayoutAlign.Center => free / 2,
            LayoutAlign.End => free,
            _ => 0,
        };
        float share = weights > 0 && free > 0 ? free / weights : 0;

        float at = offset;
        float room = Get(inner, 1 - main);
        for (int i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            if (!LayoutPass.TakesPart(child, out var rt, out var le)) continue;
            var pref = LayoutPass.PreferredSize(child, le);
            float len = Length(pref, le, main) + (le?.Stretch > 0 ? le.Stretch * share : 0);
            float cross = Get(pref, 1 - main);
            var align = le?.Across ?? _across;
            float crossAt = align switch
            {
                LayoutAlign.Center => (room - cross) / 2,
                LayoutAlign.End => room - cross,
                _ => 0,
            };
            if (align == LayoutAlign.Stretch) cross = room;
            var pos = main == 0 ? new Vector2(at, crossAt) : new Vector2(crossAt, at);
            var size = main == 0 ? new Vector2(len, cross) : new Vector2(cross, len);
            LayoutPass.Put(rt, start + pos, size);
            at += len + _gap;
        }
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>
    /// The length a child starts from along the stack: a stretching child without a preferred
    /// length starts from nothing, so the length it was given last time does not grow it.
    /// </summary>
    private static float Length(Vector2 pref, LayoutElement? le, int main) =>
        le?.Stretch > 0 && (main == 0 ? le.Width : le.Height) < 0 ? 0 : Get(pref, main);
}

/// <summary>
/// Children in cells of one size, left to right and then down, a fixed number of columns wide,
/// with a gap between cells; the block of columns sits at the start, centre or end of the width.
/// </summary>
public sealed class GridLayout : LayoutController
{
    private int _columns = 1;
    private Vector2 _cellSize = new(100, 100);
    private float _gap;
    private Padding _padding;
    private LayoutAlign _align = LayoutAlign.Start;

    public int Columns { get => _columns; set => Set(ref _columns, Math.Max(1, value)); }

    public Vector2 CellSize { get => _cellSize; set => Set(ref _cellSize, value); }

    /// <summary>Reference pixels between cells, both ways.</summary>
    public float Gap { get => _gap; set => Set(ref _gap, value); }

    public Padding Padding { get => _padding; set => Set(ref _padding, value); }

    /// <summary>Where the columns sit across the width when they leave room.</summary>
    public LayoutAlign Align { get => _align; set => Set(ref _align, value); }

    private int Count()
    {
        int n = 0;
        for (int i = 0; i < Object.ChildCount; i++)
            if (LayoutPass.TakesPart(Object.GetChild(i), out _, out _)) n++;
        return n;
    }

    internal override Vector2 Measure()
    {
        int n = Count();
        int cols = Math.Min(_columns, Math.Max(n, 1));
        int rows = (n + _columns - 1) / _columns;
        float w = cols * _cellSize.X + (cols - 1) * _gap;
        float h = rows == 0 ? 0 : rows * _cellSize.Y + (rows - 1) * _gap;
        return new Vector2(w + _padding.Horizontal, h + _padding.Vertical);
    }

    internal override void Apply()
    {
        var inner = LayoutPass.InnerSize(Object) - new Vector2(_padding.Horizontal, _padding.Vertical);
        float block = _columns * _cellSize.X + (_columns - 1) * _gap;
        float free = inner.X - block;
        float offset = _align switch
        {
            LayoutAlign.Center => free / 2,
            LayoutAlign.End => free,
            _ => 0,
        };
        int k = 0;
        for (int i = 0; i < Object.ChildCount; i++)
        {
            var child = Object.GetChild(i);
            if (!LayoutPass.TakesPart(child, out var rt, out _)) continue;
            int col = k % _columns, row = k / _columns;
            var pos = new Vector2(_padding.Left + offset + col * (_cellSize.X + _gap), _padding.Top + row * (_cellSize.Y + _gap));
            LayoutPass.Put(rt, pos, _cellSize);
            k++;
        }
    }
}

/// <summary>
/// Sizes its own rectangle to what its children need along the chosen axes: the stack's or grid's
/// measure when the object has one, else the children's extent from the top left. Put it on a
/// scroll view's content so the content is exactly as long as its list.
/// </summary>
public sealed class ContentSizer : LayoutController
{
    private bool _fitWidth, _fitHeight = true;

    public bool FitWidth { get => _fitWidth; set => Set(ref _fitWidth, value); }

    public bool FitHeight { get => _fitHeight; set => Set(ref _fitHeight, value); }

    internal override int Order => 0;

    internal override Vector2 Measure() => LayoutPass.Measured(Object);

    internal override void Apply()
    {
        var rt = Object.GetComponent<RectTransform>();
        if (rt == null || (!_fitWidth && !_fitHeight)) return;
        var want = Measure();
        // With stretched anchors the size delta is what the content adds to the anchored span.
        var parentSize = Object.Parent == null ? Vector2.Zero : LayoutPass.InnerSize(Object.Parent);
        var span = (rt.AnchorMax - rt.AnchorMin) * parentSize;
        var d = rt.SizeDelta;
        if (_fitWidth) d.X = want.X - span.X;
        if (_fitHeight) d.Y = want.Y - span.Y;
        rt.SizeDelta = d;
    }
}

/// <summary>
/// The layout of one world's UI. Stacks, grids and sizers are laid out together, parents before
/// children, only when something changed since the last pass: a layout's setting, a child of a
/// layout added, removed, activated, deactivated, moved or resized, the size of a laid-out
/// rectangle or of anything above a layout, or the window size. A frame without such a change
/// costs one comparison. The UI runs the pass before it hit-tests or hands out its draw list,
/// and reading a rect (<see cref="UiLayout.Resolve"/>) runs a pass that is due. Moving an
/// active object to another parent is not noticed: call <see cref="MarkDirty"/> after it.
/// </summary>
public sealed class LayoutPass
{
    private readonly World _world;
    private readonly List<LayoutController> _controllers = new();
    private readonly Comparison<LayoutController> _byDepth = (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order);
    private bool _dirty = true, _orderDirty;
    private bool _applying;
    private Vector2 _screen = new(-1, -1);

    internal LayoutPass(World world) => _world = world;

    /// <summary>Passes run so far (a frame without changes runs none).</summary>
    public int Passes { get; private set; }

    /// <summary>True when the next <see cref="Update"/> lays out.</summary>
    public bool IsDirty => _dirty || _world.Input.ScreenSize != _screen;

    public void MarkDirty()
    {
        if (!_applying) _dirty = true;
    }

    /// <summary>Lays out everything when something changed; otherwise does nothing.</summary>
    public void Update()
    {
        var screen = _world.Input.ScreenSize;
        if (_applying || (!_dirty && screen == _screen)) return;
        _dirty = false;
        _screen = screen;
        if (_controllers.Count == 0) return;
        if (_orderDirty)
        {
            for (int i = 0; i < _controllers.Count; i++) _controllers[i].Depth = DepthOf(_controllers[i].Object);
            _controllers.Sort(_byDepth);
            _orderDirty = false;
        }
        _applying = true;
        try
        {
            for (int i = 0; i < _controllers.Count; i++)
                if (_controllers[i].IsActiveAndEnabled) _controllers[i].Apply();
        }
        finally
        {
            _applying = false;
        }
        Passes++;
    }

    internal void Add(LayoutController c)
    {
        if (!_controllers.Contains(c)) _controllers.Add(c);
        _orderDirty = true;
        MarkDirty();
    }

    internal void Remove(LayoutController c)
    {
        _controllers.Remove(c);
        MarkDirty();
    }

    internal static LayoutPass? Of(World world) => world.Services.Find<UiSystem>()?.Layout;

    private static int DepthOf(SceneObject o)
    {
        int d = 0;
        for (var p = o.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    // ---- change notices from rect transforms ------------------------------------------------

    internal static void RectChanged(RectTransform rt, bool sized)
    {
        var pass = Of(rt.World);
        if (pass == null || pass._applying || pass._dirty || pass._controllers.Count == 0) return;
        var o = rt.Object;
        if ((o.Parent != null && HasController(o.Parent)) || (sized && (HasController(o) || HasControllerBelow(o))))
            pass._dirty = true;
    }

    internal static void ChildActivityChanged(RectTransform rt)
    {
        var pass = Of(rt.World);
        if (pass == null || pass._applying || pass._dirty || pass._controllers.Count == 0) return;
        var parent = rt.Object.Parent;
        if (parent != null && HasController(parent)) pass._dirty = true;
    }

    internal static bool HasController(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutController { IsActiveAndEnabled: true }) return true;
        return false;
    }

    private static bool HasControllerBelow(SceneObject o)
    {
        for (int i = 0; i < o.ChildCount; i++)
        {
            var c = o.GetChild(i);
            if (HasController(c) || HasControllerBelow(c)) return true;
        }
        return false;
    }

    // ---- helpers the layouts share -----------------------------------------------------------

    /// <summary>True for an active child with a rect that the layout places.</summary>
    internal static bool TakesPart(SceneObject child, out RectTransform rt, out LayoutElement? element)
    {
        rt = null!;
        element = null;
        if (!child.ActiveSelf || child.IsDestroyed) return false;
        var comps = child.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RectTransform r) rt = r;
            else if (comps[i] is LayoutElement le) element = le;
        }
        if (rt == null) return false;
        return element is not { IgnoreLayout: true };
    }

    /// <summary>The size a child asks of its layout: the element's preferred size, a sizer's measure, else its own size delta.</summary>
    internal static Vector2 PreferredSize(SceneObject child, LayoutElement? le)
    {
        var rt = child.GetComponent<RectTransform>()!;
        var size = rt.SizeDelta;
        var sizer = child.GetComponent<ContentSizer>();
        if (sizer is { IsActiveAndEnabled: true })
        {
            var m = Measured(child);
            if (sizer.FitWidth) size.X = m.X;
            if (sizer.FitHeight) size.Y = m.Y;
        }
        if (le != null)
        {
            if (le.Width >= 0) size.X = le.Width;
            if (le.Height >= 0) size.Y = le.Height;
        }
        return size;
    }

    /// <summary>What an object's children need: its stack's or grid's measure, else their extent from its top left.</summary>
    internal static Vector2 Measured(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutController { IsActiveAndEnabled: true } c and not ContentSizer) return c.Measure();
        var (rect, scale) = UiLayout.ResolveAsIs(o);
        var extent = Vector2.Zero;
        for (int i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            if (!TakesPart(child, out _, out _)) continue;
            var (r, _) = UiLayout.Child(child, rect, scale);
            extent = Vector2.Max(extent, (new Vector2(r.Right, r.Bottom) - rect.Position) / Safe(scale));
        }
        return extent;
    }

    /// <summary>The size of an object's rectangle in the reference pixels its children use.</summary>
    internal static Vector2 InnerSize(SceneObject o)
    {
        var (rect, scale) = UiLayout.ResolveAsIs(o);
        return rect.Size / Safe(scale);
    }

    private static Vector2 Safe(Vector2 s) => new(s.X == 0 ? 1 : s.X, s.Y == 0 ? 1 : s.Y);

    /// <summary>Places a child by its top-left corner inside its parent, in reference pixels.</summary>
    internal static void Put(RectTransform rt, Vector2 topLeft, Vector2 size)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = topLeft;
        rt.SizeDelta = size;
    }
}
