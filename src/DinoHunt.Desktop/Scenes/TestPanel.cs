/*
 * Builds a sample screen of UI widgets out of scene objects and components, and adds two small
 * components that act once the scene runs. Build makes one canvas and works from back to front:
 * the panel, its contents, then the buttons. Box, Place and Button share the repeated work of
 * creating an object, positioning it and attaching its graphic. FocusOnStart hands the keyboard to
 * the input field at start, while FrameReadout works outside the canvas, computing its text in
 * Update and drawing it in OnGUI.
 */
using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Desktop.Scenes;

/// <summary>
/// A panel of every kind of widget, for looking at the UI renderer: title, wrapped text, a
/// button and a disabled one, a bar and a pie fill, a slider, an input field with the caret,
/// and a clipped scroll view. Positions are in the canvas's 1280x720 reference pixels.
/// </summary>
public static class TestPanel
{
    public static readonly Color PanelColor = new(0.09f, 0.13f, 0.19f);
    public static readonly Color ButtonColor = new(0.93f, 0.55f, 0.14f);

    /// <summary>The panel's rectangle in reference pixels.</summary>
    public static readonly Vector2 PanelTopLeft = new(32, 32);
    /// <summary>
    /// The panel spans x 32 to 452 and y 32 to 502 on the canvas. The title and buttons are
    /// children of the canvas, not of the panel, so moving or shrinking the panel does not carry
    /// them along.
    /// </summary>
    public static readonly Vector2 PanelSize = new(420, 470);

    /// <summary>The button's rectangle in reference pixels.</summary>
    public static readonly Vector2 ButtonTopLeft = new(56, 400);
    public static readonly Vector2 ButtonSize = new(170, 56);

    /// <summary>Where the title text goes, inside the panel (reference pixels).</summary>
    public static readonly Vector2 TitleTopLeft = new(56, 48);
    public static readonly Vector2 TitleSize = new(372, 44);

