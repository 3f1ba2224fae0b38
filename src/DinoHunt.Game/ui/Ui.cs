using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Game.ui;

/// <summary>
/// Themed builders for the game's panels. Each call makes one named widget under the parent, in
/// the order of the calls, and hands back what there is to wire (a button, a text, an image...).
/// Sizes default to the theme's; inside a stack or grid the layout places them.
/// </summary>
public static class Ui
{
    /// <summary>A screen-space canvas of its own; higher sort orders draw on top.</summary>
    public static SceneObject Canvas(World world, string name, int sortOrder)
    {
        var o = world.Create(name);
        o.AddComponent(new Canvas { SortOrder = sortOrder });
        return o;
    }

    /// <summary>A canvas on an existing object (a component that builds its own overlay).</summary>
    public static SceneObject CanvasOn(SceneObject o, int sortOrder)
    {
        if (o.GetComponent<Canvas>() == null) o.AddComponent(new Canvas { SortOrder = sortOrder });
        return o;
    }

    /// <summary>An empty rect: a group or a layer (fills the parent unless sized).</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector2? size = null) => UiBuild.Node(parent, name, size);

    public static SceneObject Column(SceneObject parent, string name, float gap = Theme.Gap, Padding padding = default,
        LayoutAlign along = LayoutAlign.Start, LayoutAlign across = LayoutAlign.Center, Vector2? size = null) =>
        UiBuild.Column(parent, name, gap, padding, along, across, size);

    public static SceneObject Row(SceneObject parent, string name, float gap = Theme.Gap, Padding padding = default,
        LayoutAlign along = LayoutAlign.Start, LayoutAlign across = LayoutAlign.Center, Vector2? size = null) =>
        UiBuild.Row(parent, name, gap, padding, along, across, size);

    public static SceneObject Grid(SceneObject parent, string name, int columns, Vector2? cellSize = null, float gap = Theme.Gap,
        Padding padding = default, LayoutAlign align = LayoutAlign.Center, Vector2? size = null) =>
        UiBuild.Grid(parent, name, columns, cellSize ?? Theme.CardSize, gap, padding, align, size);

    /// <summary>A scroll view whose "content" column grows with its rows; add the rows to the content.</summary>
    public static (ScrollView View, SceneObject Content) ScrollList(SceneObject parent, string name, float gap = Theme.Gap / 2,
        Padding padding = default, Vector2? size = null) => UiBuild.ScrollList(parent, name, gap, padding, size);

    /// <summary>A panel: a rounded rectangle in the panel colour that takes the pointer.</summary>
    public static Image Panel(SceneObject parent, string name, Vector2? size = null, Color? color = null, float radius = Theme.CornerRadius)
    {
        var o = UiBuild.Node(parent, name, size);
        return Back(o, color ?? Theme.Panel, radius, blocks: true);
    }

    /// <summary>A full-window shade behind a dialog, which keeps clicks from what is below.</summary>
    public static Image Scrim(SceneObject parent, string name) => Back(UiBuild.Node(parent, name), Theme.Scrim, 0, blocks: true);

    /// <summary>Gives a group a background; HUD backs let the pointer through.</summary>
    public static Image Back(SceneObject o, Color color, float radius = Theme.CornerRadius, bool blocks = false)
    {
        var img = new Image { Color = color, CornerRadius = radius, RaycastTarget = blocks };
        o.AddComponent(img);
        return img;
    }

    /// <summary>
    /// A one-line (or wrapped) text. Unless sized, it is one line of the style high and, in a
    /// stack, spans the stack across (so a label in a column is as wide as the column).
    /// </summary>
    public static Text Label(SceneObject parent, string name, string value, TextStyle style, Vector2? size = null, bool wrap = false)
    {
        var o = UiBuild.Node(parent, name, size ?? new Vector2(0, style.LineHeight));
        if (size == null) o.AddComponent(new LayoutElement { Across = LayoutAlign.Stretch });
        var t = new Text { Value = value, FontSize = style.Size, Bold = style.Bold, Color = style.Color, Alignment = style.Align, Wrap = wrap };
        o.AddComponent(t);
        return t;
    }

    /// <summary>A picture (or a plain colour) that lets the pointer through.</summary>
    public static Image Image(SceneObject parent, string name, Texture? picture, Color? color = null, Vector2? size = null)
    {
        var o = UiBuild.Node(parent, name, size);
        var img = new Image { Picture = picture, Color = color ?? Color.White, RaycastTarget = false };
        o.AddComponent(img);
        return img;
    }

    /// <summary>A bar: a track in the inset colour with a "fill" child that grows from the left; returns the fill.</summary>
    public static Image Bar(SceneObject parent, string name, Color fill, Vector2? size = null, float fraction = 1f, Color? track = null,
        float radius = Theme.SmallRadius)
    {
        var o = UiBuild.Node(parent, name, size ?? new Vector2(Theme.SliderSize.X, Theme.BarHeight));
        Back(o, track ?? Theme.Inset, radius);
        var f = UiBuild.Node(o, "fill");
        var img = new Image { Color = fill, FillMethod = FillMethod.Horizontal, FillAmount = fraction, CornerRadius = radius, RaycastTarget = false };
        f.AddComponent(img);
        return img;
    }

