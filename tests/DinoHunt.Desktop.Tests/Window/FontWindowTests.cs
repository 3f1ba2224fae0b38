using DinoHunt.Desktop.Ui;

namespace DinoHunt.Desktop.Tests.Window;

public class FontWindowTests
{
    /// <summary>
    /// The fonts rasterised on a worker while the window opens (glyphs, atlas and mipmaps put
    /// together by hand) draw the first panel's text, regular and bold, small and large, as the
    /// fonts raylib's own loader makes on the main thread.
    /// </summary>
    [WindowFact]
    public void Fonts_prepared_on_a_worker_draw_the_text_raylibs_own_loader_draws()
    {
        var prepared = GameProcess.Run(["--frames", "40", "--fixed-step", "--no-audio"], input: null, nullAudio: false);
        var a = Png.Read(prepared.Screenshot);
        var reference = GameProcess.Run(["--frames", "40", "--fixed-step", "--no-audio"], input: null, nullAudio: false,
            environment: new Dictionary<string, string> { [FontSet.LoaderVariable] = "raylib" });
        var b = Png.Read(reference.Screenshot);
        Assert.DoesNotContain("built-in pixel font", prepared.Output + prepared.Log + reference.Output + reference.Log);
        // Both loaders name the one face they use.
        var named = prepared.Log.Split('\n').Single(l => l.Contains("UI font: "));
        Assert.Contains(named[named.IndexOf("UI font: ")..].TrimEnd(), reference.Log);

        int off = 0, text = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                if (Shots.Distance(a[x, y], b[x, y]) > 24) off++;
                // Light pixels: the panel's white and pale text on its dark ground.
                if (a[x, y].R + a[x, y].G + a[x, y].B > 600) text++;
            }
        Assert.True(text > 2000, $"only {text} light pixels: the panel's text is missing");
        // Mipmaps made on the CPU instead of by GL may round an edge pixel differently; no glyph moves.
        Assert.True(off < 40, $"{off} pixels differ plainly from raylib's own fonts");
    }
}
