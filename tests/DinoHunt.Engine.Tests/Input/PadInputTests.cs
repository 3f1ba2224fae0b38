/*
 * Feeds pad and touch reports straight into InputState, with no device or world, and reads back
 * what a game would see: presses, holds, clamped axes and whether touch is in use. EndFrame marks
 * the frame boundary that separates a new press from a hold.
 */
using DinoHunt.Engine.Input;

namespace DinoHunt.Engine.Tests.Input;

public class PadInputTests
{
    [Fact]
    public void A_pad_press_lasts_one_frame_the_hold_until_released_and_a_disconnect_lets_go_of_everything()
    {
        var input = new InputState();
        input.SetPadConnected(true);
        input.SetPadButton(PadButton.A, true);
        input.SetPadAxis(PadAxis.LeftX, 0.7f);
        Assert.True(input.GetPadButtonDown(PadButton.A));
        input.EndFrame();
        // Reporting a button that is already down is not a new press, so only the hold remains.
        input.SetPadButton(PadButton.A, true);
        Assert.False(input.GetPadButtonDown(PadButton.A));
        Assert.True(input.GetPadButton(PadButton.A));
        Assert.Equal(0.7f, input.GetPadAxis(PadAxis.LeftX));

        // Disconnecting resets held buttons and axes without a release report; otherwise the stick
        // would stay at 0.7.
        input.SetPadConnected(false);
        Assert.False(input.PadConnected);
        Assert.False(input.GetPadButton(PadButton.A));
        Assert.Equal(0f, input.GetPadAxis(PadAxis.LeftX));
        // Plugged in again with A still down: that is a new press.
        input.SetPadConnected(true);
        input.SetPadButton(PadButton.A, true);
        Assert.True(input.GetPadButtonDown(PadButton.A));
    }

    [Theory]
    [InlineData(PadAxis.LeftX, 1.4f, 1f)]
    [InlineData(PadAxis.RightY, -3f, -1f)]
    [InlineData(PadAxis.LeftTrigger, -1f, 0f)]       // a trigger never goes below rest
    [InlineData(PadAxis.RightTrigger, 2f, 1f)]
    [InlineData(PadAxis.LeftY, float.NaN, 0f)]      // a driver's garbage is rest, not a stuck stick
    public void Pad_axes_are_held_to_their_range(PadAxis axis, float given, float kept)
    {
        var input = new InputState();
        input.SetPadAxis(axis, given);
        Assert.Equal(kept, input.GetPadAxis(axis));
    }

    [Fact]
    public void A_pad_button_ends_play_by_touch()
    {
        var input = new InputState();
        input.SetTouches(1);
        Assert.True(input.TouchInUse);
        input.SetPadConnected(true);
        // The touch count is still 1 here; the press alone ends touch play.
        input.SetPadButton(PadButton.B, true);
        Assert.False(input.TouchInUse);
    }
}
