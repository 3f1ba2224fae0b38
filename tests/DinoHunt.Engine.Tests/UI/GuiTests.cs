/*
 * Runs a small overlay component in a headless world and reads back the commands its GUI callback
 * recorded, to check that they belong to the latest frame alone.
 */
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Engine.Tests.UI;

public class GuiTests
{
    private sealed class Overlay : Component
    {
        public bool Show = true;
        public int Frame;

        protected internal override void OnGUI()
        {
            Frame++;
            if (!Show) return;
            Gui.Box(new Rect(0, 0, 200, 40), Color.Black.WithAlpha(0.5f));
            Gui.Label(new Rect(10, 10, 180, 20), $"({Frame} fps)", 18, Color.White);
        }
    }

    [Fact]
    public void Each_frame_holds_only_what_its_gui_pass_recorded_in_order()
    {
        var host = new HeadlessHost();
        var overlay = host.World.Create("fps").AddComponent<Overlay>();

        host.Step();
        host.Step();
        // Two steps have run OnGUI twice, yet the list holds one Box and one Label. Commands left
        // from the first step would make it four.
        var cmds = Gui.CommandsFor(host.World);
        Assert.Equal(new[] { GuiCommandKind.Box, GuiCommandKind.Label }, cmds.Select(c => c.Kind));
        Assert.Equal("(2 fps)", cmds[1].Text);
        Assert.Equal(18, cmds[1].FontSize);

        overlay.Show = false;
        host.Step();
        Assert.Empty(Gui.CommandsFor(host.World));

        // Show goes back on first, so an empty list can only come from the inactive object.
        overlay.Show = true;
        overlay.Object.SetActive(false);
        host.Step();
        Assert.Empty(Gui.CommandsFor(host.World));
    }
}
