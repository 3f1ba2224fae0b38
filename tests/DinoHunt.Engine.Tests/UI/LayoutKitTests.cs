/*
 * Checks stacks, grids and scroll lists by building them in one fixed panel and comparing the
 * resulting window rectangles with positions worked out by hand. Expected positions are written in
 * reference pixels and multiplied by the canvas scale, so the same cases hold for both window
 * sizes. A step of the fixture runs the layout, and reading a rectangle also brings it up to date.
 * The last tests count layout passes and allocated bytes to show that a steady screen costs
 * neither.
 */
using System.Numerics;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Engine.Tests.UI;

public class LayoutKitTests
{
    // A 400x300 panel at (100, 50) in reference pixels holds every layout under test.
    private static readonly Vector2 PanelAt = new(100, 50);
    private static readonly Vector2 PanelSize = new(400, 300);

    /// <summary>
    /// Two shapes of window, so that a layout which forgets the canvas scale cannot pass by luck at
    /// a scale of 1.
    /// </summary>
    private static readonly (float W, float H)[] Windows = [(1280, 720), (800, 600)];

    private static (UiFixture F, SceneObject Panel) Fixture(float w, float h)
    {
        var f = new UiFixture(w, h);
        return (f, f.Box("panel", PanelAt.X, PanelAt.Y, PanelSize.X, PanelSize.Y));
    }

    /// <summary>The window rectangle of a reference rectangle inside the panel, at the fixture's canvas scale.</summary>
    private static Rect Expected(UiFixture f, Rect inPanel)
    {
        // The panel offset is added before scaling, since both are in reference pixels. The rect
        // (10, 10, 100, 20) becomes (110, 60, 100, 20) times the scale.
        float k = f.Canvas.Scale;
        return new Rect((PanelAt.X + inPanel.X) * k, (PanelAt.Y + inPanel.Y) * k, inPanel.Width * k, inPanel.Height * k);
    }

    private static void AssertRect(Rect expected, Rect got, string what)
    {
        // The tolerance absorbs float rounding from the scale. One assertion covers all four
        // numbers, so a failure prints both rects whole together with the name of the case.
        bool close = MathF.Abs(got.X - expected.X) < 0.01f && MathF.Abs(got.Y - expected.Y) < 0.01f
            && MathF.Abs(got.Width - expected.Width) < 0.01f && MathF.Abs(got.Height - expected.Height) < 0.01f;
        Assert.True(close, $"{what}: got {got}, expected {expected}");
    }

    /// <summary>
    /// The two children and the gap take 20 + 5 + 30 = 55 along a column and 100 + 5 + 150 = 255
    /// along a row. Centring a column leaves (280 - 55) / 2 = 112.5 before the first child, which
    /// puts it at 122.5 after the padding. Sharing a row one to three splits 380 - 5 = 375 into
    /// 93.75 and 281.25.
    /// </summary>
    public static IEnumerable<object[]> StackCases()
    {
        // what, axis, along, across, grow weights of the two children (0: fixed), expected rects in the panel.
        // The children ask for 100x20 and 150x30; padding 10, gap 5; the inside is 380x280.
        var cases = new List<object[]>
        {
            new object[] { "column from the top, left", LayoutAxis.Vertical, LayoutAlign.Start, LayoutAlign.Start, 0f, 0f, new Rect(10, 10, 100, 20), new Rect(10, 35, 150, 30) },
            new object[] { "column centred across", LayoutAxis.Vertical, LayoutAlign.Start, LayoutAlign.Center, 0f, 0f, new Rect(150, 10, 100, 20), new Rect(125, 35, 150, 30) },
            new object[] { "column at the right", LayoutAxis.Vertical, LayoutAlign.Start, LayoutAlign.End, 0f, 0f, new Rect(290, 10, 100, 20), new Rect(240, 35, 150, 30) },
            new object[] { "column stretched across", LayoutAxis.Vertical, LayoutAlign.Start, LayoutAlign.Stretch, 0f, 0f, new Rect(10, 10, 380, 20), new Rect(10, 35, 380, 30) },
            new object[] { "column at the bottom", LayoutAxis.Vertical, LayoutAlign.End, LayoutAlign.Start, 0f, 0f, new Rect(10, 235, 100, 20), new Rect(10, 260, 150, 30) },
            new object[] { "column centred along", LayoutAxis.Vertical, LayoutAlign.Center, LayoutAlign.Start, 0f, 0f, new Rect(10, 122.5f, 100, 20), new Rect(10, 147.5f, 150, 30) },
            new object[] { "column whose second child takes the rest", LayoutAxis.Vertical, LayoutAlign.Center, LayoutAlign.Start, 0f, 1f, new Rect(10, 10, 100, 20), new Rect(10, 35, 150, 255) },
            new object[] { "row stretched across", LayoutAxis.Horizontal, LayoutAlign.Start, LayoutAlign.Stretch, 0f, 0f, new Rect(10, 10, 100, 280), new Rect(115, 10, 150, 280) },
            new object[] { "row centred both ways", LayoutAxis.Horizontal, LayoutAlign.Center, LayoutAlign.Center, 0f, 0f, new Rect(72.5f, 140, 100, 20), new Rect(177.5f, 135, 150, 30) },
            new object[] { "row at the end, bottom", LayoutAxis.Horizontal, LayoutAlign.End, LayoutAlign.End, 0f, 0f, new Rect(135, 270, 100, 20), new Rect(240, 260, 150, 30) },
            new object[] { "row sharing the width one to three", LayoutAxis.Horizontal, LayoutAlign.Start, LayoutAlign.Start, 1f, 3f, new Rect(10, 10, 93.75f, 20), new Rect(108.75f, 10, 281.25f, 30) },
        };
        // Crosses the cases with the window sizes, adding width and height as the last two
        // arguments in the order the test method takes them.
        foreach (var (w, h) in Windows)
            foreach (var c in cases)
                yield return [.. c, w, h];
    }

