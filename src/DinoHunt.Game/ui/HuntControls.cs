using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.kits;
using DinoHunt.Game.kits.shooter;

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
        ("wheel, scope up", "zoom"),
        ("Esc", "pause"),
        ("F2", "screenshot"),
        ("F3", "frame rate"),
        ("F11 / Alt+Enter", "full screen"),
    ];

    /// <summary>The crosshair's looks, as the pause panel explains them: what it shows, and what it means.</summary>
    public static readonly (string Shows, string Means)[] Crosshair =
    [
        ("white", "nothing to shoot at"),
        ("green, turning", "an animal in the line of fire"),
        ("white ticks", "a hit"),
        ("red cross", "a kill"),
    ];

    /// <summary>
    /// A "controls" block: a heading and one row per control (keys left in the accent colour, what
    /// they do right); with <paramref name="crosshair"/>, the crosshair's looks under it, each with its picture.
    /// </summary>
    public static SceneObject Block(SceneObject parent, string name = "controls", bool crosshair = false)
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
        if (crosshair) CrosshairRows(block);
        return block;
    }

    private static void CrosshairRows(SceneObject block)
    {
        var heading = Ui.Label(block, "crosshair_heading", "CROSSHAIR", Theme.Small.Colored(Theme.Accent).Aligned(TextAlign.Left) with { Bold = true });
        heading.Object.Prefer(height: Theme.Small.LineHeight + Theme.Gap);
        Texture[] pictures = [KitTextures.Crosshair, KitTextures.Crosshair, KitTextures.HitMark, KitTextures.KillMark];
        Color[] tints = [Color.White, new Color(0, 1, 0, 1), Color.White, ShooterHud.KillColor];
        for (int i = 0; i < Crosshair.Length; i++)
        {
            var (shows, means) = Crosshair[i];
            var row = Ui.Row(block, "crosshair_" + i, gap: Theme.Gap, size: new(BlockWidth, Theme.Small.LineHeight + 2));
            Ui.Image(row, "picture", pictures[i], tints[i], new Vector2(Theme.Small.LineHeight, Theme.Small.LineHeight));
            Ui.Label(row, "shows", shows, Theme.Small.Colored(Theme.Text).Aligned(TextAlign.Left) with { Bold = true }).Object.Prefer(width: BlockWidth * 0.55f - Theme.Small.LineHeight - Theme.Gap);
            Ui.Label(row, "means", means, Theme.Small.Aligned(TextAlign.Left)).Object.Grow();
        }
    }

    public const float BlockWidth = 300f;
}
