using System.Numerics;
using System.Text;

namespace DinoHunt.Engine.Input;

/// <summary>Keys the game listens to, named after the US layout like the backend's key codes.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab, Delete,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Home, End, PageUp, PageDown,
}

public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>A gamepad's buttons, named by their place (the face buttons as on an Xbox pad: A below, B right, X left, Y above).</summary>
public enum PadButton
{
    A, B, X, Y,
    LeftBumper, RightBumper,
    /// <summary>The left one of the middle pair (Back, Select, View).</summary>
    Back,
    /// <summary>The right one of the middle pair (Start, Menu, Options).</summary>
    Start,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStick, RightStick,
}

/// <summary>A gamepad's axes: sticks from -1 to 1 (x right, y pushed away from the player), triggers from 0 (at rest) to 1 (pulled).</summary>
public enum PadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}

/// <summary>
/// This frame's input, written by the backend (or a test) before the frame and read by the game.
/// "Pressed" and "released" flags last one frame; held state lasts until released. A backend
/// that sees touches writes them first (<see cref="SetTouches"/>), then the pointer that a touch
/// screen also moves and clicks, so the state can tell which way the player is playing.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly bool[] _buttonHeld = new bool[3];
    private readonly bool[] _buttonPressed = new bool[3];
    private readonly bool[] _buttonReleased = new bool[3];
    private static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    private readonly bool[] _padHeld = new bool[PadButtonCount];
    private readonly bool[] _padPressed = new bool[PadButtonCount];
    private readonly float[] _padAxes = new float[Enum.GetValues<PadAxis>().Length];
    private readonly StringBuilder _typed = new();
    private readonly Dictionary<string, float> _axes = new();

    private Vector2 _pointerDelta;
    private float _wheel;

    /// <summary>
    /// True while a surface above the game owns the devices (a full-screen ad): the game reads
    /// every key and button as up, no pointer movement, wheel or typed text. What the devices did
    /// is still there for the UI's pointer dispatch and the host's own keys, through <see cref="Device"/>.
    /// </summary>
    public bool Withheld { get; set; }

    /// <summary>The devices as they are, withheld or not: for the UI dispatch and the host's keys (full screen, screenshot).</summary>
    public DeviceInput Device => new(this);

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Pointer movement this frame in pixels.</summary>
    public Vector2 PointerDelta
    {
        get => Withheld ? Vector2.Zero : _pointerDelta;
        set => _pointerDelta = value;
    }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float Wheel
    {
        get => Withheld ? 0f : _wheel;
        set => _wheel = value;
    }

    /// <summary>Window size in pixels, so the UI can scale its 1280x720 reference.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Fingers on the screen (0 without a touch screen).</summary>
    public int TouchCount { get; private set; }

    /// <summary>A finger went down this frame (the pointer a touch screen moves jumps to it).</summary>
    public bool TouchBegan { get; private set; }

    /// <summary>
    /// The player is playing by touch: set when a finger goes down, cleared by a key press, or by
    /// a pointer move, click or wheel turn that comes more than <see cref="TouchGraceFrames"/>
    /// frames after the last finger left (a touch screen moves and clicks the pointer too).
    /// </summary>
    public bool TouchInUse { get; private set; }

    /// <summary>Frames after a touch in which pointer movement and clicks still count as the touch's own.</summary>
    public const int TouchGraceFrames = 10;

    private int _framesSinceTouch = int.MaxValue;

    /// <summary>Characters typed this frame.</summary>
    public string TypedText => Withheld ? "" : _typed.ToString();

    public bool HasTypedText => !Withheld && _typed.Length > 0;

    /// <summary>Named axes: "Mouse X", "Mouse Y" (pointer movement scaled for look), "Horizontal", "Vertical".</summary>
    public float GetAxis(string name) => !Withheld && _axes.TryGetValue(name, out var v) ? v : 0f;

    public void SetAxis(string name, float value) => _axes[name] = value;

    public bool GetKey(Key key) => !Withheld && _held[(int)key];

    public bool GetKeyDown(Key key) => !Withheld && _pressed[(int)key];

    public bool GetKeyUp(Key key) => !Withheld && _released[(int)key];

    public bool GetButton(PointerButton b) => !Withheld && _buttonHeld[(int)b];

    public bool GetButtonDown(PointerButton b) => !Withheld && _buttonPressed[(int)b];

    public bool GetButtonUp(PointerButton b) => !Withheld && _buttonReleased[(int)b];

    /// <summary>What the devices did this frame, whether or not the game may see it.</summary>
    public readonly struct DeviceInput
    {
        private readonly InputState _s;

        internal DeviceInput(InputState s) => _s = s;

        public bool GetKey(Key key) => _s._held[(int)key];

        public bool GetKeyDown(Key key) => _s._pressed[(int)key];

        public bool GetButton(PointerButton b) => _s._buttonHeld[(int)b];

        public bool GetButtonDown(PointerButton b) => _s._buttonPressed[(int)b];

        public bool GetButtonUp(PointerButton b) => _s._buttonReleased[(int)b];

        public float Wheel => _s._wheel;
    }

    /// <summary>Sets a key's held state; a change sets its pressed or released flag for this frame.</summary>
    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if (down && !_held[k])
        {
            _pressed[k] = true;
            TouchInUse = false;
        }
        if (!down && _held[k]) _released[k] = true;
        _held[k] = down;
    }

    /// <summary>
    /// Sets how many fingers are on the screen; one more than before starts a touch, and so does
    /// <paramref name="began"/> (a tap that went down and up since the last frame).
    /// </summary>
    public void SetTouches(int count, bool began = false)
    {
        count = Math.Max(0, count);
        if (count > TouchCount || began)
        {
            TouchBegan = true;
            TouchInUse = true;
        }
        TouchCount = count;
    }

    /// <summary>A gamepad is connected (and the player has not switched it off): its buttons and axes below are live.</summary>
    public bool PadConnected { get; private set; }

    /// <summary>Connects or disconnects the pad; a disconnect lets go of every button and centres every axis.</summary>
    public void SetPadConnected(bool connected)
    {
        PadConnected = connected;
        if (connected) return;
        Array.Clear(_padHeld);
        Array.Clear(_padAxes);
    }

    public bool GetPadButton(PadButton button) => _padHeld[(int)button];

    /// <summary>The pad button went down this frame.</summary>
    public bool GetPadButtonDown(PadButton button) => _padPressed[(int)button];

    public float GetPadAxis(PadAxis axis) => _padAxes[(int)axis];

    /// <summary>Sets a pad button's held state; going down sets its pressed flag for this frame and ends play by touch.</summary>
    public void SetPadButton(PadButton button, bool down)
    {
        int b = (int)button;
        if (down && !_padHeld[b])
        {
            _padPressed[b] = true;
            TouchInUse = false;
        }
        _padHeld[b] = down;
    }

    /// <summary>Sets a pad axis, clamped to its range (sticks -1 to 1, triggers 0 to 1).</summary>
    public void SetPadAxis(PadAxis axis, float value)
    {
        bool trigger = axis is PadAxis.LeftTrigger or PadAxis.RightTrigger;
        _padAxes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, trigger ? 0f : -1f, 1f) : 0f;
    }

    public void SetButton(PointerButton button, bool down)
    {
        int b = (int)button;
        if (down && !_buttonHeld[b]) _buttonPressed[b] = true;
        if (!down && _buttonHeld[b]) _buttonReleased[b] = true;
        _buttonHeld[b] = down;
    }

    public void Type(string text) => _typed.Append(text);

    public void Type(char c) => _typed.Append(c);

    /// <summary>Clears the one-frame flags; the world calls it after each frame.</summary>
    public void EndFrame()
    {
        NoteMouse();
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_buttonPressed);
        Array.Clear(_buttonReleased);
        Array.Clear(_padPressed);
        _typed.Clear();
        _pointerDelta = Vector2.Zero;
        _wheel = 0;
        if (_axes.Count > 0)
        {
            if (_axes.ContainsKey("Mouse X")) _axes["Mouse X"] = 0;
            if (_axes.ContainsKey("Mouse Y")) _axes["Mouse Y"] = 0;
        }
    }

    /// <summary>A pointer used well after the last touch is a mouse: the touch controls make way for it from the next frame.</summary>
    private void NoteMouse()
    {
        if (TouchCount > 0 || TouchBegan) _framesSinceTouch = 0;
        else if (_framesSinceTouch < int.MaxValue) _framesSinceTouch++;
        TouchBegan = false;
        if (!TouchInUse || _framesSinceTouch <= TouchGraceFrames) return;
        bool used = PointerDelta != Vector2.Zero || Wheel != 0 || _buttonPressed[0] || _buttonPressed[1] || _buttonPressed[2];
        if (used) TouchInUse = false;
    }
}
