/*
 * Builds the settings screen once, inactive, and ties its lines to the world's GameplaySettings
 * through small read and write delegates. Build makes the card, tabs and footer, then one method
 * per page fills a two-column grid. SliderRow and ChoiceRow both start from Line and attach a
 * SettingRow carrying the delegates. A click or a slider move writes the setting at once, so BACK
 * only hides the panel and there is nothing to confirm or undo. Tabs, pages and the reset button
 * are matched by index, so their order must agree.
 */
using System.Globalization;
using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.frontend;
using DinoHunt.Game.settings;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.scenes;

/// <summary>
/// The settings screen, the same from the main menu and from the pause panel: a heading and the
/// way back, four tabs (SOUND, PLAY, DISPLAY, KEYS), each a grid of lines, and the rebinding
/// prompt over it. It sits on a canvas of its own above the screen that opened it, so the
/// keyboard focus of that scene's menu keys (the menu's, the pause panel's) stays on it while it
/// is up, and Esc goes back.
/// </summary>
public static class SettingsPanel
{
    /// <summary>
    /// The key prompt takes the next number up, so a canvas meant to lie under both must stay below
    /// 30; the sandbox's pause canvas, for one, uses 20.
    /// </summary>
    public const int SortOrder = 30;

    public static readonly Vector2 CardSize = new(1140, 660);
    /// <summary>
    /// Two of these side by side take 1060 plus the grid's gap, which has to fit in the card's 1140
    /// less its padding on both sides.
    /// </summary>
    public static readonly Vector2 RowSize = new(530, 40);
    /// <summary>
    /// Serves as the width of a choice's value text and also of a slider, so both kinds of line end
    /// at the same right edge.
    /// </summary>
    public const float ValueWidth = 230f;
    public const float SliderValueWidth = 80f;

    /// <summary>
    /// The position here is the page index that Build uses: 0 to 3 for the page methods, and 3
    /// again for the reset button. Reordering the tabs means changing those numbers too. The name
    /// becomes the prefix of the object names, as in "sound_tab" and "sound_page".
    /// </summary>
    public static readonly (string Name, string Label)[] Tabs = [("sound", "SOUND"), ("play", "PLAY"), ("display", "DISPLAY"), ("keys", "KEYS")];

    /// <summary>Builds the screen, inactive; returns it (named <see cref="SettingsScreen.PanelName"/>). Activate it to open it.</summary>
    public static SceneObject Build(World world)
    {
        var s = GameplaySettings.Of(world);
        var canvas = Ui.Canvas(world, "settings canvas", SortOrder);
        var panel = Ui.Scrim(canvas, SettingsScreen.PanelName).Object;
        var card = Ui.Panel(panel, "card", CardSize).Object.Anchored(new Vector2(0.5f, 0.5f), pivot: new Vector2(0.5f, 0.5f));
        var column = Ui.Column(card, "column", Theme.Gap, new Padding(Theme.PanelPadding), LayoutAlign.Start, LayoutAlign.Center);
        Ui.Label(column, "settings_title", "SETTINGS", Theme.Heading);
        var tabRow = Ui.Row(column, "tabs", Theme.Gap, default, LayoutAlign.Center, LayoutAlign.Center,
            new Vector2(CardSize.X - Theme.PanelPadding * 2, Theme.LinkButtonSize.Y + 4));
        var pages = Ui.Group(column, "pages", new Vector2(CardSize.X - Theme.PanelPadding * 2, 420));
        var tabs = new TabSet();
        // Each turn adds one button with its page, so the tab set's indexes follow the order of
        // Tabs.
        foreach (var (name, label) in Tabs)
        {
            var page = Ui.Grid(pages, name + "_page", 2, RowSize, Theme.Gap / 2, default, LayoutAlign.Start);
            var button = MenuParts.Button(tabRow, name + "_tab", label, null, new Vector2(200, Theme.LinkButtonSize.Y + 4), Theme.InsetAlt, Theme.LinkLabel);
            tabs.Add(button, page);
        }
        var footer = Ui.Row(column, "footer", Theme.Gap * 2, default, LayoutAlign.Center, LayoutAlign.Center,
            new Vector2(CardSize.X - Theme.PanelPadding * 2, Theme.SmallButtonSize.Y));
        var close = MenuParts.Button(footer, "settings_back_btn", "BACK", () => panel.SetActive(false), Theme.SmallButtonSize, Theme.InsetAlt);
        close.Object.AddComponent<BackKey>();
        // Only with the keys on show: what it resets is in view.
        var reset = MenuParts.Button(footer, "keys_reset_btn", "RESET KEYS TO DEFAULTS", () => s.Keys.ResetToDefaults(), new Vector2(360, Theme.SmallButtonSize.Y), Theme.InsetAlt, Theme.LinkLabel);
        // Index 3 is the KEYS tab.
        tabs.Extras[3] = reset.Object;

        SoundPage(tabs.Pages[0], s);
        PlayPage(tabs.Pages[1], s);
        DisplayPage(tabs.Pages[2], s);
        // Made before the keys page, since each line there opens this one shared prompt when
        // clicked.
        var prompt = Prompt(world, s);
        KeysPage(tabs.Pages[3], s, prompt);
        // Chosen once the pages are filled and the reset button is registered, so the tab set is
        // complete when SOUND is selected.
        tabs.ShowPage(0);
        panel.AddComponent(tabs);
        panel.SetActive(false);
        return panel;
    }