    /// <summary>A themed button with a "label" child; the click handler is optional.</summary>
    public static Button Button(SceneObject parent, string name, string label, Action? click = null, Vector2? size = null,
        Color? color = null, TextStyle? labelStyle = null, bool interactable = true)
    {
        var o = UiBuild.Node(parent, name, size ?? Theme.ButtonSize);
        // The image is white; the tints are the colours drawn in each state.
        var img = new Image { Color = Color.White, CornerRadius = Theme.CornerRadius };
        o.AddComponent(img);
        var b = new Button { TargetGraphic = img, Colors = Theme.Tints(color ?? Theme.Button), Interactable = interactable };
        if (click != null) b.OnClick.Add(click);
        o.AddComponent(b);
        Label(o, "label", label, labelStyle ?? Theme.ButtonLabel).Object.Filling();
        return b;
    }

    /// <summary>
    /// A card that is a button: a "picture" (a texture or a model's picture) over a "title" and a
    /// "detail" text, in the inset colour, the theme's card size unless sized. Returns the button;
    /// the picture and texts are its children 0, 1, 2. With a <paramref name="tag"/> a strip
    /// across the top comes first (child 0, named <paramref name="tagName"/>), so
    /// the picture and texts are children 1, 2, 3.
    /// </summary>
    public static Button Card(SceneObject parent, string name, string title, string detail = "", Texture? picture = null, Action? click = null,
        ModelPicture? model = null, Vector2? size = null, TextStyle? titleStyle = null, TextStyle? detailStyle = null, int detailLines = 1,
        string? tag = null, Color? tagColor = null, string tagName = "tag")
    {
        var cardSize = size ?? Theme.CardSize;
        float top = tag == null ? Theme.Gap : Theme.TagHeight + Theme.Gap * 1.5f;
        var o = UiBuild.Column(parent, name, Theme.Gap / 2, new Padding(Theme.Gap, top, Theme.Gap, Theme.Gap), LayoutAlign.Start, LayoutAlign.Stretch, cardSize);
        var img = new Image { Color = Color.White, CornerRadius = Theme.CornerRadius };
        o.AddComponent(img);
        var b = new Button { TargetGraphic = img, Colors = Theme.Tints(Theme.InsetAlt) };
        if (click != null) b.OnClick.Add(click);
        o.AddComponent(b);
        if (tag != null) TagStrip(o, tagName, tag, tagColor ?? Theme.Good, cardSize);
        var pic = Image(o, "picture", picture, Color.White);
        pic.Model = model;
        pic.Object.Grow();
        Label(o, "title", title, titleStyle ?? Theme.CardTitle);
        var d = detailStyle ?? Theme.Small;
        Label(o, "detail", detail, d, new Vector2(0, d.LineHeight * detailLines), wrap: detailLines > 1);
        return b;
    }

    /// <summary>The coloured strip with a word across the top of a card (OPEN, LOCKED), outside the card's layout.</summary>
    public static SceneObject TagStrip(SceneObject card, string name, string tag, Color color, Vector2 cardSize)
    {
        var strip = UiBuild.Node(card, name);
        strip.AddComponent(new LayoutElement { IgnoreLayout = true });
        strip.Anchored(new Vector2(0.5f, 0), new Vector2(0, Theme.Gap * 0.75f), new Vector2(cardSize.X - Theme.Gap * 2, Theme.TagHeight), new Vector2(0.5f, 0));
        Back(strip, color, Theme.SmallRadius);
        Label(strip, "text", tag, Theme.Tag).Object.Filling();
        return strip;
    }

    /// <summary>A slider: "fill area"/"fill" in the info colour and "handle area"/"handle" in white over an inset track.</summary>
    public static Slider Slider(SceneObject parent, string name, float value = 0, float min = 0, float max = 1, Vector2? size = null)
    {
        var o = UiBuild.Node(parent, name, size ?? Theme.SliderSize);
        var track = Back(o, Theme.Inset, Theme.SmallRadius, blocks: true);
        var fill = UiBuild.Node(UiBuild.Node(o, "fill area"), "fill");
        var fillRect = fill.GetComponent<RectTransform>()!;
        fillRect.SizeDelta = Vector2.Zero;
        Back(fill, Theme.Info, Theme.SmallRadius);
        var handle = UiBuild.Node(UiBuild.Node(o, "handle area"), "handle");
        var handleRect = handle.GetComponent<RectTransform>()!;
        handleRect.SizeDelta = new Vector2(Theme.SliderSize.Y, Theme.SliderSize.Y / 2.5f);
        Back(handle, Color.White, Theme.CornerRadius);
        var s = new Slider { FillRect = fillRect, HandleRect = handleRect, MinValue = min, MaxValue = max, TargetGraphic = track, Colors = Theme.Tints(Theme.Inset) };
        track.Color = Color.White;
        o.AddComponent(s);
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A toggle: a "box" with a "check" in the accent colour, and a "label".</summary>
    public static Toggle Toggle(SceneObject parent, string name, string label, bool on = false, Vector2? size = null)
    {
        var o = UiBuild.Row(parent, name, Theme.Gap, default, LayoutAlign.Start, LayoutAlign.Center, size ?? Theme.ToggleSize);
        var boxSide = Theme.ToggleSize.Y;
        var box = UiBuild.Node(o, "box", new Vector2(boxSide, boxSide));
        var back = Back(box, Color.White, Theme.SmallRadius, blocks: true);
        var check = Image(box, "check", null, Theme.Accent);
        check.Object.Filling(6, 6, 6, 6);
        check.CornerRadius = Theme.SmallRadius;
        Label(o, "label", label, Theme.Body.Aligned(TextAlign.Left)).Object.Grow();
        var t = new Toggle { TargetGraphic = back, Colors = Theme.Tints(Theme.Inset), Check = check };
        o.AddComponent(t);
        t.SetIsOnWithoutNotify(on);
        return t;
    }
}
