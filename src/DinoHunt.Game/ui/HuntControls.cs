using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.kits;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.settings;

namespace DinoHunt.Game.ui;

/// <summary>The keys and buttons of a hunt, as the player reads them, from the player's own bindings.</summary>
public static class HuntControls
{
    /// <summary>The controls with the default keys (the help text and the README show these).</summary>
    public static (string Keys, string Does)[] All => Of(new KeyBindings());

    /// <summary>The controls as bound: one line per thing to do, keys left, what they do right.</summary>
    public static (string Keys, string Does)[] Of(KeyBindings k) =>
    [
        (Move(k), "move"),
        ("mouse", "look"),
        (Twin(k, GameAction.Run), "run"),
        (k.Text(GameAction.Jump), "jump"),
        ($"{k.Main(GameAction.Crouch).Name} / {k.Main(GameAction.CrouchHold).Name}", "crouch"),
        (k.Text(GameAction.Fire), "fire"),
        (k.Text(GameAction.Sight), "sight"),
        (k.Text(GameAction.Reload), "reload"),
        (SwitchGun(k), "switch gun"),
        ("wheel, scope up", "zoom"),
        (k.Main(GameAction.Pause).Key == Engine.Input.Key.Escape ? "Esc" : k.Text(GameAction.Pause) + " / Esc", "pause"),
        (k.Text(GameAction.Screenshot), "screenshot"),
        (k.Text(GameAction.FrameRate), "frame rate"),
        (k.Text(GameAction.FullScreen) + " / Alt+Enter", "full screen"),
    ];

    /// <summary>The crosshair's looks, as the pause panel explains them: what it shows, and what it means.</summary>
    public static readonly (string Shows, string Means)[] Crosshair =
    [
        ("white", "nothing to shoot at"),
        ("green, turning", "an animal in your gun's reach"),
        ("white ticks", "a hit"),
        ("red cross", "a kill"),
    ];

    /// <summary>"Shift" for both shift keys, as a player names them.</summary>
    private static string Twin(KeyBindings k, GameAction a) =>
        k.Main(a) == InputBinding.Of(Engine.Input.Key.LeftShift) && k.Second(a) == InputBinding.Of(Engine.Input.Key.RightShift) ? "Shift" : k.Text(a);

    private static string Move(KeyBindings k)
    {
        var mains = string.Join(" ", new[] { GameAction.MoveForward, GameAction.MoveLeft, GameAction.MoveBack, GameAction.MoveRight }.Select(a => k.Main(a).Name));
        bool arrows = k.Second(GameAction.MoveForward) == InputBinding.Of(Engine.Input.Key.Up) && k.Second(GameAction.MoveBack) == InputBinding.Of(Engine.Input.Key.Down)
            && k.Second(GameAction.MoveLeft) == InputBinding.Of(Engine.Input.Key.Left) && k.Second(GameAction.MoveRight) == InputBinding.Of(Engine.Input.Key.Right);
        return arrows ? mains + " / arrows" : mains;
    }

    private static string SwitchGun(KeyBindings k)
    {
        bool wheel = k.Main(GameAction.NextGun) == InputBinding.WheelDown && k.Main(GameAction.PreviousGun) == InputBinding.WheelUp;
        return wheel ? "1-9 / wheel" : $"1-9 / {k.Text(GameAction.PreviousGun)}, {k.Text(GameAction.NextGun)}";
    }

    /// <summary>
    /// A "controls" block: a heading and one row per control (keys left in the accent colour, what
    /// they do right), following the bindings; with <paramref name="crosshair"/>, the crosshair's
    /// looks under it, each with its picture.
    /// </summary>
    public static SceneObject Block(SceneObject parent, string name = "controls", bool crosshair = false)
    {
        var block = Ui.Column(parent, name, gap: 2, across: LayoutAlign.Stretch).Prefer(width: BlockWidth);
        block.AddComponent(new ContentSizer { FitHeight = true });
        Ui.Label(block, "heading", "CONTROLS", Theme.Small.Colored(Theme.Accent).Aligned(TextAlign.Left) with { Bold = true });
        var keys = new List<Text>();
        foreach (var (text, does) in All)
        {
            var row = Ui.Row(block, does, gap: Theme.Gap, size: new(BlockWidth, Theme.Small.LineHeight));
            keys.Add(Ui.Label(row, "keys", text, Theme.Small.Colored(Theme.Text).Aligned(TextAlign.Left) with { Bold = true }).Object.Prefer(width: BlockWidth * 0.55f).GetComponent<Text>()!);
            Ui.Label(row, "does", does, Theme.Small.Aligned(TextAlign.Left)).Object.Grow();
        }
        block.AddComponent(new ControlsList { Keys = keys });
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

/// <summary>Shows the keys of a controls block as the player bound them, whenever the bindings change.</summary>
public sealed class ControlsList : Component
{
    public List<Text> Keys = new();

    private int _shown = -1;

    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        var s = GameplaySettings.Of(World);
        if (_shown == s.Version) return;
        _shown = s.Version;
        var lines = HuntControls.Of(s.Keys);
        for (int i = 0; i < Keys.Count && i < lines.Length; i++) Keys[i].Value = lines[i].Keys;
    }
}
