/*
 * Starts the game in its own process for each picture and judges single pixels of the screenshots
 * it leaves. Each run's result goes through Png, and the checks compare colour channels with
 * margins, so small shading differences pass. The weapon test also builds its scene headless to
 * work out which pixel to look at.
 */
using System.Numerics;

namespace DinoHunt.Desktop.Tests.Window;

public class GunCameraWindowTests
{
    [WindowFact]
    public void The_held_weapon_shows_and_a_far_clip_of_half_a_metre_hides_it()
    {
        var world = Shots.Headless("testbed-gun");
        var body = world.FindObject("Body")!;
        // Projecting the body's position through the gun camera gives one pixel that serves both
        // pictures, so they differ there only by what each scene draws.
        var (x, y) = Shots.PixelOf(world, "Gun Camera", body.Position);

        var held = Png.Read(GameProcess.Run("--scene", "testbed-gun").Screenshot);
        var sighted = Png.Read(GameProcess.Run("--scene", "testbed-sight").Screenshot);

        var metal = held[x, y];
        // Dark and nearly grey: (60, 62, 70) passes, while (60, 60, 85) fails because red and blue
        // lie 25 apart.
        Assert.True(metal.R < 90 && metal.G < 90 && metal.B < 90 && Math.Abs(metal.R - metal.B) < 20,
            $"the weapon at ({x}, {y}) should be dark metal, is {Shots.Show(metal)}");
        var behind = sighted[x, y];
        Assert.True(Shots.Distance(behind, metal) > 40, $"with the far clip at 0.5 the weapon should be gone, pixel is {Shots.Show(behind)}");
        // Everything away from the weapon is the same picture.
        Assert.Equal(held[900, 100], sighted[900, 100]);
    }

    [WindowFact]
    public void The_game_starts_at_the_privacy_panel_of_the_start_up_scene_when_no_scene_is_named()
    {
        var shot = Png.Read(GameProcess.Run("--frames", "45").Screenshot);
        var accept = shot[640, 527];
        Assert.True(accept.G > accept.R + 80 && accept.G > accept.B + 80, $"the accept button should be green, is {Shots.Show(accept)}");
        var panel = shot[400, 450];
        Assert.True(panel.B > panel.R && panel.R < 50, $"the privacy panel should be dark blue, is {Shots.Show(panel)}");
    }

    [WindowFact]
    public void The_sandbox_draws_its_ground_and_props_without_backend_allocation()
    {
        var run = GameProcess.Run("--scene", "sandbox", "--frames", "45");
        var shot = Png.Read(run.Screenshot);
        var sky = shot[640, 30];
        Assert.True(sky.B > sky.R + 40, $"the sandbox sky should be blue, is {Shots.Show(sky)}");
        Assert.True(int.Parse(run.Stats["drawn"]) > 10, "the sandbox draws its ground and props");
        // Stats are kept as text, hence the quoted zero.
        Assert.Equal("0", run.Stats["backend-bytes"]);
    }
}
