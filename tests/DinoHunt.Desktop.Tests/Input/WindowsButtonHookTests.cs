using DinoHunt.Desktop.Input;

namespace DinoHunt.Desktop.Tests.Input;

public class WindowsButtonHookTests
{
    /// <summary>
    /// Each button-down message presses the button raylib numbers the same way (so the count
    /// lands where the frame's read looks); releases, moves and the title bar's clicks press none.
    /// </summary>
    [Theory]
    [InlineData(0x0201u, 0x0001u, 0)] // left down (the left button held, in the low word)
    [InlineData(0x0203u, 0x0001u, 0)] // left double click: its second press
    [InlineData(0x0204u, 0x0002u, 1)] // right down
    [InlineData(0x0206u, 0x0002u, 1)]
    [InlineData(0x0207u, 0x0010u, 2)] // middle down
    [InlineData(0x0209u, 0x0010u, 2)]
    [InlineData(0x020Bu, 0x10020u, 3)] // first extra button: the side button
    [InlineData(0x020Bu, 0x20040u, 4)] // second extra button
    [InlineData(0x020Du, 0x20040u, 4)]
    [InlineData(0x020Bu, 0x30000u, -1)] // no such extra button
    [InlineData(0x0202u, 0x0000u, -1)] // left up
    [InlineData(0x0205u, 0x0000u, -1)] // right up
    [InlineData(0x020Cu, 0x10000u, -1)] // extra up
    [InlineData(0x0200u, 0x0001u, -1)] // a move with the left button held
    [InlineData(0x00A1u, 0x0002u, -1)] // left down on the title bar
    [InlineData(0x020Au, 0x780000u, -1)] // the wheel
    public void Button_down_messages_press_raylibs_button(uint message, uint wParam, int button)
    {
        Assert.Equal(button, WindowsButtonHook.ButtonOf(message, wParam));
    }
}
