using System.Numerics;
using DinoHunt.Desktop.Scenes;
using DinoHunt.Engine.UI;

namespace DinoHunt.Desktop.Tests.Window;

public class InputWindowTests
{
    [WindowFact(ScriptedInput = true)]
    public void Typing_and_a_click_reach_the_widgets_and_the_hovered_button_lights_up()
    {
        if (!GameProcess.HasXdotool) throw new InvalidOperationException("xdotool is missing (.ci/run installs it).");
        var button = TestPanel.ButtonTopLeft + TestPanel.ButtonSize / 2;
        // Keys go to the window under the pointer; the press is held for a while, as a hand would.
        string script = $"xdotool mousemove 640 300; sleep 0.2; xdotool type --delay 60 Rex; " +
                        $"xdotool mousemove {button.X} {button.Y}; sleep 0.3; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1";
        var run = GameProcess.Run(["--scene", "testbed", "--frames", "240", "--real-time"], script, nullAudio: true);

        Assert.Contains("test panel: name is HunterRex", run.Output);
        Assert.Contains("test panel: hunt_btn clicked", run.Output);
        if (run.Stats["audio"] == "on")
        {
            Assert.Equal("1", run.Stats["one-shots"]);
            Assert.True(int.Parse(run.Stats["starts"]) >= 2, "the wind and the insects loop");
        }

        // The pointer still rests on the button: it shows its highlighted tint.
        var shot = Png.Read(run.Screenshot);
        var at = TestPanel.ButtonTopLeft + new Vector2(14, 8);
        var lit = shot[(int)at.X, (int)at.Y];
        var expected = TestPanel.ButtonTints.Highlighted;
        Assert.True(Shots.Distance(lit, expected) <= 2 && Shots.Distance(lit, TestPanel.ButtonColor) > 20,
            $"hovered button is {Shots.Show(lit)}, expected {expected}");
    }
}
