/*
 * Checks two steps in choosing a run's render scale: RenderScaleSettings.FromFraction turns a
 * number into a setting, and DesktopHost.RunRenderScale weighs the command line against the kept
 * setting and the scripted case.
 */
using DinoHunt.Engine.Rendering;

namespace DinoHunt.Desktop.Tests;

public sealed class RenderScaleRunTests
{
    /// <summary>
    /// Zero stands for Automatic. A fraction that matches no step, such as 0.6, gives Full and not
    /// Automatic.
    /// </summary>
    [Theory]
    [InlineData(0f, RenderScaleSetting.Automatic)]
    [InlineData(1f, RenderScaleSetting.Full)]
    [InlineData(0.75f, RenderScaleSetting.ThreeQuarters)]
    [InlineData(0.5f, RenderScaleSetting.Half)]
    [InlineData(0.6f, RenderScaleSetting.Full)]
    public void The_settings_files_fraction_names_the_setting(float fraction, RenderScaleSetting expected) =>
        Assert.Equal(expected, RenderScaleSettings.FromFraction(fraction));

    [Theory]
    // command line, kept setting, scripted (--frames)?, the run's scale
    [InlineData(null, RenderScaleSetting.Automatic, false, RenderScaleSetting.Automatic)]
    [InlineData(null, RenderScaleSetting.Half, false, RenderScaleSetting.Half)]
    [InlineData("0.75", RenderScaleSetting.Half, false, RenderScaleSetting.ThreeQuarters)]
    // A scripted run gives the same picture on any machine unless it asks for the automatic scale itself.
    [InlineData(null, RenderScaleSetting.Automatic, true, RenderScaleSetting.Full)]
    [InlineData(null, RenderScaleSetting.Half, true, RenderScaleSetting.Half)]
    [InlineData("auto", RenderScaleSetting.Full, true, RenderScaleSetting.Automatic)]
    public void The_run_takes_the_command_line_then_the_kept_setting(string? given, RenderScaleSetting kept, bool scripted, RenderScaleSetting expected)
    {
        // The options go through the real parser, so the spelling of both switches is covered too.
        // A null row leaves the switch out, which lets the kept setting count.
        var args = new List<string>();
        if (given != null) args.AddRange(["--render-scale", given]);
        if (scripted) args.AddRange(["--frames", "10"]);
        Assert.Equal(expected, DesktopHost.RunRenderScale(DesktopOptions.Parse(args), kept));
    }

}
