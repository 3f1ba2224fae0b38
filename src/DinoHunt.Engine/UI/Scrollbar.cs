using System.Numerics;

namespace DinoHunt.Engine.UI;

/// <summary>
/// A handle that slides along a track: <see cref="Value"/> is where it is (0 at the start),
/// <see cref="Size"/> how much of the track it covers. The handle is placed by its anchors.
/// </summary>
public sealed class Scrollbar : Selectable, IDragTarget
{
    public SlideDirection Direction = SlideDirection.LeftToRight;

    /// <summary>The sliding handle; its parent is the track.</summary>
    public RectTransform? HandleRect;

    /// <summary>Run with the new value whenever it changes.</summary>
    public List<Action<float>> OnValueChanged { get; } = new();

    private float _value;
    private float _size = 0.2f;
    private float _grab;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Fraction of the track covered by the handle.</summary>
    public float Size
    {
        get => _size;
        set { _size = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void Set(float value, bool notify)
    {
        var v = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) UiSystem.Invoke(OnValueChanged, v, this);
    }

    private bool Horizontal => Direction is SlideDirection.LeftToRight or SlideDirection.RightToLeft;

    private bool Reversed => Direction is SlideDirection.RightToLeft or SlideDirection.BottomToTop;

    private void UpdateVisuals()
    {
        if (HandleRect == null) return;
        float start = _value * (1 - _size);
        if (Reversed) start = 1 - start - _size;
        HandleRect.AnchorMin = Horizontal ? new Vector2(start, 0) : new Vector2(0, start);
        HandleRect.AnchorMax = Horizontal ? new Vector2(start + _size, 1) : new Vector2(1, start + _size);
    }

    private Rect Track() => UiLayout.ScreenRectOf(HandleRect?.Object.Parent ?? Object);

    /// <summary>Where along the track a point is, 0 at the start of the track and 1 at its end.</summary>
    private float Along(Vector2 p)
    {
        var t = Track();
        float f = Horizontal ? (p.X - t.X) / MathF.Max(t.Width, 1e-3f) : (p.Y - t.Y) / MathF.Max(t.Height, 1e-3f);
        return Reversed ? 1 - f : f;
    }

    bool IDragTarget.CanDrag => Interactable && IsActiveAndEnabled;

    bool IDragTarget.DragsAtOnce => true;

    void IDragTarget.BeginDrag(Vector2 pointer)
    {
        float at = Along(pointer);
        float start = _value * (1 - _size);
        // Grabbing the handle keeps the grab point under the pointer; a press on the bare track centres the handle there.
        _grab = at >= start && at <= start + _size ? at - start : _size / 2;
        Drag(pointer);
    }

    void IDragTarget.Drag(Vector2 pointer, Vector2 delta) => Drag(pointer);

    private void Drag(Vector2 pointer)
    {
        if (_size >= 1) return;
        Value = (Along(pointer) - _grab) / (1 - _size);
    }

    void IDragTarget.EndDrag(Vector2 pointer) { }
}
