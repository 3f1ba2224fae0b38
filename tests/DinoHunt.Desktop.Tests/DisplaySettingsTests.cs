/*
 * Checks how the render scale is stored in a settings file and how a run picks its scale. Tests
 * that touch the disk share a temporary folder that belongs to one test instance and is deleted by
 * Dispose. A value is set or written first and then read through a newly opened
 * DisplaySettingsFile, so the check goes through the disk and not through an object's memory. The
 * last theory needs no file: it passes parsed options and a kept setting to
 * DesktopHost.RunRenderScale.
 */
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Rendering;

namespace DinoHunt.Desktop.Tests;

public sealed class DisplaySettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so even the rows of one theory start with an
    /// empty folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("dinohunt-display-").FullName;

    private string FilePath => Path.Combine(_folder, DisplaySettingsFile.FileName);

    [Fact]
    public void A_render_scale_is_kept_for_the_next_run_and_a_first_start_is_automatic()
    {
        // Has to come before the loop, while the folder is still empty.
        Assert.Equal(RenderScaleSetting.Automatic, DisplaySettingsFile.Open(_folder).RenderScale);
        foreach (var s in RenderScaleSettings.All)
        {
            Assert.True(DisplaySettingsFile.Open(_folder).SetRenderScale(s));
            Assert.Equal(s, DisplaySettingsFile.Open(_folder).RenderScale);
        }
        // Several saves must leave just the settings file, so a leftover temporary or backup file
        // fails here.
        Assert.Equal([DisplaySettingsFile.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// The scale may be text or a number, and a missing one is no error. A value outside the known
    /// steps (0.6), a wrong type, JSON cut short and a root that is not an object each give
    /// Automatic with a warning.
    /// </summary>
    [Theory]
    [InlineData("{ \"render_scale\": \"0.75\" }", RenderScaleSetting.ThreeQuarters, false)]
    [InlineData("{ \"render_scale\": 0.5 }", RenderScaleSetting.Half, false)]
    [InlineData("{ }", RenderScaleSetting.Automatic, false)]
    [InlineData("{ \"render_scale\": \"0.6\" }", RenderScaleSetting.Automatic, true)]
    [InlineData("{ \"render_scale\": [1] }", RenderScaleSetting.Automatic, true)]
    [InlineData("{ \"render_scale\": \"1\"", RenderScaleSetting.Automatic, true)]
    [InlineData("[\"auto\"]", RenderScaleSetting.Automatic, true)]
    [InlineData("\u0000\u0001garbage", RenderScaleSetting.Automatic, true)]
    public void A_file_is_read_and_one_it_cannot_use_gives_the_default_with_one_warning(string text, RenderScaleSetting expected, bool warned)
    {
        File.WriteAllText(FilePath, text);
        // Capturing has to begin before Open, which is where the warning is logged.
        using var log = EngineLog.Capture();
        Assert.Equal(expected, DisplaySettingsFile.Open(_folder).RenderScale);
        var warnings = log.Messages(LogLevel.Warning).ToList();
        if (!warned)
        {
            Assert.Empty(warnings);
            return;
        }
        Assert.Contains(FilePath, Assert.Single(warnings));
        // Left as it was until the player sets a scale again.
        Assert.Equal(text, File.ReadAllText(FilePath));
    }

    [Fact]
    public void Without_a_usable_data_folder_nothing_is_written()
    {
        // With a null folder the setter returns false because nothing was saved, yet the object
        // still holds the new scale.
        var file = DisplaySettingsFile.Open(null);
        Assert.False(file.SetRenderScale(RenderScaleSetting.Half));
        Assert.Equal(RenderScaleSetting.Half, file.RenderScale);
    }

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
        var args = new List<string>();
        if (given != null) args.AddRange(["--render-scale", given]);
        // Passing --frames is what makes the run scripted: a kept Automatic then becomes Full,
        // while a kept Half stays Half.
        if (scripted) args.AddRange(["--frames", "10"]);
        Assert.Equal(expected, DesktopHost.RunRenderScale(DesktopOptions.Parse(args), kept));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
