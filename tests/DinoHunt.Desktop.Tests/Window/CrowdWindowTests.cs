using System.Text.RegularExpressions;

namespace DinoHunt.Desktop.Tests.Window;

public class CrowdWindowTests
{
    /// <summary>The crowd drawn with every animal merged into one draw, and with every part on its own: the same picture.</summary>
    [WindowFact]
    public void The_merged_crowd_looks_as_its_parts_drawn_one_by_one_in_far_fewer_draws()
    {
        // Each picture is read before the next run: the kept copies are named after the scene.
        var merged = GameProcess.Run("--scene", "crowd", "--frames", "90", "--no-audio");
        var a = Png.Read(merged.Screenshot);
        var parts = GameProcess.Run("--scene", "crowd", "--frames", "90", "--no-audio", "--parts-one-by-one");
        var b = Png.Read(parts.Screenshot);

        int off = 0, slightly = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                int d = Shots.Distance(a[x, y], b[x, y]);
                if (d > 24) off++;
                else if (d > 3) slightly++;
            }
        // Rounding of the colours and of the posed positions may move an edge pixel; nothing more.
        int pixels = a.Width * a.Height;
        Assert.True(off < pixels / 4000, $"{off} pixels differ plainly");
        Assert.True(slightly < pixels / 1000, $"{slightly} pixels differ slightly");

        int Drawn(GameProcess.Result r) => int.Parse(Regex.Match(r.Output, @"drawn=(\d+)").Groups[1].Value);
        // 50 animals with their health bars: about one draw each, against some twenty parts each.
        Assert.True(Drawn(merged) * 4 < Drawn(parts), $"merged {Drawn(merged)} draws, one by one {Drawn(parts)}");
    }
}
