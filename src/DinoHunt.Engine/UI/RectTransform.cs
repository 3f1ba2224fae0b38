using System.Numerics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle. Anchors and pivot are fractions of the
/// parent's rectangle with (0, 0) at its top left and (1, 1) at its bottom right; the anchored
/// position (pivot offset from the anchor point) and size delta are in the canvas's reference
/// pixels, y downwards. With both anchors at one point the size delta is the size; with
/// stretched anchors it is what is added to the stretched span. The object's local scale (x, y)
/// scales the rectangle about its pivot, and its children with it.
/// An object without this component fills its parent's rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; Changed(sized: true); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; Changed(sized: true); } }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; Changed(sized: false); } }
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { if (_anchoredPosition != value) { _anchoredPosition = value; Changed(sized: false); } }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; Changed(sized: true); } }
    }

    /// <summary>Tells the layout that this rectangle moved or changed size (only layouts it can affect are redone).</summary>
    private void Changed(bool sized)
    {
        if (Object == null || Stage != LifeStage.Enabled) return;
        LayoutPass.RectChanged(this, sized);
    }

    protected internal override void OnEnable() => LayoutPass.ChildActivityChanged(this);

    protected internal override void OnDisable() => LayoutPass.ChildActivityChanged(this);

    /// <summary>The rectangle in window pixels for the current window size.</summary>
    public Rect ScreenRect => UiLayout.ScreenRectOf(Object);

    /// <summary>Window pixels per reference pixel here (the canvas scale times the local scales above and at this object).</summary>
    public Vector2 PixelScale => UiLayout.Resolve(Object).Scale;

    /// <summary>Anchors both corners at one point of the parent: the size delta is then the size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent, inset by the given margins in reference pixels.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2, (top - bottom) / 2);
        return this;
    }

    /// <summary>Finds the object's rect component, adding one when it has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>
    /// The rectangle of a child in window pixels, from its parent's rectangle and the parent's
    /// pixel scale; also returns the pixel scale that the child's own children use.
    /// </summary>
    public static Rect Layout(Rect parent, Vector2 parentScale, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 localScale, out Vector2 scale)
    {
        var aMin = parent.Position + anchorMin * parent.Size;
        var aMax = parent.Position + anchorMax * parent.Size;
        var size = (aMax - aMin) + sizeDelta * parentScale;
        var pivotPoint = Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition * parentScale;
        size *= localScale;
        scale = parentScale * localScale;
        var topLeft = pivotPoint - pivot * size;
        return new Rect(topLeft.X, topLeft.Y, size.X, size.Y);
    }
}

/// <summary>Screen rectangles of UI objects, resolved up the hierarchy to their canvas.</summary>
public static class UiLayout
{
    /// <summary>The object's rectangle in window pixels.</summary>
    public static Rect ScreenRectOf(SceneObject obj) => Resolve(obj).Rect;

    /// <summary>The object's rectangle and the pixel scale for its children, after any layout that is due.</summary>
    public static (Rect Rect, Vector2 Scale) Resolve(SceneObject obj)
    {
        LayoutPass.Of(obj.World)?.Update();
        return ResolveAsIs(obj);
    }

    /// <summary>The same without running a due layout: what the layouts themselves read.</summary>
    internal static (Rect Rect, Vector2 Scale) ResolveAsIs(SceneObject obj)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas != null) return (canvas.ScreenRect, new Vector2(canvas.Scale));
        var (parentRect, parentScale) = obj.Parent == null ? (WindowRect(obj.World), Vector2.One) : ResolveAsIs(obj.Parent);
        return Child(obj, parentRect, parentScale);
    }

    /// <summary>One step down: the object's rectangle inside a parent rectangle already known.</summary>
    public static (Rect Rect, Vector2 Scale) Child(SceneObject obj, Rect parentRect, Vector2 parentScale)
    {
        var rt = obj.GetComponent<RectTransform>();
        if (rt == null) return (parentRect, parentScale);
        var s = obj.LocalScale;
        var r = RectTransform.Layout(parentRect, parentScale, rt.AnchorMin, rt.AnchorMax, rt.Pivot,
            rt.AnchoredPosition, rt.SizeDelta, new Vector2(s.X, s.Y), out var scale);
        return (r, scale);
    }

    public static Rect WindowRect(World world) => new(0, 0, world.Input.ScreenSize.X, world.Input.ScreenSize.Y);
}
