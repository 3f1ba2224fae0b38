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

    /// <summary>A themed button with a "focus" underline that the keyboard focus shows.</summary>
    public static Button Button(SceneObject parent, string name, string label, Action? click = null, Vector2? size = null, Color? color = null)
    {
        var b = Ui.Button(parent, name, label, click, size, color);
        // Dark buttons carry light labels.
        if (Theme.Luma(color ?? Theme.Button) < 0.45f) b.Object.Find("label")!.GetComponent<Text>()!.Color = Theme.Text;
        Focus(b.Object);
        return b;
    }

    /// <summary>Adds the hidden focus marker (last child, so fixed child indexes stay as declared).</summary>
    public static void Focus(SceneObject o)
    {
        var f = Ui.Image(o, MenuKeys.FocusChild, null, Theme.Accent);
        f.CornerRadius = 2;
        f.Object.Anchored(new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(0, 5), new Vector2(0.5f, 1f));
        RectTransform.Of(f.Object).AnchorMin = new Vector2(0.1f, 1f);
        RectTransform.Of(f.Object).AnchorMax = new Vector2(0.9f, 1f);
        f.Object.SetActive(false);
    }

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
        var t = Ui.Label(screen, name, value, Theme.Title, new Vector2(800, Theme.Title.LineHeight));
        t.Object.Anchored(new Vector2(0.5f, 0), new Vector2(0, Theme.HudMargin));
        t.Shadow = Theme.TextShadow;
        return t;
    }

    /// <summary>The coin balance in the top-right corner, on a dark back; returns its text.</summary>
    public static Text Coins(SceneObject screen, string name)
    {
        var box = Ui.Row(screen, name, Theme.Gap, new Padding(Theme.Gap, 4), LayoutAlign.End, LayoutAlign.Center, new Vector2(240, 48));
        Ui.Back(box, Theme.HudBack);
        box.Anchored(new Vector2(1, 0), new Vector2(-Theme.HudMargin, Theme.HudMargin));
        var coin = Ui.Image(box, "coin", null, Theme.Accent, new Vector2(26, 26));
        coin.CornerRadius = 13;
        var text = Ui.Label(box, "amount", "0", CoinStyle.Aligned(TextAlign.Right), new Vector2(170, CoinStyle.LineHeight));
        return text;
    }

    /// <summary>
    /// A loading screen: a dark layer with a title, a tip, a bar and (for scene loads) the
    /// percentage. It starts inactive; activating it starts it.
    /// </summary>
    public static loading_with_scene Loading(SceneObject canvas, string name, string title, string tip, bool loadScene, int sceneNumber = 0,
        float wait = 2f, SceneObject? target = null)
    {
        var screen = Ui.Group(canvas, name);
        Ui.Back(screen, new Color(0.03f, 0.05f, 0.08f, 0.92f), 0, blocks: true);
        var column = Ui.Column(screen, "column", Theme.Gap * 1.5f, default, LayoutAlign.Center, LayoutAlign.Center, new Vector2(640, 300));
        column.Anchored(new Vector2(0.5f, 0.5f));
        Ui.Label(column, "title", title, Theme.Heading);
        Ui.Label(column, "tip", tip, Theme.Body, new Vector2(640, Theme.Body.LineHeight * 2), wrap: true);
        var bar = Ui.Bar(column, "bar", Theme.Button, new Vector2(560, 22), 0f);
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
