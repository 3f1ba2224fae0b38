using DinoHunt.Engine.Input;

namespace DinoHunt.Engine.UI;

/// <summary>
/// A one-line text entry. A click gives it the keyboard; typed characters go in at the caret,
/// Backspace and Delete remove, the arrows, Home and End move the caret; Enter, Escape or a
/// click elsewhere end the edit. The text is mirrored into <see cref="TextComponent"/>, and
/// <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable
{
    /// <summary>The text widget that shows the typed text.</summary>
    public Text? TextComponent;

    /// <summary>Shown while the text is empty (for example a grey "Type here..." text).</summary>
    public Graphic? Placeholder;

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit;

    /// <summary>Seconds of real time for one on-off cycle of the caret.</summary>
    public float CaretBlinkPeriod = 1.06f;

    /// <summary>Run with the new text whenever it changes.</summary>
    public List<Action<string>> OnValueChanged { get; } = new();

    /// <summary>Run with the text when the field loses the keyboard.</summary>
    public List<Action<string>> OnEndEdit { get; } = new();

    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.04f;

    private string _value = "";
    private int _caret;
    private double _focusTime;
    private Key _repeatKey;
    private double _repeatAt;

    /// <summary>The text; setting it cuts it to the limit and runs the change handlers when it differs.</summary>
    public string Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    public bool IsFocused { get; private set; }

    /// <summary>Caret index into the text: the number of characters before it.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _value.Length);
    }

    /// <summary>Whether the renderer draws the caret this frame (focused, and in the "on" half of the blink).</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused) return false;
            if (CaretBlinkPeriod <= 0) return true;
            double t = (Time.RealTime - _focusTime) % CaretBlinkPeriod;
            return t < CaretBlinkPeriod / 2;
        }
    }

    /// <summary>Sets the text without running the change handlers.</summary>
    public void SetValueWithoutNotify(string value) => SetValue(value, notify: false);

    /// <summary>Takes the keyboard, as a click on the field does.</summary>
    public void Focus() => UiSystem.Of(World).Focus(this);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Sync();
    }

    protected internal override void Start() => Sync();

    private void SetValue(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _value) return;
        _value = value;
        _caret = Math.Clamp(_caret, 0, _value.Length);
        Sync();
        if (notify) UiSystem.Invoke(OnValueChanged, _value, this);
    }

    private void Sync()
    {
        if (TextComponent != null) TextComponent.Value = _value;
        if (Placeholder != null) Placeholder.Enabled = _value.Length == 0;
    }

    internal void GainFocus()
    {
        IsFocused = true;
        _focusTime = Time.RealTime;
        _caret = _value.Length;
        _repeatKey = Key.None;
    }

    internal void LoseFocus()
    {
        if (!IsFocused) return;
        IsFocused = false;
        UiSystem.Invoke(OnEndEdit, _value, this);
    }

    internal void ProcessKeys(InputState input)
    {
        if (!Interactable) return;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))
        {
            UiSystem.Of(World).Focus(null);
            return;
        }
        if (input.HasTypedText) Insert(input.TypedText);
        foreach (var key in EditKeys)
            if (Fires(input, key)) Edit(key);
    }

    private static readonly Key[] EditKeys = { Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End };

    // Held editing keys repeat after a short delay, on real time so a paused game still types.
    private bool Fires(InputState input, Key key)
    {
        double now = Time.RealTime;
        if (input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatAt = now + RepeatDelay;
            return true;
        }
        if (_repeatKey != key) return false;
        if (!input.GetKey(key)) { _repeatKey = Key.None; return false; }
        if (now < _repeatAt) return false;
        _repeatAt = now + RepeatInterval;
        return true;
    }

    private void Insert(string typed)
    {
        var room = CharacterLimit > 0 ? CharacterLimit - _value.Length : int.MaxValue;
        if (room <= 0) return;
        var accepted = new System.Text.StringBuilder();
        foreach (var ch in typed)
        {
            if (char.IsControl(ch)) continue;
            if (accepted.Length >= room) break;
            accepted.Append(ch);
        }
        if (accepted.Length == 0) return;
        int at = _caret;
        SetValue(_value.Insert(at, accepted.ToString()), notify: true);
        _caret = at + accepted.Length;
        _focusTime = Time.RealTime; // the caret shows while typing
    }

    private void Edit(Key key)
    {
        int at = _caret;
        switch (key)
        {
            case Key.Backspace when at > 0:
                _caret = at - 1;
                SetValue(_value.Remove(at - 1, 1), notify: true);
                break;
            case Key.Delete when at < _value.Length:
                SetValue(_value.Remove(at, 1), notify: true);
                break;
            case Key.Left: _caret = Math.Max(0, at - 1); break;
            case Key.Right: _caret = Math.Min(_value.Length, at + 1); break;
            case Key.Home: _caret = 0; break;
            case Key.End: _caret = _value.Length; break;
        }
        _focusTime = Time.RealTime;
    }

    internal override void PointerDown(UiPointer p)
    {
        // The dispatcher has already given this field the keyboard.
    }
}
