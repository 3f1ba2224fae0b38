using System.Numerics;
using DinoHunt.Game.dev;
using DinoHunt.Engine.Rendering;

namespace DinoHunt.Desktop.Tests.Window;

public class MaterialWindowTests
{
    [WindowFact]
    public void Textures_sit_upright_scroll_by_their_offset_and_fade_with_the_colour_alpha()
    {
        var world = Shots.Headless(TextureCheck.Name);
        var shot = Png.Read(GameProcess.Run("--scene", TextureCheck.Name, "--frames", "3").Screenshot);
        (byte, byte, byte) At(int card, float right, float down)
        {
            // right and down in card sizes from its centre, as the camera sees it (screen right is -X).
            var p = TextureCheck.Cards[card] + new Vector3(-right, -down, 0) * TextureCheck.CardSize;
            var (x, y) = Shots.PixelOf(world, "Main Camera", p);
            return shot[x, y];
        }

        // As stored: the first texture row at the top, the first column on the left.
        Assert.Equal(0, Shots.Distance(At(0, -0.25f, -0.25f), TextureCheck.TopLeft));
        Assert.Equal(0, Shots.Distance(At(0, 0.25f, -0.25f), TextureCheck.TopRight));
        Assert.Equal(0, Shots.Distance(At(0, -0.25f, 0.25f), TextureCheck.BottomLeft));
        Assert.Equal(0, Shots.Distance(At(0, 0.25f, 0.25f), TextureCheck.BottomRight));
        // An offset of half the width swaps the halves (the texture repeats).
        Assert.Equal(0, Shots.Distance(At(1, -0.25f, -0.25f), TextureCheck.TopRight));
        Assert.Equal(0, Shots.Distance(At(1, 0.25f, 0.25f), TextureCheck.BottomLeft));
        // Colour alpha 0 hides a transparent card; 0.5 mixes it half and half with what is behind.
        Assert.True(Shots.Distance(At(2, 0, 0), TextureCheck.Background) <= 1, $"hidden card shows {Shots.Show(At(2, 0, 0))}");
        var half = Color.Lerp(TextureCheck.Background, TextureCheck.HalfCard.WithAlpha(1), 0.5f);
        Assert.True(Shots.Distance(At(3, 0, 0), half) <= 2, $"half card is {Shots.Show(At(3, 0, 0))}, expected {half}");
    }

    [WindowFact]
    public void The_ui_scales_from_1280x720_to_the_window()
    {
        var run = GameProcess.Run("--scene", "testbed", "--size", "960x540", "--frames", "20", "--no-audio");
        var shot = Png.Read(run.Screenshot);
        Assert.Equal((960, 540), (shot.Width, shot.Height));
        const float k = 0.75f;
        var panel = shot[(int)(40 * k), (int)(380 * k)];
        Assert.True(Shots.Distance(panel, TestPanel.PanelColor) <= 2, $"panel is {Shots.Show(panel)}");
        var b = (TestPanel.ButtonTopLeft + new Vector2(14, 8)) * k;
        Assert.True(Shots.Distance(shot[(int)b.X, (int)b.Y], TestPanel.ButtonColor) <= 2, $"button is {Shots.Show(shot[(int)b.X, (int)b.Y])}");
        // Just right of the scaled panel is the scene, not the panel.
        var outside = shot[(int)((TestPanel.PanelTopLeft.X + TestPanel.PanelSize.X) * k) + 6, (int)(380 * k)];
        Assert.True(Shots.Distance(outside, TestPanel.PanelColor) > 10, "the panel reaches past its scaled width");
    }
}
