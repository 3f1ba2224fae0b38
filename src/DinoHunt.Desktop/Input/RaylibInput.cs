using System.Numerics;
using System.Text;
using DinoHunt.Engine.Input;
using Raylib_cs;

namespace DinoHunt.Desktop.Input;

/// <summary>
/// Writes this frame's keyboard, mouse and gamepad into the core's input state: keys, buttons,
/// pointer position and movement, wheel, typed text, and the look and move axes. A gamepad's
/// left stick moves, its right stick looks, its right trigger fires and its left trigger aims
/// (as the two pointer buttons). Fingers on a touch screen come from <see cref="Touch"/>.
/// </summary>
public sealed class RaylibInput
{
    /// <summary>Axis units per pixel of pointer movement ("Mouse X" and "Mouse Y").</summary>
    public const float LookPerPixel = 0.1f;

    /// <summary>Axis units per second of a fully deflected right stick.</summary>
    public const float StickLookPerSecond = 90f;

    private const float DeadZone = 0.15f;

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
        bool fire = false, aim = false;

        if (Raylib.IsGamepadAvailable(0))
        {
            moveX += Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            moveY -= Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            lookX += Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX)) * StickLookPerSecond * frameSeconds;
            lookY -= Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)) * StickLookPerSecond * frameSeconds;
            // Triggers rest at -1 and reach +1 when pulled.
            fire = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) > 0.2f;
            aim = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) > 0.2f;
        }

        Button(input, PointerButton.Left, MouseButton.Left, fire);
        Button(input, PointerButton.Right, MouseButton.Right, aim);
        Button(input, PointerButton.Middle, MouseButton.Middle, false);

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

    private static void Button(InputState input, PointerButton button, MouseButton native, bool alsoDown)
    {
        // As with keys: a click that went down and up since the last frame holds the button for
        // this frame and releases it on the next.
        bool pressed = ButtonPresses.Installed ? ButtonPresses.Take(native) : Raylib.IsMouseButtonPressed(native);
        bool down = Raylib.IsMouseButtonDown(native) || pressed || alsoDown;
        input.SetButton(button, down);
    }

    private static float Axis(InputState input, Key a, Key b) => input.GetKey(a) || input.GetKey(b) ? 1f : 0f;

    private static float Stick(float v) => MathF.Abs(v) < DeadZone ? 0f : v;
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
