using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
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
        (k.Main(GameAction.Pause).Key == Engine.Input.Key.Escape ? "Esc" : k.Text(GameAction.Pause) + " / Esc", "pause"),
        (k.Text(GameAction.Screenshot), "screenshot"),
        (k.Text(GameAction.FrameRate), "frame rate"),
        (k.Text(GameAction.FullScreen) + " / Alt+Enter", "full screen"),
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

    /// <summary>A "controls" block: a heading and one row per control (keys left in the accent colour, what they do right); it follows the bindings.</summary>
    public static SceneObject Block(SceneObject parent, string name = "controls")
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
        return block;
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
