using DinoHunt.Engine.Input;

namespace DinoHunt.Game.settings;

/// <summary>The things a player does in a hunt, each bound to a key, a mouse button or the wheel.</summary>
public enum GameAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Run,
    Jump,
    /// <summary>Crouch, and stand up again.</summary>
    Crouch,
    /// <summary>Crouch while held.</summary>
    CrouchHold,
    Fire,
    Sight,
    Reload,
    NextGun,
    PreviousGun,
    Pause,
    Screenshot,
    FrameRate,
    FullScreen,
}

/// <summary>
/// Which control does what. Every action has a main binding, which the player changes on the
/// settings screen, and some keep a second one of their own (the arrows beside W A S D). A key
/// serves one action at a time: binding a key that another action uses is refused unless the
/// two swap (<see cref="Rebind"/>). Readers ask by action (<see cref="Held"/>,
/// <see cref="Pressed"/>); the gamepad comes in beside these through the same actions.
/// Fixed, whatever the bindings: 1 to 9 pick a gun, Esc pauses and goes back, Alt+Enter is
/// full screen too, the mouse looks.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>Every action in the order the controls lists show them, with what it is called there.</summary>
    public static readonly (GameAction Action, string Label)[] Listed =
    [
        (GameAction.MoveForward, "move forward"),
        (GameAction.MoveBack, "move back"),
        (GameAction.MoveLeft, "move left"),
        (GameAction.MoveRight, "move right"),
        (GameAction.Run, "run"),
        (GameAction.Jump, "jump"),
        (GameAction.Crouch, "crouch"),
        (GameAction.CrouchHold, "crouch (held)"),
        (GameAction.Fire, "fire"),
        (GameAction.Sight, "sight"),
        (GameAction.Reload, "reload"),
        (GameAction.NextGun, "next gun"),
        (GameAction.PreviousGun, "previous gun"),
        (GameAction.Pause, "pause"),
        (GameAction.Screenshot, "screenshot"),
        (GameAction.FrameRate, "frame rate"),
        (GameAction.FullScreen, "full screen"),
    ];

    private static readonly Dictionary<GameAction, (InputBinding Main, InputBinding Second)> Defaults = new()
    {
        [GameAction.MoveForward] = (InputBinding.Of(Key.W), InputBinding.Of(Key.Up)),
        [GameAction.MoveBack] = (InputBinding.Of(Key.S), InputBinding.Of(Key.Down)),
        [GameAction.MoveLeft] = (InputBinding.Of(Key.A), InputBinding.Of(Key.Left)),
        [GameAction.MoveRight] = (InputBinding.Of(Key.D), InputBinding.Of(Key.Right)),
        [GameAction.Run] = (InputBinding.Of(Key.LeftShift), InputBinding.Of(Key.RightShift)),
        [GameAction.Jump] = (InputBinding.Of(Key.Space), InputBinding.None),
        [GameAction.Crouch] = (InputBinding.Of(Key.C), InputBinding.None),
        [GameAction.CrouchHold] = (InputBinding.Of(Key.LeftControl), InputBinding.Of(Key.RightControl)),
        [GameAction.Fire] = (InputBinding.Of(PointerButton.Left), InputBinding.None),
        [GameAction.Sight] = (InputBinding.Of(PointerButton.Right), InputBinding.None),
        [GameAction.Reload] = (InputBinding.Of(Key.R), InputBinding.None),
        [GameAction.NextGun] = (InputBinding.WheelDown, InputBinding.None),
        [GameAction.PreviousGun] = (InputBinding.WheelUp, InputBinding.None),
        [GameAction.Pause] = (InputBinding.Of(Key.Escape), InputBinding.None),
        [GameAction.Screenshot] = (InputBinding.Of(Key.F2), InputBinding.None),
        [GameAction.FrameRate] = (InputBinding.Of(Key.F3), InputBinding.None),
        [GameAction.FullScreen] = (InputBinding.Of(Key.F11), InputBinding.None),
    };

    /// <summary>Keys no action may take: they pick guns, go back, and type nothing a player would bind.</summary>
    public static bool IsReserved(InputBinding b) =>
        b.Kind == BindingKind.Key && (b.Key is >= Key.Alpha1 and <= Key.Alpha9 || b.Key is Key.Escape or Key.Enter or Key.Tab or Key.Backspace);

    private readonly Dictionary<GameAction, InputBinding> _main = new();
    private readonly Dictionary<GameAction, InputBinding> _second = new();

    public KeyBindings() => ResetToDefaults();

    /// <summary>Raised after any change, so the owner can write the settings file.</summary>
    public event Action? Changed;

    public InputBinding Main(GameAction action) => _main[action];

    public InputBinding Second(GameAction action) => _second[action];

    public static InputBinding DefaultOf(GameAction action) => Defaults[action].Main;

    public bool Held(InputState input, GameAction action) => _main[action].Held(input) || _second[action].Held(input);

    public bool Pressed(InputState input, GameAction action) => _main[action].Pressed(input) || _second[action].Pressed(input);

    public bool Pressed(InputState.DeviceInput input, GameAction action) => _main[action].Pressed(input) || _second[action].Pressed(input);

    /// <summary>The action other than <paramref name="action"/> that <paramref name="binding"/> already serves, if any.</summary>
    public GameAction? UserOf(InputBinding binding, GameAction action)
    {
        if (binding.IsNone) return null;
        foreach (var (a, _) in Listed)
            if (a != action && (_main[a] == binding || _second[a] == binding)) return a;
        return null;
    }

    /// <summary>What rebinding came to.</summary>
    public enum Outcome
    {
        Bound,
        /// <summary>Another action uses the binding; nothing changed.</summary>
        InUse,
        /// <summary>The two actions traded their bindings.</summary>
        Swapped,
        /// <summary>A key that stays with its fixed use (1 to 9, Esc, Enter, Tab, Backspace).</summary>
        Reserved,
    }

    /// <summary>
    /// Binds <paramref name="action"/>'s main control to <paramref name="binding"/>. A binding
    /// another action uses is refused (<see cref="Outcome.InUse"/>) unless <paramref name="swap"/>:
    /// then the other action takes this action's old main binding in the slot where it had the
    /// new one. Esc stays the pause key's own: only the pause may have it.
    /// </summary>
    public Outcome Rebind(GameAction action, InputBinding binding, bool swap = false)
    {
        if (binding.IsNone) return Outcome.Reserved;
        if (IsReserved(binding) && !(action == GameAction.Pause && binding == DefaultOf(GameAction.Pause))) return Outcome.Reserved;
        var old = _main[action];
        if (old == binding) return Outcome.Bound;
        var other = UserOf(binding, action);
        if (other is { } o)
        {
            if (!swap) return Outcome.InUse;
            if (_main[o] == binding) _main[o] = old;
            else _second[o] = old;
        }
        // The action's own second binding is not kept twice.
        if (_second[action] == binding) _second[action] = InputBinding.None;
        _main[action] = binding;
        Changed?.Invoke();
        return other == null ? Outcome.Bound : Outcome.Swapped;
    }

    public void ResetToDefaults()
    {
        foreach (var (a, (main, second)) in Defaults)
        {
            _main[a] = main;
            _second[a] = second;
        }
        Changed?.Invoke();
    }

    /// <summary>As the controls lists show it: "W / Up".</summary>
    public string Text(GameAction action)
    {
        var second = _second[action];
        return second.IsNone ? _main[action].Name : _main[action].Name + " / " + second.Name;
    }

    /// <summary>The bindings as the settings file keeps them: action name to main and second code.</summary>
    public Dictionary<string, string[]> ToFile() =>
        Listed.ToDictionary(l => l.Action.ToString(), l => new[] { _main[l.Action].Code, _second[l.Action].Code });

    /// <summary>
    /// Takes the bindings of a settings file; an action missing or unreadable keeps its default,
    /// and a file whose bindings clash (two actions on one key) falls back to the defaults
    /// whole. Returns what was set aside, for the log; empty when all was taken.
    /// </summary>
    public List<string> FromFile(IReadOnlyDictionary<string, string[]>? file)
    {
        var problems = new List<string>();
        ResetToDefaults();
        if (file == null) return problems;
        foreach (var (name, codes) in file)
        {
            if (!Enum.TryParse<GameAction>(name, out var a) || !Enum.IsDefined(a))
            {
                problems.Add($"unknown action '{name}'");
                continue;
            }
            if (codes.Length < 1 || !InputBinding.TryParse(codes[0], out var main) || main.IsNone
                || (codes.Length > 1 && !InputBinding.TryParse(codes[1], out _)))
            {
                problems.Add($"'{name}' has no binding the game knows");
                continue;
            }
            _main[a] = main;
            _second[a] = codes.Length > 1 && InputBinding.TryParse(codes[1], out var s) ? s : InputBinding.None;
        }
        var seen = new Dictionary<InputBinding, GameAction>();
        foreach (var (a, _) in Listed)
            foreach (var b in new[] { _main[a], _second[a] })
            {
                if (b.IsNone) continue;
                if (seen.TryGetValue(b, out var first) && first != a)
                {
                    problems.Add($"{first} and {a} both on {b.Name}; all keys back to their defaults");
                    ResetToDefaults();
                    return problems;
                }
                seen[b] = a;
            }
        Changed?.Invoke();
        return problems;
    }
}
