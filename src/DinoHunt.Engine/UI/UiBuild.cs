using System.Numerics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.UI;

/// <summary>
/// Plain building blocks for panels: named objects with a rect, stacks, grids and scroll lists,
/// created in the order of the calls (so child indexes are the order of declaration). They know
/// nothing of colours or fonts; the game's themed builders stand on them.
/// </summary>
public static class UiBuild
{
    /// <summary>A named child with a rect of the given size (default: filling the parent).</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2? size = null)
    {
        var o = parent.World.Create(name, parent);
        var rt = o.AddComponent<RectTransform>();
        if (size is Vector2 s) rt.SizeDelta = s;
        else rt.Stretch();
        return o;
    }

    /// <summary>A named child placed by its top-left corner from the parent's top left, in reference pixels.</summary>
    public static SceneObject At(SceneObject parent, string name, Vector2 topLeft, Vector2 size)
    {
        var o = parent.World.Create(name, parent);
        o.AddComponent<RectTransform>().Place(Vector2.Zero, topLeft, size, Vector2.Zero);
        return o;
    }

    /// <summary>A stack of children one after another; see <see cref="StackLayout"/>.</summary>
    public static SceneObject Stack(SceneObject parent, string name, LayoutAxis axis, float gap = 0, Padding padding = default,
        LayoutAlign along = LayoutAlign.Start, LayoutAlign across = LayoutAlign.Stretch, Vector2? size = null)
    {
        var o = Node(parent, name, size);
        o.AddComponent(new StackLayout { Axis = axis, Gap = gap, Padding = padding, Along = along, Across = across });
        return o;
    }

    public static SceneObject Column(SceneObject parent, string name, float gap = 0, Padding padding = default,
        LayoutAlign along = LayoutAlign.Start, LayoutAlign across = LayoutAlign.Stretch, Vector2? size = null) =>
        Stack(parent, name, LayoutAxis.Vertical, gap, padding, along, across, size);

    public static SceneObject Row(SceneObject parent, string name, float gap = 0, Padding padding = default,
        LayoutAlign along = LayoutAlign.Start, LayoutAlign across = LayoutAlign.Stretch, Vector2? size = null) =>
        Stack(parent, name, LayoutAxis.Horizontal, gap, padding, along, across, size);

    /// <summary>Cells of one size, <paramref name="columns"/> wide.</summary>
    public static SceneObject Grid(SceneObject parent, string name, int columns, Vector2 cellSize, float gap = 0, Padding padding = default,
        LayoutAlign align = LayoutAlign.Start, Vector2? size = null)
    {
        var o = Node(parent, name, size);
        o.AddComponent(new GridLayout { Columns = columns, CellSize = cellSize, Gap = gap, Padding = padding, Align = align });
        return o;
    }

    /// <summary>
    /// A scroll view whose "content" grows with what is added to it: a column of rows that scrolls
    /// up and down, or with <paramref name="axis"/> horizontal a row of entries that scrolls sideways.
    /// </summary>
    public static (ScrollView View, SceneObject Content) ScrollList(SceneObject parent, string name, float gap = 0, Padding padding = default,
        Vector2? size = null, LayoutAxis axis = LayoutAxis.Vertical)
    {
        bool across = axis == LayoutAxis.Horizontal;
        var view = Node(parent, name, size);
        var viewport = Node(view, "viewport");
        viewport.AddComponent<RectMask>();
        var content = viewport.World.Create("content", viewport);
        var rt = content.AddComponent<RectTransform>();
        // Hanging from the viewport's top (a column, full width) or its left (a row); the sizer
        // gives it its length (and a row its entries' height).
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = across ? new Vector2(0, 1) : new Vector2(1, 0);
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
        content.AddComponent(new StackLayout { Axis = axis, Gap = gap, Padding = padding, Across = across ? LayoutAlign.Center : LayoutAlign.Stretch });
        content.AddComponent(across ? new ContentSizer { FitWidth = true } : new ContentSizer { FitHeight = true });
        var scroll = new ScrollView { Content = rt, Viewport = viewport.GetComponent<RectTransform>(), Horizontal = across, Vertical = !across };
        view.AddComponent(scroll);
        return (scroll, content);
    }

    /// <summary>Gives the object a preferred size for its stack or grid.</summary>
    public static SceneObject Prefer(this SceneObject o, float width = -1, float height = -1)
    {
        var le = o.GetComponent<LayoutElement>() ?? o.AddComponent<LayoutElement>();
        le.Width = width;
        le.Height = height;
        return o;
    }

    /// <summary>Lets the object take a share (by weight) of its stack's free length.</summary>
    public static SceneObject Grow(this SceneObject o, float weight = 1)
    {
        var le = o.GetComponent<LayoutElement>() ?? o.AddComponent<LayoutElement>();
        le.Stretch = weight;
        return o;
    }

    /// <summary>Anchors the rect at a point of its parent (fractions, y down), pivot at the same point unless given.</summary>
    public static SceneObject Anchored(this SceneObject o, Vector2 anchor, Vector2 offset = default, Vector2? size = null, Vector2? pivot = null)
    {
        var rt = RectTransform.Of(o);
        rt.Place(anchor, offset, size ?? rt.SizeDelta, pivot);
        return o;
    }

    /// <summary>Stretches the rect over its parent, inset by margins.</summary>
    public static SceneObject Filling(this SceneObject o, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        RectTransform.Of(o).Stretch(left, top, right, bottom);
        return o;
    }
}
