/*
 * Checks how Slider and Scrollbar turn pointer positions into values, and how their fill and
 * handle rectangles follow. Build makes a slider from 0 to 10 and hands back a list that collects
 * what OnValueChanged reports, so a case can compare the final value with the notifications. The
 * window has scale 1, so pointer coordinates and reference pixels are the same numbers. The
 * scrollbar case builds its own track, because a handle with a size has less travel than the
 * track.
 */
using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.UI;

namespace DinoHunt.Engine.Tests.UI;

public class SliderTests
{
    // A 400-pixel track from x 100 to 500 (window 1280x720, scale 1), with fill and handle.
    private static (UiFixture f, Slider s, List<float> changes) Build(bool whole, SlideDirection dir = SlideDirection.LeftToRight)
    {
        var f = new UiFixture();
        var o = f.Box("volume", 100, 100, 400, 30);
        o.AddComponent<Image>();
        var fill = f.World.Create("fill", o).AddComponent<RectTransform>().Stretch();
        fill.Object.AddComponent<Image>();
        var handle = f.World.Create("handle", o).AddComponent<RectTransform>();
        handle.SizeDelta = new Vector2(20, 0);
        handle.Object.AddComponent<Image>();
        var s = o.AddComponent<Slider>();
        s.MinValue = 0;
        s.MaxValue = 10;
        s.WholeNumbers = whole;
        s.Direction = dir;
        s.FillRect = fill;
        s.HandleRect = handle;
        var changes = new List<float>();
        // Added after the range, direction and rectangles are set, so the list starts empty
        // whatever that setup may have reported.
        s.OnValueChanged.Add(changes.Add);
        return (f, s, changes);
    }

    [Theory]
    [InlineData(false, SlideDirection.LeftToRight, 0.33f, 3.3f)]
    [InlineData(true, SlideDirection.LeftToRight, 0.33f, 3f)]
    [InlineData(true, SlideDirection.LeftToRight, 0.87f, 9f)]
    [InlineData(true, SlideDirection.LeftToRight, 1.5f, 10f)]   // past the end
    [InlineData(true, SlideDirection.LeftToRight, -0.2f, 0f)]   // before the start
    [InlineData(false, SlideDirection.RightToLeft, 0.25f, 7.5f)]
    public void Dragging_sets_the_value_from_where_the_pointer_is_along_the_track(bool whole, SlideDirection dir, float along, float expected)
    {
        var (f, s, changes) = Build(whole, dir);
        // The release is at y 140, below the track's 100 to 130, so the drag must go on outside
        // it. An along of 0.33 ends at x 232 for the value 3.3; from right to left, 0.25 ends at x
        // 200 and counts as 0.75, so 7.5.
        UiTestDriver.Drag(f.World, new Vector2(300, 115), new Vector2(100 + 400 * along, 140));
        Assert.Equal(expected, s.Value, 3);
        Assert.Equal(expected, changes[^1], 3);
        // Values reported on the way must be whole as well, not just the last one.
        if (whole) Assert.All(changes, v => Assert.Equal(MathF.Round(v), v));
    }

    [Fact]
    public void A_press_alone_moves_the_value_and_the_fill_and_handle_follow_it()
    {
        var (f, s, changes) = Build(whole: false);
        UiTestDriver.ClickAt(f.World, new Vector2(200, 115));
        Assert.Equal(2.5f, s.Value, 3);
        // (200 - 100) / 400 of the range 0 to 10 is 2.5. The release at the same spot must not
        // report it a second time.
        Assert.Equal(new[] { 2.5f }, changes);
        Assert.Equal(new Rect(100, 100, 100, 30), s.FillRect!.ScreenRect);
        Assert.Equal(200, s.HandleRect!.ScreenRect.Center.X, 2);
    }

    [Fact]
    public void Setting_the_value_clamps_it_runs_handlers_only_on_change_and_the_quiet_setter_runs_none()
    {
        var (_, s, changes) = Build(whole: true);
        s.Value = 4.4f;
        s.Value = 4.2f; // rounds to the same 4
        s.Value = 42;
        s.SetValueWithoutNotify(1);
        // 4.4 rounds to 4 and is reported, 42 is cut to the maximum 10 and reported, and the quiet
        // 1 changes the value without an entry.
        Assert.Equal(new[] { 4f, 10f }, changes);
        Assert.Equal(1f, s.Value);
    }

    [Fact]
    public void A_non_interactable_slider_ignores_the_pointer()
    {
        var (f, s, changes) = Build(whole: false);
        s.Interactable = false;
        // On an interactable slider this would go from 2.5 to 8.75, so a value of 0 and an empty
        // list show that neither press nor drag came through.
        UiTestDriver.Drag(f.World, new Vector2(200, 115), new Vector2(450, 115));
        Assert.Equal(0f, s.Value);
        Assert.Empty(changes);
    }

    [Fact]
    public void A_scrollbar_handle_dragged_keeps_its_grab_point_and_stops_at_the_end()
    {
        var f = new UiFixture();
        var track = f.Box("bar", 100, 600, 400, 20);
        track.AddComponent<Image>();
        var handle = f.World.Create("handle", track).AddComponent<RectTransform>().Stretch();
        handle.Object.AddComponent<Image>();
        var bar = track.AddComponent<Scrollbar>();
        bar.HandleRect = handle;
        bar.Size = 0.25f; // the handle covers 100 px; 300 px of travel

        Assert.Equal(new Rect(100, 600, 100, 20), handle.ScreenRect);
        UiTestDriver.Drag(f.World, new Vector2(120, 610), new Vector2(270, 610)); // grab 20 px into the handle, move 150
        // 150 of the 300 pixels of travel is 0.5. The handle's left edge is then at 100 + 150 =
        // 250, still 20 pixels behind the pointer at 270.
        Assert.Equal(0.5f, bar.Value, 3);
        Assert.Equal(250, handle.ScreenRect.X, 2);
        // Grabbed 10 pixels in, the handle would follow to x 890, but it has to stop at 400, where
        // its right edge meets the track's end.
        UiTestDriver.Drag(f.World, new Vector2(260, 610), new Vector2(900, 610));
        Assert.Equal(1f, bar.Value);
    }
}
