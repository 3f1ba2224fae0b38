using DinoHunt.Engine.Input;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Game.settings;

/// <summary>
/// The rebinding prompt: "press the new key" for one action. The next key, mouse button or
/// wheel turn becomes its binding; Esc leaves it as it was. A control that another action
/// uses is not taken at once: the prompt says which action has it and offers to swap the two.
/// While it listens, the menus' keys and the hunt's keys hold still (<see cref="Listening"/>).
/// </summary>
public sealed class KeyPrompt : Component
{
    public GameplaySettings Settings = null!;
    public Text Title = null!;
    public Text Message = null!;

    /// <summary>The swap and cancel buttons, shown only when the key is taken.</summary>
    public SceneObject Answers = null!;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PointerButton[] AllButtons = Enum.GetValues<PointerButton>();

    private GameAction _action;
    private InputBinding _wanted;
    private bool _listening;
    private long _openedFrame;

    /// <summary>True while the prompt waits for a key: nothing else should act on the keys then.</summary>
    public bool Listening => _listening && IsActiveAndEnabled;

    /// <summary>The action being rebound.</summary>
    public GameAction Action => _action;

    /// <summary>The control that another action has, when the prompt asks about a swap.</summary>
    public InputBinding Wanted => _wanted;

    /// <summary>True when a prompt in the world is listening for a key.</summary>
    public static bool AnyListening(World world)
    {
        foreach (var p in world.FindAll<KeyPrompt>())
            if (p.Listening) return true;
        return false;
    }

    public void Open(GameAction action)
    {
        _action = action;
        _wanted = InputBinding.None;
        Object.SetActive(true);
        Listen();
    }

    private void Listen()
    {
        _listening = true;
        _openedFrame = Time.FrameCount;
        Answers.SetActive(false);
        Title.Value = "NEW KEY FOR " + LabelOf(_action).ToUpperInvariant();
        Message.Value = $"Press a key, a mouse button or turn the wheel. Now: {Settings.Keys.Main(_action).Name}. Esc leaves it.";
    }

    protected override void Update()
    {
        // Asking about a swap, the buttons answer (Esc presses CANCEL, the menus' way back).
        if (!_listening) return;
        // The press that opened the prompt is not its answer.
        if (Time.FrameCount == _openedFrame) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            Close();
            return;
        }
        if (Pressed() is not { } binding) return;
        Offer(binding);
    }

    /// <summary>What a player pressed this frame, if anything.</summary>
    private InputBinding? Pressed()
    {
        foreach (var key in AllKeys)
            if (key != Key.None && Input.GetKeyDown(key)) return InputBinding.Of(key);
        foreach (var b in AllButtons)
            if (Input.GetButtonDown(b)) return InputBinding.Of(b);
        if (Input.Wheel > 0.01f) return InputBinding.WheelUp;
        if (Input.Wheel < -0.01f) return InputBinding.WheelDown;
        return null;
    }

    /// <summary>Binds the control, or asks about a swap when another action has it.</summary>
    public void Offer(InputBinding binding)
    {
        switch (Settings.Keys.Rebind(_action, binding))
        {
            case KeyBindings.Outcome.Bound:
                Close();
                return;
            case KeyBindings.Outcome.Reserved:
                Message.Value = $"{binding.Name} stays as it is (1-9 pick a gun, Esc, Enter, Tab and Backspace work the menus). Press another, or Esc.";
                return;
            case KeyBindings.Outcome.InUse:
                _wanted = binding;
                _listening = false;
                var other = Settings.Keys.UserOf(binding, _action)!.Value;
                Message.Value = $"{binding.Name} already does {LabelOf(other)}. Swap, so {LabelOf(other)} takes {Settings.Keys.Main(_action).Name}?";
                Answers.SetActive(true);
                return;
        }
    }

    /// <summary>The swap button: the two actions trade controls.</summary>
    public void Swap()
    {
        if (_wanted.IsNone) return;
        Settings.Keys.Rebind(_action, _wanted, swap: true);
        Close();
    }

    /// <summary>The cancel button: back to listening for another control.</summary>
    public void Cancel() => Listen();

    public void Close()
    {
        _listening = false;
        _wanted = InputBinding.None;
        Object.SetActive(false);
    }

    public static string LabelOf(GameAction action)
    {
        foreach (var (a, label) in KeyBindings.Listed)
            if (a == action) return label;
        return action.ToString();
    }
}
