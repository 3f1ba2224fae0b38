/*
 * Checks which part of an image's rectangle counts as filled for a given method, origin and
 * amount, using a 200x100 box at (100, 50).
 */
using DinoHunt.Engine.UI;

namespace DinoHunt.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// Y grows downwards. A quarter from the right is 200 * 0.25 = 50 wide and starts at 100 + 200
    /// - 50 = 250; a quarter from the bottom is 25 high and starts at 50 + 100 - 25 = 125.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 100, 50, 50, 100)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 250, 50, 50, 100)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.25f, 100, 125, 200, 25)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.25f, 100, 50, 200, 25)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.7f, 100, 50, 200, 100)] // clamped to full
    [InlineData(FillMethod.None, FillOrigin.Left, 0.1f, 100, 50, 200, 100)]      // fill ignored
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0.1f, 100, 50, 200, 100)]  // the renderer cuts the pie
    public void The_filled_part_grows_from_the_origin_side(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        var f = new UiFixture();
        var image = f.Box("bar", 100, 50, 200, 100).AddComponent<Image>();
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        Assert.Equal(new Rect(x, y, w, h), image.FilledRect(image.ScreenRect));
    }
}