    private static void SoundPage(SceneObject page, GameplaySettings s)
    {
        // The volumes run from 0 to 1 and use SliderRow's own format, so 0.35 reads "35%".
        SliderRow(page, "master_volume", "Master volume", 0, 1, () => s.MasterVolume, v => s.MasterVolume = v);
        SliderRow(page, "music_volume", "Music volume", 0, 1, () => s.MusicVolume, v => s.MusicVolume = v);
        SliderRow(page, "effects_volume", "Effects volume", 0, 1, () => s.EffectsVolume, v => s.EffectsVolume = v);
        SliderRow(page, "ambience_volume", "Ambience volume", 0, 1, () => s.AmbienceVolume, v => s.AmbienceVolume = v);
        // The switches are settings apart from the volumes: turning one off leaves the volume
        // number as it was. With only two states the step's direction doesn't matter, so it is
        // ignored.
        ChoiceRow(page, "sound_row", "Sound", s, () => OnOff(s.Sound), _ => s.Sound = !s.Sound);
        ChoiceRow(page, "music_row", "Music", s, () => OnOff(s.Music), _ => s.Music = !s.Music);
    }

    private static void PlayPage(SceneObject page, GameplaySettings s)
    {
        SliderRow(page, "sensitivity_row", "Look sensitivity", GameplaySettings.MinSensitivity, GameplaySettings.MaxSensitivity,
            () => s.LookSensitivity, v => s.LookSensitivity = v, v => v.ToString("0.0", CultureInfo.InvariantCulture));
        ChoiceRow(page, "invert_row", "Invert look", s, () => OnOff(s.InvertLook), _ => s.InvertLook = !s.InvertLook);
        // The setting is rounded to whole degrees, so a slider at 74.6 stores 75 and the text
        // agrees with what is stored.
        SliderRow(page, "fov_row", "Field of view", GameplaySettings.MinFieldOfView, GameplaySettings.MaxFieldOfView,
            () => s.FieldOfView, v => s.FieldOfView = MathF.Round(v), v => v.ToString("0", CultureInfo.InvariantCulture) + "\u00b0");
        SliderRow(page, "brightness_row", "Night brightness", GameplaySettings.MinBrightness, GameplaySettings.MaxBrightness,
            () => s.Brightness, v => s.Brightness = v);
        ChoiceRow(page, "aim_row", "Sight", s, () => s.Aim == AimMode.Hold ? "HOLD" : "TOGGLE",
            _ => s.Aim = s.Aim == AimMode.Hold ? AimMode.Toggle : AimMode.Hold);
        // The choices come from the enum itself, so a new mode joins the cycle without a change
        // here and shows its own name in capitals.
        ChoiceRow(page, "touch_row", "Touch buttons", s, () => s.TouchButtons.ToString().ToUpperInvariant(),
            d => s.TouchButtons = Cycle(s.TouchButtons, Enum.GetValues<TouchButtonsMode>(), d));
    }

