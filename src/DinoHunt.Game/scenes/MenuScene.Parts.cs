using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.frontend;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.scenes;

/// <summary>
/// The pieces every front-end panel is made of: a full-window screen, a title bar with the coins,
/// a button that shows the keyboard focus, a back button that Esc presses, and the loading screens.
/// </summary>
public static class MenuParts
{
    public static readonly TextStyle CoinStyle = Theme.Hud.Colored(Theme.Accent);

    /// <summary>A full-window layer, inactive unless <paramref name="active"/>.</summary>
    public static SceneObject Screen(SceneObject canvas, string name, bool active = false)
    {
        var o = Ui.Group(canvas, name);
        o.SetActive(active);
        return o;
    }

    /// <summary>A themed button with a "focus" underline that the keyboard focus shows; dark buttons carry light labels.</summary>
    public static Button Button(SceneObject parent, string name, string label, Action? click = null, Vector2? size = null, Color? color = null,
        TextStyle? labelStyle = null)
    {
        var style = labelStyle ?? (Theme.Luma(color ?? Theme.Button) < 0.45f ? Theme.ButtonLabel.Colored(Theme.Text) : Theme.ButtonLabel);
        var b = Ui.Button(parent, name, label, click, size, color, style);
        Focus(b.Object);
        return b;
    }

    /// <summary>Adds the hidden focus marker (last child, so fixed child indexes stay as declared).</summary>
    public static void Focus(SceneObject o) => MenuKeys.AddFocusMarker(o);

    /// <summary>A small back button in the top-left corner; Esc presses it.</summary>
    public static Button Back(SceneObject screen, string name, Action click)
    {
        var b = Button(screen, name, "< BACK", click, Theme.SmallButtonSize, Theme.InsetAlt);
        b.Object.Anchored(Vector2.Zero, new Vector2(Theme.HudMargin, Theme.HudMargin));
        b.Object.AddComponent<BackKey>();
        return b;
    }

    /// <summary>A heading across the top of a screen.</summary>
    public static Text Heading(SceneObject screen, string name, string value)
    {
        var t = Ui.Label(screen, name, value, Theme.Title, new Vector2(Theme.HeadingWidth, Theme.Title.LineHeight));
        t.Object.Anchored(new Vector2(0.5f, 0), new Vector2(0, Theme.HudMargin));
        t.Shadow = Theme.TextShadow;
        return t;
    }

    /// <summary>The coin balance in the top-right corner, on a dark back; returns its text.</summary>
    public static Text Coins(SceneObject screen, string name)
    {
        var box = Ui.Row(screen, name, Theme.Gap, new Padding(Theme.Gap, Theme.Gap / 3), LayoutAlign.End, LayoutAlign.Center, Theme.CoinBoxSize);
        Ui.Back(box, Theme.ScreenBack);
        box.Anchored(new Vector2(1, 0), new Vector2(-Theme.HudMargin, Theme.HudMargin));
        float side = CoinStyle.Size + 2;
        var coin = Ui.Image(box, "coin", null, Theme.Accent, new Vector2(side, side));
        coin.CornerRadius = side / 2;
        return Ui.Label(box, "amount", "0", CoinStyle.Aligned(TextAlign.Right)).Object.Grow().GetComponent<Text>()!;
    }

    /// <summary>
    /// Stands a rect at the left (or right) edge of its parent, <paramref name="inset"/> from it and
    /// <paramref name="width"/> wide, over the parent's whole height less the margins.
    /// </summary>
    public static SceneObject DownTheSide(SceneObject o, float inset, float width, float top = 0, float bottom = 0, bool right = false)
    {
        var rt = RectTransform.Of(o);
        float x = right ? 1 : 0;
        rt.AnchorMin = new Vector2(x, 0);
        rt.AnchorMax = new Vector2(x, 1);
        rt.Pivot = new Vector2(x, 0.5f);
        rt.SizeDelta = new Vector2(width, -(top + bottom));
        rt.AnchoredPosition = new Vector2(right ? -inset : inset, (top - bottom) / 2);
        return o;
    }

    /// <summary>What a showcase screen hands back to fill: the screen, its side column and its arrows.</summary>
    public sealed record Showcase(SceneObject Screen, SceneObject Side, Button Left, Button Right);

