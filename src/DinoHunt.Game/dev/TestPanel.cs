using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.dev;

using Ui = DinoHunt.Game.ui.Ui;

/// <summary>
/// A panel of every kind of widget, for looking at the UI renderer: title, wrapped text, a
/// bar and a pie fill, a slider, an input field with the caret, a clipped scroll list, and a
/// button with a disabled one at the bottom. The panel is a column in the game's theme; the
/// constants below say where the layout puts things, in the canvas's 1280x720 reference pixels.
/// </summary>
public static class TestPanel
{
    public static Color PanelColor => Theme.Panel;
    public static Color ButtonColor => Theme.Button;

    /// <summary>The state colours of the buttons.</summary>
    public static ColorTint ButtonTints => Theme.Tints(Theme.Button);

    /// <summary>The panel's rectangle in reference pixels.</summary>
    public static readonly Vector2 PanelTopLeft = new(32, 32);
    public static readonly Vector2 PanelSize = new(420, 470);

    private const float Pad = Theme.PanelPadding;

    /// <summary>The buttons sit in a row at the bottom of the panel, inside its padding.</summary>
    public static Vector2 ButtonSize => Theme.SmallButtonSize;
    public static Vector2 ButtonTopLeft => PanelTopLeft + new Vector2(Pad, PanelSize.Y - Pad - ButtonSize.Y);

    /// <summary>From one button's left edge to the next one's.</summary>
    public static float ButtonStep => ButtonSize.X + Theme.Gap;

    /// <summary>Where the title text goes: the first line of the panel's column.</summary>
    public static Vector2 TitleTopLeft => PanelTopLeft + new Vector2(Pad, Pad);
    public static Vector2 TitleSize => new(PanelSize.X - 2 * Pad, Theme.Heading.LineHeight);

    private static readonly Vector2 FillsSize = new(0, 64);
    private static readonly Vector2 FieldSize = new(260, 36);
    private static readonly Vector2 ListSize = new(96, 74);
    private const float ListRow = 18;

    public static void Build(World world)
    {
        var canvas = Ui.Canvas(world, "Test Canvas", sortOrder: 0);

        var panel = Ui.Panel(canvas, "panel", PanelSize).Object.Anchored(Vector2.Zero, PanelTopLeft);
        var column = Ui.Column(panel, "column", padding: new Padding(Pad), across: LayoutAlign.Stretch);
        var title = Ui.Label(column, "title", "DinoHunt renderer", Theme.Heading.Aligned(TextAlign.Left));
        title.Shadow = Theme.TextShadow;
        Ui.Label(column, "body", "Lit, fogged terrain under a gradient sky; 300 props; every widget of the UI model, drawn with DejaVu Sans.",
            Theme.Body.Aligned(TextAlign.TopLeft), new Vector2(0, Theme.Body.LineHeight * 3), wrap: true);

        // A horizontal bar (health) and a radial pie (reload).
        var fills = Ui.Row(column, "fills", gap: Theme.Gap * 2, size: FillsSize);
        Ui.Bar(fills, "bar", Theme.Good, fraction: 0.7f);
        var pie = Ui.Image(fills, "pie back", null, Theme.Inset, new Vector2(FillsSize.Y, FillsSize.Y));
        var pieFill = Ui.Image(pie.Object, "pie", null, Theme.Accent);
        pieFill.FillMethod = FillMethod.Radial360;
        pieFill.FillOrigin = FillOrigin.Top;
        pieFill.FillAmount = 0.62f;

        // A slider and an input field with the keyboard (so its caret shows), beside a scroll list.
        var controls = Ui.Row(column, "controls", gap: Theme.Gap, across: LayoutAlign.Start, size: new Vector2(0, ListSize.Y));
        var inputs = Ui.Column(controls, "inputs", gap: Theme.Gap, across: LayoutAlign.Stretch, size: new Vector2(FieldSize.X, ListSize.Y));
        Ui.Slider(inputs, "volume", 0.4f);
        var field = Ui.Panel(inputs, "name field", FieldSize, Theme.Field, Theme.SmallRadius).Object;
        var text = Ui.Label(field, "text", "", Theme.FieldText);
        text.Object.Filling(Theme.Gap, 0, Theme.Gap, 0);
        var input = new InputField { TextComponent = text, CaretBlinkPeriod = 0 };
        field.AddComponent(input);
        input.SetValueWithoutNotify("Hunter");
        input.OnValueChanged.Add(v => Engine.Log.EngineLog.Info($"test panel: name is {v}"));
        input.CaretPosition = 6;
        world.Create("focus", panel).AddComponent(new FocusOnStart { Field = input });

        // The list is taller than its viewport: the rows below are clipped.
        var (view, content) = Ui.ScrollList(controls, "scroll view", gap: 2, padding: new Padding(4), size: ListSize);
        Ui.Back(view.Object, Theme.Darker(Theme.Inset, 0.3f), 0, blocks: true);
        for (int i = 0; i < 8; i++)
        {
            var row = Ui.Group(content, $"row {i}", new Vector2(0, ListRow));
            Ui.Back(row, i % 2 == 0 ? Theme.InsetAlt : Theme.Inset, 0, blocks: true);
            Ui.Label(row, "label", $"Level {i + 1}", Theme.ListRow).Object.Filling(left: 4);
        }

        // The rest of the height goes above the buttons, so they sit at the bottom.
        Ui.Group(column, "spacer", Vector2.Zero).Grow();
        var buttons = Ui.Row(column, "buttons", size: new Vector2(0, ButtonSize.Y));
        var hunt = Ui.Button(buttons, "hunt_btn", "HUNT", size: ButtonSize);
        Ui.Button(buttons, "locked_btn", "LOCKED", size: ButtonSize, interactable: false);

        hunt.OnClick.Add(() => Engine.Log.EngineLog.Info("test panel: hunt_btn clicked"));

        world.Create("frame readout").AddComponent<FrameReadout>();
    }
}

/// <summary>Gives an input field the keyboard once the scene runs.</summary>
public sealed class FocusOnStart : Component
{
    public InputField? Field;

    protected override void Start() => Field?.Focus();
}

/// <summary>An immediate-mode frame readout in the top right corner, drawn with the GUI commands.</summary>
public sealed class FrameReadout : Component
{
    private readonly char[] _buffer = new char[32];
    private string _text = "";
    private int _shown = -1;
    private float _smoothed;

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        _smoothed += (dt - _smoothed) * 0.1f;
        int fps = _smoothed > 0 ? (int)MathF.Round(1f / _smoothed) : 0;
        if (fps == _shown) return;
        // Only a changed reading makes a new string.
        _shown = fps;
        fps.TryFormat(_buffer, out int n);
        _text = new string(_buffer, 0, n) + " fps";
    }

    protected override void OnGUI()
    {
        var size = Input.ScreenSize;
        Gui.Box(new Rect(size.X - 118, 10, 108, 30), new Color(0, 0, 0, 0.45f));
        Gui.Label(new Rect(size.X - 118, 10, 108, 30), _text, 18, Color.White, TextAlign.Center);
    }
}
