using System.Numerics;
using DinoHunt.Game.dev;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.UI;

namespace DinoHunt.Desktop.Tests.Window;

/// <summary>One run of the test ground in the real window, shared by the checks below.</summary>
public sealed class TestbedRun
{
    private readonly Lazy<(GameProcess.Result Result, Png Shot)> _run = new(() =>
    {
        var result = GameProcess.Run("--scene", "testbed");
        return (result, Png.Read(result.Screenshot));
    });

    public GameProcess.Result Result => _run.Value.Result;
    public Png Shot => _run.Value.Shot;
}

public class TestbedWindowTests(TestbedRun run) : IClassFixture<TestbedRun>
{
    private static readonly SkyMaterial Sky = new();

    [WindowFact]
    public void The_screenshot_is_a_1280x720_frame()
    {
        Assert.Equal((Shots.Width, Shots.Height), (run.Shot.Width, run.Shot.Height));
    }

    [WindowFact]
    public void The_top_of_the_view_is_sky_between_the_horizon_and_zenith_colours()
    {
        foreach (int x in new[] { 560, 800, 1000 })
        {
            var c = run.Shot[x, 4];
            Assert.True(c.B > c.R + 40 && c.B > c.G, $"sky at ({x}, 4) is {Shots.Show(c)}, not blue");
            Assert.InRange(c.R, Sky.Top.R8 - 3, Sky.Horizon.R8 + 3);
            Assert.InRange(c.G, Sky.Top.G8 - 3, Sky.Horizon.G8 + 3);
        }
    }

    [WindowFact]
    public void Ground_fades_into_the_fog_colour_with_distance()
    {
        var world = Shots.Headless("testbed");
        var fog = world.Render.FogColor;
        var eye = TestScenes.CameraPosition;
        float heading = TestScenes.FogLaneHeading * MathF.PI / 180;
        var dir = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading));
        // Along the lane kept clear of props, right of the view centre.
        var distances = new[] { 40f, 160f, 250f };
        var seen = new List<(float Distance, int ToFog, string Pixel)>();
        foreach (float d in distances)
        {
            var p = eye + dir * d;
            p.Y = TestMeshes.Height(p.X, p.Z) + 0.2f;
            var (x, y) = Shots.PixelOf(world, "Main Camera", p);
            var c = run.Shot[x, y];
            seen.Add((d, Shots.Distance(c, fog), $"{Shots.Show(c)} at ({x}, {y}), {d} m"));
        }
        string all = string.Join("; ", seen.Select(s => s.Pixel));
        Assert.True(seen[0].ToFog > 60, $"near ground should keep its colour: {all}");
        for (int i = 1; i < seen.Count; i++)
            Assert.True(seen[i].ToFog < seen[i - 1].ToFog, $"ground should come closer to the fog colour {fog} with distance: {all}");
        // Fog runs from 60 to 340 m: at 250 m two thirds of the ground's colour is fog.
        Assert.True(seen[^1].ToFog * 2 < seen[0].ToFog, $"ground at 250 m should be mostly fog {fog}: {all}");
        var nearest = run.Shot[700, 712];
        Assert.True(nearest.G > nearest.R && nearest.G > nearest.B, $"the ground at the bottom should be green, is {Shots.Show(nearest)}");
    }

    [WindowFact]
    public void An_object_lands_where_the_cores_camera_math_says_it_does()
    {
        // The probe is unlit and unfogged pure red, to the right of the view's centre: a
        // renderer that mirrored or misplaced the view would show something else there.
        var world = Shots.Headless("testbed");
        var centre = TestScenes.ProbePosition + new Vector3(0, 1.5f, 0);
        var (x, y) = Shots.PixelOf(world, "Main Camera", centre);
        Assert.True(x > Shots.Width / 2, "the probe should be right of centre");
        var c = run.Shot[x, y];
        Assert.True(c.R >= 250 && c.G <= 5 && c.B <= 5, $"probe pixel ({x}, {y}) is {Shots.Show(c)}");
        var mirrored = run.Shot[Shots.Width - x, y];
        Assert.False(mirrored.R >= 250 && mirrored.G <= 5, "the probe also shows mirrored");
    }

    [WindowFact]
    public void The_panel_shows_its_colour_and_its_title_text()
    {
        // A point of the panel clear of its widgets, left of them (reference pixels are window pixels at 1280x720).
        var panel = run.Shot[40, 380];
        Assert.True(Shots.Distance(panel, TestPanel.PanelColor) <= 2, $"panel is {Shots.Show(panel)}, expected {TestPanel.PanelColor}");

        int bright = 0, total = 0;
        var tl = TestPanel.TitleTopLeft;
        var size = TestPanel.TitleSize;
        for (int y = (int)tl.Y; y < (int)(tl.Y + size.Y); y++)
        {
            for (int x = (int)tl.X; x < (int)(tl.X + size.X); x++)
            {
                var c = run.Shot[x, y];
                total++;
                if (c.R > 200 && c.G > 200 && c.B > 200) bright++;
            }
        }
        // Glyph strokes: plenty of white pixels, but nowhere near a filled box.
        Assert.InRange(bright, 400, total / 3);
    }

    [WindowFact]
    public void Buttons_show_their_colour_and_the_disabled_one_is_dimmed()
    {
        var at = TestPanel.ButtonTopLeft + new Vector2(14, 8);
        var normal = run.Shot[(int)at.X, (int)at.Y];
        Assert.True(Shots.Distance(normal, TestPanel.ButtonColor) <= 2, $"button is {Shots.Show(normal)}");

        var locked = run.Shot[(int)(at.X + TestPanel.ButtonStep), (int)at.Y];
        // Disabled: the theme's disabled colour, see-through over the panel.
        var tint = TestPanel.ButtonTints.Disabled;
        var expected = Color.Lerp(TestPanel.PanelColor, tint.WithAlpha(1), tint.A);
        Assert.True(Shots.Distance(locked, expected) <= 4, $"locked button is {Shots.Show(locked)}, expected {expected}");

        // The label of the working button is drawn over it in dark text.
        int dark = 0;
        var b = TestPanel.ButtonTopLeft;
        for (int y = (int)b.Y + 15; y < (int)b.Y + 40; y++)
            for (int x = (int)b.X + 44; x < (int)b.X + 129; x++)
                if (run.Shot[x, y].R < 90) dark++;
        Assert.True(dark > 100, $"only {dark} dark label pixels on the button");
    }

    [WindowFact]
    public void Drawing_frames_allocates_nothing_after_the_warm_up()
    {
        var stats = run.Result.Stats;
        Assert.Equal("0", stats["backend-bytes"]);
        Assert.True(int.Parse(stats["drawn"]) > 300, "the whole ground is in view");
    }

    [WindowFact]
    public void A_machine_without_sound_says_so_once()
    {
        int warnings = run.Result.Output.Split('\n').Count(l => l.Contains("No sound device") || l.Contains("ALSA"));
        Assert.InRange(warnings, 0, 1);
        Assert.Contains(run.Result.Stats["audio"], new[] { "on", "off" });
        Assert.Equal(warnings == 1, run.Result.Stats["audio"] == "off");
    }
}
