/*
 * Checks the interface theme in two ways: as plain colour arithmetic on Theme.Tints, and as the
 * colours, order and sizes that controls built with Ui really get in a running host. A second
 * class loads the sandbox scene and reads the list of controls from its pause panel and its
 * opening hint. Input is set on the world and takes effect when the host is stepped, so the tests
 * set the pointer or key, step, and then read the result.
 */
using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.kits;
using DinoHunt.Game.scenes;
using DinoHunt.Game.ui;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.UI;

public class ThemeTests
{
    /// <summary>The largest difference of one channel, in 0-255 steps, and the difference of the alpha.</summary>
    private static int Steps(Color a, Color b) =>
        (int)MathF.Round(255 * MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B))));

    /// <summary>
    /// The weights add up to 1, so black gives 0 and white gives 1, and green counts for most, as
    /// it does to the eye.
    /// </summary>
    private static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    /// <summary>
    /// Each row is a name for the failure message and the normal colour from which the tints are
    /// made.
    /// </summary>
    public static IEnumerable<object[]> ControlColours => new[]
    {
        new object[] { "button", Theme.Button },
        new object[] { "slider and toggle track", Theme.Inset },
        new object[] { "panel-coloured button", Theme.Panel },
        new object[] { "accent button", Theme.Accent },
    };

    [Theory]
    [MemberData(nameof(ControlColours))]
    public void Hover_press_and_disabled_are_plainly_different_from_normal(string what, Color normal)
    {
        var t = Theme.Tints(normal);
        Assert.Equal(normal, t.Normal);
        // Hover is lighter and press darker by a margin an eye sees at once (the old 4 % was about 9 steps).
        Assert.True(Steps(t.Highlighted, normal) >= 20 && Luma(t.Highlighted) > Luma(normal) + 0.045f, $"{what}: hover {t.Highlighted} vs {normal}");
        // Steps alone does not tell lighter from darker, so the brightness is compared as well.
        // For a normal brightness of 0.5, hover must exceed 0.545 and press must stay below 0.4.
        Assert.True(Steps(t.Pressed, normal) >= 12 && Luma(t.Pressed) < Luma(normal) * 0.8f, $"{what}: press {t.Pressed} vs {normal}");
        Assert.True(t.Disabled.A <= normal.A * 0.5f, $"{what}: disabled is see-through, alpha {t.Disabled.A}");
        // Both could differ enough from normal and still resemble each other, so they are compared
        // directly too.
        Assert.True(Steps(t.Highlighted, t.Pressed) >= 30, $"{what}: hover and press differ from each other");
    }

    [Fact]
    public void A_themed_button_draws_the_state_colours_as_the_pointer_works_it()
    {
        using var host = new GameTestHost();
        var canvas = Ui.Canvas(host.World, "canvas", 0);
        int clicks = 0;
        var b = Ui.Button(canvas, "ok_btn", "OK", () => clicks++);
        var locked = Ui.Button(canvas, "locked_btn", "NO", interactable: false);
        locked.Object.Anchored(new Vector2(0.5f, 0.2f));
        var img = b.Object.GetComponent<Image>()!;
        var lockedImg = locked.Object.GetComponent<Image>()!;
        var input = host.World.Input;
        var tints = Theme.Tints(Theme.Button);

        // Parks the pointer in the window's corner, off both buttons, so that the first reading
        // shows the colours at rest.
        input.PointerPosition = new Vector2(5, 5);
        host.Step();
        Assert.Equal(tints.Normal, img.DrawColor);
        Assert.Equal(tints.Disabled, lockedImg.DrawColor);

        input.PointerPosition = UiTestDriver.CenterOf(b.Object);
        host.Step();
        Assert.Equal(tints.Highlighted, img.DrawColor);
        // The button is held for one frame and released in the next. The pointer never leaves it,
        // so after the click the colour returns to hover and not to normal.
        input.SetButton(PointerButton.Left, true);
        host.Step();
        Assert.Equal(tints.Pressed, img.DrawColor);
        input.SetButton(PointerButton.Left, false);
        host.Step();
        Assert.Equal(1, clicks);
        Assert.Equal(tints.Highlighted, img.DrawColor);
    }

    [Fact]
    public void Builders_make_named_children_in_the_order_declared()
    {
        using var host = new GameTestHost();
        var canvas = Ui.Canvas(host.World, "canvas", 0);
        var col = Ui.Column(canvas, "menu");
        var title = Ui.Label(col, "title", "HUNT", Theme.Title);
        var play = Ui.Button(col, "play_btn", "PLAY");
        var volume = Ui.Slider(col, "volume", 0.5f);
        var music = Ui.Toggle(col, "music", "Music", on: true);
        var picture = Ui.Image(col, "picture", null);
        var (_, content) = Ui.ScrollList(col, "levels");
        var card = Ui.Card(content, "level 1", "Forest", "3 animals");
        // Compares whole sequences, so an extra child or a swapped pair fails as well as a missing
        // one. The list's outer object carries the given name, while entries go into its inner
        // content object.
        Assert.Equal(["title", "play_btn", "volume", "music", "picture", "levels"], col.Children.Select(c => c.Name));
        Assert.Equal(["picture", "title", "detail"], card.Object.Children.Select(c => c.Name));
        Assert.Same(title.Object, col.GetChild(0));
        Assert.Same(play.Object, col.GetChild(1));
        Assert.Equal("PLAY", play.Object.Find("label")!.GetComponent<Text>()!.Value);
        Assert.Equal(0.5f, volume.Value);
        Assert.True(music.IsOn);
        Assert.Equal("content", content.Name);

        // The sizes below are read after a frame has been stepped, so that the layout has placed
        // the new controls.
        host.Step();
        // A label in a centred column spans it; a card's picture takes the room its texts leave.
        Assert.Equal(UiLayout.ScreenRectOf(col).Width, UiLayout.ScreenRectOf(title.Object).Width, 2);
        var cardRect = UiLayout.ScreenRectOf(card.Object);
        var detail = UiLayout.ScreenRectOf(card.Object.GetChild(2));
        Assert.True(UiLayout.ScreenRectOf(card.Object.GetChild(0)).Height > Theme.CardSize.Y / 2, "the picture fills the card");
        // The detail text must end one Theme.Gap above the card's bottom edge, to one decimal
        // place.
        Assert.Equal(cardRect.Bottom - Theme.Gap, detail.Bottom, 1);

        // A toggle flips on a click of its box.
        UiTestDriver.Click(host.World, "box");
        Assert.False(music.IsOn);
        // The tick is a drawn element of its own, so it is checked apart from the value: it must
        // vanish when the toggle goes off.
        Assert.False(music.Check!.Enabled);
    }
}