    private static void DisplayPage(SceneObject page, GameplaySettings s)
    {
        ChoiceRow(page, "fullscreen_row", "Full screen", s, () => OnOff(s.FullScreen), _ => s.FullScreen = !s.FullScreen);
        // Width and height are looked up as one pair. If the current pair is not in WindowSizes,
        // the next step goes to the first size listed.
        ChoiceRow(page, "window_row", "Window size", s, () => s.WindowSizeText, d =>
        {
            var next = Cycle<(int Width, int Height)>((s.WindowWidth, s.WindowHeight), GameplaySettings.WindowSizes, d);
            s.WindowWidth = next.Width;
            s.WindowHeight = next.Height;
        });
        // A cap of 0 stands for no cap and is shown as NONE.
        ChoiceRow(page, "frame_cap_row", "Frame cap", s, () => s.FrameCap == 0 ? "NONE" : s.FrameCap.ToString(CultureInfo.InvariantCulture),
            d => s.FrameCap = Cycle(s.FrameCap, GameplaySettings.FrameCaps, d));
        ChoiceRow(page, "vsync_row", "Vertical sync", s, () => OnOff(s.VSync), _ => s.VSync = !s.VSync);
        // The automatic scale is a special value among the numbers and is caught before
        // formatting. Other values show one or two decimals: 1 reads "1.0" and 0.75 reads "0.75".
        ChoiceRow(page, "render_scale_row", "Render scale", s,
            () => s.RenderScale == GameplaySettings.RenderScaleAuto ? "AUTO" : s.RenderScale.ToString("0.0#", CultureInfo.InvariantCulture),
            d => s.RenderScale = Cycle(s.RenderScale, GameplaySettings.RenderScales, d));
    }

    private static void KeysPage(SceneObject page, GameplaySettings s, KeyPrompt prompt)
    {
        foreach (var (action, label) in KeyBindings.Listed)
        {
            var a = action;
            // Only the first letter is raised, so "jump" would read "Jump"; an empty label would
            // throw here. The step is ignored because a key has no next value: the click opens the
            // prompt, and valueIsStep keeps the opening delegate out of the row's Step.
            ChoiceRow(page, "key_" + a, char.ToUpperInvariant(label[0]) + label[1..], s, () => s.Keys.Text(a), _ => prompt.Open(a), valueIsStep: false);
        }
    }

    /// <summary>The prompt over the screen: a scrim, the action, what to do, and the swap question's answers.</summary>
    private static KeyPrompt Prompt(World world, GameplaySettings s)
    {
        // One above the settings canvas, so the prompt's scrim covers the lines beneath it.
        var canvas = Ui.Canvas(world, "key prompt canvas", SortOrder + 1);
        var layer = Ui.Scrim(canvas, "key_prompt").Object;
        var box = Ui.Column(layer, "box", Theme.Gap * 1.5f, new Padding(Theme.PanelPadding), LayoutAlign.Center, LayoutAlign.Center, new Vector2(640, 300));
        Ui.Back(box, Theme.Panel, Theme.CornerRadius, blocks: true);
        box.Anchored(new Vector2(0.5f, 0.5f));
        var title = Ui.Label(box, "prompt_title", "", Theme.Heading);
        var message = Ui.Label(box, "prompt_text", "", Theme.Body, new Vector2(590, Theme.Body.LineHeight * 3), wrap: true);
        var answers = Ui.Row(box, "answers", Theme.Gap * 2, default, LayoutAlign.Center, LayoutAlign.Center,
            new Vector2(Theme.SmallButtonSize.X * 2 + Theme.Gap * 2, Theme.ButtonSize.Y));
        // Created before its buttons because they take its Swap and Cancel methods as click
        // handlers. The title and message start empty, as one prompt serves all the keys.
        var prompt = new KeyPrompt { Settings = s, Title = title, Message = message, Answers = answers };
        MenuParts.Button(answers, "swap_btn", "SWAP", prompt.Swap, Theme.SmallButtonSize);
        var cancel = MenuParts.Button(answers, "swap_cancel_btn", "CANCEL", prompt.Cancel, Theme.SmallButtonSize, Theme.InsetAlt);
        cancel.Object.AddComponent<BackKey>();
        layer.AddComponent(prompt);
        layer.SetActive(false);
        return prompt;
    }

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    /// <summary>
    /// Finds the current value and moves by step, wrapping at both ends. With four choices, step -1
    /// from index 0 gives (-1 % 4 + 4) % 4 = 3, and step 1 from index 3 gives 0; the added count is
    /// needed because C#'s remainder can be negative. A value not in the list goes to the first
    /// choice whatever the step, and the list must not be empty.
    /// </summary>
    private static T Cycle<T>(T current, IReadOnlyList<T> choices, int step)
    {
        int at = -1;
        for (int i = 0; i < choices.Count; i++)
            if (EqualityComparer<T>.Default.Equals(choices[i], current)) at = i;
        if (at < 0) return choices[0];
        return choices[((at + step) % choices.Count + choices.Count) % choices.Count];
    }

