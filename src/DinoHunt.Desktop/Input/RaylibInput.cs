using System.Numerics;
using System.Text;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Log;
using Raylib_cs;

namespace DinoHunt.Desktop.Input;

/// <summary>
/// Writes this frame's keyboard, mouse and gamepad into the core's input state: keys, buttons,
/// pointer position and movement, wheel, typed text, the look and move axes, and the first
/// gamepad's buttons, sticks and triggers as they stand (the game decides what they do).
/// Fingers on a touch screen come from <see cref="Touch"/>.
/// </summary>
public sealed class RaylibInput
{
    /// <summary>Axis units per pixel of pointer movement ("Mouse X" and "Mouse Y").</summary>
    public const float LookPerPixel = 0.1f;

    private static readonly (PadButton Pad, GamepadButton Native)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
    ];

    private bool _padWasConnected;

    private static readonly (Key Key, KeyboardKey Native)[] Keys = KeyMap.All();

    private readonly bool[] _queued = new bool[512];
    private bool _skipNextDelta = true;

    /// <summary>The touch screen's fingers, when the display can tell them (set once the window is open).</summary>
    internal TouchWatch? Touch { get; set; }

    /// <summary>Call when the pointer is locked or unlocked: the first movement after it jumps.</summary>
    public void SkipNextDelta() => _skipNextDelta = true;

    public void Poll(InputState input, bool pointerLocked, float frameSeconds)
    {
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        // raylib keeps each key's state at the last event, so a tap that went down and up since
        // the last frame is only in its queue of presses. A queued press holds the key for this
        // frame; the next frame finds it up and releases it.
        Array.Clear(_queued);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if ((uint)k < _queued.Length) _queued[k] = true;
        }
        foreach (var (key, native) in Keys)
        {
            bool down = Raylib.IsKeyDown(native) || _queued[(int)native];
            input.SetKey(key, down);
        }

        // Touches first: the pointer below is the one a touch screen moves and clicks too.
        if (Touch != null)
        {
            int began = Touch.Poll();
            input.SetTouches(Touch.Count, began > 0);
        }

        var delta = Raylib.GetMouseDelta();
        if (_skipNextDelta)
        {
            delta = Vector2.Zero;
            _skipNextDelta = false;
        }
        input.PointerPosition = pointerLocked ? input.ScreenSize * 0.5f : Raylib.GetMousePosition();
        input.PointerDelta = delta;
        input.Wheel = Raylib.GetMouseWheelMove();

        float lookX = delta.X * LookPerPixel;
        float lookY = -delta.Y * LookPerPixel;
        float moveX = Axis(input, Key.D, Key.Right) - Axis(input, Key.A, Key.Left);
        float moveY = Axis(input, Key.W, Key.Up) - Axis(input, Key.S, Key.Down);
        PollPad(input);

        Button(input, PointerButton.Left, MouseButton.Left);
        Button(input, PointerButton.Right, MouseButton.Right);
        Button(input, PointerButton.Middle, MouseButton.Middle);

        input.SetAxis("Mouse X", lookX);
        input.SetAxis("Mouse Y", lookY);
        input.SetAxis("Horizontal", Math.Clamp(moveX, -1f, 1f));
        input.SetAxis("Vertical", Math.Clamp(moveY, -1f, 1f));

        Span<char> utf16 = stackalloc char[2];
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (!Rune.TryCreate(cp, out var rune)) continue;
            int n = rune.EncodeToUtf16(utf16);
            for (int i = 0; i < n; i++) input.Type(utf16[i]);
        }
    }

    private static void Button(InputState input, PointerButton button, MouseButton native)
    {
        // As with keys: a click that went down and up since the last frame holds the button for
        // this frame and releases it on the next.
        bool pressed = ButtonPresses.Installed ? ButtonPresses.Take(native) : Raylib.IsMouseButtonPressed(native);
        bool down = Raylib.IsMouseButtonDown(native) || pressed;
        input.SetButton(button, down);
    }

    /// <summary>The first gamepad, raw: sticks with y turned to point away from the player, triggers from 0 at rest to 1.</summary>
    private void PollPad(InputState input)
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        if (connected != _padWasConnected)
        {
            EngineLog.Info(connected ? "Gamepad connected: " + Raylib.GetGamepadName_(0) : "Gamepad disconnected.");
            _padWasConnected = connected;
        }
        input.SetPadConnected(connected);
        if (!connected) return;
        foreach (var (pad, native) in PadButtons)
            input.SetPadButton(pad, Raylib.IsGamepadButtonDown(0, native) || Raylib.IsGamepadButtonPressed(0, native));
        input.SetPadAxis(PadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
        input.SetPadAxis(PadAxis.LeftY, -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        input.SetPadAxis(PadAxis.RightX, Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
        input.SetPadAxis(PadAxis.RightY, -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        input.SetPadAxis(PadAxis.LeftTrigger, Trigger(GamepadAxis.LeftTrigger, GamepadButton.LeftTrigger2));
        input.SetPadAxis(PadAxis.RightTrigger, Trigger(GamepadAxis.RightTrigger, GamepadButton.RightTrigger2));
    }

    // The axis rests at -1 (some drivers say 0 until the trigger first moves: half way, still
    // short of a pull); a pad with on-off triggers has only the button.
    private static float Trigger(GamepadAxis axis, GamepadButton button) =>
        Math.Max((Raylib.GetGamepadAxisMovement(0, axis) + 1f) * 0.5f, Raylib.IsGamepadButtonDown(0, button) ? 1f : 0f);

    private static float Axis(InputState input, Key a, Key b) => input.GetKey(a) || input.GetKey(b) ? 1f : 0f;
}

/// <summary>The core's keys and raylib's physical key codes (both named after the US layout).</summary>
public static class KeyMap
{
    public static (Key, KeyboardKey)[] All()
    {
        var list = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            var native = ToNative(key);
            if (native != KeyboardKey.Null) list.Add((key, native));
        }
        return list.ToArray();
    }

    public static KeyboardKey ToNative(Key key)
    {
        if (key >= Key.A && key <= Key.Z) return KeyboardKey.A + (key - Key.A);
        if (key >= Key.Alpha0 && key <= Key.Alpha9) return KeyboardKey.Zero + (key - Key.Alpha0);
        if (key >= Key.F1 && key <= Key.F12) return KeyboardKey.F1 + (key - Key.F1);
        return key switch
        {
            Key.Space => KeyboardKey.Space,
            Key.Enter => KeyboardKey.Enter,
            Key.Escape => KeyboardKey.Escape,
            Key.Backspace => KeyboardKey.Backspace,
            Key.Tab => KeyboardKey.Tab,
            Key.Delete => KeyboardKey.Delete,
            Key.Left => KeyboardKey.Left,
            Key.Right => KeyboardKey.Right,
            Key.Up => KeyboardKey.Up,
            Key.Down => KeyboardKey.Down,
            Key.LeftShift => KeyboardKey.LeftShift,
            Key.RightShift => KeyboardKey.RightShift,
            Key.LeftControl => KeyboardKey.LeftControl,
            Key.RightControl => KeyboardKey.RightControl,
            Key.LeftAlt => KeyboardKey.LeftAlt,
            Key.RightAlt => KeyboardKey.RightAlt,
            Key.Home => KeyboardKey.Home,
            Key.End => KeyboardKey.End,
            Key.PageUp => KeyboardKey.PageUp,
            Key.PageDown => KeyboardKey.PageDown,
            _ => KeyboardKey.Null,
        };
    }
}