    /// <summary>
    /// Adds objects without looking for earlier ones, so a second call on the same world builds a
    /// second panel.
    /// </summary>
    public static void Build(World world)
    {
        var canvas = world.Create("Test Canvas");
        canvas.AddComponent(new Canvas());

        var panel = Box(world, canvas, "panel", PanelTopLeft, PanelSize, new Image { Color = PanelColor, CornerRadius = 14 });
        var title = world.Create("title", canvas);
        Place(title, TitleTopLeft, TitleSize);
        title.AddComponent(new Text { Value = "DinoHunt renderer", FontSize = 32, Bold = true, Alignment = TextAlign.Left, Shadow = new Color(0, 0, 0, 0.6f) });

        var body = world.Create("body", panel);
        // Relative to the panel, so the text starts at (56, 98) on the canvas, just under the
        // title, which ends at y 92.
        Place(body, new Vector2(24, 66), new Vector2(372, 64));
        body.AddComponent(new Text
        {
            Value = "Lit, fogged terrain under a gradient sky; 300 props; every widget of the UI model, drawn with DejaVu Sans.",
            FontSize = 17, Alignment = TextAlign.TopLeft, Wrap = true, Color = new Color(0.82f, 0.86f, 0.9f),
        });

        // A horizontal bar (health) and a radial pie (reload).
        Box(world, panel, "bar back", new Vector2(24, 140), new Vector2(260, 18), new Image { Color = new Color(0.2f, 0.24f, 0.3f), CornerRadius = 4 });
        // Uses the same rectangle as its back; at 0.7 the fill covers 182 of the 260 pixels and
        // leaves the rest of the back visible.
        Box(world, panel, "bar fill", new Vector2(24, 140), new Vector2(260, 18), new Image { Color = new Color(0.35f, 0.85f, 0.35f), FillMethod = FillMethod.Horizontal, FillAmount = 0.7f });
        Box(world, panel, "pie back", new Vector2(316, 124), new Vector2(64, 64), new Image { Color = new Color(0.2f, 0.24f, 0.3f) });
        Box(world, panel, "pie", new Vector2(316, 124), new Vector2(64, 64), new Image { Color = new Color(1f, 0.8f, 0.3f), FillMethod = FillMethod.Radial360, FillOrigin = FillOrigin.Top, FillAmount = 0.62f });

        // A slider with a fill and a handle.
        var slider = world.Create("volume", panel);
        Place(slider, new Vector2(24, 206), new Vector2(260, 20));
        slider.AddComponent(new Image { Color = new Color(0.2f, 0.24f, 0.3f), CornerRadius = 6 });
        var fillArea = world.Create("fill area", slider);
        fillArea.AddComponent<RectTransform>().Stretch();
        var fill = world.Create("fill", fillArea);
        var fillRect = fill.AddComponent<RectTransform>();
        fillRect.SizeDelta = Vector2.Zero;
        fill.AddComponent(new Image { Color = new Color(0.3f, 0.6f, 0.95f), CornerRadius = 6 });
        var handleArea = world.Create("handle area", slider);
        handleArea.AddComponent<RectTransform>().Stretch();
        var handle = world.Create("handle", handleArea);
        var handleRect = handle.AddComponent<RectTransform>();
        handleRect.SizeDelta = new Vector2(20, 8);
        handle.AddComponent(new Image { Color = Color.White, CornerRadius = 10 });
        var s = new Slider { FillRect = fillRect, HandleRect = handleRect };
        slider.AddComponent(s);
        // Set last, when the slider already has its fill and handle rects and its object to act
        // on.
        s.Value = 0.4f;

        // An input field that has the keyboard, so its caret shows.
        var field = Box(world, panel, "name field", new Vector2(24, 244), new Vector2(260, 36), new Image { Color = new Color(0.95f, 0.95f, 0.92f), CornerRadius = 5 });
        var fieldText = world.Create("text", field);
        fieldText.AddComponent<RectTransform>().Stretch(10, 0, 10, 0);
        var text = new Text { FontSize = 18, Alignment = TextAlign.Left, Color = new Color(0.1f, 0.1f, 0.12f) };
        fieldText.AddComponent(text);
        var input = new InputField { TextComponent = text, CaretBlinkPeriod = 0 };
        field.AddComponent(input);
        // The starting name is set before the handler below is added and without notifying, so the
        // log reports only later changes.
        input.SetValueWithoutNotify("Hunter");
        input.OnValueChanged.Add(v => Engine.Log.EngineLog.Info($"test panel: name is {v}"));
        // "Hunter" has six characters, so position 6 puts the caret after the last one.
        input.CaretPosition = 6;
        world.Create("focus", panel).AddComponent(new FocusOnStart { Field = input });

        // A scroll view whose content is taller than its viewport: the rows below are clipped.
        var view = Box(world, panel, "scroll view", new Vector2(300, 206), new Vector2(96, 74), new Image { Color = new Color(0.14f, 0.18f, 0.25f) });
        var viewport = world.Create("viewport", view);
        // The insets leave 66 of the view's 74 pixels of height for the rows, and the mask clips
        // to this smaller rectangle.
        viewport.AddComponent<RectTransform>().Stretch(4, 4, 4, 4);
        viewport.AddComponent(new RectMask());
        var content = world.Create("content", viewport);
        var contentRect = content.AddComponent<RectTransform>();
        // The anchors span the parent's full width at y 0, its top edge since y grows downwards
        // here. With those anchors a SizeDelta of 0 in x means exactly as wide as the viewport.
        contentRect.AnchorMin = new Vector2(0, 0);
        contentRect.AnchorMax = new Vector2(1, 0);
        contentRect.Pivot = new Vector2(0.5f, 0);
        // Eight rows at a pitch of 20 make 160; change this together with the row count or the
        // pitch in the loop.
        contentRect.SizeDelta = new Vector2(0, 160);
        for (int i = 0; i < 8; i++)
        {
            var row = world.Create($"row {i}", content);
            var rt = row.AddComponent<RectTransform>();
            rt.AnchorMin = new Vector2(0, 0);
            rt.AnchorMax = new Vector2(1, 0);
            rt.Pivot = new Vector2(0.5f, 0);
            // Rows are 18 tall on a pitch of 20, leaving gaps of 2. Unscrolled, rows 0 to 2 fit
            // whole, and row 3, from 60 to 78, is cut at 66.
            rt.AnchoredPosition = new Vector2(0, i * 20);
            rt.SizeDelta = new Vector2(0, 18);
            row.AddComponent(new Image { Color = i % 2 == 0 ? new Color(0.25f, 0.32f, 0.42f) : new Color(0.2f, 0.26f, 0.35f) });
            var label = world.Create("label", row);
            label.AddComponent<RectTransform>().Stretch(4, 0, 0, 0);
            label.AddComponent(new Text { Value = $"Level {i + 1}", FontSize = 13, Alignment = TextAlign.Left, Color = new Color(0.9f, 0.92f, 0.95f) });
        }
        view.AddComponent(new ScrollView { Content = contentRect, Viewport = viewport.GetComponent<RectTransform>(), Horizontal = false });

        // Buttons: one that works, one that is locked.
        var hunt = Button(world, canvas, "hunt_btn", "HUNT", ButtonTopLeft, interactable: true);
        var clicks = world.Create("click sound", canvas).AddComponent<AudioSource>();
        hunt.OnClick.Add(() =>
        {
            Engine.Log.EngineLog.Info("test panel: hunt_btn clicked");
            clicks.PlayOneShot(Game.content.sounds.GameSounds.ButtonClick);
        });
        // With buttons 170 wide, an offset of 190 leaves a gap of 20. The returned button is
        // dropped because no click handler is attached.
        Button(world, canvas, "locked_btn", "LOCKED", ButtonTopLeft + new Vector2(190, 0), interactable: false);

        // Has no parent, so it is a root object whose drawing does not depend on the canvas or its
        // reference pixels.
        world.Create("frame readout").AddComponent<FrameReadout>();
    }

