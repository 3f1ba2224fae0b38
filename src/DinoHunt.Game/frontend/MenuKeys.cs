using DinoHunt.Engine.Input;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.settings;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.frontend;

/// <summary>Marks the button that Esc presses while it is on screen: every panel's way back.</summary>
public sealed class BackKey : Component
{
}

/// <summary>
/// The menu by keyboard: the arrows move a focus over the buttons on screen (in the order they
/// are declared), Enter presses the focused one, Esc presses the visible back button (the top
/// one, when a dialog is over a screen); on a settings line left and right change its value. A
/// focused button shows its "focus" child. A gamepad does the same: the d-pad and the left stick
/// move the focus (held, they repeat), A presses, B goes back.
/// </summary>
public sealed class MenuKeys : Component
{
    public const string FocusChild = "focus";

    private readonly List<Button> _buttons = new();
    private readonly PadSteps _padSteps = new();
    private Button? _focused;

    /// <summary>Optional: the keys work only while this holds (the hunt's panels, not play itself).</summary>
    public Func<bool>? When;

    public Button? Focused => _focused;

    protected override void Update()
    {
        if (When != null && !When())
        {
            if (_focused != null) Show(null);
            return;
        }
        int pad = _padSteps.Next(Input, Time.UnscaledDeltaTime);
        bool next = Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Down) || (Input.GetKeyDown(Key.Tab) && !Input.GetKey(Key.LeftShift)) || pad > 0;
        bool previous = Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Up) || (Input.GetKeyDown(Key.Tab) && Input.GetKey(Key.LeftShift)) || pad < 0;
        bool enter = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || PadControls.Pressed(Input, PadAction.Press);
        bool back = Input.GetKeyDown(Key.Escape) || PadControls.Pressed(Input, PadAction.Back);
        if (_focused != null && !Usable(_focused)) Show(null);
        if (!next && !previous && !enter && !back) return;
        // A rebinding prompt that waits for a key takes every key, the arrows and Esc included.
        if (KeyPrompt.AnyListening(World)) return;

        if (back)
        {
            // The way back of what is on top: a dialog's before the screen's under it.
            Button? top = null;
            foreach (var key in World.FindAll<BackKey>())
                if (key.GetComponent<Button>() is { } b && Usable(b) && (top == null || SortOrder(b.Object) > SortOrder(top.Object))) top = b;
            top?.Click();
            return;
        }
        // On a settings line the left and right arrows change the value; up and down move on.
        bool left = Input.GetKeyDown(Key.Left), right = Input.GetKeyDown(Key.Right);
        if ((left || right) && _focused != null && _focused.GetComponent<SettingRow>() is { } row)
        {
            row.Nudge(right ? 1 : -1);
            return;
        }
        Collect();
        if (_buttons.Count == 0) return;
        if (enter)
        {
            if (_focused != null) _focused.Click();
            else Show(_buttons[0]);
            return;
        }
        int at = _focused == null ? -1 : _buttons.IndexOf(_focused);
        int step = next ? 1 : -1;
        int to = at < 0 ? (next ? 0 : _buttons.Count - 1) : (at + step + _buttons.Count) % _buttons.Count;
        Show(_buttons[to]);
    }

    private void Collect()
    {
        _buttons.Clear();
        var ui = UiSystem.Of(World);
        foreach (var o in World.AllObjects())
        {
            if (o.GetComponent<Button>() is { } b && Usable(b) && !UnderDialog(ui, b)) _buttons.Add(b);
        }
    }

    /// <summary>
    /// True when a canvas drawn above the button's own covers it (a dialog over the menu), so the
    /// focus stays in the dialog. A list entry scrolled out of view stays reachable: its own canvas
    /// is not above it.
    /// </summary>
    private static bool UnderDialog(UiSystem ui, Button b)
    {
        var hit = ui.GraphicAt(UiLayout.ScreenRectOf(b.Object).Center);
        return hit != null && SortOrder(hit.Object) > SortOrder(b.Object);
    }

    private static int SortOrder(SceneObject o) => o.GetComponentInParent<Canvas>()?.SortOrder ?? 0;

    private static bool Usable(Button b) => b.IsActiveAndEnabled && b.Interactable && !b.Object.IsDestroyed;

    /// <summary>Adds the hidden focus marker, an underline (last child, so fixed child indexes stay as declared).</summary>
    public static SceneObject AddFocusMarker(SceneObject button)
    {
        var f = Ui.Image(button, FocusChild, null, Theme.Accent);
        f.CornerRadius = 2;
        f.Object.Anchored(new System.Numerics.Vector2(0.5f, 1f), new System.Numerics.Vector2(0, -Theme.FocusBarDrop),
            new System.Numerics.Vector2(0, Theme.FocusBarHeight), new System.Numerics.Vector2(0.5f, 1f));
        RectTransform.Of(f.Object).AnchorMin = new System.Numerics.Vector2(0.1f, 1f);
        RectTransform.Of(f.Object).AnchorMax = new System.Numerics.Vector2(0.9f, 1f);
        f.Object.SetActive(false);
        return f.Object;
    }

    private void Show(Button? b)
    {
        _focused?.Object.Find(FocusChild)?.SetActive(false);
        _focused = b;
        // A dialog's button built without a marker gets one the first time the focus comes to it.
        if (_focused != null) (_focused.Object.Find(FocusChild) ?? AddFocusMarker(_focused.Object)).SetActive(true);
        if (b != null && b.Object.GetComponentInParent<ScrollView>() is { } view) Reveal(view, b.Object);
    }

    /// <summary>Scrolls a sideways list so that the focused entry is inside its viewport.</summary>
    private static void Reveal(ScrollView view, SceneObject entry)
    {
        if (view.Viewport == null || view.Content == null) return;
        var port = UiLayout.ScreenRectOf(view.Viewport.Object);
        var rect = UiLayout.ScreenRectOf(entry);
        var content = view.Content.ScreenRect;
        float slack = content.Width - port.Width;
        if (slack <= 1) return;
        float offset = port.X - content.X;
        if (rect.X < port.X) offset -= port.X - rect.X;
        else if (rect.Right > port.Right) offset += rect.Right - port.Right;
        view.HorizontalNormalizedPosition = offset / slack;
    }
}