    /// <summary>
    /// A screen that shows one model at a time on the stage behind it (the animals, the vehicles):
    /// its heading and way back, the two arrows either side of the stage, and a column down the
    /// left side for the information panel and what to do. <paramref name="bottom"/> keeps room
    /// under the stage (for a strip of cards). The screen is "<paramref name="prefix"/>_panel",
    /// its parts "<paramref name="prefix"/>_title", "_back_btn", "_left_btn", "_right_btn".
    /// </summary>
    public static Showcase ShowcaseScreen(SceneObject canvas, string prefix, string title, Action back, Action left, Action right,
        float bottom = Theme.HudMargin)
    {
        var screen = Screen(canvas, prefix + "_panel");
        Heading(screen, prefix + "_title", title);
        Back(screen, prefix + "_back_btn", back);
        var stage = Ui.Group(screen, prefix + "_stage").Filling(0, Theme.TopBand, 0, bottom);
        var l = Button(stage, prefix + "_left_btn", "<", left, Theme.ArrowSize, Theme.InsetAlt);
        l.Object.Anchored(new Vector2(0, 0.5f), new Vector2(Theme.HudMargin + Theme.InfoPanelWidth + Theme.PanelPadding, 0));
        var r = Button(stage, prefix + "_right_btn", ">", right, Theme.ArrowSize, Theme.InsetAlt);
        r.Object.Anchored(new Vector2(1, 0.5f), new Vector2(-Theme.HudMargin, 0));
        var side = Ui.Column(stage, prefix + "_side", Theme.Gap, default, LayoutAlign.Center, LayoutAlign.Stretch);
        DownTheSide(side, Theme.HudMargin, Theme.InfoPanelWidth);
        return new Showcase(screen, side, l, r);
    }

    /// <summary>A panel on a dark back that is as tall as what is in it (a column of the side).</summary>
    public static SceneObject InfoPanel(SceneObject parent, string name, float gap = Theme.Gap)
    {
        var panel = Ui.Column(parent, name, gap, new Padding(Theme.PanelPadding), LayoutAlign.Start, LayoutAlign.Stretch, new Vector2(Theme.InfoPanelWidth, 0));
        panel.AddComponent(new ContentSizer { FitHeight = true });
        Ui.Back(panel, Theme.ScreenBack);
        return panel;
    }

    /// <summary>A line of an information panel: a caption, then what the caller adds (a value, a bar).</summary>
    public static SceneObject InfoLine(SceneObject panel, string name, string caption)
    {
        var row = Ui.Row(panel, name, Theme.Gap, default, LayoutAlign.Start, LayoutAlign.Center, new Vector2(Theme.InfoInnerWidth, Theme.InfoLineHeight));
        Ui.Label(row, "label", caption, Theme.Small.Aligned(TextAlign.Left), new Vector2(Theme.InfoCaptionWidth, Theme.InfoLineHeight));
        return row;
    }

    /// <summary>A short line that says why something was refused; it shows for a few seconds when told.</summary>
    public static MenuNotice Notice(SceneObject parent, string name, Vector2? size = null)
    {
        var text = Ui.Label(parent, name, "", Theme.Notice, size, wrap: size != null);
        text.Shadow = Theme.TextShadow;
        var notice = new MenuNotice { text = text };
        text.Object.AddComponent(notice);
        text.Object.SetActive(false);
        return notice;
    }

    /// <summary>
    /// A loading screen: a dark layer with a title, a tip, a bar and (for scene loads) the
    /// percentage. It starts inactive; activating it starts it.
    /// </summary>
    public static loading_with_scene Loading(SceneObject canvas, string name, string title, string tip, bool loadScene, int sceneNumber = 0,
        float wait = 2f, SceneObject? target = null)
    {
        var screen = Ui.Group(canvas, name);
        Ui.Back(screen, Theme.LoadingBack, 0, blocks: true);
        var column = Ui.Column(screen, "column", Theme.Gap * 1.5f, default, LayoutAlign.Center, LayoutAlign.Center, Theme.LoadingBlockSize);
        column.Anchored(new Vector2(0.5f, 0.5f));
        Ui.Label(column, "title", title, Theme.Heading);
        Ui.Label(column, "tip", tip, Theme.Body, new Vector2(Theme.LoadingBlockSize.X, Theme.Body.LineHeight * 2), wrap: true);
        var bar = Ui.Bar(column, "bar", Theme.Button, Theme.LoadingBarSize, 0f);
        Text? percent = loadScene ? Ui.Label(column, "percent", "0%", Theme.Hud) : null;
        var loading = new loading_with_scene
        {
            scene_number = sceneNumber,
            fillcounter = percent,
            slider_ = bar.Object,
            load_scene = loadScene,
            time_to_load = wait,
            active_panel = target,
        };
        screen.AddComponent(loading);
        screen.SetActive(false);
        return loading;
    }
}
