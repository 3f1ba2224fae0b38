using DinoHunt.Engine.Rendering;

namespace DinoHunt.Engine.Tests.RenderModel;

public class RenderScaleTests
{
    /// <summary>
    /// Frame-time sequences, each a function of the scale in use and the frame number giving that
    /// frame's working time in milliseconds: the game as the controller would see it.
    /// </summary>
    private static readonly Dictionary<string, Func<float, int, double>> Loads = new()
    {
        ["light, 10 ms"] = (_, _) => 10,
        ["heavy, 40 ms at any scale"] = (_, _) => 40,
        // 2 ms of work that does not shrink, the rest pixels: 20 ms at full scale.
        ["pixel bound, 20 ms at full"] = (s, _) => 2 + 18 * s * s,
        ["pixel bound, 30 ms at full"] = (s, _) => 2 + 28 * s * s,
        // Alternating cheap and dear frames whose typical frame fits the budget.
        ["jittery, 12 and 19 ms"] = (_, f) => f % 3 == 0 ? 19 : 12,
        ["a 500 ms hitch each second"] = (_, f) => f % 60 == 0 ? 500 : 10,
        // A scene that gets heavy for four seconds, then light again.
        ["heavy for 4 s, then light"] = (s, f) => f < 240 ? 2 + 28 * s * s : 2 + 6 * s * s,
        // Cheaper than the pixel rule predicts below full scale, dearer at it: every raise overshoots.
        ["every raise to full overshoots"] = (s, _) => s > 0.9f ? 20 : 10,
        // In the band: at 0.875 it fits (14 ms) but would not fit with room at full (14 × 1.31).
        ["in the band at 0.875"] = (s, _) => s > 0.9f ? 18 : 14,
    };

    public static TheoryData<string, int, float, int> Cases => new()
    {
        // load, frames run, scale at the end, most changes allowed over the run
        { "light, 10 ms", 600, 1f, 0 },
        { "heavy, 40 ms at any scale", 600, 0.5f, 4 },
        { "pixel bound, 20 ms at full", 1200, 0.875f, 1 },
        { "pixel bound, 30 ms at full", 1200, 0.625f, 3 },
        { "jittery, 12 and 19 ms", 1200, 1f, 0 },
        { "a 500 ms hitch each second", 1200, 1f, 0 },
        { "heavy for 4 s, then light", 1800, 1f, 8 },
        { "in the band at 0.875", 1200, 0.875f, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Automatic_scale_follows_the_frames(string load, int frames, float final, int maxChanges)
    {
        var (scale, changes, lowest) = Run(Loads[load], frames);
        Assert.Equal(final, scale);
        Assert.True(changes <= maxChanges, $"{load}: {changes} changes of scale, at most {maxChanges} expected");
        Assert.True(lowest >= 0.5f, $"{load}: went down to {lowest}");
    }

    [Fact]
    public void A_pixel_bound_frame_settles_within_the_budget_and_holds_there()
    {
        var load = Loads["pixel bound, 30 ms at full"];
        var c = new RenderScaleController();
        double over = 0;
        int changesAfterSettling = 0;
        float settled = 0;
        for (int f = 0; f < 3600; f++)
        {
            float before = c.Scale;
            double ms = load(before, f);
            float after = c.Observe(ms / 1000);
            if (f >= 600)
            {
                if (settled == 0) settled = before;
                if (after != before) changesAfterSettling++;
                if (ms > 1000.0 / 60) over++;
            }
        }
        Assert.Equal(0, changesAfterSettling);
        Assert.Equal(0, over);
        Assert.True(settled >= 0.625f, $"settled at {settled}, lower than the frame needs");
    }

    [Fact]
    public void A_raise_that_is_taken_back_waits_longer_each_time()
    {
        var load = Loads["every raise to full overshoots"];
        var c = new RenderScaleController();
        var raisesAt = new List<double>();
        double clock = 0;
        for (int f = 0; f < 60 * 120; f++)
        {
            float before = c.Scale;
            double ms = load(before, f);
            clock += ms / 1000;
            if (c.Observe(ms / 1000) > before) raisesAt.Add(clock);
        }
        // Without the back-off it would flick up and down every two and a half seconds (about 45 times in two minutes).
        Assert.InRange(raisesAt.Count, 3, 7);
        var gaps = raisesAt.Zip(raisesAt.Skip(1), (a, b) => b - a).ToList();
        for (int i = 1; i < gaps.Count; i++)
            Assert.True(gaps[i] > gaps[i - 1] * 1.5 || gaps[i] > RenderScaleController.MaxRaiseHold, $"gaps between raises {string.Join(", ", gaps.Select(g => g.ToString("0.0")))}");
    }

    [Fact]
    public void A_lowering_waits_for_a_full_window_at_the_new_scale_before_the_next()
    {
        var c = new RenderScaleController();
        var changes = new List<int>();
        for (int f = 0; f < 200; f++)
        {
            float before = c.Scale;
            if (c.Observe(0.040) != before) changes.Add(f);
        }
        // The first after a full window; each next one after a new window of 30 frames drawn at the new scale.
        Assert.Equal([29, 59, 89, 119], changes);
        Assert.Equal(0.5f, c.Scale);
    }

    [Theory]
    [InlineData("1", RenderScaleSetting.Full)]
    [InlineData("1.0", RenderScaleSetting.Full)]
    [InlineData("0.75", RenderScaleSetting.ThreeQuarters)]
    [InlineData("0.5", RenderScaleSetting.Half)]
    [InlineData("auto", RenderScaleSetting.Automatic)]
    [InlineData("AUTO", RenderScaleSetting.Automatic)]
    public void Setting_texts_read_back(string text, RenderScaleSetting expected)
    {
        Assert.True(RenderScaleSettings.TryParse(text, out var s));
        Assert.Equal(expected, s);
        Assert.True(RenderScaleSettings.TryParse(s.Text(), out var again));
        Assert.Equal(expected, again);
    }

    [Theory]
    [InlineData("")]
    [InlineData("0.25")]
    [InlineData("0.6")]
    [InlineData("2")]
    [InlineData("-1")]
    [InlineData("1,0")]
    [InlineData("automatic")]
    [InlineData(null)]
    public void Other_setting_texts_are_refused(string? text) => Assert.False(RenderScaleSettings.TryParse(text, out _));

    [Fact]
    public void A_fixed_setting_ignores_the_frames_and_automatic_starts_again_from_full()
    {
        var scale = new RenderScale(RenderScaleSetting.ThreeQuarters);
        for (int i = 0; i < 300; i++) scale.EndFrame(0.050);
        Assert.Equal(0.75f, scale.Current);

        scale.Setting = RenderScaleSetting.Automatic;
        Assert.Equal(1f, scale.Current);
        for (int i = 0; i < 300; i++) scale.EndFrame(0.050);
        Assert.Equal(0.5f, scale.Current);

        scale.Setting = RenderScaleSetting.Full;
        Assert.Equal(1f, scale.Current);
        scale.Setting = RenderScaleSetting.Automatic;
        Assert.Equal(1f, scale.Current);
    }

    private static (float Scale, int Changes, float Lowest) Run(Func<float, int, double> load, int frames)
    {
        var c = new RenderScaleController();
        int changes = 0;
        float lowest = 1;
        for (int f = 0; f < frames; f++)
        {
            float before = c.Scale;
            float after = c.Observe(load(before, f) / 1000);
            if (after != before) changes++;
            lowest = Math.Min(lowest, after);
        }
        return (c.Scale, changes, lowest);
    }
}
