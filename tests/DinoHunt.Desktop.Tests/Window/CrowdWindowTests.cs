namespace DinoHunt.Desktop.Tests.Window;

public class CrowdWindowTests
{
    /// <summary>
    /// The crowd drawn with every animal merged into one draw and the health bars batched, and
    /// with every part on its own: the same picture.
    /// </summary>
    [WindowFact]
    public void The_merged_crowd_looks_as_its_parts_drawn_one_by_one_in_far_fewer_draws()
    {
        // Each picture is read before the next run: the kept copies are named after the scene.
        // Far animals in full: the pictures standing for them are the next test's.
        var merged = GameProcess.Run("--scene", "crowd", "--frames", "90", "--no-audio", "--no-far-pictures");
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

        int Drawn(GameProcess.Result r) => Stat(r, "drawn");
        // 50 animals: a draw each, against some twenty parts each; their health bars (two parts
        // each, a draw of their own per animal one by one) are drawn together in a few.
        Assert.True(Drawn(merged) * 8 < Drawn(parts), $"merged {Drawn(merged)} draws, one by one {Drawn(parts)}");
    }

    /// <summary>
    /// The crowd with its far animals drawn as pictures of themselves, and in full: the pictures
    /// stand in for a good many animals in a few draws, with far fewer triangles, and the frame
    /// looks the same but for edge pixels of the small far animals (the picture is taken at the
    /// nearest of its headings and is a little softer); the pictures are all taken as the scene starts.
    /// </summary>
    [WindowFact]
    public void Far_animals_drawn_as_pictures_look_as_they_do_in_full()
    {
        var pictured = GameProcess.Run("--scene", "crowd", "--frames", "120", "--no-audio");
        var a = Png.Read(pictured.Screenshot);
        var full = GameProcess.Run("--scene", "crowd", "--frames", "120", "--no-audio", "--no-far-pictures");
        var b = Png.Read(full.Screenshot);

        int off = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (Shots.Distance(a[x, y], b[x, y]) > 24) off++;
        int pixels = a.Width * a.Height;
        Assert.True(off < pixels / 200, $"{off} pixels differ plainly");
        Assert.True(off > 0, "the far animals were drawn as pictures, which differ in a few edge pixels");

        Assert.True(Stat(pictured, "pictures") >= 5, $"{Stat(pictured, "pictures")} animals drawn as pictures");
        // Every look's pictures were taken whole as the crowd appeared, none while it was played.
        Assert.True(Stat(pictured, "picture-sheets") > 1);
        Assert.Equal(5 * Stat(pictured, "picture-sheets"), Stat(pictured, "picture-poses"));
        Assert.Equal(0, Stat(pictured, "picture-poses-in-play"));
        Assert.Equal(0, Stat(full, "picture-poses"));
        Assert.Equal(0, Stat(full, "pictures"));
        Assert.True(Stat(pictured, "triangles") < Stat(full, "triangles") * 0.9, $"triangles {Stat(pictured, "triangles")} with pictures, {Stat(full, "triangles")} without");
    }

    /// <summary>
    /// Every merged mesh the animals need is made as the scene loads, and every mesh the ground
    /// shows is uploaded the frame after: a hunt with its first kill (the carcass's bar gone, the
    /// herd fleeing near and far, the hunter walking on) makes or uploads none, which would stall a frame.
    /// </summary>
    [WindowFact]
    public void A_hunt_through_its_first_kill_builds_and_uploads_nothing_after_the_load()
    {
        var hunt = new Dictionary<string, string> { ["DINOHUNT_AUTOPILOT"] = "hunt" };
        var loaded = GameProcess.Run(["--scene", "sandbox", "--frames", "30", "--no-audio"], input: null, nullAudio: false, environment: hunt);
        var played = GameProcess.Run(["--scene", "sandbox", "--frames", "900", "--no-audio"], input: null, nullAudio: false, environment: hunt);
        Assert.Contains("down (1 of 7)", played.Output + played.Log);
        Assert.True(Stat(loaded, "merged-builds") > 0, "the sandbox's animals were merged as it loaded");
        Assert.Equal(Stat(loaded, "merged-builds"), Stat(played, "merged-builds"));
        Assert.Equal(Stat(loaded, "mesh-uploads"), Stat(played, "mesh-uploads"));
    }

    private static int Stat(GameProcess.Result run, string name) => int.Parse(run.Stats[name]);
}
