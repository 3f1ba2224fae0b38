using System.Numerics;
using DinoHunt.Desktop.Ui;
using DinoHunt.Engine.UI;

namespace DinoHunt.Desktop.Tests.Ui;

public class RadialFillTests
{
    /// <summary>Area and centroid of the pie the renderer fans out, from its edge points.</summary>
    private static (float Area, Vector2 Centroid) Pie(Rect rect, float fill, FillOrigin origin, bool clockwise)
    {
        Span<float> angles = stackalloc float[96];
        int n = RadialFill.FanAngles(rect, fill, origin, clockwise, angles);
        var c = rect.Center;
        float area = 0;
        var weighted = Vector2.Zero;
        for (int i = 0; i + 1 < n; i++)
        {
            var a = RadialFill.EdgePoint(rect, angles[i]);
            var b = RadialFill.EdgePoint(rect, angles[i + 1]);
            float t = MathF.Abs((a.X - c.X) * (b.Y - c.Y) - (a.Y - c.Y) * (b.X - c.X)) / 2;
            area += t;
            weighted += (c + a + b) / 3 * t;
        }
        return (area, area > 0 ? weighted / area : c);
    }

    [Theory]
    [InlineData(100, 100, 1f, 1f)]
    [InlineData(200, 60, 1f, 1f)]
    [InlineData(200, 60, 0.5f, 0.5f)]   // half a turn halves any rectangle
    [InlineData(100, 100, 0.25f, 0.25f)]
    [InlineData(100, 100, 0.125f, 0.125f)]
    [InlineData(100, 100, 0.75f, 0.75f)]
    [InlineData(100, 100, 0f, 0f)]
    public void The_pie_covers_its_share_of_the_rectangle_corners_included(float w, float h, float fill, float share)
    {
        var rect = new Rect(10, 20, w, h);
        var (area, _) = Pie(rect, fill, FillOrigin.Top, clockwise: true);
        Assert.Equal(share * w * h, area, 1);
    }

    [Theory]
    [InlineData(FillOrigin.Top, true, 1, -1)]     // from the top, clockwise on screen: the top right quarter
    [InlineData(FillOrigin.Top, false, -1, -1)]   // anticlockwise: the top left
    [InlineData(FillOrigin.Bottom, true, -1, 1)]  // from the bottom, clockwise: the bottom left
    [InlineData(FillOrigin.Right, true, 1, 1)]    // from the right, clockwise: the bottom right (y grows downwards)
    public void A_quarter_fill_lies_in_the_quarter_its_origin_and_turn_give(FillOrigin origin, bool clockwise, int sx, int sy)
    {
        var rect = new Rect(0, 0, 100, 100);
        var (_, centroid) = Pie(rect, 0.25f, origin, clockwise);
        Assert.Equal(sx, Math.Sign(centroid.X - 50));
        Assert.Equal(sy, Math.Sign(centroid.Y - 50));
    }
}
