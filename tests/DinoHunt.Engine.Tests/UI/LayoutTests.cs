/*
 * Checks that UI rectangles and canvas scale come out right in screen pixels. A case builds a
 * UiFixture for a window size, sets anchors, pivot, position and size on a RectTransform, then
 * reads ScreenRect back without stepping a frame. Positions and sizes go in as reference pixels
 * for a 1280x720 screen, and the canvas scale turns them into window pixels. Y grows downwards
 * from the top-left corner.
 */
using System.Numerics;
using DinoHunt.Engine.UI;

namespace DinoHunt.Engine.Tests.UI;

public class LayoutTests
{
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Take the 1.5x row: the centre (960, 540) plus the scaled offset (150, -60) puts the pivot at
    /// (1110, 480). Taking off half of the scaled size 300x150 gives a top-left corner of (960,
    /// 405). Where the anchors differ, the size delta is added to the span between them, so -40 at
    /// 1.5x narrows 1920 to 1860.
    /// </summary>
    public static IEnumerable<object[]> Cases => new[]
    {
        // what, window, anchor min, anchor max, pivot, anchored position, size delta, expected rectangle
        new object[] { "centred at reference size", V(1280, 720), V(0.5f, 0.5f), V(0.5f, 0.5f), V(0.5f, 0.5f), V(0, 0), V(200, 100), new Rect(540, 310, 200, 100) },
        new object[] { "centred at double size", V(2560, 1440), V(0.5f, 0.5f), V(0.5f, 0.5f), V(0.5f, 0.5f), V(0, 0), V(200, 100), new Rect(1080, 620, 400, 200) },
        new object[] { "offset from the centre at 1.5x", V(1920, 1080), V(0.5f, 0.5f), V(0.5f, 0.5f), V(0.5f, 0.5f), V(100, -40), V(200, 100), new Rect(960 + 150 - 150, 540 - 60 - 75, 300, 150) },
        new object[] { "top-right corner of a wide window", V(1920, 720), V(1, 0), V(1, 0), V(1, 0), V(-10, 20), V(200, 100), new Rect(1920 - 10 - 200, 20, 200, 100) },
        new object[] { "bottom-left corner of a tall window", V(1280, 1440), V(0, 1), V(0, 1), V(0, 1), V(10, -20), V(200, 100), new Rect(10, 1440 - 20 - 100, 200, 100) },
        new object[] { "stretched over the width with insets", V(1920, 1080), V(0, 0.5f), V(1, 0.5f), V(0.5f, 0.5f), V(0, 0), V(-40, 100), new Rect(30, 540 - 75, 1920 - 60, 150) },
        new object[] { "stretched over everything", V(1000, 500), V(0, 0), V(1, 1), V(0, 0), V(0, 0), V(0, 0), new Rect(0, 0, 1000, 500) },
        new object[] { "left edge, pivot top left, narrow window", V(640, 720), V(0, 0.5f), V(0, 0.5f), V(0, 0), V(20, 10), V(100, 60), new Rect(10, 360 + 5, 50, 30) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rect_follows_anchors_pivot_and_window(string what, Vector2 window, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        var f = new UiFixture(window.X, window.Y);
        var rt = f.World.Create("box", f.Canvas.Object).AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        var r = rt.ScreenRect;
        // Scaling is float arithmetic, so each edge may be off by up to a hundredth of a pixel.
        bool close = MathF.Abs(r.X - expected.X) < 0.01f && MathF.Abs(r.Y - expected.Y) < 0.01f
            && MathF.Abs(r.Width - expected.Width) < 0.01f && MathF.Abs(r.Height - expected.Height) < 0.01f;
        Assert.True(close, $"{what}: got {r}, expected {expected}");
    }

    /// <summary>
    /// Fit takes the smaller of width/1280 and height/720: 1920x720 gives 1.5 and 1, so 1. The
    /// match modes look at one side alone, so 640x1080 is 1.5 by height and 0.5 by width.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.Fit, 1920, 720, 1f)]
    [InlineData(CanvasScaleMode.Fit, 1920, 1080, 1.5f)]
    [InlineData(CanvasScaleMode.Fit, 640, 720, 0.5f)]
    [InlineData(CanvasScaleMode.MatchHeight, 640, 1080, 1.5f)]
    [InlineData(CanvasScaleMode.MatchWidth, 640, 1080, 0.5f)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 640, 1080, 1f)]
    public void Canvas_scale_follows_the_window_by_mode(CanvasScaleMode mode, float w, float h, float scale)
    {
        var f = new UiFixture(w, h);
        f.Canvas.ScaleMode = mode;
        Assert.Equal(scale, f.Canvas.Scale, 4);
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_and_follow_a_resize_and_a_local_scale()
    {
        var f = new UiFixture();
        var panel = f.World.Create("panel", f.Canvas.Object);
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var inner = f.World.Create("inner", panel);
        inner.AddComponent<RectTransform>().Stretch(left: 10, top: 20, right: 30, bottom: 40);
        // The 400x200 panel is centred, so it starts at ((1280 - 400) / 2, (720 - 200) / 2) =
        // (440, 260). The child's margins are then taken off inside it.
        Assert.Equal(new Rect(440 + 10, 260 + 20, 400 - 40, 200 - 60), inner.GetComponent<RectTransform>()!.ScreenRect);

        f.World.Input.ScreenSize = new Vector2(2560, 1440); // scale 2
        Assert.Equal(new Rect(880 + 20, 520 + 40, 800 - 80, 400 - 120), inner.GetComponent<RectTransform>()!.ScreenRect);

        // Half scale on the panel shrinks it about its centre, and its child's margins with it.
        panel.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // At scale 2 the panel was 800x400 around (1280, 720). Halved about that centre it is
        // 400x200 from (1080, 620), and the left margin is 10 * 2 * 0.5 = 10.
        Assert.Equal(new Rect(1080 + 10, 620 + 20, 400 - 40, 200 - 60), inner.GetComponent<RectTransform>()!.ScreenRect);
    }

    [Fact]
    public void An_object_without_a_rect_fills_its_parent()
    {
        var f = new UiFixture();
        var box = f.Box("box", 100, 50, 300, 200);
        var plain = f.World.Create("plain", box);
        // The plain object has no RectTransform to ask, so the rectangle is looked up through
        // UiLayout by object.
        Assert.Equal(new Rect(100, 50, 300, 200), UiLayout.ScreenRectOf(plain));
    }
}