    /// <summary>A line's button: the back in the inset colour, the caption on the left, the focus bar under it.</summary>
    private static (SceneObject Row, Button Button) Line(SceneObject page, string name, string caption)
    {
        var o = UiBuild.Node(page, name, RowSize);
        var img = new Image { Color = Color.White, CornerRadius = Theme.SmallRadius };
        o.AddComponent(img);
        var button = new Button { TargetGraphic = img, Colors = Theme.Tints(Theme.Inset) };
        o.AddComponent(button);
        // The caption gets what the widest kind of line leaves over: 530 - 230 - 80 = 220, less
        // four gaps. Choice lines keep the same width, so captions line up down the page.
        Ui.Label(o, "caption", caption, Theme.Body.Colored(Theme.Text).Aligned(TextAlign.Left), new Vector2(RowSize.X - ValueWidth - SliderValueWidth - Theme.Gap * 4, RowSize.Y))
            .Object.Anchored(new Vector2(0, 0.5f), new Vector2(Theme.Gap, 0), pivot: new Vector2(0, 0.5f));
        return (o, button);
    }

    /// <summary>A line whose value a click moves on (or, for a key, opens the prompt).</summary>
    private static SettingRow ChoiceRow(SceneObject page, string name, string caption, GameplaySettings s, Func<string> show, Action<int> step, bool valueIsStep = true)
    {
        var (o, button) = Line(page, name, caption);
        var value = Ui.Label(o, "value", show(), Theme.Body.Colored(Theme.Accent).Aligned(TextAlign.Right) with { Bold = true }, new Vector2(ValueWidth, RowSize.Y));
        value.Object.Anchored(new Vector2(1, 0.5f), new Vector2(-Theme.Gap, 0), pivot: new Vector2(1, 0.5f));
        // A click always goes forward. A step in the other direction can come only through the
        // row's Step.
        button.OnClick.Add(() => step(1));
        // The label was filled once above; the row holds Show so that the text can be read again
        // after the setting changes.
        var row = new SettingRow { Settings = s, Show = show, Step = valueIsStep ? step : null, ValueText = value };
        o.AddComponent(row);
        MenuParts.Focus(o);
        return row;
    }

    /// <summary>A line with a slider on the right; the arrows move it a twentieth at a time.</summary>
    private static SettingRow SliderRow(SceneObject page, string name, string caption, float min, float max, Func<float> read, Action<float> write,
        Func<float, string>? format = null)
    {
        // The default suits settings where 1 means 100%; pass a format for any other unit.
        format ??= v => (v * 100).ToString("0", CultureInfo.InvariantCulture) + "%";
        var s = GameplaySettings.Of(page.World);
        // The line's button is dropped because a click on the line has no action of its own here;
        // the slider does the writing.
        var (o, _) = Line(page, name, caption);
        var slider = Ui.Slider(o, "slider", read(), min, max, new Vector2(ValueWidth, Theme.SliderSize.Y));
        slider.Object.Anchored(new Vector2(1, 0.5f), new Vector2(-Theme.Gap, 0), pivot: new Vector2(1, 0.5f));
        // Added after the slider has its starting value, so building the line doesn't write the
        // setting back.
        slider.OnValueChanged.Add(v => write(v));
        var value = Ui.Label(o, "value", format(read()), Theme.Body.Colored(Theme.Accent).Aligned(TextAlign.Right) with { Bold = true }, new Vector2(SliderValueWidth, RowSize.Y));
        // The number sits left of the slider: the slider takes one gap plus ValueWidth from the
        // right edge, and a second gap parts the two.
        value.Object.Anchored(new Vector2(1, 0.5f), new Vector2(-Theme.Gap * 2 - ValueWidth, 0), pivot: new Vector2(1, 0.5f));
        // Read gives the raw number for the slider and Show the formatted text. Both go back to
        // the setting, so a value that the write rounds is shown as stored.
        var row = new SettingRow { Settings = s, Slider = slider, Read = read, Show = () => format(read()), ValueText = value };
        o.AddComponent(row);
        MenuParts.Focus(o);
        return row;
    }
}
