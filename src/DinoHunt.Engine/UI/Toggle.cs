namespace DinoHunt.Engine.UI;

/// <summary>An on/off control: a click flips it; the check graphic shows while it is on.</summary>
public sealed class Toggle : Selectable
{
    /// <summary>Shown while on, hidden while off; optional.</summary>
    public Graphic? Check;

    /// <summary>Run with the new state whenever it changes.</summary>
    public List<Action<bool>> OnValueChanged { get; } = new();

    private bool _isOn;

    /// <summary>The state; setting a different one runs the handlers.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowCheck();
    }

    private void Set(bool on, bool notify)
    {
        if (on == _isOn) { ShowCheck(); return; }
        _isOn = on;
        ShowCheck();
        if (notify) UiSystem.Invoke(OnValueChanged, on, this);
    }

    private void ShowCheck()
    {
        if (Check != null) Check.Enabled = _isOn;
    }

    internal override void PointerUp(UiPointer p, bool over)
    {
        if (over && Interactable && IsActiveAndEnabled) IsOn = !IsOn;
    }
}