/// <summary>
/// xUnit makes a new instance for each test case, so every case gets its own host with the sandbox
/// freshly loaded, and Dispose releases it afterwards. The hint's timing depends on this, as it
/// counts from the scene's start.
/// </summary>
public class SandboxControlsTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public SandboxControlsTests()
    {
        _host.World.Scenes.LoadScene(SandboxScene.Name);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Joins the two texts of a row with a space, so the row with R and reload becomes "R reload".
    /// Children without a "keys" object, such as a heading, are skipped.
    /// </summary>
    private static IEnumerable<string> Lines(SceneObject controls) =>
        controls.Children.Where(r => r.Find("keys") != null)
            .Select(r => r.Find("keys")!.GetComponent<Text>()!.Value + " " + r.Find("does")!.GetComponent<Text>()!.Value);

    [Fact]
    public void The_pause_panel_lists_the_controls()
    {
        _host.Run(0.2f);
        UiTestDriver.Press(_host.World, Key.Escape);
        var panel = _host.World.FindObject("pause_panel")!;
        Assert.True(panel.ActiveInHierarchy);
        var lines = Lines(panel.FindDeep("controls")!).ToList();
        foreach (var expected in new[] { "left click fire", "right click sight", "R reload", "Esc pause", "Space jump", "Shift run" })
            Assert.Contains(expected, lines);
        // The buttons sit on the panel's card, inside the window.
        var card = UiLayout.ScreenRectOf(panel.FindDeep("card")!);
        var resume = UiLayout.ScreenRectOf(_host.World.FindObject("resume_btn")!);
        // Tests the button's top left and bottom right corners; the second is pulled in by one
        // pixel so that a button flush with the card's edge still counts as inside.
        Assert.True(card.Contains(resume.Position) && card.Contains(resume.Position + resume.Size - Vector2.One), $"resume {resume} outside the card {card}");
    }

    /// <summary>
    /// The first two rows bracket the fade: with no input the hint is still up after 5.5 seconds
    /// and gone by 7. The third shows that a key press ends it early, within one second.
    /// </summary>
    [Theory]
    [InlineData("nothing pressed", false, 5.5f, true)]
    [InlineData("nothing pressed, after the fade", false, 7f, false)]
    [InlineData("a key pressed at once", true, 1f, false)]
    public void The_controls_hint_shows_at_the_start_and_fades(string what, bool press, float seconds, bool shownAfter)
    {
        _host.Step();
        var hint = _host.World.FindObject("controls_hint")!;
        Assert.True(hint.ActiveInHierarchy, "shown at the start");
        Assert.Contains("W A S D / arrows move", Lines(hint.FindDeep("controls")!));
        // Pressed only after the hint has been seen, so the test proves that the key removed it
        // and not that it never appeared.
        if (press) UiTestDriver.Press(_host.World, Key.W);
        _host.Run(seconds);
        Assert.True(hint.ActiveInHierarchy == shownAfter, $"{what}: shown {hint.ActiveInHierarchy} after {seconds} s");
    }
}
