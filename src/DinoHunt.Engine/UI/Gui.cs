using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.UI;

public enum GuiCommandKind
{
    Box,
    Label,
}

/// <summary>One immediate-mode draw: a filled box or a label, in window pixels.</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, Rect Rect, Color Color, string Text = "", float FontSize = 0,
    TextAlign Alignment = TextAlign.TopLeft);

/// <summary>
/// Immediate-mode drawing for the GUI pass: components call these from OnGUI every frame they
/// want something shown. Rectangles and font sizes are in window pixels. The renderer draws the
/// frame's commands on top of the canvases, in the order they were recorded.
/// </summary>
public static class Gui
{
    /// <summary>Draws a line of text in the rectangle.</summary>
    public static void Label(Rect rect, string text, float fontSize, Color color, TextAlign alignment = TextAlign.TopLeft) =>
        GuiLayer.Of(World.Current).Add(new GuiCommand(GuiCommandKind.Label, rect, color, text ?? "", fontSize, alignment));

    /// <summary>Fills the rectangle with a colour.</summary>
    public static void Box(Rect rect, Color color) =>
        GuiLayer.Of(World.Current).Add(new GuiCommand(GuiCommandKind.Box, rect, color));

    /// <summary>What the GUI pass of the world's latest frame recorded, in order.</summary>
    public static IReadOnlyList<GuiCommand> CommandsFor(World world) => GuiLayer.Of(world).Commands;
}

/// <summary>The immediate-mode commands of one world, kept for the frame in which they were recorded.</summary>
internal sealed class GuiLayer
{
    private readonly World _world;
    private readonly List<GuiCommand> _commands = new();
    private long _frame = -1;

    private GuiLayer(World world) => _world = world;

    public static GuiLayer Of(World world) => world.Services.GetOrAdd(world, static w => new GuiLayer(w));

    // Commands belong to one frame: the first call of a new frame starts a fresh list, and a
    // frame in which nothing was recorded reads as empty rather than showing stale commands.
    public IReadOnlyList<GuiCommand> Commands
    {
        get
        {
            if (_frame != _world.Time.FrameCount) _commands.Clear();
            return _commands;
        }
    }

    public void Add(GuiCommand c)
    {
        if (_frame != _world.Time.FrameCount)
        {
            _commands.Clear();
            _frame = _world.Time.FrameCount;
        }
        _commands.Add(c);
    }
}
