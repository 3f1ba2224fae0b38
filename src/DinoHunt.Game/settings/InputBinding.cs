using DinoHunt.Engine.Input;

namespace DinoHunt.Game.settings;

/// <summary>What one binding listens to: a key, a mouse button, or a turn of the wheel.</summary>
public enum BindingKind
{
    None,
    Key,
    Mouse,
    WheelUp,
    WheelDown,
}

/// <summary>
/// One control a player can press: a key, a mouse button or one way of the wheel. Written to
/// the settings file by <see cref="Code"/> ("W", "MouseLeft", "WheelUp") and shown by
/// <see cref="Name"/> ("W", "left click", "wheel up").
/// </summary>
public readonly record struct InputBinding(BindingKind Kind, Key Key = Key.None, PointerButton Button = PointerButton.Left)
{
    public static readonly InputBinding None = default;
    public static readonly InputBinding WheelUp = new(BindingKind.WheelUp);
    public static readonly InputBinding WheelDown = new(BindingKind.WheelDown);

    public static InputBinding Of(Key key) => key == Key.None ? None : new(BindingKind.Key, key);

    public static InputBinding Of(PointerButton button) => new(BindingKind.Mouse, Button: button);

    public bool IsNone => Kind == BindingKind.None;

    /// <summary>Held down this frame (a wheel turn counts in the frame it comes).</summary>
    public bool Held(InputState input) => Kind switch
    {
        BindingKind.Key => input.GetKey(Key),
        BindingKind.Mouse => input.GetButton(Button),
        BindingKind.WheelUp or BindingKind.WheelDown => Pressed(input),
        _ => false,
    };

    /// <summary>Went down this frame.</summary>
    public bool Pressed(InputState input) => Kind switch
    {
        BindingKind.Key => input.GetKeyDown(Key),
        BindingKind.Mouse => input.GetButtonDown(Button),
        BindingKind.WheelUp => input.Wheel > 0.01f,
        BindingKind.WheelDown => input.Wheel < -0.01f,
        _ => false,
    };

    /// <summary>Went down this frame on the devices, even while the game's input is withheld (the window's own keys).</summary>
    public bool Pressed(InputState.DeviceInput input) => Kind switch
    {
        BindingKind.Key => input.GetKeyDown(Key),
        BindingKind.Mouse => input.GetButtonDown(Button),
        BindingKind.WheelUp => input.Wheel > 0.01f,
        BindingKind.WheelDown => input.Wheel < -0.01f,
        _ => false,
    };

    /// <summary>The name in the settings file.</summary>
    public string Code => Kind switch
    {
        BindingKind.Key => Key.ToString(),
        BindingKind.Mouse => "Mouse" + Button,
        BindingKind.WheelUp => "WheelUp",
        BindingKind.WheelDown => "WheelDown",
        _ => "None",
    };

    /// <summary>Reads a name written by <see cref="Code"/>; false for anything else.</summary>
    public static bool TryParse(string? code, out InputBinding binding)
    {
        binding = None;
        if (string.IsNullOrWhiteSpace(code)) return false;
        switch (code)
        {
            case "None": return true;
            case "WheelUp": binding = WheelUp; return true;
            case "WheelDown": binding = WheelDown; return true;
        }
        if (code.StartsWith("Mouse", StringComparison.Ordinal) && Enum.TryParse<PointerButton>(code[5..], out var b) && Enum.IsDefined(b))
        {
            binding = Of(b);
            return true;
        }
        if (Enum.TryParse<Key>(code, out var k) && Enum.IsDefined(k) && !int.TryParse(code, out _) && k != Key.None)
        {
            binding = Of(k);
            return true;
        }
        return false;
    }

    /// <summary>As the player reads it on screen.</summary>
    public string Name => Kind switch
    {
        BindingKind.Key => KeyName(Key),
        BindingKind.Mouse => Button switch
        {
            PointerButton.Left => "left click",
            PointerButton.Right => "right click",
            _ => "middle click",
        },
        BindingKind.WheelUp => "wheel up",
        BindingKind.WheelDown => "wheel down",
        _ => "-",
    };

    public override string ToString() => Name;

    public static string KeyName(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "Esc",
        Key.LeftShift => "Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        _ => key.ToString(),
    };
}
