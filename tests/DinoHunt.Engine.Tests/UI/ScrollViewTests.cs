/*
 * Checks that a ScrollView moves, clips and reports its content properly when driven by code,
 * drag, wheel or a linked scrollbar. Each case starts from a LevelRow, whose buttons record their
 * clicks. The normalized position runs from 0, left edges together, to 1, right edges together.
 * The travel between them is content width minus viewport width, 1600 - 400 = 1200 reference
 * pixels, and most expected numbers follow from it.
 */
using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.UI;

namespace DinoHunt.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>
    /// A 400x200 viewport at (100, 100) reference pixels over a 1600-wide row of eight 200-wide
    /// level buttons; only sideways scrolling.
    /// </summary>
    private sealed class LevelRow
    {
        public readonly UiFixture F;
        public readonly ScrollView View;
        public readonly RectTransform Content;
        public readonly List<string> Clicks = new();

        public LevelRow(float width = 1280, float height = 720)
        {
            F = new UiFixture(width, height);
            var o = F.Box("levels", 100, 100, 400, 200);
            o.AddComponent<Image>();
            Content = F.World.Create("content", o).AddComponent<RectTransform>();
            Content.AnchorMin = Vector2.Zero;
            // Both x anchors sit on the left edge, so the size delta of 1600 below is the full
            // width. The y anchors span the viewport, so a height delta of 0 means as tall as the
            // viewport.
            Content.AnchorMax = new Vector2(0, 1);
            Content.Pivot = Vector2.Zero;
            Content.SizeDelta = new Vector2(1600, 0);
            // Each button is 180 wide with 10 free on either side of its 200-wide slot, so level_7
            // covers 1410 to 1590 of the content.
            for (int i = 0; i < 8; i++) F.Button($"level_{i}", i * 200 + 10, 10, 180, 180, Clicks, Content.Object);
            View = o.AddComponent<ScrollView>();
            View.Content = Content;
            View.Vertical = false;
        }

        public float Scale => F.Canvas.Scale;

        /// <summary>
        /// Turns reference pixels into the window pixels that pointer input uses; at 1920x1080
        /// (200, 200) becomes (300, 300).
        /// </summary>
        public Vector2 Px(float x, float y) => new Vector2(x, y) * Scale;
    }

    [Theory]
    [InlineData(1280, 720, 0.5f)]
    [InlineData(1920, 1080, 0.5f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(640, 720, 0.25f)]
    public void The_horizontal_position_moves_the_content_from_its_left_edge_to_its_right_edge(float w, float h, float position)
    {
        var row = new LevelRow(w, h);
        row.View.HorizontalNormalizedPosition = position;

        var view = row.View.Object.GetComponent<RectTransform>()!.ScreenRect;
        var content = row.Content.ScreenRect;
        // Both rectangles are in window pixels, so the scale is already in them. At 640x720 the
        // scale is 0.5, and position 0.25 gives 50 - 0.25 * (800 - 200) = -100.
        float expectedLeft = view.X - position * (content.Width - view.Width);
        Assert.Equal(expectedLeft, content.X, 2);
        Assert.Equal(position, row.View.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void Positions_outside_zero_to_one_are_clamped()
    {
        var row = new LevelRow();
        row.View.HorizontalNormalizedPosition = 3f;
        Assert.Equal(100 + 400 - 1600, row.Content.ScreenRect.X, 2);
        row.View.HorizontalNormalizedPosition = -1f;
        Assert.Equal(100, row.Content.ScreenRect.X, 2);
    }

    [Fact]
    public void Scrolled_content_is_clipped_and_only_what_shows_can_be_clicked()
    {
        var row = new LevelRow();
        row.View.HorizontalNormalizedPosition = 1f; // levels 6 and 7 show
        UiTestDriver.Click(row.F.World, "level_7");
        // With the content's left edge at -1100, level_0 spans -1090 to -910, so its centre is
        // outside the viewport and the click must find nothing.
        UiTestDriver.ClickAt(row.F.World, UiTestDriver.CenterOf(row.F.World.FindObject("level_0")!)); // off to the left
        Assert.Equal(new[] { "level_7" }, row.Clicks);

        var items = row.F.Ui.CollectDrawList().Where(i => i.Element.Object.Name == "level_0").ToList();
        // An empty list passes too, so the draw list may either leave the button out or keep it
        // with a clip that hides it.
        Assert.All(items, i => Assert.True(i.Clip.Intersect(i.Rect).IsEmpty));
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_does_not_click_the_button_it_started_on()
    {
        var row = new LevelRow(1920, 1080);
        UiTestDriver.Drag(row.F.World, row.Px(200, 200), row.Px(50, 200));
        // The pointer goes 150 reference pixels to the left, out of a travel of 1200, which is
        // 0.125.
        Assert.Equal(150f / 1200f, row.View.HorizontalNormalizedPosition, 3);
        Assert.Empty(row.Clicks);

        // A small wobble under the drag threshold is still a click.
        UiTestDriver.Drag(row.F.World, row.Px(300, 200), row.Px(303, 201));
        Assert.Single(row.Clicks);
    }

    [Fact]
    public void The_wheel_scrolls_sideways_when_only_sideways_scrolling_is_on()
    {
        var row = new LevelRow();
        row.View.HorizontalNormalizedPosition = 0.5f;
        UiTestDriver.Wheel(row.F.World, new Vector2(300, 200), -3); // towards the user: further along
        // Three notches move the content by 120 reference pixels, 40 for each, so the position
        // goes from 0.5 to 0.6.
        Assert.Equal(0.5f + 120f / 1200f, row.View.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void A_linked_scrollbar_follows_the_content_and_moves_it()
    {
        var row = new LevelRow();
        var track = row.F.Box("hbar", 100, 310, 400, 20);
        var handle = row.F.World.Create("handle", track).AddComponent<RectTransform>().Stretch();
        handle.Object.AddComponent<Image>();
        var bar = track.AddComponent<Scrollbar>();
        bar.HandleRect = handle;
        // The scrollbar is assigned while the view is disabled, so the view already holds it when
        // it is enabled again.
        row.View.Enabled = false;
        row.View.HorizontalScrollbar = bar;
        row.View.Enabled = true;

        row.View.HorizontalNormalizedPosition = 0.5f;
        // The handle's share of the track is the visible share of the content: 400 / 1600.
        Assert.Equal(0.25f, bar.Size, 3);
        Assert.Equal(0.5f, bar.Value, 3);
        // Now the other direction: a change on the bar has to move the view.
        bar.Value = 1f;
        Assert.Equal(1f, row.View.HorizontalNormalizedPosition, 3);
    }
}
