/*
 * Checks how the desktop program reads its command line. Nearly every test passes an argument
 * array to DesktopOptions.Parse and compares the options it returns, or expects an
 * ArgumentException whose message names the problem. The last one searches the lines of
 * DesktopOptions.Usage for the controls. The tests share no state, so their order does not matter.
 */
using DinoHunt.Engine.Rendering;

namespace DinoHunt.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_start_the_first_scene_in_a_1280x720_window_until_it_closes()
    {
        var o = DesktopOptions.Parse([]);
        Assert.Null(o.Scene);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        // Null, not zero, stands for no limit; zero is refused as a value of --frames.
        Assert.Null(o.FrameLimit);
        Assert.False(o.UsesFixedStep);
        Assert.True(o.Audio);
    }

    [Fact]
    public void A_scene_and_a_screenshot_run_sixty_fixed_frames_then_save_the_png()
    {
        var o = DesktopOptions.Parse(["--scene", "sandbox", "--screenshot", "out/shot.png"]);
        Assert.Equal("sandbox", o.Scene);
        // Parse returns an absolute path, so the expected one is resolved against the working
        // directory too.
        Assert.Equal(Path.GetFullPath("out/shot.png"), o.Screenshot);
        // The arguments ask for neither a frame count nor a fixed step; both follow from the rest
        // of the command line.
        Assert.Equal(60, o.FrameLimit);
        Assert.True(o.UsesFixedStep);
    }

    [Fact]
    public void Frames_size_and_switches_are_read()
    {
        var o = DesktopOptions.Parse(["--frames", "5", "--size", "800x600", "--no-audio", "--fullscreen", "--stats"]);
        Assert.Equal(5, o.FrameLimit);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.False(o.Audio);
        Assert.True(o.Fullscreen);
        Assert.True(o.Stats);
    }

    [Fact]
    public void A_hunt_is_entered_by_scene_mode_and_level()
    {
        var o = DesktopOptions.Parse(["--scene", "GameplayScene", "--mode", "1", "--level", "4"]);
        Assert.Equal(("GameplayScene", 1, 4), (o.Scene, o.Mode, o.Level));
        var plain = DesktopOptions.Parse([]);
        // Null keeps "not given" apart from 0, which is a mode of its own in the accepted range 0
        // to 2.
        Assert.Null(plain.Mode);
        Assert.Null(plain.Level);
    }

    [Theory]
    [InlineData("1", RenderScaleSetting.Full)]
    [InlineData("0.75", RenderScaleSetting.ThreeQuarters)]
    [InlineData("0.5", RenderScaleSetting.Half)]
    [InlineData("auto", RenderScaleSetting.Automatic)]
    public void A_render_scale_is_read_for_the_run(string text, RenderScaleSetting expected)
    {
        Assert.Equal(expected, DesktopOptions.Parse(["--render-scale", text]).RenderScale);
        // Without the option the result is null, which is distinct from an explicit "auto".
        Assert.Null(DesktopOptions.Parse([]).RenderScale);
    }

    /// <summary>
    /// Each row pairs arguments with a piece of the expected message. An option name is not taken
    /// as a value, so "--scene --stats" leaves --scene without one. The "wound" and "hit+x" rows
    /// include --screenshot, or the missing screenshot could be reported instead. In "20:95" the
    /// frame is valid, so the part after the colon causes the refusal.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames", "-3" }, "--frames")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--scene", "--stats" }, "--scene needs a value")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "PNG")]
    [InlineData(new[] { "--size", "12x12" }, "--size")]
    [InlineData(new[] { "--size", "wide" }, "--size")]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'")]
    [InlineData(new[] { "--mode", "3" }, "--mode wants a whole number from 0 to 2")]
    [InlineData(new[] { "--level", "-1" }, "--level wants a whole number")]
    [InlineData(new[] { "--level", "first" }, "--level wants a whole number")]
    [InlineData(new[] { "--render-scale", "0.6" }, "--render-scale wants 1, 0.75, 0.5 or auto, not '0.6'")]
    [InlineData(new[] { "--render-scale", "half" }, "--render-scale wants 1, 0.75, 0.5 or auto")]
    [InlineData(new[] { "--render-scale" }, "--render-scale needs a value")]
    [InlineData(new[] { "--screenshot-after", "hit" }, "--screenshot-after needs --screenshot")]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot-after", "wound" }, "--screenshot-after wants hit, kill, miss or shot")]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot-after", "hit+x" }, "--screenshot-after wants hit, kill, miss or shot")]
    [InlineData(new[] { "--sight", "6" }, "--sight wants a gun from 0 to 5")]
    [InlineData(new[] { "--sight", "3:up" }, "--sight wants a gun from 0 to 5")]
    [InlineData(new[] { "--fire-at", "0" }, "--fire-at wants a frame of at least 1")]
    [InlineData(new[] { "--fire-at", "20:95" }, "--fire-at wants a frame of at least 1")]
    public void Bad_arguments_are_refused_with_a_message_naming_the_problem(string[] args, string expected)
    {
        // Throws accepts exactly ArgumentException; a derived type such as
        // ArgumentOutOfRangeException would fail the test.
        var e = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_shot_and_sight_pictures_are_read()
    {
        var o = DesktopOptions.Parse(["--screenshot", "a.png", "--screenshot-after", "kill+3", "--sight", "5:-2", "--fire-at", "200:12.5"]);
        // "kill+3" splits at the plus into the outcome and the number 3.
        Assert.Equal((Game.kits.shooter.ShotOutcome.Kill, 3), o.ScreenshotAfter);
        Assert.Equal((5, -2), o.Sight);
        Assert.Equal((200, 12.5f), o.FireAt);
        // "shot" is accepted but names no outcome, so it gives null with 0; the cast gives the
        // null its type.
        Assert.Equal(((Game.kits.shooter.ShotOutcome?)null, 0), DesktopOptions.Parse(["--screenshot", "a.png", "--screenshot-after", "shot"]).ScreenshotAfter);
    }

    [Theory]
    [InlineData("wheel, scope up", "zoom")]
    [InlineData("left click", "fire")]
    [InlineData("right click", "sight")]
    [InlineData("R", "reload")]
    [InlineData("Esc", "pause")]
    [InlineData("W A S D / arrows", "move")]
    [InlineData("F11 / Alt+Enter", "full screen")]
    public void The_help_names_the_controls(string keys, string does)
    {
        // The space after the keys makes "R" match only a line where R stands alone, not a longer
        // word. SingleOrDefault gives null for no match and throws if two lines match.
        var line = DesktopOptions.Usage.Split('\n').SingleOrDefault(l => l.TrimStart().StartsWith(keys + " ", StringComparison.Ordinal));
        Assert.True(line != null && line.TrimEnd().EndsWith(does, StringComparison.Ordinal), $"no line '{keys} ... {does}' in:\n{DesktopOptions.Usage}");
    }
}
