using System.Numerics;
using System.Text.RegularExpressions;
using DinoHunt.Game.dev;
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

    [WindowFact(ScriptedInput = true)]
    public void Clicks_and_key_taps_shorter_than_a_frame_each_press_once_and_release_the_frame_after()
    {
        if (!GameProcess.HasXdotool) throw new InvalidOperationException("xdotool is missing (.ci/run installs it).");
        // xdotool's click, and its key with no delay, send the press and the release back to
        // back: both arrive between two frames.
        string script = "xdotool mousemove 640 360; sleep 0.2; xdotool click --repeat 8 --delay 120 1; " +
                        "for i in 1 2 3; do xdotool key --delay 0 Escape; sleep 0.15; done; xdotool click 3; sleep 0.3";
        var run = GameProcess.Run(["--scene", InputProbe.Name, "--frames", "360", "--real-time", "--no-audio"], script, nullAudio: false);

        AssertTaps(run.Output, "button Left", 8);
        AssertTaps(run.Output, "Escape", 3);
        AssertTaps(run.Output, "button Right", 1);
    }

    /// <summary>Each press is followed by its release on a later frame, before the next press.</summary>
    private static void AssertTaps(string output, string what, int count)
    {
        var events = Regex.Matches(output, Regex.Escape(InputProbe.Prefix + what) + @" (down|up) (\d+)")
            .Select(m => (Down: m.Groups[1].Value == "down", Frame: long.Parse(m.Groups[2].Value))).ToList();
        Assert.True(events.Count(e => e.Down) == count, $"{what}: {events.Count(e => e.Down)} presses seen, {count} sent:\n{output}");
        Assert.Equal(count * 2, events.Count);
        for (int i = 0; i < events.Count; i += 2)
        {
            Assert.True(events[i].Down && !events[i + 1].Down, $"{what}: event {i} is not a press followed by a release");
            Assert.True(events[i + 1].Frame == events[i].Frame + 1, $"{what}: pressed in frame {events[i].Frame}, released in {events[i + 1].Frame}");
        }
    }
}