    [Theory]
    [MemberData(nameof(StackCases))]
    public void Stacks_place_their_children_by_gap_padding_alignment_and_stretch(string what, LayoutAxis axis, LayoutAlign along, LayoutAlign across,
        float grow0, float grow1, Rect first, Rect second, float w, float h)
    {
        var (f, panel) = Fixture(w, h);
        var stack = UiBuild.Stack(panel, "stack", axis, gap: 5, padding: new Padding(10), along: along, across: across);
        var a = UiBuild.Node(stack, "a", new Vector2(100, 20));
        var b = UiBuild.Node(stack, "b", new Vector2(150, 30));
        // A stretching child without a preferred length starts from nothing.
        if (grow0 > 0) a.Grow(grow0).Prefer(height: 20);
        if (grow1 > 0) b.Grow(grow1).Prefer(height: 30);
        // In a column the width lies across the stack, so growing does not set it, and the
        // expected rects need it stated. The height given above is then the length along the
        // column: 30 plus the 225 left over gives the expected 255.
        if (grow0 > 0 && axis == LayoutAxis.Vertical) a.Prefer(width: 100);
        if (grow1 > 0 && axis == LayoutAxis.Vertical) b.Prefer(width: 150);
        f.Step();
        AssertRect(Expected(f, first), UiLayout.ScreenRectOf(a), $"{what} at {w}x{h}, first");
        AssertRect(Expected(f, second), UiLayout.ScreenRectOf(b), $"{what} at {w}x{h}, second");

        // Laying out again changes nothing: a stretched child does not grow from its last size.
        stack.GetComponent<StackLayout>()!.MarkDirty();
        f.Step();
        AssertRect(Expected(f, second), UiLayout.ScreenRectOf(b), $"{what} at {w}x{h}, second after a second pass");
    }

    /// <summary>
    /// Three columns take 3 * 100 + 2 * 10 = 320 of the 390 inside, which leaves 70 spare: centring
    /// shifts the block by 35 and End by 70. Child 4 sits in column 1 of row 1, at x = 5 + 110 and
    /// y = 5 + 60.
    /// </summary>
    public static IEnumerable<object[]> GridCases()
    {
        // what, alignment, child index, expected rect in the panel: 3 columns of 100x50 cells, gap 10, padding 5 (inside 390 wide).
        var cases = new List<object[]>
        {
            new object[] { "first cell", LayoutAlign.Start, 0, new Rect(5, 5, 100, 50) },
            new object[] { "end of the first row", LayoutAlign.Start, 2, new Rect(225, 5, 100, 50) },
            new object[] { "second row wraps", LayoutAlign.Start, 4, new Rect(115, 65, 100, 50) },
            new object[] { "centred block", LayoutAlign.Center, 4, new Rect(35 + 115, 65, 100, 50) },
            new object[] { "block at the right", LayoutAlign.End, 3, new Rect(70 + 5, 65, 100, 50) },
        };
        foreach (var (w, h) in Windows)
            foreach (var c in cases)
                yield return [.. c, w, h];
    }

