namespace DinoHunt.Desktop.Tests.Window;

public class RenderScaleWindowTests
{
    /// <summary>
    /// The sandbox at full scale and at half scale: the 3D view is drawn at half the window's
    /// width and height and stretched, so its edges soften; the HUD over it is drawn at the
    /// window's own size and stays as sharp as at full scale.
    /// </summary>
    [WindowFact]
    public void At_half_scale_the_view_softens_and_the_hud_stays_sharp()
    {
        // Each picture is read before the next run: the kept copies are named after the scene.
        var fullRun = GameProcess.Run("--scene", "sandbox", "--frames", "30", "--no-audio", "--render-scale", "1");
        var full = Png.Read(fullRun.Screenshot);
        var halfRun = GameProcess.Run("--scene", "sandbox", "--frames", "30", "--no-audio", "--render-scale", "0.5");
        var half = Png.Read(halfRun.Screenshot);
        Assert.Equal(("1", "1280x720"), (fullRun.Stats["render-scale"], fullRun.Stats["view"]));
        Assert.Equal(("0.5", "640x360"), (halfRun.Stats["render-scale"], halfRun.Stats["view"]));
        Assert.Equal((full.Width, full.Height), (half.Width, half.Height));

        // The kill count in the top left, over the sky; the gun's edges and the grass beside it.
        var hud = (X: 20, Y: 20, W: 130, H: 28);
        var view = (X: 600, Y: 380, W: 400, H: 220);
        double hudFull = Sharpness(full, hud), hudHalf = Sharpness(half, hud);
        double viewFull = Sharpness(full, view), viewHalf = Sharpness(half, view);
        Assert.True(hudFull > 10, $"no text where the kill count should be (sharpness {hudFull:0.0})");
        Assert.True(hudHalf > hudFull * 0.95, $"the HUD lost sharpness at half scale: {hudHalf:0.0} against {hudFull:0.0}");
        Assert.True(viewHalf < viewFull * 0.85, $"the 3D view is as sharp at half scale as at full: {viewHalf:0.0} against {viewFull:0.0}");
    }

    /// <summary>The mean step in brightness between neighbouring pixels of a region: high where edges are crisp.</summary>
    private static double Sharpness(Png png, (int X, int Y, int W, int H) r)
    {
        static int Light((byte R, byte G, byte B) c) => c.R * 3 + c.G * 6 + c.B;
        long sum = 0;
        for (int y = r.Y; y < r.Y + r.H - 1; y++)
            for (int x = r.X; x < r.X + r.W - 1; x++)
            {
                int here = Light(png[x, y]);
                sum += Math.Abs(Light(png[x + 1, y]) - here) + Math.Abs(Light(png[x, y + 1]) - here);
            }
        return sum / 10.0 / ((r.W - 1) * (r.H - 1));
    }
}
