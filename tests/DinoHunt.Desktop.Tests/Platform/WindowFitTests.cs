using DinoHunt.Desktop.Platform;

namespace DinoHunt.Desktop.Tests.Platform;

public sealed class WindowFitTests
{
    // Wine's frame for a resizable window with a title bar: 4 pixels at the sides and bottom, 23 at the top.
    private static readonly WindowFit.Box Frame = new(4, 23, 4, 4);

    [Theory]
    // The asked size with its frame fits: the window stays as it is.
    [InlineData(1920, 1080, 0, 1280, 720, -1, -1, -1, -1)]
    [InlineData(1288, 747, 0, 1280, 720, -1, -1, -1, -1)]
    // Exactly the screen's size: both sides lose the frame, and the title bar lands on the screen.
    [InlineData(1280, 720, 0, 1280, 720, 1272, 693, 4, 23)]
    // One row too tall: only the height changes, and the window is centred across.
    [InlineData(1288, 746, 0, 1000, 720, 1000, 719, 144, 23)]
    // A task bar of 40 rows at the bottom of a 1366x768 laptop screen.
    [InlineData(1366, 728, 0, 1280, 800, 1280, 701, 43, 23)]
    // A work area that does not start at the top left (a second screen, a task bar at the top).
    [InlineData(1280, 720, 1920, 1280, 720, 1272, 693, 1924, 23)]
    public void KeepsTheFrameInsideTheWorkArea(int areaWidth, int areaHeight, int areaLeft, int width, int height, int fitWidth, int fitHeight, int x, int y)
    {
        var area = new WindowFit.Box(areaLeft, 0, areaLeft + areaWidth, areaHeight);
        var fit = WindowFit.Fit(width, height, area, Frame);
        if (fitWidth < 0)
        {
            Assert.Null(fit);
            return;
        }
        Assert.Equal((fitWidth, fitHeight, x, y), fit);
        // The whole window, frame and all, is inside the work area.
        var f = fit!.Value;
        Assert.InRange(f.X - Frame.Left, area.Left, area.Right);
        Assert.InRange(f.X + f.Width + Frame.Right, area.Left, area.Right);
        Assert.InRange(f.Y - Frame.Top, area.Top, area.Bottom);
        Assert.InRange(f.Y + f.Height + Frame.Bottom, area.Top, area.Bottom);
    }
}