    [Theory]
    [MemberData(nameof(GridCases))]
    public void A_grid_fills_its_columns_row_by_row(string what, LayoutAlign align, int index, Rect expected, float w, float h)
    {
        var (f, panel) = Fixture(w, h);
        var grid = UiBuild.Grid(panel, "grid", columns: 3, cellSize: new Vector2(100, 50), gap: 10, padding: new Padding(5), align: align);
        // The cells ask for 7x7 to show that the grid's cell size wins. Five of them leave the
        // second row one short, and the block is still aligned by its full three columns.
        var cells = Enumerable.Range(0, 5).Select(i => UiBuild.Node(grid, $"cell {i}", new Vector2(7, 7))).ToList();
        f.Step();
        AssertRect(Expected(f, expected), UiLayout.ScreenRectOf(cells[index]), $"{what} at {w}x{h}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void A_scroll_list_is_as_long_as_its_rows_and_follows_rows_hidden_or_added(float w, float h)
    {
        var (f, panel) = Fixture(w, h);
        var (view, content) = UiBuild.ScrollList(panel, "list", gap: 2, padding: new Padding(4), size: new Vector2(100, 60));
        // Rows ask for no width, so the width checked below can only come from the list stretching
        // them.
        var rows = Enumerable.Range(0, 8).Select(i => UiBuild.Node(content, $"row {i}", new Vector2(0, 18))).ToList();
        f.Step();
        float k = f.Canvas.Scale;
        var contentRt = content.GetComponent<RectTransform>()!;
        // Eight rows, seven gaps and the padding at both ends make 144 + 14 + 8 = 166, well over
        // the 60 of the list, so there is something to scroll.
        Assert.Equal(8 * 18 + 7 * 2 + 8, contentRt.ScreenRect.Height / k, 2);
        // Rows are as wide as the viewport, inside the padding.
        Assert.Equal(100 - 8, rows[3].GetComponent<RectTransform>()!.ScreenRect.Width / k, 2);

        // Position 1 is the far end, where the bottom of the content meets the bottom of the
        // viewport.
        view.VerticalNormalizedPosition = 1;
        var viewport = UiLayout.ScreenRectOf(content.Parent!);
        Assert.Equal(viewport.Bottom, contentRt.ScreenRect.Bottom, 1);

        rows[6].SetActive(false);
        rows[7].SetActive(false);
        UiBuild.Node(content, "row 8", new Vector2(0, 30));
        // Hidden rows give up both their height and their gap: six old rows, the new one and six
        // gaps make 108 + 30 + 12 + 8 = 158. No step runs in between, so reading the rect has to
        // bring the layout up to date.
        Assert.Equal(6 * 18 + 30 + 6 * 2 + 8, contentRt.ScreenRect.Height / k, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void A_sideways_scroll_list_is_as_wide_as_its_entries_and_scrolls_to_its_end(float w, float h)
    {
        var (f, panel) = Fixture(w, h);
        var (view, content) = UiBuild.ScrollList(panel, "strip", gap: 5, padding: new Padding(10, 4), size: new Vector2(120, 60), axis: LayoutAxis.Horizontal);
        var entries = Enumerable.Range(0, 6).Select(i => UiBuild.Node(content, $"entry {i}", new Vector2(30, 20))).ToList();
        f.Step();
        float k = f.Canvas.Scale;
        var contentRt = content.GetComponent<RectTransform>()!;
        // Six entries, five gaps and 10 of padding at each side make 180 + 25 + 20 = 225, against
        // a list 120 wide.
        Assert.Equal(6 * 30 + 5 * 5 + 20, contentRt.ScreenRect.Width / k, 2);
        Assert.True(view.Horizontal && !view.Vertical);
        // Entries keep their own size, one after the other inside the padding.
        var viewport = UiLayout.ScreenRectOf(content.Parent!);
        var entry = entries[2].GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(new Vector2(30, 20), entry.Size / k);
        // Measured from the content's own left edge, so the result does not depend on the scroll
        // position. The third entry starts at 10 + 2 * 35 = 80.
        Assert.Equal(10 + 2 * (30 + 5), (entry.X - contentRt.ScreenRect.X) / k, 2);

        view.HorizontalNormalizedPosition = 1;
        Assert.Equal(viewport.Right, contentRt.ScreenRect.Right, 1);
    }

    [Fact]
    public void Layout_runs_only_after_something_that_matters_changed()
    {
        var (f, panel) = Fixture(1280, 720);
        var column = UiBuild.Column(panel, "column", gap: 10, across: LayoutAlign.Start);
        var a = UiBuild.Node(column, "a", new Vector2(50, 20));
        var b = UiBuild.Node(column, "b", new Vector2(50, 20));
        var loose = f.Box("loose", 600, 100, 40, 40);
        var dot = f.Box("dot", 5, 5, 4, 4, loose);
        var pass = f.Ui.Layout;
        // The first step does the initial layout, so the count taken next is a settled baseline.
        f.Step();
        int passes = pass.Passes;

        // Steady frames and moves of rectangles no layout cares about run no pass.
        f.Step(10);
        dot.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(9, 9);
        loose.GetComponent<RectTransform>()!.SizeDelta = new Vector2(80, 80);
        a.GetComponent<RectTransform>()!.SizeDelta = new Vector2(50, 20); // the same size
        f.Step(3);
        Assert.Equal(passes, pass.Passes);

        (string What, Action Change, float BTop)[] changes =
        [
            ("a child grows", () => a.GetComponent<RectTransform>()!.SizeDelta = new Vector2(50, 40), 50 + 40 + 10),
            ("a child is hidden", () => a.SetActive(false), 50),
            ("a child is shown again", () => a.SetActive(true), 50 + 40 + 10),
            ("a child is added at the end", () => UiBuild.Node(column, "c", new Vector2(5, 5)), 50 + 40 + 10),
            ("the gap changes", () => column.GetComponent<StackLayout>()!.Gap = 20, 50 + 40 + 20),
            ("the padding changes", () => column.GetComponent<StackLayout>()!.Padding = new Padding(0, 6, 0, 0), 50 + 6 + 40 + 20),
            ("the panel holding the column is resized", () => panel.GetComponent<RectTransform>()!.SizeDelta = new Vector2(300, 300), 50 + 6 + 40 + 20),
            ("the window is resized", () => f.World.Input.ScreenSize = new Vector2(2560, 1440), 50 + 6 + 40 + 20),
        ];
        foreach (var (what, change, bTop) in changes)
        {
            change();
            // Three frames, so a layout that keeps marking itself dirty would show up as more than
            // one pass.
            f.Step(3);
            Assert.True(pass.Passes == passes + 1, $"{what}: {pass.Passes - passes} passes, expected one");
            passes = pass.Passes;
            // The scale is read after the change because resizing the window alters it.
            Assert.Equal(bTop * f.Canvas.Scale, b.GetComponent<RectTransform>()!.ScreenRect.Y, 2);
        }
    }

    [Fact]
    public void A_rect_read_before_the_frame_already_has_its_layout()
    {
        var (f, panel) = Fixture(1280, 720);
        var row = UiBuild.Row(panel, "row", gap: 10);
        UiBuild.Node(row, "a", new Vector2(50, 20));
        var b = UiBuild.Node(row, "b", new Vector2(50, 20));
        // No frame has run: reading the rect lays out first.
        Assert.Equal(PanelAt.X + 60, UiLayout.ScreenRectOf(b).X, 2);
    }

    [Fact]
    public void A_steady_menu_of_three_hundred_widgets_allocates_nothing_a_frame()
    {
        var (f, panel) = Fixture(1280, 720);
        // Twenty columns take 20 * 18 + 19 = 379 and the fifteen rows 15 * 18 + 14 = 284, so the
        // whole grid fits in the 400x300 panel.
        var grid = UiBuild.Grid(panel, "grid", columns: 20, cellSize: new Vector2(18, 18), gap: 1);
        for (int i = 0; i < 300; i++)
            UiBuild.Node(grid, $"cell {i}", new Vector2(1, 1)).AddComponent<Image>();
        // Warm-up frames take the first layout and any one-time allocations out of the measured
        // stretch.
        f.Step(5);
        int passes = f.Ui.Layout.Passes;
        // The counter covers this thread alone, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(60);
        // Taken before the assertions, so nothing they allocate is counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(passes, f.Ui.Layout.Passes);
        Assert.Equal(0, bytes);
    }
}
