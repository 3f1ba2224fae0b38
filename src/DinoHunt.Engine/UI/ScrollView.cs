using System.Numerics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.UI;

/// <summary>
/// A viewport that shows part of a larger content rectangle and moves it by drag, wheel,
/// scrollbars or the normalized positions. Movement is clamped: the content never leaves a gap.
/// The viewport clips what is drawn and what can be hit.
/// </summary>
public sealed class ScrollView : Component, IDragTarget, IWheelTarget
{
    /// <summary>The moving content; it should be at least as large as the viewport along a scrolling axis.</summary>
    public RectTransform? Content;

    /// <summary>The visible window; null uses the scroll view's own rectangle.</summary>
    public RectTransform? Viewport;

    public bool Horizontal = true;
    public bool Vertical = true;

    /// <summary>Reference pixels moved per wheel step.</summary>
    public float WheelSensitivity = 40f;

    public Scrollbar? HorizontalScrollbar;
    public Scrollbar? VerticalScrollbar;

    /// <summary>Run with the normalized position (x, y) whenever the content moves.</summary>
    public List<Action<Vector2>> OnValueChanged { get; } = new();

    private readonly Action<float> _fromHorizontalBar;
    private readonly Action<float> _fromVerticalBar;
    private Scrollbar? _hookedH;
    private Scrollbar? _hookedV;

    public ScrollView()
    {
        _fromHorizontalBar = v => HorizontalNormalizedPosition = v;
        _fromVerticalBar = v => VerticalNormalizedPosition = v;
    }

    /// <summary>0 with the content's left edge at the viewport's left, 1 with its right edge at the viewport's right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 with the content's top at the viewport's top, 1 with its bottom at the viewport's bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);

    private SceneObject ViewportObject => Viewport?.Object ?? Object;

    protected internal override void OnEnable()
    {
        var vp = ViewportObject;
        if (vp.GetComponent<RectMask>() == null) vp.AddComponent<RectMask>();
        Hook();
        UpdateScrollbars();
    }

    protected internal override void OnDisable() => Unhook();

    private void Hook()
    {
        Unhook();
        _hookedH = HorizontalScrollbar;
        _hookedV = VerticalScrollbar;
        _hookedH?.OnValueChanged.Add(_fromHorizontalBar);
        _hookedV?.OnValueChanged.Add(_fromVerticalBar);
    }

    private void Unhook()
    {
        _hookedH?.OnValueChanged.Remove(_fromHorizontalBar);
        _hookedV?.OnValueChanged.Remove(_fromVerticalBar);
        _hookedH = _hookedV = null;
    }

    private float GetNormalized(int axis)
    {
        if (Content == null) return 0;
        var view = UiLayout.ScreenRectOf(ViewportObject);
        var content = Content.ScreenRect;
        float slack = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (slack <= 1e-3f) return 0;
        float off = axis == 0 ? view.X - content.X : view.Y - content.Y;
        return Math.Clamp(off / slack, 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null || float.IsNaN(value)) return;
        var view = UiLayout.ScreenRectOf(ViewportObject);
        var content = Content.ScreenRect;
        float slack = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (slack <= 1e-3f) slack = 0;
        float want = (axis == 0 ? view.X : view.Y) - Math.Clamp(value, 0f, 1f) * slack;
        float have = axis == 0 ? content.X : content.Y;
        MoveContent(axis, want - have);
    }

    /// <summary>Moves the content by window pixels along an axis, then clamps it to the viewport.</summary>
    private void MoveContent(int axis, float pixels)
    {
        if (Content == null) return;
        var scale = Content.PixelScale;
        float s = axis == 0 ? scale.X : scale.Y;
        if (s <= 0 || pixels == 0) return;
        var before = NormalizedPosition;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += pixels / s; else p.Y += pixels / s;
        Content.AnchoredPosition = p;
        Clamp(axis);
        UpdateScrollbars();
        var after = NormalizedPosition;
        if (after != before) UiSystem.Invoke(OnValueChanged, after, this);
    }

    private void Clamp(int axis)
    {
        var view = UiLayout.ScreenRectOf(ViewportObject);
        var content = Content!.ScreenRect;
        float vMin = axis == 0 ? view.X : view.Y, vMax = axis == 0 ? view.Right : view.Bottom;
        float cMin = axis == 0 ? content.X : content.Y, cMax = axis == 0 ? content.Right : content.Bottom;
        float fix = 0;
        if (cMax - cMin <= vMax - vMin) fix = vMin - cMin;      // smaller than the view: pinned to the start
        else if (cMin > vMin) fix = vMin - cMin;
        else if (cMax < vMax) fix = vMax - cMax;
        if (fix == 0) return;
        var s = axis == 0 ? Content.PixelScale.X : Content.PixelScale.Y;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += fix / s; else p.Y += fix / s;
        Content.AnchoredPosition = p;
    }

    private void UpdateScrollbars()
    {
        if (Content == null) return;
        var view = UiLayout.ScreenRectOf(ViewportObject);
        var content = Content.ScreenRect;
        if (HorizontalScrollbar != null)
        {
            HorizontalScrollbar.Size = content.Width > 0 ? Math.Clamp(view.Width / content.Width, 0f, 1f) : 1f;
            HorizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (VerticalScrollbar != null)
        {
            VerticalScrollbar.Size = content.Height > 0 ? Math.Clamp(view.Height / content.Height, 0f, 1f) : 1f;
            VerticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    bool IDragTarget.CanDrag => IsActiveAndEnabled && Content != null;

    bool IDragTarget.DragsAtOnce => false;

    void IDragTarget.BeginDrag(Vector2 pointer) { }

    void IDragTarget.Drag(Vector2 pointer, Vector2 delta)
    {
        if (Horizontal) MoveContent(0, delta.X);
        if (Vertical) MoveContent(1, delta.Y);
    }

    void IDragTarget.EndDrag(Vector2 pointer) { }

    void IWheelTarget.Scroll(float amount)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        // The wheel scrolls vertically when it can, else sideways; away from the user moves towards the start.
        int axis = Vertical ? 1 : Horizontal ? 0 : -1;
        if (axis < 0) return;
        var s = axis == 0 ? Content.PixelScale.X : Content.PixelScale.Y;
        MoveContent(axis, amount * WheelSensitivity * s);
    }
}
