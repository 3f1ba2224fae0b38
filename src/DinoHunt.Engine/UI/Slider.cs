using System.Numerics;

namespace DinoHunt.Engine.UI;

/// <summary>Which way a slider or scrollbar grows.</summary>
public enum SlideDirection
{
    LeftToRight,
    RightToLeft,
    TopToBottom,
    BottomToTop,
}

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the control.
/// The fill stretches from the start to the value and the handle sits at the value (both by
/// their anchors), so the renderer just draws them as images.
/// </summary>
public sealed class Slider : Selectable, IDragTarget
{
    public float MinValue;
    public float MaxValue = 1f;

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers;

    public SlideDirection Direction = SlideDirection.LeftToRight;

    /// <summary>Stretched from the start to the value; optional.</summary>
    public RectTransform? FillRect;

    /// <summary>Placed at the value; its parent is the track the pointer maps onto. Optional.</summary>
    public RectTransform? HandleRect;

    /// <summary>Run with the new value whenever it changes.</summary>
    public List<Action<float>> OnValueChanged { get; } = new();

    private float _value;

    /// <summary>The value, kept within the range (and whole when asked); setting a different one runs the handlers.</summary>
    public float Value
    {
        get => Constrain(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(MaxValue - MinValue) < 1e-6f ? 0f : Math.Clamp((Value - MinValue) / (MaxValue - MinValue), 0f, 1f);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private float Constrain(float v)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float value, bool notify)
    {
        var v = Constrain(value);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) UiSystem.Invoke(OnValueChanged, v, this);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool horizontal = Direction is SlideDirection.LeftToRight or SlideDirection.RightToLeft;
        bool reversed = Direction is SlideDirection.RightToLeft or SlideDirection.BottomToTop;
        if (FillRect != null)
        {
            var (min, max) = reversed ? (1 - n, 1f) : (0f, n);
            FillRect.AnchorMin = horizontal ? new Vector2(min, 0) : new Vector2(0, min);
            FillRect.AnchorMax = horizontal ? new Vector2(max, 1) : new Vector2(1, max);
        }
        if (HandleRect != null)
        {
            float at = reversed ? 1 - n : n;
            HandleRect.AnchorMin = horizontal ? new Vector2(at, 0) : new Vector2(0, at);
            HandleRect.AnchorMax = horizontal ? new Vector2(at, 1) : new Vector2(1, at);
        }
    }

    /// <summary>The rectangle the pointer maps onto: the handle's track, else the fill's, else the slider itself.</summary>
    private Rect Track()
    {
        var track = HandleRect?.Object.Parent ?? FillRect?.Object.Parent ?? Object;
        return UiLayout.ScreenRectOf(track);
    }

    private void SetFromPointer(Vector2 p)
    {
        var t = Track();
        bool horizontal = Direction is SlideDirection.LeftToRight or SlideDirection.RightToLeft;
        float extent = horizontal ? t.Width : t.Height;
        if (extent <= 0) return;
        float f = horizontal ? (p.X - t.X) / extent : (p.Y - t.Y) / extent;
        if (Direction is SlideDirection.RightToLeft or SlideDirection.BottomToTop) f = 1 - f;
        NormalizedValue = f;
    }

    bool IDragTarget.CanDrag => Interactable && IsActiveAndEnabled;

    bool IDragTarget.DragsAtOnce => true;

    void IDragTarget.BeginDrag(Vector2 pointer) => SetFromPointer(pointer);

    void IDragTarget.Drag(Vector2 pointer, Vector2 delta) => SetFromPointer(pointer);

    void IDragTarget.EndDrag(Vector2 pointer) { }
}
