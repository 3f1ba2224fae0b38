/*
 * Checks which UI element a pointer reaches, what a click then runs, and what is drawn in which
 * order. Buttons from UiFixture append their name to a shared list when clicked, so the list shows
 * which handlers ran and in what order. Pointer input goes in through UiTestDriver or by setting
 * World.Input and stepping frames, since the UI reacts to it as frames run. Drawing and hit
 * testing are covered together because both depend on canvas order, hierarchy and clipping.
 */
using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// The cases fall into two groups. An inactive object, a disabled image or one that is no
    /// raycast target is not hit at all, so the click falls through to "bottom". A button that is
    /// merely not interactable or disabled is still hit through its image and swallows the click.
    /// </summary>
    [Theory]
    [InlineData("as is", "top")]
    [InlineData("object inactive", "bottom")]
    [InlineData("image disabled", "bottom")]
    [InlineData("image not a raycast target", "bottom")]
    [InlineData("not interactable", "")]
    [InlineData("button disabled", "")] // its image still covers the one below
    public void A_click_goes_to_the_topmost_button_that_the_pointer_can_hit(string topState, string clicked)
    {
        var f = new UiFixture();
        var log = new List<string>();
        f.Button("bottom", 100, 100, 200, 100, log);
        var top = f.Button("top", 150, 120, 200, 100, log);
        switch (topState)
        {
            case "object inactive": top.Object.SetActive(false); break;
            case "image disabled": top.GetComponent<Image>()!.Enabled = false; break;
            case "image not a raycast target": top.GetComponent<Image>()!.RaycastTarget = false; break;
            case "not interactable": top.Interactable = false; break;
            case "button disabled": top.Enabled = false; break;
        }
        UiTestDriver.ClickAt(f.World, new Vector2(200, 150)); // inside both
        // An empty expected name stands for no click, which must leave the log empty rather than
        // holding an empty string.
        Assert.Equal(clicked == "" ? Array.Empty<string>() : new[] { clicked }, log);
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_on_top_whatever_the_creation_order()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var overlay = f.World.Create("overlay").AddComponent<Canvas>();
        f.Button("menu_btn", 0, 0, 400, 400, log);
        f.Button("overlay_btn", 0, 0, 400, 400, log, overlay.Object);

        // Below the fixture's canvas the overlay loses the shared point although it was created
        // later. Raising it to 5 must take effect on the next click, with nothing rebuilt in
        // between.
        overlay.SortOrder = -1;
        UiTestDriver.ClickAt(f.World, new Vector2(50, 50));
        overlay.SortOrder = 5;
        UiTestDriver.ClickAt(f.World, new Vector2(50, 50));

        Assert.Equal(new[] { "menu_btn", "overlay_btn" }, log);
        // Canvases lists them from back to front, so the overlay with order 5 comes last.
        Assert.Equal(new[] { f.Canvas, overlay }, f.Ui.Canvases);
    }

    [Fact]
    public void A_panel_without_a_control_blocks_the_button_under_it()
    {
        var f = new UiFixture();
        var log = new List<string>();
        f.Button("under", 100, 100, 200, 100, log);
        var panel = f.Box("panel", 0, 0, 1280, 720);
        // The image alone makes the panel a target. It was created after the button on the same
        // canvas, so it lies over it, and it has no control to take the click.
        panel.AddComponent<Image>();

        UiTestDriver.Click(f.World, "under");
        panel.SetActive(false);
        UiTestDriver.Click(f.World, "under");

        // Two clicks leave one entry: the first ends at the panel even though it is aimed at the
        // button by name, and the second gets through once the panel is inactive.
        Assert.Equal(new[] { "under" }, log);
    }

    [Fact]
    public void A_click_on_a_label_reaches_the_button_it_sits_on()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var b = f.Button("play_btn", 100, 100, 200, 100, log);
        var label = f.World.Create("label", b.Object).AddComponent<Text>();
        label.Value = "PLAY";
        label.RaycastTarget = true;

        UiTestDriver.ClickAt(f.World, new Vector2(200, 150));

        // The topmost graphic here is the label, not the button's image, so the logged click must
        // have found its button by going up from the label to its parent.
        Assert.Same(label, f.Ui.GraphicAt(new Vector2(200, 150)));
        Assert.Equal(new[] { "play_btn" }, log);
    }

    [Theory]
    [InlineData(150, 150, 150, 150, "a")]   // press and release on a
    [InlineData(150, 150, 450, 150, "")]    // press on a, release on b
    [InlineData(450, 150, 150, 150, "")]    // press on b, release on a
    [InlineData(150, 150, 700, 600, "")]    // press on a, release on nothing
    [InlineData(700, 600, 150, 150, "")]    // press on nothing, release on a
    public void Only_a_press_and_release_over_the_same_button_clicks(float px, float py, float rx, float ry, string clicked)
    {
        var f = new UiFixture();
        var log = new List<string>();
        f.Button("a", 100, 100, 200, 100, log);
        f.Button("b", 400, 100, 200, 100, log);
        f.World.Input.PointerPosition = new Vector2(px, py);
        f.World.Input.SetButton(PointerButton.Left, true);
        // Press, move and release each get a frame of their own, so the UI sees them as separate
        // events. Changing all of them before one step would leave just the final state to see.
        f.Step();
        f.World.Input.PointerPosition = new Vector2(rx, ry);
        f.Step();
        f.World.Input.SetButton(PointerButton.Left, false);
        f.Step();
        Assert.Equal(clicked == "" ? Array.Empty<string>() : new[] { clicked }, log);
    }

    [Fact]
    public void Click_handlers_run_in_order_and_one_that_throws_does_not_stop_the_rest_or_the_frame()
    {
        var f = new UiFixture();
        f.World.Faults = FaultPolicy.LogAndDisable; // as in the window
        var log = new List<string>();
        var b = f.Button("btn", 0, 0, 100, 100, log);
        // Put in front of the handler that the fixture added, so both "btn" and "second" come
        // after the exception and would be missing if it ended the loop.
        b.OnClick.Insert(0, () => throw new InvalidOperationException("boom"));
        b.OnClick.Add(() => log.Add("second"));
        using var capture = EngineLog.Capture();

        UiTestDriver.Click(f.World, "btn");

        Assert.Equal(new[] { "btn", "second" }, log);
        Assert.Contains(capture.Messages(LogLevel.Error), m => m.Contains("boom"));
    }

    [Fact]
    public void The_target_image_is_tinted_by_hover_press_and_interactable()
    {
        var f = new UiFixture();
        var b = f.Button("btn", 0, 0, 100, 100, new List<string>());
        // The colours are given in the order normal, highlighted, pressed, disabled.
        b.Colors = new ColorTint(Rendering.Color.White, Rendering.Color.Yellow, Rendering.Color.Red, Rendering.Color.Gray);
        var image = b.GetComponent<Image>()!;
        // Half alpha on the image shows that the tint is combined with the image's own colour and
        // does not replace it: each expected colour below keeps the 0.5.
        image.Color = new Rendering.Color(1, 1, 1, 0.5f);
        var input = f.World.Input;

        // The button covers (0, 0) to (100, 100), so the pointer is first parked well outside it
        // to get the normal colour.
        input.PointerPosition = new Vector2(500, 500);
        f.Step();
        Assert.Equal(Rendering.Color.White.WithAlpha(0.5f), image.DrawColor);
        input.PointerPosition = new Vector2(50, 50);
        f.Step();
        Assert.Equal(SelectionState.Highlighted, b.State);
        Assert.Equal(Rendering.Color.Yellow.WithAlpha(0.5f), image.DrawColor);
        input.SetButton(PointerButton.Left, true);
        f.Step();
        Assert.Equal(Rendering.Color.Red.WithAlpha(0.5f), image.DrawColor);
        input.SetButton(PointerButton.Left, false);
        // The pointer is still over the button here, so the gray also shows that not being
        // interactable wins over hovering.
        b.Interactable = false;
        f.Step();
        Assert.Equal(Rendering.Color.Gray.WithAlpha(0.5f), image.DrawColor);
    }

    [Fact]
    public void The_draw_list_runs_canvases_by_sort_order_then_parents_before_children_and_siblings_in_order()
    {
        var f = new UiFixture();
        var hud = f.World.Create("hud").AddComponent<Canvas>();
        // The bar on this canvas is created before the other boxes, yet it must be drawn last
        // because the fixture's canvas has a lower order.
        hud.SortOrder = 1;
        f.Box("hud_bar", 0, 0, 100, 10, hud.Object).AddComponent<Image>();
        var panel = f.Box("panel", 0, 0, 500, 500);
        panel.AddComponent<Image>();
        f.Box("title", 0, 0, 100, 50, panel).AddComponent<Text>();
        var hidden = f.Box("hidden", 0, 0, 100, 50, panel);
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        f.Box("ok", 0, 100, 100, 50, panel).AddComponent<Image>();
        f.Box("backdrop_after", 0, 0, 10, 10).AddComponent<Image>();

        var names = f.Ui.CollectDrawList().Select(i => i.Element.Object.Name);

        // The inactive "hidden" is left out. "backdrop_after" follows "ok" because a panel's
        // children are finished before the panel's next sibling starts.
        Assert.Equal(new[] { "panel", "title", "ok", "backdrop_after", "hud_bar" }, names);
    }

    [Fact]
    public void A_rect_mask_clips_what_is_drawn_and_what_can_be_hit()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var viewport = f.Box("viewport", 100, 100, 200, 200);
        viewport.AddComponent<RectMask>();
        f.Button("inside", 0, 0, 100, 100, log, viewport);
        var outside = f.Button("outside", 150, 0, 100, 100, log, viewport); // x 250..350 on screen, the viewport ends at 300

        var item = f.Ui.CollectDrawList().Single(i => i.Element.Object == outside.Object);
        // The clip is the whole viewport, not the overlap with the button, which would be just x
        // 250 to 300.
        Assert.Equal(new Rect(100, 100, 200, 200), item.Clip);
        UiTestDriver.ClickAt(f.World, new Vector2(320, 150)); // on "outside" but clipped away
        UiTestDriver.Click(f.World, "inside");
        UiTestDriver.ClickAt(f.World, new Vector2(280, 150)); // on the part of "outside" that shows

        // Three clicks leave two entries. The same button ignores x 320, beyond the mask's edge at
        // 300, and accepts x 280.
        Assert.Equal(new[] { "inside", "outside" }, log);
    }
}
