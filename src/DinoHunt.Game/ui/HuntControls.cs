using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Game.ui;

/// <summary>The keys and buttons of a hunt, as the player reads them (the bindings live in the player's input and the window).</summary>
public static class HuntControls
{
    public static readonly (string Keys, string Does)[] All =
    [
        ("W A S D / arrows", "move"),
        ("mouse", "look"),
        ("Shift", "run"),
        ("Space", "jump"),
        ("C / Ctrl", "crouch"),
        ("left click", "fire"),
        ("right click", "sight"),
        ("R", "reload"),
        ("1-9 / wheel", "switch gun"),
        ("Esc", "pause"),
        ("F2", "screenshot"),
        ("F3", "frame rate"),
        ("F11 / Alt+Enter", "full screen"),
    ];

    /// <summary>A "controls" block: a heading and one row per control (keys left in the accent colour, what they do right).</summary>
    public static SceneObject Block(SceneObject parent, string name = "controls")
    {
        var block = Ui.Column(parent, name, gap: 2, across: LayoutAlign.Stretch).Prefer(width: BlockWidth);
        block.AddComponent(new ContentSizer { FitHeight = true });
        Ui.Label(block, "heading", "CONTROLS", Theme.Small.Colored(Theme.Accent).Aligned(TextAlign.Left) with { Bold = true });
        foreach (var (keys, does) in All)
        {
            var row = Ui.Row(block, does, gap: Theme.Gap, size: new(BlockWidth, Theme.Small.LineHeight));
            Ui.Label(row, "keys", keys, Theme.Small.Colored(Theme.Text).Aligned(TextAlign.Left) with { Bold = true }).Object.Prefer(width: BlockWidth * 0.55f);
            Ui.Label(row, "does", does, Theme.Small.Aligned(TextAlign.Left)).Object.Grow();
        }
        return block;
    }

    public const float BlockWidth = 300f;
}