    /// <summary>
    /// Returns the new object so that callers can parent children to it or add further components.
    /// </summary>
    private static SceneObject Box(World world, SceneObject parent, string name, Vector2 topLeft, Vector2 size, Image image)
    {
        var o = world.Create(name, parent);
        Place(o, topLeft, size);
        o.AddComponent(image);
        return o;
    }

    /// <summary>
    /// Takes topLeft as an offset from the parent's top left corner, so the same numbers land
    /// elsewhere under another parent.
    /// </summary>
    private static void Place(SceneObject o, Vector2 topLeft, Vector2 size) =>
        RectTransform.Of(o).Place(Vector2.Zero, topLeft, size, Vector2.Zero);

    private static Button Button(World world, SceneObject parent, string name, string label, Vector2 topLeft, bool interactable)
    {
        // One Image instance serves both as the box's graphic and as the button's target, so the
        // button acts on the background that is drawn.
        var img = new Image { Color = ButtonColor, CornerRadius = 10 };
        var b = Box(world, parent, name, topLeft, ButtonSize, img);
        var button = new Button { TargetGraphic = img, Interactable = interactable };
        b.AddComponent(button);
        var t = world.Create("label", b);
        t.AddComponent<RectTransform>().Stretch();
        t.AddComponent(new Text { Value = label, FontSize = 24, Bold = true, Color = new Color(0.12f, 0.08f, 0.04f) });
        return button;
    }
}

/// <summary>Gives an input field the keyboard once the scene runs.</summary>
public sealed class FocusOnStart : Component
{
    public InputField? Field;

    /// <summary>
    /// Does nothing when no field was assigned.
    /// </summary>
    protected override void Start() => Field?.Focus();
}

/// <summary>An immediate-mode frame readout in the top right corner, drawn with the GUI commands.</summary>
public sealed class FrameReadout : Component
{
    /// <summary>
    /// An int needs at most 11 characters, so the number always fits.
    /// </summary>
    private readonly char[] _buffer = new char[32];
    private string _text = "";
    /// <summary>
    /// No reading is negative, so -1 makes the first Update build the text.
    /// </summary>
    private int _shown = -1;
    private float _smoothed;

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        // Moves a tenth of the way to the newest frame time. From a steady 1/60 s, a single 0.05 s
        // frame gives 0.02 s, so the readout drops to 50 rather than 20.
        _smoothed += (dt - _smoothed) * 0.1f;
        // The test avoids dividing by zero while no time has been measured; the reading is then 0.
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
        // A left edge 118 from the right and a width of 108 leave a margin of 10, as at the top.
        // The screen size is read on each call, so the box follows a resized window.
        Gui.Box(new Rect(size.X - 118, 10, 108, 30), new Color(0, 0, 0, 0.45f));
        Gui.Label(new Rect(size.X - 118, 10, 108, 30), _text, 18, Color.White, TextAlign.Center);
    }
}
